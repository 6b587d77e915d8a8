/*
 * Covers when an interstitial comes up, what it replaces and how it ends. Wins and menu starts
 * feed one counter, Manager.Count; the fifth counted action resets it, plays a 4 s lead-in and
 * then the ad, and is itself not carried out. Several tests set the counter to 4 to reach that
 * point at once. Tests about skipping or countdowns put a SimulatedAds of their own on the host
 * before the first scene, and must then ask that service, not h.Ads, what is showing.
 */
using Quorbit.Engine.Input;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Ads;
using Quorbit.Game.Ads;
using Quorbit.Game.Frontend;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Tests.Ads;

[Collection("Match")]
public sealed class InterstitialTests
{
    [Fact]
    public void The_fifth_menu_start_plays_the_lead_in_then_the_interstitial_and_stays_in_the_menu()
    {
        using var h = new AdsHarness();
        h.Front.Start(GameScenes.MainMenu);
        h.Front.Frames(1);
        Assert.Equal(new AdsInitialization(AdsSettings.HouseGameId, false), Assert.Single(h.Ads.Initializations));
        // Four starts go through as normal and count 1 to 4, which makes the click after the loop
        // the fifth.
        for (int start = 1; start <= 4; start++)
        {
            h.PlayFromMenu();
            Assert.Equal(start, h.Manager.Count);
            h.BackToMenu();
        }
        // Empties the list of played sounds, so the chime found below must come from the fifth
        // click.
        h.Front.Game.Sounds.TakePlayed();

        h.Front.Click("Play");
        // The counter goes back to 0 on the press itself, before the ad has been shown.
        Assert.Equal(0, h.Manager.Count);
        Assert.True(h.Manager.AdsBauty!.ActiveSelf);
        Assert.Contains("Commercial Chime", h.Front.Game.Sounds.TakePlayed());
        Assert.False(h.Front.Loading.IsShowing);

        // The lead-in lasts 4 s of real time, slowed or stopped game time included.
        h.Front.Host.Time.TimeScale = 0f;
        // The two waits bracket the lead-in: nothing at 3.8 s, and an ad by 4.3 s at the latest.
        h.Front.Seconds(3.8);
        Assert.Null(h.Ads.Showing);
        Assert.True(h.UntilShowing(0.5));
        Assert.Equal(h.Ads.DefaultPlacement, h.Ads.Showing);
        h.Front.Frames(1);
        Assert.False(h.Manager.AdsBauty.ActiveSelf);
        Assert.True(h.Front.Find<HouseAdPanel>("Ads Manager").Panel.ActiveSelf);
        Assert.Equal(GameScenes.MainMenu, h.Scene);

        h.Finish();
        // Closing the ad sets the time scale back to 1, although the test had stopped time at 0;
        // otherwise the menu would stay frozen.
        Assert.Equal(1f, h.Front.Host.Time.TimeScale);
        Assert.False(h.Front.Find<HouseAdPanel>("Ads Manager").Panel.ActiveSelf);
        h.PlayFromMenu();
        Assert.Equal(1, h.Manager.Count);
    }

    [Fact]
    public void Wins_and_menu_starts_share_one_counter()
    {
        using var h = new AdsHarness(levels: 5);
        // Marks the player as having rated. The wins pass level 2, where the rating window would
        // otherwise take the place of the next level.
        h.Front.Game.Store.WriteInt(SavedKeys.Rate, 1);
        h.Front.Start(GameScenes.Match);
        for (int win = 1; win <= 4; win++)
        {
            h.Win();
            h.Front.Click("Next Level");
            Assert.True(h.Front.UntilLoaded());
            Assert.Equal(win, h.Match.CurrentLevel);
        }
        // Four wins have counted and the way back to the menu has not, so the Play click is the
        // fifth action.
        Assert.Equal(4, h.Manager.Count);
        h.BackToMenu();

        h.Front.Click("Play");
        Assert.True(h.Manager.AdsBauty!.ActiveSelf);
        Assert.True(h.UntilShowing());
        Assert.Equal(GameScenes.MainMenu, h.Scene);
    }

    [Fact]
    public void A_next_level_press_that_shows_the_interstitial_does_nothing_else_and_the_next_press_advances()
    {
        using var h = new AdsHarness(levels: 2);
        h.Front.Game.Store.WriteInt(SavedKeys.Rate, 1);
        h.Front.Start(GameScenes.Match);
        // Set before the win, so that the press on Next Level is the fifth counted action.
        h.Manager.Count = 4;
        h.Win();
        h.Front.Click("Next Level");
        // The press is swallowed whole: the saved level has not moved either, which is why the
        // second press leads to level 1 and not 2.
        Assert.Equal(0, h.Front.Game.Store.ReadInt(SavedKeys.Level));
        Assert.True(h.UntilShowing());
        h.Skip();
        Assert.True(h.Match.WinPanel!.ActiveSelf);

        h.Front.Click("Next Level");
        Assert.True(h.Front.UntilLoaded());
        Assert.Equal(1, h.Match.CurrentLevel);
    }

    [Fact]
    public void A_finished_interstitial_pays_no_coins_even_after_a_coin_video()
    {
        using var h = new AdsHarness();
        h.Front.Start(GameScenes.MainMenu);
        h.Front.Click("Coin Video");
        h.Front.Frames(1);
        h.Finish();
        // The video pays 5. The interstitial below also ends through Finish, so a reward left over
        // from the video would raise the balance to 10.
        Assert.Equal(5, CoinSystem.AvailableCoins);

        h.Manager.Count = 4;
        h.Front.Click("Play");
        Assert.True(h.UntilShowing());
        h.Finish();
        Assert.Equal(5, CoinSystem.AvailableCoins);
    }

