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

    // The one map from the canvas's keys to the devices' keys. A key that repeats counts again each time the
    // system's key repeat fires; the pad's buttons never repeat.
    private static readonly Dictionary<UiKey, (Key Key, bool Repeats)[]> Keys = new()
    {
        [UiKey.Up] = [(Key.Up, true), (Key.GamepadDpadUp, false)],
        [UiKey.Down] = [(Key.Down, true), (Key.GamepadDpadDown, false)],
        [UiKey.Left] = [(Key.Left, true), (Key.GamepadDpadLeft, false)],
        [UiKey.Right] = [(Key.Right, true), (Key.GamepadDpadRight, false)],
        [UiKey.Tab] = [(Key.Tab, false)],
        [UiKey.Enter] = [(Key.Enter, false), (Key.KeypadEnter, false)],
        [UiKey.Space] = [(Key.Space, false)],
        [UiKey.Backspace] = [(Key.Backspace, true)],
        [UiKey.Delete] = [(Key.Delete, true)],
        [UiKey.Escape] = [(Key.Escape, false)],
        [UiKey.Shift] = [(Key.LeftShift, false), (Key.RightShift, false)],
        [UiKey.GamepadSouth] = [(Key.GamepadSouth, false)],
        [UiKey.GamepadEast] = [(Key.GamepadEast, false)],
    };

    public bool WasPressed(UiKey key)
    {
        if (_stickPressed == key) return true;
        if (!Keys.TryGetValue(key, out var keys)) return false;
        foreach (var (k, repeats) in keys)
        {
            if (repeats ? input.WasPressedOrRepeated(k) : input.WasPressed(k)) return true;
        }
        return false;
    }

    public bool IsHeld(UiKey key)
    {
        if (_stickHeld == key) return true;
        if (!Keys.TryGetValue(key, out var keys)) return false;
        foreach (var (k, _) in keys)
        {
            if (input.IsHeld(k)) return true;
        }
        return false;
    }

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
