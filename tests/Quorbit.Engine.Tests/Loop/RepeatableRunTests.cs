/*
 * Checks that a run can be resumed from saved numbers: the random source from its seed and draw
 * count, the clock from its fixed-step debt. Each test records what follows a certain point,
 * brings a second instance to a different state, restores the numbers and expects the same
 * continuation.
 */
using Quorbit.Engine.Loop;
using Quorbit.Engine.Randomness;

namespace Quorbit.Engine.Tests.Loop;

public sealed class RepeatableRunTests
{
    [Fact]
    public void Chance_put_back_by_seed_and_draws_goes_on_as_it_did_whichever_kinds_of_value_were_drawn()
    {
        var first = new GameRandom(12);
        first.Range(0, 10);
        _ = first.Value;
        first.Range(-3f, 3f);
        first.Range(5, 5); // an empty range draws nothing
        Assert.Equal(3, first.Draws);
        var next = Enumerable.Range(0, 5).Select(_ => first.Range(0f, 1f)).ToList();

        // Another seed and a draw of its own, so Restore has to replace both.
        var again = new GameRandom(99);
        _ = again.Value;
        again.Restore(12, 3);
        Assert.Equal((12, 3L), (again.Seed, again.Draws));
        Assert.Equal(next, Enumerable.Range(0, 5).Select(_ => again.Range(0f, 1f)).ToList());
        Assert.Throws<ArgumentOutOfRangeException>(() => again.Restore(1, -1));
    }

    [Fact]
    public void Fixed_steps_fall_in_the_same_frames_once_the_debt_is_put_back()
    {
        // Takes the growth of the running step total in each of twelve frames.
        static List<long> StepsPerFrame(GameHost host)
        {
            var steps = new List<long>();
            for (int i = 0; i < 12; i++)
            {
                long before = host.Time.FixedStepCount;
                host.RunFrame(1.0 / 60.0);
                steps.Add(host.Time.FixedStepCount - before);
            }
            return steps;
        }
        var a = new GameHost(1);
        a.RunFrame(1.0 / 60.0);
        double debt = a.Time.FixedStepDebt;
        var expected = StepsPerFrame(a);

        var c = new GameHost(1);
        for (int i = 0; i < 8; i++) c.RunFrame(1.0 / 60.0);
        // Without the debt put back the pattern is out of phase: fifty steps to sixty frames
        // repeat about every six frames, and c starts seven frames later than a.
        Assert.NotEqual(expected, StepsPerFrame(c));
        c.Shutdown();

        var b = new GameHost(1);
        for (int i = 0; i < 8; i++) b.RunFrame(1.0 / 60.0);
        b.Time.FixedStepDebt = debt;
        Assert.Equal(expected, StepsPerFrame(b));
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Time.FixedStepDebt = double.NaN);
        a.Shutdown();
        b.Shutdown();
    }
}
