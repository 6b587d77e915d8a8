using System.Text.Json;
using Quorbit.Game.Automation;

namespace Quorbit.Game.Tests.Online;

/// <summary>Runs a script in a player's game against the real service, each frame waiting for the replies in flight, as a headless run does.</summary>
public static class BoardScript
{
    /// <returns>The dumps it wrote, the error it stopped at, and its whole output.</returns>
    public static (List<JsonElement> Dumps, ScriptException? Error, string Output) Run(BoardHarness h, string script)
    {
        var output = new StringWriter();
        var interpreter = new ScriptInterpreter(h.Game, new UiScriptControls(h.Host), "test", ScriptParser.Parse("test", script.Split('\n')), output, capture: null);
        for (int i = 0; i < 5000 && interpreter.BeforeFrame(h.Host); i++)
        {
            h.AwaitReplies();
            h.Host.RunFrame(ScriptInterpreter.FrameSeconds);
            interpreter.AfterFrame(h.Host);
        }
        string text = output.ToString();
        return (text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList(), interpreter.Error, text);
    }
}
