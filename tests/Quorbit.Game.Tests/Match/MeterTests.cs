/*
 * Follows the super meter through a match: how points fill it, how it drains, when it becomes
 * ready, and how a charge is spent. `FiveTeammates` loads a level without interceptors, so that no
 * throw is taken, and the tests then set the meter directly or through `UpdatePoint` and step the
 * harness by frames or seconds. `ThrowManager` keeps scores and resume flags in static fields; the
 * shared "Match" collection keeps these tests from running in parallel with others that use them.
 */
using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.UI;
using Quorbit.Game.Match;

namespace Quorbit.Game.Tests.Match;

[Collection("Match")]
public sealed class MeterTests : IDisposable
{
    private readonly OutcomeLevels _levels = new();

    public void Dispose() => _levels.Dispose();

    /// <summary>
    /// `beforeLoad` runs after the level file is set and before the match loads, which is the
    /// moment to set static state that the match reads as it starts.
    /// </summary>
    private MatchHarness FiveTeammates(Action? beforeLoad = null)
    {
        var h = new MatchHarness();
        h.Game.Levels.SetLevelFile(0, _levels.Write(OutcomeLevels.Plain(5)));
        beforeLoad?.Invoke();
        h.LoadMatch();
        Assert.True(h.UntilReady());
        return h;
    }

    /// <summary>Throws and holds the meter at <paramref name="meter"/> on every frame of the flight, until the catch.</summary>
    private static void ThrowHoldingMeter(MatchHarness h, float meter)
    {
        var m = h.Match;
        int from = m.count;
        m.m_joystick.Press();
        h.Seconds(0.2);
        m.m_joystick.Release();
        // The meter drains during the flight, so it is set again before every frame. Only a catch
        // moves `count` on, so the throw must be one that a teammate reaches.
        while (m.count == from)
        {
            m.QuorbitBar = meter;
            h.Frames(1);
        }
    }

    [Fact]
    public void A_catch_at_14_5_readies_the_meter_and_the_charge_lasts_one_throw()
    {
        var h = FiveTeammates();
        var m = h.Match;
        ThrowHoldingMeter(h, 14.5f);
        Assert.Equal(1, m.count);
        // The catch lifts 14.5 to 14.99 and makes the meter ready, but the disc just caught is not
        // charged yet; that comes with the next throw.
        Assert.Equal(14.99f, m.quorbitBar, 4);
        Assert.False(m.Ball.superCharged);
        h.Frames(1);
        Assert.True(m.ReadyToSuper);
        h.Seconds(1);
        // A ready meter does not drain: a second at the normal rate would have cost 2.
        Assert.Equal(14.99f, m.quorbitBar, 4);

        h.Throw(0.2f);
        Assert.True(h.UntilReady());
        Assert.Equal(2, m.count);
        Assert.True(m.Ball.superCharged);
        Assert.False(m.ReadyToSuper);
        Assert.False(m.DiscEffects!.TrailParent.ActiveSelf);
        Assert.True(m.DiscEffects.EffectsParent.ActiveSelf);
        Assert.NotEmpty(m.DiscEffects.SelectedEffect);
        Assert.All(m.DiscEffects.SelectedEffect, p => Assert.True(p.IsPlaying));
        var core = m.Ball.Node.Find("Disc Core")!.Object.GetComponent<Engine.Rendering.MeshRenderer>()!;
        Assert.Same(m.DiscEffects.MattobeChanged, core.SharedMaterial);
        h.Seconds(0.25);
        Assert.NotEqual(new Color4(1f, 1f, 1f, 1f), m.SuperIcon.Color);
        Assert.True(m.SuperIcon.Node.LocalScale.X > 1f);

        // Read before the throw that spends the charge, because the catch resets the meter to 0.
        float before = m.quorbitBar;
        h.Throw(-0.2f);
        Assert.True(h.UntilReady());
        Assert.Equal(3, m.count);
        Assert.False(m.Ball.superCharged);
        Assert.Equal(0f, m.quorbitBar);
        Assert.True(m.DiscEffects.TrailParent.ActiveSelf);
        // The check is on emission: particles already in the air may live on after the effect has
        // been stopped.
        Assert.All(m.DiscEffects.SelectedEffect, p => Assert.False(p.IsEmitting));
        Assert.Equal(m.DiscEffects.selectedCE!.GetInitColor(), m.DiscEffects.MattobeChanged!.GetColor("_EmissionColor"));
        Assert.Equal(Vector3.One, m.SuperIcon.Node.LocalScale);
        Assert.True(before >= ThrowManager.MeterFull);
        // One entry per teammate. After three catches teammates 0 to 3 have their ten points and
        // the last has none, so the charge itself added nothing.
        Assert.Equal(new[] { 10, 10, 10, 10, 0 }, ThrowManager.levelScore);
    }

