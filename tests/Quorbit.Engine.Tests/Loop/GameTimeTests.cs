/*
 * Checks the host's clocks, its fixed-step accounting and its seeded random source. The tests feed
 * RunFrame or RunFor chosen lengths of time and read the results from host.Time, with StepProbe
 * noting the delta seen inside each phase.
 */
using Quorbit.Engine.Loop;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Tests.Loop;

public sealed class GameTimeTests
{
    private sealed class StepProbe : Behaviour
    {
        public readonly List<float> FixedDeltas = new();
        public readonly List<float> UpdateDeltas = new();

        /// <summary>
        /// DeltaTime depends on the phase that reads it: the fixed step here, the frame's own delta
        /// in Update.
        /// </summary>
        protected internal override void FixedUpdate() => FixedDeltas.Add(Host.Time.DeltaTime);
        protected internal override void Update() => UpdateDeltas.Add(Host.Time.DeltaTime);
    }

    [Fact]
    public void A_stalled_frame_is_clamped_to_the_maximum_delta()
    {
        var host = new GameHost();
        var probe = host.CreateObject("p").AddComponent<StepProbe>();
        // Five seconds would owe 250 steps of 0.02 s. The steps are counted from the clamped delta
        // instead, which holds 16, and the real-time clock advances by the clamped amount too.
        host.RunFrame(5.0);
        Assert.Equal(GameTime.DefaultMaximumDeltaTime, host.Time.UnscaledDeltaTime);
        Assert.Equal(GameTime.DefaultMaximumDeltaTime, probe.UpdateDeltas[0]);
        Assert.Equal(16, host.Time.FixedStepCount);
        Assert.All(probe.FixedDeltas, d => Assert.Equal(GameTime.DefaultFixedDeltaTime, d));
        Assert.Equal(GameTime.DefaultMaximumDeltaTime, host.Time.RealTimeSinceStart, 5);
    }

    [Fact]
    public void Fixed_steps_beyond_the_cap_are_dropped_rather_than_caught_up()
    {
        var host = new GameHost();
        // At 1 ms a step, this 0.1 s frame owes about 100 steps, more than the cap. The
        // zero-length frame after it would run the remainder if any had been kept.
        host.Time.FixedDeltaTime = 0.001f;
        host.RunFrame(0.1);
        Assert.Equal(GameHost.MaxFixedStepsPerFrame, host.Time.FixedStepCount);
        host.RunFrame(0.0);
        Assert.Equal(GameHost.MaxFixedStepsPerFrame, host.Time.FixedStepCount);
    }

    [Fact]
    public void Scaled_and_real_clocks_advance_separately()
    {
        var host = new GameHost();
        host.Time.TimeScale = 0.5f;
        // Each call runs 60 frames. Scaled time gains 0.5 s and then nothing, while real time
        // gains a full second both times.
        host.RunFor(1.0);
        host.Time.TimeScale = 0f;
        host.RunFor(1.0);
        Assert.Equal(0.5, host.Time.Time, 3);
        Assert.Equal(2.0, host.Time.RealTimeSinceStart, 3);
        Assert.Equal(120, host.Time.FrameCount);
        Assert.Equal(0f, host.Time.DeltaTime);
        Assert.Equal(1f / 60f, host.Time.UnscaledDeltaTime, 6);
    }

    [Fact]
    public void A_negative_time_scale_is_refused()
    {
        var time = new GameHost().Time;
        Assert.Throws<ArgumentOutOfRangeException>(() => time.TimeScale = -1f);
        // NaN needs its own refusal, because comparing it with zero is false and a plain "less
        // than zero" check would let it through. A refused value leaves the scale unchanged.
        Assert.Throws<ArgumentOutOfRangeException>(() => time.TimeScale = float.NaN);
        Assert.Equal(1f, time.TimeScale);
    }

    [Fact]
    public void The_host_random_source_repeats_with_its_seed_and_keeps_to_its_ranges()
    {
        var a = new GameHost(seed: 42).Random;
        var b = new GameHost(seed: 42).Random;
        var c = new GameHost(seed: 43).Random;
        var fromA = Enumerable.Range(0, 50).Select(_ => a.Range(-1f, 1f)).ToArray();
        var fromB = Enumerable.Range(0, 50).Select(_ => b.Range(-1f, 1f)).ToArray();
        var fromC = Enumerable.Range(0, 50).Select(_ => c.Range(-1f, 1f)).ToArray();
        Assert.Equal(fromA, fromB);
        Assert.NotEqual(fromA, fromC);
        Assert.All(fromA, v => Assert.InRange(v, -1f, 1f));

        // The upper bound is exclusive for integers, so only 0, 1 and 2 may turn up. The seed is
        // fixed, so the 2000 draws are the same on every run.
        var ints = Enumerable.Range(0, 2000).Select(_ => a.Range(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        // A range of no width returns its bound instead of failing, and the float version also
        // takes its bounds in reverse order.
        Assert.Equal(5, a.Range(5, 5));
        Assert.Equal(2f, a.Range(2f, 2f));
        Assert.InRange(a.Range(3f, 1f), 1f, 3f);
    }
}
