/*
 * Follows an unreadable level file along two routes, a player's and a script's. Both tests write
 * bad JSON through OutcomeLevels and put its path in the place of level 0. The menu route presses
 * Play and must end back in the menu with a window giving the reason; the script route must stop
 * with an error that names the file.
 */
using Quorbit.Engine.UI;
using Quorbit.Game.Automation;
using Quorbit.Game.Progress;
using Quorbit.Game.Tests.Match;

namespace Quorbit.Game.Tests.Frontend;

[Collection("Match")]
public sealed class LevelErrorTests
{
    /// <summary>
    /// Brackets and commas are in order, but one key stands twice, with 3 and then 4. A reader that
    /// simply kept the last value would accept this, so the refusal depends on a check for repeated
    /// keys.
    /// </summary>
    private const string BadLevel = """{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [], "numberofplayers": 4 }""";

    [Theory]
    [InlineData(BadLevel, "\"numberofplayers\" twice")]
    [InlineData("""{"numberofplayers": 4, "posTypeOfEnemyArrangements": [], "Remark": "\ud800"}""", "\"Remark\" holds a text that is not valid Unicode")]
    public void A_level_file_that_cannot_be_read_brings_the_player_back_to_the_menu_with_a_window_naming_file_and_reason(string json, string why)
    {
        using var levels = new OutcomeLevels();
        string path = levels.Write(json);
        var h = new FrontendHarness();
        h.Game.Levels.SetLevelFile(0, path);
        h.Game.Store.WriteInt(SavedKeys.Level, 0);
        h.Start(0);
        h.Click("Play");
        h.Seconds(6);
        Assert.Equal(0, h.Scene);
        var window = h.Find<UiWindow>("Level Problem");
        Assert.True(window.IsOpen);
        string reason = h.Find<UiText>("Reason").Text;
        Assert.Contains(Path.GetFileName(path), reason);
        Assert.Contains(why, reason);

        // Said once: the OK closes it, and the menu opened again later shows no window.
        h.Seconds(0.5);
        h.Click("Level Problem OK");
        h.Seconds(0.5);
        Assert.False(window.IsOpen);
        Assert.Null(h.Game.LevelError);
    }

    [Fact]
    public void A_script_that_plays_a_level_that_cannot_be_read_fails_naming_it()
    {
        using var levels = new OutcomeLevels();
        string path = levels.Write(BadLevel);
        using var h = new MatchHarness();
        var log = new List<string>();
        h.Host.Log.AddSink((_, line) => log.Add(line));
        var output = new StringWriter();
        var script = $"level-file 0 {path}\nload 1\nwait 5\ndump";
        var interpreter = new ScriptInterpreter(h.Game, new UiScriptControls(h.Host), "s.txt", ScriptParser.Parse("s.txt", script.Split('\n')), output, capture: null);
        // The loop ends when BeforeFrame returns false; the bound of 1000 frames, about 16.7 s,
        // outlasts the script's five-second wait and keeps a stuck script from hanging the test.
        for (int i = 0; i < 1000 && interpreter.BeforeFrame(h.Host); i++) h.Host.RunFrame(1.0 / 60.0);
        Assert.NotNull(interpreter.Error);
        Assert.Contains("level file " + Path.GetFileName(path) + ": the level has \"numberofplayers\" twice", interpreter.Error.Message);
        // The dump would have written here, so empty output shows the script stopped before its
        // last line.
        Assert.Equal("", output.ToString());
        // The run's one line about it is the script's error; the log does not say it a second time.
        Assert.DoesNotContain(log, l => l.Contains(Path.GetFileName(path), StringComparison.Ordinal));
    }
}
