/*
 * Runs `LevelSearch` over a `LevelPlayer` on two small levels, one that can be won round a keeper
 * and one closed by a wall. The line found for the first is played again to show that the report
 * can be reproduced; the second must report no line at all.
 */
using Quorbit.Game.Proving;
using Quorbit.Game.Tests.Match;
using Quorbit.LevelCheck;

namespace Quorbit.Game.Tests.LevelCheck;

[Collection("Match")]
public sealed class LevelSearchTests
{
    private static readonly float[] Sticks = [-1f, -0.5f, 0f, 0.5f, 1f];

    [Fact]
    public void The_search_finds_a_line_round_a_keeper_and_a_wall_across_the_pitch_cannot_be_won()
    {
        // Spinners never react, so a close row of them stays a wall; keepers would dive and leave holes.
        string wall = string.Join(", ", Enumerable.Range(-26, 53).Select(i => $$"""{ "EnemyType": "SpinningEnemy", "speed": 0, "position": [{{i * 0.5f}}, 0, 10] }"""));
        // The wall is 53 spinners, half a unit apart, from x = -13 to x = 13 at z = 10.
        using var levels = new OutcomeLevels(
            OutcomeLevels.KeeperInGap0,
            $$"""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [ { "interceptors": [ {{wall}} ] } ], "Remark": "Wall" }""");

        using (var player = new LevelPlayer(0, levels.Folder, seed: 1))
        {
            var report = new LevelSearch(player, Sticks, maxReplays: 100).Run();
            Assert.True(report.Winnable);
            // Three teammates need two throws, so the line holds two stick values.
            Assert.Equal(2, report.Line.Length);
            Assert.NotEqual(0f, report.Line[0]);
            // Of the five stick values only 0 fails as a first throw, since it flies straight at
            // the keeper; that leaves four.
            Assert.Equal(4, report.FirstThrowPasses);
            Assert.True(report.Score >= 20);
            // The line found wins when played again from the start.
            Assert.Equal(ThrowResult.Won, player.Play(report.Line).Result);
            Assert.Equal(ThrowResult.Lost, player.Play([0f]).Result);
        }

        using var walled = new LevelPlayer(1, levels.Folder, seed: 1);
        var none = new LevelSearch(walled, Sticks, maxReplays: 100).Run();
        Assert.False(none.Winnable);
        Assert.Empty(none.Line);
        Assert.Equal(0, none.FirstThrowPasses);
    }
}
