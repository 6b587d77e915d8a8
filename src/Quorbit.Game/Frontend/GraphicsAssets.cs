using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Frontend;

/// <summary>
/// The render assets that the graphics settings change and every scene shares for the whole run: the render
/// settings and one post-processing profile. Effects 0 to 2 are the costly ones the normal level drops; the
/// vignette after them stays on at the normal level.
/// </summary>
public sealed class GraphicsAssets
{
    private GraphicsAssets(RenderWorld world)
    {
        Pipeline = world.Settings;
        Profile = new PostProcessProfile("Quorbit");
        Profile.Add(new Bloom { Intensity = 0.6f, Threshold = 0.9f });
        Profile.Add(new ColorGrading { Contrast = 12f, Saturation = 10f });
        Profile.Add(new ColorGrading { ColorFilter = new Color4(1f, 0.97f, 0.92f), PostExposure = 0.1f });
        Profile.Add(new Vignette { Intensity = 0.3f, Smoothness = 0.45f });
    }

    public RenderSettings Pipeline { get; }

    public PostProcessProfile Profile { get; }

    /// <summary>
    /// The host's assets, made at the first call with the saved graphics level in force, so that a run started
    /// straight in a match looks as the settings say before the settings panel has ever been shown.
    /// </summary>
    public static GraphicsAssets Of(GameHost host)
    {
        if (host.Services.TryGet<GraphicsAssets>(out var assets)) return assets;
        var world = host.Rendering;
        assets = new GraphicsAssets(world);
        host.Services.Set(assets);
        int radio = Saved.Store(host).ReadInt(SavedKeys.Settings, SavedKeys.SettingsDefault);
        if (PlayerSettings.FromRadio(radio) is { } level) PlayerSettings.Apply(level, assets.Pipeline, assets.Profile, world.Quality);
        return assets;
    }
}
