/*
 * Checks how the match changes the host's time scale: pausing, the slow last throw, blasts in a
 * chain, and the restart key. Keys go in through the scripted input and take effect in the next
 * frame, so each tap is followed by at least one frame. The harness counts frames of unscaled
 * time, so h.Seconds(1) is sixty frames even when the game stands still or runs slowly.
 */
using Quorbit.Engine.Audio;
using Quorbit.Engine.Input;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;

namespace Quorbit.Game.Tests.Match;

[Collection("Match")]
public sealed class TimeEffectsTests
{
    private static ScriptedInput Keys(MatchHarness h) => (ScriptedInput)h.Host.Services.Get<InputSystem>().Source;

    [Fact]
    public void Escape_pauses_a_normal_throw_resume_continues_and_escape_is_ignored_in_the_last_throws_slow_motion()
    {
        using var h = new MatchHarness();
        h.LoadMatch();
        Assert.True(h.UntilReady());
        var m = h.Match;
        m.m_joystick.Press();
        m.m_joystick.Steer(0.2f);
        h.Seconds(0.3);
        m.m_joystick.Release();
        h.Frames(10);
        var flying = m.Ball.Node.Position;

        Keys(h).Tap(Key.Escape);
        h.Frames(1);
        Assert.Equal(0f, h.Host.Time.TimeScale);
        Assert.True(m.PauseWindow!.IsOpen);
        // The position is read after the frame that pauses, because the disc may still move
        // between the earlier reading and the pause.
        var paused = m.Ball.Node.Position;
        h.Seconds(1);
        Assert.Equal(paused, m.Ball.Node.Position);
        Assert.NotEqual(flying, paused);

        m.Resume();
        Assert.Equal(1f, h.Host.Time.TimeScale);
        h.Frames(5);
        Assert.NotEqual(paused, m.Ball.Node.Position);
        Assert.True(h.UntilReady());
        h.Throw(0.2f);
        Assert.True(h.UntilReady());
        Assert.Equal(2, m.count);

        // The last throw: a quarter speed for 2 s of real time, when pausing is not allowed.
        m.m_joystick.Press();
        h.Seconds(0.3);
        m.m_joystick.Release();
        h.Frames(3);
        Assert.False(m.canPause);
        Assert.Equal(0.25f, h.Host.Time.TimeScale, 3);
        Keys(h).Tap(Key.Escape);
        h.Frames(1);
        Assert.Equal(0.25f, h.Host.Time.TimeScale, 3);
        Assert.False(m.PauseWindow.IsOpen);
        // This passes the 2 s limit by a small margin. The time is unscaled, so the quarter speed
        // does not stretch it to 8 s.
        h.Seconds(2.1);
        Assert.Equal(1f, h.Host.Time.TimeScale);
        Assert.True(m.canPause);
    }

    [Fact]
    public void Each_blast_of_a_chain_plays_half_a_tone_higher_and_the_boost_falls_back_2_s_after_the_last()
    {
        using var h = new MatchHarness();
        h.LoadMatch();
        Assert.True(h.UntilReady());
        var m = h.Match;
        var audio = h.Host.Audio;
        var clip = SoundHolder.instance!.ExplosionEffect;
        var pitches = new List<float>();
        // Each round takes 2 + 60 frames, about 1.03 s, which is inside the 2 s window, so the
        // boost grows by 0.5 per blast. The pitch is 1 plus the boost: 1.5, 2, 2.5.
        for (int i = 0; i < 3; i++)
        {
            m.StartRoutine(m.ExploSlowMo());
            // The pitch is read before any frame runs, so the routine must play its sound before
            // it first yields. Last picks the newest source with this clip.
            pitches.Add(audio.Audios.Last(a => a.Clip == clip).Pitch);
            h.Frames(2);
            Assert.Equal(0.2f, h.Host.Time.TimeScale, 3);
            Assert.False(m.canPause);
            h.Seconds(1);
        }
        Assert.Equal([1.5f, 2f, 2.5f], pitches);
        Assert.Equal(1.5f, m.PitchIncrease);
        // About 1.93 s have passed since the last blast after this step, and 2.13 s after the
        // next, so the two checks stand on either side of the 2 s limit.
        h.Seconds(0.9);
        Assert.Equal(1.5f, m.PitchIncrease);
        h.Seconds(0.2);
        Assert.Equal(0f, m.PitchIncrease);
        Assert.Equal(1f, h.Host.Time.TimeScale);
        Assert.True(m.canPause);
    }

    [Fact]
    public void R_restarts_the_level_from_the_first_thrower_with_its_scores_cleared()
    {
        using var h = new MatchHarness();
        h.LoadMatch();
        Assert.True(h.UntilReady());
        h.Throw(0.3f);
        Assert.True(h.UntilReady());
        var m = h.Match;
        Assert.Equal(1, m.count);
        Assert.Equal("Score: 10", m.ScoreText.Text);

        Keys(h).Tap(Key.R);
        // These frames let the key be read and the reload begin; without them UntilReady could
        // answer for the old match, which is still ready.
        h.Frames(2);
        Assert.True(h.UntilReady());
        // The reload makes a new controller, so the instance is fetched again; m still points to
        // the old one.
        var restarted = h.Match;
        Assert.NotSame(m, restarted);
        Assert.Equal(0, restarted.count);
        Assert.Equal([10, 0, 0, 0], ThrowManager.levelScore);
        Assert.Equal("Score: 0", restarted.ScoreText.Text);
    }
}
