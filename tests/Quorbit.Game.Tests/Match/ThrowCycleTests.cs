/*
 * Plays whole throws through the harness and checks what each one leaves behind: score, flags,
 * control points, camera, crowd and sound settings. A throw goes from a press that arms it,
 * through steering that bends the middle control point, to a release that sends the disc off, and
 * UntilReady then runs frames until the next teammate holds it or the level is over. Resume data
 * lives in static members of ThrowManager, so the tests that need it set it after building the
 * harness and before loading the match.
 */
using System.Numerics;
using Quorbit.Engine.Audio;
using Quorbit.Game.Feedback;
using Quorbit.Game.Match;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Tests.Match;

[Collection("Match")]
public sealed class ThrowCycleTests
{
    [Fact]
    public void A_four_teammate_level_is_played_to_its_last_catch()
    {
        using var h = new MatchHarness();
        h.LoadMatch();
        Assert.True(h.UntilReady());
        var m = h.Match;
        Assert.Equal((0, 4, true, false), (m.count, m.Tplays.Count, m.canCurve, m.isAiming));
        // Teammates stand 20 apart along Z, the first at -46.
        Assert.Equal(new[] { -46f, -26f, -6f, 14f }, m.Tplays.Select(t => t.Node.Position.Z));
        Assert.Empty(Remarks(h));

        var scores = new List<string> { m.ScoreText.Text };
        var slowmoAfterCatch = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            h.Throw(0.3f);
            // Despite its name, isAiming is true while the disc is in the air; canCurve is false
            // until the disc is back in a hand.
            Assert.True(m.isAiming);
            Assert.False(m.canCurve);
            Assert.True(h.UntilReady());
            // Only the first line is the score, so further lines in the text do not upset the
            // comparison.
            scores.Add(m.ScoreText.Text.Split('\n')[0]);
            slowmoAfterCatch.Add(m.slowmo);
            Assert.Contains("+10", Remarks(h));
        }
        Assert.Equal(new[] { "Score: 0", "Score: 10", "Score: 20", "Score: 30" }, scores);
        // Slow motion is off after the first catch and on from the second, when the disc reaches
        // teammate 2.
        Assert.Equal(new[] { false, true, true }, slowmoAfterCatch);
        Assert.True(m.IsWon);
        Assert.Equal(3, m.count);
        // There is an entry of 10 for each teammate, the starting thrower included, so four
        // entries go with a shown score of 30.
        Assert.Equal(new[] { 10, 10, 10, 10 }, ThrowManager.levelScore);
        Assert.Equal(m.players[3].Position, m.Ball.Node.Position);
        Assert.Contains("Throw Whoosh", h.Game.Sounds.TakePlayed());
    }

    [Fact]
    public void A_release_without_a_press_throws_nothing_and_a_press_in_flight_is_ignored()
    {
        using var h = new MatchHarness();
        h.LoadMatch();
        Assert.True(h.UntilReady());
        var m = h.Match;
        // Calls the release handler directly, with no press before it; without an armed throw the
        // count and flags must not move.
        m.ThrowMethod();
        h.Frames(10);
        Assert.Equal((0, false, true), (m.count, m.isAiming, m.canCurve));

        h.Throw(0f);
        // The disc is now in flight, so neither this press nor the release below may start a
        // second throw: the count ends at 1, not 2.
        m.PointsToggle();
        Assert.False(m.aim);
        m.ThrowMethod();
        Assert.True(h.UntilReady());
        Assert.Equal(1, m.count);
    }

    /// <summary>
    /// The target is 11 times the stick, with the sign turned when invert is saved: 0.5 gives 5.5,
    /// and -1 inverted gives 11.
    /// </summary>
    [Theory]
    [InlineData(-1f, false, -11f)]
    [InlineData(1f, false, 11f)]
    [InlineData(0f, false, 0f)]
    [InlineData(-1f, true, 11f)]
    [InlineData(1f, true, -11f)]
    [InlineData(0.5f, false, 5.5f)]
    public void The_stick_pulls_the_middle_point_to_its_target(float stick, bool invert, float target)
    {
        using var h = new MatchHarness();
        if (invert) h.Game.Store.WriteInt(SavedKeys.Invert, 1);
        h.LoadMatch();
        Assert.True(h.UntilReady());
        var m = h.Match;
        m.m_joystick.Press();
        m.m_joystick.Steer(stick);
        // The point closes in on its target over several frames, so a second is run before it is
        // compared to three decimals.
        h.Seconds(1.0);
        Assert.Equal(target, m.points[1].LocalPosition.X, 3);
    }

    /// <summary>
    /// The share closed in a frame is ten times the frame time, up to the whole gap. From 0 towards
    /// 11, a frame of 0.05 s covers half and lands on 5.5, and a frame of 0.1 s then arrives
    /// without overshooting.
    /// </summary>
    [Fact]
    public void Steering_closes_a_share_of_the_gap_set_by_the_frame_time()
    {
        using var h = new MatchHarness();
        h.LoadMatch();
        Assert.True(h.UntilReady());
        var m = h.Match;
        var middle = m.points[1];
        m.m_joystick.Press();
        m.m_joystick.Steer(1f);
        float before = middle.LocalPosition.X;
        h.Host.RunFrame(0.05);
        Assert.Equal(before + (11f - before) * 0.5f, middle.LocalPosition.X, 3);
        h.Host.RunFrame(0.1);
        Assert.Equal(11f, middle.LocalPosition.X, 4);

        m.m_joystick.Steer(-1f);
        // With time stopped the share is zero, so the point stays at 11 although the stick now
        // asks for -11.
        h.Host.Time.TimeScale = 0f;
        h.Host.RunFrame(0.05);
        Assert.Equal(11f, middle.LocalPosition.X, 4);
    }

    [Fact]
    public void Control_points_span_the_gap_from_the_thrower_to_the_catcher()
    {
        using var h = new MatchHarness();
        h.LoadMatch();
        Assert.True(h.UntilReady());
        var m = h.Match;
        // The hands move a little with the figures' idle poses after the hand-over placed the points.
        Assert.True(Vector3.Distance(m.players[0].Position + new Vector3(-0.25f, 0f, 0.5f), m.points[0].Position) < 0.3f);
        Assert.True(Vector3.Distance(m.players[1].Position, m.points[2].Position) < 0.05f);
        // The middle point starts halfway along Z between the two ends, at a fixed height of 0.6.
        Assert.Equal((m.points[0].Position.Z + m.points[2].Position.Z) / 2f, m.points[1].Position.Z, 4);
        Assert.Equal(0.6f, m.points[1].Position.Y, 4);
    }

    [Fact]
    public void An_undo_resume_hands_the_disc_straight_to_the_failed_thrower()
    {
        using var h = new MatchHarness();
        ThrowManager.CountRe = 2;
        // AddRange appends, so the list has to be empty here for the entries to line up with the
        // four teammates.
        ThrowManager.levelScore.AddRange([10, 10, 10, 0]);
        h.LoadMatch();
        Assert.True(h.UntilReady());
        var m = h.Match;
        Assert.Equal(2, m.count);
        // The resume position is used up by the set-up, so a later load starts afresh.
        Assert.Equal(0, ThrowManager.CountRe);
        // Handing the disc to teammate 2 adds 10 to that entry, making it 20. The shown score
        // follows the position instead: two throws, 20 points.
        Assert.Equal(new[] { 10, 10, 20, 0 }, ThrowManager.levelScore);
        Assert.Equal("Score: 20", m.ScoreText.Text);
        Assert.Empty(Remarks(h));
        Assert.True(m.slowmo);
        Assert.Equal(m.players[2].Position, m.Ball.Node.Position);
        // The camera must already be near its place beside the disc, not still travelling there
        // from the start of the pitch.
        float gap = Vector3.Distance(m.cm!.Node.Position, m.Ball.Node.Position + m.cm.offset);
        Assert.True(gap < 0.5f, $"camera {m.cm.Node.Position} disc {m.Ball.Node.Position} offset {m.cm.offset}");
    }

    [Fact]
    public void A_missing_level_places_no_teammate()
    {
        using var h = new MatchHarness();
        // No level has this number, so no disc ever reaches a hand; the test runs fixed times and
        // expects the loading screen to lead to scene 2.
        h.Game.Store.WriteInt(SavedKeys.Level, 9999);
        h.LoadMatch();
        h.Seconds(1);
        Assert.Empty(h.Match.Tplays);
        Assert.Equal(-1, h.Match.count);
        Assert.False(h.Match.canCurve);
        Assert.Equal(2, Quorbit.Game.Frontend.LoadingScreen.instance?.Target);
        h.Seconds(1);
        Assert.Equal(2, h.Host.Scenes.ActiveBuildNumber);
    }

    [Fact]
    public void The_set_up_reads_the_level_and_places_markers_segments_and_the_crowd()
    {
        using var h = new MatchHarness();
        h.LoadMatch();
        Assert.True(h.UntilReady());
        var m = h.Match;
        Assert.Equal(0, m.CurrentLevel);
        Assert.True(m.NewLevel);
        var markers = h.Host.FindComponents<Engine.Rendering.WorldText>().Where(t => t.Object.Name == "Pitch Text").Select(t => t.Text);
        Assert.Equal(new[] { "30", "20", "10" }, markers);
        // Only root objects count, so children that share the name "Pitch" are left out.
        var segments = h.Host.AllObjects().Where(o => o.Name == "Pitch" && o.Node.Parent is null).ToList();
        // Four teammates leave three gaps, with one segment each, 22 apart.
        Assert.Equal(new[] { -37f, -15f, 7f }, segments.Select(s => s.Node.Position.Z));
        // Only the segment before the last teammate has a crowd, and it is shown.
        Assert.Equal(new bool?[] { null, null, true }, segments.Select(s => s.FindChild("Crowd")?.ActiveSelf));
        // Three rows of nine on each of the two stands.
        Assert.Equal(54, m.AudiToBeAnim.Length);
        // One figure stands for the crowd: the number picks the cheer and the flag its mirrored
        // form, reached from "Sit" within half a second.
        var fan = m.AudiToBeAnim[0];
        Assert.True(fan.IsInState("Sit"));
        fan.SetInteger("Random", 2);
        fan.SetBool("Mirror", true);
        h.Seconds(0.5);
        Assert.True(fan.IsInState("Cheer 2 Mirror"));
        // The slider runs from just past the first teammate, at -46, to the last one at 14.
        Assert.Equal(-45.9f, m.ProgressSlider.MinValue);
        Assert.Equal(14f, m.ProgressSlider.MaxValue);
        Assert.True(m.Message.Object.ActiveSelf);
        Assert.Equal("Hold the stick, drag it to bend the throw, and let go!", m.MessageText.Text);
        Assert.Equal(0, ThrowManager.LastLevel);
    }

    [Fact]
    public void The_mute_toggle_silences_music_and_sounds_and_remembers_it_without_saving()
    {
        using var h = new MatchHarness();
        h.Game.Store.WriteInt(SavedKeys.SoundSet, 0);
        h.LoadMatch();
        Assert.True(h.UntilReady());
        var m = h.Match;
        // The toggle being on means muted, and a stored 0 is that muted state; switching it off
        // stores 1 and brings both volumes back to 1.
        Assert.True(m.Sound.IsOn);
        Assert.Equal((0f, 0f), (h.Host.Audio.GlobalMusicVolume, h.Host.Audio.GlobalSoundsVolume));
        m.Sound.IsOn = false;
        Assert.Equal(1, h.Game.Store.ReadInt(SavedKeys.SoundSet, 0));
        Assert.Equal((1f, 1f), (h.Host.Audio.GlobalMusicVolume, h.Host.Audio.GlobalSoundsVolume));
        m.Sound.IsOn = true;
        // The fallback of 1 differs from the expected 0, so a missing value could not pass for a
        // stored one.
        Assert.Equal(0, h.Game.Store.ReadInt(SavedKeys.SoundSet, 1));
        // Interface sounds keep their full volume even while the rest is muted.
        Assert.Equal(1f, h.Host.Audio.GlobalUISoundsVolume);
    }

    /// <summary>
    /// Texts of the remarks now in the scene; those with no text object yet are skipped.
    /// </summary>
    private static List<string> Remarks(MatchHarness h) =>
        h.Host.FindComponents<RemarkText>().Where(r => r.TM is not null).Select(r => r.TM!.Text).ToList();
}
