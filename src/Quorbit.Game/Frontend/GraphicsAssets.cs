using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;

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
        Profile.Add(new Bloom { Intensity = 0.8f, Threshold = 0.8f });
        Profile.Add(new ColorGrading { Contrast = 12f, Saturation = 10f });
        Profile.Add(new ColorGrading { ColorFilter = new Color4(1f, 0.97f, 0.92f), PostExposure = 0.1f });
        Profile.Add(new Vignette { Intensity = 0.3f, Smoothness = 0.45f });
    }

    public RenderSettings Pipeline { get; }

    public PostProcessProfile Profile { get; }

    /// <summary>The host's assets, made at the first call.</summary>
    public static GraphicsAssets Of(GameHost host)
    {
        if (host.Services.TryGet<GraphicsAssets>(out var assets)) return assets;
        assets = new GraphicsAssets(host.Rendering);
        host.Services.Set(assets);
        return assets;
    }
}
