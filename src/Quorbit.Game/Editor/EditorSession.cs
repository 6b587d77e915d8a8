using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Game.Content;
using Quorbit.Game.Content.Colour;
using Quorbit.Game.Content.Kit;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Editor;

/// <summary>
/// The level editor's work, kept by the host across scenes so that a test-play returns to it: the draft, its undo
/// and redo, the proof and what was saved. Every edit goes through here, from the screen and from scripts alike.
/// A draft is proved when a proof of exactly its level file found it winnable, so undoing back to a proved state
/// needs no new proof, and any other edit does.
/// </summary>
public sealed class EditorSession(GameHost host)
{

    private readonly Stack<DraftLevel> _undo = new();
    private readonly Stack<DraftLevel> _redo = new();
    private IReadOnlyList<EditorPalette>? _palettes;
    private IReadOnlyList<string>? _arrangementNames;
    private DraftLevel? _draft;
    private string? _provedJson;
    private string _savedJson = "";
    private string? _proofFile;

    public static EditorSession Of(GameHost host)
    {
        if (!host.Services.TryGet<EditorSession>(out var session))
        {
            session = new EditorSession(host);
            host.Services.Set(session);
        }
        return session;
    }

    public IReadOnlyList<EditorPalette> Palettes => _palettes ??= EditorPalette.Load(LevelLibrary.Of(host));

