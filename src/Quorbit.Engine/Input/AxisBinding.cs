namespace Quorbit.Engine.Input;

/// <summary>
/// What drives a named axis: keys that push it to −1 or +1, and an optional gamepad axis. Whichever
/// is pushed further wins, so a keyboard and a pad can be used side by side.
/// </summary>
public sealed class AxisBinding(Key[] negative, Key[] positive, GamepadAxis? gamepadAxis = null, float deadZone = AxisBinding.DefaultDeadZone)
{
    /// <summary>Sticks rest a little off centre; below this they read 0.</summary>
    public const float DefaultDeadZone = 0.2f;

    public IReadOnlyList<Key> Negative { get; } = negative;

    public IReadOnlyList<Key> Positive { get; } = positive;

    public GamepadAxis? GamepadAxis { get; } = gamepadAxis;

    public float DeadZone { get; } = Math.Clamp(deadZone, 0f, 0.99f);

    /// <summary>A/D, the arrows, the pad's cross and the left stick.</summary>
    public static AxisBinding Horizontal() => new(
        [Key.A, Key.Left, Key.GamepadDpadLeft],
        [Key.D, Key.Right, Key.GamepadDpadRight],
        Input.GamepadAxis.LeftStickX);

    /// <summary>S/W, the arrows, the pad's cross and the left stick; up is positive.</summary>
    public static AxisBinding Vertical() => new(
        [Key.S, Key.Down, Key.GamepadDpadDown],
        [Key.W, Key.Up, Key.GamepadDpadUp],
        Input.GamepadAxis.LeftStickY);
}
