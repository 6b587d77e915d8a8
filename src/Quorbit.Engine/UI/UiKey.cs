namespace Quorbit.Engine.UI;

/// <summary>The keys and gamepad buttons the canvas listens to.</summary>
public enum UiKey
{
    Up,
    Down,
    Left,
    Right,
    Tab,
    Enter,
    Space,
    Backspace,
    Delete,
    Escape,
    Shift,
    GamepadSouth,
    GamepadEast,
}
