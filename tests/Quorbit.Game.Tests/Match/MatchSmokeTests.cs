/*
 * Plays level 0 from loading to the win with a steady stick, checking the score text after each
 * catch.
 */
namespace Quorbit.Game.Tests.Match;

[Collection("Match")]
public sealed class MatchSmokeTests
{
    [Fact]
    public void Level_0_sets_up_and_is_played_to_its_last_catch()
    {
        var h = new MatchHarness();
        h.LoadMatch();
        Assert.True(h.UntilReady());
        var m = h.Match;
        Assert.Equal(0, m.count);
        Assert.Equal(4, m.Tplays.Count);
        var scores = new List<string> { m.ScoreText.Text };
        // Four teammates make three throws.
        for (int i = 0; i < 3; i++)
        {
            h.Throw(0.3f);
            Assert.True(h.UntilReady());
            // The text after a win has further lines below the score, so only the first is
            // compared.
            scores.Add(m.ScoreText.Text.Split('\n')[0]);
        }
        Assert.Equal(new[] { "Score: 0", "Score: 10", "Score: 20", "Score: 30" }, scores);
        Assert.True(m.IsWon);
    }
}
