/*
 * Follows ThrowManager's phase and its boolean flags side by side through a won match and a lost
 * one. Each check takes a snapshot with Seen, so a flag that drifts away from the phase fails the
 * comparison at that step.
 */
using Quorbit.Game.Match;

namespace Quorbit.Game.Tests.Match;

[Collection("Match")]
public sealed class ThrowPhaseTests
{
    private static (ThrowPhase, bool Aim, bool IsAiming, bool Over, bool Won) Seen(ThrowManager m) =>
        (m.Phase, m.aim, m.isAiming, m.IsOver, m.IsWon);

    [Fact]
    public void One_phase_runs_the_throw_cycle_and_the_designs_flags_follow_it_to_the_win()
    {
        using var h = new MatchHarness();
        h.LoadMatch();
        Assert.True(h.UntilReady());
        var m = h.Match;
        Assert.Equal((ThrowPhase.Resting, false, false, false, false), Seen(m));

        // The stick is worked by hand here because the harness's Throw presses and releases in one
        // call, which would hide the armed phase.
        var stick = m.m_joystick;
        stick.Press();
        stick.Steer(0.3f);
        h.Seconds(0.5);
        Assert.Equal((ThrowPhase.Armed, true, false, false, false), Seen(m));

        stick.Release();
        h.Frames(1);
        Assert.Equal((ThrowPhase.InFlight, false, true, false, false), Seen(m));

        Assert.True(h.UntilReady());
        Assert.Equal((ThrowPhase.Resting, false, false, false, false), Seen(m));
        // UntilReady also returns true once the level is over, so the loop ends on the winning
        // catch.
        while (!m.IsOver)
        {
            h.Throw(0.3f);
            Assert.True(h.UntilReady());
        }
        // The last throw had left the hand when the level was won, and the flags still say so.
        Assert.Equal((ThrowPhase.Won, false, true, true, true), Seen(m));
    }

    [Fact]
    public void A_disc_taken_in_flight_ends_the_match_lost_and_a_press_after_it_arms_nothing()
    {
        // Declared before the harness, so it is disposed after it and the level folder outlasts
        // the running game.
        using var levels = new OutcomeLevels(OutcomeLevels.KeeperInGap0);
        using var h = new MatchHarness(seed: 11, levelFolder: levels.Folder);
        h.LoadMatch();
        Assert.True(h.UntilReady());
        // A straight throw meets the keeper in the first gap, and the fixed seed keeps the run
        // repeatable.
        h.Throw(0f);
        Assert.True(h.UntilReady());
        var m = h.Match;
        // As with a win, isAiming stays true, because the disc had left the hand when the match
        // ended.
        Assert.Equal((ThrowPhase.Lost, false, true, true, false), Seen(m));

        m.m_joystick.Press();
        h.Frames(1);
        Assert.Equal((ThrowPhase.Lost, false, true, true, false), Seen(m));
    }
}
