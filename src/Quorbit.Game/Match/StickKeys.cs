using Quorbit.Engine.Input;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Match;

/// <summary>
/// The stick without a pointer: hold Space (or the gamepad's south button) to press it, steer with A/D or
/// the arrow keys (the stick keeps its place when the key is let go, as a held drag does) or with the
/// gamepad's left stick, and let go of Space to throw.
/// </summary>
public sealed class StickKeys : Behaviour
{
    /// <summary>Stick travel per second while a steering key is held.</summary>
    public const float KeySteerPerSecond = 1.6f;
    private const float GamepadDeadZone = 0.15f;

    public VirtualJoystick Stick = null!;

    private bool _holding;
    private float _value;

    protected override void Update()
    {
        if (!Host.Services.TryGet<InputSystem>(out var input)) return;
        bool held = input.IsHeld(Key.Space) || input.IsHeld(Key.GamepadSouth);
        if (held && !_holding && !Stick.IsPressed)
        {
            _holding = true;
            _value = 0f;
            Stick.Press();
        }
        if (_holding && held)
        {
            float dir = 0f;
            if (input.IsHeld(Key.A) || input.IsHeld(Key.Left)) dir -= 1f;
            if (input.IsHeld(Key.D) || input.IsHeld(Key.Right)) dir += 1f;
            // Real time, so a slow-motion throw steers as quickly as any other.
            _value = Math.Clamp(_value + dir * KeySteerPerSecond * Host.Time.UnscaledDeltaTime, -1f, 1f);
            float pad = input.GamepadValue(GamepadAxis.LeftStickX);
            if (MathF.Abs(pad) > GamepadDeadZone) _value = pad;
            Stick.Steer(_value);
        }
        if (_holding && !held)
        {
            _holding = false;
            Stick.Release();
        }
    }
}
