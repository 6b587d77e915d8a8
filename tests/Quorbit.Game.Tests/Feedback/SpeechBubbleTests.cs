/*
 * Loads the match at each of the levels 0 to 39 and checks that its opening message shows and that
 * the laid-out text fits its box and the bubble. Spills are gathered and reported together, so one
 * run names all the levels that need work.
 */
using Quorbit.Engine.UI;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Tests.Feedback;

[Collection("Match")]
public sealed class SpeechBubbleTests
{
    [Fact]
    public void Every_levels_opening_message_fits_inside_its_bubble()
    {
        var h = new MatchHarness();
        var spills = new List<string>();
        for (int level = 0; level < 40; level++)
        {
            // The level must be in the store before LoadMatch, which builds the match from it.
            h.Game.Store.WriteInt(SavedKeys.Level, level);
            h.LoadMatch();
            h.Seconds(0.6);
            var m = h.Match;
            Assert.True(m.Message.Object.ActiveSelf, $"level {level}: no opening message");
            // Brings the canvas up to date before sizes are read from it.
            h.Host.Canvas.Refresh();
            var text = m.MessageText;
            var bubble = m.Message.Object.GetComponent<RectNode>()!;
            float needed = text.GetLayout(h.Host.Canvas.Measurer).Height;
            // The text's own box sits inside the bubble; the laid-out lines must fit the box.
            if (needed > text.Rect.Size.Y || text.Rect.Size.Y > bubble.Size.Y) spills.Add($"level {level}: {needed:0} of {text.Rect.Size.Y:0} in a bubble of {bubble.Size.Y:0}");
        }
        Assert.True(spills.Count == 0, string.Join("\n", spills));
    }
}
