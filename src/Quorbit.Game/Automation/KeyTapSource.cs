using Quorbit.Engine.Input;

namespace Quorbit.Game.Automation;

/// <summary>The window's own input with key taps a script adds: each queued key reads as pressed for one frame.</summary>
public sealed class KeyTapSource(IInputSource inner) : IInputSource
{
    private readonly List<Key> _queued = new();

    public IInputSource Inner { get; } = inner;

    public void Tap(Key key) => _queued.Add(key);

    public void Poll(InputFrame frame)
    {
        Inner.Poll(frame);
        foreach (var key in _queued) frame.TapKey(key);
        _queued.Clear();
    }
}
