/*
 * Turns button presses, keys and drags into changes of the shared EditorSession, and shows that
 * session again each frame. Action methods call the session and pass its answer to Did, which
 * keeps the notice; Update handles the shortcuts and then calls Show. The pitch is redrawn when
 * the draft's JSON differs from _shownJson, so a change that is not in the JSON, such as the
 * selection or a drag, must empty _shownJson. A drag runs through PickTeammateAt, BeginLaneDrag,
 * DragLane and EndLaneDrag, which share _picked and _drag and rely on the scale of the last
 * drawing.
 */
using System.Globalization;
using System.Numerics;
using Quorbit.Engine.Input;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Content;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Frontend;
using Quorbit.Game.Menu;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Editor;

/// <summary>
/// The level editor's screen: its buttons edit the host's <see cref="EditorSession"/>, and each frame shows the
/// session as it stands (texts, the proof's bar, the pitch view), so that script edits show as screen edits do.
/// </summary>
public sealed class EditorScreen : Behaviour
{
    /// <summary>
    /// Filled by EditorScene.Build, like the other public fields here; null! merely quiets the
    /// compiler.
    /// </summary>
    public UiText StartText = null!, CopyChoiceText = null!, TeammatesText = null!, LaneText = null!, ArrangementText = null!, ArrangementChoiceText = null!;
    public UiText LookText = null!, PaletteText = null!, ClothesText = null!, BodyText = null!, HumanText = null!, WarningText = null!;
    public UiText EditText = null!, ProofText = null!, StatusText = null!, MyLevelText = null!;
    public RectNode ProgressFill = null!;
    public RectNode PitchView = null!;
    public UiImage PitchBack = null!;
    public UiInputField NameField = null!;
    public UiInputField RemarkField = null!;
    public ConfirmDialog Confirm = null!;

    public const float ViewWidth = 700f, ViewHeight = 1000f;
    private const float ViewMargin = 40f;
    /// <summary>
    /// Lanes beyond this are drawn at the edge, although a draft loaded from a file may hold lanes
    /// up to DraftLevel.WidestLane.
    /// </summary>
    private const float ShownHalfWidth = 20f;
    public const float BarWidth = 860f;

    /// <summary>The copy choice's label before any level is won.</summary>
    public const string NoWonLevelText = "none won yet";

    /// <summary>
    /// The order in which the button steps through the names; Next wraps from the last to the
    /// first.
    /// </summary>
    private static readonly string[] ClothesNames = ["Clothes", "Clothes Red", "Clothes Blue", "Clothes Green"];
    private static readonly string[] BodyNames = ["Body", "Body Red", "Body Blue", "Body Green"];
    private static readonly string[] HumanNames = ["Coach", "Rival"];

    private EditorSession _session = null!;
    private PlayerLevels _levels = null!;
    /// <summary>
    /// What the last action said. It stays before the proof's state until another action replaces
    /// it, with an empty text if there is nothing to say.
    /// </summary>
    private string _notice = "";
    /// <summary>
    /// The JSON of the drawing on screen; emptied to force a redraw at the next Show.
    /// </summary>
    private string _shownJson = "";
    /// <summary>
    /// The saved name last copied into the name field. Without it Show would overwrite a name the
    /// player has typed but not yet saved.
    /// </summary>
    private string? _shownName;
    /// <summary>
    /// The marks of the current drawing, owned by DrawPitch, which destroys them before it makes
    /// new ones.
    /// </summary>
    private readonly List<SceneObject> _marks = new();
    private readonly MatchPalette _colours = new();
    private List<int> _wonLevels = new();
    // The pitch view's last drawing, for turning a pointer into a lane; the teammate a press picked; the lane a drag shows.
    private float _scale = 1f, _length;
    /// <summary>
    /// Zero-based. Set by a press and cleared by the next press or the end of a drag; _drag is set
    /// only once a drag begins.
    /// </summary>
    private int? _picked;
    private (int Teammate, float Lane)? _drag;

    /// <summary>How near a teammate's mark a press must land to pick it, in reference pixels.</summary>
    public const float PickRadius = 40f;

    /// <summary>A dragged lane moves in steps of this much.</summary>
    public const float DragStep = 0.1f;

