/*
 * Drives the shop scene through the harness and checks what is bought, chosen, shown and saved.
 * OpenShop prepares the saved values, starts the scene and gives it two frames, after which a test
 * clicks or taps and reads the ShopManager. Results are looked for in two places: h.Game.Store
 * holds the running game's values, while PreferenceStore.Open on the same folder shows what has
 * reached the disk. Coins are read from the static CoinSystem, so tests of this kind must not run
 * side by side.
 */
using Quorbit.Engine.Input;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Storage;
using Quorbit.Game.Content.Kit;
using Quorbit.Game.Frontend;
using Quorbit.Game.Progress;
using Quorbit.Game.Shop;
using Quorbit.Game.Tests.Frontend;

namespace Quorbit.Game.Tests.Shop;

/// <summary>The shop screen as a player meets it: the real scene, headless, driven by clicks and keys.</summary>
[Collection("Match")]
public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with an
    /// empty folder and deletes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-shop-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The prepare action fills the store before the scene is built, which matters because
    /// padlocks, badges and the point total are worked out from the saved values as the shop opens.
    /// </summary>
    private FrontendHarness OpenShop(Action<PreferenceStore>? prepare = null, bool developer = false)
    {
        var h = new FrontendHarness(_folder, prepare: prepare, options: new QuorbitOptions { Developer = developer });
        h.Start(GameScenes.Shop);
        h.Frames(2);
        return h;
    }

    /// <summary>
    /// Looked up on each call, because loading the scene again replaces the manager.
    /// </summary>
    private static ShopManager Shop(FrontendHarness h) => h.Host.FindComponent<ShopManager>() ?? throw new InvalidOperationException("No shop.");

    private static int Price(FrontendHarness h, int costume) => h.Game.Catalogues.Costumes.AvailableCostumes[costume].Price;

    /// <summary>Clicks and waits for the dialog's pop-in, so that its buttons are where the pointer goes.</summary>
    private static void ClickAndSettle(FrontendHarness h, string control)
    {
        h.Click(control);
        h.Seconds(0.4);
    }

    /// <summary>
    /// The spare coins probe the edge: with exactly the price the purchase goes through, and with
    /// one coin less it is refused.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    public void Yes_buys_a_costume_when_the_coins_suffice_and_opens_the_no_cash_window_otherwise(int spare, bool buys)
    {
        const int costume = 3;
        var h = OpenShop();
        int coins = Price(h, costume) + spare;
        CoinSystem.UpdateCoins(coins);

        ClickAndSettle(h, "Costume " + costume);
        var shop = Shop(h);
        Assert.True(shop.YesOrNo.IsShown);
        Assert.Equal(h.Game.Catalogues.Costumes.AvailableCostumes[costume].NameDes, shop.CostumeDescription.Text);
        ClickAndSettle(h, "Yes");

        Assert.False(shop.YesOrNo.IsShown);
        // A purchase leaves just the spare coins, and a refusal leaves the balance whole.
        Assert.Equal(buys ? spare : coins, CoinSystem.AvailableCoins);
        Assert.Equal(!buys, shop.CostumesSelectable[costume].IsPadlocked);
        Assert.Equal(!buys, shop.NoCashWind.IsOpen);
        // Opening the folder again reads the disk, so a purchase must be saved at once and not
        // when the shop closes.
        var saved = PreferenceStore.Open(_folder);
        Assert.Equal(buys ? 1 : 0, saved.ReadInt(SavedKeys.Costume(costume)));
        Assert.Equal(buys ? costume : 0, saved.ReadInt(SavedKeys.SelectedCostume));
        Assert.Equal(buys ? spare : coins, saved.ReadInt(SavedKeys.Coins));
        // The team wears the very texture of the catalogue entry, so reference equality is the
        // right test.
        if (buys) Assert.Same(h.Game.Catalogues.Costumes.AvailableCostumes[costume].CostumeTexture, shop.PlayerClothMaterial.MainTexture);
    }

    [Fact]
    public void One_dialog_charges_one_costume_once_whatever_was_offered_before()
    {
        var h = OpenShop();
        // The 100 coins must cover costumes 3, 5 and 7 together, so a rise in the shipped prices
        // can break the sums below.
        CoinSystem.UpdateCoins(100);
        int three = Price(h, 3), five = Price(h, 5);

        // Costume 3 bought, then costume 5: each price once.
        ClickAndSettle(h, "Costume 3");
        ClickAndSettle(h, "Yes");
        ClickAndSettle(h, "Costume 5");
        ClickAndSettle(h, "Yes");
        Assert.Equal(100 - three - five, CoinSystem.AvailableCoins);

        // An offer declined, then another taken: only the one taken is charged, and a second Yes buys nothing more.
        ClickAndSettle(h, "Costume 6");
        ClickAndSettle(h, "No");
        ClickAndSettle(h, "Costume 7");
        var shop = Shop(h);
        // The button is pressed twice with no frame between, before the dialog has had time to
        // close. The second press must find no offer left to charge.
        shop.Yes.Press();
        shop.Yes.Press();
        h.Seconds(0.4);
        Assert.Equal(100 - three - five - Price(h, 7), CoinSystem.AvailableCoins);
        // Costume 6 was offered and declined, so a shop that kept old offers would have unlocked
        // it here.
        Assert.True(shop.CostumesSelectable[6].IsPadlocked);
        Assert.False(shop.CostumesSelectable[7].IsPadlocked);
        Assert.Equal(7, h.Game.Store.ReadInt(SavedKeys.SelectedCostume));
    }

    /// <summary>
    /// A costume counts as bought when its saved value is exactly 1, so 2 and -1 both leave it
    /// locked. The padlock and the click must apply the same rule, or an open item would ask to be
    /// paid for.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_costume_saved_with_any_value_but_1_is_not_bought_its_padlock_and_its_click_agree(int stored)
    {
        const int costume = 3;
        var h = OpenShop(store => store.WriteInt(SavedKeys.Costume(costume), stored));
        var shop = Shop(h);
        Assert.True(shop.CostumesSelectable[costume].IsPadlocked);

        ClickAndSettle(h, "Costume " + costume);
        Assert.True(shop.YesOrNo.IsShown);
        Assert.NotEqual(costume, h.Game.Store.ReadInt(SavedKeys.SelectedCostume, -1));
    }

    [Fact]
    public void Item_0_of_either_page_is_never_padlocked_and_can_always_be_chosen_again()
    {
        // Costume 2 is owned and worn, so choosing item 0 is a real change, and with no points at
        // all disc 0 must be open by its own rule.
        var h = OpenShop(store =>
        {
            store.WriteInt(SavedKeys.Costume(2), 1);
            store.WriteInt(SavedKeys.SelectedCostume, 2);
            store.WriteInt(SavedKeys.TotalPoints, 0);
        });
        var shop = Shop(h);
        Assert.False(shop.CostumesSelectable[0].IsPadlocked);
        Assert.False(shop.DiscsSelectable[0].IsPadlocked);
        // The focus begins on the costume being worn, not on the first one.
        Assert.Equal("Costume 2", h.Focused);

        ClickAndSettle(h, "Costume 0");
        Assert.False(shop.YesOrNo.IsShown);
        // The default of -1 tells a saved 0 from a missing key.
        Assert.Equal(0, h.Game.Store.ReadInt(SavedKeys.SelectedCostume, -1));
        Assert.Same(h.Game.Catalogues.Costumes.AvailableCostumes[0].CostumeTexture, shop.PlayerClothMaterial.MainTexture);

        h.Click("Disc 0");
        Assert.Equal(0, h.Game.Store.ReadInt(SavedKeys.SelectedDisc, -1));
        Assert.False(shop.PointsWindow.IsOpen);
    }

    [Fact]
    public void A_disc_is_available_at_exactly_its_threshold_and_a_closed_one_says_how_many_points_it_needs()
    {
        var discs = QuorbitGameCatalogue.Discs;
        // The total equals the threshold of disc 1, so the comparison must include equality, and
        // disc 2 stays closed.
        var h = OpenShop(store => store.WriteInt(SavedKeys.TotalPoints, discs[1].PointsNeeded));
        var shop = Shop(h);
        Assert.False(shop.DiscsSelectable[1].IsPadlocked);
        Assert.True(shop.DiscsSelectable[1].Pulse!.IsPulsing);
        // The waiting disc's badge word punches now and then, to invite the press.
        var word = shop.DiscsSelectable[1].Pulse!.Node.GetChild(0);
        var scales = new List<float>();
        // The punch comes at intervals, so the scale is sampled over 240 frames and the largest
        // value is judged.
        for (int i = 0; i < 240; i++)
        {
            h.Frames(1);
            scales.Add(word.LocalScale.X);
        }
        Assert.True(scales.Max() > 1.05f, $"the badge word never punched (largest scale {scales.Max()})");
        Assert.True(shop.DiscsSelectable[2].IsPadlocked);

        ClickAndSettle(h, "Disc 2");
        Assert.True(shop.PointsWindow.IsOpen);
        Assert.Equal("<sprite=15>  " + discs[2].PointsNeeded + " points needed to unlock the " + discs[2].Name, shop.PointsText.Text);
        // Closing the window gives the focus to the chosen disc.
        h.Tap(Key.Escape);
        h.Seconds(0.4);
        Assert.False(shop.PointsWindow.IsOpen);
        Assert.Equal("Disc 0", h.Focused);
        Assert.Equal(GameScenes.Shop, h.Scene);
    }

    [Fact]
    public void The_badge_counts_waiting_discs_hides_at_the_first_collection_and_shows_the_rest_when_the_shop_is_built_again()
    {
        var discs = QuorbitGameCatalogue.Discs;
        // The total reaches disc 2, so discs 1 and 2 wait to be collected and the badge says 2.
        // Disc 0 is not counted.
        var h = OpenShop(store => store.WriteInt(SavedKeys.TotalPoints, discs[2].PointsNeeded));
        var shop = Shop(h);
        Assert.Equal("2", shop.BadgeText);
        Assert.True(shop.NotificationPulse.IsPulsingContinuously);

        h.Click("Disc 2");
        // One collection hides the whole badge although disc 1 is still waiting, which is why its
        // own pulse is checked separately.
        Assert.Null(shop.BadgeText);
        Assert.False(shop.DiscsSelectable[2].Pulse!.IsPulsing);
        Assert.True(shop.DiscsSelectable[1].Pulse!.IsPulsing);
        var saved = PreferenceStore.Open(_folder);
        // The collected mark is read from the disk, but the choice from the running store, because
        // a choice alone may stay unsaved for a while.
        Assert.Equal(1, saved.ReadInt(SavedKeys.Disc(2)));
        Assert.Equal(2, h.Game.Store.ReadInt(SavedKeys.SelectedDisc));
        Assert.Equal(discs[2].Effect, h.Game.Store.ReadInt(SavedKeys.SelectedEffect));

        // Pressing the collected disc again only chooses it.
        h.Click("Disc 0");
        h.Click("Disc 2");
        Assert.Equal(2, h.Game.Store.ReadInt(SavedKeys.SelectedDisc));

        h.Host.Scenes.LoadAsync(GameScenes.Shop);
        h.Frames(3);
        // The new shop counts afresh: disc 2 is collected now, so disc 1 is the one left.
        Assert.Equal("1", Shop(h).BadgeText);
    }

    /// <summary>
    /// In the first case 100 + 200 = 300, and the 0 ends the sum, so the 400 behind it does not
    /// count. In the second the scores again make 300, but the stored 1000 is higher and stays.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 200, 0, 400 }, 0, 300)]
    [InlineData(new[] { 100, 200 }, 1000, 1000)]
    [InlineData(new int[0], 0, 0)]
    public void The_total_counts_scores_up_to_the_first_level_never_won_and_never_goes_down(int[] scores, int stored, int total)
    {
        var h = OpenShop(store =>
        {
            for (int i = 0; i < scores.Length; i++)
            {
                // A level never won has no key at all, so a zero is left unwritten.
                if (scores[i] != 0) store.WriteInt(SavedKeys.LevelScore(i), scores[i]);
            }
            if (stored != 0) store.WriteInt(SavedKeys.TotalPoints, stored);
        });
        Assert.Equal(total, h.Game.Store.ReadInt(SavedKeys.TotalPoints));
        // A raised total is on the disk at once.
        if (total > stored) Assert.Equal(total, PreferenceStore.Open(_folder).ReadInt(SavedKeys.TotalPoints));
        Assert.Contains(total.ToString(System.Globalization.CultureInfo.InvariantCulture), Shop(h).TotalText!.Text);
    }

    [Fact]
    public void The_shop_saves_its_unsaved_choice_when_the_application_pauses_or_quits()
    {
        var discs = QuorbitGameCatalogue.Discs;
        var h = OpenShop(store =>
        {
            store.WriteInt(SavedKeys.TotalPoints, discs[3].PointsNeeded);
            // Disc 3 is marked as collected beforehand, so the click only chooses it. A first
            // collection would save to the disk and hide what is being tested.
            store.WriteInt(SavedKeys.Disc(3), 1);
        });
        h.Click("Disc 3");
        // The disk does not yet know the choice, so the 3 read after the pause was written by the
        // pause.
        Assert.Equal(0, PreferenceStore.Open(_folder).ReadInt(SavedKeys.SelectedDisc));
        h.Host.SetApplicationPaused(true);
        Assert.Equal(3, PreferenceStore.Open(_folder).ReadInt(SavedKeys.SelectedDisc));

        h.Click("Disc 0");
        h.Host.Shutdown();
        // The disk held 3 from the pause, so 0 can only come from the save at shutdown; a missing
        // key would give -1.
        Assert.Equal(0, PreferenceStore.Open(_folder).ReadInt(SavedKeys.SelectedDisc, -1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_developer_controls_show_only_with_the_developer_option(bool developer)
    {
        var h = OpenShop(developer: developer);
        bool shown = h.Host.AllObjects().Any(o => o.Name == "Delete Keys" && o.ActiveInHierarchy);
        Assert.Equal(developer, shown);
        if (!developer) return;

        // The coins pay for a costume, so that Delete Keys has a purchase to wipe.
        h.Click("Infinity Coins");
        Assert.Equal(1000, CoinSystem.AvailableCoins);
        ClickAndSettle(h, "Costume 1");
        ClickAndSettle(h, "Yes");
        h.Click("Delete Keys");
        Assert.True(h.UntilLoaded());
        Assert.Equal(0, h.Game.Store.ReadInt(SavedKeys.Costume(1)));
        Assert.True(Shop(h).CostumesSelectable[1].IsPadlocked);
        // Deleting the keys locks the costume again but does not give back its price: the balance
        // stays at 1000 less that price.
        Assert.Equal(1000 - Price(h, 1), CoinSystem.AvailableCoins);
    }

    [Fact]
    public void Escape_leaves_the_shop_for_the_menu_only_when_no_window_is_open()
    {
        var h = OpenShop();
        CoinSystem.UpdateCoins(100);
        ClickAndSettle(h, "Costume 4");
        h.Tap(Key.Escape);
        h.Seconds(0.4);
        Assert.False(Shop(h).YesOrNo.IsShown);
        Assert.Equal(GameScenes.Shop, h.Scene);
        // The offer must be dropped along with the dialog, so that nothing is left for a later Yes
        // to buy.
        Assert.Null(Shop(h).PendingCostume);
        Assert.Equal(100, CoinSystem.AvailableCoins);

        h.Tap(Key.Escape);
        Assert.True(h.UntilLoaded());
        Assert.Equal(GameScenes.MainMenu, h.Scene);
    }

    [Fact]
    public void The_team_tries_on_the_focused_costume_and_shows_the_focused_disc_without_anything_saved()
    {
        var h = OpenShop();
        var shop = Shop(h);
        h.Tap(Key.Right);
        h.Tap(Key.Right);
        Assert.Equal("Costume 2", h.Focused);
        Assert.Same(h.Game.Catalogues.Costumes.AvailableCostumes[2].CostumeTexture, shop.PlayerClothMaterial.MainTexture);
        Assert.Equal(h.Game.Catalogues.Costumes.AvailableCostumes[2].Shorts, shop.PlayerShortsMaterial.Color);
        // Focus moves to a disc, so the costume being tried on is put back to the chosen one,
        // costume 0.
        shop.DiscsSelectable[4].Button.Select();
        h.Frames(1);
        Assert.Same(h.Game.Catalogues.Costumes.AvailableCostumes[0].CostumeTexture, shop.PlayerClothMaterial.MainTexture);
        // The disc over the team shows the focused disc, closed or not, without choosing it.
        Assert.Equal(h.Game.Catalogues.Discs.Discs[4].Body, shop.ScenePalette.DiscBody.Color);
        Assert.Equal(0, h.Game.Store.ReadInt(SavedKeys.SelectedDisc));
        // ReadInt would give 0 for a missing key as well as for a saved 0, so the snapshot is
        // searched to show that the key was never written.
        Assert.DoesNotContain(h.Game.Store.Snapshot(), kv => kv.Key == SavedKeys.SelectedCostume);
    }

    /// <summary>
    /// Down goes from costume 1 to costume 5, so a row holds four items. The keyboard and the pad
    /// must take the same path.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, Key.Down, Key.Enter)]
    [InlineData(Key.GamepadDpadRight, Key.GamepadDpadDown, Key.GamepadSouth)]
    public void Arrows_or_the_pad_move_between_items_and_Enter_or_south_opens_the_dialog(Key right, Key down, Key press)
    {
        var h = OpenShop();
        Assert.Equal("Costume 0", h.Focused);
        h.Tap(right);
        Assert.Equal("Costume 1", h.Focused);
        h.Tap(down);
        Assert.Equal("Costume 5", h.Focused);
        h.Tap(press);
        h.Seconds(0.4);
        Assert.True(Shop(h).YesOrNo.IsShown);
        // The dialog takes the focus and puts it on Yes, so a second press of the same key would
        // buy.
        Assert.Equal("Yes", h.Focused);
    }

    private static class QuorbitGameCatalogue
    {
        /// <summary>
        /// Loads the shipped catalogue from its folder on each access, so that thresholds are known
        /// before the shop and its game exist.
        /// </summary>
        public static List<Disc> Discs => Catalogues.Load(Catalogues.DefaultDirectory).Discs.Discs;
    }
}
