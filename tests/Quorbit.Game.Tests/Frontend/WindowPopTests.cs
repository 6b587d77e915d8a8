using System.Numerics;
using Quorbit.Engine.UI;
using Quorbit.Game.Feedback;
using Quorbit.Game.Frontend;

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
        h.Seconds(0.1);
        Assert.True(window.Object.ActiveSelf);
        h.Seconds(0.2);
        Assert.False(window.IsOpen);
        Assert.False(window.Object.ActiveSelf);
    }
}
