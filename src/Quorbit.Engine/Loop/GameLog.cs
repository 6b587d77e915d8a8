namespace Quorbit.Engine.Loop;

/// <summary>The host's log. Lines go to the sinks given to it; with none they are kept for inspection only.</summary>
public sealed class GameLog
{
    private readonly List<Action<LogLevel, string>> _sinks = new();
    private readonly Queue<string> _recent = new();

    public const int RecentCapacity = 200;

    /// <summary>The most recent lines, oldest first, as "LEVEL message".</summary>
    public IReadOnlyCollection<string> Recent => _recent;

    public void AddSink(Action<LogLevel, string> sink) => _sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (_recent.Count == RecentCapacity) _recent.Dequeue();
        _recent.Enqueue($"{level} {message}");
        foreach (var sink in _sinks) sink(level, message);
    }
}
