namespace Quorbit.Engine.Services;

/// <summary>Folders given at construction, created when first read.</summary>
public sealed class PlatformPaths(string persistentDataPath, string temporaryCachePath) : IPlatformPaths
{
    private readonly string _persistent = Path.GetFullPath(persistentDataPath);
    private readonly string _cache = Path.GetFullPath(temporaryCachePath);

    public string PersistentDataPath => Ensure(_persistent);

    public string TemporaryCachePath => Ensure(_cache);

    /// <summary>
    /// The user's folders as the desktop names them: data under $XDG_DATA_HOME (or ~/.local/share) and
    /// cache under $XDG_CACHE_HOME (or ~/.cache), each in a folder named <paramref name="application"/>.
    /// </summary>
    public static PlatformPaths ForUser(string application)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string data = EnvironmentFolder("XDG_DATA_HOME") ?? Path.Combine(home, ".local", "share");
        string cache = EnvironmentFolder("XDG_CACHE_HOME") ?? Path.Combine(home, ".cache");
        return new PlatformPaths(Path.Combine(data, application), Path.Combine(cache, application));
    }

    /// <summary>Both folders under <paramref name="root"/>, for headless runs that keep their files together.</summary>
    public static PlatformPaths Under(string root) => new(Path.Combine(root, "data"), Path.Combine(root, "cache"));

    private static string? EnvironmentFolder(string variable)
    {
        // The desktop's own rule: a value that is not an absolute path is ignored.
        string? value = Environment.GetEnvironmentVariable(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : null;
    }

    private static string Ensure(string folder)
    {
        Directory.CreateDirectory(folder);
        return folder;
    }
}
