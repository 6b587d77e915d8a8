using System.Numerics;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.UI;

/// <summary>
/// Routes each pointer of the frame for the canvas: the press to the nearest press handler above the top-most
/// graphic under it, drags to the nearest drag handler (a drag taken by another handler cancels the press), the
/// click to the handler that took the press when the pointer is released over it, the wheel to the nearest scroll
/// handler, and hover to controls for their tint.
/// </summary>
internal sealed class UiPointerRouter(UiCanvas canvas)
{
    private readonly List<PointerState> _pointerStates = new();

    public void Route()
    {
        var pointers = canvas.Input.Pointers;
        foreach (var st in _pointerStates) st.Seen = false;
        Vector2 wheel = canvas.Input.ScrollDelta;
        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            var st = StateFor(p.Id);
            st.Seen = true;
            var e = st.Event;
            e.PointerId = p.Id;
            e.ScaleFactor = canvas.ScaleFactor;
            e.Position = p.Position;
            e.Delta = p.Position - st.LastPosition;
            var hit = canvas.Raycast(p.Position);

            UpdateHover(st, p.IsDown || p.WentDown || p.Id == UiPointer.MouseId ? hit : null);
            if (p.WentDown) Press(st, hit, p.Position);
            if (st.Down) Move(st);
            if (p.WentUp || (!p.IsDown && st.Down)) Release(st, p.Position);
            if (wheel != Vector2.Zero && p.Id == UiPointer.MouseId)
            {
                Bubble<IUiScrollHandler>(hit)?.OnScroll(wheel, e);
            }
            st.LastPosition = p.Position;
        }
        // A pointer that vanished while pressed (a touch cancelled by the system) is released where it was last seen.
        for (int i = _pointerStates.Count - 1; i >= 0; i--)
        {
            var st = _pointerStates[i];
            if (st.Seen) continue;
            if (st.Down) Release(st, st.LastPosition);
            UpdateHover(st, null);
            _pointerStates.RemoveAt(i);
        }
    }

    private void Press(PointerState st, UiGraphic? hit, Vector2 position)
    {
        var e = st.Event;
        st.Down = true;
        st.PressPosition = position;
        st.LastPosition = position;
        e.PressPosition = position;
        e.Delta = Vector2.Zero;
        st.PressTarget = Bubble<IUiPressHandler>(hit);
        st.DragTarget = Bubble<IUiDragHandler>(hit);
        st.ClickEligible = st.PressTarget is not null;
        st.Dragging = false;

        // Pressing a control focuses it; pressing anything else (or nothing) drops the focus.
        canvas.SetFocus(st.PressTarget as UiSelectable, fromPointer: true);
        st.PressTarget?.OnPointerDown(e);
        if (st.DragTarget is not null && !st.DragTarget.UseDragThreshold && IsAlive(st.DragTarget))
        {
            st.Dragging = true;
            st.DragTarget.OnBeginDrag(e);
        }
    }

    private void Move(PointerState st)
    {
        var e = st.Event;
        if (!st.Dragging && st.DragTarget is not null && Vector2.Distance(e.Position, st.PressPosition) >= UiCanvas.DragThresholdPixels)
        {
            // A drag taken by another handler (a scroll view under a button) cancels the press: no click follows.
            if (st.PressTarget is not null && !ReferenceEquals(st.PressTarget, st.DragTarget))
            {
                if (IsAlive(st.PressTarget)) st.PressTarget.OnPointerUp(e);
                st.PressTarget = null;
                st.ClickEligible = false;
            }
            st.Dragging = true;
            if (IsAlive(st.DragTarget)) st.DragTarget.OnBeginDrag(e);
        }
        if (st.Dragging && e.Delta != Vector2.Zero && st.DragTarget is not null && IsAlive(st.DragTarget)) st.DragTarget.OnDrag(e);
    }

    private void Release(PointerState st, Vector2 position)
    {
        var e = st.Event;
        e.Position = position;
        var press = st.PressTarget;
        if (press is not null && IsAlive(press))
        {
            press.OnPointerUp(e);
            if (st.ClickEligible && ReferenceEquals(Bubble<IUiPressHandler>(canvas.Raycast(position)), press)) press.OnPointerClick(e);
        }
        if (st.Dragging && st.DragTarget is not null && IsAlive(st.DragTarget)) st.DragTarget.OnEndDrag(e);
        st.Down = false;
        st.Dragging = false;
        st.PressTarget = null;
        st.DragTarget = null;
        st.ClickEligible = false;
    }

    private void UpdateHover(PointerState st, UiGraphic? hit)
    {
        var hovered = Bubble<IUiPressHandler>(hit) as UiSelectable;
        if (hovered == st.Hovered) return;
        if (st.Hovered is not null) st.Hovered.IsHovered = false;
        st.Hovered = hovered;
        if (hovered is not null) hovered.IsHovered = true;
    }

    /// <summary>The nearest handler of type <typeparamref name="T"/> from the hit graphic up to its canvas root; null when a disabled control or group is met first.</summary>
    private static T? Bubble<T>(UiGraphic? hit) where T : class
    {
        if (hit is null) return null;
        for (SceneNode? node = hit.Node; node is not null; node = node.Parent)
        {
            var components = node.Object.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is not T handler || !c.IsActiveAndEnabled) continue;
                if (c is UiSelectable s && !s.IsInteractable) return null;
                var rect = node.Object.GetComponent<RectNode>();
                if (rect is not null && !rect.GroupInteractable) return null;
                return handler;
            }
            if (node.Object.GetComponent<CanvasRoot>() is not null) break;
        }
        return null;
    }

    private static bool IsAlive(object handler) => handler is not Component c || (c.IsActiveAndEnabled && !c.IsDestroyed);

    private PointerState StateFor(int id)
    {
        foreach (var st in _pointerStates)
        {
            if (st.Id == id) return st;
        }
        var created = new PointerState(id);
        _pointerStates.Add(created);
        return created;
    }

    private sealed class PointerState(int id)
    {
        public readonly int Id = id;
        public readonly UiPointerEvent Event = new();
        public bool Seen;
        public bool Down;
        public bool Dragging;
        public bool ClickEligible;
        public Vector2 PressPosition;
        public Vector2 LastPosition;
        public IUiPressHandler? PressTarget;
        public IUiDragHandler? DragTarget;
        public UiSelectable? Hovered;
    }
}
