namespace Quorbit.Leaderboard.Configuration;

public static class DataFolder
{
    public const string FolderName = "quorbit-leaderboard";

    /// <summary>$XDG_DATA_HOME/quorbit-leaderboard, else ~/.local/share/quorbit-leaderboard.</summary>
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME counts as unset, so the variable cannot tie the folder to the
        // working directory.
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, FolderName);
    }

    /// <summary>Creates the folder readable by the owner only, since it holds the codes files.</summary>
    /// <exception cref="SettingsException">the folder cannot be made, with the folder named</exception>
    public static void Ensure(string path)
    {
        if (Directory.Exists(path)) return;
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
            else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The system's own words name a file it could not find, which is no help with a folder
            // that could not be made: say which folder, and why as far as it can be told.
            throw new SettingsException($"could not make the data folder {path}: {Why(path, e)}; choose another with --data-dir.");
        }
    }

    private static string Why(string path, Exception e)
    {
        if (e is UnauthorizedAccessException) return "permission denied";
        var parent = Path.GetDirectoryName(Path.GetFullPath(path));
        if (File.Exists(path)) return "a file of that name is in the way";
        if (parent is not null && File.Exists(parent)) return $"{parent} is a file, not a folder";
        return "the system refused to create it there";
    }
}
