using System.Diagnostics;
using System.Globalization;
using Quorbit.Engine.Loop;
using Quorbit.Game;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;
using Quorbit.Game.Progress;

namespace Quorbit.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/Quorbit.Bench -- level [LEVEL [STICK...]]`: plays whole levels headless at
/// 60 frames a second, each throw held at its stick value for half a second, on the level checker's winning lines
/// (levels 0, 9, 20 and 39 by default, or the one level and line given). Each level is played until the just-in-time
/// compiler has settled (the median of the last plays stops falling), then timed over many plays; the median is
/// reported. The plays of a level share one game and reload the match scene each time, as a retry does. The first
/// figure of a level, on a line of its own, is "&lt;N&gt; simulated s per real s" with the scene load included; then the same without the load, bytes allocated per frame of a whole play, and steady aiming and
/// flight frames (µs and bytes per frame).
/// </summary>
public static class LevelSpeedBench
{
    private const double Frame = 1.0 / 60.0;
    private const int SteadyFrames = 3000;
    private const int SteadyRuns = 5;
    private const int TimedPlays = 20;
    private const int MinWarmPlays = 30;
    private const int MaxWarmPlays = 400;
    private const double MaxWarmSeconds = 30;

    /// <summary>
    /// The level checker's winning line for each level measured by default; when a level is retuned, take the new
    /// line from the checker's report (a line that no longer wins is said so before the figures).
    /// </summary>
    private static readonly Dictionary<int, float[]> WinningLines = new()
    {
        [0] = [-1f, -1f, -1f],
        [9] = [-0.2f, -0.2f, 0.1f, -0.2f, 0f, -0.7f],
        [20] = [-1f, -1f, -1f],
        [39] = [-0.2f, -0.5f, -0.9f, 0.4f, -0.5f, -0.1f, -0.6f],
    };

    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            foreach (var (level, line) in WinningLines) Measure(level, line);
            return 0;
        }
        int chosen = int.Parse(args[0], CultureInfo.InvariantCulture);
        float[] given = args.Length > 1
            ? args.Skip(1).Select(a => float.Parse(a, CultureInfo.InvariantCulture)).ToArray()
            : WinningLines.GetValueOrDefault(chosen) ?? throw new ArgumentException($"no line known for level {chosen}: give one");
        Measure(chosen, given);
        return 0;
    }

    private static void Measure(int level, float[] line)
    {
        var first = PlayLevel(level, line);
        if (first.Outcome != "won") Console.WriteLine($"level {level}: the line {Describe(line)} does not win ({first.Outcome}); figures are for a part of the level");
        int warmPlays = WarmUp(level, line);

        var withLoad = new List<double>();
        var withoutLoad = new List<double>();
        long bytes = 0;
        int frames = 0;
        for (int i = 0; i < TimedPlays; i++)
        {
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var play = PlayLevel(level, line);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames = play.Frames;
            withLoad.Add(play.Frames * Frame / play.TotalSeconds);
            withoutLoad.Add((play.Frames - 1) * Frame / (play.TotalSeconds - play.LoadSeconds));
        }
        Console.WriteLine($"level {level}: {Median(withLoad):0} simulated s per real s");
        Console.WriteLine($"  line {Describe(line)}, {first.Outcome} in {frames} frames ({frames * Frame:0.0} simulated s), median of {TimedPlays} plays after {warmPlays} warm-up plays");
        Console.WriteLine($"  without the scene load: {Median(withoutLoad):0} simulated s per real s; {(double)bytes / frames:0} bytes per frame over a whole play");
        MeasureSteadyFrames(level);
    }

    /// <summary>Plays until the median of the last ten plays is no faster than that of the ten before, within bounds.</summary>
    private static int WarmUp(int level, float[] line)
    {
        var times = new List<double>();
        var watch = Stopwatch.StartNew();
        while (times.Count < MaxWarmPlays && watch.Elapsed.TotalSeconds < MaxWarmSeconds)
        {
            times.Add(PlayLevel(level, line).TotalSeconds);
            if (times.Count < MinWarmPlays) continue;
            double recent = Median(times.GetRange(times.Count - 10, 10));
            double earlier = Median(times.GetRange(times.Count - 20, 10));
            if (recent >= earlier * 0.98) break;
        }
        return times.Count;
    }

    private static void MeasureSteadyFrames(int level)
    {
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

        var flight = Ready(level);
        var flightMatch = ThrowManager.instance!;
        flightMatch.Ball.Speed = 0.0005f;
        var driver = new MatchDriver(flight, Frame);
        driver.Throw(0.4f);
        driver.Run(2.0);
        if (!flightMatch.isAiming) throw new InvalidOperationException("The disc should be in flight.");
        Report("flight", () => flight.RunFrame(Frame));
        if (!flightMatch.isAiming) throw new InvalidOperationException("The disc should still be in flight.");
    }

    private static void Report(string name, Action frame)
    {
        for (int i = 0; i < 600; i++) frame();
        var best = double.MaxValue;
        long bytes = 0;
        for (int run = 0; run < SteadyRuns; run++)
        {
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < SteadyFrames; i++) frame();
            watch.Stop();
            best = Math.Min(best, watch.Elapsed.TotalSeconds);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Console.WriteLine($"  steady {name} frame: {best / SteadyFrames * 1e6:0.0} µs, {(double)bytes / SteadyFrames:0.0} bytes per frame");
    }

    private static GameHost Start(int level)
    {
        ThrowManager.ResetRun();
        var host = new GameHost(1);
        var game = QuorbitGame.Install(host, new QuorbitOptions { InMemoryStore = true });
        game.Store.WriteInt(SavedKeys.Level, level);
        host.Scenes.LoadAsync(GameScenes.Match);
        host.RunFrame(Frame);
        return host;
    }

    private static GameHost Ready(int level)
    {
        var host = Start(level);
        new MatchDriver(host, Frame).UntilReady(30);
        return host;
    }

    private readonly record struct Play(int Frames, string Outcome, double TotalSeconds, double LoadSeconds);

    // The plays of a level share one game, as "retry from the start" and the level checker do: a play is the
    // scene load of the match and the match itself, not the making of a new program.
    private static (int Level, GameHost Host, QuorbitGame Game)? _shared;

    private static GameHost Reload(int level)
    {
        if (_shared is not { } shared || shared.Level != level)
        {
            _shared?.Host.Shutdown();
            var fresh = new GameHost(1);
            shared = (level, fresh, QuorbitGame.Install(fresh, new QuorbitOptions { InMemoryStore = true }));
            _shared = shared;
        }
        var (_, host, game) = shared;
        ThrowManager.ResetRun();
        host.Time.TimeScale = 1f;
        host.Random.Reseed(1);
        game.Store.WriteInt(SavedKeys.Level, level);
        host.Scenes.LoadAsync(GameScenes.Match);
        host.RunFrame(Frame);
        return host;
    }

    private static Play PlayLevel(int level, float[] line)
    {
        var watch = Stopwatch.StartNew();
        var host = Reload(level);
        double load = watch.Elapsed.TotalSeconds;
        // The scene load ran one frame; the match driver counts the rest.
        var driver = new MatchDriver(host, Frame);
        int thrown = 0;
        while (1 + driver.Frames < 40_000)
        {
            var readiness = MatchDriver.Readiness;
            if (readiness is MatchReadiness.Won or MatchReadiness.Lost) break;
            if (readiness == MatchReadiness.ReadyToThrow && thrown < line.Length) driver.Throw(line[thrown++]);
            driver.Step();
        }
        int frames = (int)(1 + driver.Frames);
        double total = watch.Elapsed.TotalSeconds;
        var last = ThrowManager.instance;
        string outcome = last is null ? "no match" : last.IsWon ? "won" : last.IsOver ? "lost" : "not over";
        return new Play(frames, outcome, total, load);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    private static string Describe(float[] line) => string.Join(' ', line.Select(v => v.ToString("0.0", CultureInfo.InvariantCulture)));
}
