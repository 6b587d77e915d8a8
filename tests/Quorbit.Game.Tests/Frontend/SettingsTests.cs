/*
 * Checks that choices made in the settings window reach the audio, the renderer and the store, and
 * that later scenes and runs pick them up. OpenSettings starts the menu and opens the window,
 * while Radios and Effects condense the graphics state into values that one assertion can compare.
 * The restart test hands the same folder to two harnesses in turn, which is how the second run
 * finds what the first one saved.
 */
using Quorbit.Engine.Audio;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Tests.Frontend;

[Collection("Match")]
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each has a folder to itself, and Dispose
    /// deletes it with whatever was saved there.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Comparing all three at once also catches two radios lit together: (false, true, false) means
    /// normal and nothing else.
    /// </summary>
    private static (bool Low, bool Normal, bool High) Radios(FrontendHarness h) =>
        (h.Find<UiToggle>("Graphics Low").IsOn, h.Find<UiToggle>("Graphics Normal").IsOn, h.Find<UiToggle>("Graphics High").IsOn);

    /// <summary>
    /// The flags keep the profile's order, and the assertions rely on it: false, false, false, true
    /// means that only the fourth effect is on.
    /// </summary>
    private static bool[] Effects(FrontendHarness h) => GraphicsAssets.Of(h.Host).Profile.Effects.Select(e => e.Active).ToArray();

    /// <summary>
    /// The window needs up to a quarter of a second to bounce in, so after 0.3 seconds it stands
    /// still for the clicks that follow.
    /// </summary>
    private static FrontendHarness OpenSettings(string? folder = null)
    {
        var h = new FrontendHarness(folder);
        h.Start(GameScenes.MainMenu);
        h.Click("Settings");
        h.Seconds(0.3);
        return h;
    }

    /// <summary>The program's window as the panel sees it.</summary>
    private sealed class FakeWindowMode : Engine.Services.Display.IWindowMode
    {
        /// <summary>
        /// Can be set from outside, so a test can change the mode without the panel, as F11 does.
        /// </summary>
        public bool IsFullScreen { get; set; }

        public void SetFullScreen(bool on) => IsFullScreen = on;
    }

    [Fact]
    public void Full_screen_is_offered_only_with_a_window_and_the_switch_follows_F11_as_well()
    {
        // No window service is set by the test here. The mute switch being active rules out that
        // the full screen switch is missing only because the whole panel is closed.
        var headless = OpenSettings();
        Assert.False(headless.Find<UiToggle>("Full Screen Switch").IsActiveAndEnabled);
        Assert.True(headless.Find<UiToggle>("Mute Switch").IsActiveAndEnabled);

        var h = new FrontendHarness();
        var window = new FakeWindowMode();
        h.Host.Services.Set<Engine.Services.Display.IWindowMode>(window);
        h.Start(GameScenes.MainMenu);
        h.Click("Settings");
        h.Seconds(0.3);
        var toggle = h.Find<UiToggle>("Full Screen Switch");
        Assert.False(toggle.IsOn);
        h.Click("Full Screen Switch");
        Assert.True(window.IsFullScreen);
        // F11 belongs to the program: the panel only shows what it did.
        window.IsFullScreen = false;
        // One frame must be enough for the switch to follow the window. The last check then makes
        // sure that the switch, in moving, did not set the window back to full screen.
        h.Frames(1);
        Assert.False(toggle.IsOn);
        Assert.False(window.IsFullScreen);
    }

    [Fact]
    public void A_first_run_has_sound_on_steering_as_it_is_and_the_normal_graphics_level()
    {
        var h = OpenSettings();
        Assert.False(h.Find<UiToggle>("Mute Switch").IsOn);
        Assert.False(h.Find<UiToggle>("Invert Switch").IsOn);
        Assert.Equal((false, true, false), Radios(h));
        Assert.Equal((1f, 1f), (h.Host.Audio.GlobalMusicVolume, h.Host.Audio.GlobalSoundsVolume));
        var world = h.Host.Rendering;
        Assert.Equal((false, 65f), (world.Settings.Hdr, world.Settings.ShadowDistance));
        Assert.Equal(new[] { false, false, false, true }, Effects(h));
        Assert.Equal(QualitySettings.DefaultLevelIndex, world.Quality.LevelIndex);
        // The fallback of -1 tells a saved 1 from a missing key, so this also proves that the
        // first run wrote the value.
        Assert.Equal(1, h.Game.Store.ReadInt(SavedKeys.SoundSet, -1));
    }

    [Fact]
    public void Settings_are_kept_across_a_restart_of_the_program()
    {
        var first = OpenSettings(_folder);
        var settings = first.Host.FindComponents<PlayerSettings>().Single();
        first.Click("Mute Switch");
        Assert.True(settings.Sound.IsOn);
        Assert.Equal((0f, 0f), (first.Host.Audio.GlobalMusicVolume, first.Host.Audio.GlobalSoundsVolume));
        first.Click("Invert Switch");
        Assert.True(settings.Invert.IsOn);
        first.Click("Graphics High");
        // The first run is shut down before the second opens the same folder, so the second starts
        // from what was saved.
        first.Host.Shutdown();

        var second = OpenSettings(_folder);
        var again = second.Host.FindComponents<PlayerSettings>().Single();
        Assert.True(again.Sound.IsOn);
        Assert.True(again.Invert.IsOn);
        Assert.Equal((false, false, true), Radios(second));
        Assert.Equal((0f, 0f), (second.Host.Audio.GlobalMusicVolume, second.Host.Audio.GlobalSoundsVolume));
        var world = second.Host.Rendering;
        Assert.Equal((true, 65f, 4, ShadowResolution.Medium), (world.Settings.Hdr, world.Settings.ShadowDistance, world.Quality.LevelIndex, world.Quality.ShadowResolution));
        Assert.All(Effects(second), Assert.True);

        // The match reads the same keys at its set-up.
        second.Click("Done");
        second.Seconds(0.3);
        second.Click("Play");
        Assert.True(second.UntilLoaded());
        // The second run has not touched these switches, so both values go back to the clicks made
        // in the first.
        Assert.True(Quorbit.Game.Match.ThrowManager.instance!.Invert);
        Assert.True(Quorbit.Game.Match.ThrowManager.instance.Sound.IsOn);
    }

    [Fact]
    public void Graphics_level_low_switches_post_processing_off_in_the_menu_and_in_the_match()
    {
        var h = OpenSettings();
        h.Click("Graphics Low");
        Assert.Equal((true, false, false), Radios(h));
        Assert.Equal(0, h.Game.Store.ReadInt(SavedKeys.Settings));
        Assert.All(Effects(h), Assert.False);
        Assert.False(GraphicsAssets.Of(h.Host).Profile.AnyActive);
        Assert.Equal((false, 0f), (h.Host.Rendering.Settings.Hdr, h.Host.Rendering.Settings.ShadowDistance));

        h.Click("Done");
        h.Seconds(0.3);
        h.Click("Play");
        Assert.True(h.UntilLoaded());
        var camera = h.Host.Rendering.MainCamera!;
        // The layer is still on the camera but disabled, and the renderer then has no
        // post-processing to give for it.
        Assert.Null(h.Host.Rendering.PostProcessFor(camera));
        Assert.False(camera.Object.GetComponent<PostProcessLayer>()!.Enabled);
    }

    /// <summary>
    /// Each row is a saved level with the drawing state it must give. Level 0 has no shadows and no
    /// effects; level 1 has shadows to 65 and the edge filter; level 2 adds HDR and quality 4, and
    /// smooths edges with 4 samples instead of the filter.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0f, QualitySettings.DefaultLevelIndex, false, 0, false)]
    [InlineData(1, false, 65f, QualitySettings.DefaultLevelIndex, true, 0, true)]
    [InlineData(2, true, 65f, 4, true, 4, false)]
    public void A_run_started_in_the_match_draws_with_the_saved_graphics_level(int radio, bool hdr, float shadows, int quality, bool anyEffect, int samples, bool edgeFilter)
    {
        // Written before the match starts and with no settings window opened, so the match itself
        // has to apply the saved level.
        var h = new FrontendHarness(prepare: store => store.WriteInt(SavedKeys.Settings, radio));
        h.Start(GameScenes.Match);
        var world = h.Host.Rendering;
        Assert.Equal((hdr, shadows, quality, samples, edgeFilter),
            (world.Settings.Hdr, world.Settings.ShadowDistance, world.Quality.LevelIndex, world.Quality.AntiAliasing, world.Quality.EdgeFilter));
        Assert.Equal(anyEffect, GraphicsAssets.Of(h.Host).Profile.AnyActive);
        Assert.Equal(radio != 0, world.PostProcessFor(world.MainCamera!) is not null);
    }

    /// <summary>
    /// The order of the clicks matters. Normal reached from High turns HDR and three effects off
    /// but leaves quality at 4, whereas a first run on Normal has
    /// QualitySettings.DefaultLevelIndex. Resetting the quality on Normal would break this test.
    /// </summary>
    [Fact]
    public void High_then_normal_keeps_quality_4_and_medium_shadows_and_drops_the_first_three_effects()
    {
        var h = OpenSettings();
        h.Click("Graphics High");
        h.Click("Graphics Normal");
        var world = h.Host.Rendering;
        Assert.Equal((4, ShadowResolution.Medium, false, 65f), (world.Quality.LevelIndex, world.Quality.ShadowResolution, world.Settings.Hdr, world.Settings.ShadowDistance));
        Assert.Equal(new[] { false, false, false, true }, Effects(h));
        Assert.Equal(1, h.Game.Store.ReadInt(SavedKeys.Settings));
    }

    [Fact]
    public void Muting_leaves_interface_clicks_audible()
    {
        var h = OpenSettings();
        h.Click("Mute Switch");
        // Empties the record of played sounds, so that the Click found at the end comes from Done
        // and not from the mute switch.
        h.Game.Sounds.TakePlayed();
        h.Click("Done");
        Assert.Equal(0f, h.Host.Audio.GlobalMusicVolume);
        // Interface sounds have a volume of their own that muting leaves at 1, which is why the
        // click can still be heard.
        Assert.Equal(1f, h.Host.Audio.GlobalUISoundsVolume);
        var click = h.Host.Audio.GetUISoundAudio(SoundHolder.instance!.UiButtonSound);
        Assert.True(click is { IsPlaying: true } && click.EffectiveVolume > 0f);
        Assert.Contains("Click", h.Game.Sounds.TakePlayed());
    }
}
