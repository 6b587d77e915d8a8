using System.Numerics;
using System.Text;
using Quorbit.Engine.Input;
using Raylib_cs;
using EngineAxis = Quorbit.Engine.Input.GamepadAxis;

namespace Quorbit.Desktop.Input;

/// <summary>
/// The window's keyboard, mouse, touch screen and first gamepad, read once a frame, without losing a press
/// however short. raylib's "pressed" flags compare the state at this frame with the last one, so a press and
/// its release between two frames leave no trace there. Keys come from raylib's queue of pressed keys instead;
/// mouse buttons and touches from <see cref="IRawButtons"/>, which sees every event (XInput2 on X11). A touch
/// screen reaches a desktop window as the left button. Where no raw source opens, buttons are polled, and a
/// click shorter than a frame may be missed.
/// A press and release in one frame is a press and a release in that frame; a second press of the same key or
/// button in one frame waits for the next frame, so two clicks are two clicks, in order.
/// </summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    private const int Pad = 0;

    /// <summary>Frames in a row that raylib must disagree with the raw events, with none arriving, before its state wins.</summary>
    private const int DisagreementFrames = 2;

    private static readonly (PointerButton Button, MouseButton Raylib)[] Buttons =
        [(PointerButton.Left, MouseButton.Left), (PointerButton.Right, MouseButton.Right), (PointerButton.Middle, MouseButton.Middle)];

    private static readonly Dictionary<KeyboardKey, Key> KeysByRaylib = RaylibKeys.Keyboard.ToDictionary(k => k.Raylib, k => k.Key);

    private readonly IRaylibFeed _feed;
    private readonly IRawButtons? _raw;
    private readonly Queue<Key> _keyPresses = new();
    private readonly bool[] _keyPressedNow = new bool[InputFrame.KeyCount];
    private readonly bool[] _keyReported = new bool[InputFrame.KeyCount];
    private readonly List<RawButtonEvent> _drained = new();
    private readonly Queue<RawButtonEvent> _buttonEvents = new();
    private readonly bool[] _buttonDown = new bool[InputFrame.ButtonCount];
    private readonly bool[] _buttonPressedNow = new bool[InputFrame.ButtonCount];
    private readonly int[] _disagreements = new int[InputFrame.ButtonCount];
    private Vector2? _rawPointer;
    private Vector2 _polledAtRaw;
    private bool _enterHeldForWindow;
    private bool _switchWindowMode;

    /// <param name="raw">Every button event; null polls raylib's button states (quick clicks may be missed).</param>
    public RaylibInputSource(IRaylibFeed feed, IRawButtons? raw)
    {
        _feed = feed;
        _raw = raw;
    }

    /// <summary>The open window's input, with XInput2's raw events where the display has them; says once in the log which it is.</summary>
    public static RaylibInputSource ForWindow(Action<string> log)
    {
        var raw = XInputRawButtons.TryOpen(out string reason);
        log(raw is null
            ? $"Input: mouse and touch are polled once a frame ({reason}); a click shorter than a frame may be missed"
            : "Input: mouse and touch from XInput2 raw events, keys from raylib's key queue");
        return new RaylibInputSource(new RaylibFeed(), raw);
    }

    /// <summary>
    /// Whether F11 or Alt+Enter was pressed since the last call: the window's own switch to and from full screen. The
    /// Enter of Alt+Enter is the window's and never reaches the game, whichever frames its keys fell in.
    /// </summary>
    public bool TakeWindowModeSwitch()
    {
        bool asked = _switchWindowMode;
        _switchWindowMode = false;
        return asked;
    }

    /// <summary>Whether buttons come from a source that sees every event.</summary>
    public bool HasRawButtons => _raw is not null;

    public void Poll(InputFrame frame)
    {
        PollKeys(frame);
        var pointer = _feed.MousePosition;
        if (_raw is null) PollButtons(frame);
        else pointer = ReadButtons(frame, pointer);
        frame.PointerPosition = pointer;
        frame.Scroll = _feed.MouseWheel;
        PollGamepad(frame);

        Span<char> pair = stackalloc char[2];
        for (int cp = _feed.NextCharPressed(); cp != 0; cp = _feed.NextCharPressed())
        {
            if (!Rune.TryCreate(cp, out var rune)) continue;
            int n = rune.EncodeToUtf16(pair);
            frame.AddText(pair[..n]);
        }
    }

    public void Dispose() => _raw?.Dispose();

    private void PollKeys(InputFrame frame)
    {
        for (var k = _feed.NextKeyPressed(); k != KeyboardKey.Null; k = _feed.NextKeyPressed())
        {
            if (KeysByRaylib.TryGetValue(k, out var key)) _keyPresses.Enqueue(key);
        }
        Array.Clear(_keyPressedNow);
        // In order, up to the first key pressed a second time: that press and the ones after it are the next frame's.
        while (_keyPresses.TryPeek(out var key) && !_keyPressedNow[(int)key])
        {
            _keyPresses.Dequeue();
            _keyPressedNow[(int)key] = true;
        }
        // Alt down now, pressed or let go since the last frame: its Enter is the window's shortcut.
        bool alt = _feed.IsKeyDown(KeyboardKey.LeftAlt) || _feed.IsKeyDown(KeyboardKey.RightAlt) || _keyPressedNow[(int)Key.LeftAlt]
            || _keyPressedNow[(int)Key.RightAlt] || _keyReported[(int)Key.LeftAlt] || _keyReported[(int)Key.RightAlt];
        if (alt && (_keyPressedNow[(int)Key.Enter] || _keyPressedNow[(int)Key.KeypadEnter]))
        {
            _keyPressedNow[(int)Key.Enter] = _keyPressedNow[(int)Key.KeypadEnter] = false;
            _enterHeldForWindow = true;
            _switchWindowMode = true;
        }
        if (_keyPressedNow[(int)Key.F11]) _switchWindowMode = true;
        if (_enterHeldForWindow && !_feed.IsKeyDown(KeyboardKey.Enter) && !_feed.IsKeyDown(KeyboardKey.KpEnter)) _enterHeldForWindow = false;
        foreach (var (key, rl) in RaylibKeys.Keyboard)
        {
            bool down = _feed.IsKeyDown(rl) && !(_enterHeldForWindow && key is Key.Enter or Key.KeypadEnter);
            frame.SetKey(key, down);
            // Up again already, or down since the last frame as well: only the queue saw this press.
            if (_keyPressedNow[(int)key] && (!down || _keyReported[(int)key])) frame.TapKey(key);
            if (_feed.IsKeyPressedRepeat(rl)) frame.RepeatKey(key);
            _keyReported[(int)key] = down;
        }
    }

    /// <summary>Reads the raw button events into the frame and returns where the pointer stands for them.</summary>
    private Vector2 ReadButtons(InputFrame frame, Vector2 polled)
    {
        _drained.Clear();
        _raw!.Drain(_drained);
        var (origin, size) = _feed.WindowBounds;
        bool focused = _feed.IsWindowFocused;
        foreach (var e in _drained)
        {
            // A press counts where it lands on this window; a release always ends a press this window had.
            var p = e.ScreenPosition - origin;
            bool here = p.X >= 0 && p.Y >= 0 && p.X < size.X && p.Y < size.Y && (focused || e.FocusFollowsPointer);
            if (!e.Down || here) _buttonEvents.Enqueue(e);
        }
        bool arrived = _drained.Count > 0;
        // raylib hears of a motion on the window's own connection, which may not have been read yet when the raw
        // connection has the press that followed it (a move and an instant click): the press would land where the
        // pointer was before. The raw source's pointer stands until raylib's position moves on from where it was.
        if (arrived)
        {
            _rawPointer = _drained[^1].ScreenPosition - origin;
            _polledAtRaw = polled;
        }
        else if (_rawPointer is not null && polled != _polledAtRaw)
        {
            _rawPointer = null;
        }

        Array.Clear(_buttonPressedNow);
        while (_buttonEvents.TryPeek(out var e))
        {
            int b = (int)e.Button;
            if (e.Down && _buttonPressedNow[b] && !_buttonDown[b]) break;
            _buttonEvents.Dequeue();
            if (e.Down && !_buttonDown[b])
            {
                _buttonDown[b] = true;
                _buttonPressedNow[b] = true;
            }
            else if (!e.Down)
            {
                _buttonDown[b] = false;
            }
        }

        foreach (var (button, rl) in Buttons)
        {
            int b = (int)button;
            // raylib's state is a frame behind or ahead of the raw events; only a lasting disagreement, with no
            // event on the way, means an event the raw source never had (a press from before it opened).
            bool polledDown = _feed.IsMouseButtonDown(rl);
            if (polledDown == _buttonDown[b] || arrived || _buttonEvents.Count > 0) _disagreements[b] = 0;
            else if (++_disagreements[b] >= DisagreementFrames)
            {
                _disagreements[b] = 0;
                _buttonDown[b] = polledDown;
            }
            frame.SetButton(button, _buttonDown[b]);
            if (_buttonPressedNow[b] && !_buttonDown[b]) frame.TapButton(button);
        }
        return _rawPointer ?? polled;
    }

    private void PollButtons(InputFrame frame)
    {
        foreach (var (button, rl) in Buttons)
        {
            bool down = _feed.IsMouseButtonDown(rl);
            frame.SetButton(button, down);
            if (!down && _feed.IsMouseButtonPressed(rl)) frame.TapButton(button);
        }
    }

    private void PollGamepad(InputFrame frame)
    {
        // The windowing library reads the pad once a frame too; a press it saw between two frames still counts.
        if (_feed.IsGamepadAvailable(Pad))
        {
            foreach (var (key, button) in RaylibKeys.Gamepad)
            {
                bool down = _feed.IsGamepadButtonDown(Pad, button);
                frame.SetKey(key, down);
                if (!down && _feed.IsGamepadButtonPressed(Pad, button)) frame.TapKey(key);
            }
            // raylib's sticks read down as positive; the engine's read up.
            frame.SetGamepadAxis(EngineAxis.LeftStickX, _feed.GamepadAxis(Pad, Raylib_cs.GamepadAxis.LeftX));
            frame.SetGamepadAxis(EngineAxis.LeftStickY, -_feed.GamepadAxis(Pad, Raylib_cs.GamepadAxis.LeftY));
            frame.SetGamepadAxis(EngineAxis.RightStickX, _feed.GamepadAxis(Pad, Raylib_cs.GamepadAxis.RightX));
            frame.SetGamepadAxis(EngineAxis.RightStickY, -_feed.GamepadAxis(Pad, Raylib_cs.GamepadAxis.RightY));
            // Triggers rest at −1 in raylib and at 0 in the engine.
            frame.SetGamepadAxis(EngineAxis.LeftTrigger, (_feed.GamepadAxis(Pad, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
            frame.SetGamepadAxis(EngineAxis.RightTrigger, (_feed.GamepadAxis(Pad, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
        }
        else
        {
            foreach (var (key, _) in RaylibKeys.Gamepad) frame.SetKey(key, false);
            for (var a = EngineAxis.LeftStickX; a <= EngineAxis.RightTrigger; a++) frame.SetGamepadAxis(a, 0f);
        }
    }
}
