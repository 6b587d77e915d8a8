using System.Text.Json;
using Quorbit.Engine.Loop;
using Quorbit.Game.Automation;
using Quorbit.Game.Tests.Automation;

namespace Quorbit.Game.Tests.Editor;

/// <summary>A headless game with its saved state in a throwaway data folder, whose editor proves through the level checker's program (the game's proving mode).</summary>
public sealed class EditorHarness : IDisposable
{
    public EditorHarness(int seed = 1)
    {
        DataFolder = Directory.CreateTempSubdirectory("quorbit-editor-test-").FullName;
        Host = new GameHost(seed);
        Game = QuorbitGame.Install(Host, new QuorbitOptions { DataFolder = DataFolder, ProverCommand = Prover });
    }

    /// <summary>The checker's program, which proves in the game's own proving mode; the test host is no program of the game.</summary>
    public static readonly string[] Prover = ["dotnet", Path.Combine(AppContext.BaseDirectory, "Quorbit.LevelCheck.dll")];

    public string DataFolder { get; }

    public string LevelsFolder => Path.Combine(DataFolder, "levels");

    public GameHost Host { get; }

    public QuorbitGame Game { get; }

    public (List<JsonElement> Dumps, ScriptException? Error) Run(string script, int frameLimit = 60_000) => ScriptRun.Run(Game, Host, script, frameLimit);

    public void Dispose()
    {
        Host.Shutdown();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
