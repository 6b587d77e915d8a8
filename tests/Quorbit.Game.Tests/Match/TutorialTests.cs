/*
 * Checks when the steering hint appears, how it fades, and how saved scores and reloads change the
 * opening of a level. The hint depends on whether the level is the first, whether it has a saved
 * score and whether the stick has been touched, so each test writes its keys before LoadMatch.
 * Times are counted from the moment the match is ready.
 */
using Quorbit.Game.Progress;

namespace Quorbit.Game.Tests.Match;

[Collection("Match")]
public sealed class TutorialTests
{
    [Fact]
    public void A_first_run_shows_the_steering_hint_at_once_and_the_first_press_fades_it()
    {
        using var h = new MatchHarness();
        h.LoadMatch();
        Assert.True(h.UntilReady());
        var icon = h.Match.TutorialIcon;
        Assert.True(icon.Object.ActiveSelf);
        h.Seconds(1.2);
        Assert.Equal(1f, icon.Color.A, 3);
        float x = icon.Rect.AnchoredPosition.X;
        // While it sweeps, the hand presses: its flip-book turns through every frame.
        var frames = h.Game.Pictures.HandFrames;
        var seen = new HashSet<Engine.Rendering.Sprite>();
        // Fifty frames, about 0.83 s, must be enough for the whole flip-book. Sets are compared,
        // so the order and repeats of the pictures do not matter.
        for (int i = 0; i < 50; i++)
        {
            h.Frames(1);
            seen.Add(icon.Sprite!);
        }
        Assert.Equal(frames.ToHashSet(), seen);
        Assert.NotEqual(x, icon.Rect.AnchoredPosition.X);

        h.Match.m_joystick.Press();
        Assert.True(h.Match.HasTouched);
        h.Seconds(1);
        // The fade is still under way 1 s after the press and over by 2.2 s, when the icon is
        // switched off.
        Assert.True(icon.Color.A is > 0f and < 1f);
        h.Seconds(1.2);
        Assert.False(icon.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void On_later_levels_the_hint_waits_five_seconds_for_a_press(bool press, bool shown)
    {
        using var h = new MatchHarness();
        h.Game.Store.WriteInt(SavedKeys.Level, 1);
        h.LoadMatch();
        Assert.True(h.UntilReady());
        var icon = h.Match.TutorialIcon;
        h.Seconds(2);
        if (press)
        {
            // A press and release within one frame is enough to cancel the hint; the stick need
            // not be held until the five seconds end.
            h.Match.m_joystick.Press();
            h.Match.m_joystick.Release();
        }
        Assert.False(icon.Object.ActiveSelf);
        // This brings the wait to 5.5 s, just past the limit.
        h.Seconds(3.5);
        Assert.Equal(shown, icon.Object.ActiveSelf);
    }

    [Fact]
    public void A_level_with_a_saved_score_is_not_new_and_a_reload_shows_no_opening_message()
    {
        using var h = new MatchHarness();
        h.Game.Store.WriteInt(SavedKeys.LevelScore(0), 30);
        h.LoadMatch();
        Assert.True(h.UntilReady());
        Assert.False(h.Match.NewLevel);
        Assert.Equal(30, h.Match.LevelHigscore);
        Assert.False(h.Match.TutorialIcon.Object.ActiveSelf);
        Assert.True(h.Match.Message.Object.ActiveSelf);

        h.LoadMatch();
        Assert.True(h.UntilReady());
        Assert.False(h.Match.Message.Object.ActiveSelf);
    }
}
