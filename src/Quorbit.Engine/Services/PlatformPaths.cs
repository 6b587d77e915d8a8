namespace Quorbit.Engine.Services;

/// <summary>Folders given at construction, created when first read.</summary>
public sealed class PlatformPaths(string persistentDataPath, string temporaryCachePath) : IPlatformPaths
{
    private readonly string _persistent = Path.GetFullPath(persistentDataPath);
    private readonly string _cache = Path.GetFullPath(temporaryCachePath);

    public string PersistentDataPath => Ensure(_persistent);

    public string TemporaryCachePath => Ensure(_cache);

    /// <summary>Both folders under <paramref name="root"/>, for headless runs that keep their files together.</summary>
    public static PlatformPaths Under(string root) => new(Path.Combine(root, "data"), Path.Combine(root, "cache"));

    private static string Ensure(string folder)
    {
        Directory.CreateDirectory(folder);
        return folder;
    }
}
