/*
 * Checks the undo that a rewarded video grants on the loss panel, next to the undo that costs a
 * coin. Lost plays a match to its loss; a test then clicks a button, lets a frame pass so the
 * video shows, and ends it through Finish, Skip or Fail. Manager.Super is true while an undo is
 * asked for, and ThrowManager.SuperStart carries a granted undo into the match that loads next.
 */
using Quorbit.Engine.Services.Ads;
using Quorbit.Game.Ads;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;
using Quorbit.Game.Menu;
using Quorbit.Game.Progress;
using Quorbit.Game.Tests.Match;

namespace Quorbit.Game.Tests.Ads;

/// <summary>
/// Tests of one xUnit collection run one after another, which these need: SuperStart, the coins and
/// AdsManager.instance are static.
/// </summary>
[Collection("Match")]
public sealed class RewardedUndoTests
{
    /// <summary>Loses level 0 on its second throw (the keeper of gap 1 takes a straight one) and waits for the loss panel.</summary>
    private static AdsHarness Lost(int coins = 0, AdsSettings? ads = null, bool withAds = true)
    {
        var h = new AdsHarness(levels: 1, levelText: OutcomeLevels.KeeperInGap1, ads: ads, withAds: withAds);
        if (coins > 0) CoinSystem.UpdateCoins(coins);
        h.Front.Start(GameScenes.Match);
        h.PlayToTheEnd();
        Assert.False(h.Match.IsWon);
        h.Front.Seconds(2.2);
        Assert.True(h.Match.LosePanel!.ActiveSelf);
        return h;
    }

    [Fact]
    public void A_finished_undo_video_undoes_the_throw_charged_without_a_coin_and_a_later_coin_video_pays()
    {
        using var h = Lost();
        h.Front.Click("Undo Video");
        h.Front.Frames(1);
        Assert.True(h.Manager.Super);
        Assert.Equal(SimulatedAds.RewardedVideoPlacement, h.Ads.Showing);
        h.Finish();
        Assert.False(h.Manager.Super);
        Assert.True(ThrowManager.SuperStart);
        Assert.True(h.Front.UntilLoaded());
        Assert.True(h.Play.UntilReady());
        // The loss came on the second throw, so one undone throw leaves a count of 1.
        Assert.Equal(1, h.Match.count);
        Assert.True(h.Match.Ball.superCharged);
        Assert.Equal(0, CoinSystem.AvailableCoins);

        // The undo request is used up by now, so the next finished video must take the coin path
        // and stay in the menu.
        h.BackToMenu();
        h.Front.Click("Coin Video");
        h.Front.Frames(1);
        h.Finish();
        Assert.Equal(MainMenuScene.CoinVideoReward, CoinSystem.AvailableCoins);
        Assert.Equal(GameScenes.MainMenu, h.Scene);
    }

    [Fact]
    public void A_run_without_ads_shows_no_undo_video_button_on_the_loss_panel()
    {
        using var h = Lost(coins: 1, withAds: false);
        Assert.Null(AdsManager.instance);
        // Only objects active in the hierarchy count, so a button that exists but is hidden is not
        // listed.
        var shown = h.Front.Host.AllObjects().Where(o => o.ActiveInHierarchy).Select(o => o.Name).ToList();
        Assert.DoesNotContain("Undo Video", shown);
        Assert.Contains("Undo", shown);
        Assert.Contains("Restart", shown);
    }

    public static TheoryData<string> Unfinished => new() { "skip", "fail", "error" };

    [Theory]
    [MemberData(nameof(Unfinished))]
    public void An_undo_video_not_watched_to_the_end_clears_the_request_and_undoes_nothing(string outcome)
    {
        // An ads service that cannot start answers every show with an error.
        using var h = Lost(coins: 2, ads: outcome == "error" ? new AdsSettings { GameId = "" } : null);
        h.Front.Click("Undo Video");
        h.Front.Frames(2);
        // The "error" case needs no call here, as the service has answered by itself within the
        // two frames.
        if (outcome == "skip") h.Skip();
        else if (outcome == "fail") h.Fail();
        Assert.False(h.Manager.Super);
        Assert.False(ThrowManager.SuperStart);
        Assert.True(h.Match.LosePanel!.ActiveSelf);
        // The two coins from the start are neither spent on an undo nor added to.
        Assert.Equal(2, CoinSystem.AvailableCoins);

        // A coin video afterwards pays and undoes nothing.
        h.Manager.DisplayVideoAd(3);
        h.Front.Frames(1);
        if (outcome == "error")
        {
            Assert.Null(h.Ads.Showing);
            return;
        }
        h.Finish();
        // 2 coins from the start + 3 asked for = 5.
        Assert.Equal(5, CoinSystem.AvailableCoins);
        Assert.False(h.Front.Loading.IsShowing);
        Assert.False(ThrowManager.SuperStart);
    }

    [Fact]
    public void An_undo_video_finished_after_the_scene_changed_undoes_nothing()
    {
        using var h = Lost();
        h.Front.Click("Undo Video");
        h.Front.Frames(1);
        // The scene changes while the video is still up, which drops the request; the reward that
        // follows finds nothing to undo and pays no coins either.
        h.BackToMenu();
        Assert.False(h.Manager.Super);
        h.Finish();
        Assert.False(ThrowManager.SuperStart);
        Assert.Equal(GameScenes.MainMenu, h.Scene);
        Assert.Equal(0, CoinSystem.AvailableCoins);
    }

    [Fact]
    public void Rewards_arriving_where_there_is_no_match_change_nothing_but_the_coins()
    {
        using var h = new AdsHarness();
        h.Front.Start(GameScenes.MainMenu);
        // Called directly, since the main menu has no loss panel to click.
        h.Manager.SuperRetryAd();
        h.Front.Frames(1);
        h.Finish();
        Assert.False(h.Manager.Super);
        Assert.False(ThrowManager.SuperStart);
        h.Manager.DisplayVideoAd(4);
        // The amount is noted when the video is asked for and paid only when it finishes.
        Assert.Equal(4, h.Manager.AddedCoins);
        h.Front.Frames(1);
        h.Finish();
        Assert.Equal(4, CoinSystem.AvailableCoins);
    }

    [Fact]
    public void The_coin_undo_still_needs_a_coin()
    {
        using var h = Lost();
        h.Front.Click("Undo");
        h.Front.Frames(2);
        // With no coins the click starts no reload, and the loss panel stays up.
        Assert.False(h.Front.Loading.IsShowing);
        Assert.True(h.Match.LosePanel!.ActiveSelf);
    }
}
