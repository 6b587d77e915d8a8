/*
 * A single test follows a replay through its life: a scripted win leaves a replay file in the data
 * folder, that file is played back through --script and through --replay, and an altered copy is
 * refused. The steps depend on one another, as each later run uses the file from the first.
 */
using Quorbit.Desktop.Tests.Window;

namespace Quorbit.Desktop.Tests.Configuration;

public sealed class ReplayOptionTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-replay-cli-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_won_level_exported_plays_back_with_script_and_replay_and_a_bad_file_stops_the_start_with_one_line_touching_nothing()
    {
        string data = Path.Combine(_folder, "data");
        string win = Path.Combine(_folder, "win.txt");
        // The fixed seed makes the run repeatable, so the same three throws win each time.
        File.WriteAllText(win, "seed 4\nload 1\nwait-ready\nthrow 0.3\nwait-ready\nthrow -0.1\nwait-ready\nthrow 0.2\nwait-ready\n");
        var played = DesktopProcess.Run(null, _folder, "--headless", "--data-dir", data, "--script", win);
        Assert.True(played.ExitCode == 0, played.Errors);
        string kept = Path.Combine(data, "Level 0.replay");
        Assert.True(File.Exists(kept), played.Errors);

        // A new data folder keeps the first run's saved progress from influencing the playback.
        var script = DesktopProcess.Run(null, _folder, "--headless", "--data-dir", Path.Combine(_folder, "fresh"), "--script", kept);
        Assert.True(script.ExitCode == 0, script.Errors);
        Assert.Contains("as recorded", script.Errors);

        var watched = DesktopProcess.Run(null, _folder, "--headless", "--frames", "900", "--data-dir", data, "--replay", kept);
        Assert.True(watched.ExitCode == 0, watched.Errors);
        Assert.DoesNotContain("no longer matches", watched.Errors);

        string bad = Path.Combine(_folder, "bad.txt");
        // The forbidden command goes in just before the end marker, so it takes over that marker's
        // line number.
        File.WriteAllText(bad, File.ReadAllText(kept).Replace("replay-end", "pref-int Coins 500\nreplay-end", StringComparison.Ordinal));
        string untouched = Path.Combine(_folder, "untouched");
        var refused = DesktopProcess.Run(null, _folder, "--headless", "--frames", "30", "--data-dir", untouched, "--replay", bad);
        Assert.Equal(2, refused.ExitCode);
        var lines = refused.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("quorbit:", StringComparison.Ordinal)).ToList();
        Assert.Equal("quorbit: replay bad.txt:" + (File.ReadAllLines(kept).ToList().IndexOf("replay-end") + 1) + ": \"pref-int\" is not a command of a replay", Assert.Single(lines));
        // The replay is checked before the data folder is created, so a refused start leaves no
        // trace.
        Assert.False(Directory.Exists(untouched));
    }
}
