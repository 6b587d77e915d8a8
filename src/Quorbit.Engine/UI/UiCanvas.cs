using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Text;

namespace Quorbit.Engine.UI;

/// <summary>
/// The interface canvas: lays out every element under the enabled <see cref="CanvasRoot"/>s from the reference
/// resolution to the window, keeps the draw list (hierarchy order, later siblings on top, roots by sort order),
/// routes pointers to the top-most element that takes them, and moves the focus by keyboard or gamepad. Events
/// reach behaviours in the interface phase, before Update. Renderers call <see cref="Refresh"/> before drawing,
/// so what moved during the frame is drawn where it ended up.
/// </summary>
/// <remarks>
/// Drawing, for a renderer: after <see cref="Refresh"/>, take <see cref="DrawList"/> in order. Clip to the element's
/// <see cref="RectNode.Clip"/> when it has one. An image fills <see cref="UiImage.DrawRect"/> (the element's own
/// space, mapped by <see cref="RectNode.LocalToScreen"/>) with its sprite or plain colour times
/// <see cref="UiGraphic.EffectiveColor"/>, rounded by <see cref="UiImage.ScreenCornerRadius"/>, cut by its fill. A text
/// is drawn piece by piece from <see cref="UiText.GetLayout"/> with <see cref="Measurer"/>: each at
/// <see cref="UiText.PieceScreenPosition"/>, at the piece's font size times <see cref="UiText.PixelScale"/>, in
/// <see cref="UiText.PieceColor"/>; a sprite piece shows entry <c>SpriteIndex</c> of <see cref="UiText.SpriteSet"/>.
/// </remarks>
public sealed class UiCanvas : HostSystem
{
    /// <summary>How far a pressed pointer moves, in window pixels, before a drag begins.</summary>
    public const float DragThresholdPixels = 10f;

    private readonly List<CanvasRoot> _roots = new();
    private readonly List<CanvasRoot> _sortedRoots = new();
    private readonly List<UiGraphic> _drawList = new();
    private readonly List<UiSelectable> _selectables = new();
    private List<RectNode> _visited = new();
    private List<RectNode> _previouslyVisited = new();
    private readonly UiPointerRouter _pointers;
    private long _enableSequence;
    private int _order;
    private bool _stickHeld;
    private bool _focusFirstPending;

    public UiCanvas(CanvasSettings settings, IUiInput input)
    {
        _pointers = new UiPointerRouter(this);
        Settings = settings;
        Input = input;
        SetScreenSize(settings.ScreenWidth, settings.ScreenHeight);
    }

    public CanvasSettings Settings { get; }

    public IUiInput Input { get; set; }

    /// <summary>Measures texts for layout; the desktop sets its font's measurer, headless runs keep the monospace one.</summary>
    public ITextMeasurer Measurer { get; set; } = new MonospaceTextMeasurer();

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>Window pixels per reference pixel.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas in reference units: the window divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 CanvasSize => new(ScreenWidth / ScaleFactor, ScreenHeight / ScaleFactor);

    /// <summary>Every drawn graphic in drawing order, as of the last <see cref="Refresh"/>.</summary>
    public IReadOnlyList<UiGraphic> DrawList => _drawList;

    /// <summary>Every enabled control on the canvas in hierarchy order, as of the last <see cref="Refresh"/>.</summary>
    public IReadOnlyList<UiSelectable> Selectables => _selectables;

    public UiSelectable? Focused { get; private set; }

    /// <summary>True when the focus last moved because of a press of the pointer, false when keys, a gamepad or code moved it.</summary>
    public bool FocusCameFromPointer { get; private set; }

    /// <summary>
    /// Whether Space presses the focused control (Enter and the gamepad's south button always do). Switch it off
    /// where Space has another use, such as holding the stick in a match.
    /// </summary>
    public bool SubmitWithSpace { get; set; } = true;

