/*
 * Checks how Restart, Yoyo and Incremental loops move a value, in the middle and at the end, and
 * when completion fires. Most tests use a linear ease, so the expected values follow from the time
 * by simple proportion.
 */
using Quorbit.Engine.Tweening;

namespace Quorbit.Engine.Tests.Tweening;

public sealed class LoopTests
{
    /// <summary>
    /// Restart ends on 10 whatever the count. Yoyo ends on 0 after an even count and on 10 after an
    /// odd one. Incremental adds 10 a loop, so three loops give 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 4, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void Counted_loops_end_where_their_kind_says(LoopType type, int loops, float expected)
    {
        var t = new TweenHost();
        float x = 0f;
        int completions = 0;
        t.Tweens.To(null, () => x, v => x = v, 10f, 0.5f).SetLoops(loops, type).SetEase(Ease.Linear).OnComplete(() => completions++);

        // Stops 0.1 s short of the last loop's end: completion belongs to the whole run, not to
        // single loops.
        t.Run(0.5 * loops - 0.1);
        Assert.Equal(0, completions);
        t.Run(0.1);
        Assert.Equal(expected, x, 4);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// At 1.25 s the second loop is a quarter in: Restart shows 2.5, Yoyo comes back from 10 to
    /// 7.5, and Incremental goes on from 10 to 12.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2.5f)]
    [InlineData(LoopType.Yoyo, 7.5f)]
    [InlineData(LoopType.Incremental, 12.5f)]
    public void The_second_loop_plays_as_its_kind_says(LoopType type, float expectedAQuarterIn)
    {
        var t = new TweenHost();
        float x = 0f;
        t.Tweens.To(null, () => x, v => x = v, 10f, 1f).SetLoops(3, type).SetEase(Ease.Linear);
        t.Run(1.25);
        Assert.Equal(expectedAQuarterIn, x, 3);
    }

    [Fact]
    public void Endless_loops_go_on_until_completed_and_then_end_their_loop()
    {
        var t = new TweenHost();
        var node = t.Node();
        int completions = 0;
        var tween = node.MoveXTo(4f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);
        t.Run(60.5);
        Assert.True(tween.IsPlaying);
        // After 60.5 s, 60 loops of 1 s are done and the next is halfway.
        Assert.Equal(60, tween.CompletedLoops);
        Assert.Equal(0, completions);

        // Loop 60 plays forwards; completing it ends on the end value.
        tween.Complete();
        Assert.Equal(4f, node.Position.X);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Incremental_rotation_adds_whole_turns()
    {
        var t = new TweenHost();
        var node = t.Node();
        node.RotateLocalBy(new System.Numerics.Vector3(0f, 90f, 0f), 0.25f).SetLoops(3, LoopType.Incremental);
        t.Run(0.75);
        // Three loops of 90° add up to 270°; a restarting loop would end on 90°.
        Assert.Equal(270f, node.LocalEulerAngles.Y, 2);
    }
}
