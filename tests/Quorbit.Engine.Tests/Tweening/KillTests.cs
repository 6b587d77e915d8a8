/*
 * Pins what ending a tween early does to its value, its callbacks and the tweens around it. Tweens
 * are stopped one by one, by target, by owner or all together, with or without completing, and
 * also from inside running callbacks. The last tests cover pausing and a tween that throws.
 * TweenHost supplies the scene and moves time on, and the tests read node positions and counters
 * afterwards.
 */
using System.Numerics;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Tweening;

namespace Quorbit.Engine.Tests.Tweening;

public sealed class KillTests
{
    /// <summary>
    /// Has no behaviour of its own; it serves as an identity to tag tweens with through SetOwner.
    /// </summary>
    private sealed class Owner : Behaviour;

    [Fact]
    public void Kill_without_complete_leaves_the_value_where_it_was_and_fires_no_completion()
    {
        var t = new TweenHost();
        var node = t.Node();
        int completions = 0, kills = 0;
        var tween = node.MoveXTo(10f, 1f).OnComplete(() => completions++).OnKill(() => kills++);
        t.Run(0.5);
        float x = node.Position.X;
        // The bounds are loose on purpose: the point is that the move is under way, at neither 0
        // nor 10.
        Assert.InRange(x, 1f, 9f);

        tween.Kill();
        // A second kill must do nothing, or OnKill would count 2.
        tween.Kill();
        t.Run(1.0);
        Assert.Equal(x, node.Position.X);
        Assert.Equal(0, completions);
        Assert.Equal(1, kills);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_fires_completion_once()
    {
        var t = new TweenHost();
        var node = t.Node();
        int completions = 0, kills = 0;
        var tween = node.MoveXTo(10f, 1f).SetDelay(0.5f).OnComplete(() => completions++).OnKill(() => kills++);
        // Half of the delay has passed, so the kill below hits a tween that has not started and
        // must still reach 10.
        t.Run(0.25);
        Assert.False(tween.IsStarted);

        tween.Kill(complete: true);
        Assert.Equal(10f, node.Position.X);
        // Further kills and completions of an ended tween must not fire its callbacks again.
        tween.Kill(complete: true);
        tween.Complete();
        t.Run(2.0);
        Assert.Equal(1, completions);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void Killing_a_target_stops_its_tweens_only_and_a_scene_object_stands_for_its_node()
    {
        var t = new TweenHost();
        var a = t.Node("a");
        var b = t.Node("b");
        var moveA = a.MoveXTo(1f, 1f);
        var scaleA = a.ScaleTo(2f, 1f);
        var nestedA = a.MoveYTo(1f, 1f);
        var nestedB = b.MoveYTo(1f, 1f);
        var sequence = t.Tweens.Sequence().Append(nestedA).Join(nestedB);
        var moveB = b.MoveXTo(1f, 1f);
        Assert.True(t.Tweens.IsTweening(a.Object));

        // Counts moveA, scaleA and nestedA. The last sits inside a sequence, which lives on and
        // still plays nestedB.
        Assert.Equal(3, t.Tweens.KillTarget(a.Object));
        Assert.False(moveA.IsActive || scaleA.IsActive || nestedA.IsActive);
        Assert.True(moveB.IsActive && nestedB.IsActive && sequence.IsActive);
        Assert.False(t.Tweens.IsTweening(a));
        t.Run(1.0);
        Assert.Equal(new Vector3(1f, 1f, 0f), b.Position);
        // No frame ran before the kill, so a has not moved from its start.
        Assert.Equal(Vector3.Zero, a.Position);
    }

    [Fact]
    public void Killing_an_owner_stops_every_tween_it_started_in_one_call()
    {
        var t = new TweenHost();
        var owner = t.Host.CreateObject("owner").AddComponent<Owner>();
        var node = t.Node();
        float f = 0f;
        var mine = new Tween[]
        {
            node.MoveXTo(1f, 1f).SetOwner(owner),
            t.Tweens.Float(0f, 1f, 1f, v => f = v).SetOwner(owner),
            t.Tweens.Sequence().Append(node.ScaleTo(3f, 1f)).SetOwner(owner),
        };
        var other = node.MoveYTo(1f, 1f);

        // The sequence counts as one, and its nested scale has no owner of its own. Completing the
        // sequence is what brings that scale to 3.
        Assert.Equal(3, t.Tweens.KillOwner(owner, complete: true));
        Assert.All(mine, tw => Assert.False(tw.IsActive));
        Assert.Equal(1f, f);
        Assert.Equal(new Vector3(3f), node.LocalScale);
        Assert.True(other.IsActive);
    }

    [Fact]
    public void Kill_all_stops_everything_without_completing()
    {
        var t = new TweenHost();
        var node = t.Node();
        int completions = 0;
        node.MoveXTo(1f, 1f).OnComplete(() => completions++);
        t.Tweens.Sequence().Append(node.MoveYTo(1f, 1f)).OnComplete(() => completions++);
        t.Tweens.DelayedCall(0.5f, () => completions++);
        // Stops before the delayed call is due at 0.5 s, so all three are still pending.
        t.Run(0.25);

        // Counts the move, the sequence and the delayed call; the move nested in the sequence is
        // not counted apart.
        Assert.Equal(3, t.Tweens.KillAll());
        Assert.Equal(0, t.Tweens.ActiveCount);
        var at = node.Position;
        t.Run(2.0);
        Assert.Equal(0, completions);
        Assert.Equal(at, node.Position);
    }

    [Fact]
    public void Tweens_can_be_killed_and_made_from_inside_callbacks()
    {
        var t = new TweenHost();
        var node = t.Node();
        var victim = t.Node("victim");
        var victimMove = victim.MoveXTo(10f, 2f);
        ValueTween<float>? next = null;
        // The chain changes the set of tweens while it is being updated: passing 0.5 kills another
        // tween, the completion makes a new one, and that one's completion kills everything,
        // itself included.
        node.MoveXTo(1f, 0.5f)
            .OnUpdate(() => { if (node.Position.X > 0.5f) victimMove.Kill(); })
            .OnComplete(() => next = node.MoveXTo(-1f, 0.5f).OnComplete(() => t.Tweens.KillAll()));
        // Lasts 3 s, so it can be inactive at the check below only because KillAll stopped it.
        var bystander = node.ScaleTo(5f, 3f);

        t.Run(0.5);
        Assert.False(victimMove.IsActive);
        Assert.NotNull(next);
        Assert.Equal(1f, node.Position.X);
        // The extra frame leaves room for a tween made inside a callback to begin on the following
        // frame.
        t.Run(0.5 + TweenHost.Frame);
        Assert.Equal(-1f, node.Position.X);
        Assert.False(bystander.IsActive);
        Assert.Equal(0, t.Tweens.ActiveCount);
    }

    [Fact]
    public void A_paused_tween_holds_still_until_played()
    {
        var t = new TweenHost();
        float x = 0f;
        var tween = t.Tweens.To(null, () => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        t.Run(0.25);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        float held = x;
        t.Run(1.0);
        Assert.Equal(held, x);
        tween.Play();
        // With the 0.25 s played before the pause this makes exactly 1 s, so time spent paused
        // must not count.
        t.Run(0.75);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void A_failing_callback_ends_its_tween_and_the_others_play_on()
    {
        var t = new TweenHost();
        float x = 0f;
        // The setter itself throws, on the first value it is given.
        var failing = t.Tweens.Float(0f, 1f, 1f, _ => throw new InvalidOperationException("boom"));
        t.Tweens.Float(0f, 1f, 1f, v => x = v);
        // The exception reaches whoever runs the frame; it is not swallowed.
        Assert.Throws<InvalidOperationException>(() => t.Frames(1));
        Assert.False(failing.IsActive);
        // The second tween must still finish, so the failure may not break the updates of later
        // frames.
        t.Run(1.0);
        Assert.Equal(1f, x);
    }
}
