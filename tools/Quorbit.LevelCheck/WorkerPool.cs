using System.Diagnostics;
using System.Globalization;

namespace Quorbit.LevelCheck;

/// <summary>
/// Checks levels in worker processes of this same program, several at once: the match keeps class-wide
/// state, so one process checks one level at a time.
/// </summary>
public static class WorkerPool
{
    public const string WorkerFlag = "--worker";

    /// <summary>The longest one level may take before its worker is stopped and the level reported as failed.</summary>
    public const double DefaultTimeLimitSeconds = 600;

    /// <summary>The exit code reported for a worker stopped at its time limit.</summary>
    public const int TimedOutExitCode = 124;

    /// <summary>Each level's report line, in level order; a worker that fails reports its error output instead.</summary>
    public static List<(int Level, int ExitCode, string Output)> Run(IReadOnlyList<int> levels, IReadOnlyList<string> passOn, int workers) =>
        Run(levels, passOn, workers, TimeSpan.FromSeconds(DefaultTimeLimitSeconds));

    public static List<(int Level, int ExitCode, string Output)> Run(IReadOnlyList<int> levels, IReadOnlyList<string> passOn, int workers, TimeSpan timeLimit)
    {
        var results = new (int, int, string)[levels.Count];
        Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = workers }, i =>
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Under "dotnet <dll>" the program is the host's first argument.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(WorkerPool).Assembly.Location);
            start.ArgumentList.Add(WorkerFlag);
            start.ArgumentList.Add("--levels");
            start.ArgumentList.Add(levels[i].ToString(CultureInfo.InvariantCulture));
            foreach (var a in passOn) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(timeLimit))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                results[i] = (levels[i], TimedOutExitCode, $"{levels[i],5}  {"NO",8}  not decided within the time limit of {timeLimit.TotalSeconds:0.###} s");
                return;
            }
            process.WaitForExit();
            string output = stdout.Result.TrimEnd();
            if (process.ExitCode > 1 || output.Length == 0) output = $"{levels[i],5}  worker failed (exit {process.ExitCode}): {stderr.Result.Trim()}";
            results[i] = (levels[i], process.ExitCode, output);
        });
        return [.. results];
    }
}
