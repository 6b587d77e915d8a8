using Quorbit.Engine.Loop;
using Quorbit.Engine.Storage;

namespace Quorbit.Game.Progress;

/// <summary>
/// The best attempt of each won level, kept as "Level N.replay" in the store's folder (in memory when the store
/// has none). A file is replaced as the store is, atomically, while the process holds the folder's lock; one that
/// cannot be read is logged and counts as no record.
/// </summary>
public sealed class ReplayStore(Func<PreferenceStore> store, GameLog? log = null)
{
    public const string Extension = ".replay";
    private const string TemporarySuffix = ".tmp";

    private readonly Dictionary<int, ReplayRecord?> _records = new();
    private readonly DiskPreferenceFiles _files = new();

    public static ReplayStore Of(GameHost host) => host.Services.Get<ReplayStore>();

    public static string FileName(int level) => SavedKeys.LevelScore(level) + Extension;

    /// <summary>Where level <paramref name="level"/>'s record lives on disk; null when the store is in memory.</summary>
    public string? PathOf(int level) => store().Folder is { } folder ? Path.Combine(folder, FileName(level)) : null;

    /// <summary>The kept record of the level's best, or null when there is none or it cannot be read.</summary>
    public ReplayRecord? Best(int level)
    {
        if (_records.TryGetValue(level, out var known)) return known;
        ReplayRecord? record = null;
        if (PathOf(level) is { } path && File.Exists(path))
        {
            try
            {
                record = ReplayFormat.ReadFile(path);
                if (record.Level != level) throw new ReplayFormatException($"replay {FileName(level)}: holds level {record.Level}");
            }
            catch (ReplayFormatException e)
            {
                log?.Warning(e.Message + "; the level has no replay to watch");
                record = null;
            }
        }
        _records[level] = record;
        return record;
    }

    /// <summary>Keeps <paramref name="record"/> as its level's best; false, after logging why, when the disk refused (the record stays in memory).</summary>
    public bool Keep(ReplayRecord record)
    {
        _records[record.Level] = record;
        return PathOf(record.Level) is not { } path || Write(path, record);
    }

    public const string ExportFolder = "Exported replays";

    /// <summary>Writes <paramref name="record"/> as a file to share, in the data folder's "Exported replays"; its path, or null (logged) when it could not.</summary>
    public string? Export(ReplayRecord record)
    {
        if (store().Folder is not { } folder)
        {
            log?.Warning("Replays can be exported only from a game saved in a folder.");
            return null;
        }
        string date = record.Date.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, ExportFolder, $"quorbit-level-{record.Level}-score-{record.Score}-{date}.txt");
        return Write(path, record) ? path : null;
    }

    private bool Write(string path, ReplayRecord record)
    {
        string folder = Path.GetDirectoryName(path)!;
        string temporary = $"{path}.{Environment.ProcessId}{TemporarySuffix}";
        try
        {
            _files.CreateDirectory(folder);
            _files.WriteFlushed(temporary, System.Text.Encoding.UTF8.GetBytes(ReplayFormat.Write(record)));
            _files.Replace(temporary, path);
            _files.SyncFolder(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"The replay of level {record.Level} could not be kept in '{path}': {e.Message}");
            try
            {
                if (File.Exists(temporary)) File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                log?.Warning($"'{temporary}' could not be removed: {again.Message}");
            }
            return false;
        }
    }
}
