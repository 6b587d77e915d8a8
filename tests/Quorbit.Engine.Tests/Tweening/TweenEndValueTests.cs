/*
 * Checks the values tweens start from, pass through and end on. A table of node tweens runs
 * through one test that looks at halfway, at the end and some time later. Further tests cover
 * plain floats and colours, the default ease, time scale, delays, From, short-way rotation and
 * zero length. The last test covers how the service is added to a host and reached through it.
 */
using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Tweening;

namespace Quorbit.Engine.Tests.Tweening;

public sealed class TweenEndValueTests
{
    // World placement of the node under test; its parent stands at (0, 10, 0), so its local position is (1, −8, 3).
    private static readonly Vector3 Start = new(1f, 2f, 3f);

    /// <summary>A tween of a node, how to read what it changes, and what that reads at the end.</summary>
    public static TheoryData<string, Func<SceneNode, Tween>, Func<SceneNode, Vector3>, Vector3> NodeTweens() => new()
    {
        { "move", n => n.MoveTo(new Vector3(5f, -2f, 8f), 0.5f), n => n.Position, new Vector3(5f, -2f, 8f) },
        { "move local", n => n.MoveLocalTo(new Vector3(0f, 1f, 0f), 0.5f), n => n.LocalPosition, new Vector3(0f, 1f, 0f) },
        { "move relative", n => n.MoveBy(new Vector3(0f, 0f, 10f), 0.5f), n => n.Position, Start + new Vector3(0f, 0f, 10f) },
        { "move y", n => n.MoveYTo(7f, 0.5f), n => n.Position, Start with { Y = 7f } },
        { "move local x", n => n.MoveLocalXTo(-4f, 0.5f), n => n.LocalPosition, new Vector3(-4f, -8f, 3f) },
        { "rotate", n => n.RotateTo(new Vector3(0f, 90f, 0f), 0.5f), n => n.Forward, Vector3.UnitX },
        { "rotate local", n => n.RotateLocalTo(new Vector3(-90f, 0f, 0f), 0.5f), n => n.LocalRotation.ToForward(), Vector3.UnitY },
        { "rotate local by a whole turn", n => n.RotateLocalBy(new Vector3(0f, 360f, 0f), 0.5f), n => n.Forward, Vector3.UnitZ },
        { "look at", n => n.LookAtOver(Start + new Vector3(-3f, 0f, 0f), 0.5f), n => n.Forward, -Vector3.UnitX },
        { "scale", n => n.ScaleTo(new Vector3(2f, 3f, 0f), 0.5f), n => n.LocalScale, new Vector3(2f, 3f, 0f) },
        { "scale uniform", n => n.ScaleTo(0f, 0.5f), n => n.LocalScale, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(NodeTweens))]
    public void Node_tweens_reach_their_end_value_after_their_duration(string name, Func<SceneNode, Tween> make, Func<SceneNode, Vector3> read, Vector3 expected)
    {
        var t = new TweenHost();
        var parent = t.Node("parent", new Vector3(0f, 10f, 0f));
        var node = t.Host.CreateObject(name, parent).Node;
        // Set in world space after parenting, which makes the local y 2 − 10 = −8. World and local
        // tweens therefore have different ends, and mixing them up would fail.
        node.Position = Start;
        int completions = 0;
        var tween = make(node).OnComplete(() => completions++);

        t.Run(0.25);
        Assert.True(tween.IsPlaying);
        // Rules out a jump straight to the end. For the whole turn it is the only proof of motion,
        // as its end looks like its start: the default ease has it at 0.75 × 360 = 270° here.
        Assert.True(Vector3.Distance(expected, read(node)) > 0.01f, $"{name} is already at its end halfway");

        t.Run(0.25);
        AssertNear(expected, read(node));
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);