    /// <summary>The arrangement files a gap can take, by name.</summary>
    public IReadOnlyList<string> ArrangementNames => _arrangementNames ??= Directory
        .GetFiles(Path.Combine(LevelLibrary.Of(host).Directory, LevelLibrary.ArrangementsFolder), "*.json")
        .Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal).ToArray();

    public DraftLevel Draft => _draft ??= DraftLevel.Empty(Palettes[0]);

    public string Json => Draft.ToJson(Palettes);

    public ProofRun? Proof { get; private set; }

    /// <summary>The draft is the one the last winnable proof ran on.</summary>
    public bool Proved => Proof is { State: ProofState.Winnable } && _provedJson == Json;

    /// <summary>The draft differs from what was last started, copied or saved.</summary>
    public bool Dirty => Json != _savedJson;

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    /// <summary>The name the draft was last saved under, offered again at the next save.</summary>
    public string? SavedName { get; private set; }

    /// <summary>The screen's choices, kept here so that a test-play comes back to them: the teammate whose lane moves, the arrangement offered next, the won level offered for a copy, the level of My levels in view.</summary>
    public int SelectedTeammate { get; set; }

    public int ArrangementChoice { get; set; }

    public int CopyChoice { get; set; }

    public int MyLevelChoice { get; set; }

    public void New() => Start(DraftLevel.Empty(Palettes[0]), null);

    /// <summary>Opens a level of My levels for editing; null, or why it cannot be opened.</summary>
    public string? Open(PlayerLevel level)
    {
        if (level.Problem is { } problem) return problem;
        try
        {
            if (DraftLevel.FromJson(File.ReadAllText(level.Path), Palettes) is not { } draft) return "the file places arrangements of its own, which the editor cannot edit";
            Start(draft, level.Name);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot be read: " + e.Message;
        }
    }

    /// <summary>Starts from a copy of shipped level <paramref name="level"/>; null, or why it cannot be copied.</summary>
    public string? CopyLevel(int level)
    {
        try
        {
            if (LevelLibrary.Of(host).Find(level) is null) return $"there is no level {level + 1}";
            var draft = DraftLevel.FromJson(File.ReadAllText(LevelLibrary.Of(host).PathOf(level)), Palettes);
            if (draft is null) return $"level {level + 1} places arrangements of its own, which the editor cannot edit";
            Start(draft, null);
            return null;
        }
        catch (LevelFormatException e)
        {
            return e.Message;
        }
    }

    private void Start(DraftLevel draft, string? name)
    {
        CancelProof();
        _undo.Clear();
        _redo.Clear();
        _draft = draft;
        _savedJson = Json;
        _provedJson = null;
        Proof = null;
        SavedName = name;
    }

    public string? SetTeammates(int count)
    {
        if (count is < LevelLibrary.FewestPlayers or > LevelLibrary.MostPlayers) return $"a level has {LevelLibrary.FewestPlayers} to {LevelLibrary.MostPlayers} teammates";
        var d = Draft;
        var lanes = Enumerable.Range(0, count).Select(i => i < d.Lanes.Length ? d.Lanes[i] : 0f);
        return Edit(d with { Teammates = count, Lanes = [.. lanes], Arrangements = [.. d.Arrangements.Take(count - 1)] });
    }

    public string? SetLane(int teammate, float x)
    {
        var d = Draft;
        if (teammate < 0 || teammate >= d.Teammates) return $"there is no teammate {teammate} (0 to {d.Teammates - 1})";
        if (!float.IsFinite(x) || MathF.Abs(x) > DraftLevel.WidestLane) return $"a lane is from {-DraftLevel.WidestLane} to {DraftLevel.WidestLane}";
        return Edit(d with { Lanes = d.Lanes.SetItem(teammate, MathF.Round(x, 2)) });
    }

    public string? AddArrangement(string name)
    {
        var d = Draft;
        if (!ArrangementNames.Contains(name, StringComparer.Ordinal)) return $"there is no arrangement \"{name}\"";
        if (d.Arrangements.Length >= d.Teammates - 1) return $"{d.Teammates} teammates leave {d.Teammates - 1} gaps, all taken; add a teammate first";
        return Edit(d with { Arrangements = d.Arrangements.Add(name) });
    }

    public string? RemoveArrangement(int gap)
    {
        var d = Draft;
        if (gap < 0 || gap >= d.Arrangements.Length) return d.Arrangements.Length == 0 ? "no gap holds an arrangement" : $"there is no arrangement {gap} (0 to {d.Arrangements.Length - 1})";
        return Edit(d with { Arrangements = d.Arrangements.RemoveAt(gap) });
    }

    public string? SetPalette(string name)
    {
        if (Palettes.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) is not { } palette)
        {
            return $"there is no palette \"{name}\" ({string.Join(", ", Palettes.Select(p => p.Name))})";
        }
        return Edit(Draft with { Palette = palette.Name });
    }

    public string? SetClothes(string name) =>
        name.StartsWith("Clothes", StringComparison.Ordinal) && MatchPalette.LevelMaterialNames.Contains(name) ? Edit(Draft with { Clothes = name }) : $"there are no clothes \"{name}\"";

    public string? SetBody(string name) =>
        name.StartsWith("Body", StringComparison.Ordinal) && MatchPalette.LevelMaterialNames.Contains(name) ? Edit(Draft with { Body = name }) : $"there is no body \"{name}\"";

    public string? SetHuman(string name) =>
        Pictures.Of(host).PictureNames.Contains(name) && name is "Coach" or "Rival" ? Edit(Draft with { Human = name }) : $"there is no coach picture \"{name}\"";

    public const int LongestRemark = 160;

    public string? SetRemark(string text) =>
        text.Length > LongestRemark ? $"an opening remark has at most {LongestRemark} characters" : Edit(Draft with { Remark = text });

    private string? Edit(DraftLevel next)
    {
        if (next == Draft && next.Lanes.SequenceEqual(Draft.Lanes) && next.Arrangements.SequenceEqual(Draft.Arrangements)) return null;
        _undo.Push(Draft);
        _redo.Clear();
        _draft = next;
        return null;
    }

    public bool Undo()
    {
        if (_undo.Count == 0) return false;
        _redo.Push(Draft);
        _draft = _undo.Pop();
        return true;
    }

    public bool Redo()
    {
        if (_redo.Count == 0) return false;
        _undo.Push(Draft);
        _draft = _redo.Pop();
        return true;
    }

    /// <summary>
    /// The clothes the match puts on the draft's interceptors for the worn kit: the draft's own, or the nearest that
    /// read apart from the kit and the pitch by the seasons' colour rule.
    /// </summary>
    public string ShownClothes
    {
        get
        {
            var d = Draft;
            string clothes = d.Clothes ?? KitContrast.DefaultClothes;
            if (KitContrast.ColourOf(clothes) is null) return clothes;
            var palette = Palettes.FirstOrDefault(p => p.Name == d.Palette);
            var pitch = palette is { } p && p.Pitch != Color4.Clear ? p.Pitch : new MatchPalette().Pitch.GetColor(Material.BaseColor);
            var costumes = Catalogues.Of(host).Costumes;
            // The match swaps unreadable clothes for each kit by itself; the editor shows the kit this player wears.
            return costumes.At(Wardrobe.WornCostume(Saved.Store(host), costumes)) is { } worn ? KitContrast.ClothesFor(worn, clothes, pitch) : clothes;
        }
    }

    /// <summary>The kit warning, or null when the interceptors wear the draft's own clothes against the worn kit.</summary>
    public string? KitWarning
    {
        get
        {
            string clothes = Draft.Clothes ?? KitContrast.DefaultClothes;
            string shown = ShownClothes;
            return shown == clothes ? null : $"{clothes}: too close to your kit or the pitch, shown as {shown}";
        }
    }

    /// <summary>Starts proving the draft as it stands; a proof still running is cancelled first.</summary>
    public void Prove()
    {
        CancelProof();
        // The last proof's copy of the level is done with once its process is.
        if (_proofFile is not null) File.Delete(_proofFile);
        _proofFile = Path.Combine(Path.GetTempPath(), $"quorbit-draft-{Environment.ProcessId}-{Guid.NewGuid():N}.json");
        string json = Json;
        File.WriteAllText(_proofFile, json);
        _provedJson = json;
        Proof = new ProofRun((host.Services.TryGet<ProverCommand>(out var command) ? command : new ProverCommand(null)).Resolve(), _proofFile);
    }

    public void CancelProof()
    {
        if (Proof is { IsRunning: true } running) running.Cancel();
    }

    /// <summary>Why the draft cannot be saved now, or null when it can.</summary>
    public string? SaveRefusal() => Proved ? null : Proof is { IsRunning: true } ? "the proof is still running" : "prove the level winnable before saving it";

    /// <summary>Saves the proved draft to My levels; null, or why not.</summary>
    public string? Save(string name)
    {
        if (SaveRefusal() is { } refusal) return refusal;
        if (PlayerLevels.NameProblem(name) is { } bad) return bad;
        var levels = PlayerLevels.Of(host);
        if (levels.Folder is null) return "this run keeps no data folder, so it cannot save levels";
        string path;
        try
        {
            path = levels.Save(name, Json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the level could not be written: " + e.Message;
        }
        // Read back through the library's rules, as the level select will read it.
        if (levels.Find(name) is { Problem: { } problem }) return $"the saved file breaks a rule: {problem} ({path})";
        KeepProofLine(levels.ScoreKey(name), path);
        _savedJson = Json;
        SavedName = name;
        return null;
    }

    // The proof's best line becomes the saved level's first replay, and the ghost of its first attempt.
    private void KeepProofLine(string key, string path)
    {
        var replays = ReplayStore.Of(host);
        var record = Proof?.Record;
        if (record is null || record.Digest != LevelLibrary.Of(host).DigestOf(path))
        {
            host.Log.Warning($"The level in '{path}' is saved without a replay: {(record is null ? Proof?.RecordProblem ?? "the proof kept no line" : "its proof was made on other arrangement files")}.");
            replays.Drop(key);
            return;
        }
        replays.Keep(key, record);
    }

    /// <summary>The draft's file for a test-play, written beside the proof's.</summary>
    public string WriteTestFile()
    {
        string path = Path.Combine(Path.GetTempPath(), $"quorbit-testplay-{Environment.ProcessId}.json");
        File.WriteAllText(path, Json);
        return path;
    }
}
