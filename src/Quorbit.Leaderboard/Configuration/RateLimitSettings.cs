namespace Quorbit.Leaderboard.Configuration;

/// <summary>
/// Request budgets per client address and board, each counted over a fixed window. A budget of 0
/// switches that limit off (benchmarks on loopback do this).
/// </summary>
public sealed class RateLimitSettings
{
    public double WindowSeconds { get; set; } = 60;
    public int Fetches { get; set; } = 300;
    public int Adds { get; set; } = 30;

    /// <summary>
    /// Requests with a code that names no board, or a path that is none of the service's, per client
    /// address whatever the code: a client
    /// trying random codes gets this many answers a window, and the limiter keeps one count for it
    /// rather than one per code tried.
    /// </summary>
    public int WrongCodes { get; set; } = 30;

    public string? Problem()
    {
        if (!(WindowSeconds > 0 && WindowSeconds <= 86_400)) return $"rateLimit.windowSeconds must be above 0 and at most 86400, not {WindowSeconds}.";
        if (Fetches < 0 || Adds < 0 || WrongCodes < 0) return "rateLimit.fetches, rateLimit.adds and rateLimit.wrongCodes must not be negative.";
        return null;
    }
}
