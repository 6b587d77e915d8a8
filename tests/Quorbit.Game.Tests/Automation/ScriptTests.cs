/*
 * Checks the script language that drives the game, from parsing to the JSON dumps a script writes.
 * Run parses a script, steps a new match harness frame by frame with the interpreter around each
 * frame, and returns the dumps with the error that stopped it, if there was one. Bad syntax is
 * thrown by ScriptParser.Parse before a frame runs, while a command that fails in play ends up in
 * the interpreter's Error.
 */
using System.Text.Json;
using Quorbit.Game.Automation;

namespace Quorbit.Game.Tests.Automation;

[Collection("Match")]
public sealed class ScriptTests
{
    /// <summary>Runs a script the way the headless runner does: the interpreter before each frame, 1/60 s a frame.</summary>
    private static (List<JsonElement> Dumps, ScriptException? Error, MatchHarness Harness) Run(string script, int frameLimit = 20_000)
    {
        var h = new MatchHarness();
        var output = new StringWriter();
        var interpreter = new ScriptInterpreter(h.Game, new UiScriptControls(h.Host), "test", ScriptParser.Parse("test", script.Split('\n')), output, capture: null);
        // The loop ends when BeforeFrame returns false or at the frame limit; 20,000 frames are
        // about 333 s of game time. Reaching the limit sets no error by itself, so a test has to
        // check the dumps too.
        for (int i = 0; i < frameLimit && interpreter.BeforeFrame(h.Host); i++)
        {
            h.Host.RunFrame(ScriptInterpreter.FrameSeconds);
            interpreter.AfterFrame(h.Host);
        }
        // Each dump is one line of JSON. Empty entries are dropped because the text after the last
        // line break would not parse, and Clone frees each element from the lifetime of its
        // JsonDocument.
        var dumps = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return (dumps, interpreter.Error, h);
    }

    [Fact]
    public void A_script_plays_level_0_and_dumps_what_a_player_sees()
    {
        var (dumps, error, _) = Run("""
            seed 5
            pref-int Level 0
            pref-text PlayerName Some Body Ann   # the key is "PlayerName Some Body", the value "Ann"
            load 1
            wait-ready
            dump
            throw -0.5
            wait-ready
            throw 0.5
            wait-ready
            throw 0
            wait-ready 10
            frames 3
            dump
            """);
        Assert.Null(error);
        Assert.Equal(2, dumps.Count);
        var first = dumps[0];
        Assert.Equal(1, first.GetProperty("scene").GetInt32());
        // Shows that pref-text takes the last word as the value and the words before it as the
        // key, and that the # remark is cut off.
        Assert.Equal("Ann", first.GetProperty("prefs").GetProperty("PlayerName Some Body").GetString());
        var match = first.GetProperty("match");
        Assert.Equal(0, match.GetProperty("count").GetInt32());
        Assert.True(match.GetProperty("canCurve").GetBoolean());
        Assert.Equal("Score: 0", match.GetProperty("ScoreText").GetString());
        Assert.Equal(3, match.GetProperty("points").GetArrayLength());
        Assert.Equal(20, match.GetProperty("dots").GetArrayLength());
        Assert.Equal(3, match.GetProperty("disc").GetArrayLength());
        Assert.Contains("Crowd Ambience", first.GetProperty("sounds").EnumerateArray().Select(s => s.GetString()));

        var last = dumps[1].GetProperty("match");
        // The count follows the script's three throws, up from 0 in the first dump.
        Assert.Equal(3, last.GetProperty("count").GetInt32());
        // The last catch wins the level, so the score line carries the first-win suffix.
        Assert.StartsWith("Score: 30\n(new highscore)", last.GetProperty("ScoreText").GetString());
        Assert.Equal(30, last.GetProperty("Lscore").GetInt32());
        Assert.True(last.GetProperty("slowmo").GetBoolean());
        Assert.Contains("+10", dumps[1].GetProperty("remarks").EnumerateArray().Select(r => r.GetString()));
        Assert.Contains("Throw Whoosh", dumps[1].GetProperty("sounds").EnumerateArray().Select(s => s.GetString()));
    }

    [Fact]
    public void The_same_script_and_seed_play_out_the_same()
    {
        const string script = "seed 11\npref-int Level 4\nload 1\nwait-ready\nthrow 0.7\nwait-ready\nthrow -0.5\nwait-ready\ndump";
        var (first, error1, _) = Run(script);
        var (second, error2, _) = Run(script);
        Assert.Null(error1);
        Assert.Null(error2);
        // The raw JSON text is compared, so a difference in a single digit of one field fails.
        // Each run has a harness of its own, which leaves the seed and the script as what they
        // share.
        Assert.Equal(first[0].GetRawText(), second[0].GetRawText());
        // Makes sure the level preference took effect, so that the two runs did not merely agree
        // on some other level.
        Assert.Equal(4, first[0].GetProperty("match").GetProperty("CurrentLevel").GetInt32());
    }

