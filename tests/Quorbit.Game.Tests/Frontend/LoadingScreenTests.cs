/*
 * Drives scene changes through the loading screen and checks what holds while its panel covers
 * them: timing, hints, music, pausing and focus. Each test builds a FrontendHarness, starts a
 * scene, triggers a change by a button, a key or LoadScene, and steps frames until UntilLoaded
 * reports that the panel is gone. Tests that need a finished match first play one through
 * WinLevel, which throws by way of MatchDriver. The current match and panel are read from static
 * instance members, so a match held in a variable goes stale once its scene is replaced.
 */
using Quorbit.Engine.Audio;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Closing;
using Quorbit.Game.Frontend;
using Quorbit.Game.Match;

namespace Quorbit.Game.Tests.Frontend;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. The tests rely on
/// that, because ThrowManager.instance, LoadingScreen.instance and SoundHolder.instance are shared
/// by the whole process.
/// </summary>
[Collection("Match")]
public sealed class LoadingScreenTests
{
    [Fact]
    public void After_a_win_the_next_level_loads_behind_the_panel_held_2_s_with_a_hint_and_0_65_s_without()
    {
        var holds = new Dictionary<bool, double>();
        // Whether a hint appears is left to chance, so seeds are tried until both kinds of hold
        // have been measured; the check after the loop fails if 16 seeds gave only one kind.
        for (int seed = 1; seed <= 16 && holds.Count < 2; seed++)
        {
            var h = new FrontendHarness(seed: seed);
            h.Start(GameScenes.Match);
            var won = WinLevel(h);

            double? loadedAt = null;
            // The ??= keeps the time of the first load only, so a later load could not shift the
            // measured hold.
            h.Host.Scenes.SceneLoaded += _ => loadedAt ??= h.Host.Time.Time;
            h.Click("Next Level");
            // Click runs two frames, one with the pointer down and one after its release. The
            // change starts in the second, so one frame is taken off the current time to get its
            // start.
            double pressed = h.Host.Time.Time - FrontendHarness.Frame;
            Assert.True(h.Loading.IsShowing);
            bool hint = h.Loading.ShownHint is not null;
            if (hint) Assert.Contains(h.Loading.ShownHint, LoadingScreen.DefaultHints);
            // By 0.55 s the panel must be opaque while the old match is still the live one: the
            // swap may happen only once nothing of it can be seen.
            h.Seconds(0.55);
            Assert.Equal(1f, h.Loading.LoadingGroup.Alpha, 3);
            Assert.Same(won, ThrowManager.instance);

            Assert.True(h.UntilLoaded());
            Assert.NotNull(loadedAt);
            double hold = loadedAt!.Value - pressed - LoadingScreen.FadeInSeconds;
            double expected = hint ? LoadingScreen.HoldWithHintSeconds : LoadingScreen.HoldSeconds;
            Assert.InRange(hold, expected - 0.02, expected + 0.05);
            holds.TryAdd(hint, hold);

            var next = ThrowManager.instance!;
            Assert.NotSame(won, next);
            Assert.Equal(1, next.CurrentLevel);
            Assert.Null(h.Loading.ShownHint);
            Assert.True(next.canPause);
        }
        Assert.Equal(2, holds.Count);
    }

    [Fact]
    public void About_three_wins_in_four_show_a_hint_chosen_from_the_whole_list()
    {
        var h = new FrontendHarness(seed: 7);
        h.Start(GameScenes.Match);
        var match = WinLevel(h);
        const int changes = 2000;
        int shown = 0;
        var seen = new HashSet<string>();
        for (int i = 0; i < changes; i++)
        {
            // Each press starts a change that replaces the one before, so every press draws afresh.
            match.Win();
            Assert.Equal(GameScenes.Match, h.Loading.Target);
            if (h.Loading.ShownHint is { } hint)
            {
                shown++;
                seen.Add(hint);
            }
        }
        // Three in four of 2000 presses is 1500; the range accepts 1440 to 1560, which leaves room
        // for chance but would reject a rate such as 0.7 or 0.8.
        Assert.InRange(shown / (double)changes, 0.72, 0.78);
        Assert.Equal(18, LoadingScreen.DefaultHints.Count);
        // The set drops repeats, so equal counts mean that each of the 18 hints came up at least
        // once.
        Assert.Equal(LoadingScreen.DefaultHints.Count, seen.Count);
    }

