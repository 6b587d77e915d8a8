using Quorbit.Game.Content.Levels;
using Quorbit.Game.Progress;

namespace Quorbit.Game.HouseVideo;

/// <summary>
/// The replays of winning lines that ship beside the levels, one file a level. A file made on another version of
/// its level (its digest differs) is stale: it is never played, and the house ad shows its page alone.
/// </summary>
public sealed class ShippedReplays(LevelLibrary levels)
{
    public const string FolderName = "House videos";

    public string Folder => Path.Combine(levels.Directory, FolderName);

    public static string FileName(int level) => Level.NameOf(level) + ReplayStore.Extension;

    /// <summary>The shipped replay of <paramref name="level"/> when there is one that matches the level as it is now.</summary>
    public ReplayRecord? Usable(int level, Action<string>? warn = null)
    {
        string path = Path.Combine(Folder, FileName(level));
        if (!File.Exists(path) || !levels.Has(level)) return null;
        ReplayRecord record;
        try
        {
            record = ReplayFormat.ReadFile(path);
        }
        catch (ReplayFormatException e)
        {
            warn?.Invoke(e.Message);
            return null;
        }
        if (record.Level != level || levels.Digest(level) != record.Digest)
        {
            warn?.Invoke($"House video of level {level}: the level has changed since it was recorded (stale); the ad shows its page alone.");
            return null;
        }
        return record;
    }
}
