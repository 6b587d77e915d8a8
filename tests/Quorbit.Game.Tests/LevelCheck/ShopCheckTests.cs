/*
 * Checks the rules `ShopCheck` applies to discs, costumes and seasons, first on small made-up
 * shops and then on the shipped one. `Shop` writes catalogue files and reads them back through
 * `Catalogues.Load`, so the made-up entries have to satisfy the same loader as the shipped ones.
 * `Scores` supplies the best score per level, from which the reachable total follows. Each test
 * then compares the overall verdict and, for the made-up shops, one report line.
 */
using Quorbit.Game.Content.Kit;
using Quorbit.LevelCheck;

namespace Quorbit.Game.Tests.LevelCheck;

public sealed class ShopCheckTests
{
    /// <summary>
    /// Levels are numbered from 0 and all get the same score: `Scores(10, 100)` holds the keys 0 to
    /// 9 and adds up to 1000.
    /// </summary>
    private static Dictionary<int, int> Scores(int levels, int each) => Enumerable.Range(0, levels).ToDictionary(i => i, _ => each);

    /// <summary>
    /// `seasons` runs parallel to `thresholds` and must be at least as long. The folder is needed
    /// only while loading, so it is deleted even when `Load` throws.
    /// </summary>
    private static Catalogues Shop(int[] thresholds, int[] prices, int[]? seasons = null)
    {
        string Costume(int price) => $$"""{ "Name": "C", "Description": "D", "Price": {{price}}, "Pattern": "Plain", "Shirt": "#FF0000", "Trim": "#FFFFFF", "Shorts": "#000000" }""";
        // A season of 0, or no season array, leaves the "Season" property out of the JSON
        // altogether, so the disc promises no season.
        string Disc(int points, int i) => $$"""{ "Name": "D", "Description": "E", "PointsNeeded": {{points}}, {{(seasons is { } s && s[i] > 0 ? $"\"Season\": {s[i]}," : "")}} "Body": "#FF0000", "Rim": "#FFFFFF", "Mark": "#000000", "Effect": 0 }""";
        string dir = Directory.CreateTempSubdirectory("quorbit-shopcheck-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, Catalogues.CostumesFile), "{ \"AvailableCostumes\": [" + string.Join(",", prices.Select(Costume)) + "] }");
            File.WriteAllText(Path.Combine(dir, Catalogues.DiscsFile), "{ \"Discs\": [" + string.Join(",", thresholds.Select((t, i) => Disc(t, i))) + "] }");
            return Catalogues.Load(dir);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    // 10 levels of 100 each reach 1000 points, of which a disc may ask 70 %; their first wins pay 30 coins.
    [InlineData(new[] { 0, 700 }, new[] { 0, 30 }, 10, true, "ok, 70 %")]
    [InlineData(new[] { 0, 701 }, new[] { 0, 30 }, 10, false, "TOO HIGH")]
    [InlineData(new[] { 0, 500 }, new[] { 0, 20, 11 }, 10, false, "TOO DEAR")]
    [InlineData(new[] { 0, 500 }, new[] { 0, 20, 10 }, 10, true, "costs 30 coins")]
    public void Discs_stay_within_70_percent_of_the_reachable_total_and_the_wardrobe_within_the_first_wins(int[] thresholds, int[] prices, int levels, bool passes, string shown)
    {
        // With 1000 points reachable, 700 is exactly 70 % and passes while 701 fails. The prices
        // are summed: 20 + 11 = 31 coins is one more than the first wins pay, 20 + 10 = 30 just
        // fits.
        var (lines, passed) = ShopCheck.Run(Shop(thresholds, prices), levels, Scores(levels, 100));
        Assert.True(passes == passed, string.Join("\n", lines));
        Assert.Contains(lines, l => l.Contains(shown, StringComparison.Ordinal));
    }

    [Fact]
    public void Discs_are_not_judged_when_a_level_was_not_checked()
    {
        var scores = Scores(10, 100);
        // Without level 4 the reachable total is unknown. The disc at 5000 would be far too high
        // for ten levels of 100, so the pass shows that the threshold was really left unjudged.
        scores.Remove(4);
        var (lines, passed) = ShopCheck.Run(Shop([0, 5000], [0, 3]), 10, scores);
        Assert.True(passed, string.Join("\n", lines));
        Assert.Contains(lines, l => l.Contains("not checked", StringComparison.Ordinal));
    }

    [Theory]
    // The season table opens season 2 at 300 and season 3 at 600; a disc that comes with a season may not come sooner.
    [InlineData(300, 2, true, "comes with season 2 (opens at 300): ok")]
    [InlineData(320, 2, true, "comes with season 2 (opens at 300): ok")]
    [InlineData(299, 2, false, "arrives before it opens at 300: TOO EARLY")]
    [InlineData(500, 3, false, "arrives before it opens at 600: TOO EARLY")]
    [InlineData(500, 7, false, "NO SUCH SEASON")]
    [InlineData(100, 1, true, "comes with season 1 (opens at 0): ok")]
    public void A_disc_promised_for_a_season_does_not_arrive_before_it(int points, int season, bool passes, string shown)
    {
        // Season n opens at entry n - 1 of the table, so season 7 has no entry among three. The
        // points stay at or below 500, within 70 % of 1000, so only the season rule can make a
        // case fail.
        var (lines, passed) = ShopCheck.Run(Shop([0, points], [0, 3], [0, season]), 10, Scores(10, 100), [0, 300, 600]);
        Assert.True(passes == passed, string.Join("\n", lines));
        Assert.Contains(lines, l => l.Contains(shown, StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_discs_keep_pace_with_the_shipped_season_table()
    {
        var catalogues = Catalogues.Load(Catalogues.DefaultDirectory);
        var table = SeasonCheck.Table(Quorbit.Game.Content.Levels.LevelLibrary.DefaultDirectory);
        var promised = catalogues.Discs.Discs.Where(d => d.Season > 0).ToList();
        // One disc with each season that opens on points.
        Assert.Equal(table.Count(t => t > 0), promised.Count);
        var (lines, passed) = ShopCheck.Run(catalogues, 40, Scores(40, 200), table);
        Assert.True(passed, string.Join("\n", lines));
        // Stricter than the checker, which also accepts a disc that comes after its season opens:
        // shipped discs must arrive exactly at the opening.
        Assert.All(promised, d => Assert.Equal(table[d.Season - 1], d.PointsNeeded));
    }
}
