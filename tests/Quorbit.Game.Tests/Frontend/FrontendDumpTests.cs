/*
 * Runs a script through the interpreter as an automated session would and checks the JSON that its
 * dump command prints. One dump is taken in the menu, one just after Play is clicked and one in
 * the match, so the same fields are seen before, during and after a change of scene.
 */
using System.Text.Json;
using Quorbit.Game.Automation;

namespace Quorbit.Game.Tests.Frontend;

[Collection("Match")]
public sealed class FrontendDumpTests
{
    [Fact]
    public void Dump_shows_the_loading_screen_its_hint_and_the_menu_labels()
    {
        var h = new FrontendHarness(seed: 3);
        var output = new StringWriter();
        var script = """
            pref-int Coins 4
            pref-int Level 2
            load 0
            frames 3
            dump
            click Play
            frames 1
            dump
            wait 6
            dump
            """;
        var interpreter = new ScriptInterpreter(h.Game, new UiScriptControls(h.Host), "test", ScriptParser.Parse("test", script.Split('\n')), output, capture: null);
        // BeforeFrame returns false when the script is finished or has failed. The limit of 2000
        // frames keeps a stuck script from hanging the test.
        for (int i = 0; i < 2000 && interpreter.BeforeFrame(h.Host); i++)
        {
            h.Host.RunFrame(ScriptInterpreter.FrameSeconds);
            interpreter.AfterFrame(h.Host);
        }
        Assert.Null(interpreter.Error);
        // Each dump is one line holding a complete JSON document.
        var dumps = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(3, dumps.Count);

        var menu = dumps[0];
        Assert.False(menu.GetProperty("loading").GetBoolean());
        Assert.Equal(JsonValueKind.Null, menu.GetProperty("hint").ValueKind);
        Assert.Equal("Current level: 2", menu.GetProperty("menu").GetProperty("levelText").GetString());
        Assert.Equal("4", menu.GetProperty("menu").GetProperty("coinText").GetString());

        var covering = dumps[1];
        Assert.True(covering.GetProperty("loading").GetBoolean());
        var hint = covering.GetProperty("hint");
        // Whether a hint is shown is drawn at random, so both no hint and one from the list are
        // accepted.
        Assert.True(hint.ValueKind == JsonValueKind.Null || Quorbit.Game.Frontend.LoadingScreen.DefaultHints.Contains(hint.GetString()));

        var match = dumps[2];
        Assert.Equal(1, match.GetProperty("scene").GetInt32());
        Assert.False(match.GetProperty("loading").GetBoolean());
        Assert.Equal(JsonValueKind.Null, match.GetProperty("hint").ValueKind);
        Assert.Equal("Level 2", match.GetProperty("menu").GetProperty("levelText").GetString());
        Assert.Equal("4", match.GetProperty("menu").GetProperty("coinText").GetString());
    }
}
