using System.Diagnostics;
using System.Globalization;

namespace Quorbit.LevelCheck;

/// <summary>
/// Checks levels in worker processes of this same program, several at once. The match keeps class-wide state,
/// so one process checks one level at a time; but a worker checks level after level, so that its compiled code
/// stays warm, and the levels are handed out the slowest first, so that no long level starts last. A worker that
/// fails or runs over the time limit is stopped, its level reported, and a fresh one takes its place.
/// </summary>
public static class WorkerPool
{
    public const string WorkerFlag = "--worker";

    /// <summary>What a worker prints after each level's report, on a line of its own.</summary>
    public const string EndOfLevel = "--end of level--";

    /// <summary>The longest one level may take before its worker is stopped and the level reported as failed.</summary>
    public const double DefaultTimeLimitSeconds = 600;

    /// <summary>The exit code reported for a worker stopped at its time limit.</summary>
    public const int TimedOutExitCode = 124;

    /// <summary>The exit code reported for a worker that died during a level.</summary>
    public const int FailedExitCode = 3;

    /// <summary>Each level's report line, in level order; a worker that fails reports its error output instead.</summary>
    public static List<(int Level, int ExitCode, string Output)> Run(IReadOnlyList<int> levels, IReadOnlyList<string> passOn, int workers) =>
        Run(levels, passOn, workers, TimeSpan.FromSeconds(DefaultTimeLimitSeconds), static _ => 0);

    public static List<(int Level, int ExitCode, string Output)> Run(IReadOnlyList<int> levels, IReadOnlyList<string> passOn, int workers, TimeSpan timeLimit, Func<int, int> cost)
    {
        var results = new Dictionary<int, (int, int, string)>();
        var queue = new Queue<int>(levels.OrderByDescending(cost).ThenByDescending(static l => l));
        var threads = new List<Thread>();
        for (int w = 0; w < Math.Min(workers, levels.Count); w++)
        {
            var thread = new Thread(() =>
            {
                Worker? worker = null;
                try
                {
                    while (true)
                    {
                        int level;
                        lock (queue)
                        {
                            if (!queue.TryDequeue(out level)) return;
                        }
                        worker ??= Worker.Start(passOn);
                        var result = worker.Check(level, timeLimit);
                        lock (results) results[level] = result;
                        if (result.Item2 is TimedOutExitCode or FailedExitCode)
                        {
                            worker.Dispose();
                            worker = null;
                        }
                    }
                }
                finally
                {
                    worker?.Dispose();
                }
            });
            thread.Start();
            threads.Add(thread);
        }
        foreach (var thread in threads) thread.Join();
        return [.. levels.Select(l => results[l])];
    }

    /// <summary>The processor time of this process and of the workers it has waited for, in seconds (user and system).</summary>
    public static double ProcessorSeconds()
    {
        // Fields 14 to 17 of /proc/self/stat: own user and system time, then those of waited-for children, in clock ticks.
        string stat = File.ReadAllText("/proc/self/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        double ticks = 0;
        for (int i = 11; i <= 14; i++) ticks += double.Parse(fields[i], CultureInfo.InvariantCulture);
        return ticks / 100.0;
    }

    /// <summary>One worker process: a level number goes in on its input, the report comes back on its output.</summary>
    private sealed class Worker : IDisposable
    {
        private readonly Process _process;
        private readonly Task<string> _errors;

        private Worker(Process process)
        {
            _process = process;
            _errors = process.StandardError.ReadToEndAsync();
        }

        public static Worker Start(IReadOnlyList<string> passOn)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Under "dotnet <dll>" the program is the host's first argument.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(WorkerPool).Assembly.Location);
            start.ArgumentList.Add(WorkerFlag);
            foreach (var a in passOn) start.ArgumentList.Add(a);
            return new Worker(Process.Start(start)!);
        }

        public (int, int, string) Check(int level, TimeSpan timeLimit)
        {
            var lines = new List<string>();
            var read = Task.Run(() =>
            {
                _process.StandardInput.WriteLine(level.ToString(CultureInfo.InvariantCulture));
                _process.StandardInput.Flush();
                while (_process.StandardOutput.ReadLine() is { } line)
                {
                    if (line == EndOfLevel) return true;
                    lines.Add(line);
                }
                return false;
            });
            if (!read.Wait(timeLimit))
            {
                Stop();
                return (level, TimedOutExitCode, $"{level,5}  {"NO",8}  not decided within the time limit of {timeLimit.TotalSeconds:0.###} s");
            }
            if (!read.Result)
            {
                Stop();
                _process.WaitForExit();
                return (level, FailedExitCode, $"{level,5}  worker failed (exit {_process.ExitCode}): {_errors.Result.Trim()}");
            }
            // The report's last line says whether the level was won: "yes" in its second column.
            string output = string.Join(Environment.NewLine, lines).TrimEnd();
            bool won = lines.Count > 0 && lines[0].Split(' ', StringSplitOptions.RemoveEmptyEntries) is [_, "yes", ..];
            return (level, won ? 0 : 1, output);
        }

        public void Dispose()
        {
            try
            {
                if (!_process.HasExited) _process.StandardInput.Close();
                if (!_process.WaitForExit(TimeSpan.FromSeconds(10))) Stop();
                _process.WaitForExit();
            }
            finally
            {
                _process.Dispose();
            }
        }

        private void Stop()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
    }
}
