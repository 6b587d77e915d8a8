using Quorbit.Engine.Loop;

namespace Quorbit.Engine.Storage;

/// <summary>
/// What the game remembers between runs: 32-bit integers and texts by case-sensitive key. Reads and
/// writes work on memory; only <see cref="Save"/> touches the disk, replacing the one file in a single
/// rename, so that a crash at any moment leaves the old file or the new one whole. A store made with
/// <c>new PreferenceStore()</c> lives in memory only. The store reports no errors to the game: a
/// damaged file is moved aside and logged, and a failed save is logged and returns false.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    // Each process writes its own temporary file, so that two copies of the game saving at once can
    // never rename a file the other is still writing.
    private const string TemporarySuffix = ".saving";
    private const string SetAsideInfix = ".damaged-";

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly IPreferenceFiles? _files;
    private readonly GameLog? _log;

    /// <summary>A store in memory only; <see cref="Save"/> keeps nothing.</summary>
    public PreferenceStore() { }

    private PreferenceStore(string folder, GameLog? log, IPreferenceFiles files)
    {
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        _log = log;
        _files = files;
    }

    /// <summary>The folder of the file, or null for a store in memory.</summary>
    public string? Folder { get; }

    public string? FilePath { get; }

    public int Count => _values.Count;

    /// <summary>
    /// Opens the store kept in <paramref name="folder"/>. A missing file gives an empty store; an
    /// unreadable or damaged one is renamed with a time stamp, reported once on <paramref name="log"/>,
    /// and the store starts empty.
    /// </summary>
    public static PreferenceStore Open(string folder, GameLog? log = null, IPreferenceFiles? files = null, TimeProvider? clock = null)
    {
        var store = new PreferenceStore(folder, log, files ?? new DiskPreferenceFiles());
        store.Load(clock ?? TimeProvider.System);
        return store;
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none (or the key holds a text).</summary>
    public int ReadInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && !v.IsText ? v.Int : defaultValue;
    }

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none (or the key holds an integer).</summary>
    public string ReadText(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v.IsText ? v.Text! : defaultValue;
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
        string temporary = $"{path}.{Environment.ProcessId}{TemporarySuffix}";
        try
        {
            byte[] bytes = PreferenceFileFormat.Write(_values);
            _files.CreateDirectory(Folder!);
            _files.WriteFlushed(temporary, bytes);
            _files.Replace(temporary, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Preferences could not be saved to '{path}': {e.Message}");
            TryDelete(temporary);
            return false;
        }
    }

    private void Load(TimeProvider clock)
    {
        string path = FilePath!;
        RemoveLeftoverTemporaries();
        if (!_files!.FileExists(path)) return;
        try
        {
            PreferenceFileFormat.Read(_files.ReadAllBytes(path), _values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException)
        {
            _values.Clear();
            SetAside(path, e.Message, clock);
        }
    }

    private void SetAside(string path, string reason, TimeProvider clock)
    {
        string stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string aside = path + SetAsideInfix + stamp;
        for (int n = 1; _files!.FileExists(aside); n++) aside = $"{path}{SetAsideInfix}{stamp}-{n}";
        try
        {
            _files.Move(path, aside);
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

    /// <summary>Temporary files that a crash left before their rename; the file they were to replace is whole.</summary>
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
