using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Quorbit.Engine.Loop;
using Quorbit.Game;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;
using Quorbit.Game.Progress;

namespace Quorbit.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/Quorbit.Bench -- level [LEVEL [STICK...]]`: plays whole levels headless at
/// 60 frames a second, each throw held at its stick value for half a second, on the level checker's winning lines
/// (levels 0, 9, 20 and 39 by default, or the one level and line given). The plays of a level share one game and
/// reload the match scene each time, as a retry does. Each level is played until its figure is stable (the medians
/// of two blocks of plays in a row within 2 % of each other, with no method compiled over the last two blocks, so the
/// just-in-time compiler has settled), then timed
/// over many plays; the median is reported. The same is measured again in a child process with tiered compilation
/// off, where every method is compiled fully optimised at its first call, so a figure that still moves with the
/// tiering shows beside one that cannot. The first figure of a level, on a line of its own, is "&lt;N&gt; simulated s
/// per real s" with the scene load included, with the goal it is measured against and the load average of the
/// machine; then the same without the load, bytes allocated per frame of a whole play, and steady aiming and flight
/// frames (µs and bytes per frame).
/// </summary>
public static class LevelSpeedBench
{
    private const double Frame = 1.0 / 60.0;
    private const int SteadyFrames = 3000;
    private const int SteadyRuns = 5;
    private const int TimedPlays = 20;
    private const int WarmBlock = 10;
    private const int MinWarmPlays = 30;
    private const int MaxWarmPlays = 1000;
    private const double MaxWarmSeconds = 60;
    private const double StableWithin = 0.02;
    private const string UntieredChild = "--untiered-figure";

    /// <summary>Simulated seconds per real second that a level's play, its scene load included, is to reach.</summary>
    private static double Goal(int level) => level == 0 ? 1000 : 200;

    /// <summary>
    /// The level checker's winning line for each level measured by default; when a level is retuned, take the new
    /// line from the checker's report (a line that no longer wins is said so before the figures).
    /// </summary>
    private static readonly Dictionary<int, float[]> WinningLines = new()
    {
        [0] = [-1f, -1f, -1f],
        [9] = [-0.2f, -0.2f, -0.9f, 0.1f, -1f, -0.7f],
        [20] = [-1f, -1f, -1f],
        [39] = [-0.2f, 0.4f, -0.9f, 0.4f, -0.3f, -0.1f, -0.7f],
    };

    public static int Run(string[] args)
    {
        if (args is [UntieredChild, var childLevel, .. var childLine])
        {
            // The figure alone, for the parent process that runs this one with tiered compilation off.
            var figure = MeasureFigure(int.Parse(childLevel, CultureInfo.InvariantCulture), childLine.Select(a => float.Parse(a, CultureInfo.InvariantCulture)).ToArray());
            Console.WriteLine(figure.WithLoad.ToString("R", CultureInfo.InvariantCulture));
            return 0;
        }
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

    private readonly record struct Figure(double WithLoad, double WithoutLoad, double BytesPerFrame, int Frames, string Outcome, int WarmPlays, bool Stable);

    private static void Measure(int level, float[] line)
    {
        var figure = MeasureFigure(level, line);
        if (figure.Outcome != "won") Console.WriteLine($"level {level}: the line {Describe(line)} does not win ({figure.Outcome}); figures are for a part of the level");
        string untiered = MeasureUntiered(level, line);
        double goal = Goal(level);
        string verdict = figure.WithLoad >= goal ? "reached" : "not reached";
        Console.WriteLine($"level {level}: {figure.WithLoad:0} simulated s per real s (goal {goal:0}, {verdict}); untiered {untiered}; load average {LoadAverage()}");
        string warm = figure.Stable ? "stable" : "not yet stable at the warm-up's limit";
        Console.WriteLine($"  line {Describe(line)}, {figure.Outcome} in {figure.Frames} frames ({figure.Frames * Frame:0.0} simulated s), median of {TimedPlays} plays after {figure.WarmPlays} warm-up plays ({warm})");
        Console.WriteLine($"  without the scene load: {figure.WithoutLoad:0} simulated s per real s; {figure.BytesPerFrame:0} bytes per frame over a whole play");
        MeasureSteadyFrames(level);
    }

    private static Figure MeasureFigure(int level, float[] line)
    {
        var first = PlayLevel(level, line);
        var (warmPlays, stable) = WarmUp(level, line);
        var withLoad = new List<double>();
        var withoutLoad = new List<double>();
        long bytes = 0;
        int frames = 0;
        string outcome = first.Outcome;
        for (int i = 0; i < TimedPlays; i++)
        {
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var play = PlayLevel(level, line);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A replay of one line must come out the same every time; one that does not is a fault, not noise.
            if (play.Frames != first.Frames || play.Outcome != first.Outcome)
                throw new InvalidOperationException($"level {level}: a replay ended {play.Outcome} in {play.Frames} frames, the first play {first.Outcome} in {first.Frames}");
            frames = play.Frames;
            withLoad.Add(play.Frames * Frame / play.TotalSeconds);
            withoutLoad.Add((play.Frames - 1) * Frame / (play.TotalSeconds - play.LoadSeconds));
        }
        return new Figure(Median(withLoad), Median(withoutLoad), (double)bytes / frames, frames, outcome, warmPlays, stable);
    }

    /// <summary>
    /// Plays until the just-in-time compiler has compiled nothing during the last two blocks of plays and the median
    /// time of the last block is within <see cref="StableWithin"/> of the block before it, twice in a row, within
    /// bounds; says whether it got there. The times alone are not enough: while methods are still being moved up to
    /// their optimised tier, the plays can hold steady for a hundred plays at well over the settled time.
    /// </summary>
    private static (int Plays, bool Stable) WarmUp(int level, float[] line)
    {
        var times = new List<double>();
        var compiled = new List<long>();
        var watch = Stopwatch.StartNew();
        int settled = 0;
        while (times.Count < MaxWarmPlays && watch.Elapsed.TotalSeconds < MaxWarmSeconds)
        {
            compiled.Add(JitInfo.GetCompiledMethodCount());
            times.Add(PlayLevel(level, line).TotalSeconds);
            if (times.Count < MinWarmPlays || times.Count % WarmBlock != 0) continue;
            double recent = Median(times.GetRange(times.Count - WarmBlock, WarmBlock));
            double earlier = Median(times.GetRange(times.Count - 2 * WarmBlock, WarmBlock));
            bool quiet = JitInfo.GetCompiledMethodCount() == compiled[^(2 * WarmBlock)];
            settled = quiet && Math.Abs(recent - earlier) <= earlier * StableWithin ? settled + 1 : 0;
            if (settled == 2) return (times.Count, true);
        }
        return (times.Count, false);
    }

    /// <summary>The figure with the scene load, from a child process in which every method is compiled optimised at once.</summary>
    private static string MeasureUntiered(int level, float[] line)
    {
        if (Environment.ProcessPath is not { } self) return "not measured (no process path)";
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Started through the dotnet host, the program's own path is the host: the assembly goes first then.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(LevelSpeedBench).Assembly.Location);
        foreach (var a in new[] { "level", UntieredChild, level.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        foreach (float v in line) start.ArgumentList.Add(v.ToString("R", CultureInfo.InvariantCulture));
        start.Environment["DOTNET_TieredCompilation"] = "0";
        using var child = Process.Start(start)!;
        var stderr = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0 || !double.TryParse(output.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double figure))
            return $"failed (exit {child.ExitCode}: {stderr.Result.Trim()})";
        return figure.ToString("0", CultureInfo.InvariantCulture);
    }

    private static string LoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return string.Join(' ', parts.Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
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
