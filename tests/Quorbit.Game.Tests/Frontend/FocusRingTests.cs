using Quorbit.Engine.Input;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Tests.Frontend;

[Collection("Match")]
public sealed class FocusRingTests
{
    [Fact]
    public void A_focus_moved_with_keys_is_framed_all_round_and_a_pointer_press_drops_the_frame()
    {
        var h = new FrontendHarness();
        h.Start(GameScenes.MainMenu);
        h.Seconds(0.5);
        var ring = h.Host.FindComponent<FocusRing>()!;
        // The focus the scene hands its first control is not framed until the player navigates.
        Assert.NotNull(h.Host.Canvas.Focused);
        Assert.Null(ring.Framed);
        h.Tap(Key.Down);
        h.Frames(2);
        var focused = h.Host.Canvas.Focused!;
        Assert.Same(focused, ring.Framed);
        Assert.Equal("Level Select", focused.Object.Name);

        // Every side is drawn, and together they enclose the control with a gap.
        h.Host.Canvas.Refresh();
        var inner = focused.Rect.ScreenRect;
        var sides = ring.Sides.Select(s => s.ScreenRect).ToArray();
        Assert.All(ring.Sides, s => Assert.True(s.Object.ActiveInHierarchy));
        Assert.True(sides[0].YMax < inner.Y, "top side above the control");
        Assert.True(sides[1].Y > inner.YMax, "bottom side below it");
        Assert.True(sides[2].XMax < inner.X, "left side to its left");
        Assert.True(sides[3].X > inner.XMax, "right side to its right");
        Assert.True(sides[0].Width > inner.Width && sides[2].Height > inner.Height);

        // A press on the open pitch, away from every control.
        var pitch = new System.Numerics.Vector2(h.Host.Canvas.ScreenWidth * 0.75f, h.Host.Canvas.ScreenHeight * 0.6f);
        h.Keys.PressPointer(pitch);
        h.Frames(1);
        h.Keys.ReleasePointer(pitch);
        h.Frames(2);
        Assert.Null(ring.Framed);
        Assert.All(ring.Sides, s => Assert.False(s.Object.ActiveInHierarchy));
    }
}
