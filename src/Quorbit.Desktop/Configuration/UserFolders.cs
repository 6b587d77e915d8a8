using Quorbit.Engine.Services;

namespace Quorbit.Desktop.Configuration;

/// <summary>
/// The user's folders by the XDG base directory rules, the one place the program names them: saved state in
/// $XDG_DATA_HOME/quorbit (else ~/.local/share/quorbit), settings in $XDG_CONFIG_HOME/quorbit (else ~/.config/quorbit),
/// the cache in $XDG_CACHE_HOME/quorbit (else ~/.cache/quorbit). The engine and the game are handed the folders.
/// </summary>
public static class UserFolders
{
    public const string AppFolderName = "quorbit";

    /// <param name="environment">Reads the environment; the process's own when null (tests pass their own).</param>
    public static string Data(Func<string, string?>? environment = null) => Resolve("XDG_DATA_HOME", [".local", "share"], environment);

    public static string Config(Func<string, string?>? environment = null) => Resolve("XDG_CONFIG_HOME", [".config"], environment);

    public static string Cache(Func<string, string?>? environment = null) => Resolve("XDG_CACHE_HOME", [".cache"], environment);

    /// <summary>The data and cache folders as the engine's platform paths.</summary>
    public static PlatformPaths Paths(Func<string, string?>? environment = null) => new(Data(environment), Cache(environment));

    private static string Resolve(string variable, string[] underHome, Func<string, string?>? environment)
    {
        environment ??= Environment.GetEnvironmentVariable;
        // The XDG rules say a relative folder is invalid and must be ignored, so a stray value cannot point at the working directory.
        string? folder = environment(variable);
        if (string.IsNullOrEmpty(folder) || !Path.IsPathRooted(folder))
        {
            string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            folder = Path.Combine([home, .. underHome]);
        }
        return Path.Combine(folder, AppFolderName);
    }
}