    protected override void Start()
    {
        _session = EditorSession.Of(Host);
        _levels = PlayerLevels.Of(Host);
        _levels.Stop();
        if (_session.SavedName is { } name) NameField.Text = name;
        var store = Saved.Store(Host);
        // Counts up from 0 and stops at the first number the library lacks, so levels beyond a gap
        // are not looked at. Of those found, a stored score above zero counts as won. The list is
        // made once, when the screen starts.
        _wonLevels = Enumerable.Range(0, 1000).TakeWhile(LevelLibrary.Of(Host).Has)
            .Where(i => store.ReadInt(SavedKeys.LevelScore(i), SavedKeys.LevelScoreDefault) > 0).ToList();
    }

    protected override void Update()
    {
        var input = Host.Input;
        bool control = input.IsHeld(Key.LeftControl) || input.IsHeld(Key.RightControl);
        if (control && input.WasPressed(Key.Z)) Undo();
        if (control && input.WasPressed(Key.Y)) Redo();
        if (input.WasPressed(Key.GamepadLeftShoulder)) Undo();
        if (input.WasPressed(Key.GamepadRightShoulder)) Redo();
        // Leaves the editor only when no dialog is open and no field is being typed in, so that
        // the same key can end those first.
        if ((input.WasPressed(Key.Escape) || input.WasPressed(Key.GamepadEast)) && !Confirm.Window.IsOpen && !NameField.IsEditing && !RemarkField.IsEditing) Back();
        // After the input, so that a shortcut's effect shows in the same frame.
        Show();
    }

    private void Show()
    {
        var d = _session.Draft;
        string Num(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);
        // CopyChoice just counts up and is wrapped where it is used: with 3 won levels, choice 4
        // is index 1. The count is tested first because a remainder by zero would throw.
        CopyChoiceText.Text = _wonLevels.Count == 0 ? NoWonLevelText : $"Level {_wonLevels[_session.CopyChoice % _wonLevels.Count]} ▶";
        TeammatesText.Text = $"Teammates: {d.Teammates}";
        // An undo or a smaller team can leave the selection past the end: index 3 with 3 teammates
        // becomes 2. It is written back because Lane indexes the draft's lanes with it. Clamp
        // needs at least one teammate, or its upper bound would lie below its lower one.
        int t = Math.Clamp(_session.SelectedTeammate, 0, d.Teammates - 1);
        _session.SelectedTeammate = t;
        LaneText.Text = $"Teammate {t + 1}: lane {Num(_drag is { } shown && shown.Teammate == t ? shown.Lane : d.Lanes[t])}";
        // One gap lies between each two neighbours, so 4 teammates have 3 gaps.
        ArrangementText.Text = $"Gaps filled: {d.Arrangements.Length} of {d.Teammates - 1}";
        var names = _session.ArrangementNames;
        ArrangementChoiceText.Text = names.Count == 0 ? "none" : names[_session.ArrangementChoice % names.Count] + " ▶";
        PaletteText.Text = d.Palette;
        ClothesText.Text = d.Clothes ?? "Clothes";
        BodyText.Text = d.Body ?? "Body";
        HumanText.Text = d.Human ?? "Coach";
        WarningText.Text = _session.KitWarning ?? "";
        // A save by script (or a level opened) shows its name in the field, unless the player is typing there.
        if (!NameField.IsEditing && _session.SavedName is { } saved && saved != _shownName)
        {
            _shownName = saved;
            NameField.Text = saved;
        }
        // Set without notifying, so that copying the draft into the field, after an undo for
        // example, is not taken for an edit. It waits while the player is typing.
        if (!RemarkField.IsEditing && RemarkField.Text != d.Remark) RemarkField.SetTextWithoutNotify(d.Remark);
        EditText.Text = _session.Dirty ? "Edit (unsaved)" : "Edit";

        var proof = _session.Proof;
        float progress = proof?.Progress ?? 0f;
        // Half a proof gives a width of 430. The height stays 0 because the fill is stretched to
        // the bar by its anchors.
        ProgressFill.SizeDelta = new Vector2(BarWidth * progress, 0f);
        // The order matters: a running proof shows its own summary first. A winnable proof counts
        // as a result only while the session calls the draft proved; otherwise the text asks for a
        // new proof.
        string proofState = proof is null ? "not proved"
            : proof.State == ProofState.Running ? proof.Summary
            : _session.Proved ? $"score {proof.Score}, first throw {proof.FirstThrow.Passed}/{proof.FirstThrow.Tried} through, line {string.Join(" ", proof.Line.Select(Num))} ({proof.Seconds:0.0} s)"
            : proof.State == ProofState.Winnable ? "edited since the proof: prove again" : proof.Summary;
        ProofText.Text = _session.Proved ? "Proof: <color=#7CFC9A>winnable</color>" : "Proof";
        StatusText.Text = _notice.Length > 0 ? _notice + " — " + proofState : proofState;

        var mine = _levels.List();
        MyLevelText.Text = mine.Count == 0 ? "My levels: none" : $"My levels: {mine[_session.MyLevelChoice % mine.Count].Name}{ShareState(mine[_session.MyLevelChoice % mine.Count])}";

        string json = _session.Json;
        // Rebuilding the marks each frame would be wasteful, so it waits for the text to change or
        // to have been emptied.
        if (json != _shownJson)
        {
            _shownJson = json;
            DrawPitch(d);
        }
    }

