using System.Globalization;
using Quorbit.Game.Match;
using Quorbit.Game.Tests.Match;

namespace Quorbit.Game.Tests.Opponents;

/// <summary>
/// A keeper dives at a disc that goes past it, and a disc that kept clear of its body gets by for the near-miss
/// points: the dive must not outreach the distances the rewards are paid for.
/// </summary>
[Collection("Match")]
public sealed class NearMissTests : IDisposable
{
    private readonly OutcomeLevels _levels = new();

    public void Dispose() => _levels.Dispose();

    /// <summary>The 0.4 throw passes the middle of the gap about 4.5 to the right.</summary>
    [Theory]
    [InlineData(4.5f, -1)]
    [InlineData(5.25f, 35)]
    [InlineData(5.5f, 20)]
    [InlineData(6f, 10)]
    [InlineData(8f, 0)]
    public void A_throw_past_a_standing_keeper_earns_more_the_closer_it_passes_and_is_taken_inside_its_reach(float keeperX, int points)
    {
        var h = new MatchHarness();
        h.Game.Levels.SetLevelFile(0, _levels.Write(
            $$"""{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [ { "interceptors": [ { "EnemyType": "Idle", "speed": 1, "position": [{{keeperX.ToString(CultureInfo.InvariantCulture)}}, 0, 10] } ] } ] }"""));
        h.LoadMatch();
        Assert.True(h.UntilReady());
        h.Throw(0.4f);
        Assert.True(h.UntilReady());
        if (points < 0)
        {
            Assert.True(h.Match.IsOver && !h.Match.IsWon);
            return;
        }
        Assert.False(h.Match.IsOver);
        Assert.Equal(1, h.Match.count);
        Assert.Equal(10 + points, ThrowManager.levelScore[0]);
    }

    [Fact]
    public void Three_close_calls_a_throw_charge_the_disc_within_two_throws_of_a_slalom()
    {
        var h = new MatchHarness();
        h.Game.Levels.SetLevelFile(0, _levels.Write(
            """{ "numberofplayers": 4, "posTypeOfEnemyArrangements": [ "Slalom Left", "Slalom Right" ] }"""));
        h.LoadMatch();
        Assert.True(h.UntilReady());
        h.Throw(-0.4f);
        Assert.True(h.UntilReady());
        Assert.True(ThrowManager.levelScore[0] >= 10 + 3 * 20, $"first gap booked {ThrowManager.levelScore[0]}");
        h.Throw(0.4f);
        Assert.True(h.UntilReady());
        Assert.False(h.Match.IsOver);
        Assert.True(h.Match.Ball.superCharged, $"meter at {h.Match.quorbitBar}");
    }
}
