using System.Numerics;
using Quorbit.Engine.Rendering;
using Quorbit.Game.Content;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Tests.Flight;

[Collection("Match")]
public sealed class CameraRigTests
{
    [Fact]
    public void The_rig_zooms_on_each_press_and_returns_to_its_normal_view_at_the_hand_over()
    {
        var h = new MatchHarness();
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
        h.Seconds(2);
        Assert.True(Vector3.Distance(rig.Node.Position, h.Match.Ball.Node.Position + rig.offset) < 0.2f);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void The_lowest_graphics_level_switches_post_processing_off(int settings, bool enabled)
    {
        var h = new MatchHarness();
        h.Game.Store.WriteInt(SavedKeys.Settings, settings);
        h.LoadMatch();
        h.Frames(2);
        var layer = h.Host.FindComponents<PostProcessLayer>(includeInactive: true).Single();
        Assert.Equal(enabled, layer.Enabled);
        Assert.Equal(enabled ? null : layer, h.Match.cm!.PL);
    }

    [Fact]
    public void The_win_shot_stops_the_trailing_and_frames_the_last_catch()
    {
        var h = new MatchHarness();
        h.LoadMatch();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(h.UntilReady());
            h.Throw(0.2f);
        }
        Assert.True(h.UntilReady());
        var rig = h.Match.cm!;
        Assert.True(rig.Win);
        h.Seconds(1.5);
        var settled = rig.Node.Position;
        h.Seconds(1);
        Near(settled, rig.Node.Position);
        // The shot is taken from the catcher's hand (about a metre up) as it was when the catch was made.
        var catcher = h.Match.Tplays[3].Node.Position;
        Assert.True(Vector3.Distance(catcher + new Vector3(0f, 1f, 0f) + MatchLayout.CameraWin, settled) < 0.8f, $"rig at {settled}, catcher at {catcher}");
        Assert.True(Quaternion.Dot(Quaternion.Identity, rig.Node.LocalRotation) > 0.9999f);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