    /// <summary>Teammates and interceptors where the match's set-up puts them, seen from above: x across, z up the screen.</summary>
    private void DrawPitch(DraftLevel d)
    {
        foreach (var mark in _marks) Host.Destroy(mark);
        _marks.Clear();
        var palette = _session.Palettes.FirstOrDefault(p => p.Name == d.Palette);
        // An unknown palette or a clear colour leaves the background as it was.
        if (palette is not null && palette.Pitch != Color4.Clear) PitchBack.Color = palette.Pitch;
        float spacing = Match.ThrowManager.DefaultTeammateSpacing;
        float length = spacing * (d.Teammates - 1);
        // Max keeps a lone teammate, whose length is 0, from dividing by zero.
        float scaleZ = (ViewHeight - 2f * ViewMargin) / Math.Max(length, 1f);
        float scaleX = (ViewWidth - 2f * ViewMargin) / (2f * ShownHalfWidth);
        // The smaller scale fits both ways. Across it is 620 / 40 = 15.5; a length of 80 gives 920
        // / 80 = 11.5 upwards, so 11.5 is used and the teammates span -460 to 460, 40 short of the
        // view's ends.
        float scale = Math.Min(scaleX, scaleZ);
        // Kept for At and for DragLane, which has to turn pixels back with the same scale.
        _scale = scale;
        _length = length;
        var origin = MatchLayout.TeammateOrigin;
        var shirt = _colours.TeamShirt.Color;
        var clothes = _colours.Named(_session.ShownClothes)?.Color ?? _colours.EnemyClothes.Color;
        for (int i = 0; i < d.Teammates; i++)
        {
            bool chosen = i == _session.SelectedTeammate;
            // During a drag the mark follows the pointer while the draft still holds the old lane.
            float lane = _drag is { } dragged && dragged.Teammate == i ? dragged.Lane : d.Lanes[i];
            Mark(At(lane, spacing * i), chosen ? 34f : 26f, chosen ? Color4.White : shirt, (i + 1).ToString(CultureInfo.InvariantCulture), "Teammate " + (i + 1).ToString(CultureInfo.InvariantCulture));
        }
        for (int gap = 0; gap < d.Arrangements.Length; gap++)
        {
            ArrangementDefinition arrangement;
            try
            {
                arrangement = LevelLibrary.Of(Host).FindArrangement(d.Arrangements[gap]);
            }
            catch (LevelFormatException)
            {
                // A name the library cannot read leaves its gap empty, and the other gaps are
                // still drawn.
                continue;
            }
            // An arrangement without a position of its own starts at the teammates' origin. Each
            // gap moves it one spacing further, so the third gap is shifted by two.
            var at = (arrangement.Position ?? origin) + new Vector3(0f, 0f, spacing * gap);
            foreach (var interceptor in arrangement.Interceptors)
            {
                var p = at + interceptor.Position;
                // The origin's z is taken off again because teammates are drawn from z = 0.
                Mark(At(p.X, p.Z - origin.Z), 20f, clothes, "", "Interceptor");
            }
        }
    }

