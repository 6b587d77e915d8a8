/*
 * Covers tweens that outlive their completion through SetAutoKill(false). One test replays a kept
 * tween beside freshly made ones and expects identical motion; the other pins when a kept tween
 * may be changed or restarted, and that it dies with its target.
 */
using System.Numerics;
using Quorbit.Engine.Tweening;

namespace Quorbit.Engine.Tests.Tweening;

public sealed class KeptTweenTests
{
    [Fact]
    public void A_kept_tween_waits_at_its_end_and_plays_again_like_a_new_one()
    {
        var t = new TweenHost();
        var kept = t.Node();
        var made = t.Node();
        int keptDone = 0, madeDone = 0;
        var move = kept.MoveYTo(2f, 0.25f).SetAutoKill(false).OnComplete(() => keptDone++);
        made.MoveYTo(2f, 0.25f).OnComplete(() => madeDone++);
        t.Run(0.5);
        Assert.True(move.IsComplete);
        Assert.False(move.IsKilled);
        Assert.Equal((1, 1), (keptDone, madeDone));
        Assert.Equal(2f, kept.Position.Y);

        for (int cycle = 0; cycle < 3; cycle++)
        {
            // The ends go −1, 2, −1. Both nodes stand at 2 before the first cycle, so every cycle
            // is a real move.
            float y = cycle % 2 == 0 ? -1f : 2f;
            // The end is changed while the tween rests at its old end, since changing it during
            // play throws.
            move.ChangeEndValue(y).Restart();
            made.MoveYTo(y, 0.25f).OnComplete(() => madeDone++);
            // Thirty frames are 0.5 s, twice the tween's length, so the comparison also covers the
            // rest after the end.
            for (int frame = 0; frame < 30; frame++)
            {
                t.Run(1.0 / 60.0);
                Assert.Equal(made.Position.Y, kept.Position.Y);
            }
        }
        // One completion from the first play and three from the cycles: Restart must let
        // OnComplete fire again.
        Assert.Equal((4, 4), (keptDone, madeDone));
    }

    [Fact]
    public void A_kept_tween_cannot_change_its_end_while_playing_nor_restart_once_killed_and_goes_with_its_target()
    {
        var t = new TweenHost();
        var node = t.Node();
        var move = node.MoveXTo(1f, 1f).SetAutoKill(false);
        t.Run(0.5);
        Assert.Throws<InvalidOperationException>(() => move.ChangeEndValue(3f));
        // Takes the move past its end, so it is at rest but still kept when its target is
        // destroyed.
        t.Run(1.0);

        t.Host.Destroy(node.Object);
        t.Run(0.1);
        Assert.True(move.IsKilled);
        Assert.Throws<InvalidOperationException>(() => move.Restart());
        Assert.Equal(0, t.Tweens.ActiveCount);
    }
}
