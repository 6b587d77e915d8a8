namespace Quorbit.Game.Community;

/// <summary>
/// Where shared levels are cached: "community" in the player's data folder, or for a run whose store lives in
/// memory only, a folder of this run's own under the temporary folder.
/// </summary>
public sealed class CommunityFolder(Func<string?> dataFolder)
{
    private readonly string _fallback = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorbit-community-" + Guid.NewGuid().ToString("N")[..12]);

    public string Path => System.IO.Path.Combine(dataFolder() ?? _fallback, CommunityCache.FolderName);
}