    // Where the pitch view puts a point of the pitch, from the view's centre: x across, z up the screen.
    private Vector2 At(float x, float z) => new(Math.Clamp(x, -ShownHalfWidth, ShownHalfWidth) * _scale, -_length * _scale / 2f + z * _scale);

    private void Mark(Vector2 position, float size, Color4 colour, string label, string name)
    {
        var rect = UiBuilder.CreateRect(Host, name, PitchView.Node, position, new Vector2(size, size));
        // A radius of half the size makes the mark round. It takes no presses, so they reach the
        // pitch behind it and PickTeammateAt decides by distance.
        rect.Object.AddComponent(new UiImage { Color = colour, CornerRadius = size / 2f, RaycastTarget = false });
        if (label.Length > 0)
        {
            var text = UiBuilder.CreateRect(Host, "Number", rect.Node, Vector2.Zero, new Vector2(60f, 30f));
            // On the mark; the chosen teammate's mark is white, so its number is written in ink.
            text.Object.AddComponent(new UiText { Text = label, FontSize = 22f, Color = colour == Color4.White ? MenuStyle.Ink : Color4.White, Alignment = UiTextAlign.Center, Wrap = false, RaycastTarget = false });
        }
        _marks.Add(rect.Object);
    }

    /// <summary>A press on the pitch at <paramref name="screen"/> (window pixels) picks the teammate under it, if any.</summary>
    public bool PickTeammateAt(Vector2 screen)
    {
        // Forgotten first, so that a press which misses leaves nothing for BeginLaneDrag to pick
        // up.
        _picked = null;
        if (!PitchView.TryScreenToLocal(screen, out var local)) return false;
        var d = _session.Draft;
        var centre = PitchView.LocalRect.Center;
        float nearest = PickRadius;
        for (int i = 0; i < d.Teammates; i++)
        {
            // At measures from the view's centre, so the centre is added before comparing with the
            // pointer's local position.
            float distance = Vector2.Distance(centre + At(d.Lanes[i], Match.ThrowManager.DefaultTeammateSpacing * i), local);
            // Exactly 40 pixels still counts, and the nearest mark wins: with marks at 30 and 12
            // the second is picked. At equal distances the later teammate is taken.
            if (distance > nearest) continue;
            nearest = distance;
            _picked = i;
        }
        if (_picked is not { } picked) return false;
        _session.SelectedTeammate = picked;
        // The selection is not in the JSON, so the larger white mark needs a forced redraw.
        _shownJson = "";
        return true;
    }

    public void BeginLaneDrag()
    {
        // Starts from the draft's own lane, so letting go without moving edits nothing. The index
        // is checked because the team may have shrunk since the press.
        if (_picked is { } i && i < _session.Draft.Teammates) _drag = (i, _session.Draft.Lanes[i]);
    }

    /// <summary>The dragged teammate's lane follows the pointer; nothing is edited until the drag ends.</summary>
    public void DragLane(Vector2 screen)
    {
        if (_drag is not { } drag || !PitchView.TryScreenToLocal(screen, out var local)) return;
        // The reverse of At for x. At a scale of 15.5, a pointer 100 pixels right of the centre
        // gives 6.45, which the next line rounds to 6.5.
        float x = (local.X - PitchView.LocalRect.Center.X) / _scale;
        float lane = Math.Clamp(MathF.Round(x / DragStep) * DragStep, -ShownHalfWidth, ShownHalfWidth);
        // Still within the same step, so no redraw is needed.
        if (lane == drag.Lane) return;
        _drag = (drag.Teammate, lane);
        _shownJson = "";
    }

    /// <summary>Letting go: the drag becomes one edit of the lane, undone in one step.</summary>
    public void EndLaneDrag(Vector2 screen)
    {
        // Takes in the pointer's last position before the lane is stored.
        DragLane(screen);
        if (_drag is not { } drag) return;
        _drag = null;
        _picked = null;
        _shownJson = "";
        // No edit is made if the lane came back to where it was or the teammate has gone, so
        // neither case adds an undo step.
        if (drag.Teammate < _session.Draft.Teammates && drag.Lane != _session.Draft.Lanes[drag.Teammate]) Did(_session.SetLane(drag.Teammate, drag.Lane));
    }

