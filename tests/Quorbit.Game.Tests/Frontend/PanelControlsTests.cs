/*
 * Plays the front end through a FrontendHarness and checks what its panels, keys and loading
 * screen let happen. Tests that need a finished level go through PlayOut, which throws until the
 * match is over, calling Ready between throws, and then waits for the win or loss panel. The
 * others start a scene and tap keys or load another scene. The tests step time themselves with
 * Frames and Seconds, so how far an animation has got when a check reads it depends on the steps
 * before it.
 */
using Quorbit.Engine.Input;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;
using Quorbit.Game.Progress;
using Quorbit.Game.Tests.Match;

namespace Quorbit.Game.Tests.Frontend;

/// <summary>The match's panels as a player meets them: what reacts under them, Escape, and the way out after a win.</summary>
[Collection("Match")]
public sealed class PanelControlsTests
{
    /// <summary>
    /// Steps the host until the match stops waiting, then returns it. Any readiness other than
    /// Waiting is accepted, which lets PlayOut call this after the last throw too; a match that
    /// stays stuck throws here instead of failing some later assertion.
    /// </summary>
    private static ThrowManager Ready(FrontendHarness h)
    {
        var driver = new MatchDriver(h.Host, FrontendHarness.Frame);
        if (driver.UntilReady() == MatchReadiness.Waiting) throw new InvalidOperationException("The match never became ready.");
        return driver.Match;
    }

