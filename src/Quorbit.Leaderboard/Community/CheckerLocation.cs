namespace Quorbit.Leaderboard.Community;

/// <summary>Where the level checker is when the settings do not say: beside the service as packaged, else in the checkout it was built in.</summary>
public static class CheckerLocation
{
    public const string ProgramName = "Quorbit.LevelCheck";

    /// <summary>The packaged layout: /usr/lib/quorbit-leaderboard/levelcheck beside the service's own files.</summary>
    public const string PackagedFolder = "levelcheck";

    public static string? Find(string? setting)
    {
        if (!string.IsNullOrWhiteSpace(setting)) return Path.GetFullPath(setting);
        var beside = Path.Combine(AppContext.BaseDirectory, PackagedFolder, ProgramName);
        if (File.Exists(beside)) return beside;
        // A checkout: src/Quorbit.Leaderboard/bin/CONFIG/net10.0 lies five folders below the root.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var tool = Path.Combine(folder.FullName, "tools", ProgramName, "bin");
            if (!Directory.Exists(tool)) continue;
            return new[] { "Release", "Debug" }
                .Select(config => Path.Combine(tool, config, "net10.0", ProgramName + ".dll"))
                .Where(File.Exists)
                .OrderByDescending(File.GetLastWriteTimeUtc)
                .FirstOrDefault();
        }
        return null;
    }
}
