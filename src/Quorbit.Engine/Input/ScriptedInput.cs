using System.Numerics;

namespace Quorbit.Engine.Input;

/// <summary>
/// Input for headless runs and tests. Each call describes what the player does before the next frame;
/// the next frame's input phase reports it. A press and a release given before the same frame count as
/// a tap: pressed and released in that one frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] _keys = new bool[InputFrame.KeyCount];
    private readonly bool[] _keysTapped = new bool[InputFrame.KeyCount];
    private readonly bool[] _keysPressedSincePoll = new bool[InputFrame.KeyCount];
    private readonly bool[] _buttons = new bool[InputFrame.ButtonCount];
    private readonly bool[] _buttonsTapped = new bool[InputFrame.ButtonCount];
    private readonly bool[] _buttonsPressedSincePoll = new bool[InputFrame.ButtonCount];
    private readonly float[] _axes = new float[InputFrame.AxisCount];
    private readonly List<(int Id, Vector2 Position)> _touches = new();
    private readonly List<char> _text = new();
    private Vector2 _pointer;
    private Vector2 _scroll;

    public Vector2 PointerPosition => _pointer;

    public void Press(Key key)
    {
        if (!_keys[(int)key]) _keysPressedSincePoll[(int)key] = true;
        _keys[(int)key] = true;
    }

    public void Release(Key key)
    {
        // Pressed and let go before any frame saw it: keep it as a tap rather than lose it.
        if (_keysPressedSincePoll[(int)key]) _keysTapped[(int)key] = true;
        _keysPressedSincePoll[(int)key] = false;
        _keys[(int)key] = false;
    }

    /// <summary>Pressed and released within the next frame.</summary>
    public void Tap(Key key)
    {
        Press(key);
        Release(key);
    }

    public void MovePointer(Vector2 position) => _pointer = position;

    public void PressPointer(Vector2 position, PointerButton button = PointerButton.Left)
    {
        _pointer = position;
        if (!_buttons[(int)button]) _buttonsPressedSincePoll[(int)button] = true;
        _buttons[(int)button] = true;
    }

    /// <summary>Moves the pointer with its buttons as they are; with a button held, that is a drag.</summary>
    public void DragPointer(Vector2 position) => _pointer = position;

    public void ReleasePointer(PointerButton button = PointerButton.Left)
    {
        if (_buttonsPressedSincePoll[(int)button]) _buttonsTapped[(int)button] = true;
        _buttonsPressedSincePoll[(int)button] = false;
        _buttons[(int)button] = false;
    }

    public void ReleasePointer(Vector2 position, PointerButton button = PointerButton.Left)
    {
        _pointer = position;
        ReleasePointer(button);
    }

    /// <summary>A press and release at <paramref name="position"/> within the next frame.</summary>
    public void Click(Vector2 position, PointerButton button = PointerButton.Left)
    {
        PressPointer(position, button);
        ReleasePointer(button);
    }

    /// <summary>Wheel movement reported by the next frame; y is positive away from the player.</summary>
    public void Scroll(Vector2 delta) => _scroll += delta;

    public void Type(string text) => _text.AddRange(text);

    public void SetGamepadAxis(GamepadAxis axis, float value) => _axes[(int)axis] = value;

    /// <summary>Puts a finger down, or moves one that is down.</summary>
    public void Touch(int id, Vector2 position)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Id != id) continue;
            _touches[i] = (id, position);
            return;
        }
        _touches.Add((id, position));
    }

    public void EndTouch(int id) => _touches.RemoveAll(t => t.Id == id);

    /// <summary>Lets go of every key, button, stick and finger.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            if (_keys[i]) Release((Key)i);
        }
        for (int i = 0; i < _buttons.Length; i++)
        {
            if (_buttons[i]) ReleasePointer((PointerButton)i);
        }
        Array.Clear(_axes);
        _touches.Clear();
    }

    void IInputSource.Poll(InputFrame frame)
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            frame.SetKey((Key)i, _keys[i]);
            if (_keysTapped[i]) frame.TapKey((Key)i);
        }
        for (int i = 0; i < _buttons.Length; i++)
        {
            frame.SetButton((PointerButton)i, _buttons[i]);
            if (_buttonsTapped[i]) frame.TapButton((PointerButton)i);
        }
        for (int i = 0; i < _axes.Length; i++) frame.SetGamepadAxis((GamepadAxis)i, _axes[i]);
        foreach (var (id, position) in _touches) frame.AddTouch(id, position);
        foreach (char c in _text) frame.AddText(c);
        frame.PointerPosition = _pointer;
        frame.Scroll = _scroll;

        Array.Clear(_keysTapped);
        Array.Clear(_keysPressedSincePoll);
        Array.Clear(_buttonsTapped);
        Array.Clear(_buttonsPressedSincePoll);
        _text.Clear();
        _scroll = Vector2.Zero;
    }
}
