using System.Text.Json;
using Quorbit.Engine.Loop;
using Quorbit.Game.Automation;

namespace Quorbit.Game.Tests.Automation;

/// <summary>Runs a script the way the headless runner does (the interpreter around each frame of 1/60 s) and reads back its dumps.</summary>
public static class ScriptRun
{
    public static (List<JsonElement> Dumps, ScriptException? Error) Run(QuorbitGame game, GameHost host, string script, int frameLimit = 5_000)
    {
        var output = new StringWriter();
        var interpreter = new ScriptInterpreter(game, new UiScriptControls(host), "test", ScriptParser.Parse("test", script.Split('\n')), output, capture: null);
        for (int i = 0; i < frameLimit && interpreter.BeforeFrame(host); i++)
        {
            host.RunFrame(ScriptInterpreter.FrameSeconds);
            interpreter.AfterFrame(host);
        }
        var dumps = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return (dumps, interpreter.Error);
    }
}
