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

    /// <summary>Each level's report line, in level order; a worker that fails reports its error output instead.</summary>
    public static List<(int Level, int ExitCode, string Output)> Run(IReadOnlyList<int> levels, IReadOnlyList<string> passOn, int workers)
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
            string stdout = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            string output = stdout.TrimEnd();
            if (process.ExitCode > 1 || output.Length == 0) output = $"{levels[i],5}  worker failed: {stderr.Result.Trim()}";
            results[i] = (levels[i], process.ExitCode, output);
        });
        return [.. results];
    }
}
