using System.Text;
using Quorbit.Engine.Storage;

namespace Quorbit.Game.Content.Levels;

/// <summary>
/// My levels: level files the player made in the editor, kept in the "levels" folder of the data folder. Each
/// is read through the same <see cref="LevelLibrary"/> rules as a shipped level. A player level plays under
/// the level number <see cref="PlayNumber"/> (its file set for the run), keeps its best score and its replay
/// (at first the line its proof found) under its own key, and adds nothing to seasons, discs or coins.
/// </summary>
public sealed class PlayerLevels(LevelLibrary library, Func<string?> dataFolder, Progress.ReplayStore? replays = null)
{
    public const string FolderName = "levels";

    /// <summary>The level number a player level is played under: far past any shipped level, so that no season counts it.</summary>
    public const int PlayNumber = Progress.ReplayFormat.PlayerLevel;

    public const int LongestName = 40;

    private const string ScorePrefix = "My level ";

    public static PlayerLevels Of(Quorbit.Engine.Loop.GameHost host) => host.Services.Get<PlayerLevels>();

    /// <summary>The player level in play, or null when the match plays a shipped one.</summary>
    public string? Playing { get; private set; }

    /// <summary>The folder, or null when the run keeps no data folder (a store in memory only).</summary>
    public string? Folder => dataFolder() is { } data ? System.IO.Path.Combine(data, FolderName) : null;

    public static bool IsPlayerLevel(int level) => level == PlayNumber;

    /// <summary>The key of the level's best score, and of its replay.</summary>
    public string ScoreKey(string name) => ScorePrefix + name;

    /// <summary>Null when <paramref name="name"/> can name a file of My levels; otherwise why not.</summary>
    public static string? NameProblem(string name)
    {
        if (name.Length == 0) return "a level needs a name";
        if (name.Length > LongestName) return $"a name has at most {LongestName} characters";
        if (name != name.Trim()) return "a name may not start or end with a space";
        foreach (char c in name)
        {
            // Letters, digits, spaces, '-' and '_' only: the name is a file name, and must never reach another folder.
            if (!(char.IsLetterOrDigit(c) || c is ' ' or '-' or '_')) return $"a name may hold letters, digits, spaces, - and _ only, not \"{c}\"";
        }
        return null;
    }

    /// <summary>Every file of My levels in name order, each with its problem when it breaks a rule.</summary>
    public IReadOnlyList<PlayerLevel> List()
    {
        var list = new List<PlayerLevel>();
        if (Folder is not { } folder || !Directory.Exists(folder)) return list;
        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            string name = System.IO.Path.GetFileNameWithoutExtension(path);
            list.Add(new PlayerLevel(name, path, NameProblem(name) ?? Problem(path)));
        }
        return list;
    }

    public PlayerLevel? Find(string name) => List().FirstOrDefault(l => l.Name == name);

    private string? Problem(string path)
    {
        try
        {
            var text = File.ReadAllText(path);
            if (text.Length > LevelLibrary.LargestFileBytes) return $"is larger than {LevelLibrary.LargestFileBytes / 1024} KB";
            library.Parse(System.IO.Path.GetFileName(path), text);
            return null;
        }
        catch (LevelFormatException e)
        {
            return e.Reason;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot be read: " + e.Message;
        }
    }

    /// <summary>Writes the level file atomically: a temporary file beside it, flushed, renamed over, the folder synced.</summary>
    public string Save(string name, string json)
    {
        if (NameProblem(name) is { } bad) throw new ArgumentException(bad, nameof(name));
        string folder = Folder ?? throw new InvalidOperationException("This run keeps no data folder, so it has no My levels.");
        Directory.CreateDirectory(folder);
        string path = System.IO.Path.Combine(folder, name + ".json");
        string temporary = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(Encoding.UTF8.GetBytes(json));
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
        UnixFiles.SyncFolder(folder);
        return path;
    }

    /// <summary>Renames a level, its best score and its replay; false (with why) when the new name is taken or bad.</summary>
    public bool Rename(string name, string newName, PreferenceStore store, out string? why)
    {
        why = NameProblem(newName);
        if (why is not null) return false;
        if (Folder is not { } folder || Find(name) is not { } level) { why = $"there is no level \"{name}\""; return false; }
        string target = System.IO.Path.Combine(folder, newName + ".json");
        if (File.Exists(target)) { why = $"a level \"{newName}\" is already there"; return false; }
        File.Move(level.Path, target, overwrite: false);
        UnixFiles.SyncFolder(folder);
        int best = store.ReadInt(ScoreKey(name), 0);
        if (best != 0) store.WriteInt(ScoreKey(newName), best);
        store.Delete(ScoreKey(name));
        store.Save();
        replays?.Move(ScoreKey(name), ScoreKey(newName));
        return true;
    }

    /// <summary>Deletes a level with its best score and its replay; false when there is no such level.</summary>
    public bool Delete(string name, PreferenceStore store)
    {
        if (Folder is not { } folder || Find(name) is not { } level) return false;
        File.Delete(level.Path);
        UnixFiles.SyncFolder(folder);
        store.Delete(ScoreKey(name));
        store.Save();
        replays?.Drop(ScoreKey(name));
        return true;
    }

    /// <summary>The scene a won player level goes back to (the level select's or the editor's number).</summary>
    public int ReturnScene { get; private set; }

    /// <summary>
    /// A shipped level of the season whose look the player level in play took (the first level of that season), so the
    /// match lights it as that season; the first season's when its pitch is no season's.
    /// </summary>
    public int SeasonLevel { get; private set; }

    private int SeasonOf(string path)
    {
        try
        {
            var pitch = library.Parse(System.IO.Path.GetFileName(path), File.ReadAllText(path)).Mat_Pitch;
            for (int first = 0; library.Has(first); first += SeasonPass.LevelsPerSeason)
            {
                if (library.Find(first)?.Mat_Pitch == pitch) return first;
            }
        }
        catch (Exception e) when (e is LevelFormatException or IOException or UnauthorizedAccessException)
        {
            // The match reports the file itself when it cannot read it.
        }
        return 0;
    }

    /// <summary>The game's own levels play again (any screen but the match's calls it).</summary>
    public void Stop() => Playing = null;

    /// <summary>Sets the match to play <paramref name="level"/> next; false when its file breaks a rule.</summary>
    public bool Play(PlayerLevel level, int returnScene)
    {
        if (!level.IsPlayable) return false;
        library.SetLevelFile(PlayNumber, level.Path);
        Playing = level.Name;
        ReturnScene = returnScene;
        SeasonLevel = SeasonOf(level.Path);
        return true;
    }

    /// <summary>Plays an unsaved file (the editor's test-play) under no name: its best score is kept nowhere.</summary>
    public void PlayFile(string path, int returnScene)
    {
        library.SetLevelFile(PlayNumber, path);
        Playing = "";
        ReturnScene = returnScene;
        SeasonLevel = SeasonOf(path);
    }

    /// <summary>The score key of the level in play; null for a test-play, which keeps no score.</summary>
    public string? PlayingScoreKey => Playing is { Length: > 0 } name ? ScoreKey(name) : null;
}