    /// <summary>Plays the tutorial level to its last catch and waits for the win panel.</summary>
    private static ThrowManager WinLevel(FrontendHarness h)
    {
        var m = ThrowManager.instance!;
        // Ten throws are the limit, so a level that cannot be won fails at the assertion after the
        // loop instead of running on.
        for (int throws = 0; throws < 10 && !m.IsWon; throws++)
        {
            Assert.True(UntilReady(h));
            // The win can arrive while UntilReady steps frames, after the loop condition was
            // tested; a further throw would then go into a match already won.
            if (m.IsWon) break;
            new MatchDriver(h.Host, FrontendHarness.Frame).Throw(0.2f);
        }
        Assert.True(m.IsWon);
        // The panel opens some time after the win, so up to 600 frames, or 10 s, are allowed for
        // it. The half second that follows lets it settle before a caller clicks a button on it.
        for (int i = 0; i < 600 && m.WinPanel is { ActiveSelf: false }; i++) h.Frames(1);
        Assert.True(m.WinPanel!.ActiveSelf);
        h.Seconds(0.5);
        return m;
    }

    private static bool UntilReady(FrontendHarness h) => new MatchDriver(h.Host, FrontendHarness.Frame).UntilReady() != MatchReadiness.Waiting;

    [Fact]
    public void Leaving_the_match_stops_the_ambience_starts_the_menu_music_and_clears_canPause()
    {
        var h = new FrontendHarness();
        h.Start(GameScenes.MainMenu);
        var menuMusic = h.Music(SoundHolder.instance!.Music);
        Assert.True(FrontendHarness.Sounding(menuMusic));

        h.Loading.LoadScene(GameScenes.Match);
        Assert.True(h.UntilLoaded());
        var match = ThrowManager.instance!;
        var ambience = h.Music(match.AmbientNoise);
        Assert.False(FrontendHarness.Sounding(menuMusic));
        Assert.True(FrontendHarness.Sounding(ambience));
        Assert.True(match.canPause);

        // Reloading the match (undo, next level, restart) keeps the menu music off and the ambience on.
        h.Loading.LoadScene(GameScenes.Match);
        Assert.True(h.UntilLoaded());
        // The reload built a new match, so the instance has to be fetched again; the old variable
        // would still point at the one that was replaced.
        match = ThrowManager.instance!;
        Assert.False(FrontendHarness.Sounding(menuMusic));
        Assert.True(FrontendHarness.Sounding(h.Music(match.AmbientNoise)));

        // Out through the pause window's menu button, as a player leaves.
        Assert.True(UntilReady(h));
        h.Tap(Engine.Input.Key.Escape);
        h.Seconds(0.3);
        h.Click("Pause Menu");
        Assert.True(h.Loading.IsShowing);
        Assert.Equal(GameScenes.MainMenu, h.Loading.Target);
        Assert.False(match.canPause);
        // Calling Pause directly goes past the keys and buttons, so the unchanged time scale shows
        // that the match itself refuses while canPause is false.
        match.Pause();
        Assert.Equal(1f, h.Host.Time.TimeScale);
        Assert.False(FrontendHarness.Sounding(h.Music(match.AmbientNoise)));
        Assert.True(FrontendHarness.Sounding(menuMusic));
        Assert.True(h.UntilLoaded());
        Assert.Equal(GameScenes.MainMenu, h.Scene);
        Assert.True(FrontendHarness.Sounding(menuMusic));
    }

