/*
 * Drives the level editor in a headless game, by script commands that give back JSON dumps or by
 * calling EditorSession and PlayerLevels directly, and checks the draft, its proof, the saved
 * file, its replay and its score. The usual path is to build a draft, prove it, wait for the
 * proof, save, and then play or watch the level from the level select. The order matters, because
 * a save is refused until the draft as it stands has been proved winnable. Each test makes its own
 * EditorHarness, so store and levels folder start fresh. Dumps are indexed in the order of the
 * script's dump commands, so a new one shifts the indexes after it.
 */
using System.Text.Json;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Editor;

namespace Quorbit.Game.Tests.Editor;

[Collection("Match")]
public sealed class EditorScriptTests
{
    /// <summary>
    /// GetProperty throws when the name is missing, so a dump without an editor section fails here
    /// and not later as a wrong value.
    /// </summary>
    private static JsonElement Editor(JsonElement dump) => dump.GetProperty("editor");

    /// <summary>
    /// Follows one level through its whole life: the first dump is the unproved draft, the second
    /// the proved one, the third the saved one, and a second script then plays the saved level with
    /// the throws that the proof found.
    /// </summary>
    [Fact]
    public void A_level_built_by_script_is_proved_saved_listed_and_won_with_the_proved_line_without_touching_seasons_or_coins()
    {
        using var h = new EditorHarness();
        var (dumps, error) = h.Run("""
            editor-new
            editor-teammates 3
            editor-lane 1 1.5
            editor-add Twin Wizards
            editor-add Single Guard
            editor-palette Night
            dump
            editor-prove
            editor-wait-proof 60
            dump
            editor-save Night Owls
            dump
            """);
        Assert.Null(error);
        var built = Editor(dumps[0]);
        Assert.Equal(3, built.GetProperty("teammates").GetInt32());
        // Lanes count from 0, so "editor-lane 1 1.5" moves the second of the three teammates and
        // leaves the others at 0.
        Assert.Equal([0f, 1.5f, 0f], built.GetProperty("lanes").EnumerateArray().Select(e => e.GetSingle()));
        Assert.Equal(["Twin Wizards", "Single Guard"], built.GetProperty("arrangements").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal("Night", built.GetProperty("palette").GetString());
        Assert.False(built.GetProperty("proved").GetBoolean());
        // With no proof started, the proof is JSON null, which is different from a proof that
        // ended in a state such as "cancelled" or "not-winnable".
        Assert.Equal(JsonValueKind.Null, built.GetProperty("proof").ValueKind);
        Assert.True(built.GetProperty("dirty").GetBoolean());

        var proved = Editor(dumps[1]);
        Assert.True(proved.GetProperty("proved").GetBoolean());
        var proof = proved.GetProperty("proof");
        Assert.Equal("winnable", proof.GetProperty("state").GetString());
        Assert.Equal(1.0, proof.GetProperty("progress").GetDouble());
        int score = proof.GetProperty("score").GetInt32();
        var line = proof.GetProperty("line").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        // The line holds one throw for each gap between teammates: three teammates leave two gaps,
        // so two values.
        Assert.Equal(2, line.Length);
        Assert.True(score > 0);
        Assert.False(Editor(dumps[2]).GetProperty("dirty").GetBoolean());

        // The saved file is a level file that the library reads by its own rules.
        string file = Path.Combine(h.LevelsFolder, "Night Owls.json");
        // Parsing the text from disk, rather than looking at the draft, shows that what was
        // written keeps the teammates, lanes and gaps.
        var level = h.Game.Levels.Parse("Night Owls.json", File.ReadAllText(file));
        Assert.Equal(3, level.numberofplayers);
        Assert.Equal([0f, 1.5f, 0f], level.PlayerPos!);
        Assert.Equal(2, level.posTypeOfEnemyArrangements.Length);
        // A finished save leaves no temporary file beside the level.
        Assert.Empty(Directory.GetFiles(h.LevelsFolder, "*.tmp"));

        // Read before the match is played, with the same default as the later read, so the two
        // agree even when the key is not in the store.
        int coins = h.Game.Store.ReadInt(Quorbit.Game.Progress.SavedKeys.Coins, Quorbit.Game.Progress.SavedKeys.CoinsDefault);
        // Turns the proved line into a play script: a line of 0.2 and -0.1 becomes "throw 0.2",
        // "wait-ready 30", "throw -0.1", "wait-ready 30". The invariant culture keeps the decimal
        // point on a machine whose own culture writes a comma. The seed is set after the level is
        // chosen and before the first throw.
        var play = string.Join('\n', new[] { "load 3", "frames 5", "dump", "click My level Night Owls", "seed 1", "wait-ready 30" }
            .Concat(line.Select(x => $"throw {x.ToString(System.Globalization.CultureInfo.InvariantCulture)}\nwait-ready 30"))
            .Append("wait 3").Append("dump"));
        (dumps, error) = h.Run(play);
        Assert.Null(error);
        var listed = dumps[0].GetProperty("levelSelect").GetProperty("items").EnumerateArray().ToList();
        // FindIndex gives -1 when there is no heading, and 0 would mean that nothing comes before
        // it, so the check for more than 0 covers both.
        int heading = listed.FindIndex(i => i.GetProperty("text").GetString() == "My levels");
        Assert.True(heading > 0, "My levels follow the seasons");
        var mine = listed[heading + 1];
        Assert.Equal("myLevel", mine.GetProperty("kind").GetString());
        Assert.Equal("Night Owls", mine.GetProperty("text").GetString());
        Assert.True(mine.GetProperty("choosable").GetBoolean());

        var match = dumps[1].GetProperty("match");
        Assert.True(match.GetProperty("won").GetBoolean());
        // The match stores its result under "My level " and the level's name, and playing the
        // proved line must reach exactly the score that the proof promised.
        Assert.Equal(score, h.Game.Store.ReadInt("My level Night Owls"));
        // No season's level, no coins and no progress moved.
        Assert.Equal(coins, h.Game.Store.ReadInt(Quorbit.Game.Progress.SavedKeys.Coins, Quorbit.Game.Progress.SavedKeys.CoinsDefault));
        // A key with the season score prefix would mean that the win was booked to a season's
        // level. The plain key "Level" is let through here.
        Assert.DoesNotContain(h.Game.Store.Snapshot(), kv => kv.Key.StartsWith(Quorbit.Game.Progress.SavedKeys.LevelScorePrefix, StringComparison.Ordinal) && kv.Key != "Level");
        Assert.Equal(0, h.Game.Store.ReadInt(Quorbit.Game.Progress.SavedKeys.Level, Quorbit.Game.Progress.SavedKeys.LevelDefault));
    }

    /// <summary>
    /// The proof leaves a replay behind as well as a verdict. The test finds it in the replay
    /// store, watches it, races it as a ghost and exports it, comparing each with the same record.
    /// </summary>
    [Fact]
    public void The_proved_line_is_the_saved_levels_first_replay_watched_from_the_level_select_to_the_proved_score_and_raced_as_a_ghost_on_the_first_attempt()
    {
        using var h = new EditorHarness();
        // The four dumps are, in order, the editor after the save, the level select, the replay
        // after 30 seconds of watching, and the first attempt while the player can aim.
        var (dumps, error) = h.Run("""
            editor-new
            editor-teammates 3
            editor-lane 1 1.5
            editor-add Twin Wizards
            editor-add Single Guard
            editor-palette Night
            editor-prove
            editor-wait-proof 60
            editor-save Owls
            dump
            load 3
            frames 5
            dump
            click Watch My level Owls
            wait 30
            dump
            click Leave
            wait 3
            click My level Owls
            wait-ready 30
            frames 1
            dump
            """);
        Assert.Null(error);
        int proved = Editor(dumps[0]).GetProperty("proof").GetProperty("score").GetInt32();
        // A player level's replay is looked up by its score key together with PlayNumber, the
        // number that player levels share in place of a season's level number.
        var record = Quorbit.Game.Progress.ReplayStore.Of(h.Host).Best("My level Owls", PlayerLevels.PlayNumber);
        Assert.NotNull(record);
        Assert.Equal(proved, record.Score);
        Assert.True(File.Exists(Path.Combine(h.DataFolder, "My level Owls.replay")));
        Assert.Contains(dumps[1].GetProperty("buttons").EnumerateArray(), b => b.GetProperty("name").GetString() == "Watch My level Owls");

        // Watched from its entry: the real match plays the proof's inputs to the proof's score, and keeps no score.
        var replay = dumps[2].GetProperty("replay");
        Assert.Equal("matched", replay.GetProperty("state").GetString());
        Assert.Equal(proved, replay.GetProperty("endScore").GetInt32());
        // Watching must leave no score key, or the attempt that follows would no longer be a first
        // one.
        Assert.False(h.Game.Store.HasKey("My level Owls"));
        Assert.DoesNotContain("Highscore", dumps[2].GetProperty("match").GetProperty("ScoreText").GetString());

        // The first attempt, never won: the proof's line is drawn while aiming.
        var first = dumps[3];
        Assert.True(first.GetProperty("match").GetProperty("canCurve").GetBoolean());
        Assert.Equal(0, first.GetProperty("match").GetProperty("count").GetInt32());
        Assert.Equal(record.Ghost.Count, first.GetProperty("ghost").GetProperty("points").GetInt32());
        // Guards the comparison before it, which would also hold if the record and the drawn ghost
        // were both empty.
        Assert.True(record.Ghost.Count > 10);

        // Exported, it is named for the level; a game that plays no level of My levels says where it plays from.
        string exported = Quorbit.Game.Progress.ReplayStore.Of(h.Host).Export(record, "Owls")!;
        Assert.StartsWith($"quorbit-my-level-Owls-score-{proved}-", Path.GetFileName(exported));
        // A second game with a data folder of its own, which has no saved level for the exported
        // replay to belong to.
        using var fresh = new EditorHarness();
        var (_, refused) = fresh.Run($"replay-file {exported}");
        Assert.Contains("entry in the level select", refused?.Message);
    }

    /// <summary>
    /// A replay hangs on two things, the level's name and the content of its file. The rename
    /// changes the first, the appended newline the second, and the delete ends both.
    /// </summary>
    [Fact]
    public void A_player_levels_replay_follows_a_rename_goes_with_a_delete_and_is_stale_once_its_file_changes()
    {
        using var h = new EditorHarness();
        var (_, error) = h.Run("editor-new\neditor-add Single Guard\neditor-prove\neditor-wait-proof 60\neditor-save First");
        Assert.Null(error);
        var levels = PlayerLevels.Of(h.Host);
        var replays = Quorbit.Game.Progress.ReplayStore.Of(h.Host);
        // Computes the digest from the file on each call, so a change on disk counts at once. The
        // level must exist, since Find's result is used without a null check; after the delete the
        // test therefore asks the replay store instead.
        bool Watchable(string name) => Quorbit.Game.Match.MatchReplays.CanWatch(h.Host, levels.ScoreKey(name), PlayerLevels.PlayNumber, h.Game.Levels.DigestOf(levels.Find(name)!.Path));
        Assert.True(Watchable("First"));

        Assert.True(levels.Rename("First", "Second", h.Game.Store, out _));
        Assert.True(Watchable("Second"));
        // The replay file moves with the level, so nothing is left under the old name for a later
        // level called First to pick up.
        Assert.False(File.Exists(Path.Combine(h.DataFolder, "My level First.replay")));
        // A new game reads the moved file from disk.
        var moved = Quorbit.Game.Progress.ReplayFormat.ReadFile(Path.Combine(h.DataFolder, "My level Second.replay"));
        Assert.Equal(PlayerLevels.PlayNumber, moved.Level);

        // Edited by hand, the level is not the one the line was proved on: kept, and not offered.
        string path = levels.Find("Second")!.Path;
        // A newline at the end changes the file's bytes but not the level it describes, and even
        // that is enough to make the replay stale.
        File.AppendAllText(path, "\n");
        Assert.False(Watchable("Second"));
        Assert.NotNull(replays.Best(levels.ScoreKey("Second"), PlayerLevels.PlayNumber));
        (_, error) = h.Run("load 3\nframes 5\nclick Watch My level Second");
        // The entry offers no watch control for a stale replay, so the click fails and ends the
        // script with an error.
        Assert.NotNull(error);

        Assert.True(levels.Delete("Second", h.Game.Store));
        // The delete has to clear the record held by the running game as well as the file on disk,
        // so both are checked.
        Assert.Null(replays.Best(levels.ScoreKey("Second"), PlayerLevels.PlayNumber));
        Assert.False(File.Exists(Path.Combine(h.DataFolder, "My level Second.replay")));
    }

    /// <summary>
    /// Feeds pointer events frame by frame to the editor scene and compares the session's draft
    /// with what the pitch shows. The draft may change at the release, not during the drag, which
    /// is what makes the whole drag a single undo step.
    /// </summary>
    [Fact]
    public void Dragging_a_teammate_on_the_pitch_moves_its_lane_as_one_undoable_edit()
    {
        using var h = new EditorHarness();
        var session = EditorSession.Of(h.Host);
        session.New();
        session.SetTeammates(3);
        // Opens the scene that holds the pitch and runs a few frames, so that its marks exist and
        // are laid out before their positions are read.
        Assert.Null(h.Run("load 6\nframes 3").Error);
        var pointer = (Quorbit.Engine.Input.ScriptedInput)h.Host.Services.Get<Quorbit.Engine.Input.InputSystem>().Source;
        // Finds the mark anew on each call, because an edit may redraw the pitch and replace its
        // objects. Destroyed objects and those outside the pitch view are left out, since Single
        // throws when two match as well as when none does.
        System.Numerics.Vector2 ScreenOf(string mark)
        {
            var rect = h.Host.AllObjects().Single(o => o.Name == mark && !o.IsDestroyed && o.Node.Parent?.Object.Name == "Pitch View").GetComponent<Quorbit.Engine.UI.RectNode>()!;
            return rect.LocalToScreenPoint(rect.LocalRect.Center);
        }
        void Frame() => h.Host.RunFrame(1.0 / 60.0);

        // A drag that starts off every teammate moves none.
        var before = session.Draft;
        var view = h.Host.AllObjects().Single(o => o.Name == "Pitch View").GetComponent<Quorbit.Engine.UI.RectNode>()!;
        var corner = view.LocalToScreenPoint(view.LocalRect.Min + new System.Numerics.Vector2(30f, 30f));
        pointer.PressPointer(corner);
        Frame();
        pointer.MovePointer(corner + new System.Numerics.Vector2(80f, 0f));
        Frame();
        pointer.ReleasePointer(corner + new System.Numerics.Vector2(80f, 0f));
        Frame();
        Assert.Same(before, session.Draft);

        // Marks are named from 1 but lanes and the selection count from 0, so "Teammate 2" is
        // index 1.
        var from = ScreenOf("Teammate 2");
        var spot = ScreenOf("Teammate 1");
        pointer.PressPointer(from);
        Frame();
        Assert.Equal(1, session.SelectedTeammate);
        // Six moves of 10 take the pointer 60 to the right of where it was pressed, with a frame
        // after each so that the drag is followed step by step.
        for (int i = 1; i <= 6; i++)
        {
            pointer.MovePointer(from + new System.Numerics.Vector2(10f * i, 0f));
            Frame();
        }
        // While dragging, the pitch shows the lane (laid out a frame after it is drawn) and the draft is untouched.
        Frame();
        Assert.True(ScreenOf("Teammate 2").X > from.X + 40f);
        Assert.Equal(0f, session.Draft.Lanes[1]);
        pointer.ReleasePointer(from + new System.Numerics.Vector2(60f, 0f));
        // The first frame takes the release, the second lays out the redrawn pitch, which the
        // position checks below rely on.
        Frame();
        Frame();
        float lane = session.Draft.Lanes[1];
        Assert.True(lane > 1f, $"lane {lane}");
        // The stored lane is a whole number of tenths: a raw 2.34 would become 23.4, then 23, then
        // 2.3.
        Assert.Equal(MathF.Round(lane * 10f) / 10f, lane);
        Assert.Equal([0f, 0f], new[] { session.Draft.Lanes[0], session.Draft.Lanes[2] });
        Assert.Equal(spot, ScreenOf("Teammate 1"));
        // The mark ends near the pointer, not exactly under it, because the lane has been rounded;
        // the last argument is the tolerance.
        Assert.Equal(from.X + 60f, ScreenOf("Teammate 2").X, 15f);

        // The whole drag is one edit.
        Assert.True(session.Undo());
        // One undo leads straight back to the very draft object from before the drag, so the moves
        // in between left no entries of their own.
        Assert.Same(before, session.Draft);
        Assert.True(session.Redo());
        Assert.Equal(lane, session.Draft.Lanes[1]);
    }

    /// <summary>
    /// The four scripts are, in order, a level never proved, one proved unwinnable, one edited
    /// after its proof, and a proved one whose name would lead out of the levels folder. The save
    /// comes last in each, so the error is the save's own.
    /// </summary>
    [Theory]
    [InlineData("editor-new\neditor-save Early", "prove the level winnable before saving it")]
    [InlineData("editor-new\neditor-lane 1 60\neditor-add Last Stand\neditor-prove\neditor-wait-proof 60\neditor-save Far Away", "prove the level winnable before saving it")]
    [InlineData("editor-new\neditor-prove\neditor-wait-proof 60\neditor-teammates 3\neditor-save Changed", "prove the level winnable before saving it")]
    [InlineData("editor-new\neditor-prove\neditor-wait-proof 60\neditor-save ../escape", "a name may hold letters")]
    public void A_save_is_refused_before_a_proof_after_an_edit_for_an_unwinnable_level_and_for_a_bad_name(string script, string reason)
    {
        using var h = new EditorHarness();
        var (_, error) = h.Run(script);
        Assert.NotNull(error);
        Assert.Contains(reason, error.Message);
        // The folder may not exist yet, and GetFiles would throw on it, so existence is tested
        // first; a missing folder and an empty one both pass.
        Assert.False(Directory.Exists(h.LevelsFolder) && Directory.GetFiles(h.LevelsFolder).Length > 0);
    }

    /// <summary>
    /// Lane 60 is the furthest the editor allows. With the second teammate there, none of the first
    /// throws that the search tries gets through, and the summary must give that as the reason.
    /// </summary>
    [Fact]
    public void An_unwinnable_level_says_where_its_lines_failed()
    {
        using var h = new EditorHarness();
        var (dumps, error) = h.Run("editor-new\neditor-lane 1 60\neditor-add Last Stand\neditor-prove\neditor-wait-proof 60\ndump");
        Assert.Null(error);
        var proof = Editor(dumps[0]).GetProperty("proof");
        Assert.Equal("not-winnable", proof.GetProperty("state").GetString());
        Assert.Contains("none of the 21 first throws gets through", proof.GetProperty("summary").GetString());
        Assert.False(Editor(dumps[0]).GetProperty("proved").GetBoolean());
    }

    /// <summary>
    /// The dump follows the cancel directly, so the state must read "cancelled" without waiting for
    /// the search, and the wait after it must find the proof already over.
    /// </summary>
    [Fact]
    public void A_cancelled_proof_ends_at_once_and_proves_nothing()
    {
        using var h = new EditorHarness();
        // Enough teammates and gaps that the search is still running when it is cancelled.
        var session = EditorSession.Of(h.Host);
        session.New();
        session.SetTeammates(12);
        // Twelve teammates leave eleven gaps, and this fills them. A null result means that the
        // edit was accepted; otherwise it is the reason for refusal.
        for (int i = 0; i < 11; i++) Assert.Null(session.AddArrangement("Last Stand"));
        var (dumps, error) = h.Run("editor-prove\nwait 0.1\neditor-cancel-proof\ndump\neditor-wait-proof 1");
        Assert.Null(error);
        var proof = Editor(dumps[0]).GetProperty("proof");
        Assert.Equal("cancelled", proof.GetProperty("state").GetString());
        Assert.False(Editor(dumps[0]).GetProperty("proved").GetBoolean());
        // A reason, not null, means that the save is refused: a cancelled proof counts as no
        // proof.
        Assert.NotNull(session.SaveRefusal());
    }

    /// <summary>
    /// Walks the undo history down to the new draft and up again, comparing the draft's JSON at
    /// each stop, then checks that the proof belongs to a state of the draft and comes back when
    /// undo returns to it.
    /// </summary>
    [Fact]
    public void Every_edit_undoes_and_redoes_and_undoing_to_the_proved_level_keeps_the_proof()
    {
        using var h = new EditorHarness();
        var s = EditorSession.Of(h.Host);
        s.New();
        // The order counts: lane 2 exists once there are four teammates, and the removal needs an
        // arrangement to take. Each edit must also change the JSON, or the walk could not tell its
        // state from the one before.
        var edits = new (string What, Func<string?> Edit)[]
        {
            ("teammates", () => s.SetTeammates(4)),
            ("lane", () => s.SetLane(2, -2.5f)),
            ("add", () => s.AddArrangement("Spinner")),
            ("add again", () => s.AddArrangement("Rusher")),
            ("remove", () => s.RemoveArrangement(0)),
            ("palette", () => s.SetPalette("Winter")),
            ("clothes", () => s.SetClothes("Clothes Red")),
            ("body", () => s.SetBody("Body Red")),
            ("picture", () => s.SetHuman("Rival")),
            ("remark", () => s.SetRemark("Mind the gap.")),
        };
        var states = new List<string> { s.Json };
        foreach (var (what, edit) in edits)
        {
            Assert.Null(edit());
            Assert.NotEqual(states[^1], s.Json);
            states.Add(s.Json);
        }
        // Ten edits give eleven states and the draft stands at the last, index 10, so the first
        // undo must show index 9 and the tenth index 0.
        for (int i = states.Count - 2; i >= 0; i--)
        {
            Assert.True(s.Undo());
            Assert.Equal(states[i], s.Json);
        }
        // The history starts at the new draft, so there is nothing to undo before it.
        Assert.False(s.Undo());
        for (int i = 1; i < states.Count; i++)
        {
            Assert.True(s.Redo());
            Assert.Equal(states[i], s.Json);
        }
        Assert.False(s.Redo());
        // Fewer teammates drop the arrangements of the gaps that go; undo brings them back.
        s.SetTeammates(2);
        // After the edits just "Rusher" is left, first in the list. Two teammates still have one
        // gap, so it stays and the count is one.
        Assert.Single(s.Draft.Arrangements);
        s.Undo();
        Assert.Equal(["Rusher"], s.Draft.Arrangements.ToArray());

        // Every state is a level file the library reads, and reads back to the same draft.
        foreach (var json in states)
        {
            h.Game.Levels.Parse("draft.json", json);
            // Compares text with text, so a field lost or written differently on the way through
            // the draft shows up. The same palettes are needed for reading and writing.
            Assert.Equal(json, DraftLevel.FromJson(json, s.Palettes)!.ToJson(s.Palettes));
        }

        s.New();
        s.Prove();
        // Blocks the test for up to 60 seconds; no frames need to run for the proof to end.
        Assert.True(s.Proof!.Wait(60));
        Assert.True(s.Proved);
        s.SetTeammates(3);
        Assert.False(s.Proved);
        s.Undo();
        Assert.True(s.Proved);
    }

    /// <summary>
    /// Most cases sit just past a limit: 65 and 1 around 2 to 64, and 61 beyond 60. The others rest
    /// on a new draft having two teammates, numbered 0 and 1, with one empty gap between them:
    /// there is no teammate 2, a second Spinner finds no room, and there is nothing to remove.
    /// </summary>
    [Theory]
    [InlineData("editor-teammates 65", "2 to 64 teammates")]
    [InlineData("editor-teammates 1", "2 to 64 teammates")]
    [InlineData("editor-lane 2 0", "there is no teammate 2")]
    [InlineData("editor-lane 0 61", "a lane is from -60 to 60")]
    [InlineData("editor-add No Such Thing", "there is no arrangement")]
    [InlineData("editor-add Spinner\neditor-add Spinner", "all taken")]
    [InlineData("editor-remove 0", "no gap holds an arrangement")]
    [InlineData("editor-palette Purple", "there is no palette")]
    public void An_edit_outside_the_level_files_rules_is_refused_with_its_reason(string edit, string reason)
    {
        using var h = new EditorHarness();
        var (_, error) = h.Run("editor-new\n" + edit);
        Assert.NotNull(error);
        Assert.Contains(reason, error.Message);
    }

    /// <summary>
    /// The last two rows choose the very clothes that the first two warnings name as the
    /// substitute, under the same palettes, and must bring no warning.
    /// </summary>
    [Theory]
    [InlineData("Night", "Clothes Blue", "Clothes Blue: too close to your kit or the pitch, shown as Clothes Red")]
    [InlineData("Dusk", "Clothes Red", "Clothes Red: too close to your kit or the pitch, shown as Clothes Green")]
    [InlineData("Night", "Clothes Red", null)]
    [InlineData("Dusk", "Clothes Green", null)]
    public void The_editor_warns_when_the_interceptors_clothes_break_the_seasons_colour_rule_for_the_worn_kit(string palette, string clothes, string? warning)
    {
        using var h = new EditorHarness();
        var s = EditorSession.Of(h.Host);
        s.New();
        Assert.Null(s.SetPalette(palette));
        // Clothes that break the rule are still accepted: the editor warns but does not refuse.
        Assert.Null(s.SetClothes(clothes));
        Assert.Equal(warning, s.KitWarning);
        var (dumps, error) = h.Run("dump");
        Assert.Null(error);
        var shown = Editor(dumps[0]).GetProperty("kitWarning");
        Assert.Equal(warning, shown.ValueKind == JsonValueKind.Null ? null : shown.GetString());
    }

    [Fact]
    public void A_damaged_file_in_my_levels_is_listed_with_its_reason_and_cannot_be_played()
    {
        using var h = new EditorHarness();
        // The files are written straight to disk, past the editor and its proof, as a player might
        // place them there.
        Directory.CreateDirectory(h.LevelsFolder);
        File.WriteAllText(Path.Combine(h.LevelsFolder, "Broken.json"), """{ "numberofplayers": 99, "posTypeOfEnemyArrangements": [] }""");
        File.WriteAllText(Path.Combine(h.LevelsFolder, "Fine.json"), """{ "numberofplayers": 2, "posTypeOfEnemyArrangements": [] }""");
        var (dumps, error) = h.Run("load 3\nframes 5\ndump");
        Assert.Null(error);
        var mine = dumps[0].GetProperty("levelSelect").GetProperty("items").EnumerateArray().Where(i => i.GetProperty("kind").GetString() == "myLevel").ToList();
        Assert.Equal(2, mine.Count);
        // The checks by position count on Broken being listed before Fine.
        Assert.Contains("\"numberofplayers\" must be from 2 to 64, not 99", mine[0].GetProperty("text").GetString());
        Assert.False(mine[0].GetProperty("choosable").GetBoolean());
        Assert.True(mine[1].GetProperty("choosable").GetBoolean());
        // Find still returns the damaged level, and it is Play that turns it down with false.
        Assert.False(PlayerLevels.Of(h.Host).Play(PlayerLevels.Of(h.Host).Find("Broken")!, 3));
        // The level select's click finds no playable control for it.
        (_, error) = h.Run("click My level Broken");
        Assert.NotNull(error);
    }

    [Fact]
    public void A_level_is_renamed_and_deleted_with_its_best_score()
    {
        using var h = new EditorHarness();
        var levels = PlayerLevels.Of(h.Host);
        // The library saves without asking for a proof; that rule is kept by the editor's session.
        levels.Save("First", """{ "numberofplayers": 2, "posTypeOfEnemyArrangements": [] }""");
        // A score written by hand stands in for a win, so the test can follow its key through the
        // rename and the delete.
        h.Game.Store.WriteInt(levels.ScoreKey("First"), 40);
        Assert.True(levels.Rename("First", "Second", h.Game.Store, out _));
        Assert.Equal(["Second"], levels.List().Select(l => l.Name));
        Assert.Equal(40, h.Game.Store.ReadInt(levels.ScoreKey("Second")));
        Assert.False(h.Game.Store.HasKey(levels.ScoreKey("First")));
        levels.Save("Third", """{ "numberofplayers": 2, "posTypeOfEnemyArrangements": [] }""");
        // A name already taken refuses the rename and leaves both levels in place, as the list
        // after the delete shows.
        Assert.False(levels.Rename("Third", "Second", h.Game.Store, out var why));
        Assert.Contains("already there", why);
        Assert.True(levels.Delete("Second", h.Game.Store));
        Assert.Equal(["Third"], levels.List().Select(l => l.Name));
        // Were the score left behind, a later level saved as Second would start with a best score
        // it had not earned.
        Assert.False(h.Game.Store.HasKey(levels.ScoreKey("Second")));
    }
}
