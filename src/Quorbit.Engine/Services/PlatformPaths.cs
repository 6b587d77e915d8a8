using Quorbit.Engine.Storage;

namespace Quorbit.Engine.Services;

/// <summary>Folders given at construction, created when first read.</summary>
public sealed class PlatformPaths(string persistentDataPath, string temporaryCachePath) : IPlatformPaths
{
    private readonly string _persistent = Path.GetFullPath(persistentDataPath);
    private readonly string _cache = Path.GetFullPath(temporaryCachePath);

    public string PersistentDataPath => Ensure(_persistent);

    public string TemporaryCachePath => Ensure(_cache);

    /// <summary>
    /// The user's folders as the desktop names them: data where the preference store keeps it, cache
    /// under $XDG_CACHE_HOME (or ~/.cache) in a folder of the same name.
    /// </summary>
    public static PlatformPaths ForUser()
    {
        string cache = EnvironmentFolder("XDG_CACHE_HOME")
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return new PlatformPaths(UserDataFolder.Resolve(), Path.Combine(cache, UserDataFolder.AppFolderName));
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
