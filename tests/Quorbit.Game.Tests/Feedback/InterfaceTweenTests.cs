/*
 * Checks the interface motions that run on the host's tweening: a panel that pops in and out over
 * a backdrop, and a button that punches, breathes or shakes according to its settings. The two
 * helpers build a canvas with the one element under test, and each call makes a fresh host. A test
 * then runs the host for a stretch of time and reads scale, rotation, colour or the punch
 * sequence. Because the checks are made at chosen moments, changing a duration in the settings
 * means working out those moments again.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Tweening;
using Quorbit.Engine.UI;
using Quorbit.Game.Feedback;

namespace Quorbit.Game.Tests.Feedback;

public sealed class InterfaceTweenTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Builds a panel that is switched off, under a parent with or without an image. With backdrop
    /// false the returned Backdrop is null in spite of its type, so a caller may read it only when
    /// it asked for one.
    /// </summary>
    private static (GameHost Host, RectNode Panel, UiImage Backdrop) Panel(bool backdrop = true)
    {
        var host = new GameHost(seed: 1);
        host.AddTweening();
        var root = UiBuilder.CreateRoot(host, "Canvas");
        var parent = backdrop
            ? UiBuilder.CreateImage(host, "Backdrop", root.Node, Vector2.Zero, new Vector2(400f, 300f), new Color4(0f, 0f, 0f, 0f)).Object
            : UiBuilder.CreateRect(host, "Holder", root.Node, Vector2.Zero, new Vector2(400f, 300f)).Object;
        var panel = UiBuilder.CreateRect(host, "Panel", parent.Node, Vector2.Zero, new Vector2(200f, 100f));
        panel.Object.SetActive(false);
        return (host, panel, parent.GetComponent<UiImage>()!);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_popped_panel_bounces_up_to_full_size_in_a_fifth_of_a_second_even_while_time_stands_still(bool withBackdrop)
    {
        var (host, panel, backdrop) = Panel(withBackdrop);
        // With the time scale at 0 the scaled clock stands still, so the pop gets to full size
        // only if its tween follows unscaled time.
        host.Time.TimeScale = 0f;
        var pop = host.CreateObject("Pop").AddComponent(new UIanimation { Target = panel });

        pop.ScaleOut();
        Assert.True(panel.Object.ActiveSelf);
        Assert.Equal(Vector3.Zero, panel.Node.LocalScale);
        // The first check falls inside the growth, and the second, at 0.22 s, just after its end
        // at 0.2 s. The backdrop is read at 0.32 s, when its own fade must be over as well.
        host.RunFor(0.1, Frame);
        Assert.InRange(panel.Node.LocalScale.X, 0.05f, 0.999f);
        host.RunFor(0.12, Frame);
        Assert.Equal(Vector3.One, panel.Node.LocalScale);
        host.RunFor(0.1, Frame);
        if (withBackdrop) Assert.Equal(UIanimation.BackdropAlpha, backdrop.Color.A, 3);
    }

    [Fact]
    public void A_panel_taken_away_shrinks_and_switches_off_and_a_pop_in_meanwhile_wins()
    {
        var (host, panel, _) = Panel();
        var pop = host.CreateObject("Pop").AddComponent(new UIanimation { Target = panel });
        pop.ScaleOut();
        host.RunFor(0.3, Frame);

        pop.ScaleIn();
        // The panel is caught 0.1 s into its shrinking. The 0.3 s after the second pop outlast a
        // whole closing, so a closing tween that was still alive would have switched the panel off
        // by then.
        host.RunFor(0.1, Frame);
        Assert.True(pop.IsClosing);
        pop.ScaleOut();
        host.RunFor(0.3, Frame);
        Assert.True(panel.Object.ActiveSelf);
        Assert.Equal(Vector3.One, panel.Node.LocalScale);

        pop.ScaleIn();
        host.RunFor(0.25, Frame);
        Assert.False(panel.Object.ActiveSelf);
        Assert.Equal(Vector3.Zero, panel.Node.LocalScale);
    }

    /// <summary>
    /// Runs one frame after adding the component, so that it has started and PunchSequence is there
    /// when the caller reads it. Checks on timing must therefore bear being one frame out.
    /// </summary>
    private static (GameHost Host, UiTweening Motion) Motion(UiTweening settings)
    {
        var host = new GameHost(seed: 1);
        host.AddTweening();
        var root = UiBuilder.CreateRoot(host, "Canvas");
        var button = UiBuilder.CreateRect(host, "Button", root.Node, Vector2.Zero, new Vector2(100f, 50f));
        var motion = button.Object.AddComponent(settings);
        host.RunFrame(Frame);
        return (host, motion);
    }

    [Fact]
    public void Punches_follow_their_waits_the_waits_gather_at_the_start_and_the_loop_repeats()
    {
        var (host, motion) = Motion(new UiTweening { PunchWithInterval = true, TimesPerInterval = 3, punchScale = 0.5f, TweeningTime = 0.3f, IntervalDelay = 0.5f, TweeningEase = Ease.Linear });
        var punches = motion.PunchSequence!;
        // Two punches of 0.3 s out and 0.2 s back, after a wait of 0.5 s and two leading seconds.
        Assert.Equal(0.5f + 2f + 2f * (0.3f + 0.2f), punches.Duration, 3);
        Assert.Equal(-1, punches.Loops);
        var node = motion.Node;
        // The loop lasts 3.5 s and its first 2.5 s are waiting, so at 2.4 s nothing has moved. At
        // 2.8 s the first punch is near its peak of 1.5, and at 3.25 s the second is 0.25 s into
        // its 0.3 s way out, about 1.42. At 4.25 s the next round is 0.75 s old and waiting again.
        host.RunFor(2.4, Frame);
        Assert.Equal(1f, node.LocalScale.X, 3);
        host.RunFor(0.4, Frame);
        Assert.InRange(node.LocalScale.X, 1.2f, 1.5f);
        host.RunFor(0.45, Frame);
        Assert.InRange(node.LocalScale.X, 1.2f, 1.5f);
        host.RunFor(1.0, Frame);
        Assert.Equal(1f, node.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3)]
    public void One_punch_or_fewer_leaves_a_sequence_that_only_waits(int times)
    {
        // A count of n gives n - 1 punches, as 3 gives two in the test above, so 1, 0 and -3 give
        // none. The two leading seconds are then absent too, which leaves just the IntervalDelay
        // of 0.4 s.
        var (host, motion) = Motion(new UiTweening { PunchWithInterval = true, TimesPerInterval = times, punchScale = 0.5f, TweeningTime = 0.3f, IntervalDelay = 0.4f });
        var punches = motion.PunchSequence!;
        Assert.Empty(punches.Items);
        Assert.Equal(0.4f, punches.Duration, 3);
        host.RunFor(3.0, Frame);
        Assert.Equal(Vector3.One, motion.Node.LocalScale);
    }

    [Fact]
    public void A_zero_length_punch_loop_does_not_stall_the_frame()
    {
        // With no delay and no punches the sequence has a length of 0. A loop that uses up time
        // round by round would get nowhere on it, so it is part of the check that RunFor returns
        // at all.
        var (host, motion) = Motion(new UiTweening { PunchWithInterval = true, TimesPerInterval = 1 });
        Assert.Equal(0f, motion.PunchSequence!.Duration);
        host.RunFor(1.0, Frame);
        Assert.Equal(Vector3.One, motion.Node.LocalScale);
    }

    [Fact]
    public void Breathing_and_shaking_loop_without_end_and_the_shake_turns_about_the_screen_axis_only()
    {
        var (host, motion) = Motion(new UiTweening
        {
            ScalingInOut = true,
            ScaleIncrement = 0.2f,
            TweeningTime = 0.5f,
            TweeningLoop = LoopType.Yoyo,
            TweeningEase = Ease.Linear,
            ShakeRotation = true,
            ShakeDelay = 0.2f,
            ShakeDur = 0.5f,
            ShakeVibration = 10,
        });
        var node = motion.Node;
        // A linear yoyo takes 0.5 s up from 1 to 1.2 and 0.5 s back. One decimal is as fine as the
        // check can be, since the helper's frame shifts the moment slightly.
        host.RunFor(0.5, Frame);
        Assert.Equal(1.2f, node.LocalScale.X, 1);
        host.RunFor(0.5, Frame);
        Assert.Equal(1f, node.LocalScale.X, 1);
        // The shake's angle varies, so no single frame is sure to show it. The largest turn over
        // 120 frames, 2 s, spans more than one round of 0.2 s delay and 0.5 s shake; at least 1
        // degree shows that it moves, and the strength caps it.
        float largestTurn = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.RunFrame(Frame);
            var euler = Angles.ToEuler(node.LocalRotation);
            Assert.Equal(0f, Signed(euler.X), 2);
            Assert.Equal(0f, Signed(euler.Y), 2);
            largestTurn = MathF.Max(largestTurn, MathF.Abs(Signed(euler.Z)));
        }
        Assert.InRange(largestTurn, 1f, UiTweening.ShakeStrengthDegrees + 0.01f);
        Assert.True(host.Tweens.IsTweening(node));
    }

    /// <summary>
    /// Maps an angle to the range above -180 up to 180, so a small turn the other way reads as
    /// small: 359 becomes -1.
    /// </summary>
    private static float Signed(float degrees)
    {
        float d = Angles.Wrap360(degrees);
        return d > 180f ? d - 360f : d;
    }
}