    /// <summary>
    /// Line numbers start at 1 and count blank and comment lines: in "# nothing\n\npref-int Coins
    /// many" the bad line is 3. The two wait limits agree, as 3600 s at 60 frames a second are
    /// 216000 frames.
    /// </summary>
    [Theory]
    [InlineData("frames x", 1, "frames needs one whole number")]
    [InlineData("load 1\nwait 0.5\njump", 3, "unknown command \"jump\"")]
    [InlineData("stick 2", 1, "stick position from -1 to 1")]
    [InlineData("# nothing\n\npref-int Coins many", 3, "pref-int needs a whole number")]
    [InlineData("press now", 1, "press takes no arguments")]
    [InlineData("wait-ready 1 2", 1, "at most one number")]
    [InlineData("wait 3e38", 1, "wait may wait at most 3600 s")]
    [InlineData("load 1\nwait-ready 1e9", 2, "wait-ready may wait at most 3600 s")]
    [InlineData("frames 2000000000", 1, "frames may wait at most 216000 frames")]
    [InlineData("dump-until paused 0 5", 1, "dump-until needs")]
    [InlineData("dump-until resumed 1 5", 1, "dump-until needs")]
    [InlineData("dump-until paused 1 1e30", 1, "dump-until may wait at most 3600 s")]
    [InlineData("meter 16", 1, "meter value from 0 to 15")]
    [InlineData("meter", 1, "meter value from 0 to 15")]
    public void A_bad_line_is_reported_with_its_number(string script, int line, string reason)
    {
        var error = Assert.Throws<ScriptException>(() => ScriptParser.Parse("s.txt", script.Split('\n')));
        Assert.Equal(line, error.Line);
        Assert.Contains(reason, error.Message);
        // The message opens with the script's name and the line, as in "s.txt:3: ".
        Assert.StartsWith($"s.txt:{line}: ", error.Message);
    }

    /// <summary>
    /// These lines parse well and fail only when their turn comes, so the error is returned by Run
    /// and not thrown. /dev/zero exists but never ends, hence the demand for a regular file.
    /// </summary>
    [Theory]
    [InlineData("load 1\nframes 5\nclick Nothing Here", 3, "no visible, interactable button matches")]
    [InlineData("load 7", 1, "there is no scene 7")]
    [InlineData("key NoSuchKey", 1, "unknown key")]
    [InlineData("level-file 2 /no/such/file.json", 1, "no file at")]
    [InlineData("level-file 99 /no/such/file.json", 1, "there is no level 99 to replace (the levels are 0 to 39)")]
    [InlineData("level-file 2 /dev/zero", 1, "/dev/zero is not a regular file")]
    [InlineData("pref-int Level 1\ndata-dir /tmp/x", 2, "data-dir must come before")]
    [InlineData("frames 2\nmeter 15", 2, "meter needs a match in play")]
    public void A_line_that_cannot_run_stops_the_run(string script, int line, string reason)
    {
        var (_, error, _) = Run(script);
        Assert.NotNull(error);
        Assert.Equal(line, error.Line);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void Waits_count_frames_at_60_a_second_and_dumps_report_only_new_sounds()
    {
        var (dumps, error, _) = Run("load 1\nwait 2\nkey Space\nframes 1\ndump\ndump");
        Assert.Null(error);
        // wait 2 is 2 * 60 = 120 frames and frames 1 adds one; load, key and dump add none.
        Assert.Equal(121, dumps[0].GetProperty("frame").GetInt64());
        Assert.Equal(121 / 60.0, dumps[0].GetProperty("time").GetDouble(), 3);
        Assert.NotEqual(0, dumps[0].GetProperty("sounds").GetArrayLength());
        // No frame runs between the two dumps, and the first has already reported the sounds so
        // far.
        Assert.Equal(0, dumps[1].GetProperty("sounds").GetArrayLength());
    }

    [Fact]
    public void Dump_until_paused_dumps_while_it_waits_and_ends_at_the_pause_or_fails_when_none_comes()
    {
        // The numbers after "paused" are the seconds between dumps and the longest wait. The
        // second dump from the end is therefore the last one dump-until wrote, and the last is the
        // plain dump after it.
        var (paused, error, _) = Run("load 1\nwait-ready\nkey Escape\ndump-until paused 0.25 3\ndump");
        Assert.Null(error);
        Assert.Equal(0, paused[^2].GetProperty("timeScale").GetDouble());
        Assert.Equal(0, paused[^1].GetProperty("timeScale").GetDouble());

        var (watched, late, _) = Run("load 1\nwait-ready\ndump-until paused 0.5 3\ndump");
        Assert.NotNull(late);
        Assert.Equal(3, late.Line);
        Assert.Contains("did not pause in time", late.Message);
        // One dump each 0.5 s for 3 s makes 6, or 7 when both ends of the wait are counted.
        Assert.InRange(watched.Count, 6, 7);
        Assert.All(watched, d => Assert.Equal(1, d.GetProperty("timeScale").GetDouble()));
    }

    [Fact]
    public void A_full_meter_set_by_a_script_charges_the_disc_at_the_next_catch()
    {
        // 14.95 is just below the top of the meter, 15. Setting it does not charge the disc, as
        // the first dump shows; the catch after it does.
        var (dumps, error, _) = Run("pref-int Level 0\nload 1\nwait-ready\nmeter 14.95\ndump\nthrow 0\nwait-ready\ndump");
        Assert.Null(error);
        Assert.False(dumps[0].GetProperty("match").GetProperty("superCharged").GetBoolean());
        Assert.True(dumps[1].GetProperty("match").GetProperty("superCharged").GetBoolean());
    }
}
