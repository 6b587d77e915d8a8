using System.Net;
using Microsoft.Extensions.Logging;
using Quorbit.Leaderboard.Codes;
using Quorbit.Leaderboard.Configuration;
using Quorbit.Leaderboard.Web;

namespace Quorbit.Game.Tests.Online;

/// <summary>
/// The real leaderboard service on a loopback port of its own, with its SQLite store and codes file in a fresh
/// folder named as the service's default one, so that the folder above it serves as $XDG_DATA_HOME.
/// </summary>
public sealed class BoardService : IAsyncDisposable
{
    private readonly HttpClient _client;
    private LeaderboardServer? _server;

    private readonly LeaderboardSettings _settings;

    private BoardService(LeaderboardServer server, LeaderboardSettings settings, string dataHome, BoardCodesFile codes)
    {
        _server = server;
        _settings = settings;
        DataHome = dataHome;
        Codes = codes;
        BaseAddress = server.Addresses.First(a => a.StartsWith("http://", StringComparison.Ordinal)).TrimEnd('/') + "/";
        _client = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
    }

    /// <summary>Plays the part of $XDG_DATA_HOME: the service's folder is quorbit-leaderboard under it.</summary>
    public string DataHome { get; }

    public BoardCodesFile Codes { get; }

    public string BaseAddress { get; }

    /// <summary>The settings a player would give the game for this board.</summary>
    public Quorbit.Game.Leaderboard.LeaderboardSettings GameSettings => new()
    {
        PlainAddress = BaseAddress,
        PublicCode = Codes.PublicCode,
        PrivateCode = Codes.PrivateCode,
    };

    public static async Task<BoardService> StartAsync()
    {
        string home = Directory.CreateTempSubdirectory("quorbit-board-").FullName;
        string data = Path.Combine(home, "quorbit-leaderboard");
        var settings = new LeaderboardSettings
        {
            Urls = "http://127.0.0.1:0",
            DataDir = data,
            CacheSeconds = 0,
            RateLimit = new RateLimitSettings { Fetches = 0, Adds = 0 },
        };
        var server = await LeaderboardServer.StartAsync(settings, null, TextWriter.Null, logging => logging.ClearProviders());
        var codes = BoardCodesFile.Read(BoardCodesFile.PathFor(data, "quorbit")) ?? throw new InvalidOperationException("the service wrote no codes file");
        return new BoardService(server, settings, home, codes);
    }

    /// <summary>An entry made by another player.</summary>
    public async Task AddAsync(string name, int score)
    {
        using var reply = await _client.GetAsync($"{BaseAddress}{Codes.PrivateCode}/add-pipe/{WebUtility.UrlEncode(name)}/{score}");
        reply.EnsureSuccessStatusCode();
    }

    /// <summary>The board's reply as the service sends it.</summary>
    public async Task<string> FetchAsync() => await _client.GetStringAsync($"{BaseAddress}{Codes.PublicCode}/pipe");

    /// <summary>Stops the service; requests then find nobody listening.</summary>
    public async Task StopAsync()
    {
        if (_server is null) return;
        var server = _server;
        _server = null;
        await server.DisposeAsync();
    }

    /// <summary>Starts the stopped service again on the same address, with the same store and codes.</summary>
    public async Task RestartAsync()
    {
        if (_server is not null) return;
        var again = new LeaderboardSettings
        {
            Urls = BaseAddress.TrimEnd('/'),
            DataDir = _settings.DataDir,
            CacheSeconds = 0,
            RateLimit = new RateLimitSettings { Fetches = 0, Adds = 0 },
        };
        _server = await LeaderboardServer.StartAsync(again, null, TextWriter.Null, logging => logging.ClearProviders());
    }

    public async ValueTask DisposeAsync()
    {
        _client.Dispose();
        await StopAsync();
        try
        {
            Directory.Delete(DataHome, recursive: true);
        }
        catch (IOException)
        {
            // A store file still held open is left to the system's temporary-file cleaning.
        }
    }
}
