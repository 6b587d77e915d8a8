using System.Numerics;
using System.Text;

namespace Quorbit.Engine.Input;

/// <summary>
/// What a source reports in one poll. Held states (keys, buttons, pointer position, gamepad axes) stay
/// as they were until the source changes them; what happened between two polls (taps, repeats, scroll,
/// typed text, the touches now down) is cleared before every poll.
/// </summary>
public sealed class InputFrame
{
    public static readonly int KeyCount = (int)Enum.GetValues<Key>().Max() + 1;
    public static readonly int ButtonCount = (int)Enum.GetValues<PointerButton>().Max() + 1;
    public static readonly int AxisCount = (int)Enum.GetValues<GamepadAxis>().Max() + 1;

    internal readonly bool[] KeysDown = new bool[KeyCount];
    internal readonly bool[] KeysTapped = new bool[KeyCount];
    internal readonly bool[] KeysRepeated = new bool[KeyCount];
    internal readonly bool[] ButtonsDown = new bool[ButtonCount];
    internal readonly bool[] ButtonsTapped = new bool[ButtonCount];
    internal readonly float[] Axes = new float[AxisCount];
    internal readonly List<(int Id, Vector2 Position)> TouchesDown = new();
    internal readonly List<char> Text = new();

    /// <summary>Window pixels from the top-left corner, y down.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel movement since the previous poll; y is positive away from the player.</summary>
    public Vector2 Scroll { get; set; }

    public void SetKey(Key key, bool down) => KeysDown[(int)key] = down;

    /// <summary>The key went down and up again since the previous poll: it counts as pressed and released this frame.</summary>
    public void TapKey(Key key) => KeysTapped[(int)key] = true;

    /// <summary>The system's key repeat fired for a held key (text fields repeat Backspace and the arrows).</summary>
    public void RepeatKey(Key key) => KeysRepeated[(int)key] = true;

    public void SetButton(PointerButton button, bool down) => ButtonsDown[(int)button] = down;

    /// <summary>The button went down and up again since the previous poll.</summary>
    public void TapButton(PointerButton button) => ButtonsTapped[(int)button] = true;

    /// <summary>Sets an analogue value, clamped to its range.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value) =>
        Axes[(int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f, 1f);

    /// <summary>A finger that is down now; report every one, every poll.</summary>
    public void AddTouch(int id, Vector2 position) => TouchesDown.Add((id, position));

    /// <summary>Characters typed since the previous poll, for text fields; control characters are left out.</summary>
    public void AddText(char c)
    {
        if (!char.IsControl(c)) Text.Add(c);
    }

    /// <summary>A typed character as a Unicode code point (as window systems report them); one beyond U+FFFF becomes a surrogate pair.</summary>
    public void AddCodePoint(int codePoint)
    {
        if (!Rune.TryCreate(codePoint, out var rune) || Rune.IsControl(rune)) return;
        Span<char> chars = stackalloc char[2];
        int n = rune.EncodeToUtf16(chars);
        for (int i = 0; i < n; i++) Text.Add(chars[i]);
    }

    public void AddText(ReadOnlySpan<char> text)
    {
        foreach (char c in text) AddText(c);
    }

    internal void BeginPoll()
    {
        Array.Clear(KeysTapped);
        Array.Clear(KeysRepeated);
        Array.Clear(ButtonsTapped);
        Scroll = Vector2.Zero;
        TouchesDown.Clear();
        Text.Clear();
    }
}
