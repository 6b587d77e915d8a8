/*
 * Plays through shop, menu and match with a frontend harness and checks that the chosen costume
 * and disc reach the figures, the ball and MatchContent. Three of the tests seed the saved state
 * through the harness's prepare callback before starting a scene, then act by clicking and letting
 * frames pass; the last one reads just the catalogue. Match state is reached through the static
 * ThrowManager.instance, so the class belongs to the "Match" collection, whose tests xUnit does
 * not run in parallel. Kit and Shirt supply the expected and the worn texture for the comparisons.
 */
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Content;
using Quorbit.Game.Content.Kit;
using Quorbit.Game.Flight;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;
using Quorbit.Game.Progress;
using Quorbit.Game.Shop;
using Quorbit.Game.Tests.Frontend;

namespace Quorbit.Game.Tests.Shop;

/// <summary>What the shop's choices do outside the shop: the team's kit and the disc in every match and on the menu, in this run and the next.</summary>
[Collection("Match")]
public sealed class WardrobeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets its own saved state. Two
    /// harnesses inside one test share this folder, which is how a restart is imitated.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-wardrobe-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static Texture? Kit(QuorbitGame game, int costume) => game.Catalogues.Costumes.AvailableCostumes[costume].CostumeTexture;

    /// <summary>The shirt texture of every teammate standing on the pitch.</summary>
    private static List<Texture?> TeamShirts(FrontendHarness h) =>
        ThrowManager.instance!.Tplays.Select(p => Shirt(p.Object)).ToList();

    /// <summary>The kit texture the figure wears: the one texture among its parts' materials that is some costume's.</summary>
    private static Texture? Shirt(SceneObject figure)
    {
        // Parts can also carry textures that are no kit, so the catalogue's costume textures serve
        // as a filter. Distinct lets several parts share one kit, while a figure with no kit or
        // with two different ones fails the Single check.
        var kits = QuorbitGame.Of(figure.Host).Catalogues.Costumes.AvailableCostumes.Select(c => c.CostumeTexture).ToHashSet();
        var worn = figure.GetComponentsInChildren<MeshRenderer>().Select(r => r.SharedMaterial?.MainTexture).Where(t => t is not null && kits.Contains(t)).Distinct().ToList();
        Assert.Single(worn);
        return worn[0];
    }

    /// <summary>
    /// Needs the main menu to be the current scene. The half second after loading lets the match
    /// run some frames before a caller reads ThrowManager.instance or its teammates.
    /// </summary>
    private static void PlayFromMenu(FrontendHarness h)
    {
        h.Click("Play");
        Assert.True(h.UntilLoaded());
        Assert.Equal(GameScenes.Match, h.Scene);
        h.Seconds(0.5);
    }

    [Fact]
    public void A_costume_bought_with_100_coins_is_worn_in_the_next_match_on_the_menu_and_after_a_restart()
    {
        var h = new FrontendHarness(_folder, prepare: store => store.WriteInt(SavedKeys.Coins, 100));
        h.Start(GameScenes.Shop);
        h.Click("Costume 4");
        h.Seconds(0.4);
        h.Click("Yes");
        h.Seconds(0.4);
        Assert.Equal(100 - h.Game.Catalogues.Costumes.AvailableCostumes[4].Price, CoinSystem.AvailableCoins);
        h.Click("Back");
        Assert.True(h.UntilLoaded());
        Assert.Equal(Kit(h.Game, 4), Shirt(h.Host.AllObjects().First(o => o.Name == "Teammate 0")));
        PlayFromMenu(h);
        // Assert.All passes on an empty list, so this check is what proves there are teammates to
        // look at.
        Assert.NotEmpty(TeamShirts(h));
        Assert.All(TeamShirts(h), t => Assert.Same(Kit(h.Game, 4), t));
        Assert.Equal(4, h.Host.Services.Get<MatchContent>().Costume);
        // The first run has to end before a second harness opens the same folder as a new run.
        h.Host.Shutdown();

        // A new run of the program on the same saved state, straight into a match without opening the shop.
        var again = new FrontendHarness(_folder);
        again.Start(GameScenes.MainMenu);
        PlayFromMenu(again);
        // Assert.Same compares references, so the expected texture comes from this run's game and
        // not from the first one's.
        Assert.All(TeamShirts(again), t => Assert.Same(Kit(again.Game, 4), t));
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-3)]
    public void A_stored_costume_or_disc_outside_the_catalogues_falls_back_to_number_0(int stored)
    {
        var h = new FrontendHarness(_folder, prepare: store =>
        {
            store.WriteInt(SavedKeys.SelectedCostume, stored);
            store.WriteInt(SavedKeys.SelectedDisc, stored);
        });
        h.Start(GameScenes.Match);
        h.Seconds(0.5);
        Assert.All(TeamShirts(h), t => Assert.Same(Kit(h.Game, 0), t));
        var content = h.Host.Services.Get<MatchContent>();
        Assert.Equal((0, 0), (content.Costume, content.Disc));
        Assert.Equal(h.Game.Catalogues.Discs.Discs[0].Body, content.Palette.DiscBody.Color);

        h.Host.Scenes.LoadAsync(GameScenes.Shop);
        h.Frames(3);
        // The focused button shows that the shop also treats number 0 as the selection, not just
        // the match.
        Assert.Equal("Costume 0", h.Focused);
    }

    [Fact]
    public void A_collected_disc_flies_in_the_match_with_its_colours_and_its_own_charged_effect()
    {
        // The catalogue is loaded ahead of the harness because the points the disc needs must be
        // in the store before the game starts. Seeding exactly PointsNeeded also tests the lower
        // edge of the unlocking rule.
        var discs = Catalogues.Load(Catalogues.DefaultDirectory).Discs.Discs;
        const int chosen = 5;
        var h = new FrontendHarness(_folder, prepare: store => store.WriteInt(SavedKeys.TotalPoints, discs[chosen].PointsNeeded));
        h.Start(GameScenes.Shop);
        h.Click("Disc " + chosen);
        h.Click("Back");
        Assert.True(h.UntilLoaded());
        PlayFromMenu(h);

        var match = ThrowManager.instance!;
        Assert.Equal(chosen, h.Host.Services.Get<MatchContent>().Disc);
        var body = match.Ball.Node.Find("Body")!.GetChild(0).Object.GetComponent<MeshRenderer>()!;
        Assert.Equal(discs[chosen].Body, body.SharedMaterial!.Color);
        Assert.Equal(discs[chosen].Mark, body.SharedMaterials[1].Color);

        var fx = match.DiscEffects!;
        fx.SuperEffect(true);
        h.Frames(5);
        // An effect number past the last set is cut to the last one: with 6 sets, an Effect of 9
        // would give set 5. The loop below then expects that child to be active and its siblings
        // to be inactive.
        int set = Math.Min(discs[chosen].Effect, EffectSets.Count - 1);
        for (int i = 0; i < fx.EffectsParent.Node.ChildCount; i++) Assert.Equal(i == set, fx.EffectsParent.Node.GetChild(i).Object.ActiveSelf);
        Assert.Same(fx.ColorEffects[set], fx.selectedCE);
        Assert.All(fx.SelectedEffect, p => Assert.True(p.IsEmitting));
    }

    [Fact]
    public void Every_disc_of_the_catalogue_names_an_effect_set_the_disc_carries()
    {
        var catalogue = Catalogues.Load(Catalogues.DefaultDirectory);
        Assert.All(catalogue.Discs.Discs, d => Assert.InRange(d.Effect, 0, EffectSets.Count - 1));
        // Each disc looks different when charged.
        Assert.Equal(catalogue.Discs.Discs.Count, catalogue.Discs.Discs.Select(d => d.Effect).Distinct().Count());
    }
}
