/*
 * Checks the search for throws that charge the disc and the season report built on its results.
 * The first test runs MeterSearch through a LevelPlayer on two temporary levels, one with a slalom
 * and one without arrangements. The others hand ChargeCheck ready-made results and report lines,
 * so they play nothing.
 */
using Quorbit.Game.Proving;
using Quorbit.Game.Tests.Match;
using Quorbit.LevelCheck;

namespace Quorbit.Game.Tests.LevelCheck;

[Collection("Match")]
public sealed class ChargeCheckTests
{
    private static readonly float[] Sticks = [-0.4f, 0f, 0.4f];

    [Fact]
    public void The_meter_search_charges_the_disc_on_a_slalom_and_reports_the_fullest_meter_where_none_can()
    {
        string arrangements = Path.Combine(Quorbit.Game.Content.Levels.LevelLibrary.DefaultDirectory, Quorbit.Game.Content.Levels.LevelLibrary.ArrangementsFolder);
        using var levels = new OutcomeLevels(
            """{ "numberofplayers": 4, "posTypeOfEnemyArrangements": [ "Slalom Left", "Slalom Right", "Slalom Left" ] }""",
            """{ "numberofplayers": 4, "posTypeOfEnemyArrangements": [] }""");
        // The slalom level refers to its arrangements by name, so their files have to be in place
        // under the temporary folder before a player opens it.
        CopyFolder(arrangements, Path.Combine(levels.Folder, Quorbit.Game.Content.Levels.LevelLibrary.ArrangementsFolder));

        using (var player = new LevelPlayer(0, levels.Folder, seed: 1))
        {
            var (max, charged, line) = new MeterSearch(player, Sticks).Run();
            Assert.True(charged);
            Assert.Equal([-0.4f, 0.4f], line);
            Assert.True(max >= 14.9f);
        }
        using var open = new LevelPlayer(1, levels.Folder, seed: 1);
        var none = new MeterSearch(open, Sticks).Run();
        Assert.False(none.Charged);
        Assert.Empty(none.Line);
        // Catches alone: one point each, drained between them.
        Assert.InRange(none.MaxMeter, 0.9f, 1.5f);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void A_season_needs_three_levels_that_charge_the_disc(int chargeable, bool pass)
    {
        // Levels 10 to 19, of which the first few charge: with 3 these are 10, 11 and 12 and the
        // season passes, with 2 only 10 and 11 and it fails.
        var charged = Enumerable.Range(10, 10).ToDictionary(l => l, l => l - 10 < chargeable);
        var (lines, ok) = ChargeCheck.Report(charged);
        Assert.Equal(pass, ok);
        Assert.Single(lines);
        Assert.Contains(pass ? "ok" : "FAILS", lines[0]);
    }

    [Fact]
    public void A_season_not_checked_in_full_is_not_judged_and_report_lines_are_read_back()
    {
        // Two levels are no full season, so even with neither charging the result is ok and
        // without lines.
        var (lines, ok) = ChargeCheck.Report(new Dictionary<int, bool> { [3] = false, [4] = false });
        Assert.True(ok);
        Assert.Empty(lines);

        // Column writes the part that ChargedOf reads back, so a change to the format of one has
        // to be matched in the other.
        string yes = $"    5       yes    475   18/21         84  {ChargeCheck.Column(15f, true, [0.4f, -0.4f])}  0.4 -0.4 0.4";
        string no = $"    7       yes    280   17/21        105  {ChargeCheck.Column(11.3f, false, [])}  -0.2 -0.2";
        Assert.True(ChargeCheck.ChargedOf(yes));
        Assert.False(ChargeCheck.ChargedOf(no));
        // Null keeps a level with no result apart from one that was searched and cannot charge,
        // which gives false.
        Assert.Null(ChargeCheck.ChargedOf("    9  worker failed: out of memory"));
    }

    /// <summary>
    /// Copies only the files directly inside the folder, not its subfolders. File.Copy throws if
    /// the target exists, so none of the names may be there already.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
