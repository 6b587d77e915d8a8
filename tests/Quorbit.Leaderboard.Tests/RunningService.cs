using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Quorbit.Leaderboard.Codes;
using Quorbit.Leaderboard.Configuration;
using Quorbit.Leaderboard.Web;

namespace Quorbit.Leaderboard.Tests;

/// <summary>
/// The real service on a loopback port of its own, with every log line captured at every level.
/// Rate limits are off unless a test sets them.
/// </summary>
public sealed class RunningService : IAsyncDisposable
{
    private RunningService(LeaderboardServer server, BoardCodesFile codes, CapturedLog log, string output)
    {
        Server = server;
        Codes = codes;
        Log = log;
        Output = output;
        BaseAddress = new Uri(server.Addresses.First(a => a.StartsWith("http://", StringComparison.Ordinal)).TrimEnd('/') + "/");
        Client = new HttpClient { BaseAddress = BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
    }

    public LeaderboardServer Server { get; }
    public BoardCodesFile Codes { get; }
    public CapturedLog Log { get; }
    public string Output { get; }
    public Uri BaseAddress { get; }
    public HttpClient Client { get; }

    /// <param name="codes">The board to talk to; by default the one whose codes file the first start wrote.</param>
    /// <param name="defaultLogging">Log at the levels the service has by default rather than at every level.</param>
    public static async Task<RunningService> StartAsync(StorePlace place, Action<LeaderboardSettings>? tweak = null, BoardCodesFile? codes = null,
        IConfiguration? configuration = null, bool defaultLogging = false)
    {
        var settings = new LeaderboardSettings
        {
            Urls = "http://127.0.0.1:0",
            DataDir = place.DataDir,
            Postgres = place.Postgres,
            RateLimit = new RateLimitSettings { Fetches = 0, Adds = 0, WrongCodes = 0 },
        };
        tweak?.Invoke(settings);
        var log = new CapturedLog();
        var output = new StringWriter();
        // Every category at its most talkative, as an operator chasing a fault would set it.
        var talkative = new ConfigurationBuilder().AddInMemoryCollection(defaultLogging ? [] : new Dictionary<string, string?>
        {
            ["Logging:LogLevel:Default"] = "Trace",
            ["Logging:LogLevel:Microsoft"] = "Trace",
            ["Logging:LogLevel:Microsoft.AspNetCore"] = "Trace",
        });
        if (configuration is not null) talkative.AddConfiguration(configuration);
        var server = await LeaderboardServer.StartAsync(settings, talkative.Build(), output, logging =>
        {
            logging.ClearProviders();
            if (!defaultLogging) logging.SetMinimumLevel(LogLevel.Trace);
            logging.AddProvider(log);
        });
        codes ??= BoardCodesFile.Read(BoardCodesFile.PathFor(place.DataDir, "quorbit"))
                  ?? throw new InvalidOperationException("the first start wrote no board-quorbit.json");
        return new RunningService(server, codes, log, output.ToString());
    }

    public Task<Reply> FetchAsync(string? publicCode = null) => GetAsync($"{publicCode ?? Codes.PublicCode}/pipe");

    /// <param name="escapedName">The name as the game sends it: URL-escaped, "+" for a space.</param>
    public Task<Reply> AddAsync(string escapedName, string score, string? privateCode = null) =>
        GetAsync($"{privateCode ?? Codes.PrivateCode}/add-pipe/{escapedName}/{score}");

    public async Task<Reply> GetAsync(string relative)
    {
        // Sent byte for byte: the default Uri would unescape "%35" and re-escape a stray "%".
        var exact = new Uri(BaseAddress.AbsoluteUri + relative, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true });
        using var response = await Client.GetAsync(exact);
        return await Reply.ReadAsync(response);
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
    }
}
