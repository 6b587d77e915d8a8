namespace Quorbit.Engine.UI;

/// <summary>An interface event that hands a value (a toggle's state, a slider's value, a field's text) to its actions.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = [];
    private bool _stale;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> action)
    {
        _listeners.Add(action);
        _stale = true;
    }

    public void RemoveListener(Action<T> action)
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

    public void Invoke(T value)
    {
        if (_stale)
        {
            _snapshot = _listeners.ToArray();
            _stale = false;
        }
        foreach (var action in _snapshot) action(value);
    }
}
