using System.Threading.RateLimiting;

namespace Quorbit.Leaderboard.Web;

/// <summary>
/// Uploads per board from every client together, beside the per-client budget of the rate limiter:
/// a private code passed around must not let many addresses fill the proof queue.
/// </summary>
public sealed class UploadBudget(int perWindow, TimeSpan window) : IDisposable
{
    private readonly PartitionedRateLimiter<long> _limiter = PartitionedRateLimiter.Create<long, long>(board => perWindow == 0
        ? RateLimitPartition.GetNoLimiter(board)
        : RateLimitPartition.GetFixedWindowLimiter(board, _ => new FixedWindowRateLimiterOptions { PermitLimit = perWindow, Window = window, QueueLimit = 0 }));

    public bool TryTake(long board)
    {
        using var lease = _limiter.AttemptAcquire(board);
        return lease.IsAcquired;
    }

    public void Dispose() => _limiter.Dispose();
}
