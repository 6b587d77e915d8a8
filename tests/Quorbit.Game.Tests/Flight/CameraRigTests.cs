/*
 * Checks the camera rig that follows a target at an offset: its zoom while aiming, its trailing,
 * and the still shots that end a match. Most tests play a real match through MatchHarness by
 * throwing, waiting until the match is ready again and letting time run, then read the rig's
 * position or project world points through the camera. The last test puts a CameraFollow on a bare
 * host, so that single steps can be worked out by hand.
 */
using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Game.Content;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Tests.Flight;

[Collection("Match")]
public sealed class CameraRigTests
{
    /// <summary>
    /// Zoom(false) adds one CameraZoom to the offset on each call, while Zoom(true) goes back to
    /// Initoffset however many were added. Pressing the joystick zooms once, and the offset is
    /// normal again when the next teammate is ready.
    /// </summary>
    [Fact]
    public void The_rig_zooms_on_each_press_and_returns_to_its_normal_view_at_the_hand_over()
    {
        using var h = new MatchHarness();
        h.LoadMatch();
        Assert.True(h.UntilReady());
        var rig = h.Match.cm!;
        Assert.Equal(MatchLayout.CameraOffset, rig.Initoffset);
        rig.Zoom(false);
        rig.Zoom(false);
        Near(rig.Initoffset + 2 * MatchLayout.CameraZoom, rig.offset);
        rig.Zoom(true);
        Assert.Equal(rig.Initoffset, rig.offset);

        h.Match.m_joystick.Press();
        Near(rig.Initoffset + MatchLayout.CameraZoom, rig.offset);
        h.Seconds(0.3);
        h.Match.m_joystick.Release();
        Assert.Equal(0.5f, rig.SmoothingTime);
        Assert.True(h.UntilReady());
        Assert.Equal(rig.Initoffset, rig.offset);
        // The offset returns at once but the rig trails behind it, so it gets two seconds to close
        // in.
        h.Seconds(2);
        Assert.True(Vector3.Distance(rig.Node.Position, h.Match.Ball.Node.Position + rig.offset) < 0.2f);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void The_lowest_graphics_level_switches_post_processing_off(int settings, bool enabled)
    {
        using var h = new MatchHarness();
        // The level goes into the store before the match loads, so that it is there when the scene
        // is set up.
        h.Game.Store.WriteInt(SavedKeys.Settings, settings);
        h.LoadMatch();
        h.Frames(2);
        var layer = h.Host.FindComponents<PostProcessLayer>(includeInactive: true).Single();
        Assert.Equal(enabled, layer.Enabled);
        // The rig's PL holds the layer when post-processing is off and is null when it is on.
        Assert.Equal(enabled ? null : layer, h.Match.cm!.PL);
    }

    [Fact]
    public void The_win_shot_stops_the_trailing_and_frames_the_last_catch()
    {
        using var h = new MatchHarness();
        h.LoadMatch();
        // Three throws pass the disc from teammate 0 to teammate 3, the last, whose catch wins the
        // match.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(h.UntilReady());
            h.Throw(0.2f);
        }
        Assert.True(h.UntilReady());
        var rig = h.Match.cm!;
        Assert.True(rig.Win);
        h.Seconds(1.5);
        // The shot must have come to rest after 1.5 seconds; a further second may not move it.
        var settled = rig.Node.Position;
        h.Seconds(1);
        Near(settled, rig.Node.Position);
        // The shot is taken from the catcher's hand (about a metre up) as it was when the catch was made.
        var catcher = h.Match.Tplays[3].Node.Position;
        Assert.True(Vector3.Distance(catcher + new Vector3(0f, 1f, 0f) + MatchLayout.CameraWin, settled) < 0.8f, $"rig at {settled}, catcher at {catcher}");
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; a value near 1 means that the two agree.
        Assert.True(Math.Abs(Quaternion.Dot(Angles.FromEuler(MatchLayout.CameraWinEuler), rig.Node.LocalRotation)) > 0.9999f);
    }

