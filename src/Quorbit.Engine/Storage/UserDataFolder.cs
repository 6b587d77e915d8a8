namespace Quorbit.Engine.Storage;

/// <summary>Where the game keeps what it saves: $XDG_DATA_HOME/quorbit, else ~/.local/share/quorbit.</summary>
public static class UserDataFolder
{
    public const string AppFolderName = "quorbit";

    /// <param name="getEnvironmentVariable">Reads the environment; tests pass their own.</param>
    public static string Resolve(Func<string, string?>? getEnvironmentVariable = null)
    {
        getEnvironmentVariable ??= Environment.GetEnvironmentVariable;
        // The XDG base directory rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = getEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        string? home = getEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
