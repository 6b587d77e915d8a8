using Quorbit.Game.Match;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Tests.Content;

[Collection("Match")]
public sealed class ShippedLevelTests
{
    private static readonly float[] Aims = [0f, -0.6f, 0.6f, -1f, 1f, -0.3f, 0.3f, -0.8f, 0.8f];

    /// <summary>
    /// Each gap is tried with stick positions in turn; a taken throw is undone the way the game does it
    /// (the scene reloads and resumes at the failed thrower), so a level passes when every gap has a way through.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void Every_shipped_level_can_be_won(int level)
    {
        using var h = new MatchHarness();
        h.Game.Store.WriteInt(SavedKeys.Level, level);
        h.LoadMatch();
        int aimIndex = 0;
        var tried = new List<string>();
        while (true)
        {
            Assert.True(h.UntilReady(), $"level {level}: the match never became ready");
            var m = h.Match;
            if (m.IsWon) return;
            if (m.IsOver)
            {
                Assert.True(++aimIndex < Aims.Length, $"level {level}: no stick position gets past gap {m.count} ({string.Join(", ", tried)})");
                ThrowManager.CountRe = m.count;
                m.Ball.Rewind();
                h.LoadMatch();
                continue;
            }
            int gap = m.count;
            tried.Add($"{gap}:{Aims[aimIndex]}");
            h.Throw(Aims[aimIndex]);
            Assert.True(h.UntilReady(), $"level {level}: the throw from {gap} never ended");
            if (!h.Match.IsOver && h.Match.count > gap) aimIndex = 0;
        }
    }
}
