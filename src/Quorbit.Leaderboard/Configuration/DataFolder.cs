/*
 * Works out the default data folder from the environment and creates it on demand; Default only
 * computes a path, so Ensure must run before anything is written there.
 */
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
    public static void Ensure(string path)
    {
        if (Directory.Exists(path)) return;
        // The overload taking a UnixFileMode throws on Windows, hence the branch.
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