    [Fact]
    public void An_interstitial_can_be_skipped_only_after_5_s_and_a_rewarded_video_closed_early_is_a_skip()
    {
        using var h = new AdsHarness();
        // A 15 s countdown that can be skipped after 5 s. It is added before the scene starts and
        // takes the place of the harness's own service.
        var service = new SimulatedAds(15) { SkippableAfterSeconds = 5 };
        h.Front.Host.AddAds(service);
        h.Front.Start(GameScenes.MainMenu);
        h.Manager.Count = 4;
        h.Front.Click("Play");
        // Just past the 4 s lead-in, so the ad is up but its 5 s are far from over.
        h.Front.Seconds(4.2);
        Assert.Equal("video", service.Showing);
        var panel = h.Front.Find<HouseAdPanel>("Ads Manager");
        h.Front.Frames(1);
        Assert.StartsWith("Skip in ", panel.SkipLabel.Text);
        Assert.False(service.Close());
        // Too early: the click leaves the ad showing and the focus on Skip.
        h.Front.Click("Skip");
        Assert.Equal("video", service.Showing);
        Assert.Equal("Skip", h.Front.Focused);
        h.Front.Seconds(5.1);
        Assert.Equal("Skip", panel.SkipLabel.Text);
        h.Front.Click("Skip");
        Assert.Null(service.Showing);

        h.Front.Frames(2);
        h.Front.Click("Coin Video");
        h.Front.Frames(2);
        // A rewarded video can be closed at once, but its label warns of the loss, and the balance
        // stays at 0.
        Assert.Equal(HouseAdPanel.ForfeitText, panel.SkipLabel.Text);
        h.Front.Click("Skip");
        h.Front.Frames(2);
        Assert.Equal(0, CoinSystem.AvailableCoins);

        // Watched to the end, the countdown alone finishes it and pays.
        h.Front.Frames(2);
        h.Front.Click("Coin Video");
        // A little more than the full 15 s, with no click and no call to Finish.
        h.Front.Seconds(15.2);
        Assert.Null(service.Showing);
        Assert.Equal(5, CoinSystem.AvailableCoins);
    }

    [Fact]
    public void Test_mode_shortens_every_countdown_to_1_s()
    {
        using var h = new AdsHarness(ads: new AdsSettings { TestMode = true });
        var service = new SimulatedAds(15) { SkippableAfterSeconds = 5 };
        h.Front.Host.AddAds(service);
        h.Front.Start(GameScenes.MainMenu);
        h.Front.Click("Coin Video");
        h.Front.Frames(2);
        // The service was built with 15 s; the manager's settings bring it down to 1 s, and the
        // reward is still paid in full.
        Assert.Equal(1.0, service.CountdownSeconds);
        h.Front.Seconds(1.1);
        Assert.Null(service.Showing);
        Assert.Equal(5, CoinSystem.AvailableCoins);
    }

    [Fact]
    public void An_interstitial_that_cannot_be_shown_still_takes_the_place_of_its_action_and_clears_the_lead_in()
    {
        // Without a game identifier the ads service never starts and answers every show with an error.
        using var h = new AdsHarness(ads: new AdsSettings { GameId = "" });
        h.Front.Start(GameScenes.MainMenu);
        // The next press is the fifth action; it uses up its turn even though no ad can follow.
        h.Manager.Count = 4;
        h.Front.Click("Play");
        Assert.True(h.Manager.AdsBauty!.ActiveSelf);
        // Slowed time shows two things: the lead-in still ends after 4 s of real time, and the
        // failed ad also sets the scale back to 1.
        h.Front.Host.Time.TimeScale = 0.25f;
        h.Front.Seconds(4.2);
        Assert.False(h.Manager.AdsBauty.ActiveSelf);
        Assert.Equal(1f, h.Front.Host.Time.TimeScale);
        Assert.Null(h.Ads.Showing);
        Assert.Equal(GameScenes.MainMenu, h.Scene);
        Assert.False(h.Front.Loading.IsShowing);

        h.PlayFromMenu();
        Assert.Equal(1, h.Manager.Count);
    }

    [Fact]
    public void Keys_under_the_lead_in_and_the_ad_reach_nothing_beneath_and_Enter_skips_once_allowed()
    {
        using var h = new AdsHarness();
        var service = new SimulatedAds(15) { SkippableAfterSeconds = 5 };
        h.Front.Host.AddAds(service);
        h.Front.Start(GameScenes.MainMenu);
        h.Manager.Count = 4;
        h.Front.Click("Play");
        // Play was clicked last, so an Enter that got through the lead-in would start loading the
        // match.
        h.Front.Tap(Key.Enter);
        Assert.False(h.Front.Loading.IsShowing);
        h.Front.Seconds(4.2);
        Assert.Equal("video", service.Showing);
        // Direction keys and Tab must not move the focus off Skip, and Enter comes too early to
        // skip.
        foreach (var key in new[] { Key.Down, Key.Tab, Key.Up, Key.Enter })
        {
            h.Front.Tap(key);
            Assert.Equal("Skip", h.Front.Focused);
        }
        Assert.Equal("video", service.Showing);
        Assert.False(h.Front.Loading.IsShowing);

        h.Front.Seconds(5);
        h.Front.Tap(Key.Enter);
        Assert.Null(service.Showing);
        Assert.Equal(GameScenes.MainMenu, h.Scene);
        Assert.False(h.Front.Loading.IsShowing);
        // The focus returns to the button that had it before the ad, so the keyboard works on from
        // there.
        Assert.Equal("Play", h.Front.Focused);
    }
}
