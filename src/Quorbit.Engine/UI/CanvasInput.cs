using System.Numerics;
using Quorbit.Engine.Input;
using Quorbit.Engine.Loop;

namespace Quorbit.Engine.UI;

/// <summary>
/// The canvas's view of the host's <see cref="InputSystem"/>: the mouse as pointer <see cref="UiPointer.MouseId"/>
/// (left button), each touch as a pointer of its own, and the keys and gamepad buttons that navigate. Arrows and
/// Backspace count again when the system's key repeat fires. It reads the input system in the input phase, so it
/// must be added after it (<see cref="UiHostExtensions.AddCanvas"/> does so).
/// </summary>
public sealed class CanvasInput(InputSystem input) : HostSystem, IUiInput
{
    /// <summary>Touch ids are moved past the mouse's id, so a touch numbered 0 is not taken for the mouse.</summary>
    public const int FirstTouchId = UiPointer.MouseId + 1;

    /// <summary>How far the left stick must lean, from 0 to 1, to count as a press of that direction.</summary>
    public const float StickPressThreshold = 0.5f;

    private readonly List<UiPointer> _pointers = new();
    private UiKey? _stickHeld;
    private UiKey? _stickPressed;

    public IReadOnlyList<UiPointer> Pointers => _pointers;

    public Vector2 ScrollDelta => input.Scroll;

    public string TypedText => input.TypedText;

    public bool WasPressed(UiKey key) => key switch
    {
        UiKey.Up => input.WasPressedOrRepeated(Key.Up) || input.WasPressed(Key.GamepadDpadUp) || _stickPressed == UiKey.Up,
        UiKey.Down => input.WasPressedOrRepeated(Key.Down) || input.WasPressed(Key.GamepadDpadDown) || _stickPressed == UiKey.Down,
        UiKey.Left => input.WasPressedOrRepeated(Key.Left) || input.WasPressed(Key.GamepadDpadLeft) || _stickPressed == UiKey.Left,
        UiKey.Right => input.WasPressedOrRepeated(Key.Right) || input.WasPressed(Key.GamepadDpadRight) || _stickPressed == UiKey.Right,
        UiKey.Tab => input.WasPressed(Key.Tab),
        UiKey.Enter => input.WasPressed(Key.Enter) || input.WasPressed(Key.KeypadEnter),
        UiKey.Space => input.WasPressed(Key.Space),
        UiKey.Backspace => input.WasPressedOrRepeated(Key.Backspace),
        UiKey.Delete => input.WasPressedOrRepeated(Key.Delete),
        UiKey.Escape => input.WasPressed(Key.Escape),
        UiKey.Shift => input.WasPressed(Key.LeftShift) || input.WasPressed(Key.RightShift),
        UiKey.GamepadSouth => input.WasPressed(Key.GamepadSouth),
        UiKey.GamepadEast => input.WasPressed(Key.GamepadEast),
        _ => false,
    };

    public bool IsHeld(UiKey key) => key switch
    {
        UiKey.Up => input.IsHeld(Key.Up) || input.IsHeld(Key.GamepadDpadUp) || _stickHeld == UiKey.Up,
        UiKey.Down => input.IsHeld(Key.Down) || input.IsHeld(Key.GamepadDpadDown) || _stickHeld == UiKey.Down,
        UiKey.Left => input.IsHeld(Key.Left) || input.IsHeld(Key.GamepadDpadLeft) || _stickHeld == UiKey.Left,
        UiKey.Right => input.IsHeld(Key.Right) || input.IsHeld(Key.GamepadDpadRight) || _stickHeld == UiKey.Right,
        UiKey.Tab => input.IsHeld(Key.Tab),
        UiKey.Enter => input.IsHeld(Key.Enter) || input.IsHeld(Key.KeypadEnter),
        UiKey.Space => input.IsHeld(Key.Space),
        UiKey.Backspace => input.IsHeld(Key.Backspace),
        UiKey.Delete => input.IsHeld(Key.Delete),
        UiKey.Escape => input.IsHeld(Key.Escape),
        UiKey.Shift => input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift),
        UiKey.GamepadSouth => input.IsHeld(Key.GamepadSouth),
        UiKey.GamepadEast => input.IsHeld(Key.GamepadEast),
        _ => false,
    };

    public override void PollInput(GameTime time)
    {
        // The left stick navigates like the pad's cross: one press each time it leans into a new direction.
        var lean = StickDirection(input.GamepadValue(GamepadAxis.LeftStickX), input.GamepadValue(GamepadAxis.LeftStickY));
        _stickPressed = lean is not null && lean != _stickHeld ? lean : null;
        _stickHeld = lean;

        _pointers.Clear();
        _pointers.Add(new UiPointer(UiPointer.MouseId, input.PointerPosition,
            input.IsHeld(PointerButton.Left), input.WasPressed(PointerButton.Left), input.WasReleased(PointerButton.Left)));
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            _pointers.Add(new UiPointer(FirstTouchId + t.Id, t.Position, t.Phase != TouchPhase.Ended, t.Phase == TouchPhase.Began, t.Phase == TouchPhase.Ended));
        }
    }

    private static UiKey? StickDirection(float x, float y)
    {
        if (MathF.Abs(x) < StickPressThreshold && MathF.Abs(y) < StickPressThreshold) return null;
        if (MathF.Abs(x) >= MathF.Abs(y)) return x > 0f ? UiKey.Right : UiKey.Left;
        return y > 0f ? UiKey.Up : UiKey.Down;
    }
}
