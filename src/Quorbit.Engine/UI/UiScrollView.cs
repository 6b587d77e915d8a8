using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.UI;

/// <summary>
/// A scroll view: its <see cref="Content"/> (a child of <see cref="Viewport"/>) moves under the viewport when
/// dragged or scrolled with the wheel, and is kept inside it (no overshoot). The viewport masks the content.
/// <see cref="NormalizedPosition"/> is 0 at the left and bottom, 1 at the right and top; content smaller than
/// the viewport stays at its top-left.
/// </summary>
public sealed class UiScrollView : Behaviour, IUiDragHandler, IUiScrollHandler
{
    public RectNode? Content;

    /// <summary>The visible window onto the content; the scroll view's own rectangle when none is set.</summary>
    public RectNode? Viewport;

    public bool Horizontal;
    public bool Vertical = true;

    /// <summary>Reference pixels moved per wheel notch.</summary>
    public float ScrollSensitivity = 60f;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public bool IsDragging { get; private set; }

    private UiSelectable? _lastFocused;

    private RectNode ViewportRect => Viewport ?? GetComponent<RectNode>() ?? Object.AddComponent<RectNode>();

    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null) return new Vector2(0f, 1f);
            var (vp, content) = Bounds();
            return new Vector2(Fraction(vp.X, content.X, content.Width - vp.Width, 0f), Fraction(vp.Y, content.Y, content.Height - vp.Height, 1f));
        }
        set
        {
            if (Content is null) return;
            var (vp, content) = Bounds();
            var targetMin = new Vector2(
                content.Width > vp.Width ? vp.X - MathsExtra.Clamp01(value.X) * (content.Width - vp.Width) : content.X,
                content.Height > vp.Height ? vp.Y - MathsExtra.Clamp01(value.Y) * (content.Height - vp.Height) : content.Y);
            MoveContent(targetMin - content.Min);
        }
    }

    bool IUiDragHandler.UseDragThreshold => true;

    public void OnBeginDrag(UiPointerEvent e) => IsDragging = true;

    public void OnDrag(UiPointerEvent e) => Scroll(e.CanvasDelta);

    public void OnEndDrag(UiPointerEvent e) => IsDragging = false;

    public void OnScroll(Vector2 notches, UiPointerEvent e)
    {
        // A wheel that scrolls up shows what is above: the content moves down. A plain wheel scrolls a horizontal-only view sideways.
        var d = new Vector2(notches.X, -notches.Y) * ScrollSensitivity;
        if (!Vertical && Horizontal && notches.X == 0f) d = new Vector2(notches.Y * ScrollSensitivity, 0f);
        Scroll(d);
    }

    /// <summary>Moves the content by <paramref name="canvasDelta"/> reference pixels (y up), on the enabled axes, clamped.</summary>
    public void Scroll(Vector2 canvasDelta)
    {
        if (Content is null) return;
        MoveContent(new Vector2(Horizontal ? canvasDelta.X : 0f, Vertical ? canvasDelta.Y : 0f));
    }

    protected override void Awake()
    {
        var vp = ViewportRect;
        if (vp.GetComponent<UiMask>() is null) vp.Object.AddComponent<UiMask>();
    }

    /// <summary>Scrolls as little as needed for <paramref name="target"/>, an element of the content, to be inside the viewport.</summary>
    public void ScrollIntoView(RectNode target)
    {
        if (Content is null || !Host.Services.TryGet<UiCanvas>(out var canvas)) return;
        var vp = ViewportRect.ScreenRect;
        var r = target.ScreenRect;
        // Window pixels, y down, turned into canvas units, y up.
        float dx = r.X < vp.X ? vp.X - r.X : r.XMax > vp.XMax ? vp.XMax - r.XMax : 0f;
        float dy = r.Y < vp.Y ? vp.Y - r.Y : r.YMax > vp.YMax ? vp.YMax - r.YMax : 0f;
        if (dx == 0f && dy == 0f) return;
        Scroll(new Vector2(dx, -dy) / canvas.ScaleFactor);
    }

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        // Content may have grown or shrunk (a list filled in): keep it inside the viewport.
        MoveContent(Vector2.Zero);
        // Keys and gamepads move the focus through a long list: keep the focused entry in sight.
        if (Host.Services.TryGet<UiCanvas>(out var canvas) && canvas.Focused is { } focused && focused.Node.IsChildOf(Content.Node)
            && _lastFocused != focused && !canvas.FocusCameFromPointer)
        {
            ScrollIntoView(focused.Rect);
        }
        _lastFocused = canvas?.Focused;
    }

    private void MoveContent(Vector2 delta)
    {
        var content = Content!;
        var before = content.AnchoredPosition;
        content.AnchoredPosition += delta;
        var (vp, rect) = Bounds();
        content.AnchoredPosition += new Vector2(ClampOffset(vp.X, vp.XMax, rect.X, rect.XMax, alignEnd: false),
                                                ClampOffset(vp.Y, vp.YMax, rect.Y, rect.YMax, alignEnd: true));
        if (content.AnchoredPosition != before) OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>The offset that brings [min, max] back over [vMin, vMax]; smaller content sits at the start (left, or top when <paramref name="alignEnd"/>).</summary>
    private static float ClampOffset(float vMin, float vMax, float min, float max, bool alignEnd)
    {
        if (max - min <= vMax - vMin) return alignEnd ? vMax - max : vMin - min;
        if (min > vMin) return vMin - min;
        if (max < vMax) return vMax - max;
        return 0f;
    }

    private static float Fraction(float vpMin, float contentMin, float range, float whenItFits) =>
        range <= 0f ? whenItFits : MathsExtra.Clamp01((vpMin - contentMin) / range);

    private (UiRect Viewport, UiRect Content) Bounds()
    {
        var vp = ViewportRect.LocalRect;
        return (vp, Content!.RectInParent(vp));
    }
}
