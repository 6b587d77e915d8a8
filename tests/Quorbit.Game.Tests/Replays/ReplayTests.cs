/*
 * Plays real matches in a headless harness, then checks that the record kept for a win can be
 * watched, exported, refused or drawn as a ghost line. Most match tests follow one path: write
 * level files, load a match, throw a line with PlayAndNote, take the record from ReplayStore, and
 * start it again through MatchReplays or a script. WatchAndNote steps the replay and notes the
 * same facts as PlayAndNote, so the two lists can be compared directly. The match and the replay
 * session are reached through the static ThrowManager.instance and ReplayRun.Current, so a test
 * must finish with one match before it reads the next.
 */
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;
using Quorbit.Game.Progress;
using Quorbit.Game.Tests.Automation;
using Quorbit.Game.Tests.Frontend;
using Quorbit.Game.Tests.Match;

namespace Quorbit.Game.Tests.Replays;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps another
/// class of this collection from replacing the static match and replay state halfway through a
/// test.
/// </summary>
[Collection("Match")]
public sealed class ReplayTests
{
    /// <summary>Four teammates, a strafing guard in gap 1 and a keeper off centre in gap 2: a line that wins bends round them.</summary>
    private const string Guarded = """
        { "numberofplayers": 4, "posTypeOfEnemyArrangements": [
            { "interceptors": [] },
            { "interceptors": [ { "EnemyType": "Sideways", "speed": 1.2, "position": [0, 0, 10] } ] },
            { "interceptors": [ { "EnemyType": "Idle", "speed": 1, "position": [2.5, 0, 10] } ] } ],
          "Remark": "Guarded" }
        """;

    /// <summary>
    /// A record struct compares by value, so Assert.Equal on two lists checks the frame, count and
    /// score of each catch in order.
    /// </summary>
    private readonly record struct Catch(int Frame, int Count, int Score);

    /// <summary>
    /// Throws the line one value at a time and notes a catch whenever the match's count changes.
    /// The note is taken after each driver step, with the frame number of the recording itself, so
    /// it does not depend on how long the harness ran beforehand.
    /// </summary>
    private static (List<Catch> Catches, ThrowManager Match) PlayAndNote(MatchHarness h, float[] line)
    {
        var catches = new List<Catch>();
        // No count equals -1, so the first step with a recording is noted even when the count is
        // still 0.
        int lastCount = -1;
        var driver = new MatchDriver(h.Host, MatchHarness.Frame)
        {
            AfterStep = () =>
            {
                // Steps without a match or without a recording are skipped, and so are steps on
                // which the count stands still.
                if (ThrowManager.instance is not { Recording: { } r } m || m.count == lastCount) return;
                lastCount = m.count;
                catches.Add(new Catch(r.Frame, m.count, m.Lscore));
            },
        };
        driver.UntilReady();
        foreach (float x in line)
        {
            driver.Throw(x);
            // A match that does not become ready again has ended or stalled, so the rest of the
            // line is not thrown. Callers check IsWon to tell whether the line was enough.
            if (driver.UntilReady() != MatchReadiness.ReadyToThrow) break;
        }
        driver.Run(1);
        return (catches, h.Match);
    }

    /// <summary>
    /// The start delegate returns null when the replay was accepted and a refusal text otherwise,
    /// so a refusal fails here, before the session is read.
    /// </summary>
    private static (List<Catch> Catches, ReplaySession Session) WatchAndNote(MatchHarness h, Func<string?> start)
    {
        var catches = new List<Catch>();
        int lastCount = -1;
        Assert.Null(start());
        var session = ReplayRun.Current.Session!;
        // The loop ends when the session leaves Playing, or after 60 * 120 = 7200 frames so that a
        // stuck replay cannot hang the run. In that case the session is still Playing and the
        // caller's check of its state fails.
        for (int i = 0; i < 60 * 120 && session.State == ReplayState.Playing; i++)
        {
            h.Frames(1);
            // The attempt just played can still be the current match until the replay's own match
            // has loaded. Without the IsReplay test its last count would be noted as a catch of
            // the replay.
            if (ThrowManager.instance is not { Recording: { } r } m || !m.IsReplay || m.count == lastCount) continue;
            lastCount = m.count;
            catches.Add(new Catch(r.Frame, m.count, m.Lscore));
        }
        return (catches, session);
    }

