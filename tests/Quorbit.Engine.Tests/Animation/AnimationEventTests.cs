/*
 * Checks that events placed on an animation clip call methods by name on the components of the
 * animated figure. Setup builds a one-state controller and puts two receiving components beside
 * the Animator; the tests then run the host for a set time and count the calls. Event times are
 * fractions of the clip's length, not seconds.
 */
using Quorbit.Engine.Animation;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Tests.Animation;

public sealed class AnimationEventTests
{
    /// <summary>
    /// Its event method is private, so the tests also show that the lookup reaches non-public
    /// methods. It stores the animator's time at the moment of each call.
    /// </summary>
    private sealed class Diver : Behaviour
    {
        public readonly List<float> Calls = new();

        private void DiveReward() => Calls.Add(GetComponent<Animator>()!.CurrentNormalizedTime());
    }

    private sealed class Listener : Behaviour
    {
        public int Calls;

        public void DiveReward() => Calls++;
    }

    private static (AnimationFixture Fixture, Diver Diver, Listener Listener) Setup(float clipSeconds, bool loop, float eventTime)
    {
        var f = new AnimationFixture();
        var clip = AnimationFixture.Swing("Dive", "Arm", 0f, 90f, clipSeconds, loop);
        // Both events share one time, so the unmatched name comes up in the same pass as the real
        // one.
        clip.AddEvent(eventTime, "DiveReward").AddEvent(eventTime, "Missing");
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Dive", clip);
        f.Animator.Controller = controller;
        var diver = f.Figure.AddComponent<Diver>();
        var listener = f.Figure.AddComponent<Listener>();
        return (f, diver, listener);
    }

    /// <summary>
    /// In the last case 1 second covers ten passes of a 0.1 s clip in four frames, so one frame has
    /// to fire the event more than once.
    /// </summary>
    [Theory]
    // clip seconds, frame seconds, seconds run, expected calls (event at 0.5 of each pass)
    [InlineData(1f, 1.0 / 60.0, 0.4, 0)]
    [InlineData(1f, 1.0 / 60.0, 0.6, 1)]
    [InlineData(1f, 1.0 / 60.0, 2.6, 3)]
    [InlineData(1f, 0.3, 1.5, 1)]
    [InlineData(1f, 0.3, 1.8, 2)]
    [InlineData(0.1f, 0.25, 1.0, 10)]
    public void A_looping_event_fires_once_per_pass_even_when_frames_jump_over_it(float clipSeconds, double frame, double seconds, int expected)
    {
        var (f, diver, listener) = Setup(clipSeconds, loop: true, eventTime: 0.5f);
        f.Run(seconds, frame);
        Assert.Equal(expected, diver.Calls.Count);
        Assert.Equal(expected, listener.Calls);
        for (int i = 0; i < diver.Calls.Count; i++)
        {
            // Each call comes in the frame that passed the event's time of pass i.
            Assert.True(diver.Calls[i] >= i + 0.5f, $"call {i} at {diver.Calls[i]}");
            // Equal times are allowed, since calls fired in the same frame can read the same
            // animator time.
            if (i + 1 < diver.Calls.Count) Assert.True(diver.Calls[i + 1] >= diver.Calls[i]);
        }
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_events_once_including_one_at_its_end()
    {
        var (f, diver, _) = Setup(0.5f, loop: false, eventTime: 1f);
        // The event sits at 0.5 s, the clip's very end, so 0.45 s must not reach it.
        f.Run(0.45);
        Assert.Empty(diver.Calls);
        f.Run(2);
        Assert.Single(diver.Calls);
        Assert.Equal(90f, AnimationFixture.ZDegrees(f.Arm), 2);

        // Playing the state again is a new pass.
        f.Animator.Play("Dive");
        f.Run(1);
        Assert.Equal(2, diver.Calls.Count);
    }

    [Fact]
    public void A_missing_event_method_is_logged_once_and_does_not_stop_the_others()
    {
        // The event falls 0.05 s into each 0.2 s pass, so 1 second gives five calls but one log
        // line for the missing method.
        var (f, diver, _) = Setup(0.2f, loop: true, eventTime: 0.25f);
        f.Run(1);
        Assert.Equal(5, diver.Calls.Count);
        Assert.Single(f.Host.Log.Recent, line => line.Contains("'Missing()'"));
    }
}
