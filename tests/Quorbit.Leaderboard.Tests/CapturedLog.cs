/*
 * Collects log lines in memory so that tests can search what a service logged. CreateLogger hands
 * each category's logger the same queue, so lines from different categories end up in one
 * sequence. The queue is concurrent because a service can log from several threads at once.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Quorbit.Leaderboard.Tests;

/// <summary>Every log line the service writes, at every level, with its exception text.</summary>
public sealed class CapturedLog : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();

    /// <summary>
    /// Returns a snapshot, so a test can enumerate it while the service goes on logging.
    /// </summary>
    public IReadOnlyList<string> Lines => _lines.ToArray();

    public string Text => string.Join('\n', _lines);

    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, _lines);

    /// <summary>
    /// Leaves the queue alone, so the lines can still be read after the logging system has disposed
    /// its providers.
    /// </summary>
    public void Dispose()
    {
    }

    private sealed class Logger(string category, ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {exception}");
    }
}
