using System.Numerics;
using System.Runtime.InteropServices;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.UI;

/// <summary>
/// The rectangle of an interface element, laid out inside its parent's rectangle. Canvas space is in reference
/// pixels with x right and y up, (0, 0) at the bottom-left, as anchors and pivots are usually given: an anchor
/// of (0, 0) is the parent's bottom-left corner, (1, 1) its top-right. The element's pivot sits at the anchors'
/// reference point plus <see cref="AnchoredPosition"/>; its size is the anchors' span plus <see cref="SizeDelta"/>.
/// Scale (x, y) and rotation (about z, counter-clockwise in degrees) come from the scene node and turn the element
/// and its children about the pivot. The computed values (screen rectangle, group opacity, clip) are refreshed by
/// the canvas before it routes input and when the renderer asks for the draw list.
/// </summary>
public sealed class RectNode : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    private Matrix3x2 _toScreen = Matrix3x2.Identity;
    private Matrix3x2 _fromScreen = Matrix3x2.Identity;
    private bool _invertible;
    private LayoutInputs _inputs;
    private bool _laidOut;

    /// <summary>The rectangle in its own space: canvas units, origin at the pivot, y up.</summary>
    public UiRect LocalRect { get; private set; }

    public Vector2 Size => LocalRect.Size;

    /// <summary>From the element's own space to window pixels (y down).</summary>
    public Matrix3x2 LocalToScreen => _toScreen;

    /// <summary>The bounds of the element in window pixels, y down (the rectangle itself when it is not rotated).</summary>
    public UiRect ScreenRect { get; private set; }

    /// <summary>The pivot in window pixels.</summary>
    public Vector2 ScreenPivot => _toScreen.Translation;

    /// <summary>Width and height in window pixels, with every scale above applied.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>Turn of the element on screen, clockwise in degrees (y down), as renderers draw rotated quads.</summary>
    public float ScreenRotationDegrees { get; private set; }

    /// <summary>Product of the opacities of every enabled group from the canvas down to this element.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    /// <summary>False when a group above switches interaction off.</summary>
    public bool GroupInteractable { get; internal set; } = true;

    /// <summary>False when a group above lets the pointer through to what lies below.</summary>
    public bool BlocksRaycasts { get; internal set; } = true;

    /// <summary>The window-pixel rectangle that masks above this element clip it to, when there is one.</summary>
    public UiRect? Clip { get; internal set; }

    /// <summary>The canvas root this element was found under at the last refresh, or null when it is not on a canvas.</summary>
    public CanvasRoot? Root { get; internal set; }

    /// <summary>Position in the last refresh's walk: larger is drawn later, on top.</summary>
    public int Order { get; internal set; } = -1;

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> reference pixels on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>The four corners in window pixels: bottom-left, bottom-right, top-right, top-left of the element.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = LocalRect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), _toScreen);
        corners[1] = Vector2.Transform(new Vector2(r.XMax, r.Y), _toScreen);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), _toScreen);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.YMax), _toScreen);
    }

    /// <summary>A window-pixel point in the element's own space (canvas units from the pivot, y up).</summary>
    public bool TryScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = _invertible ? Vector2.Transform(screen, _fromScreen) : Vector2.Zero;
        return _invertible;
    }

    public Vector2 LocalToScreenPoint(Vector2 local) => Vector2.Transform(local, _toScreen);

    /// <summary>Whether a window-pixel point falls inside the element (turned and scaled as drawn) and inside its clip.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (Clip is { } clip && !clip.Contains(screen)) return false;
        return TryScreenToLocal(screen, out var local) && LocalRect.Contains(local);
    }

    /// <summary>
    /// Where this element's rectangle lies in a parent whose own rectangle is <paramref name="parentRect"/>, before
    /// its scale and rotation: the same anchors arithmetic as layout, for scroll views and layout groups.
    /// </summary>
    public UiRect RectInParent(UiRect parentRect)
    {
        Vector2 psize = parentRect.Size;
        Vector2 aMin = parentRect.Min + AnchorMin * psize;
        Vector2 aMax = parentRect.Min + AnchorMax * psize;
        Vector2 size = aMax - aMin + SizeDelta;
        Vector2 pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        return new UiRect(pivotPos.X - Pivot.X * size.X, pivotPos.Y - Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>
    /// Lays this element out in a parent whose rectangle, in the parent's own space, is <paramref name="parentRect"/>
    /// and whose own space maps to the window through <paramref name="parentToScreen"/>.
    /// </summary>
    internal void Compute(UiRect parentRect, in Matrix3x2 parentToScreen)
    {
        Vector3 scale = Node.LocalScale;
        var q = Node.LocalRotation;
        // Most elements stand still from frame to frame: the same inputs, to the bit, give the same layout.
        var inputs = new LayoutInputs(parentRect, parentToScreen, AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta, new Vector2(scale.X, scale.Y), new Vector2(q.Z, q.W));
        if (_laidOut && LayoutInputs.SameBits(inputs, _inputs)) return;
        _inputs = inputs;
        _laidOut = true;

        Vector2 psize = parentRect.Size;
        Vector2 aMin = parentRect.Min + AnchorMin * psize;
        Vector2 aMax = parentRect.Min + AnchorMax * psize;
        Vector2 size = aMax - aMin + SizeDelta;
        Vector2 pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        LocalRect = new UiRect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);

        float angle = 2f * MathF.Atan2(q.Z, q.W);
        var local = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivotPos);
        SetToScreen(local * parentToScreen);
    }

    /// <summary>Makes this element cover <paramref name="rect"/> of canvas space exactly (canvas roots).</summary>
    internal void ComputeAsRoot(UiRect rect, in Matrix3x2 canvasToScreen)
    {
        _laidOut = false;
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
        LocalRect = new UiRect(-Pivot.X * rect.Width, -Pivot.Y * rect.Height, rect.Width, rect.Height);
        var local = Matrix3x2.CreateTranslation(rect.X + Pivot.X * rect.Width, rect.Y + Pivot.Y * rect.Height);
        SetToScreen(local * canvasToScreen);
    }

    private void SetToScreen(in Matrix3x2 toScreen)
    {
        _toScreen = toScreen;
        _invertible = Matrix3x2.Invert(toScreen, out _fromScreen);
        var axisX = new Vector2(toScreen.M11, toScreen.M12);
        var axisY = new Vector2(toScreen.M21, toScreen.M22);
        ScreenSize = new Vector2(LocalRect.Width * axisX.Length(), LocalRect.Height * axisY.Length());
        ScreenRotationDegrees = MathF.Atan2(axisX.Y, axisX.X) * (180f / MathF.PI);

        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        Vector2 min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        Vector2 max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        ScreenRect = UiRect.FromMinMax(min, max);
    }

    /// <summary>Everything an element's layout is worked out from.</summary>
    private readonly record struct LayoutInputs(
        UiRect ParentRect, Matrix3x2 ParentToScreen, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot,
        Vector2 AnchoredPosition, Vector2 SizeDelta, Vector2 Scale, Vector2 Turn)
    {
        /// <summary>Equal to the bit: a negative zero or a NaN counts as a change, as it may change the result.</summary>
        public static bool SameBits(in LayoutInputs a, in LayoutInputs b) =>
            MemoryMarshal.AsBytes(new ReadOnlySpan<LayoutInputs>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<LayoutInputs>(in b)));
    }
}
