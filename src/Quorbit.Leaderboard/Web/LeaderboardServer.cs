using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Quorbit.Leaderboard.Admin;
using Quorbit.Leaderboard.Boards;
using Quorbit.Leaderboard.Configuration;
using Quorbit.Leaderboard.Storage;

namespace Quorbit.Leaderboard.Web;

/// <summary>
/// The running service: the store opened and its schema in place, the default board ensured,
/// then Kestrel listening. Tests, the benchmark and the program all start it through here.
/// </summary>
public sealed class LeaderboardServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private LeaderboardServer(WebApplication app, ILeaderboardStore store, string dataDir)
    {
        _app = app;
        Store = store;
        DataDir = dataDir;
    }

    public ILeaderboardStore Store { get; }
    public string DataDir { get; }

    /// <summary>The bound addresses, with the real port where port 0 was asked for.</summary>
    public IReadOnlyList<string> Addresses =>
        _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToList() ?? [];

    /// <param name="configuration">The settings file and command line: Kestrel and Logging sections are read from it too.</param>
    /// <param name="logging">Extra logging set-up, applied last (tests capture the log through it).</param>
    public static async Task<LeaderboardServer> StartAsync(LeaderboardSettings settings, IConfiguration? configuration, TextWriter output,
        Action<ILoggingBuilder>? logging = null, CancellationToken cancel = default)
    {
        var dataDir = settings.ResolveDataDir();
        var store = StoreFactory.Create(settings);
        try
        {
            await store.InitializeAsync(cancel);
            await BoardAdmin.EnsureDefaultBoardAsync(store, dataDir, output, cancel);
            var startup = new StartupLogFilter();
            var app = Build(settings, configuration, store, logging, startup);
            await app.Services.GetRequiredService<BoardDirectory>().LoadAsync(cancel);
            try
            {
                await app.StartAsync(cancel);
            }
            catch
            {
                await app.DisposeAsync();
                throw;
            }
            finally
            {
                startup.Started();
            }
            return new LeaderboardServer(app, store, dataDir);
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
    }

    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        await Store.DisposeAsync();
    }

    private static WebApplication Build(LeaderboardSettings settings, IConfiguration? configuration, ILeaderboardStore store, Action<ILoggingBuilder>? logging,
        StartupLogFilter startup)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            // Production whatever the environment says: the developer error page would show internals.
            EnvironmentName = Environments.Production,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["Logging:LogLevel:Default"] = "Information",
            ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning",
        });
        if (configuration is not null) builder.Configuration.AddConfiguration(configuration);
        builder.WebHost.UseUrls(settings.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestLineSize = 4096;
            kestrel.Limits.MaxRequestHeadersTotalSize = 8192;
            kestrel.Limits.MaxRequestHeaderCount = 64;
            kestrel.Limits.MaxRequestBodySize = 1024;
        });
        // These categories write request paths, and an add's path holds the private code; they
        // stay silent whatever level the settings ask for.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
        builder.Logging.AddFilter("Microsoft.AspNetCore.Server.Kestrel.BadRequests", LogLevel.None);
        builder.Logging.AddFilter("Microsoft.AspNetCore.Routing.Matching", LogLevel.None);
        startup.Apply(builder.Logging, builder.Configuration);
        logging?.Invoke(builder.Logging);

        var lifetime = TimeSpan.FromSeconds(settings.CacheSeconds);
        builder.Services.AddSingleton(store);
        var stale = TimeSpan.FromSeconds(settings.StaleSeconds);
        var directory = new BoardDirectory(store, lifetime, stale);
        var replies = new ReplyCache(store, settings.BoardSize, lifetime, stale);
        builder.Services.AddSingleton(directory);
        builder.Services.AddSingleton(replies);
        builder.Services.AddSingleton(services => new AddQueue(store, replies, TimeSpan.FromSeconds(settings.AddTimeoutSeconds), services.GetRequiredService<ILogger<AddQueue>>()));
        builder.Services.AddSingleton(services => new HealthProbe(store, TimeSpan.FromSeconds(settings.HealthProbeSeconds), services.GetRequiredService<ILogger<HealthProbe>>()));
        builder.Services.AddSingleton(services => new RequestSummary(services.GetRequiredService<ILoggerFactory>(),
            TimeSpan.FromMilliseconds(settings.SlowRequestMilliseconds), TimeSpan.FromSeconds(settings.LogSummarySeconds)));
        builder.Services.AddSingleton<LeaderboardEndpoints>();
        builder.Services.AddRateLimiter(options => RateLimits.Configure(options, settings.RateLimit, directory));

        var app = builder.Build();
        app.UseMiddleware<RequestLog>();
        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            ExceptionHandler = context => PlainText.RefuseAsync(context.Response, StatusCodes.Status500InternalServerError, "internal error"),
        });
        app.UseStatusCodePages(StatusReasons.WriteAsync);
        app.UseRouting();
        app.UseRateLimiter();
        // After the limiter, so that every refusal a client can cause spends its budget and none can
        // be repeated without end (each refusal is a line in the log).
        app.UseMiddleware<RequestLimits>();
        var endpoints = app.Services.GetRequiredService<LeaderboardEndpoints>();
        var fetch = app.MapGet(LeaderboardEndpoints.FetchRoute, (HttpContext context, string code) => endpoints.FetchAsync(context, code));
        var add = app.MapGet(LeaderboardEndpoints.AddRoute, (HttpContext context) => endpoints.AddAsync(context));
        // A budget of 0 leaves the limiter out of the request altogether: even its no-limit
        // partition goes through the limiter's shared table.
        if (settings.RateLimit.Fetches > 0) fetch.RequireRateLimiting(RateLimits.FetchPolicy);
        if (settings.RateLimit.Adds > 0) add.RequireRateLimiting(RateLimits.AddPolicy);
        app.MapGet(LeaderboardEndpoints.HealthRoute, (HttpContext context) => endpoints.HealthAsync(context));
        return app;
    }
}
