/*
 * Exercises the main menu from outside, by clicks, touches, keys and gamepad buttons, and checks
 * what it shows, which scene it opens and what it leaves in the saved state. Tests usually seed
 * the store through the harness's prepare callback, start the menu, act, and then read the store,
 * the labels or the active scene. Where the disk matters, the harness gets a temporary folder and
 * the test opens that folder again, as a restart would. Fixed waits after a click give windows
 * time to open or close before the next control is used.
 */
using Quorbit.Engine.Input;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Storage;
using Quorbit.Engine.Tweening;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;
using Quorbit.Game.Menu;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Tests.Frontend;

[Collection("Match")]
public sealed class MainMenuTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets a folder of
    /// its own and Dispose removes it afterwards. Saved state therefore cannot leak from one case
    /// to the next.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-menu-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The larger of the two levels wins: 2 and 5 give 5, 7 and 3 give 7, and with PlayLevel at 0
    /// the level 4 stays.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 5)]
    [InlineData(7, 3, 7)]
    [InlineData(4, 0, 4)]
    public void Opening_the_menu_raises_the_level_to_PlayLevel_clears_PlayLevel_and_saves(int level, int playLevel, int merged)
    {
        var h = new FrontendHarness(_folder, prepare: store =>
        {
            store.WriteInt(SavedKeys.Level, level);
            store.WriteInt(SavedKeys.PlayLevel, playLevel);
        });
        h.Start(GameScenes.MainMenu);
        Assert.Equal("Current level: " + merged, h.Find<UiText>("Level").Text);

        // Read back from the disk, as the next run of the program would.
        var saved = PreferenceStore.Open(_folder);
        // The default of -1 tells a PlayLevel saved as 0 from one that is missing, for which a
        // default of 0 would pass unnoticed.
        Assert.Equal((merged, 0), (saved.ReadInt(SavedKeys.Level), saved.ReadInt(SavedKeys.PlayLevel, -1)));
    }

    [Fact]
    public void A_fresh_installation_reads_level_0_and_0_coins_in_the_menu_and_in_the_match()
    {
        var h = new FrontendHarness();
        h.Start(GameScenes.MainMenu);
        Assert.Equal("Current level: 0", h.Find<UiText>("Level").Text);
        Assert.Equal("0", h.Find<UiText>("Coin Count").Text);

        h.Click("Play");
        Assert.True(h.UntilLoaded());
        Assert.Equal(GameScenes.Match, h.Scene);
        var level = h.Find<UiText>("Level Label");
        var coins = h.Find<UiText>("Coin Count");
        Assert.Equal(("Level 0", "0"), (level.Text, coins.Text));

        // No coins: the label glows towards the coin's gold and back, a hint and never an alarm: no red, no blink.
        var blues = new List<float>();
        // 300 frames are 5 s of glow. White and gold differ mostly in blue, so that channel is
        // recorded for its swing, while red and green must stay high in each frame.
        for (int i = 0; i < 300; i++)
        {
            h.Frames(1);
            blues.Add(coins.Color.B);
            Assert.True(coins.Color.R > 0.9f && coins.Color.G > 0.75f, $"frame {i}: {coins.Color}");
        }
        Assert.True(blues.Min() < 0.3f && blues.Max() > 0.9f, "the glow reaches the gold and comes back");
        // Neighbouring frames may differ by less than 0.05 in blue, which lets a smooth glow
        // through and catches a blink or a jump where the tween turns round.
        Assert.All(Enumerable.Range(0, blues.Count - 1), i => Assert.True(Math.Abs(blues[i + 1] - blues[i]) < 0.05f, $"a jump at frame {i}"));

        // Coins earned anywhere show in the same frame, while the warning goes on.
        CoinSystem.UpdateCoins(3);
        h.Frames(1);
        Assert.Equal("3", coins.Text);
        Assert.True(h.Host.Tweens.IsTweening(coins));
    }

    [Fact]
    public void The_match_label_shows_PlayLevel_when_it_is_set()
    {
        var h = new FrontendHarness(prepare: store =>
        {
            // Level 1 and PlayLevel 3 differ on purpose, so the label shows which one the match
            // used. With 12 coins the label must not glow, unlike with none.
            store.WriteInt(SavedKeys.Level, 1);
            store.WriteInt(SavedKeys.PlayLevel, 3);
            store.WriteInt(SavedKeys.Coins, 12);
        });
        h.Start(GameScenes.Match);
        Assert.Equal(("Level 3", "12"), (h.Find<UiText>("Level Label").Text, h.Find<UiText>("Coin Count").Text));
        Assert.False(h.Host.Tweens.IsTweening(h.Find<UiText>("Coin Count")));
    }

    [Fact]
    public void A_screen_this_build_does_not_have_is_refused_with_a_log_line_and_the_menu_stays()
    {
        var h = new FrontendHarness();
        h.Start(GameScenes.MainMenu);
        var log = new List<string>();
        h.Host.Log.AddSink((_, line) => log.Add(line));
        // Calls the manager directly, since no button leads to scene 9; the refusal has to come
        // from LoadScene.
        h.Host.FindComponent<MainMenuManager>()!.LoadScene(9);
        h.Seconds(0.3);
        Assert.False(h.Loading.IsShowing);
        Assert.Equal(GameScenes.MainMenu, h.Scene);
        Assert.Contains(log, l => l.Contains("no scene 9", StringComparison.Ordinal));
    }

    [Fact]
    public void The_leaderboard_button_opens_the_leaderboard_behind_the_loading_screen()
    {
        var h = new FrontendHarness();
        h.Start(GameScenes.MainMenu);
        h.Click("Leaderboard");
        Assert.True(h.Loading.IsShowing);
        Assert.True(h.UntilLoaded());
        Assert.Equal(GameScenes.Leaderboard, h.Scene);
        Assert.NotNull(h.Host.FindComponent<Quorbit.Game.Leaderboard.leaderBoard>());
    }

    [Fact]
    public void An_interstitial_takes_over_a_play_press_and_other_screens_never_count()
    {
        var h = new FrontendHarness();
        // Starting at 3 puts the first Play at 4, which still passes. The second makes 5, over the
        // limit, so the count returns to 0 and the interstitial takes the press. The third counts
        // 1 and plays.
        var ads = new CountingAds(count: 3);
        // Registered before the menu scene starts, so that the menu finds this counter from its
        // first frame.
        h.Host.Services.Set<IMatchAds>(ads);
        h.Start(GameScenes.MainMenu);
        h.Click("Shop");
        Assert.True(h.UntilLoaded());
        Assert.Equal(GameScenes.Shop, h.Scene);
        h.Tap(Engine.Input.Key.Escape);
        Assert.True(h.UntilLoaded());
        Assert.Equal(GameScenes.MainMenu, h.Scene);
        h.Seconds(0.3);
        h.Click("Level Select");
        Assert.True(h.UntilLoaded());
        h.Tap(Engine.Input.Key.Escape);
        Assert.True(h.UntilLoaded());
        Assert.Equal(GameScenes.MainMenu, h.Scene);
        Assert.Equal(3, ads.Count);

        h.Click("Play");
        Assert.Equal(4, ads.Count);
        // Goes back to the menu by a direct load, which leaves the count at 4 for the next press.
        h.Loading.LoadScene(GameScenes.MainMenu);
        Assert.True(h.UntilLoaded());

        // Takes out the sounds played so far and drops them; otherwise the click of the earlier
        // Play press would be found in the check below.
        h.Game.Sounds.TakePlayed();
        h.Click("Play");
        Assert.Equal((0, 1), (ads.Count, ads.Interstitials));
        Assert.False(h.Loading.IsShowing);
        Assert.DoesNotContain("Click", h.Game.Sounds.TakePlayed());

        h.Click("Play");
        Assert.Equal(1, ads.Count);
        Assert.True(h.Loading.IsShowing);
        Assert.True(h.UntilLoaded());
        Assert.Equal(GameScenes.Match, h.Scene);
    }

    [Fact]
    public void Resets_wait_for_a_confirmation_and_touch_only_their_own_keys()
    {
        var h = new FrontendHarness(prepare: store =>
        {
            store.WriteInt(SavedKeys.Level, 6);
            store.WriteInt(SavedKeys.Coins, 9);
            store.WriteInt(SavedKeys.Rate, 1);
            store.WriteText(SavedKeys.PlayerName, "Ada");
            // Level 3 is left out to make a gap, and each score is 10 plus its level so that a
            // survivor can be recognised.
            foreach (int n in new[] { 0, 1, 2, 4 }) store.WriteInt(SavedKeys.LevelScore(n), 10 + n);
        });
        h.Start(GameScenes.MainMenu);
        var store = h.Game.Store;
        h.Click("Settings");
        h.Seconds(0.3);

        h.Click("Reset Level");
        h.Seconds(0.3);
        Assert.True(h.Find<UiWindow>("Confirm").IsOpen);
        // Opening the confirmation must not change anything yet; the same value is checked again
        // after Cancel, and only Yes may clear it.
        Assert.Equal(6, store.ReadInt(SavedKeys.Level));
        h.Click("Cancel");
        h.Seconds(0.3);
        Assert.Equal(6, store.ReadInt(SavedKeys.Level));

        h.Click("Reset Level");
        h.Seconds(0.3);
        h.Click("Yes");
        Assert.Equal(0, store.ReadInt(SavedKeys.Level));
        // The menu label keeps the old level until the menu is shown again.
        Assert.Equal("Current level: 6", h.Find<UiText>("Level").Text);

        h.Seconds(0.3);
        h.Click("Reset Scores");
        h.Seconds(0.3);
        h.Click("Yes");
        Assert.False(store.HasKey(SavedKeys.Rate));
        // The reset clears scores from level 0 up to the first missing one. Levels 0, 1 and 2 are
        // gone, 3 never had a score, and the 14 of level 4 lies beyond the gap and survives.
        Assert.Equal(new[] { 0, 0, 0, 0, 14 }, Enumerable.Range(0, 5).Select(n => store.ReadInt(SavedKeys.LevelScore(n))));
        Assert.Equal(("Ada", 9), (store.ReadText(SavedKeys.PlayerName), store.ReadInt(SavedKeys.Coins)));

        h.Seconds(0.3);
        h.Click("Reset Name");
        h.Seconds(0.3);
        h.Click("Yes");
        Assert.False(store.HasKey(SavedKeys.PlayerName));

        // The next play starts level 0.
        h.Seconds(0.3);
        h.Click("Done");
        h.Seconds(0.3);
        h.Click("Play");
        Assert.True(h.UntilLoaded());
        Assert.Equal(0, Quorbit.Game.Match.ThrowManager.instance!.CurrentLevel);
    }

    [Fact]
    public void A_score_reset_forgets_at_most_the_first_100_scores()
    {
        var h = new FrontendHarness(prepare: store =>
        {
            // An unbroken run of 120 scores means that no gap can end the reset, so only its limit
            // of 100 can: level 99 is the last one cleared and 100 to 119 keep their 5.
            for (int n = 0; n < 120; n++) store.WriteInt(SavedKeys.LevelScore(n), 5);
        });
        h.Start(GameScenes.MainMenu);
        h.Click("Settings");
        h.Seconds(0.3);
        h.Click("Reset Scores");
        h.Seconds(0.3);
        h.Click("Yes");
        var store = h.Game.Store;
        Assert.False(store.HasKey(SavedKeys.LevelScore(99)));
        Assert.All(Enumerable.Range(100, 20), n => Assert.Equal(5, store.ReadInt(SavedKeys.LevelScore(n))));
    }

    [Fact]
    public void Every_menu_control_is_reached_by_keyboard_and_gamepad_and_play_starts_the_match()
    {
        var h = new FrontendHarness();
        h.Start(GameScenes.MainMenu);
        Assert.Equal("Play", h.Focused);
        var reached = new List<string?> { h.Focused };
        // Seven steps down from Play, which has the focus at the start, reach the other seven
        // entries in order and end on Quit.
        for (int i = 0; i < 7; i++)
        {
            h.Tap(Key.Down);
            reached.Add(h.Focused);
        }
        Assert.Equal(new[] { "Play", "Level Select", "Create", "Shop", "Leaderboard", "Settings", "Share", "Quit" }, reached);

        // From Quit, two steps up pass Share and land on Settings, which the next button press
        // activates.
        h.Tap(Key.GamepadDpadUp);
        h.Tap(Key.GamepadDpadUp);
        h.Tap(Key.GamepadSouth);
        h.Seconds(0.3);
        Assert.True(h.Find<UiWindow>("Settings").IsOpen);
        var inWindow = new HashSet<string?>();
        // Twelve Tabs are more than the nine controls looked for, so the focus has to go on round
        // inside the open window. Superset allows further controls there, and the check on Play
        // shows that the menu behind is out of reach.
        for (int i = 0; i < 12; i++)
        {
            inWindow.Add(h.Focused);
            h.Tap(Key.Tab);
        }
        Assert.Superset(new HashSet<string?> { "Mute Switch", "Invert Switch", "Graphics Low", "Graphics Normal", "Graphics High", "Reset Level", "Reset Name", "Reset Scores", "Done" }, inWindow);
        Assert.DoesNotContain("Play", inWindow);
        h.Tap(Key.GamepadEast);
        h.Seconds(0.3);
        Assert.False(h.Find<UiWindow>("Settings").IsOpen);

        for (int i = 0; i < 6; i++) h.Tap(Key.Up);
        Assert.Equal("Play", h.Focused);
        h.Tap(Key.Enter);
        Assert.True(h.Loading.IsShowing);
        Assert.True(h.UntilLoaded());
        Assert.Equal(GameScenes.Match, h.Scene);
    }

    [Fact]
    public void A_tap_on_play_starts_the_match()
    {
        var h = new FrontendHarness();
        h.Start(GameScenes.MainMenu);
        h.Host.Canvas.Refresh();
        var at = h.Find<UiButton>("Play").Rect.ScreenRect.Center;
        // The touch is held for one frame and then lifted, as in a quick tap. The number 3 only
        // has to match between Touch and EndTouch.
        h.Keys.Touch(3, at);
        h.Frames(1);
        h.Keys.EndTouch(3);
        h.Frames(2);
        Assert.True(h.Loading.IsShowing);
        Assert.True(h.UntilLoaded());
        Assert.Equal(GameScenes.Match, h.Scene);
    }

    [Fact]
    public void Keys_reach_no_control_behind_the_loading_panel_and_the_menu_gets_its_focus_back()
    {
        var h = new FrontendHarness();
        var ads = new CountingAds();
        h.Host.Services.Set<IMatchAds>(ads);
        h.Start(GameScenes.MainMenu);
        h.Tap(Key.Enter);
        Assert.Equal(1, ads.Count);
        Assert.True(h.Loading.IsShowing);
        // Each of these keys would press or move the focus if the menu still listened. The ads
        // count gives away a second Play press, even one that the loading screen would have
        // swallowed.
        foreach (var key in new[] { Key.Enter, Key.Tab, Key.Down, Key.GamepadSouth }) h.Tap(key);
        Assert.Equal(1, ads.Count);
        Assert.Equal("Loading Screen", h.Focused);

        Assert.True(h.UntilLoaded());
        Assert.Equal(GameScenes.Match, h.Scene);
        h.Loading.LoadScene(GameScenes.MainMenu);
        Assert.True(h.UntilLoaded());
        Assert.Equal("Play", h.Focused);
        Assert.Equal(1, ads.Count);
    }

    [Fact]
    public void Quit_ends_the_run_and_the_quit_clears_PlayLevel_on_the_disk()
    {
        var h = new FrontendHarness(_folder);
        h.Start(GameScenes.MainMenu);
        // Written after the menu has opened, because opening it already clears PlayLevel; set any
        // earlier, the value would be gone before Quit could be tested.
        h.Game.Store.WriteInt(SavedKeys.PlayLevel, 4);
        h.Click("Quit");
        Assert.True(h.Host.IsQuitRequested);
        // The click only requests the end of the run, and the test must shut the host down itself.
        // The folder is then opened afresh, so the value comes from the disk and not from the
        // running game's store.
        h.Host.Shutdown();
        Assert.Equal(0, PreferenceStore.Open(_folder).ReadInt(SavedKeys.PlayLevel, -1));
        Assert.Contains("Click", h.Game.Sounds.TakePlayed());
    }
}
