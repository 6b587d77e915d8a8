/*
 * Turns the argument list into command words, setting overrides and a settings file path, and
 * writes the help text. One table of options drives both: Parse looks each option up in it, and
 * HelpText prints it. Parse makes a single pass from left to right and stops at the first help
 * request or error. SettingsLoader later lays the overrides over the settings file, so a key here
 * has to match a settings property.
 */
using System.Text;

namespace Quorbit.Leaderboard.Configuration;

/// <summary>
/// The service's command line: options that override the settings file, and the admin commands.
/// Hand-parsed so that every option is known, documented in <see cref="HelpText"/> and refused
/// with a clear reason when misspelt.
/// </summary>
public sealed class CommandLine
{
    /// <summary>
    /// Value is the placeholder shown in the help and in the missing-value error, not a default.
    /// </summary>
    private sealed record OptionSpec(string Name, string SettingKey, string Value, string Help);

    /// <summary>
    /// An empty SettingKey marks the option that names the settings file itself, which Parse keeps
    /// out of the overrides.
    /// </summary>
    private static readonly OptionSpec[] Options =
    [
        new("--urls", "urls", "URLS", $"Addresses to listen on, separated by ';' (default {LeaderboardSettings.DefaultUrls}). An https:// address uses Kestrel's certificate settings."),
        new("--data-dir", "dataDir", "DIR", "Folder of the embedded store and the board codes files (default $XDG_DATA_HOME/quorbit-leaderboard, else ~/.local/share/quorbit-leaderboard)."),
        new("--postgres", "postgres", "CONNECTION", "Use PostgreSQL with this Npgsql connection string instead of the embedded SQLite store. Several instances may share one database."),
        new("--board-size", "boardSize", "N", $"How many top entries a reply holds (default {LeaderboardSettings.DefaultBoardSize})."),
        new("--settings", "", "FILE", "Settings file (JSON, camel-case keys as the options, plus rateLimit, cacheSeconds, staleSeconds, addTimeoutSeconds, healthProbeSeconds, slowRequestMilliseconds, logSummarySeconds, Kestrel and Logging sections); a relative path is taken from the working folder. Default $XDG_CONFIG_HOME/quorbit-leaderboard/settings.json, else ~/.config/quorbit-leaderboard/settings.json, when it exists."),
    ];

    public IReadOnlyList<string> Command { get; private init; } = [];
    /// <summary>
    /// Holds only the options that were given, so one left out keeps the settings file's value.
    /// </summary>
    public IReadOnlyDictionary<string, string?> Overrides { get; private init; } = new Dictionary<string, string?>();
    /// <summary>
    /// Null lets the loader fall back to the default file, which may be absent; a file named here
    /// must exist.
    /// </summary>
    public string? SettingsFile { get; private init; }
    public bool Help { get; private init; }
    /// <summary>
    /// When this or Help is set, the other properties keep their defaults, so look at both before
    /// using them.
    /// </summary>
    public string? Error { get; private init; }

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var command = new List<string>();
        var overrides = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        string? settingsFile = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h" or "-?") return new CommandLine { Help = true };
            // Command words are kept in order and may stand before, between or after options.
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                command.Add(arg);
                continue;
            }
            var name = arg;
            string? value = null;
            // Only the first "=" splits, so "--postgres=Host=db;Port=5432" keeps
            // "Host=db;Port=5432" whole. "--urls=" gives an empty value, not null, and so does not
            // take the next argument.
            var equals = arg.IndexOf('=');
            if (equals > 0)
            {
                name = arg[..equals];
                value = arg[(equals + 1)..];
            }
            // The match is exact and case-sensitive.
            var spec = Array.Find(Options, o => o.Name == name);
            if (spec is null) return Fail($"unknown option {name}; --help lists the options.");
            if (value is null)
            {
                if (i + 1 >= args.Count) return Fail($"{name} needs a value ({spec.Value}).");
                // The next argument is taken whatever it looks like: "--data-dir --help" names a
                // folder "--help". Advancing i keeps it from being parsed again.
                value = args[++i];
            }
            // A repeated option replaces its earlier value.
            if (spec.SettingKey.Length == 0) settingsFile = value;
            else overrides[spec.SettingKey] = value;
        }
        return new CommandLine { Command = command, Overrides = overrides, SettingsFile = settingsFile };
    }

    private static CommandLine Fail(string error) => new() { Error = error };

    public static string HelpText()
    {
        var text = new StringBuilder();
        text.AppendLine("quorbit-leaderboard: the Quorbit leaderboard web service.");
        text.AppendLine();
        text.AppendLine("Usage:");
        text.AppendLine("  quorbit-leaderboard [options]                       run the service");
        text.AppendLine("  quorbit-leaderboard [options] boards add NAME         create a board; its codes go to board-NAME.json in the data folder");
        text.AppendLine("  quorbit-leaderboard [options] boards list             list boards with their public codes and entry counts");
        text.AppendLine("  quorbit-leaderboard [options] boards rotate NAME      give a board a new private code (written to board-NAME.json)");
        text.AppendLine("  quorbit-leaderboard [options] entries remove BOARD NAME   remove a player's entry from a board");
        text.AppendLine();
        text.AppendLine("Options:");
        foreach (var option in Options) text.AppendLine($"  {option.Name} {option.Value}").AppendLine($"      {option.Help}");
        // Parse handles help before the table lookup, so it has no table row and is written out
        // here.
        text.AppendLine("  --help");
        text.AppendLine("      Show this text.");
        text.AppendLine();
        text.AppendLine("Requests: GET /PUBLIC/pipe fetches a board; GET /PRIVATE/add-pipe/NAME/SCORE adds a score; GET /healthz checks that the store reads and writes.");
        text.AppendLine("The default log has a line only for refused and slow requests, and a summary a minute; set Logging:LogLevel:Quorbit.Leaderboard.Web.RequestLog to Debug for a line per request.");
        text.AppendLine("On its first start the service creates the board 'quorbit' and writes its codes to board-quorbit.json (owner-only).");
        return text.ToString();
    }
}
