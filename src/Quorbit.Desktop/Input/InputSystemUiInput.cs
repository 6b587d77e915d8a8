using System.Numerics;
using Quorbit.Engine.Input;
using Quorbit.Engine.Loop;
using Quorbit.Engine.UI;

namespace Quorbit.Desktop.Input;

/// <summary>
/// What the canvas reads, taken from the input system: the mouse as the canvas's mouse pointer, touches as
/// further pointers, the wheel, typed text, and the keys and gamepad buttons that move the focus.
/// Install it after the input system, which it reads in the same input phase.
/// </summary>
public sealed class InputSystemUiInput(InputSystem input) : HostSystem, IUiInput
{
    /// <summary>Touch ids are shifted past the mouse's, so a finger and the mouse are never the same pointer.</summary>
    public const int TouchIdOffset = 1;

    private readonly List<UiPointer> _pointers = new();

    public IReadOnlyList<UiPointer> Pointers => _pointers;

    public Vector2 ScrollDelta => input.Scroll;

    public string TypedText => input.TypedText;

    public override void PollInput(GameTime time)
    {
        _pointers.Clear();
        _pointers.Add(new UiPointer(ScriptedUiInput.MouseId, input.PointerPosition,
            input.IsHeld(PointerButton.Left), input.WasPressed(PointerButton.Left), input.WasReleased(PointerButton.Left)));
        foreach (var t in input.Touches)
        {
            _pointers.Add(new UiPointer(t.Id + TouchIdOffset, t.Position, t.Phase != TouchPhase.Ended, t.Phase == TouchPhase.Began, t.Phase == TouchPhase.Ended));
        }
    }

    public bool WasPressed(UiKey key) => key switch
    {
        UiKey.Up => input.WasPressedOrRepeated(Key.Up) || input.WasPressed(Key.GamepadDpadUp),
        UiKey.Down => input.WasPressedOrRepeated(Key.Down) || input.WasPressed(Key.GamepadDpadDown),
        UiKey.Left => input.WasPressedOrRepeated(Key.Left) || input.WasPressed(Key.GamepadDpadLeft),
        UiKey.Right => input.WasPressedOrRepeated(Key.Right) || input.WasPressed(Key.GamepadDpadRight),
        UiKey.Tab => input.WasPressedOrRepeated(Key.Tab),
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
        UiKey.Up => input.IsHeld(Key.Up) || input.IsHeld(Key.GamepadDpadUp),
        UiKey.Down => input.IsHeld(Key.Down) || input.IsHeld(Key.GamepadDpadDown),
        UiKey.Left => input.IsHeld(Key.Left) || input.IsHeld(Key.GamepadDpadLeft),
        UiKey.Right => input.IsHeld(Key.Right) || input.IsHeld(Key.GamepadDpadRight),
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
}