    /// <summary>
    /// A null refusal means the action succeeded and done is shown; otherwise the refusal is. The
    /// session call in the argument has already run by then. The click sounds either way, if there
    /// is a SoundHolder.
    /// </summary>
    private void Did(string? refusal, string done = "")
    {
        _notice = refusal ?? done;
        SoundHolder.instance?.PlayUISound();
    }

    public void NewDraft()
    {
        _session.New();
        NameField.Text = "";
        Did(null, "new level");
    }

    public void NextCopy()
    {
        _session.CopyChoice++;
        Did(null);
    }

    public void CopyChosen()
    {
        if (_wonLevels.Count == 0)
        {
            Did("win a level first to copy it");
            return;
        }
        int level = _wonLevels[_session.CopyChoice % _wonLevels.Count];
        Did(_session.CopyLevel(level), $"copied level {level}");
        NameField.Text = "";
    }

    public void Teammates(int step) => Did(_session.SetTeammates(_session.Draft.Teammates + step));

    public void SelectTeammate(int step)
    {
        int n = _session.Draft.Teammates;
        // In C# the remainder of a negative number is negative, hence the second step: from 0 by
        // -1 with 3 teammates, -1 + 3 gives 2.
        _session.SelectedTeammate = ((_session.SelectedTeammate + step) % n + n) % n;
        _shownJson = "";
        Did(null);
    }

    public void Lane(float step) => Did(_session.SetLane(_session.SelectedTeammate, _session.Draft.Lanes[_session.SelectedTeammate] + step));

    public void NextArrangement(int step)
    {
        // At least 1, so that an empty list of arrangements does not make the remainder divide by
        // zero.
        int n = Math.Max(1, _session.ArrangementNames.Count);
        _session.ArrangementChoice = ((_session.ArrangementChoice + step) % n + n) % n;
        Did(null);
    }

    public void AddChosen() => Did(_session.AddArrangement(_session.ArrangementNames[_session.ArrangementChoice % _session.ArrangementNames.Count]));

    /// <summary>
    /// Arrangements fill the gaps from the first on, so this empties the furthest one filled.
    /// </summary>
    public void RemoveLast() => Did(_session.RemoveArrangement(_session.Draft.Arrangements.Length - 1));

    public void NextPalette()
    {
        var all = _session.Palettes;
        // A palette that is not in the list gives -1, and the step then lands on the first one.
        int i = all.ToList().FindIndex(p => p.Name == _session.Draft.Palette);
        Did(_session.SetPalette(all[(i + 1) % all.Count].Name));
    }

    public void NextClothes() => Did(_session.SetClothes(Next(ClothesNames, _session.Draft.Clothes)));

    public void NextBody() => Did(_session.SetBody(Next(BodyNames, _session.Draft.Body)));

    public void NextHuman() => Did(_session.SetHuman(Next(HumanNames, _session.Draft.Human)));

    /// <summary>
    /// A name that is missing or null has index -1 and so leads to the first name; of four names,
    /// index 3 leads to 4 % 4 = 0.
    /// </summary>
    private static string Next(string[] names, string? current) => names[(Array.IndexOf(names, current) + 1) % names.Length];

    public void SetRemark(string text)
    {
        // Editing may end with the text unchanged, which should neither become an edit nor make a
        // sound.
        if (text != _session.Draft.Remark) Did(_session.SetRemark(text));
    }

    public void Undo() => Did(_session.Undo() ? null : "nothing to undo");

    public void Redo() => Did(_session.Redo() ? null : "nothing to redo");