    [Theory]
    [InlineData(4f / 3f)]
    [InlineData(16f / 9f)]
    [InlineData(21f / 9f)]
    public void The_win_shot_keeps_the_catcher_and_the_stands_behind_them_in_view_beside_the_win_card(float aspect)
    {
        using var h = new MatchHarness();
        h.LoadMatch();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(h.UntilReady());
            h.Throw(0.2f);
        }
        Assert.True(h.UntilReady());
        h.Seconds(4.5);
        Assert.True(h.Match.WinPanel!.ActiveSelf);
        var camera = h.Match.cam;
        // The aspect is set after the shot has settled, so it changes the projection and not where
        // the camera stands.
        camera.Aspect = aspect;
        // The card stands at the left; the canvas grows wider than the 1920 reference beyond 16:9.
        float canvasWidth = 1920f * Math.Max(1f, aspect / (16f / 9f));
        // The card's right edge as a share of the screen's width. At 4:3 the factor is held at 1,
        // so the canvas is 1920 wide; at 21:9 it is 1.3125, so 2520, and the card takes a smaller
        // share.
        float cardRight = (Quorbit.Game.Match.OutcomePanels.WinCardMargin + Quorbit.Game.Match.OutcomePanels.WinCardSize.X) / canvasWidth;
        var catcher = h.Match.Tplays[^1].Node.Position;
        var stand = new Vector3(-StadiumBuilder.TierX(1), StadiumBuilder.TierHeight(1), catcher.Z - 6f);
        foreach (var (what, point) in new[] { ("catcher's head", catcher + new Vector3(0f, 1.7f, 0f)), ("catcher's feet", catcher), ("far stand", stand) })
        {
            var v = camera.WorldToViewportPoint(point);
            // Viewport coordinates run from 0 to 1 across the screen. Z must be tested too,
            // because a point behind the camera can still project into that range.
            Assert.True(v.Z > 0f && v.X > cardRight + 0.02f && v.X < 0.98f && v.Y > 0.02f && v.Y < 0.98f,
                $"{what} at {v} with the card to {cardRight:0.00} at {aspect:0.00}");
        }
    }

    [Theory]
    [InlineData(4f / 3f, 0f)]
    [InlineData(16f / 9f, 0f)]
    [InlineData(21f / 9f, 0f)]
    // Level 5 thrown wide to the left: the disc is taken at the side of the pitch, by the wall and the stands.
    [InlineData(4f / 3f, -1f)]
    [InlineData(21f / 9f, -1f)]
    public void The_loss_shot_frames_where_the_disc_was_taken_beside_the_loss_card(float aspect, float stick)
    {
        using var levels = new Quorbit.Game.Tests.Match.OutcomeLevels(Quorbit.Game.Tests.Match.OutcomeLevels.KeeperInGap0);
        // A stick of 0 plays the folder's level with a keeper in the first gap; another value
        // plays the game's own level 5.
        using var h = new MatchHarness(seed: 11, levelFolder: stick == 0f ? levels.Folder : null);
        if (stick != 0f) h.Game.Store.WriteInt(SavedKeys.Level, 5);
        h.LoadMatch();
        // The number of passes before the loss is not fixed, so the loop stops once the match is
        // over and gives up after eight throws.
        for (int i = 0; i < 8 && !h.Match.IsOver; i++)
        {
            Assert.True(h.UntilReady());
            h.Throw(stick);
            Assert.True(h.UntilReady());
        }
        Assert.True(h.Match.IsOver && !h.Match.IsWon, $"over {h.Match.IsOver}, won {h.Match.IsWon}");
        // Noted before time runs on, so the shot is judged by where the disc was at the loss.
        var taken = h.Match.Ball.Node.Position;
        h.Seconds(2.2);
        Assert.True(h.Match.LosePanel!.ActiveSelf, "no loss panel");
        var camera = h.Match.cam;
        camera.Aspect = aspect;
        float canvasWidth = 1920f * Math.Max(1f, aspect / (16f / 9f));
        float cardRight = (Quorbit.Game.Match.OutcomePanels.WinCardMargin + Quorbit.Game.Match.OutcomePanels.WinCardSize.X) / canvasWidth;
        var v = camera.WorldToViewportPoint(taken);
        Assert.True(v.Z > 0f && v.X > cardRight + 0.02f && v.X < 0.98f && v.Y > 0.05f && v.Y < 0.95f, $"taken at {taken}, seen at {v}, card to {cardRight:0.00}");
        // Close enough to see who took it, far enough not to fill the screen with one figure.
        Assert.InRange(v.Z, 6f, 16f);
    }

    /// <summary>
    /// Starting 10 away, the first case leaves 10 × 0.9 × 0.9 = 8.1. In the second, 0.16 s at a
    /// quarter speed is 0.04 s of game time, again two steps, leaving 10 × 0.8 × 0.8 = 6.4.
    /// </summary>
    [Theory]
    // Two steps of 0.02 s: a tenth of the gap each.
    [InlineData(1f, 0.04, 0.81f)]
    // Slowed: two steps, each taking the frame's scaled 0.04 s, so a fifth of the gap each.
    [InlineData(0.25f, 0.16, 0.64f)]
    public void The_rig_closes_its_gap_by_the_step_or_by_the_frame_time_when_time_is_scaled(float timeScale, double realFrame, float gapLeft)
    {
        var host = new Quorbit.Engine.Loop.GameHost();
        QuorbitGame.Install(host, new QuorbitOptions { InMemoryStore = true });
        var target = host.CreateObject("Target").Node;
        var rig = host.CreateObject("Rig").AddComponent(new Quorbit.Game.Flight.CameraFollow { whatToFollow = target, SmoothingTime = 0.5f });
        rig.Node.Position = new Vector3(0f, 5f, -10f);
        // A frame of no length starts the rig without moving it, so Initoffset is its placing
        // relative to the target at the origin.
        host.RunFrame(0.0);
        Assert.Equal(new Vector3(0f, 5f, -10f), rig.Initoffset);
        // Opens a gap of 10 along x alone, so the x position afterwards is the gap that is left.
        rig.Node.Position += new Vector3(10f, 0f, 0f);
        host.Time.TimeScale = timeScale;
        host.RunFrame(realFrame);
        Assert.Equal(2, host.Time.FixedStepCount);
        Assert.Equal(10f * gapLeft, rig.Node.Position.X, 3);

        // Once the win shot has settled, the steps no longer trail, but an instant placement still works.
        host.Time.TimeScale = 1f;
        rig.PlayerWon();
        host.RunFor(1.2);
        rig.Node.Position = new Vector3(3f, 3f, 3f);
        host.RunFrame(0.02);
        Assert.Equal(new Vector3(3f, 3f, 3f), rig.Node.Position);
        rig.InstantMovement();
        Near(target.Position + rig.offset, rig.Node.Position);
    }

    /// <summary>
    /// Allows for rounding where offsets are summed; values that must be restored exactly are
    /// compared with Assert.Equal instead.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