    /// <summary>Whether arrows and Tab move the focus. While a stick is held, keys never reach the controls: they steer.</summary>
    public bool NavigateWithKeys { get; set; } = true;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        float logW = MathF.Log2(ScreenWidth / Settings.ReferenceWidth);
        float logH = MathF.Log2(ScreenHeight / Settings.ReferenceHeight);
        ScaleFactor = Settings.Expand
            ? MathF.Pow(2f, MathF.Min(logW, logH))
            : MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(Settings.MatchWidthOrHeight, 0f, 1f));
    }

    public void SetFocus(UiSelectable? selectable) => SetFocus(selectable, fromPointer: false);

    internal void SetFocus(UiSelectable? selectable, bool fromPointer)
    {
        if (Focused == selectable) return;
        FocusCameFromPointer = fromPointer;
        var old = Focused;
        Focused = selectable;
        old?.OnBlur();
        selectable?.OnFocus();
    }

    /// <summary>
    /// Focuses the interactable control of highest selection priority under <paramref name="scope"/> (the whole
    /// canvas when null); ties go to the first in hierarchy order. Returns it, or null when there is none.
    /// </summary>
    public UiSelectable? FocusFirst(SceneNode? scope = null)
    {
        Refresh();
        UiSelectable? best = null;
        foreach (var s in _selectables)
        {
            if (!s.IsInteractable) continue;
            if (scope is not null && s.Node != scope && !s.Node.IsChildOf(scope)) continue;
            if (best is null || s.SelectionPriority > best.SelectionPriority) best = s;
        }
        if (best is not null) SetFocus(best);
        return best;
    }

    /// <summary>The top-most graphic that catches the pointer at a window-pixel point, or null.</summary>
    public UiGraphic? Raycast(Vector2 screen)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var g = _drawList[i];
            if (!g.RaycastTarget || !g.Rect.BlocksRaycasts) continue;
            if (g.Rect.ContainsScreenPoint(screen)) return g;
        }
        return null;
    }

    /// <summary>Lays out every element and rebuilds the draw list and the list of controls.</summary>
    public void Refresh()
    {
        (_previouslyVisited, _visited) = (_visited, _previouslyVisited);
        _visited.Clear();
        _drawList.Clear();
        _selectables.Clear();
        _order = 0;
        _stickHeld = false;
        SortRoots();

        var canvasRect = new UiRect(0f, 0f, ScreenWidth / ScaleFactor, ScreenHeight / ScaleFactor);
        var canvasToScreen = new Matrix3x2(ScaleFactor, 0f, 0f, -ScaleFactor, 0f, ScreenHeight);
        var top = new WalkState(canvasRect, canvasToScreen, 1f, true, true, null);
        foreach (var root in _sortedRoots)
        {
            if (root.IsActiveAndEnabled) Visit(root.Object, top, root, isRoot: true);
        }

        // Elements that left the canvas since the last refresh are no longer drawn or hit.
        foreach (var rect in _previouslyVisited)
        {
            if (rect.Order < 0 || rect.Root is null) continue;
            if (!IsVisitedNow(rect)) { rect.Root = null; rect.Order = -1; }
        }
        if (Focused is not null && (Focused.Rect.Root is null || !Focused.IsActiveAndEnabled)) SetFocus(null);
    }

    public override void BeforeUpdate(GameTime time)
    {
        Refresh();
        // After the new scene's Start hooks, so that controls they build can take the first focus too.
        if (_focusFirstPending)
        {
            _focusFirstPending = false;
            FocusFirst();
        }
        _pointers.Route();
        RouteKeys();
    }

    public override void SceneLoaded(Scene scene)
    {
        if (Settings.FocusFirstOnSceneLoad) _focusFirstPending = true;
    }

    internal void Register(CanvasRoot root)
    {
        if (_roots.Contains(root)) return;
        root.EnableSequence = ++_enableSequence;
        _roots.Add(root);
    }

    internal void Unregister(CanvasRoot root) => _roots.Remove(root);

    private bool IsVisitedNow(RectNode rect) => rect.Order < _visited.Count && _visited[rect.Order] == rect;

    private void SortRoots()
    {
        _sortedRoots.Clear();
        foreach (var root in _roots)
        {
            int i = _sortedRoots.Count;
            while (i > 0 && Compare(_sortedRoots[i - 1], root) > 0) i--;
            _sortedRoots.Insert(i, root);
        }
    }

    private static int Compare(CanvasRoot a, CanvasRoot b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableSequence.CompareTo(b.EnableSequence);

    private void Visit(SceneObject obj, in WalkState parent, CanvasRoot root, bool isRoot)
    {
        var state = parent;
        var rect = obj.GetComponent<RectNode>();
        if (isRoot && rect is null) rect = obj.AddComponent<RectNode>();
        if (rect is not null)
        {
            Layout(rect, parent, isRoot);
            float alpha = parent.Alpha;
            bool interactable = parent.Interactable, blocks = parent.BlocksRaycasts, mask = false;
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c is UiGroup g)
                {
                    if (g.IgnoreParentGroups) { alpha = 1f; interactable = true; blocks = true; }
                    alpha *= Math.Clamp(g.Alpha, 0f, 1f);
                    interactable &= g.Interactable;
                    blocks &= g.BlocksRaycasts;
                }
                else if (c is UiMask) mask = true;
            }
            rect.GroupAlpha = alpha;
            rect.GroupInteractable = interactable;
            rect.BlocksRaycasts = blocks;
            rect.Clip = parent.Clip;
            rect.Root = root;
            rect.Order = _order++;
            _visited.Add(rect);

            UiRect? clip = parent.Clip;
            if (mask) clip = clip is { } outer ? outer.Intersect(rect.ScreenRect) : rect.ScreenRect;
            state = new WalkState(rect.LocalRect, rect.LocalToScreen, alpha, interactable, blocks, clip);

            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c is UiGraphic graphic) _drawList.Add(graphic);
                else if (c is UiSelectable selectable) _selectables.Add(selectable);
                else if (c is VirtualJoystick { IsPressed: true }) _stickHeld = true;
            }
        }
        var node = obj.Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i).Object;
            if (child.ActiveSelf && !child.IsDestroyed) Visit(child, state, root, isRoot: false);
        }
    }

    private static void Layout(RectNode rect, in WalkState parent, bool isRoot)
    {
        if (isRoot) rect.ComputeAsRoot(parent.Rect, parent.ToScreen);
        else rect.Compute(parent.Rect, parent.ToScreen);
        var group = rect.GetComponent<UiLayoutGroup>();
        if (group is null || !group.IsActiveAndEnabled) return;
        var needed = group.Arrange(rect);
        if (!group.FitContent || isRoot) return;
        var size = rect.Size;
        var grow = group.Direction switch
        {
            UiLayoutDirection.Vertical => new Vector2(0f, needed.Y - size.Y),
            UiLayoutDirection.Horizontal => new Vector2(needed.X - size.X, 0f),
            _ => new Vector2(0f, needed.Y - size.Y),
        };
        if (MathF.Abs(grow.X) < 0.001f && MathF.Abs(grow.Y) < 0.001f) return;
        rect.SizeDelta += grow;
        rect.Compute(parent.Rect, parent.ToScreen);
    }

    private void RouteKeys()
    {
        var input = Input;
        if (Focused is not null && !Focused.IsInteractable) SetFocus(null);
        if (_stickHeld) return;
        if (Focused is not null && Focused.OnKeys(input)) return;

        UiNavDirection? dir = !NavigateWithKeys ? null
            : input.WasPressed(UiKey.Up) ? UiNavDirection.Up
            : input.WasPressed(UiKey.Down) ? UiNavDirection.Down
            : input.WasPressed(UiKey.Left) ? UiNavDirection.Left
            : input.WasPressed(UiKey.Right) ? UiNavDirection.Right
            : null;
        if (NavigateWithKeys && input.WasPressed(UiKey.Tab))
        {
            if (Focused is null) FocusFirst();
            else FocusNextInOrder(input.IsHeld(UiKey.Shift) ? -1 : 1);
        }
        else if (dir is { } d)
        {
            if (Focused is null) FocusFirst();
            else if (!Focused.OnMove(d)) Navigate(d);
        }
        // A move and a submit in one frame (two quick taps) are both kept: the move goes first, as a player who
        // steps to a control and confirms it means, and the submit falls on the control the move reached.
        if (Focused is not null && (input.WasPressed(UiKey.Enter) || (SubmitWithSpace && input.WasPressed(UiKey.Space)) || input.WasPressed(UiKey.GamepadSouth)))
        {
            Focused.OnSubmit();
        }
    }

    /// <summary>Moves the focus to the control that lies most directly in <paramref name="direction"/> on screen.</summary>
    public void Navigate(UiNavDirection direction)
    {
        if (Focused is null) { FocusFirst(); return; }
        Vector2 d = direction switch
        {
            UiNavDirection.Up => new Vector2(0f, -1f),
            UiNavDirection.Down => new Vector2(0f, 1f),
            UiNavDirection.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        Vector2 from = Focused.Rect.ScreenRect.Center;
        var scope = NavigationScope(Focused);
        UiSelectable? best = null;
        float bestScore = 0f;
        foreach (var s in _selectables)
        {
            if (s == Focused || !s.IsInteractable || !InScope(s, scope)) continue;
            Vector2 v = s.Rect.ScreenRect.Center - from;
            float along = Vector2.Dot(v, d);
            if (along <= 0.5f) continue;
            // Straight ahead and near beats far or off to the side.
            float score = along / v.LengthSquared();
            if (score > bestScore) { bestScore = score; best = s; }
        }
        if (best is not null) SetFocus(best);
    }

    private void FocusNextInOrder(int step)
    {
        int n = _selectables.Count;
        int start = Focused is null ? -1 : _selectables.IndexOf(Focused);
        var scope = Focused is null ? null : NavigationScope(Focused);
        for (int k = 1; k <= n; k++)
        {
            int i = ((start + step * k) % n + n) % n;
            if (_selectables[i].IsInteractable && _selectables[i] != Focused && InScope(_selectables[i], scope))
            {
                SetFocus(_selectables[i]);
                return;
            }
        }
    }

    /// <summary>An open window or a shown focus scope around the focused control keeps the focus inside it, as a dialog should.</summary>
    private static SceneNode? NavigationScope(UiSelectable focused)
    {
        for (var node = focused.Node.Parent; node is not null; node = node.Parent)
        {
            var window = node.Object.GetComponent<UiWindow>();
            if (window is not null && window.IsOpen) return node;
            if (node.Object.ActiveInHierarchy && node.Object.GetComponent<UiFocusScope>() is not null) return node;
        }
        return null;
    }

    private static bool InScope(UiSelectable s, SceneNode? scope) => scope is null || s.Node.IsChildOf(scope);

    private readonly record struct WalkState(UiRect Rect, Matrix3x2 ToScreen, float Alpha, bool Interactable, bool BlocksRaycasts, UiRect? Clip);

}
