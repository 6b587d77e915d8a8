using Quorbit.Engine.Input;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Desktop.Input;

/// <summary>
/// The on-screen stick from the keyboard and the gamepad: Space (or the gamepad's south button) held
/// presses it, A/D or the arrow keys (or the left stick) steer it while held, letting go releases it.
/// Keys ease the stick towards their side at <see cref="KeySteerPerSecond"/>, so a throw can be aimed;
/// the gamepad's stick sets it directly. A stick held by the pointer is left alone.
/// Keys typed into a text field leave the stick alone. Install it after the canvas, so a pointer's press this frame is seen first.
/// </summary>
public sealed class StickKeys(GameHost host, InputSystem input) : HostSystem
{
    /// <summary>Axis units per second that a held steering key moves the stick.</summary>
    public const float KeySteerPerSecond = 2.5f;

    private VirtualJoystick? _held;
    private float _value;

    public override void SceneLoaded(Scene scene) => _held = null;

    public override void BeforeUpdate(GameTime time)
    {
        // While a text field is being typed into, Space is a letter, not the stick.
        bool typing = host.Services.TryGet<UiCanvas>(out var canvas) && canvas.Focused is UiInputField { IsEditing: true };
        bool hold = !typing && (input.IsHeld(Key.Space) || input.IsHeld(Key.GamepadSouth));
        if (_held is { } stick && (!hold || stick.IsDestroyed || !stick.IsActiveAndEnabled || !stick.IsPressed))
        {
            if (stick.IsPressed && !stick.IsDestroyed) stick.Release();
            _held = null;
        }
        if (!hold)
        {
            // Down and up again within one frame: a press and a release of the stick, as a quick click on it would be.
            bool tapped = !typing && (input.WasPressed(Key.Space) || input.WasPressed(Key.GamepadSouth));
            if (tapped && _held is null && host.FindComponent<VirtualJoystick>() is { IsPressed: false } tappedStick)
            {
                tappedStick.Press();
                tappedStick.Release();
            }
            return;
        }
        if (_held is null)
        {
            if (!(input.WasPressed(Key.Space) || input.WasPressed(Key.GamepadSouth))) return;
            var found = host.FindComponent<VirtualJoystick>();
            if (found is null || found.IsPressed) return;
            found.Press();
            _held = found;
            _value = 0f;
        }
        float pad = input.GamepadValue(GamepadAxis.LeftStickX);
        if (MathF.Abs(pad) > 0.15f)
        {
            _value = pad;
        }
        else
        {
            float target = (Right() ? 1f : 0f) - (Left() ? 1f : 0f);
            if (target != 0f) _value = Math.Clamp(_value + MathF.Sign(target) * KeySteerPerSecond * time.UnscaledDeltaTime, -1f, 1f);
        }
        _held.Steer(_value);
    }

    private bool Right() => input.IsHeld(Key.D) || input.IsHeld(Key.Right);

    private bool Left() => input.IsHeld(Key.A) || input.IsHeld(Key.Left);
}
