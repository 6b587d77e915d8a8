/*
 * Covers the window that asks for a rating after the first clear of certain levels, in place of
 * going on to the next one. Cleared wins a chosen level and leaves its win panel up; the tests
 * then press Next Level, answer the window and look at the saved rating, the opened addresses and
 * the next press. A saved rating ends the asking for good, while a refusal is held by the match
 * alone. The waits of 20 frames give the window time to open or close.
 */
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Addresses;
using Quorbit.Engine.Services.Capture;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;
using Quorbit.Game.Progress;
using Quorbit.Game.Social;

namespace Quorbit.Game.Tests.Ads;

[Collection("Match")]
public sealed class RatingWindowTests
{
    /// <summary>The first clear of <paramref name="level"/>, with the win panel up.</summary>
    private static AdsHarness Cleared(int level, int rate = 0, string? storePage = AdsHarness.StorePage)
    {
        // Level files are numbered from 0, so level + 2 files reach one past the cleared level.
        // Clearing level 2 needs files 0 to 3, or Next Level would have nowhere to go.
        var h = new AdsHarness(levels: level + 2, storePage: storePage);
        h.Front.Game.Store.WriteInt(SavedKeys.Level, level);
        // A rate of 0 is not written, so the key stays unset as for a new player.
        if (rate != 0) h.Front.Game.Store.WriteInt(SavedKeys.Rate, rate);
        h.Front.Start(GameScenes.Match);
        h.Win();
        return h;
    }

    private static bool Open(AdsHarness h) => h.Manager.EnjoyRate!.IsOpen;

    /// <summary>
    /// Expects a win panel that is up and a window that is closed. The window is checked right
    /// after the press, before the load replaces the match; h.Match then refers to the new one.
    /// </summary>
    private static void NextLevelAdvances(AdsHarness h, int level)
    {
        h.Front.Click("Next Level");
        Assert.False(Open(h));
        Assert.True(h.Front.UntilLoaded());
        Assert.Equal(level + 1, h.Match.CurrentLevel);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(12)]
    public void A_first_clear_of_a_listed_level_opens_the_window_instead_of_the_next_level(int level)
    {
        using var h = Cleared(level);
        h.Front.Click("Next Level");
        h.Front.Frames(20);
        Assert.True(Open(h));
        // The window holds back the whole step: the saved level is still the cleared one and no
        // loading screen has come up.
        Assert.Equal(level, h.Front.Game.Store.ReadInt(SavedKeys.Level));
        Assert.Equal(GameScenes.Match, h.Scene);
        Assert.False(h.Front.Loading.IsShowing);
    }

    /// <summary>
    /// Each case fails one condition: level 3 is not listed though the player has not rated, and
    /// level 2 is listed but the rating is already saved.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(2, 1)]
    public void An_unlisted_level_or_a_player_who_rated_goes_straight_on(int level, int rate)
    {
        using var h = Cleared(level, rate);
        NextLevelAdvances(h, level);
    }

    [Fact]
    public void Rating_opens_the_store_page_and_keeps_the_answer_so_the_window_never_comes_back()
    {
        using var h = Cleared(2);
        h.Front.Click("Next Level");
        h.Front.Frames(20);
        h.Front.Click("Rate");
        h.Front.Frames(20);
        Assert.Equal([AdsHarness.StorePage], h.Services.Addresses.Opened);
        // This saved 1 is what lets the next press on the same listed level go straight on.
        Assert.Equal(1, h.Front.Game.Store.ReadInt(SavedKeys.Rate));
        NextLevelAdvances(h, 2);
    }

    [Fact]
    public void Declining_closes_the_window_and_the_next_press_of_the_same_match_advances()
    {
        using var h = Cleared(6);
        h.Front.Click("Next Level");
        h.Front.Frames(20);
        h.Front.Click("No Thanks");
        h.Front.Frames(20);
        // The refusal sits on the match object and the saved rating stays 0, so it does not count
        // as an answer.
        Assert.True(h.Match.NoThanks);
        Assert.Equal(0, h.Front.Game.Store.ReadInt(SavedKeys.Rate));
        Assert.Empty(h.Services.Addresses.Opened);
        NextLevelAdvances(h, 6);
    }