        // Time after the end must neither move the node nor fire the completion again.
        t.Run(0.5);
        Assert.Equal(1, completions);
        AssertNear(expected, read(node));
    }

    [Fact]
    public void Float_and_colour_reach_their_end_values()
    {
        var t = new TweenHost();
        var seen = new List<float>();
        var colour = Color4.White;
        t.Tweens.Float(10f, 20f, 1f, seen.Add).SetEase(Ease.Linear);
        t.Tweens.To(null, () => colour, c => colour = c, new Color4(1f, 0.2f, 0f, 0.5f), 1f);

        t.Run(0.5);
        Assert.Equal(15f, seen[^1], 3);
        t.Run(0.5);

        // No tolerance here: the last value is exactly the end value, not the result of an
        // interpolation that may round.
        Assert.Equal(20f, seen[^1]);
        Assert.Equal(new Color4(1f, 0.2f, 0f, 0.5f), colour);
        // One call for each frame of the second at 1/60 s, with no extra call for the start value.
        Assert.Equal(60, seen.Count);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var t = new TweenHost();
        float x = 0f;
        t.Tweens.To(null, () => x, v => x = v, 100f, 1f);
        t.Run(0.5);
        // Out-quad at half time is 1 − 0.5² = 0.75, so 75 of 100; a linear default would give 50.
        Assert.Equal(75f, x, 2);
    }

    [Fact]
    public void Scaled_tweens_stop_at_time_scale_0_while_real_time_ones_go_on()
    {
        var t = new TweenHost();
        var scaled = t.Node("scaled");
        var real = t.Node("real");
        scaled.MoveTo(new Vector3(10f, 0f, 0f), 1f);
        real.MoveTo(new Vector3(10f, 0f, 0f), 1f).SetRealTime();
        // Set after both tweens are made, so the scale must be applied while they play and not
        // when they are created.
        t.Host.Time.TimeScale = 0f;

        t.Run(1.0);
        Assert.Equal(Vector3.Zero, scaled.Position);
        Assert.Equal(new Vector3(10f, 0f, 0f), real.Position);

        t.Host.Time.TimeScale = 0.25f;
        // Two seconds at a quarter speed are 0.5 s of scaled time, where the default ease stands
        // at 0.75 of 10, or 7.5.
        t.Run(2.0);
        Assert.InRange(scaled.Position.X, 7.4f, 7.6f);
        t.Run(2.0);
        Assert.Equal(new Vector3(10f, 0f, 0f), scaled.Position);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends()
    {
        var t = new TweenHost();
        float x = 0f;
        bool started = false;
        var tween = t.Tweens.To(null, () => x, v => x = v, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => started = true);
        t.Run(0.25);
        Assert.False(started);
        // Changes the value during the delay, so a start read at creation would be 0 and not 4.
        x = 4f;
        // Ends the delay and plays half of the move: halfway from 4 to 10 is 7, while a start of 0
        // would give 5.
        t.Run(0.25 + 0.5);
        Assert.True(started);
        Assert.Equal(4f, tween.StartValue);
        Assert.Equal(7f, x, 3);
    }

    [Fact]
    public void A_from_tween_shows_its_start_at_once_and_ends_on_the_current_value()
    {
        var t = new TweenHost();
        var node = t.Node(position: new Vector3(0f, 5f, 0f));
        // From turns the tween round: the start becomes 5 − 3 = 2, and the end is the current 5
        // and not the 0 given to MoveYTo.
        node.MoveYTo(0f, 1f).From(-3f, relative: true);
        // Checked before any frame runs, as the start must show at once.
        Assert.Equal(2f, node.Position.Y);
        t.Run(1.0);
        Assert.Equal(5f, node.Position.Y);
    }

    [Fact]
    public void Euler_rotations_take_the_short_way_round()
    {
        var t = new TweenHost();
        var node = t.Node();
        node.EulerAngles = new Vector3(0f, 350f, 0f);
        // From 350° to 10° is 20° through 0°; the long way would stand at 180° halfway.
        node.RotateTo(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        t.Run(0.5);
        float yaw = node.EulerAngles.Y;
        // Halfway is 0°, which rounding may report as just above 0 or just below 360.
        Assert.True(yaw < 0.5f || yaw > 359.5f, $"halfway yaw {yaw}");
    }

    [Fact]
    public void A_tween_of_no_length_sets_its_value_within_the_frame()
    {
        var t = new TweenHost();
        var node = t.Node();
        int completions = 0;
        node.MoveLocalYTo(3f, 0f).OnComplete(() => completions++);
        // A duration of 0 must neither divide by zero nor wait for a second frame.
        t.Frames(1);
        Assert.Equal(3f, node.LocalPosition.Y);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void The_service_is_reached_through_the_host()
    {
        var host = new Quorbit.Engine.Loop.GameHost();
        // Reading the property does not create the service; AddTweening has to come first.
        Assert.Throws<InvalidOperationException>(() => host.Tweens);
        var service = host.AddTweening();
        Assert.Same(service, host.Tweens);
        // Adding twice hands back the same service, so tweens already made keep being driven by
        // it.
        Assert.Same(service, host.AddTweening());
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) => TweenHost.AssertNear(expected, actual, 1e-4f);
}
