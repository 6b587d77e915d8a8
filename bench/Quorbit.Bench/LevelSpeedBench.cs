using System.Diagnostics;
using System.Globalization;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Rendering;
using Quorbit.Game;
using Quorbit.Game.Match;
using Quorbit.Game.Progress;

namespace Quorbit.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/Quorbit.Bench -- level [LEVEL] [STICK...]`: plays a level headless
/// at 60 frames a second from the scene load to its end, each throw held at its stick value for half a
/// second (level 0 defaults to 0.4 -0.4 0.2; level 9, which has interceptors, to the level checker's winning
/// line), and prints simulated seconds per real second and bytes allocated per frame. Then it measures
/// steady aiming frames and steady flight frames of that level (µs and bytes per frame), and the render
/// world's visibility pass alone on a steady aiming frame. A stopwatch is
/// enough here: each figure is a mean over thousands of frames after a warm-up run.
/// </summary>
public static class LevelSpeedBench
{
    private const double Frame = 1.0 / 60.0;
    private const int SteadyFrames = 3000;
    private const int Runs = 5;
    private const int LevelRuns = 20;

    public static int Run(string[] args)
    {
        int level = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 0;
        float[] line = args.Length > 1
            ? args.Skip(1).Select(a => float.Parse(a, CultureInfo.InvariantCulture)).ToArray()
            : DefaultLine(level);

        var (warmFrames, warmOutcome) = PlayLevel(level, line);
        Console.WriteLine($"level {level}, line {string.Join(' ', line.Select(v => v.ToString(CultureInfo.InvariantCulture)))}: {warmFrames} frames = {warmFrames * Frame:0.00} simulated s, {warmOutcome}");
        var best = double.MaxValue;
        long bytes = 0;
        for (int run = 0; run < LevelRuns; run++)
        {
            var (seconds, allocated) = Measure(() => PlayLevel(level, line));
            best = Math.Min(best, seconds);
            bytes = allocated;
        }
        Console.WriteLine($"  whole level: best {best * 1000:0.0} ms of {LevelRuns}, {warmFrames * Frame / best:0} simulated s per real s, {bytes / warmFrames} bytes per frame (load included)");

        var aiming = Ready(level);
        var aimingMatch = ThrowManager.instance!;
        aimingMatch.m_joystick.Press();
        int frame = 0;
        void Aim()
        {
            frame++;
            aimingMatch.m_joystick.Steer(frame % 120 < 60 ? 0.8f : -0.8f);
            aiming.RunFrame(Frame);
        }
        Report("aiming", Aim);
        var rendering = aiming.Rendering;
        Report($"visibility pass alone ({rendering.Renderers.Count} renderers, {rendering.Cameras.Count} cameras), aiming", rendering.UpdateVisibility);

        var flight = Ready(level);
        var flightMatch = ThrowManager.instance!;
        flightMatch.Ball.Speed = 0.0005f;
        flightMatch.m_joystick.Press();
        flightMatch.m_joystick.Steer(0.4f);
        for (int i = 0; i < 30; i++) flight.RunFrame(Frame);
        flightMatch.m_joystick.Release();
        for (int i = 0; i < 120; i++) flight.RunFrame(Frame);
        if (!flightMatch.isAiming) throw new InvalidOperationException("The disc should be in flight.");
        Report("flight", () => flight.RunFrame(Frame));
        if (!flightMatch.isAiming) throw new InvalidOperationException("The disc should still be in flight.");
        return 0;
    }

    private static float[] DefaultLine(int level) => level switch
    {
        0 => [0.4f, -0.4f, 0.2f],
        9 => [0.2f, 0f, -0.8f, 0f, -1f, -0.1f],
        _ => [0.4f, -0.4f, 0.2f, -0.2f, 0f, 0.1f, -0.1f, 0.3f, -0.3f],
    };

    private static void Report(string name, Action frame)
    {
        for (int i = 0; i < 600; i++) frame();
        var best = double.MaxValue;
        long bytes = 0;
        for (int run = 0; run < Runs; run++)
        {
            var (seconds, allocated) = Measure(() =>
            {
                for (int i = 0; i < SteadyFrames; i++) frame();
            });
            best = Math.Min(best, seconds);
            bytes = allocated;
        }
        Console.WriteLine($"  {name} frame: {best / SteadyFrames * 1e6:0.0} µs, {(double)bytes / SteadyFrames:0} bytes per frame");
    }

    private static (double Seconds, long Bytes) Measure(Action work)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        work();
        watch.Stop();
        return (watch.Elapsed.TotalSeconds, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static GameHost Start(int level)
    {
        ThrowManager.ResetRun();
        var host = new GameHost(1);
        var game = QuorbitGame.Install(host, new QuorbitOptions { InMemoryStore = true });
        game.Store.WriteInt(SavedKeys.Level, level);
        host.Scenes.LoadAsync(QuorbitGame.MatchSceneNumber);
        host.RunFrame(Frame);
        return host;
    }

    private static GameHost Ready(int level)
    {
        var host = Start(level);
        for (int i = 0; i < 1800 && ThrowManager.instance is not { canCurve: true, GameStarted: true }; i++) host.RunFrame(Frame);
        return host;
    }

    private static (int Frames, string Outcome) PlayLevel(int level, float[] line)
    {
        var host = Start(level);
        int frames = 1;
        int thrown = 0;
        while (frames < 40_000)
        {
            var m = ThrowManager.instance;
            if (m is { IsOver: true }) break;
            if (m is { canCurve: true, isAiming: false, aim: false, GameStarted: true } && thrown < line.Length)
            {
                m.m_joystick.Press();
                m.m_joystick.Steer(line[thrown++]);
                for (int i = 0; i < 30; i++, frames++) host.RunFrame(Frame);
                m.m_joystick.Release();
            }
            host.RunFrame(Frame);
            frames++;
        }
        var last = ThrowManager.instance;
        string outcome = last is null ? "no match" : last.IsWon ? "won" : last.IsOver ? "lost" : "not over";
        return (frames, outcome);
    }
}
