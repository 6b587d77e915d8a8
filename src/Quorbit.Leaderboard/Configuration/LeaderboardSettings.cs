namespace Quorbit.Leaderboard.Configuration;

/// <summary>
/// Everything the service is told by its settings file and command line. Property names are the
/// settings file's keys (matched without regard to case).
/// </summary>
public sealed class LeaderboardSettings
{
    public const string DefaultUrls = "http://127.0.0.1:5080";
    public const int DefaultBoardSize = 1000;
    public const int MaxBoardSize = 100_000;

    /// <summary>Addresses to listen on, separated by ";" as ASP.NET Core's own <c>urls</c>.</summary>
    public string Urls { get; set; } = DefaultUrls;

    /// <summary>Folder of the embedded store and of the board codes files; null picks the XDG default.</summary>
    public string? DataDir { get; set; }

    /// <summary>A PostgreSQL connection string; when set, it replaces the embedded store.</summary>
    public string? Postgres { get; set; }

    /// <summary>How many top entries a reply holds.</summary>
    public int BoardSize { get; set; } = DefaultBoardSize;

    /// <summary>
    /// How long a board's reply and the list of boards are served from memory before the store is
    /// asked again, in seconds. Adds on this instance refresh at once; this bounds how late another
    /// instance's adds, or an admin command's change, are seen.
    /// </summary>
    public double CacheSeconds { get; set; } = 0.5;

    /// <summary>
    /// How long an add may take in the store (waiting for a lock included) before it is given up
    /// and answered 503, in seconds.
    /// </summary>
    public double AddTimeoutSeconds { get; set; } = 3;

    /// <summary>
    /// While the store cannot be read, how long the last board read from it is still served
    /// (marked stale), in seconds; 0 answers 503 at once.
    /// </summary>
    public double StaleSeconds { get; set; } = 300;

    /// <summary>The health check writes to the store at most once in this many seconds, and repeats its last answer between.</summary>
    public double HealthProbeSeconds { get; set; } = 5;

    /// <summary>A request that takes longer than this is logged even when it succeeds, in milliseconds.</summary>
    public double SlowRequestMilliseconds { get; set; } = 500;

    /// <summary>How often the request log writes its summary, in seconds.</summary>
    public double LogSummarySeconds { get; set; } = 60;

    public RateLimitSettings RateLimit { get; set; } = new();

    public string ResolveDataDir() => string.IsNullOrWhiteSpace(DataDir) ? DataFolder.Default() : Path.GetFullPath(DataDir);

    /// <summary>A one-line reason for the first setting that cannot work, or null.</summary>
    public string? Problem()
    {
        if (BoardSize < 1 || BoardSize > MaxBoardSize) return $"boardSize must be between 1 and {MaxBoardSize}, not {BoardSize}.";
        if (!(CacheSeconds >= 0 && CacheSeconds <= 1)) return $"cacheSeconds must be between 0 and 1, not {CacheSeconds}.";
        if (string.IsNullOrWhiteSpace(Urls)) return "urls must name at least one address.";
        if (!(AddTimeoutSeconds > 0 && AddTimeoutSeconds <= 600)) return $"addTimeoutSeconds must be above 0 and at most 600, not {AddTimeoutSeconds}.";
        if (!(StaleSeconds >= 0 && StaleSeconds <= 86_400)) return $"staleSeconds must be between 0 and 86400, not {StaleSeconds}.";
        if (!(HealthProbeSeconds >= 0 && HealthProbeSeconds <= 3600)) return $"healthProbeSeconds must be between 0 and 3600, not {HealthProbeSeconds}.";
        if (!(SlowRequestMilliseconds >= 0)) return $"slowRequestMilliseconds must not be negative, not {SlowRequestMilliseconds}.";
        if (!(LogSummarySeconds > 0 && LogSummarySeconds <= 86_400)) return $"logSummarySeconds must be above 0 and at most 86400, not {LogSummarySeconds}.";
        return RateLimit.Problem();
    }
}
