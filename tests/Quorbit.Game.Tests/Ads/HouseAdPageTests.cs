/*
 * Shows three house ads in a row from the menu and checks that each page presents live game data:
 * the player's season, the shop's catalogue and the player's points. The test writes the saved
 * values before the first scene starts, collects the page of each ad while it is up, and reads the
 * texts afterwards. Text and Child find elements by walking node names down from a page's root.
 */
using Quorbit.Engine.UI;
using Quorbit.Game.Ads;
using Quorbit.Game.Frontend;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Tests.Ads;

[Collection("Match")]
public sealed class HouseAdPageTests
{
    private static UiText Text(HouseAdCreative page, string path)
    {
        var node = page.Root.Node;
        foreach (var name in path.Split('/'))
        {
            Child(ref node, name);
        }
        return node.Object.GetComponent<UiText>()!;
    }

    /// <summary>
    /// Moves the reference down to the first direct child of that name. A missing name throws with
    /// both names in the message, so a renamed element is easy to trace.
    /// </summary>
    private static void Child(ref Engine.Scenes.SceneNode node, string name)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (node.GetChild(i).Object.Name != name) continue;
            node = node.GetChild(i);
            return;
        }
        throw new InvalidOperationException($"no child '{name}' under '{node.Object.Name}'");
    }

    [Fact]
    public void Ads_in_a_row_present_the_players_season_the_shops_catalogue_and_the_players_points()
    {
        using var h = new AdsHarness();
        var store = h.Front.Game.Store;
        // Level 13 is what the season page has to number and lock around. The scores leave a gap
        // at level 2: 40 + 55 = 95 counts, while the 99 of level 3 lies beyond the gap.
        store.WriteInt(SavedKeys.Level, 13);
        store.WriteInt(SavedKeys.LevelScore(0), 40);
        store.WriteInt(SavedKeys.LevelScore(1), 55);
        store.WriteInt(SavedKeys.LevelScore(3), 99);
        h.Front.Start(GameScenes.MainMenu);
        var panel = h.Front.Find<HouseAdPanel>("Ads Manager");
        var shown = new List<HouseAdCreative>();
        for (int ad = 0; ad < 3; ad++)
        {
            h.Front.Click("Coin Video");
            h.Front.Frames(2);
            // Kept while the ad is up; the texts are read after all three ads have closed, so a
            // page's nodes must outlive its ad.
            shown.Add(panel.Current!);
            h.Front.Click("Skip");
            h.Front.Frames(2);
        }
        Assert.Equal(["season", "shop", "leaderboard"], shown.Select(p => p.Name));

        Assert.Equal("<b>SEASON 2</b>", Text(shown[0], "Title").Text);
        Assert.Equal("<b>13</b>", Text(shown[0], "Pitch 3/Number").Text);
        var locked = shown[0].Root.Node;
        Child(ref locked, "Pitch 4");
        Child(ref locked, "Locked");
        Assert.True(locked.Object.ActiveSelf);

        // The expected name and price come from the catalogue itself, so the test survives a
        // change of prices. Free costumes are passed over.
        var costume = h.Front.Game.Catalogues.Costumes.AvailableCostumes.First(c => c.Price > 0);
        Assert.Equal(costume.Name, Text(shown[1], "Costume 0/Name").PlainText);
        Assert.Equal(costume.Price + " coins", Text(shown[1], "Costume 0/Price").Text);

        // Level 2 was never won, so the total stops there.
        Assert.Equal("<b>95</b> points", Text(shown[2], "Points").Text);
        // All three videos were skipped, so none of them paid.
        Assert.Equal(0, CoinSystem.AvailableCoins);
    }
}
