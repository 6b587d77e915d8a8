/*
 * Runs the tweens for position, group alpha, fill amount and image colour together on one panel
 * and checks them partway and after they end. Time advances only through UiFixture.Frame, at 60
 * frames per second, so frame counts stand for exact durations.
 */
using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Tweening;
using Quorbit.Engine.UI;

namespace Quorbit.Engine.Tests.UI;

public sealed class UiTweenTests
{
    [Fact]
    public void Interface_tweens_move_fade_and_fill_elements_to_their_end_values()
    {
        var f = new UiFixture();
        f.Host.AddTweening();
        var panel = f.Rect("meter panel", new Vector2(-75f, 0f), new Vector2(200f, 60f));
        var group = panel.Object.AddComponent<UiGroup>();
        group.Alpha = 0f;
        var bar = panel.Object.AddComponent<UiImage>();
        bar.FillMethod = UiFillMethod.Horizontal;
        bar.FillAmount = 0f;
        bool faded = false;

        panel.AnchorPosXTo(28.8f, 1f).SetEase(Ease.OutExpo);
        group.FadeTo(1f, 0.5f).OnComplete(() => faded = true);
        bar.FillTo(0.75f, 0.5f);
        bar.FadeTo(0.3f, 0.5f);
        // 15 frames are 0.25 s, half of the 0.5 s fades, so the completion callback must not have
        // run yet.
        f.Frame(15);
        Assert.InRange(panel.AnchoredPosition.X, -75f, 28.8f);
        Assert.False(faded);

        // 65 frames in total are about 1.08 s, past the longest tween of 1 s.
        f.Frame(50);
        Assert.Equal(28.8f, panel.AnchoredPosition.X, 4);
        Assert.True(faded);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(0.75f, bar.FillAmount, 4);
        Assert.Equal(new Color4(1f, 1f, 1f, 0.3f), bar.Color);
        // The layout follows the tweened position.
        Assert.Equal(960f + 28.8f, panel.ScreenRect.Center.X, 2);
    }
}
