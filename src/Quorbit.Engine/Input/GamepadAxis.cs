namespace Quorbit.Engine.Input;

/// <summary>Analogue controls of the first gamepad, each from −1 to 1 (triggers 0 to 1); sticks read right and up as positive.</summary>
public enum GamepadAxis
{
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
    LeftTrigger,
    RightTrigger,
}
