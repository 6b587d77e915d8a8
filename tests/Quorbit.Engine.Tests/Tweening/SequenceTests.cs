/*
 * Checks how sequences place their items in time, loop, nest, and end by being killed or
 * completed. A sequence is built by chained calls before its first frame, then TweenHost runs to
 * chosen moments where positions and logged calls are compared with a timeline worked out by hand.
 * Nested tweens are driven by their sequence and share its fate. Many moves use a linear ease to
 * keep that arithmetic simple.
 */
using System.Numerics;
using Quorbit.Engine.Tweening;

namespace Quorbit.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    [Fact]
    public void Items_play_at_their_times_with_intervals_joins_and_calls_in_order()
    {
        var t = new TweenHost();
        var events = new List<(string What, double At)>();
        void Mark(string what) => events.Add((what, t.Host.Time.Time));
        var a = t.Node("a");
        var b = t.Node("b");

        // PrependInterval shifts everything placed before it by 1 s, the inserted move included,
        // so that one starts at 1.25 and not at 0.25. Join starts with the item appended last, at
        // 2.5, and does not lengthen the sequence, as it ends at 3.0, before b at 3.5.
        t.Tweens.Sequence()
            .AppendCallback(() => Mark("begin"))
            .Append(a.MoveXTo(1f, 1f).OnStart(() => Mark("a starts")).OnComplete(() => Mark("a ends")))
            .AppendInterval(0.5f)
            .AppendCallback(() => Mark("after the interval"))
            .Append(b.MoveXTo(1f, 1f).OnStart(() => Mark("b starts")))
            .Join(a.MoveYTo(2f, 0.5f).OnStart(() => Mark("joined starts")).OnComplete(() => Mark("joined ends")))
            .Insert(0.25f, b.MoveZTo(3f, 0.25f).OnStart(() => Mark("inserted starts")))
            .PrependInterval(1f)
            .AppendCallback(() => Mark("end"))
            .OnComplete(() => Mark("sequence completes"));

        t.Run(4.0);

        var expected = new (string, double)[]
        {
            ("begin", 1.0), ("a starts", 1.0), ("inserted starts", 1.25), ("a ends", 2.0), ("after the interval", 2.5),
            ("b starts", 2.5), ("joined starts", 2.5), ("joined ends", 3.0), ("end", 3.5), ("sequence completes", 3.5),
        };
        // Several events share a time, such as the three at 2.5, so their order is checked apart
        // from their times.
        Assert.Equal(expected.Select(e => e.Item1), events.Select(e => e.What));
        // An event is noticed on the first frame at or after its time: it may be up to one frame
        // late but not early. The tiny extra absorbs rounding.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(events[i].At, expected[i].Item2, expected[i].Item2 + TweenHost.Frame + 1e-6);
        Assert.Equal(new Vector3(1f, 2f, 0f), a.Position);
        Assert.Equal(new Vector3(1f, 0f, 3f), b.Position);
    }

    [Fact]
    public void Appended_moves_start_from_where_the_previous_one_ended_and_the_loops_replay_them()
    {
        var t = new TweenHost();
        var node = t.Node();
        int rounds = 0;
        bool done = false;
        var sequence = t.Tweens.Sequence()
            .Append(node.MoveLocalXTo(100f, 1.5f).SetEase(Ease.Linear))
            .Append(node.MoveLocalXTo(-100f, 1.5f).SetEase(Ease.Linear))
            .AppendCallback(() => rounds++)
            .SetLoops(10)
            .OnComplete(() => done = true);
        // Duration is one round, 1.5 + 1.5, without the ten loops.
        Assert.Equal(3f, sequence.Duration);

        // The second move is halfway from 100 to −100, which is 0. Had it taken its start when the
        // sequence was built, it would run from 0 and show −50.
        t.Run(2.25);
        Assert.Equal(0f, node.LocalPosition.X, 2);
        t.Run(0.75 + 0.75);
        // The second round starts again from the first move's start value.
        Assert.Equal(50f, node.LocalPosition.X, 2);
        // Brings the total to 29.9 s, just short of ten rounds of 3 s.
        t.Run(30.0 - 3.75 - 0.1);
        Assert.False(done);
        t.Run(0.1);
        Assert.True(done);
        Assert.Equal(10, rounds);
        Assert.Equal(-100f, node.LocalPosition.X);
    }

    [Fact]
    public void A_back_and_forth_sequence_ends_where_it_started_after_an_even_count()
    {
        var t = new TweenHost();
        var node = t.Node();
        t.Tweens.Sequence()
            .Append(node.MoveXTo(2f, 0.5f))
            .Append(node.MoveYTo(3f, 0.5f))
            .SetLoops(2, LoopType.Yoyo);
        // One pass forwards takes 1 s, so both moves are at their ends and the way back begins.
        t.Run(1.0);
        Assert.Equal(new Vector3(2f, 3f, 0f), node.Position);
        // Playing back, the playhead is three quarters in: the second move is half undone.
        t.Run(0.25);
        Assert.Equal(2f, node.Position.X, 3);
        Assert.InRange(node.Position.Y, 0.01f, 2.99f);
        // At 1.75 s the playhead is back at 0.25: y is fully undone, and x is on its way back.
        t.Run(0.5);
        Assert.Equal(0f, node.Position.Y, 3);
        Assert.InRange(node.Position.X, 0.01f, 1.99f);
        t.Run(0.25);
        Assert.Equal(Vector3.Zero, node.Position);
    }

    [Fact]
    public void A_wait_at_the_start_of_each_loop_delays_every_punch()
    {
        var t = new TweenHost();
        var node = t.Node();
        node.LocalScale = Vector3.One;
        // The wait is added last but comes first in the loop. A loop lasts 1 + 0.3 + 0.2 = 1.5 s,
        // and the growth peaks 1.3 s into it.
        var sequence = t.Tweens.Sequence()
            .Append(node.ScaleTo(new Vector3(11f, 11f, 0f), 0.3f))
            .Append(node.ScaleTo(Vector3.One, 0.2f))
            .PrependInterval(1f)
            .SetLoops(-1);
        t.Run(1.0);
        TweenHost.AssertNear(Vector3.One, node.LocalScale);
        t.Run(0.3);
        TweenHost.AssertNear(new Vector3(11f, 11f, 0f), node.LocalScale);
        // Now 2.0 s in, half a second into the second loop, so the wait must hold the scale at one
        // again.
        t.Run(0.2 + 0.5);
        TweenHost.AssertNear(Vector3.One, node.LocalScale);
        Assert.True(sequence.IsPlaying);
        // Reaches 2.8 s, which is 1.5 + 1.3: the second peak.
        t.Run(0.8);
        TweenHost.AssertNear(new Vector3(11f, 11f, 0f), node.LocalScale);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_nested_tweens()
    {
        var t = new TweenHost();
        var node = t.Node();
        var move = node.MoveXTo(5f, 1f);
        int kills = 0;
        // The move exists before the sequence and is handed over by Append; from then on killing
        // the sequence must end it too, with a single OnKill.
        var sequence = t.Tweens.Sequence().Append(move.OnKill(() => kills++));
        t.Run(0.5);
        float x = node.Position.X;
        sequence.Kill();
        t.Run(1.0);
        Assert.False(move.IsActive);
        Assert.Equal(1, kills);
        Assert.Equal(x, node.Position.X);
        Assert.Equal(0, t.Tweens.ActiveCount);
    }

    [Fact]
    public void Completing_a_sequence_jumps_every_item_to_its_end()
    {
        var t = new TweenHost();
        var node = t.Node();
        var calls = new List<string>();
        var sequence = t.Tweens.Sequence()
            .Append(node.MoveXTo(5f, 1f))
            .AppendCallback(() => calls.Add("middle"))
            .Append(node.MoveYTo(5f, 1f))
            .OnComplete(() => calls.Add("complete"));
        t.Run(0.5);
        // The callback at 1 s has not been reached yet. Completing must still run it, and before
        // OnComplete, as the order of calls shows.
        t.Tweens.Kill(sequence, complete: true);
        Assert.Equal(new Vector3(5f, 5f, 0f), node.Position);
        Assert.Equal(new[] { "middle", "complete" }, calls);
        t.Run(2.0);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void A_sequence_nested_in_a_sequence_plays_in_its_place_and_replays_with_each_loop()
    {
        var t = new TweenHost();
        var node = t.Node();
        int innerCalls = 0;
        var inner = t.Tweens.Sequence()
            .Append(node.MoveYTo(2f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => innerCalls++)
            .Append(node.MoveZTo(3f, 0.5f).SetEase(Ease.Linear));
        // A loop lasts 0.5 + 1.0 = 1.5 s: x moves until 0.5, y until 1.0 and z until 1.5, with the
        // inner callback at 1.0.
        t.Tweens.Sequence()
            .Append(node.MoveXTo(1f, 0.5f).SetEase(Ease.Linear))
            .Append(inner)
            .SetLoops(2);

        t.Run(0.75);
        Assert.Equal(new Vector3(1f, 1f, 0f), node.Position);
        // At 1.4 s z has played 0.4 of its 0.5 s, so it stands at 3 × 0.8 = 2.4.
        t.Run(0.65);
        TweenHost.AssertNear(new Vector3(1f, 2f, 2.4f), node.Position);
        Assert.Equal(1, innerCalls);
        // A quarter into the second loop: everything was shown at its start again, and x is halfway.
        t.Run(0.35);
        TweenHost.AssertNear(new Vector3(0.5f, 0f, 0f), node.Position);
        // Brings the total to 3.0 s, the end of both loops, where the inner sequence ends along
        // with the outer one.
        t.Run(1.25);
        Assert.Equal(new Vector3(1f, 2f, 3f), node.Position);
        Assert.Equal(2, innerCalls);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void A_sequence_cannot_change_once_it_has_started_nor_hold_an_endless_tween()
    {
        var t = new TweenHost();
        var node = t.Node();
        var sequence = t.Tweens.Sequence().Append(node.MoveXTo(1f, 1f));
        // An item that never ends would leave no time at which the next one could start, so Append
        // refuses it.
        Assert.Throws<InvalidOperationException>(() => sequence.Append(node.MoveXTo(2f, 1f).SetLoops(-1)));
        // One frame is enough to start the sequence, and adding to it is refused from then on.
        t.Frames(1);
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }
}
