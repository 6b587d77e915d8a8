using Quorbit.Engine.Storage;

namespace Quorbit.Game.Progress;

/// <summary>The player's total of best scores, as the screens that show or spend it all count it.</summary>
public static class BestScores
{
    /// <summary>
    /// The best scores of levels 0, 1, 2 … added up to the first level never won, and over no more than
    /// <paramref name="maxLevels"/> levels; the total is held within the 32-bit range. Won is how many were added.
    /// </summary>
    public static (int Total, int Won) Sum(PreferenceStore store, int maxLevels = int.MaxValue)
    {
        long total = 0;
        int won = 0;
        // A store holds no more scores than entries, which bounds the walk.
        long limit = Math.Min(maxLevels, store.Count + 1L);
        for (int n = 0; n < limit; n++)
        {
            int best = store.ReadInt(SavedKeys.LevelScore(n), SavedKeys.LevelScoreDefault);
            if (best == 0) break;
            total += best;
            won++;
        }
        return (Held(total), won);
    }

    /// <summary>One more best score added to a running total, held within the 32-bit range as <see cref="Sum"/> holds it.</summary>
    public static int Add(int total, int best) => Held((long)total + best);

    private static int Held(long total) => (int)Math.Clamp(total, int.MinValue, int.MaxValue);
}
