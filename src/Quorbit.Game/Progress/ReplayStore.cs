using Quorbit.Engine.Loop;
using Quorbit.Engine.Storage;

namespace Quorbit.Game.Progress;

/// <summary>
/// The best attempt of each won level, kept under the key of the level's best score with <see cref="Extension"/>
/// ("Level N.replay" for the game's levels, "My level NAME.replay" for a player level and "Community ID.replay" for a
/// shared one, each kind of which plays under one number) in the store's folder (in memory when the store has none). A file is replaced as the store is,
/// atomically, while the process holds the folder's lock; one that cannot be read is logged and counts as no record.
/// </summary>
public sealed class ReplayStore(Func<PreferenceStore> store, GameLog? log = null)
{
    public const string Extension = ".replay";
    private const string TemporarySuffix = ".tmp";

    private readonly Dictionary<string, ReplayRecord?> _records = new(StringComparer.Ordinal);
    private readonly DiskPreferenceFiles _files = new();

    public static ReplayStore Of(GameHost host) => host.Services.Get<ReplayStore>();

    /// <summary>The key the record of the game's level <paramref name="level"/> is kept under.</summary>
    public static string KeyOf(int level) => SavedKeys.LevelScore(level);

    public static string FileName(int level) => FileName(KeyOf(level));

    public static string FileName(string key) => Checked(key) + Extension;

    /// <summary>Where level <paramref name="level"/>'s record lives on disk; null when the store is in memory.</summary>
    public string? PathOf(int level) => PathOf(KeyOf(level));

    public string? PathOf(string key) => store().Folder is { } folder ? Path.Combine(folder, FileName(key)) : null;

    /// <summary>The kept record of the level's best, or null when there is none or it cannot be read.</summary>
    public ReplayRecord? Best(int level) => Best(KeyOf(level), level);

    /// <summary>The record kept under <paramref name="key"/>, which must be one of level <paramref name="level"/>; null when there is none or it cannot be read.</summary>
    public ReplayRecord? Best(string key, int level)
    {
        if (_records.TryGetValue(key, out var known)) return known;
        ReplayRecord? record = null;
        if (PathOf(key) is { } path && File.Exists(path))
        {
            try
            {
                record = ReplayFormat.ReadFile(path);
                if (record.Level != level) throw new ReplayFormatException($"replay {FileName(key)}: holds level {record.Level}");
            }
            catch (ReplayFormatException e)
            {
                log?.Warning(e.Message + "; the level has no replay to watch");
                record = null;
            }
        }
        _records[key] = record;
        return record;
    }

    /// <summary>Keeps <paramref name="record"/> as its level's best; false, after logging why, when the disk refused (the record stays in memory).</summary>
    public bool Keep(ReplayRecord record) => Keep(KeyOf(record.Level), record);

    /// <summary>Keeps <paramref name="record"/> under <paramref name="key"/>; false, after logging why, when the disk refused (the record stays in memory).</summary>
    public bool Keep(string key, ReplayRecord record)
    {
        _records[key] = record;
        return PathOf(key) is not { } path || Write(path, record);
    }

    /// <summary>The record under <paramref name="key"/> goes under <paramref name="newKey"/> (a renamed level); false, logged, when the disk refused.</summary>
    public bool Move(string key, string newKey)
    {
        bool known = _records.Remove(key, out var record);
        _records.Remove(newKey);
        if (known) _records[newKey] = record;
        if (PathOf(key) is not { } from || PathOf(newKey) is not { } to || !File.Exists(from)) return true;
        try
        {
            File.Move(from, to, overwrite: true);
            _files.SyncFolder(Path.GetDirectoryName(to)!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"The replay '{from}' could not be moved to '{to}': {e.Message}");
            _records.Remove(newKey);
            return false;
        }
    }

    /// <summary>Forgets the record under <paramref name="key"/> (a deleted level); false, logged, when the disk refused.</summary>
    public bool Drop(string key)
    {
        _records[key] = null;
        if (PathOf(key) is not { } path || !File.Exists(path)) return true;
        try
        {
            File.Delete(path);
            _files.SyncFolder(Path.GetDirectoryName(path)!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"The replay '{path}' could not be removed: {e.Message}");
            return false;
        }
    }

    // A key becomes a file name in the data folder: nothing in it may lead anywhere else.
    private static string Checked(string key)
    {
        if (key.Length == 0 || key is "." or ".." || key.IndexOfAny(['/', '\\', '\0']) >= 0 || key.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new ArgumentException($"\"{key}\" cannot name a replay file", nameof(key));
        }
        return key;
    }

    public const string ExportFolder = "Exported replays";

    /// <summary>
    /// Writes <paramref name="record"/> as a file to share, in the data folder's "Exported replays", named for its level
    /// (for a player level, <paramref name="levelName"/>); its path, or null (logged) when it could not.
    /// </summary>
    public string? Export(ReplayRecord record, string? levelName = null)
    {
        if (store().Folder is not { } folder)
        {
            log?.Warning("Replays can be exported only from a game saved in a folder.");
            return null;
        }
        string date = record.Date.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        string level = levelName is null ? $"level-{record.Level}" : "my-level-" + Checked(levelName).Replace(' ', '-');
        string path = Path.Combine(folder, ExportFolder, $"quorbit-{level}-score-{record.Score}-{date}.txt");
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