    [Fact]
    public void Following_opens_the_social_page_and_closes_the_window_without_answering()
    {
        using var h = Cleared(2);
        h.Front.Click("Next Level");
        h.Front.Frames(20);
        h.Front.Click("Follow");
        h.Front.Frames(20);
        Assert.False(Open(h));
        Assert.Equal([AdsHarness.SocialPage], h.Services.Addresses.Opened);
        // Following is no answer to the rating question, so the saved value stays 0.
        Assert.Equal(0, h.Front.Game.Store.ReadInt(SavedKeys.Rate));
    }

    [Fact]
    public void Without_a_store_address_the_rate_and_follow_buttons_are_hidden()
    {
        using var h = new AdsHarness(storePage: null, socialPage: null);
        h.Front.Start(GameScenes.MainMenu);
        // Opened directly from the menu, since the buttons depend on the addresses and not on a
        // cleared level.
        h.Manager.RateWindow();
        h.Front.Frames(20);
        Assert.False(h.Front.Find<UiButtonWidget>("Rate").IsInteractable);
        Assert.False(h.Front.Find<UiButtonWidget>("Follow").IsInteractable);
        Assert.True(h.Front.Find<UiButtonWidget>("No Thanks").IsInteractable);
    }

    [Fact]
    public void A_store_page_that_does_not_open_keeps_the_answer_unset_and_rating_outside_the_match_does_nothing()
    {
        using var h = Cleared(2);
        // Points the opener at a program that does not exist, so opening the store page fails.
        h.Front.Host.AddAddressOpener(new DesktopAddressOpener(h.Front.Host.Log, "/nonexistent/opener"));
        h.Front.Click("Next Level");
        h.Front.Frames(20);
        h.Front.Click("Rate");
        h.Front.Frames(20);
        Assert.Equal(0, h.Front.Game.Store.ReadInt(SavedKeys.Rate));
        // The window stays open after the failure, and with the rating still 0 the player can try
        // again.
        Assert.True(Open(h));

        // The recording opener comes back before Rate is called in the menu; without it an opened
        // page would leave no trace for the check below.
        h.Front.Host.AddAddressOpener(h.Services.Addresses);
        h.BackToMenu();
        h.Manager.Rate();
        Assert.Empty(h.Services.Addresses.Opened);
        Assert.Equal(0, h.Front.Game.Store.ReadInt(SavedKeys.Rate));
    }

    [Fact]
    public void Sharing_from_the_window_closes_it_and_shares_a_prepared_picture_with_the_invitation()
    {
        using var h = Cleared(2);
        // Puts a small picture at each prepared path, so whichever one is picked exists. A frame
        // takes three bytes per pixel: 4 × 4 × 3 = 48.
        for (int i = 0; i < PreparedShots.Count; i++) PngFile.Write(new CapturedFrame(4, 4, new byte[4 * 4 * 3]), PreparedShots.FilePath(h.Front.Host, i));
        h.Services.Capture.SetFrame(new CapturedFrame(8, 4, new byte[8 * 4 * 3]));
        h.Front.Click("Next Level");
        h.Front.Frames(20);
        h.Front.Click("Share");
        h.Front.Frames(20);

        Assert.False(Open(h));
        var share = Assert.Single(h.Services.ShareSheet.Shares);
        Assert.Equal("Quorbit for mobile", share.Subject);
        Assert.Equal("Screenshot from this awesome game disc throwing game, Try it out " + AdsHarness.StorePage, share.Text);
        // The object that shows the screenshot is put away again after sharing, and sharing leaves
        // the rating unanswered.
        Assert.False(h.Manager.ScreenShot!.Object.ActiveSelf);
        Assert.Equal(0, h.Front.Game.Store.ReadInt(SavedKeys.Rate));
    }
}
