using Quorbit.Game.Content.Kit;
using Quorbit.LevelCheck;

namespace Quorbit.Game.Tests.LevelCheck;

public sealed class ShopCheckTests
{
    private static Dictionary<int, int> Scores(int levels, int each) => Enumerable.Range(0, levels).ToDictionary(i => i, _ => each);

    private static Catalogues Shop(int[] thresholds, int[] prices)
    {
        string Costume(int price) => $$"""{ "Name": "C", "Description": "D", "Price": {{price}}, "Pattern": "Plain", "Shirt": "#FF0000", "Trim": "#FFFFFF", "Shorts": "#000000" }""";
        string Disc(int points) => $$"""{ "Name": "D", "Description": "E", "PointsNeeded": {{points}}, "Body": "#FF0000", "Rim": "#FFFFFF", "Mark": "#000000", "Effect": 0 }""";
        string dir = Directory.CreateTempSubdirectory("quorbit-shopcheck-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, Catalogues.CostumesFile), "{ \"AvailableCostumes\": [" + string.Join(",", prices.Select(Costume)) + "] }");
            File.WriteAllText(Path.Combine(dir, Catalogues.DiscsFile), "{ \"Discs\": [" + string.Join(",", thresholds.Select(Disc)) + "] }");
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
        var (lines, passed) = ShopCheck.Run(Shop(thresholds, prices), levels, Scores(levels, 100));
        Assert.True(passes == passed, string.Join("\n", lines));
        Assert.Contains(lines, l => l.Contains(shown, StringComparison.Ordinal));
    }

    [Fact]
    public void Discs_are_not_judged_when_a_level_was_not_checked()
    {
        var scores = Scores(10, 100);
        scores.Remove(4);
        var (lines, passed) = ShopCheck.Run(Shop([0, 5000], [0, 3]), 10, scores);
        Assert.True(passed, string.Join("\n", lines));
        Assert.Contains(lines, l => l.Contains("not checked", StringComparison.Ordinal));
    }
}
