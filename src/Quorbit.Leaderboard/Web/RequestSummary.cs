/*
 * Request threads call Count, which adds to one route counter and to at most one status counter,
 * while a timer calls Write to take the counters back to zero and log them. Both sides use
 * interlocked operations and no lock, so each counter is exact but the set is not one snapshot: a
 * request counted during Write can have its route in one line and its status in the next. Dispose
 * stops the timer without a last Write, so counts since the latest tick are not logged.
 */
using Microsoft.Extensions.Logging;

namespace Quorbit.Leaderboard.Web;

/// <summary>
/// Counts of the requests served, written to the request log's category once an interval (when
/// there were any), so that a quiet default log still tells how busy the service was.
/// </summary>
public sealed class RequestSummary : IDisposable
{
    private readonly ILogger _log;
    private readonly TimeSpan _slow;
    private readonly TimeSpan _interval;
    private readonly Timer _timer;
    private long _fetches, _adds, _other, _refused, _limited, _failed, _slowCount, _slowestTicks;

    public RequestSummary(ILoggerFactory logs, TimeSpan slow, TimeSpan interval)
    {
        _log = logs.CreateLogger(typeof(RequestLog).FullName!);
        _slow = slow;
        _interval = interval;
        _timer = new Timer(_ => Write(), null, interval, interval);
    }

    /// <returns>Whether the request was slow.</returns>
    public bool Count(string? route, int status, TimeSpan elapsed)
    {
        switch (route)
        {
            case LeaderboardEndpoints.FetchRoute: Interlocked.Increment(ref _fetches); break;
            case LeaderboardEndpoints.AddRoute: Interlocked.Increment(ref _adds); break;
            default: Interlocked.Increment(ref _other); break;
        }
        // 429 is tested before the general 4xx case, or requests over budget would be counted as
        // refused.
        if (status >= 500) Interlocked.Increment(ref _failed);
        else if (status == 429) Interlocked.Increment(ref _limited);
        else if (status >= 400) Interlocked.Increment(ref _refused);
        var ticks = elapsed.Ticks;
        // Raises the maximum without a lock. With 50 stored and 80 ticks here, another thread may
        // store 70 first: the exchange fails, 70 is read and 80 is tried again. Had it stored 90,
        // the loop would end.
        for (var seen = Interlocked.Read(ref _slowestTicks); ticks > seen; seen = Interlocked.Read(ref _slowestTicks))
            if (Interlocked.CompareExchange(ref _slowestTicks, ticks, seen) == seen) break;
        // A request that takes exactly the threshold counts as slow.
        if (elapsed < _slow) return false;
        Interlocked.Increment(ref _slowCount);
        return true;
    }

    private void Write()
    {
        var fetches = Interlocked.Exchange(ref _fetches, 0);
        var adds = Interlocked.Exchange(ref _adds, 0);
        var other = Interlocked.Exchange(ref _other, 0);
        var refused = Interlocked.Exchange(ref _refused, 0);
        var limited = Interlocked.Exchange(ref _limited, 0);
        var failed = Interlocked.Exchange(ref _failed, 0);
        var slow = Interlocked.Exchange(ref _slowCount, 0);
        var slowest = TimeSpan.FromTicks(Interlocked.Exchange(ref _slowestTicks, 0));
        // The counters are emptied before this test, so an interval that is not logged does not
        // add its counts to a later line.
        if (fetches + adds + other == 0 || !_log.IsEnabled(LogLevel.Information)) return;
        _log.LogInformation("In the last {Seconds:0.#} s: {Fetches} fetches, {Adds} adds, {Other} other requests; {Refused} refused (4xx), {Limited} over budget (429), {Failed} failed (5xx), " +
                            "{Slow} slower than {SlowMs:0} ms, the slowest {SlowestMs:0.0} ms",
            _interval.TotalSeconds, fetches, adds, other, refused, limited, failed, slow, _slow.TotalMilliseconds, slowest.TotalMilliseconds);
    }

    public void Dispose() => _timer.Dispose();
}
