using Quorbit.Engine.Input;

namespace Quorbit.Game.Automation;

/// <summary>The window's own input with key taps a script adds: each queued key reads as pressed for one frame.</summary>
public sealed class KeyTapSource(IInputSource inner) : IInputSource
{
    private readonly List<Key> _queued = new();

    public IInputSource Inner { get; } = inner;

    private readonly System.Text.StringBuilder _typed = new();

    public void Tap(Key key) => _queued.Add(key);

    /// <summary>Text read as typed in the next frame.</summary>
    public void Type(string text) => _typed.Append(text);

    public void Poll(InputFrame frame)
    {
        Inner.Poll(frame);
        foreach (var key in _queued) frame.TapKey(key);
        _queued.Clear();
        if (_typed.Length > 0) frame.AddText(_typed.ToString());
        _typed.Clear();
    }
}