    [Fact]
    public void No_change_can_be_paused_and_R_from_the_pause_window_restarts_instead_of_freezing()
    {
        var h = new FrontendHarness();
        h.Start(GameScenes.Match);
        Assert.True(UntilReady(h));
        var first = ThrowManager.instance!;
        h.Tap(Engine.Input.Key.Escape);
        Assert.Equal(0f, h.Host.Time.TimeScale);
        Assert.True(first.PauseWindow!.IsOpen);

        h.Tap(Engine.Input.Key.R);
        Assert.True(h.Loading.IsShowing);
        Assert.Equal(1f, h.Host.Time.TimeScale);
        // Escape under the panel, before and after the new match has loaded, is refused.
        h.Seconds(0.3);
        h.Tap(Engine.Input.Key.Escape);
        Assert.Equal(1f, h.Host.Time.TimeScale);
        // Steps only as far as the swap of matches, not to the end of the change, because the
        // checks that follow need the new match to exist while the panel is still up.
        for (int i = 0; i < 600 && ReferenceEquals(ThrowManager.instance, first); i++) h.Frames(1);
        var second = ThrowManager.instance!;
        Assert.NotSame(first, second);
        Assert.True(h.Loading.IsShowing);
        h.Tap(Engine.Input.Key.Escape);
        Assert.Equal(1f, h.Host.Time.TimeScale);
        Assert.False(second.canPause);

        Assert.True(h.UntilLoaded());
        Assert.True(second.canPause);
        h.Tap(Engine.Input.Key.Escape);
        Assert.Equal(0f, h.Host.Time.TimeScale);
    }

    [Fact]
    public void A_scene_this_build_lacks_changes_nothing()
    {
        var h = new FrontendHarness();
        h.Start(GameScenes.MainMenu);
        h.Loading.LoadScene(42);
        Assert.False(h.Loading.IsShowing);
        // Three seconds are longer than a change takes to reach its load, so one started by
        // mistake would show up in the scene check.
        h.Seconds(3);
        Assert.Equal(GameScenes.MainMenu, h.Scene);
        Assert.Contains(h.Host.Log.Recent, line => line.Contains("Scene 42", StringComparison.Ordinal));
    }

    [Fact]
    public void One_loading_screen_and_one_sound_holder_last_the_run_and_copies_remove_themselves()
    {
        var h = new FrontendHarness();
        h.Start(GameScenes.MainMenu);
        var loading = h.Loading;
        var sounds = SoundHolder.instance;
        foreach (int scene in new[] { GameScenes.Match, GameScenes.Closing, GameScenes.MainMenu })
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

        // A scene loaded without the panel (a script's load) keeps its own first focus: its copy of the panel never takes it.
        h.Host.Scenes.LoadAsync(GameScenes.MainMenu);
        h.Frames(2);
        Assert.Equal("Play", h.Focused);
        Assert.False(h.Loading.IsShowing);
        // Single fails on two as well as on none: the menu music must not have been started a
        // second time by the scene's own copy of the sound holder.
        Assert.Single(h.Host.Audio.Audios, a => a.Clip == sounds!.Music);
    }

    [Fact]
    public void A_level_without_a_definition_ends_on_the_closing_screen_behind_the_panel()
    {
        var h = new FrontendHarness(prepare: store =>
        {
            // Level 5000 has no definition, which sends the match on to the closing screen. The
            // best scores 30 and 45 give a total of 75 over 2 levels; the 99 stored for level 3,
            // beyond the missing level 2, enters neither figure.
            store.WriteInt("Level", 5000);
            store.WriteInt("Level 0", 30);
            store.WriteInt("Level 1", 45);
            store.WriteInt("Level 3", 99);
        });
        h.Start(GameScenes.MainMenu);
        var loads = new List<int>();
        h.Host.Scenes.SceneLoaded += s => loads.Add(s.BuildNumber);
        h.Click("Play");
        // The match finds no level and asks for the closing screen while the panel still covers it.
        Assert.True(h.UntilLoaded());
        // UntilLoaded returned only once, yet two scenes were loaded, so the panel stayed up
        // across both and the empty match was not uncovered in between.
        Assert.Equal(new[] { GameScenes.Match, GameScenes.Closing }, loads);
        Assert.Equal(GameScenes.Closing, h.Scene);
        h.Frames(1);
        var closing = h.Find<ClosingScreen>("Closing");
        Assert.Equal((75, 2), (closing.Total, closing.LevelsWon));
        Assert.Equal("Total of best scores: 75", closing.TotalText.Text);

        h.Click("Main Menu");
        Assert.True(h.UntilLoaded());
        Assert.Equal(GameScenes.MainMenu, h.Scene);
    }
}
