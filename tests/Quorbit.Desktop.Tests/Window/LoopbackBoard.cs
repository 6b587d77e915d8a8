/*
 * Starts a leaderboard service inside the test process and hands out its address and codes;
 * StartAsync is the way in, and disposing the board stops the server.
 */
using Microsoft.Extensions.Logging;
using Quorbit.Leaderboard.Codes;
using Quorbit.Leaderboard.Configuration;
using Quorbit.Leaderboard.Web;

namespace Quorbit.Desktop.Tests.Window;

/// <summary>The real leaderboard service on a loopback port, its SQLite store in a folder of the test's, rate limits off.</summary>
public sealed class LoopbackBoard : IAsyncDisposable
{
    private LoopbackBoard(LeaderboardServer server, BoardCodesFile codes)
    {
        Server = server;
        Codes = codes;
        // Exactly one slash ends the address, whether or not the server gave one, so callers
        // append paths directly.
        Address = server.Addresses.First(a => a.StartsWith("http://", StringComparison.Ordinal)).TrimEnd('/') + "/";
    }

    public LeaderboardServer Server { get; }
    public BoardCodesFile Codes { get; }
    public string Address { get; }

    public static async Task<LoopbackBoard> StartAsync(string dataDir)
    {
        // Port 0 lets the system pick a free port, so several boards can run side by side.
        var server = await LeaderboardServer.StartAsync(new LeaderboardSettings
        {
            Urls = "http://127.0.0.1:0",
            DataDir = dataDir,
            RateLimit = new RateLimitSettings { Fetches = 0, Adds = 0 },
        }, null, TextWriter.Null, logging => logging.ClearProviders());
        // Read only after the start, when the codes file must exist.
        return new LoopbackBoard(server, BoardCodesFile.Read(BoardCodesFile.PathFor(dataDir, "quorbit"))!);
    }

    public ValueTask DisposeAsync() => Server.DisposeAsync();
}
