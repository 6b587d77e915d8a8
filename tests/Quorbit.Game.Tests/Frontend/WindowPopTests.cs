/*
 * Steps through the pop-in and shrink-out of the settings window and the pause card, reading
 * scales part way and at rest. The number of frames stepped before each check decides which phase
 * it sees, so a change to an animation's length can move a check into another phase.
 */
using System.Numerics;
using Quorbit.Engine.UI;
using Quorbit.Game.Feedback;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;

namespace Quorbit.Game.Tests.Frontend;

[Collection("Match")]
public sealed class WindowPopTests
{
    [Fact]
    public void The_settings_window_bounces_in_within_a_fifth_of_a_second_over_a_dimmed_menu_and_shrinks_away()
    {
        var h = new FrontendHarness();
        h.Start(GameScenes.MainMenu);
        h.Click("Settings");
        var window = h.Find<UiWindow>("Settings");
        var frame = window.Node.Find("Frame")!;
        var shade = window.GetComponent<UiImage>()!;
        h.Frames(6);
        // The upper bound lies above 1 because the bounce may overshoot full size before it
        // settles at exactly 1.
        Assert.InRange(frame.LocalScale.X, 0.05f, 1.2f);
        Assert.True(window.IsAnimating);
        h.Seconds(0.15);
        Assert.Equal(Vector3.One, frame.LocalScale);
        Assert.False(window.IsAnimating);
        h.Seconds(0.1);
        Assert.Equal(UIanimation.BackdropAlpha, shade.Color.A, 3);
        // The shadow under the window arrived with it.
        Assert.Equal(Vector3.One, window.Node.Find("Shadow")!.LocalScale);

        h.Keys.Tap(Engine.Input.Key.Escape);
        // Closing is checked twice: after 0.1 seconds the window is still active because it is
        // shrinking, and 0.2 seconds later it is gone. Deactivating it at once would fail the
        // first check.
        h.Seconds(0.1);
        Assert.True(window.Object.ActiveSelf);
        h.Seconds(0.2);
        Assert.False(window.IsOpen);
        Assert.False(window.Object.ActiveSelf);
    }

    [Fact]
    public void The_pause_card_pops_in_over_its_shadow_as_the_menus_windows_do_and_takes_it_away()
    {
        var h = new FrontendHarness();
        h.Start(GameScenes.Match);
        h.Seconds(2);
        var pause = ThrowManager.instance!.PauseWindow!;
        var card = pause.Node.Find("Card")!.Object.GetComponent<RectNode>()!;
        var shadow = pause.Node.Find("Shadow")!.Object.GetComponent<RectNode>()!;
        h.Tap(Engine.Input.Key.Escape);
        h.Frames(4);
        // Mid-pop the shadow grows with the card.
        Assert.InRange(card.Node.LocalScale.X, 0.05f, 0.99f);
        Assert.Equal(card.Node.LocalScale, shadow.Node.LocalScale);
        h.Seconds(0.3);
        Assert.True(pause.IsOpen);
        Assert.True(shadow.Object.ActiveInHierarchy);
        Assert.Equal(Vector3.One, shadow.Node.LocalScale);
        // Drawn first, larger than the card and lower, so that it shows as a soft edge below it.
        Assert.True(shadow.Order < card.Order, $"shadow drawn at {shadow.Order}, card at {card.Order}");
        var (s, c) = (shadow.ScreenRect, card.ScreenRect);
        // Screen Y grows downwards, so the larger Y + Height is the lower edge. With a top at 100
        // and a height of 50, the bottom is at 150.
        Assert.True(s.Width > c.Width && s.Height > c.Height && s.Y + s.Height > c.Y + c.Height, $"shadow {s}, card {c}");
        Assert.Equal(MenuStyle.WindowShadow, shadow.Object.GetComponent<UiImage>()!.Color);

        h.Tap(Engine.Input.Key.Escape);
        h.Seconds(0.4);
        Assert.False(pause.IsOpen);
        Assert.False(shadow.Object.ActiveInHierarchy);
    }
}
