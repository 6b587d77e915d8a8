/*
 * Runs the level checker as a child process and judges it purely by its exit code, standard output
 * and standard error. A test writes level files into `_folder`, calls `Check` with the arguments,
 * and looks for the expected texts in the report rows. Bad arguments must end with code 2, a
 * folder with any level that is not winnable with code 1. xUnit builds a new instance for every
 * test case, so no two cases share a folder, and `Dispose` removes it afterwards.
 */
using System.Diagnostics;

namespace Quorbit.Game.Tests.LevelCheck;

/// <summary>The level checker as its users run it: a process with arguments, reading a folder of level files.</summary>
public sealed class LevelCheckProgramTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-levelcheck-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static (int Code, string Output, string Errors) Check(params string[] args)
    {
        // Redirecting the streams and setting an environment variable both require
        // `UseShellExecute` to be false.
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quorbit.LevelCheck.dll"));
        // The runtime's diagnostic pipes in the temporary folder would outlive a worker that is stopped.
        info.Environment["DOTNET_EnableDiagnostics"] = "0";
        // `ArgumentList` quotes each entry by itself, so a folder path with spaces still arrives
        // as one argument.
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // The error stream is drained in the background while the output is read to its end.
        // Reading them one after the other could deadlock: the checker would block on a full error
        // pipe while the test waits for its output.
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(120_000), "the checker hung");
        return (process.ExitCode, output, errors.Result);
    }

    [Theory]
    [InlineData("--levels abc", "--levels takes numbers")]
    [InlineData("--levels -1", "--levels takes numbers")]
    [InlineData("--levels 9-3", "--levels takes numbers")]
    [InlineData("--seed abc", "--seed takes a whole number")]
    [InlineData("--workers abc", "--workers takes a whole number from 1")]
    [InlineData("--workers 0", "--workers takes a whole number from 1")]
    [InlineData("--time-limit never", "--time-limit takes seconds")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--fast", "unknown argument \"--fast\"")]
    public void A_bad_argument_is_refused_with_the_reason_and_the_usage_line(string arguments, string reason)
    {
        // The case text is cut at spaces: "--levels abc" becomes two arguments, while "--seed"
        // stays one and so arrives without its value. A value that contains a space cannot be
        // written this way.
        var (code, output, errors) = Check(arguments.Split(' '));
        Assert.Equal(2, code);
        Assert.Equal("", output);
        // Dropping empty entries removes the piece after the last line break, which leaves exactly
        // the reason and the usage line.
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains(reason, lines[0]);
        Assert.StartsWith("usage: Quorbit.LevelCheck", lines[1]);
    }

    [Fact]
    public void A_folder_is_checked_for_the_levels_it_holds_and_each_failing_level_says_why()
    {
        File.WriteAllText(Path.Combine(_folder, "Level 0.json"), """{ "numberofplayers": 2, "posTypeOfEnemyArrangements": [] }""");
        // 1e39 is a valid JSON number but lies beyond the largest float, about 3.4e38. The numbers
        // 0, 4 and 7 leave gaps, so the checker has to go by the files it finds and not count up
        // from 0.
        File.WriteAllText(Path.Combine(_folder, "Level 4.json"), """{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [], "PlayerPos": [0, 1e39, 0] }""");
        File.WriteAllText(Path.Combine(_folder, "Level 7.json"), """{ "numberofplayers": 100000, "posTypeOfEnemyArrangements": [] }""");
        var (code, output, _) = Check("--folder", _folder, "--workers", "3");
        Assert.Equal(1, code);
        var rows = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The number column may be padded, hence the trim; the space after the digit keeps "4 "
        // from matching a row for level 40.
        Assert.Contains(rows, r => r.TrimStart().StartsWith("0 ") && r.Contains("yes"));
        Assert.Contains(rows, r => r.TrimStart().StartsWith("4 ") && r.Contains("Level 4.json: PlayerPos holds 1e39"));
        Assert.Contains(rows, r => r.TrimStart().StartsWith("7 ") && r.Contains("\"numberofplayers\" must be from 2 to 64"));
        Assert.Contains("1 of 3 levels winnable", output);
    }

    [Fact]
    public void Files_the_game_refuses_are_each_reported_with_their_reason_and_a_fifo_never_hangs_the_checker()
    {
        File.WriteAllText(Path.Combine(_folder, "Level 0.json"), """{ "numberofplayers": 2, "posTypeOfEnemyArrangements": [] }""");
        File.WriteAllText(Path.Combine(_folder, "Level 1.json"), "[]");
        File.WriteAllText(Path.Combine(_folder, "Level 2.json"), """{ "numberofplayers": "3", "posTypeOfEnemyArrangements": [] }""");
        File.WriteAllText(Path.Combine(_folder, "Level 3.json"), """{ "numberofplayers": null, "posTypeOfEnemyArrangements": [] }""");
        Content.LevelLibraryTests.MakeFifo(Path.Combine(_folder, "Level 4.json"));
        // In a raw string the backslash stays as it is, so the file holds the JSON escape of a
        // lone surrogate, and the checker meets it only when it decodes the text.
        File.WriteAllText(Path.Combine(_folder, "Level 5.json"), """{ "numberofplayers": 4, "posTypeOfEnemyArrangements": [], "Remark": "\ud800" }""");
        // Opening a fifo for reading blocks until somebody writes to it, so the checker must look
        // at the kind of file before it opens one. The season table gets the same treatment as a
        // level.
        Content.LevelLibraryTests.MakeFifo(Path.Combine(_folder, "SeasonPass.json"));
        var (code, output, errors) = Check("--folder", _folder, "--workers", "2");
        Assert.Equal(1, code);
        Assert.DoesNotContain("Unhandled exception", errors);
        var rows = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(rows, r => r.TrimStart().StartsWith("0 ") && r.Contains("yes"));
        Assert.Contains(rows, r => r.TrimStart().StartsWith("1 ") && r.Contains("Level 1.json: the file must hold one JSON object"));
        Assert.Contains(rows, r => r.TrimStart().StartsWith("2 ") && r.Contains("\"numberofplayers\" must be present as a whole number"));
        Assert.Contains(rows, r => r.TrimStart().StartsWith("3 ") && r.Contains("\"numberofplayers\" must be present as a whole number"));
        Assert.Contains(rows, r => r.TrimStart().StartsWith("4 ") && r.Contains("Level 4.json: is not a regular file"));
        Assert.Contains(rows, r => r.TrimStart().StartsWith("5 ") && r.Contains("\"Remark\" holds a text that is not valid Unicode"));
        Assert.Contains("SeasonPass.json: is not a regular file", output);
        // Six counts the files Level 0 to Level 5, including the refused ones; the season table is
        // reported but is not a level.
        Assert.Contains("1 of 6 levels winnable", output);
    }

    [Fact]
    public void A_level_that_takes_longer_than_the_time_limit_is_stopped_and_reported()
    {
        File.Copy(Path.Combine(Quorbit.Game.Content.Levels.LevelLibrary.DefaultDirectory, "Level 0.json"), Path.Combine(_folder, "Level 0.json"));
        var clock = Stopwatch.StartNew();
        var (code, output, _) = Check("--folder", _folder, "--time-limit", "0.05");
        Assert.Equal(1, code);
        Assert.Contains("not decided within the time limit of 0.05 s", output);
        // The bound is far above 0.05 s because it also covers starting the processes; it only
        // shows that the search was cut short.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"took {clock.Elapsed}");
    }
}
