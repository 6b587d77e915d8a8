using System.Globalization;
using Quorbit.Engine.Loop;
using Quorbit.Game.Content.Levels;

namespace Quorbit.Game.Proving;

/// <summary>
/// The game's headless proving mode (<c>--prove-level FILE</c>): the level checker's search on one level file,
/// in a process of its own, since a match keeps class-wide state that must not meet a scene in play. It prints
/// a "progress" line per batch of replays and one "result" line at the end, which the editor's proof reads. A winnable
/// level's best line is played once more and printed before the result as its record, a <see cref="RecordWord"/> line
/// per line of the replay file, so the level's first replay is the line exactly as the proof played it.
/// </summary>
public static class ProveCommand
{
    public const string Flag = Editor.ProverCommand.Flag;
    public const int MaxReplays = 3000;
    public const int Seed = 1;
    private const int ProgressEveryMilliseconds = 200;
    public const string RecordWord = Editor.ProverCommand.RecordWord;

    /// <summary>The stick positions tried for each throw: -1 to 1 in tenths, as the level checker tries them.</summary>
    public static float[] Candidates() => Enumerable.Range(0, 21).Select(i => MathF.Round(-1f + 0.1f * i, 2)).ToArray();

    public static int Run(string file, TextWriter output)
    {
        string folder = Path.Combine(Path.GetTempPath(), "quorbit-proof-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            // The level is played from a folder of its own, as level PlayNumber, beside the shipped arrangements.
            Directory.CreateDirectory(folder);
            File.Copy(file, Path.Combine(folder, Level.NameOf(PlayerLevels.PlayNumber) + ".json"), overwrite: true);
            string arrangements = Path.Combine(folder, LevelLibrary.ArrangementsFolder);
            if (!Directory.Exists(arrangements)) Directory.CreateSymbolicLink(arrangements, Path.Combine(LevelLibrary.DefaultDirectory, LevelLibrary.ArrangementsFolder));
            if (Problem(folder) is { } problem)
            {
                Write(output, "result invalid " + problem);
                return 1;
            }
            using var player = new LevelPlayer(PlayerLevels.PlayNumber, folder, Seed);
            var search = new LevelSearch(player, Candidates(), MaxReplays);
            LevelReport? report = null;
            var worker = new Thread(() => report = search.Run()) { IsBackground = true };
            worker.Start();
            while (!worker.Join(ProgressEveryMilliseconds)) Write(output, $"progress {search.Replays} {MaxReplays}");
            var r = report!;
            if (r.Winnable) WriteRecord(output, player, folder, r);
            string line = string.Join(" ", r.Line.Select(v => v.ToString("0.0", CultureInfo.InvariantCulture)));
            Write(output, r.Winnable
                ? $"result winnable {r.Score} {r.FirstThrowPasses} {r.Candidates} {r.Replays} {line}"
                : $"result not-winnable 0 {r.FirstThrowPasses} {r.Candidates} {r.Replays}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(output, "result invalid " + e.Message);
            return 1;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // The search's own replay of the line is gone by now (it tried the other candidates after it): the line is played
    // once more with the recorder on, and its record played back, before it is offered as the level's replay.
    private static void WriteRecord(TextWriter output, LevelPlayer player, string folder, LevelReport report)
    {
        var (result, score, _) = player.Play(report.Line);
        var record = result == ThrowResult.Won && score == report.Score ? player.Match?.Recording?.Take(player.Level, score) : null;
        string? why = record is null ? $"the best line played again ended {result} with {score} points, not a win with {report.Score}" : ReplayProof.PlaysBack(folder, record);
        if (why is not null)
        {
            Console.Error.WriteLine($"The level is proved without a replay: {why}.");
            return;
        }
        foreach (var text in Progress.ReplayFormat.Write(record!).Split('\n', StringSplitOptions.RemoveEmptyEntries)) Write(output, RecordWord + " " + text);
    }

    private static void Write(TextWriter output, string line)
    {
        output.WriteLine(line.ReplaceLineEndings(" "));
        output.Flush();
    }

    private static string? Problem(string folder)
    {
        var host = new GameHost(Seed);
        try
        {
            var game = QuorbitGame.Install(host, new QuorbitOptions { InMemoryStore = true, LevelFolder = folder });
            game.Levels.Find(PlayerLevels.PlayNumber);
            return null;
        }
        catch (LevelFormatException e)
        {
            return e.Reason;
        }
        finally
        {
            host.Shutdown();
        }
    }
}
