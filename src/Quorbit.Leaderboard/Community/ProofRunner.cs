using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quorbit.Leaderboard.Community;

/// <summary>
/// Proves one level by running the level checker on it in a process of its own: the match keeps
/// class-wide state, so only a process per level keeps proofs apart, and a process can be given a
/// memory limit, a low priority and a time limit, and be stopped whole.
/// </summary>
/// <param name="grace">How long past the time limit the checker itself may run; <see cref="CheckerGrace"/> unless a test shortens it.</param>
public sealed partial class ProofRunner(string? checker, TimeSpan timeLimit, int memoryMegabytes, TimeSpan? grace = null)
{
    // The checker's line for level 0: "    0       yes     30 ..." or "    0        NO  <reason or figures>".
    [GeneratedRegex(@"^\s*0\s+(yes|NO)\s*(.*)$", RegexOptions.Multiline)]
    private static partial Regex VerdictLine();

    /// <summary>How long past the time limit the checker itself may run (its start, its report) before it is stopped whole.</summary>
    public static readonly TimeSpan CheckerGrace = TimeSpan.FromSeconds(30);

    /// <summary>The longest one proof can take before this runner stops it: a claim held longer than this belongs to an instance that died.</summary>
    public TimeSpan LongestRun => timeLimit + (grace ?? CheckerGrace);

    public async Task<ProofVerdict> ProveAsync(byte[] file, CancellationToken cancel)
    {
        if (checker is null || !File.Exists(checker)) throw new FileNotFoundException("the level checker was not found; set community.checker", checker);
        var folder = Directory.CreateTempSubdirectory("quorbit-proof-");
        try
        {
            await File.WriteAllBytesAsync(Path.Combine(folder.FullName, "Level 0.json"), file, cancel);
            var start = new ProcessStartInfo
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
                UseShellExecute = false,
                WorkingDirectory = folder.FullName,
            };
            if (checker.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
            {
                start.FileName = "dotnet";
                start.ArgumentList.Add(checker);
            }
            else start.FileName = checker;
            foreach (var argument in new[] { "--folder", folder.FullName, "--levels", "0", "--workers", "1", "--time-limit", timeLimit.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture) })
                start.ArgumentList.Add(argument);
            // The checker's worker inherits these: a heap limit for both processes, and no telemetry or first-run work.
            start.Environment["DOTNET_GCHeapHardLimit"] = "0x" + ((long)memoryMegabytes * 1024 * 1024).ToString("x", CultureInfo.InvariantCulture);
            start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
            start.Environment["DOTNET_NOLOGO"] = "1";
            using var process = Process.Start(start) ?? throw new InvalidOperationException("the level checker did not start");
            try
            {
                // Below the service, so that a queue of proofs never slows the answers to fetches and adds.
                process.PriorityClass = ProcessPriorityClass.BelowNormal;
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                // It may already have ended.
            }
            process.StandardInput.Close();
            var output = process.StandardOutput.ReadToEndAsync(cancel);
            var error = process.StandardError.ReadToEndAsync(cancel);
            // The checker stops its own worker at the time limit; this is the limit on the checker itself.
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            deadline.CancelAfter(LongestRun);
            try
            {
                await process.WaitForExitAsync(deadline.Token);
            }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                cancel.ThrowIfCancellationRequested();
                return new ProofVerdict(false, $"not decided within the time limit of {timeLimit.TotalSeconds:0.###} s");
            }
            return Read(await output, await error, timeLimit);
        }
        finally
        {
            try
            {
                folder.Delete(recursive: true);
            }
            catch (IOException)
            {
                // Left to the system's temporary-file cleaning.
            }
        }
    }

    /// <summary>The verdict from the checker's report; its exit code also judges the season table, which says nothing about one level.</summary>
    public static ProofVerdict Read(string output, string error, TimeSpan timeLimit)
    {
        var match = VerdictLine().Match(output);
        if (!match.Success)
        {
            var said = (error + "\n" + output).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "";
            return new ProofVerdict(false, "the checker could not judge the level: " + (said.Length > 200 ? said[..200] : said));
        }
        if (match.Groups[1].Value == "yes") return new ProofVerdict(true, "");
        var rest = match.Groups[2].Value.Trim();
        // Figures after NO are the search's own: it ran out of lines to try.
        return new ProofVerdict(false, rest.Length == 0 || char.IsAsciiDigit(rest[0]) ? "no line of throws wins the level" : rest);
    }
}
