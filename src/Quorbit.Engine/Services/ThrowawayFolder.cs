namespace Quorbit.Engine.Services;

/// <summary>
/// A folder of the system's temporary folder for a headless run's files (the shared screenshot, the cache), named
/// uniquely and removed when the process ends, so that runs and tests leave nothing behind.
/// </summary>
public static class ThrowawayFolder
{
    /// <summary>The path of a new folder under the temporary folder, not yet created; whatever is made there goes at exit.</summary>
    public static string Reserve(string prefix)
    {
        string folder = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove(folder);
        return folder;
    }

    private static void Remove(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file still open elsewhere: the system's cleaning of the temporary folder takes it later.
        }
    }
}