    /// <summary>Throws at <paramref name="stick"/> until the level is over, then waits for its panel.</summary>
    private static ThrowManager PlayOut(FrontendHarness h, float stick)
    {
        var m = Ready(h);
        while (!m.IsOver)
        {
            // Ready follows the throw so that IsOver is read once the match has stopped waiting,
            // and the next throw is not made too early.
            new MatchDriver(h.Host, FrontendHarness.Frame).Throw(stick);
            Ready(h);
        }
        // Both patterns need a panel that exists and is inactive, so the wait ends as soon as
        // either panel opens, or at once if one is null. Running out of the 600 frames is not
        // reported here: callers learn of it from their own checks.
        for (int i = 0; i < 600 && m.WinPanel is { ActiveSelf: false } && m.LosePanel is { ActiveSelf: false }; i++) h.Frames(1);
        h.Seconds(0.3);
        return m;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Under_an_outcome_panel_neither_the_pause_control_nor_Escape_opens_the_pause_window(bool won)
    {
        using var levels = new OutcomeLevels(OutcomeLevels.KeeperInGap0);
        var h = new FrontendHarness();
        // Only the loss replaces level 0, and it must do so before Start builds the match. A stick
        // of 0 then loses on that level, while 0.3 wins on the usual one.
        if (!won) h.Game.Levels.SetLevelFile(0, Path.Combine(levels.Folder, "Level 0.json"));
        h.Start(GameScenes.Match);
        var m = PlayOut(h, won ? 0.3f : 0f);
        Assert.Equal(won, m.IsWon);
        Assert.True((won ? m.WinPanel : m.LosePanel)!.ActiveSelf);

        // A click where the pause control sits lands on the panel's dimmed backdrop, not on the control.
        var pause = h.Find<UiSelectable>("Pause Button");
        // Refresh comes before the centre is read and raycast, so both work on the same state of
        // the canvas.
        h.Host.Canvas.Refresh();
        var at = pause.Rect.ScreenRect.Center;
        // A raycast that hits nothing would pass here as well; the press and release that follow
        // test the effect itself.
        Assert.NotSame(pause.Object, h.Host.Canvas.Raycast(at)?.Object);
        h.Keys.PressPointer(at);
        // A frame between press and release lets the canvas see the two as separate states, as
        // with a real click.
        h.Frames(1);
        h.Keys.ReleasePointer(at);
        h.Frames(1);
        h.Tap(Key.Escape);
        h.Seconds(0.3);
        Assert.False(m.PauseWindow!.IsOpen);
        // An open pause window holds the time scale at 0, so 1 shows that the match was not
        // stopped behind the panel either.
        Assert.Equal(1f, h.Host.Time.TimeScale);
    }

    [Fact]
    public void Escape_opens_the_pause_window_and_closes_it_again()
    {
        var h = new FrontendHarness();
        h.Start(GameScenes.Match);
        var m = Ready(h);
        h.Tap(Key.Escape);
        h.Seconds(0.3);
        Assert.True(m.PauseWindow!.IsOpen);
        Assert.Equal(0f, h.Host.Time.TimeScale);

        h.Tap(Key.Escape);
        h.Seconds(0.3);
        Assert.False(m.PauseWindow.IsOpen);
        Assert.Equal(1f, h.Host.Time.TimeScale);

        // And again, so the toggle does not wear out after one round.
        h.Tap(Key.Escape);
        // Read with no wait, unlike the checks above: IsOpen has to be true as soon as Tap
        // returns, not when the window has finished popping in.
        Assert.True(m.PauseWindow.IsOpen);
    }

    [Fact]
    public void The_win_panels_menu_control_moves_the_saved_level_on_once_before_leaving()
    {
        var ads = new CountingAds(count: 4);
        var h = new FrontendHarness();
        // Set before Start, so the match finds this service from its first frame and its
        // interstitials can be counted.
        h.Host.Services.Set<IMatchAds>(ads);
        h.Start(GameScenes.Match);
        var m = PlayOut(h, 0.3f);
        Assert.True(m.IsWon);

        // The first press is taken by an interstitial; the level has moved on all the same, and only once.
        h.Click("Win Menu");
        Assert.Equal(1, ads.Interstitials);
        Assert.Equal(1, h.Game.Store.ReadInt(SavedKeys.Level));
        // The press that brought the ad must not start the load; the second one does. The saved
        // level has to read 1 after both, as advancing on each press would give 2.
        Assert.False(h.Loading.IsShowing);
        h.Click("Win Menu");
        Assert.Equal(1, h.Game.Store.ReadInt(SavedKeys.Level));
        Assert.True(h.UntilLoaded());
        Assert.Equal(GameScenes.MainMenu, h.Scene);
        Assert.Equal("Current level: 1", h.Find<UiText>("Level").Text);
    }

    [Fact]
    public void Once_the_new_scene_is_there_only_the_plain_backdrop_fades_out_over_it()
    {
        var h = new FrontendHarness();
        h.Start(GameScenes.MainMenu);
        var loading = h.Loading;
        loading.LoadScene(GameScenes.Match);
        loading.HintMe();
        h.Seconds(0.3);
        Assert.True(loading.Content!.ActiveInHierarchy);
        // Stops at the scene change itself, so the checks below fall within the fade-out.
        // UntilLoaded comes only after them, to let the fade finish before the next load.
        for (int i = 0; i < 600 && h.Scene != GameScenes.Match; i++) h.Frames(1);
        h.Frames(2);
        Assert.True(loading.IsShowing);
        Assert.True(loading.LoadingGroup.Alpha > 0.5f);
        // With the group still more than half opaque, inactive content shows that the words went
        // at once and did not fade with the backdrop.
        Assert.False(loading.Content.ActiveInHierarchy);

        // The next change shows its words again.
        Assert.True(h.UntilLoaded());
        loading.LoadScene(GameScenes.MainMenu);
        h.Frames(1);
        Assert.True(loading.Content.ActiveInHierarchy);
    }

    [Fact]
    public void F3_shows_a_frame_rate_readout_in_real_time_that_lasts_across_scenes_and_F3_hides_it()
    {
        var h = new FrontendHarness();
        h.Start(GameScenes.MainMenu);
        var counter = h.Host.FindComponent<FrameRateCounter>()!;
        Assert.False(counter.Showing);
        h.Tap(Key.F3);
        Assert.True(counter.Showing);
        h.Seconds(1.1);
        // The label has to agree with the harness's own step of 60 frames to the second.
        Assert.Equal("60 fps", counter.Label.Text);
        // It covers no control of the menu (Quit, the last, included) and none of its texts.
        var readout = counter.Panel!.GetComponent<RectNode>()!.ScreenRect;
        foreach (var button in h.Host.FindComponents<UiButton>()) Assert.False(Overlap(readout, button.Rect.ScreenRect), button.Object.Name);
        // Empty texts draw nothing, and texts inside the counter's own panel would overlap it by
        // their very place, so both are left out.
        foreach (var text in h.Host.FindComponents<UiText>().Where(t => t.Text.Length > 0 && !t.Node.IsChildOf(counter.Panel.Node)))
        {
            Assert.False(Overlap(readout, text.GetComponent<RectNode>()!.ScreenRect), text.Text);
        }

        h.Loading.LoadScene(GameScenes.Match);
        Assert.True(h.UntilLoaded());
        // The same instance, and a single one: the counter outlived the load, and the new scene
        // did not add another.
        Assert.Same(counter, h.Host.FindComponent<FrameRateCounter>());
        Assert.Single(h.Host.FindComponents<FrameRateCounter>());
        Assert.True(counter.Showing);
        h.Tap(Key.F3);
        Assert.False(counter.Showing);
    }

    /// <summary>
    /// True when the ranges cross on both axes. The comparisons are strict, so touching edges do
    /// not count: if a ends at X 10 and b starts at 10, then b.X &lt; a.XMax is 10 &lt; 10 and the
    /// result is false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void Keys_under_the_loss_panel_move_only_among_its_own_controls()
    {
        using var levels = new OutcomeLevels(OutcomeLevels.KeeperInGap0);
        var h = new FrontendHarness();
        h.Game.Levels.SetLevelFile(0, Path.Combine(levels.Folder, "Level 0.json"));
        h.Start(GameScenes.Match);
        var m = PlayOut(h, 0f);
        Assert.True(m.LosePanel!.ActiveSelf);
        var seen = new HashSet<string>();
        // Tab on even turns and Down on odd ones, so both ways of moving the focus are tried. The
        // check comes before the move, so the first turn covers where the focus lands when the
        // panel opens.
        for (int i = 0; i < 8; i++)
        {
            Assert.NotNull(h.Host.Canvas.Focused);
            Assert.True(h.Host.Canvas.Focused!.Node.IsChildOf(m.LosePanel.Node), $"focus on {h.Focused}");
            seen.Add(h.Focused!);
            h.Tap(i % 2 == 0 ? Key.Tab : Key.Down);
        }
        // Undo shows that the keys do reach the panel's controls; Sound is the match's own switch,
        // outside the panel.
        Assert.Contains("Undo", seen);
        Assert.DoesNotContain("Sound", seen);
    }
}
