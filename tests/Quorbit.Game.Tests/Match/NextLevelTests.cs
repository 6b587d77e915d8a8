/*
 * Steps through what `Win` does when it is called repeatedly after a new level is won. The first
 * two calls give way to an interstitial and to the rating window and leave the saved level alone;
 * once the window is declined, the next call moves on. `CountingAds` records what was asked for.
 */
using Quorbit.Game.Frontend;
using Quorbit.Game.Progress;
using Quorbit.Game.Tests.Frontend;

namespace Quorbit.Game.Tests.Match;

[Collection("Match")]
public sealed class NextLevelTests
{
    private const string Open = """{ "numberofplayers": 3, "posTypeOfEnemyArrangements": [], "Remark": "Open" }""";

    [Fact]
    public void Next_level_gives_way_to_an_interstitial_then_to_the_rating_window_until_declined()
    {
        using var levels = new OutcomeLevels(Open, Open, Open, Open);
        using var h = new MatchHarness(levelFolder: levels.Folder);
        var ads = new CountingAds(count: 4);
        // The ads service and the saved level must both be in place before the match loads.
        h.Host.Services.Set<IMatchAds>(ads);
        h.Game.Store.WriteInt(SavedKeys.Level, 2);
        h.LoadMatch();
        Assert.True(h.UntilReady());
        h.Throw(0.2f);
        Assert.True(h.UntilReady());
        h.Throw(0.2f);
        Assert.True(h.UntilReady());
        var m = h.Match;
        Assert.True(m.IsWon && m.NewLevel);
        // The payout comes 4 s after a win, so this wait lets it finish first.
        h.Seconds(4.2);

        // An unchanged saved level is the sign that this call was held back.
        m.Win();
        Assert.Equal(2, h.Game.Store.ReadInt(SavedKeys.Level));
        Assert.Equal(0, ads.RatingWindows);

        m.Win();
        Assert.Equal(1, ads.RatingWindows);
        Assert.Equal(2, h.Game.Store.ReadInt(SavedKeys.Level));

        m.NoThanksVoid();
        m.Win();
        Assert.Equal(1, ads.RatingWindows);
        Assert.Equal(3, h.Game.Store.ReadInt(SavedKeys.Level));
        h.Frames(3);
        Assert.True(h.UntilReady());
        Assert.Equal(3, h.Match.CurrentLevel);

        h.Match.SuperRetry();
        Assert.Equal(1, ads.RewardedUndos);
    }
}
