using Quorbit.Engine.Audio;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;

namespace Quorbit.Game.Tests.Frontend;

[Collection("Match")]
public sealed class LoadingScreenTests
{
    [Fact]
    public void The_next_level_loads_behind_the_panel_and_a_hint_holds_it_2_s_instead_of_0_65_s()
    {
        var h = new FrontendHarness();
        h.Start(LoadingScreen.MatchScene);
        var first = ThrowManager.instance;
        Assert.NotNull(first);

        foreach (bool withHint in new[] { true, false })
        {
            double requested = h.Host.Time.Time;
            double? loadedAt = null;
            void Loaded(Scene s) => loadedAt ??= h.Host.Time.Time;
            h.Host.Scenes.SceneLoaded += Loaded;

            h.Loading.LoadScene(LoadingScreen.MatchScene);
            if (withHint)
            {
                // Three calls in four show a hint; asking until one shows keeps the test about the hold, not the odds.
                for (int i = 0; i < 40 && h.Loading.ShownHint is null; i++) h.Loading.HintMe();
                Assert.Contains(h.Loading.ShownHint, LoadingScreen.DefaultHints);
            }
            Assert.True(h.Loading.IsShowing);
            h.Seconds(0.5);
            Assert.Equal(1f, h.Loading.LoadingGroup.Alpha, 3);
            Assert.Equal(withHint, h.Loading.ShownHint is not null);

            Assert.True(h.UntilLoaded());
            h.Host.Scenes.SceneLoaded -= Loaded;
            Assert.NotNull(loadedAt);
            double hold = loadedAt!.Value - requested - LoadingScreen.FadeInSeconds;
            Assert.InRange(hold, (withHint ? 2.0 : 0.65) - 0.02, (withHint ? 2.0 : 0.65) + 0.04);

            Assert.Equal(LoadingScreen.MatchScene, h.Scene);
            Assert.NotSame(first, ThrowManager.instance);
            first = ThrowManager.instance;
            Assert.Null(h.Loading.ShownHint);
            Assert.Equal(0f, h.Loading.LoadingGroup.Alpha, 3);
        }
    }

    [Fact]
    public void About_three_changes_in_four_show_a_hint_chosen_from_the_whole_list()
    {
        var h = new FrontendHarness(seed: 7);
        h.Start(LoadingScreen.MenuScene);
        const int changes = 2000;
        int shown = 0;
        var seen = new HashSet<string>();
        for (int i = 0; i < changes; i++)
        {
            // A later change replaces the one under way, so each press starts afresh without hint.
            h.Loading.LoadScene(LoadingScreen.MatchScene);
            Assert.Null(h.Loading.ShownHint);
            h.Loading.HintMe();
            if (h.Loading.ShownHint is { } hint)
            {
                shown++;
                seen.Add(hint);
            }
        }
        Assert.InRange(shown / (double)changes, 0.72, 0.78);
        Assert.Equal(LoadingScreen.DefaultHints.Count, seen.Count);
        Assert.Equal(18, LoadingScreen.DefaultHints.Count);
    }

    [Fact]
    public void Leaving_the_match_stops_the_ambience_starts_the_menu_music_and_clears_canPause()
    {
        var h = new FrontendHarness();
        h.Start(LoadingScreen.MenuScene);
        var menuMusic = h.Music(SoundHolder.instance!.Music);
        Assert.True(FrontendHarness.Sounding(menuMusic));

        h.Loading.LoadScene(LoadingScreen.MatchScene);
        Assert.True(h.UntilLoaded());
        var match = ThrowManager.instance!;
        var ambience = h.Music(match.AmbientNoise);
        Assert.False(FrontendHarness.Sounding(menuMusic));
        Assert.True(FrontendHarness.Sounding(ambience));
        Assert.True(match.canPause);

        // Reloading the match (undo, next level, restart) keeps the menu music off and the ambience on.
        h.Loading.LoadScene(LoadingScreen.MatchScene);
        Assert.True(h.UntilLoaded());
        match = ThrowManager.instance!;
        Assert.False(FrontendHarness.Sounding(menuMusic));
        Assert.True(FrontendHarness.Sounding(h.Music(match.AmbientNoise)));

        h.Loading.LoadScene(LoadingScreen.MenuScene);
        Assert.False(match.canPause);
        Assert.False(FrontendHarness.Sounding(h.Music(match.AmbientNoise)));
        Assert.True(FrontendHarness.Sounding(menuMusic));
        Assert.True(h.UntilLoaded());
        Assert.Equal(LoadingScreen.MenuScene, h.Scene);
        Assert.True(FrontendHarness.Sounding(menuMusic));
    }

    [Fact]
    public void One_loading_screen_and_one_sound_holder_last_the_run_and_copies_remove_themselves()
    {
        var h = new FrontendHarness();
        h.Start(LoadingScreen.MenuScene);
        var loading = h.Loading;
        var sounds = SoundHolder.instance;
        foreach (int scene in new[] { LoadingScreen.MatchScene, LoadingScreen.ClosingScene, LoadingScreen.MenuScene })
        {
            h.Loading.LoadScene(scene);
            Assert.True(h.UntilLoaded());
            h.Frames(2);
            Assert.Equal(scene, h.Scene);
            Assert.Same(loading, LoadingScreen.instance);
            Assert.Same(sounds, SoundHolder.instance);
            Assert.Single(h.Host.FindComponents<LoadingScreen>(includeInactive: true));
            Assert.Single(h.Host.FindComponents<SoundHolder>(includeInactive: true));
        }
        Assert.Single(h.Host.Audio.Audios, a => a.Clip == sounds!.Music);
    }

    [Fact]
    public void A_level_without_a_definition_ends_on_the_closing_screen_behind_the_panel()
    {
        var h = new FrontendHarness(prepare: store =>
        {
            store.WriteInt("Level", 5000);
            store.WriteInt("Level 0", 30);
            store.WriteInt("Level 1", 45);
            store.WriteInt("Level 3", 99);
        });
        h.Start(LoadingScreen.MenuScene);
        var loads = new List<int>();
        h.Host.Scenes.SceneLoaded += s => loads.Add(s.BuildNumber);
        h.Click("Play");
        // The match finds no level and asks for the closing screen while the panel still covers it.
        Assert.True(h.UntilLoaded());
        Assert.Equal(new[] { LoadingScreen.MatchScene, LoadingScreen.ClosingScene }, loads);
        Assert.Equal(LoadingScreen.ClosingScene, h.Scene);
        h.Frames(1);
        var closing = h.Find<ClosingScreen>("Closing");
        Assert.Equal((75, 2), (closing.Total, closing.LevelsWon));
        Assert.Equal("Total of best scores: 75", closing.TotalText.Text);

        h.Click("Main Menu");
        Assert.True(h.UntilLoaded());
        Assert.Equal(LoadingScreen.MenuScene, h.Scene);
    }
}
