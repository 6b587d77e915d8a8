using System.Numerics;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.UI;

/// <summary>
/// The on-screen stick. Pressing it takes hold of it where it was pressed; dragging sideways moves
/// <see cref="Horizontal"/> from −1 to 1 over <see cref="HandleRange"/> reference pixels from that point (0 while
/// released). One press handler and one release handler, each replaced by setting it: the press handler runs once
/// the press is taken (pressed, axis 0); the release handler runs after the stick has been re-centred (axis 0 again).
/// Only the pointer that pressed it steers it. Scripted runs and keyboard or gamepad steering use
/// <see cref="Press"/>, <see cref="Steer"/>, <see cref="PressAt"/>, <see cref="DragTo"/> and <see cref="Release"/>.
/// </summary>
public sealed class VirtualJoystick : Behaviour, IUiPressHandler, IUiDragHandler
{
    /// <summary>The knob, moved with the axes; optional.</summary>
    public RectNode? Handle;

    /// <summary>Reference pixels of drag for a full axis; half the stick's width when 0.</summary>
    public float HandleRange;

    /// <summary>Axis values closer to 0 than this read as 0.</summary>
    public float DeadZone;

    private RectNode? _rect;
    private Vector2 _pressScreen;
    private int _pointerId = NoPointer;
    private const int NoPointer = int.MinValue;
    private const int ScriptPointer = int.MinValue + 1;

    public Action? PressHandler { get; set; }

    public Action? ReleaseHandler { get; set; }

    public float Horizontal { get; private set; }

    public float Vertical { get; private set; }

    public bool IsPressed { get; private set; }

    public Vector2 Direction => new(Horizontal, Vertical);

    private RectNode Rect => _rect ??= GetComponent<RectNode>() ?? Object.AddComponent<RectNode>();

    private float RangeReference => HandleRange > 0f ? HandleRange : MathF.Max(1f, Rect.Size.X * 0.5f);

    bool IUiDragHandler.UseDragThreshold => false;

    /// <summary>Takes hold of the stick at its centre, as a press there would.</summary>
    public void Press() => PressAt(Rect.ScreenRect.Center);

    /// <summary>Takes hold of the stick at a window-pixel point; nothing happens while it is already held.</summary>
    public void PressAt(Vector2 screen) => TakePress(screen, ScriptPointer);

    /// <summary>Moves the held stick as a drag to a window-pixel point would.</summary>
    public void DragTo(Vector2 screen)
    {
        if (!IsPressed) return;
        float px = RangeReference * PixelsPerReference();
        if (px <= 0f) return;
        var d = screen - _pressScreen;
        SetAxes(d.X / px, -d.Y / px);
    }

    /// <summary>Sets the axes of the held stick directly (keyboard, gamepad, scripts), each clamped to −1 … 1.</summary>
    public void Steer(float horizontal, float vertical = 0f)
    {
        if (IsPressed) SetAxes(horizontal, vertical);
    }

    /// <summary>Lets go: the stick re-centres, then the release handler runs.</summary>
    public void Release()
    {
        if (!IsPressed) return;
        IsPressed = false;
        _pointerId = NoPointer;
        SetAxes(0f, 0f);
        ReleaseHandler?.Invoke();
    }

    public void OnPointerDown(UiPointerEvent e) => TakePress(e.Position, e.PointerId);

    public void OnPointerUp(UiPointerEvent e)
    {
        if (e.PointerId == _pointerId) Release();
    }

    public void OnPointerClick(UiPointerEvent e) { }

    public void OnBeginDrag(UiPointerEvent e) { }

    public void OnDrag(UiPointerEvent e)
    {
        if (e.PointerId == _pointerId) DragTo(e.Position);
    }

    public void OnEndDrag(UiPointerEvent e) { }

    protected override void OnDisable()
    {
        // Hidden while held (a panel covers the match): let go quietly, a hidden stick throws nothing.
        IsPressed = false;
        _pointerId = NoPointer;
        SetAxes(0f, 0f);
    }

    private void TakePress(Vector2 screen, int pointerId)
    {
        if (IsPressed || !IsActiveAndEnabled) return;
        IsPressed = true;
        _pointerId = pointerId;
        _pressScreen = screen;
        SetAxes(0f, 0f);
        PressHandler?.Invoke();
    }

    private float PixelsPerReference() => Rect.Size.X == 0f ? 0f : Rect.ScreenSize.X / Rect.Size.X;

    private void SetAxes(float h, float v)
    {
        h = Math.Clamp(float.IsNaN(h) ? 0f : h, -1f, 1f);
        v = Math.Clamp(float.IsNaN(v) ? 0f : v, -1f, 1f);
        Horizontal = MathF.Abs(h) < DeadZone ? 0f : h;
        Vertical = MathF.Abs(v) < DeadZone ? 0f : v;
        if (Handle is not null) Handle.AnchoredPosition = new Vector2(Horizontal, Vertical) * RangeReference;
    }
}
