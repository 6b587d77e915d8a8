/*
 * Saves a run of level scores and checks the total and the count of won levels that BestScores.Sum
 * returns.
 */
using Quorbit.Engine.Storage;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Tests.Progress;

public sealed class BestScoresTests
{
    /// <summary>
    /// A zero score ends the sum, so 30, 0, 50 gives 30 and one win. Two maximal scores cap the
    /// total but still count as two wins.
    /// </summary>
    [Theory]
    [InlineData(new int[0], int.MaxValue, 0, 0)]
    [InlineData(new[] { 30, 0, 50 }, int.MaxValue, 30, 1)]
    [InlineData(new[] { 30, 40, 50 }, int.MaxValue, 120, 3)]
    [InlineData(new[] { 30, 40, 50 }, 2, 70, 2)]
    [InlineData(new[] { int.MaxValue, int.MaxValue }, int.MaxValue, int.MaxValue, 2)]
    public void Best_scores_add_up_to_the_first_level_never_won_within_the_limit_and_the_32_bit_range(int[] scores, int maxLevels, int total, int won)
    {
        var store = new PreferenceStore();
        for (int n = 0; n < scores.Length; n++) store.WriteInt(SavedKeys.LevelScore(n), scores[n]);
        Assert.Equal((total, won), BestScores.Sum(store, maxLevels));
    }
}