    /// <summary>
    /// Each line has to win its level, since a record is looked up only after a win. A change to
    /// the match that makes a line lose shows up in the IsWon check and calls for new values here.
    /// </summary>
    public static TheoryData<string, float[]> Lines => new()
    {
        { OutcomeLevels.Plain(4), [0.2f, -0.3f, 0.1f] },
        { Guarded, [0f, -0.9f, -0.8f] },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_won_attempt_is_kept_and_watching_it_plays_the_same_catches_to_the_same_score_changing_nothing(string level, float[] line)
    {
        using var levels = new OutcomeLevels(level);
        using var h = new MatchHarness(seed: 7, levelFolder: levels.Folder);
        // The counter is registered before the match loads, so the win and the later replay are
        // both counted by the same object.
        var ads = new CountingAds(count: 0);
        h.Host.Services.Set<IMatchAds>(ads);
        h.LoadMatch();
        var (played, match) = PlayAndNote(h, line);
        Assert.True(match.IsWon, "the line must win the level for this test");
        var record = ReplayStore.Of(h.Host).Best(0);
        Assert.NotNull(record);
        Assert.Equal(match.Lscore, record.Score);
        // The score saved for the level and the score in the record must agree, because the replay
        // is later judged against the record.
        Assert.Equal(h.Game.Store.ReadInt(SavedKeys.LevelScore(0)), record.Score);
        Assert.InRange(ReplayFormat.Write(record).Length, 100, 8_000);

        // Whatever the win still changes in the seconds after it happens before the snapshot, so
        // that a later difference can only come from watching.
        h.Seconds(4);
        var before = h.Game.Store.Snapshot();
        int coins = CoinSystem.AvailableCoins;
        int counted = ads.Count;
        var (watched, session) = WatchAndNote(h, () => MatchReplays.WatchBest(h.Host, 0, GameScenes.MainMenu));

        Assert.Equal(ReplayState.Matched, session.State);
        Assert.Equal(record.Score, session.EndScore);
        // Equal lists mean that each catch fell on the same frame with the same running score,
        // which is stricter than an equal final score.
        Assert.Equal(played, watched);
        // The wait gives a win panel time to appear, so its absence afterwards means something.
        h.Seconds(5);
        Assert.False(h.Match.WinPanel!.ActiveSelf);
        Assert.Equal(before, h.Game.Store.Snapshot());
        Assert.Equal(coins, CoinSystem.AvailableCoins);
        Assert.Equal(counted, ads.Count);
        // Reference equality shows that watching did not put a new record in place of the kept
        // one, even one with equal contents.
        Assert.Same(record, ReplayStore.Of(h.Host).Best(0));
    }

    [Fact]
    public void A_record_whose_score_the_game_no_longer_reaches_stops_and_says_so()
    {
        using var levels = new OutcomeLevels(OutcomeLevels.Plain(3));
        using var h = new MatchHarness(seed: 3, levelFolder: levels.Folder);
        h.LoadMatch();
        var (_, match) = PlayAndNote(h, [0.1f, 0.1f]);
        Assert.True(match.IsWon);
        var kept = ReplayStore.Of(h.Host).Best(0)!;
        // The copy differs in its score alone, so the inputs still lead to the true score. With a
        // kept score of 30 the record claims 40, the session ends at 30, and the two disagree.
        var (_, session) = WatchAndNote(h, () => MatchReplays.Watch(h.Host, kept with { Score = kept.Score + 10 }, GameScenes.MainMenu));
        Assert.Equal(ReplayState.Mismatch, session.State);
        Assert.Equal(kept.Score, session.EndScore);
        Assert.Equal(ReplaySession.MismatchText, session.StatusText);
        // A time scale of 0 means that the game is left frozen at the mismatch.
        Assert.Equal(0f, h.Host.Time.TimeScale);
    }

    [Fact]
    public void A_record_of_a_level_changed_since_is_kept_marked_stale_and_never_played()
    {
        using var levels = new OutcomeLevels(OutcomeLevels.Plain(3));
        using var h = new MatchHarness(seed: 3, levelFolder: levels.Folder);
        h.LoadMatch();
        Assert.True(PlayAndNote(h, [0.1f, 0.1f]).Match.IsWon);
        Assert.True(MatchReplays.CanWatch(h.Host, 0));
        // The level is rewritten under the same file name after the win, so the record's digest no
        // longer fits the level it names.
        File.WriteAllText(Path.Combine(levels.Folder, "Level 0.json"), OutcomeLevels.Plain(4));

        string? refused = MatchReplays.WatchBest(h.Host, 0, GameScenes.MainMenu);
        Assert.Contains("stale", refused);
        // A refused replay still leaves a session behind to carry the stale mark, while Pending
        // stays null so that no match picks the record up.
        Assert.True(ReplayRun.Current.Session!.Stale);
        Assert.Null(ReplayRun.Current.Pending);
        Assert.NotNull(ReplayStore.Of(h.Host).Best(0));
        Assert.False(MatchReplays.CanWatch(h.Host, 0));
        // A second of play would be enough for a wrongly queued replay to begin, and the match on
        // screen must still be the ordinary one.
        h.Seconds(1);
        Assert.False(h.Match.IsReplay);
    }

    [Fact]
    public void An_exported_replay_plays_back_as_a_script_on_a_fresh_game_to_the_same_score()
    {
        using var levels = new OutcomeLevels(Guarded);
        string text;
        int score;
        // The first game is disposed at the end of this block. Just the text and the score leave
        // it, so the second game can know nothing else about the attempt.
        using (var h = new MatchHarness(seed: 11, levelFolder: levels.Folder))
        {
            h.LoadMatch();
            var (_, match) = PlayAndNote(h, [0f, -0.9f, -0.8f]);
            Assert.True(match.IsWon);
            var record = ReplayStore.Of(h.Host).Best(0)!;
            score = record.Score;
            text = ReplayFormat.Write(record);
        }
        Assert.StartsWith($"# Quorbit replay: level 0, score {score}, ", text);

        // The seed differs from the 11 of the recorded attempt, so the replay must reach its score
        // without help from the harness's seed.
        using var fresh = new MatchHarness(seed: 99, levelFolder: levels.Folder);
        // The appended dump command runs after the replay's own commands and yields the one JSON
        // state read below.
        var (dumps, error) = ScriptRun.Run(fresh.Game, fresh.Host, text + "dump\n", frameLimit: 20_000);
        Assert.Null(error);
        var replay = dumps.Single().GetProperty("replay");
        Assert.Equal("matched", replay.GetProperty("state").GetString());
        Assert.Equal(score, replay.GetProperty("endScore").GetInt32());
        // An unset key reads as 0, so the replayed win has not been credited to the fresh player.
        Assert.Equal(0, fresh.Game.Store.ReadInt(SavedKeys.LevelScore(0)));

        // In the header the score stands right before the date, so the 20 that begins the year
        // aims the replacement at that field: " 30 20" would become " 40 20". The summary line at
        // the top has a comma after its score and stays as it was.
        var (_, wrong) = ScriptRun.Run(fresh.Game, fresh.Host, text.Replace($" {score} 20", $" {score + 10} 20", StringComparison.Ordinal), frameLimit: 20_000);
        Assert.Contains("no longer matches", wrong?.Message);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_replay_steers_as_its_attempt_did_whatever_the_inverted_setting_is_now(bool recorded, bool now)
    {
        using var levels = new OutcomeLevels(Guarded);
        using var h = new MatchHarness(seed: 11, levelFolder: levels.Folder);
        // The setting is written before the match loads, so that the attempt is both steered and
        // recorded with it.
        h.Game.Store.WriteInt(SavedKeys.Invert, recorded ? 1 : 0);
        h.LoadMatch();
        // The same throws either way: inverted, the stick's values mirror.
        float[] line = recorded ? [0f, 0.9f, 0.8f] : [0f, -0.9f, -0.8f];
        var (played, match) = PlayAndNote(h, line);
        Assert.True(match.IsWon, "the line must win the level for this test");
        var record = ReplayStore.Of(h.Host).Best(0)!;
        Assert.Equal(recorded, record.Inverted);
        // The flag must survive the text format too, or an exported replay would lose its
        // steering.
        Assert.Equal(recorded, ReplayFormat.Read("kept", ReplayFormat.Write(record)).Inverted);

        // The setting is now the opposite of the recorded one, so a replay that followed it would
        // throw to the mirrored side.
        h.Game.Store.WriteInt(SavedKeys.Invert, now ? 1 : 0);
        h.Seconds(4);
        var (watched, session) = WatchAndNote(h, () => MatchReplays.WatchBest(h.Host, 0, GameScenes.MainMenu));
        Assert.Equal(ReplayState.Matched, session.State);
        Assert.Equal(played, watched);

        // A record kept before records said how they steered plays with the setting as it stands.
        (_, session) = WatchAndNote(h, () => MatchReplays.Watch(h.Host, record with { Inverted = null }, GameScenes.MainMenu));
        Assert.Equal(ReplayState.Mismatch, session.State);
    }

    /// <summary>
    /// The name in front says what is wrong with each text. The last two are well formed, and their
    /// fault appears only against the levels folder: level 999 is absent, and level 0 has another
    /// digest.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "cut short", "replay 0 0123456789abcdef 1 0 0 30 2027-01-02\ninput 40 press\ninput 70 rel" },
        { "no end", "replay 0 0123456789abcdef 1 0 0 30 2027-01-02\ninput 40 press\n" },
        { "unknown command", "replay 0 0123456789abcdef 1 0 0 30 2027-01-02\nload 1\nreplay-end\n" },
        { "a script command", "replay 0 0123456789abcdef 1 0 0 30 2027-01-02\npref-int Coins 99999\nreplay-end\n" },
        { "huge frame", "replay 0 0123456789abcdef 1 0 0 30 2027-01-02\ninput 99999999999 press\nreplay-end\n" },
        { "stick out of range", "replay 0 0123456789abcdef 1 0 0 30 2027-01-02\ninput 4 stick 1e30\nreplay-end\n" },
        { "not a number", "replay 0 0123456789abcdef 1 0 0 30 2027-01-02\ninput 4 stick NaN\nreplay-end\n" },
        { "huge draws", "replay 0 0123456789abcdef 1 99999999999999 0 30 2027-01-02\nreplay-end\n" },
        { "bad digest", "replay 0 not-a-digest 1 0 0 30 2027-01-02\nreplay-end\n" },
        { "frames out of order", "replay 0 0123456789abcdef 1 0 0 30 2027-01-02\ninput 9 press\ninput 4 release\nreplay-end\n" },
        { "steering of no kind", "replay 0 0123456789abcdef 1 0 0 30 2027-01-02\nsteering sideways\nreplay-end\n" },
        { "steering twice", "replay 0 0123456789abcdef 1 0 0 30 2027-01-02\nsteering normal\nsteering inverted\nreplay-end\n" },
        { "ghost far away", "replay 0 0123456789abcdef 1 0 0 30 2027-01-02\nghost 0 0 1e9\nreplay-end\n" },
        { "level that does not exist", "replay 999 0123456789abcdef 1 0 0 30 2027-01-02\nreplay-end\n" },
        { "level changed", "replay 0 0123456789abcdef 1 0 0 30 2027-01-02\nreplay-end\n" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_replay_file_gets_one_line_and_changes_nothing(string what, string text)
    {
        using var levels = new OutcomeLevels(OutcomeLevels.Plain(3));
        using var h = new MatchHarness(seed: 3, levelFolder: levels.Folder);
        string file = Path.Combine(levels.Folder, what + ".replay");
        File.WriteAllText(file, text);
        // The game gets two frames to start before the snapshot, so that its own first writes are
        // not blamed on the file.
        h.Frames(2);
        var before = h.Game.Store.Snapshot();

        var (_, error) = ScriptRun.Run(h.Game, h.Host, $"replay-file {file}\n", frameLimit: 600);

        Assert.NotNull(error);
        // The message must fit on one line, whatever line breaks the bad file itself contains.
        Assert.DoesNotContain('\n', error.Message);
        Assert.Null(ReplayRun.Current.Pending);
        Assert.Equal(before, h.Game.Store.Snapshot());
        // No match may have been created, so the refusal came before any level was loaded for
        // play.
        Assert.Null(ThrowManager.instance);
    }

    [Fact]
    public void A_file_larger_than_any_replay_is_refused_unread()
    {
        // The process id keeps test runs that share the temporary folder from using the same file.
        string file = Path.Combine(Path.GetTempPath(), $"quorbit-huge-{Environment.ProcessId}.replay");
        // The padding alone is as long as the limit, so the 46 bytes of the header line put the
        // file just above it.
        File.WriteAllText(file, "replay 0 0123456789abcdef 1 0 0 30 2027-01-02\n" + new string('#', (int)ReplayFormat.LargestFileBytes));
        try
        {
            var e = Assert.Throws<ReplayFormatException>(() => ReplayFormat.ReadFile(file));
            Assert.Contains("larger than", e.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_kept_record_is_written_beside_the_store_atomically_and_read_back_whole()
    {
        string folder = Directory.CreateTempSubdirectory("quorbit-replays-").FullName;
        try
        {
            var store = Engine.Storage.PreferenceStore.Open(folder);
            var replays = new ReplayStore(() => store);
            // The values are chosen to strain the text format: a negative number, a stick value
            // with more digits than a float holds, and a ghost point with fractions.
            var record = new ReplayRecord(3, "0123456789abcdef", -5, 42, 70, new DateOnly(2027, 1, 2),
                [new(10, ReplayInputKind.Press), new(11, ReplayInputKind.Stick, -0.123456789f), new(40, ReplayInputKind.Release)])
            { Ghost = [new(0.25f, 1.5f, 10f)], Inverted = true };
            Assert.True(replays.Keep(record));
            Assert.Equal(["Level 3.replay"], Directory.GetFiles(folder, "Level*").Select(Path.GetFileName));
            // A leftover temporary file would mean that the write was not completed by moving it
            // into place.
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));

            // A second ReplayStore has not seen the record, so Best has to get it from the file.
            var read = new ReplayStore(() => store).Best(3)!;
            Assert.Equal(record.Inputs, read.Inputs);
            Assert.Equal(record.Ghost, read.Ghost);
            // Record equality compares list members by reference, so the lists are checked element
            // by element first and then copied across. What remains compared here is the other
            // fields.
            Assert.Equal(record with { Inputs = read.Inputs, Ghost = read.Ghost }, read);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_next_attempt_at_a_won_level_draws_its_best_line_while_aiming_unless_the_setting_is_off()
    {
        using var levels = new OutcomeLevels(OutcomeLevels.Plain(4));
        using var h = new MatchHarness(seed: 5, levelFolder: levels.Folder);
        h.LoadMatch();
        Assert.True(h.UntilReady());
        // Nothing has been won yet, so there is no line to draw.
        Assert.Equal(0, h.Host.FindComponent<GhostLine>()!.PointsDrawn);
        Assert.True(PlayAndNote(h, [0.4f, -0.4f, 0.2f]).Match.IsWon);
        int kept = ReplayStore.Of(h.Host).Best(0)!.Ghost.Count;
        Assert.InRange(kept, 10, 200);
        h.Seconds(4.5);
        Assert.True(h.Match.WatchControl!.ActiveInHierarchy);

        h.LoadMatch();
        Assert.True(h.UntilReady());
        // One more frame lets the ghost line update after the match becomes ready.
        h.Frames(1);
        // Loading the match again builds a new scene, so the component is looked up anew after
        // each load.
        var ghost = h.Host.FindComponent<GhostLine>()!;
        Assert.Equal(kept, ghost.PointsDrawn);
        h.Driver.Throw(0.4f);
        h.Frames(1);
        // The line is an aid for aiming and disappears once the disc is thrown.
        Assert.Equal(0, ghost.PointsDrawn);

        h.Game.Store.WriteInt(SavedKeys.Ghost, 0);
        h.LoadMatch();
        Assert.True(h.UntilReady());
        h.Frames(1);
        Assert.Equal(0, h.Host.FindComponent<GhostLine>()!.PointsDrawn);
    }

    [Fact]
    public void Watch_on_a_won_level_select_entry_plays_that_level_and_leaving_goes_back_to_the_list()
    {
        // Two levels exist but just the first is won, so exactly one entry may show a Watch
        // control.
        using var levels = new OutcomeLevels(OutcomeLevels.Plain(3), OutcomeLevels.Plain(3));
        using var h = new MatchHarness(seed: 5, levelFolder: levels.Folder);
        h.LoadMatch();
        Assert.True(PlayAndNote(h, [0.1f, 0.1f]).Match.IsWon);
        h.Host.Scenes.LoadAsync(GameScenes.LevelSelect);
        h.Frames(3);
        var select = h.Host.FindComponent<LevelSelect.LevelSelectManager>()!;
        var watches = h.Host.AllObjects().Where(o => o.Name == "Watch" && o.ActiveInHierarchy).ToList();
        Assert.Single(watches);
        select.WatchLevel(0);
        // The replay's match loads over several frames, so the loop waits for it, for at most 600
        // frames.
        for (int i = 0; i < 600 && ThrowManager.instance is not { IsReplay: true }; i++) h.Frames(1);
        Assert.True(h.Match.IsReplay);
        Assert.False(h.Match.m_joystick.Object.ActiveInHierarchy);
        // The stick's edge would sit behind the replay's own row of controls.
        Assert.DoesNotContain(h.Host.AllObjects(), o => o.Name == "Joystick Edge" && o.ActiveInHierarchy);
        var controls = h.Host.FindComponent<ReplayControls>()!;
        // The doubled rate is set so that leaving has something to undo: the rate must be 1 again
        // in the level list.
        controls.SetSpeed(2.0);
        Assert.Equal(2.0, h.Host.Time.PlaybackRate);
        controls.Leave();
        h.Seconds(3);
        Assert.Equal(GameScenes.LevelSelect, h.Host.Scenes.ActiveBuildNumber);
        Assert.Equal(1.0, h.Host.Time.PlaybackRate);
        Assert.Null(ReplayRun.Current.Session);
    }
}
