using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Quorbit.Leaderboard.Web;

/// <summary>
/// Keeps the host's "Hosting failed to start" and Kestrel's "Unable to start" entries, each with a
/// stack trace, out of the log while the server starts: what they report (an address in use, a
/// port not allowed) reaches the operator as one clean line from the program instead. Once started,
/// those categories log as their settings say.
/// </summary>
public sealed class StartupLogFilter
{
    private static readonly string[] Categories = ["Microsoft.Extensions.Hosting.Internal.Host", "Microsoft.AspNetCore.Server.Kestrel"];

    private volatile bool _started;

    public void Started() => _started = true;

    /// <summary>
    /// A rule of its own replaces whatever level the settings give a category, so the level the
    /// settings mean for it is worked out here from the nearest setting, as the logger would.
    /// </summary>
    public void Apply(ILoggingBuilder logging, IConfiguration configuration)
    {
        foreach (var category in Categories)
        {
            var level = Level(configuration, category);
            logging.AddFilter(category, candidate => candidate >= level && (_started || candidate < LogLevel.Error));
        }
    }

    private static LogLevel Level(IConfiguration configuration, string category)
    {
        for (var key = category; key.Length > 0; key = key.Contains('.') ? key[..key.LastIndexOf('.')] : "")
        {
            if (Enum.TryParse<LogLevel>(configuration[$"Logging:LogLevel:{key}"], ignoreCase: true, out var level)) return level;
        }
        return Enum.TryParse<LogLevel>(configuration["Logging:LogLevel:Default"], ignoreCase: true, out var fallback) ? fallback : LogLevel.Information;
    }
}
