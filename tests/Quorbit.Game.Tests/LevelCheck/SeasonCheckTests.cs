using Quorbit.LevelCheck;

namespace Quorbit.Game.Tests.LevelCheck;

public sealed class SeasonCheckTests
{
    private static Dictionary<int, int> Scores(int levels, int each) => Enumerable.Range(0, levels).ToDictionary(i => i, _ => each);

    [Theory]
    // 20 levels of 100 each: 1000 reachable before season 2, 2000 before season 3; 70 % of those may be asked.
    [InlineData(new[] { 0, 700, 1400 }, 20, true, "ok, 70 % of reachable")]
    [InlineData(new[] { 0, 701, 1400 }, 20, false, "TOO HIGH")]
    [InlineData(new[] { 0, 500, 1401 }, 20, false, "TOO HIGH")]
    [InlineData(new[] { 0, 500, -1 }, 20, true, "\"coming soon\"")]
    // A season's first level needs no points: a positive first entry can never be reached.
    [InlineData(new[] { 5, 500, -1 }, 20, false, "TOO HIGH")]
    // 20 levels reach three seasons: the table must have three entries.
    [InlineData(new[] { 0, 500 }, 20, false, "levels need 3")]
    [InlineData(new[] { 0, 500 }, 19, true, "ok, 50 % of reachable")]
    public void Each_threshold_stays_within_70_percent_of_what_the_levels_before_it_reach(int[] table, int levels, bool passes, string shown)
    {
        var (lines, passed) = SeasonCheck.Run(table, levels, Scores(levels, 100));
        Assert.True(passes == passed, string.Join("\n", lines));
        Assert.Contains(lines, l => l.Contains(shown, StringComparison.Ordinal));
    }

    [Fact]
    public void A_season_after_levels_that_were_not_checked_is_shown_as_not_checked_and_does_not_fail()
    {
        var scores = Scores(20, 100);
        scores.Remove(4);
        var (lines, passed) = SeasonCheck.Run([0, 500, 1000], 20, scores);
        Assert.True(passed);
        Assert.Equal(2, lines.Count(l => l.Contains("not checked", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("    3       yes    240   13/21         84  -0.9 -0.3 0.1 0.0", 240)]
    [InlineData("    3        NO      0    0/21        100  ", null)]
    [InlineData("    3   no file", null)]
    [InlineData("    3  worker failed: boom", null)]
    public void The_score_is_read_from_a_winnable_levels_report_line(string line, int? score) =>
        Assert.Equal(score, SeasonCheck.ScoreOf(line));

    [Fact]
    public void The_shipped_table_has_an_entry_for_every_season_of_the_shipped_levels()
    {
        string folder = Game.Content.Levels.LevelLibrary.DefaultDirectory;
        var (lines, passed) = SeasonCheck.Report(folder, new Dictionary<int, int>());
        // Without scores the thresholds are not judged here (the level checker does that in CI); the length is.
        Assert.True(passed, string.Join("\n", lines));
        Assert.Equal(40, SeasonCheck.CountLevels(folder));
    }
}