    public void Prove()
    {
        // Failures of files or of starting a process become a notice and leave the editor usable;
        // other exceptions pass through.
        try
        {
            _session.Prove();
            Did(null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Did("the proof could not start: " + e.Message);
        }
    }

    public void CancelProof()
    {
        // The pattern fails both for no proof at all and for one that has finished.
        if (_session.Proof is not { IsRunning: true })
        {
            Did("no proof is running");
            return;
        }
        _session.CancelProof();
        Did(null);
    }

    public void Save()
    {
        string name = NameField.Text.Trim();
        Did(_session.Save(name), $"saved as \"{name}\" in My levels");
    }

    public void TestPlay()
    {
        // Plays the draft as it stands, saved or not. The file is handed over before the Match
        // scene is loaded.
        _levels.PlayFile(_session.WriteTestFile(), GameScenes.Editor);
        SoundHolder.instance?.PlayUISound();
        LoadingScreen.instance?.LoadScene(GameScenes.Match);
    }

    private PlayerLevel? ChosenMyLevel()
    {
        var mine = _levels.List();
        // MyLevelChoice counts up freely and the list can shrink after a deletion, so it is
        // wrapped here: choice 5 of 3 levels is index 2. Callers must handle null, which means the
        // list is empty.
        return mine.Count == 0 ? null : mine[_session.MyLevelChoice % mine.Count];
    }

    public void NextMyLevel()
    {
        _session.MyLevelChoice++;
        Did(null);
    }

    public void OpenMyLevel()
    {
        if (ChosenMyLevel() is not { } level)
        {
            Did("My levels is empty");
            return;
        }
        var refusal = _session.Open(level);
        // On a refusal the field keeps its text, since the level was not opened.
        if (refusal is null) NameField.Text = level.Name;
        Did(refusal is null ? null : $"{level.Name} {refusal}", $"opened \"{level.Name}\"");
    }

    public void RenameMyLevel()
    {
        if (ChosenMyLevel() is not { } level)
        {
            Did("My levels is empty");
            return;
        }
        string name = NameField.Text.Trim();
        // Rename gives its reason through why, which is read when it returns false.
        Did(_levels.Rename(level.Name, name, Saved.Store(Host), out var why) ? null : why, $"renamed \"{level.Name}\" to \"{name}\"");
    }

    /// <summary>Sends the chosen level to the community service, which proves it again before listing it.</summary>
    public void ShareMyLevel()
    {
        if (ChosenMyLevel() is not { } level)
        {
            Did("My levels is empty");
            return;
        }
        if (level.Problem is { } problem)
        {
            Did($"{level.Name} cannot be shared: {problem}");
            return;
        }
        Community.CommunityShare.Last.Share(Host, level.Path, level.Name);
        // Says just that sending has begun; how it went appears later through ShareState.
        Did(null, $"sharing \"{level.Name}\"");
    }

    // Where the chosen level's last share stands: sending, pending, listed, or refused or failed with the reason.
    private static string ShareState(PlayerLevel level)
    {
        var share = Community.CommunityShare.Last;
        // Just the latest share is remembered, so the note shows beside the level with the same
        // path and is empty for others.
        if (share.File != level.Path || share.State is not { } state) return "";
        string said = share.Reason is { } reason ? $"{state}: {reason}" : state;
        // Cut to 80 characters before escaping, so that the cut cannot split an escape.
        return " — shared: " + Quorbit.Engine.Text.RichText.Escape(said.Length > 80 ? said[..80] + "…" : said);
    }

    public void DeleteMyLevel()
    {
        if (ChosenMyLevel() is not { } level)
        {
            Did("My levels is empty");
            return;
        }
        SoundHolder.instance?.PlayUISound();
        Confirm.Ask($"Delete \"{Quorbit.Engine.Text.RichText.Escape(level.Name)}\" and its best score from My levels?", () =>
        {
            // Runs when the dialog calls back, not when Delete is pressed. The level was fixed
            // before the question, so a later change of choice does not alter which one goes.
            _notice = _levels.Delete(level.Name, Saved.Store(Host)) ? $"deleted \"{level.Name}\"" : $"\"{level.Name}\" was already gone";
        });
    }

    public void Back()
    {
        // A second press while the main menu is already loading neither loads it again nor repeats
        // the sound.
        if (LoadingScreen.instance is { Target: GameScenes.MainMenu }) return;
        SoundHolder.instance?.PlayUISound();
        LoadingScreen.instance?.LoadScene(GameScenes.MainMenu);
    }
}
