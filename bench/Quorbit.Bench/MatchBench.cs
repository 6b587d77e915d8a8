using BenchmarkDotNet.Attributes;
using Quorbit.Engine.Loop;
using Quorbit.Game;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;

namespace Quorbit.Bench;

/// <summary>
/// The match scene headless at 60 frames a second. <see cref="FullLevel"/> plays level 0 from the scene
/// load to the last catch (the simulated seconds per run are printed at set-up, so that simulated seconds
/// per real second = that figure ÷ the mean). <see cref="AimingFrame"/> and <see cref="FlightFrame"/> are one
/// frame each of steady play, for the bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 6)]
public class MatchBench
{
    private const double Frame = 1.0 / 60.0;
    private GameHost _aiming = null!;
    private GameHost _flight = null!;
    private ThrowManager _aimingMatch = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var (host, frames) = PlayLevel();
        Console.WriteLine($"// Full level: {frames} frames = {frames * Frame:0.000} simulated seconds per run");
        _ = host;

        _aiming = Ready();
        // Each host has its own controller; the class-wide instance is the one made last.
        _aimingMatch = _aiming.FindComponent<ThrowManager>()!;
        _aimingMatch.m_joystick.Press();
        for (int i = 0; i < 120; i++) Step(_aiming);

        // The flight host is made last, so the disc's arrival calls reach its own controller.
        _flight = Ready();
        var match = _flight.FindComponent<ThrowManager>()!;
        // A disc this slow stays in flight for hours of game time: every measured frame is a flight frame.
        match.Ball.Speed = 0.0005f;
        match.m_joystick.Press();
        match.m_joystick.Steer(0.4f);
        for (int i = 0; i < 30; i++) _flight.RunFrame(Frame);
        match.m_joystick.Release();
        for (int i = 0; i < 120; i++) _flight.RunFrame(Frame);
        if (!match.isAiming) throw new InvalidOperationException("The disc should be in flight.");
    }

    [Benchmark]
    public int FullLevel() => PlayLevel().Frames;

    [Benchmark]
    public void AimingFrame() => Step(_aiming);

    [Benchmark]
    public void FlightFrame() => _flight.RunFrame(Frame);

    private void Step(GameHost host)
    {
        // Steering back and forth keeps the middle point, the preview and the dots moving.
        _frame++;
        _aimingMatch.m_joystick.Steer(_frame % 120 < 60 ? 0.8f : -0.8f);
        host.RunFrame(Frame);
    }

    private static GameHost Ready()
    {
        var host = new GameHost(7);
        QuorbitGame.Install(host, new QuorbitOptions { InMemoryStore = true });
        host.Scenes.LoadAsync(GameScenes.Match);
        for (int i = 0; i < 600 && ThrowManager.instance is not { canCurve: true }; i++) host.RunFrame(Frame);
        return host;
    }

    /// <summary>Level 0 from the load to the last catch, each throw held for half a second.</summary>
    private static (GameHost Host, int Frames) PlayLevel()
    {
        var host = new GameHost(7);
        QuorbitGame.Install(host, new QuorbitOptions { InMemoryStore = true });
        host.Scenes.LoadAsync(GameScenes.Match);
        int frames = 0;
        float[] aims = [0.4f, -0.4f, 0.2f];
        int thrown = 0;
        while (frames < 20_000)
        {
            var m = ThrowManager.instance;
            if (m is { IsWon: true }) break;
            if (m is { canCurve: true, isAiming: false, aim: false } && thrown < aims.Length)
            {
                m.m_joystick.Press();
                m.m_joystick.Steer(aims[thrown++]);
                for (int i = 0; i < 30; i++, frames++) host.RunFrame(Frame);
                m.m_joystick.Release();
            }
            host.RunFrame(Frame);
            frames++;
        }
        return (host, frames);
    }
}
