namespace Quorbit.Engine.UI;

/// <summary>
/// An interface event with actions added and removed at run time. Invoking calls the actions present when the
/// invoke began, in the order they were added, so an action may add or remove actions (even itself) safely.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = [];
    private bool _stale;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action action)
    {
        _listeners.Add(action);
        _stale = true;
    }

    /// <summary>Removes the last added occurrence of <paramref name="action"/>; nothing happens when it is absent.</summary>
    public void RemoveListener(Action action)
    {
        int i = _listeners.LastIndexOf(action);
        if (i < 0) return;
        _listeners.RemoveAt(i);
        _stale = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _stale = true;
    }

    public void Invoke()
    {
        if (_stale)
        {
            _snapshot = _listeners.ToArray();
            _stale = false;
        }
        foreach (var action in _snapshot) action();
    }
}
