using BenchmarkDotNet.Attributes;
using Quorbit.Engine.Loop;
using Quorbit.Game;
using Quorbit.Game.Frontend;

namespace Quorbit.Bench;

/// <summary>
/// The front end headless at 60 frames a second: one frame of the idle main menu (backdrop, flying disc, coin
/// label), one frame while the loading screen covers a change (spinner, hold), and a fresh host's run from
/// building the menu, through 2 s in it and the whole change, to the uncovered match.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 6)]
public class FrontendBench
{
    private const double Frame = 1.0 / 60.0;
    private GameHost _menu = null!;
    private GameHost _covered = null!;

    [GlobalSetup]
    public void Setup()
    {
        _menu = Menu();
        _covered = Menu();
        // The hold of a change that is never let go: the loading screen keeps covering the menu.
        _covered.Time.TimeScale = 1e-6f;
        LoadingScreen.instance!.LoadScene(GameScenes.Match);
        for (int i = 0; i < 60; i++) _covered.RunFrame(Frame);
    }

    [Benchmark]
    public void MenuFrame() => _menu.RunFrame(Frame);

    [Benchmark]
    public void CoveredFrame() => _covered.RunFrame(Frame);

    [Benchmark]
    public int MenuToMatch()
    {
        var host = Menu();
        LoadingScreen.instance!.LoadScene(GameScenes.Match);
        int frames = 0;
        while (LoadingScreen.instance.IsShowing && frames < 1000)
        {
            host.RunFrame(Frame);
            frames++;
        }
        return frames;
    }

    private static GameHost Menu()
    {
        var host = new GameHost(7);
        QuorbitGame.Install(host, new QuorbitOptions { InMemoryStore = true });
        host.Scenes.LoadAsync(GameScenes.MainMenu);
        for (int i = 0; i < 120; i++) host.RunFrame(Frame);
        return host;
    }
}
