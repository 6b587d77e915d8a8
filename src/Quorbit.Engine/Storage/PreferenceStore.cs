using Quorbit.Engine.Loop;

namespace Quorbit.Engine.Storage;

/// <summary>
/// What the game remembers between runs: 32-bit integers and texts by case-sensitive key. Reads and
/// writes work on memory; only <see cref="Save"/> touches the disk, replacing the one file in a single
/// rename, so that a crash at any moment leaves the old file or the new one whole. A store made with
/// <c>new PreferenceStore()</c> lives in memory only. The store reports no errors to the game: a
/// damaged file is moved aside and logged, a file with a few bad values loses only those (logged, the
/// original kept aside), and a failed save is logged and returns false. Only a store that cannot be
/// used at all stops the program, at its opening: <see cref="PreferenceStoreException"/>.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    /// <summary>
    /// The largest store file, read or written. The game keeps a few hundred small values (a few kilobytes); a file
    /// far past that is no saved game, and reading it at the start and writing it whole at every save would cost
    /// the player for nothing.
    /// </summary>
    public const long LargestFileBytes = 1024 * 1024;

    private const string TemporarySuffix = ".saving";
    private const string SetAsideInfix = ".damaged-";

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly IPreferenceFiles? _files;
    private readonly GameLog? _log;
    private readonly TimeProvider _clock;
    private readonly HashSet<string> _warnedKeys = new(StringComparer.Ordinal);
    // The file as it was read, until a copy of it is set aside: a value the game cannot use is logged
    // and kept in that copy before the next save replaces the file.
    private byte[]? _original;
    private string? _keptAside;

    /// <summary>A store in memory only; <see cref="Save"/> keeps nothing.</summary>
    public PreferenceStore() => _clock = TimeProvider.System;

    private PreferenceStore(string folder, GameLog? log, IPreferenceFiles files, TimeProvider clock, DataFolderLock? folderLock)
    {
        _clock = clock;
        FolderLock = folderLock;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        _log = log;
        _files = files;
    }

    /// <summary>The folder of the file, or null for a store in memory.</summary>
    public string? Folder { get; }

    public string? FilePath { get; }

    /// <summary>The lock that makes this process the folder's only writer, when the program took one.</summary>
    public DataFolderLock? FolderLock { get; }

    public int Count => _values.Count;

    /// <summary>
    /// Opens the store kept in <paramref name="folder"/>. A missing file gives an empty store; a damaged
    /// one is renamed with a time stamp, reported once on <paramref name="log"/>, and the store starts
    /// empty. Leftover temporary files of earlier runs are removed only under <paramref name="folderLock"/>,
    /// when no other process can be writing them.
    /// </summary>
    /// <exception cref="PreferenceStoreException">The file cannot be read, or is not a regular file; it is left untouched.</exception>
    public static PreferenceStore Open(string folder, GameLog? log = null, IPreferenceFiles? files = null, TimeProvider? clock = null, DataFolderLock? folderLock = null)
    {
        var store = new PreferenceStore(folder, log, files ?? new DiskPreferenceFiles(), clock ?? TimeProvider.System, folderLock);
        store.Load();
        return store;
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none (or the key holds a text).</summary>
    public int ReadInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (!v.IsText) return v.Int;
        WarnOfKind(key, $"holds the text {Text.MessageText.Quote(v.Text!)} where a whole number belongs", defaultValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none (or the key holds an integer).</summary>
    public string ReadText(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.IsText) return v.Text!;
        WarnOfKind(key, $"holds the number {v.Int} where a text belongs", Text.MessageText.Quote(defaultValue));
        return defaultValue;
    }

    /// <summary>Replaces whatever <paramref name="key"/> held, integer or text, until the next save or end of run.</summary>
    public void WriteInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = new PreferenceValue(value, null);
    }

    public void WriteText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = new PreferenceValue(0, WithoutBrokenSurrogates(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>Every key with its value (an int or a string), in ordinal key order; for tools that show the whole store.</summary>
    public List<KeyValuePair<string, object>> Snapshot()
    {
        var list = new List<KeyValuePair<string, object>>(_values.Count);
        foreach (var (key, value) in _values) list.Add(new(key, value.IsText ? value.Text! : value.Int));
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>Removes the key, so that later reads give their defaults.</summary>
    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values.Remove(key);
    }

    /// <summary>
    /// Writes the whole store: a temporary file in the same folder, flushed to the disk, then renamed
    /// over the old file. Returns false, after logging why, when the disk refused; the values stay in memory.
    /// </summary>
    public bool Save()
    {
        if (_files is null) return true;
        string path = FilePath!;
        string temporary = TemporaryPath;
        try
        {
            byte[] bytes = PreferenceFileFormat.Write(_values);
            if (bytes.Length > LargestFileBytes)
            {
                // Never a file the next start would refuse; the file on disk keeps the last store that fitted.
                _log?.Error($"Preferences were not saved to '{path}': {TooLarge("they would be", bytes.Length)}; the values stay in memory.");
                return false;
            }
            if (_files.CreateDirectory(Folder!) && Path.GetDirectoryName(Folder) is { } parent) _files.SyncFolder(parent);
            _files.WriteFlushed(temporary, bytes);
            _files.Replace(temporary, path);
            // The rename lives in the folder's entries: flushed too, or a power cut could bring back the old file.
            _files.SyncFolder(Folder!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Preferences could not be saved to '{path}': {e.Message}");
            TryDelete(temporary);
            return false;
        }
    }

    // Each process writes its own temporary file, named by its id, and deletes only that one.
    private string TemporaryPath => $"{FilePath}.{Environment.ProcessId}{TemporarySuffix}";

    private void Load()
    {
        string path = FilePath!;
        var kind = _files!.KindOf(path);
        if (kind is PathKind.Folder or PathKind.Other)
        {
            string what = kind == PathKind.Folder ? "a folder" : new FileInfo(path).LinkTarget is not null ? "a symbolic link that leads round in a loop" : "a FIFO, socket or device";
            throw new PreferenceStoreException($"'{path}' is {what}, not a regular file, so the game could never save there; move it away and start again");
        }
        if (FolderLock is not null) RemoveLeftoverTemporaries();
        else TryDelete(TemporaryPath);
        if (kind == PathKind.Missing) return;
        byte[] bytes;
        try
        {
            long length = _files.LengthOf(path);
            if (length > LargestFileBytes) throw new PreferenceStoreException(TooLarge($"'{path}' is", length) + "; it was left as it is: move it away and start again");
            bytes = _files.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreException($"cannot read the saved state '{path}' ({e.Message}); it was left as it is: fix its permissions and start again");
        }
        List<(string Key, string Reason)> dropped;
        var notes = new List<string>();
        try
        {
            dropped = PreferenceFileFormat.Read(bytes, _values, notes);
        }
        catch (InvalidDataException e)
        {
            _values.Clear();
            SetAside(path, e.Message);
            return;
        }
        _original = bytes;
        if (dropped.Count == 0 && notes.Count == 0) return;
        string? aside = KeepOriginalAside();
        string kept = aside is null ? "" : $", the original file is in '{aside}'";
        foreach (var note in notes) _log?.Warning($"Preferences in '{path}': {note}{kept}.");
        foreach (var (key, reason) in dropped)
        {
            _log?.Warning($"Preferences in '{path}': dropped {Text.MessageText.Quote(key)} ({reason}); the other values are kept{kept}.");
        }
    }

    private static string TooLarge(string what, long bytes) =>
        $"{what} {bytes / 1024} KB, more than the {LargestFileBytes / 1024} KB a saved game may take";

    /// <summary>A value of the other kind reads as the default; said once per key, with the value kept in the set-aside copy.</summary>
    private void WarnOfKind(string key, string problem, string used)
    {
        if (_files is null || !_warnedKeys.Add(key)) return;
        string? aside = KeepOriginalAside();
        _log?.Warning($"Preferences in '{FilePath}': {Text.MessageText.Quote(key)} {problem}; read as {used}{(aside is null ? "" : $", the original file is kept in '{aside}'")}.");
    }

    /// <summary>A copy of the file as read, once per run; null when there is none or it could not be written.</summary>
    private string? KeepOriginalAside()
    {
        if (_keptAside is not null || _original is null) return _keptAside;
        string aside = FreeAsidePath(FilePath!);
        try
        {
            _files!.WriteFlushed(aside, _original);
            _keptAside = aside;
            _original = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"Preferences in '{FilePath}': a copy of the original could not be kept ({e.Message}).");
        }
        return _keptAside;
    }

    private string FreeAsidePath(string path)
    {
        string stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string aside = path + SetAsideInfix + stamp;
        for (int n = 1; _files!.FileExists(aside); n++) aside = $"{path}{SetAsideInfix}{stamp}-{n}";
        return aside;
    }

    private void SetAside(string path, string reason)
    {
        string aside = FreeAsidePath(path);
        try
        {
            _files!.Move(path, aside);
            _keptAside = aside;
            _log?.Warning($"Preferences in '{path}' could not be read ({reason}); moved them to '{aside}' and started from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"Preferences in '{path}' could not be read ({reason}) nor moved aside ({e.Message}); started from defaults, and the next save replaces them.");
        }
    }

    /// <summary>
    /// JSON cannot hold half of a surrogate pair; the file gets U+FFFD in its place, so memory does
    /// too, and a value reads the same before and after a restart.
    /// </summary>
    private static string WithoutBrokenSurrogates(string text)
    {
        if (!text.AsSpan().ContainsAnyInRange('\uD800', '\uDFFF')) return text;
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) i++;
            else if (char.IsSurrogate(chars[i])) chars[i] = '\uFFFD';
        }
        return new string(chars);
    }

    /// <summary>Temporary files that a crash left before their rename; the file they were to replace is whole. Only under the folder's lock.</summary>
    private void RemoveLeftoverTemporaries()
    {
        try
        {
            foreach (var leftover in _files!.FindFiles(Folder!, FileName + ".*" + TemporarySuffix)) TryDelete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers only take room; the store reads and saves as well with them there.
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            if (_files!.FileExists(path)) _files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The leftover is harmless: the next save truncates it before writing.
        }
    }
}