    [Fact]
    public void Points_feed_a_tenth_to_the_meter_which_drains_and_turns_the_icon()
    {
        var h = FiveTeammates();
        var m = h.Match;
        m.QuorbitBar = 0f;
        m.UpdatePoint(35);
        // The tenth is cut to a whole number: 35 points give 3, not 3.5. The next 10 points give
        // 1, which makes 4.
        Assert.Equal(3f, m.quorbitBar, 4);
        m.UpdatePoint(10);
        Assert.Equal(4f, m.quorbitBar, 4);
        // The first segment already held 10 when the match began. The score text still shows 0,
        // since the running segment is not part of it.
        Assert.Equal(10 + 45, ThrowManager.levelScore[0]);
        Assert.Equal("Score: 0", m.ScoreText.Text);
        Assert.Equal(new Color4(0.5f, 0.5f, 0.5f, 1f), m.SuperIcon.Color);
        m.UpdatePoint(40);
        Assert.Equal(Color4.White, m.SuperIcon.Color);

        h.Seconds(1);
        // The 40 points raised the meter from 4 to 8, and it loses 2 a second. Half a second later
        // it is near 5 and the icon is grey again.
        Assert.Equal(8f - 2f, m.quorbitBar, 1);
        h.Seconds(0.5);
        Assert.Equal(new Color4(0.5f, 0.5f, 0.5f, 1f), m.SuperIcon.Color);
        h.Seconds(4);
        // Four seconds would take 8 from the 5 that are left. The last step may carry the value
        // slightly below zero, but draining stops there and the bar shows 0.
        Assert.True(m.quorbitBar <= 0f && m.quorbitBar > -0.1f);
        h.Frames(2);
        Assert.Equal(0f, m.Pbar.currentPercent);

        h.Host.Time.TimeScale = 0f;
        m.QuorbitBar = 5f;
        h.Seconds(1);
        Assert.Equal(5f, m.quorbitBar);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1440, 1080)]
    [InlineData(1024, 768)]
    public void The_pulsing_icon_of_a_charged_meter_stays_on_screen(int width, int height)
    {
        var h = FiveTeammates();
        var m = h.Match;
        h.Host.Canvas.SetScreenSize(width, height);
        // The meter panel has slid in.
        h.Seconds(1.2);
        // The resting width has to be measured before the charge starts the pulse, as the widest
        // frame is compared with it.
        float rest = m.SuperIcon.Rect.ScreenSize.X;
        m.QuorbitBar = 14.95f;
        m.QuorbitActivate();
        // The extremes are collected over all 90 frames, because a single sample could miss the
        // peak of the pulse.
        float left = float.MaxValue, top = float.MaxValue, widest = 0f;
        for (int i = 0; i < 90; i++)
        {
            h.Frames(1);
            var r = m.SuperIcon.Rect.ScreenRect;
            (left, top, widest) = (MathF.Min(left, r.X), MathF.Min(top, r.Y), MathF.Max(widest, r.Width));
        }
        // The pulse reached close to its full 1.4 times, and even then the icon kept inside the window.
        Assert.True(widest > rest * 1.3f, $"widest {widest}, at rest {rest}");
        Assert.True(left >= 0f, $"left edge {left} at {width}x{height}");
        Assert.True(top >= 0f, $"top edge {top} at {width}x{height}");
    }

    [Fact]
    public void While_charged_points_are_booked_but_the_meter_stays()
    {
        var h = FiveTeammates();
        var m = h.Match;
        m.QuorbitBar = 14.95f;
        m.QuorbitActivate();
        m.UpdatePoint(100);
        // Uncharged, 100 points would have added 10 to the meter; while charged they go only to
        // the score, and the meter neither fills nor drains.
        Assert.Equal(14.95f, m.quorbitBar, 4);
        Assert.Equal(10 + 100, ThrowManager.levelScore[0]);
        h.Seconds(1);
        Assert.Equal(14.95f, m.quorbitBar, 4);
        Assert.False(m.ReadyToSuper);
    }

    [Fact]
    public void A_rewarded_resume_starts_charged()
    {
        var h = FiveTeammates(() =>
        {
            // These static fields stand for a match resumed once, with the first segment scored.
            // They must be set before loading, as the match takes them over when it starts.
            ThrowManager.CountRe = 1;
            ThrowManager.SuperStart = true;
            ThrowManager.levelScore.AddRange([10, 0, 0, 0, 0]);
        });
        var m = h.Match;
        Assert.Equal(1, m.count);
        Assert.True(m.Ball.superCharged);
        // The flag is used up by the load, so a later match does not start charged as well.
        Assert.False(ThrowManager.SuperStart);
        Assert.Equal(ThrowManager.MeterForcedCharge, m.quorbitBar, 4);
    }
}
