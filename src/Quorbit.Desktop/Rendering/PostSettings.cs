using Quorbit.Engine.Rendering;

namespace Quorbit.Desktop.Rendering;

/// <summary>What the post-processing does this frame, chosen from the camera's profile, the render settings and the quality level.</summary>
public readonly record struct PostSettings(bool Enabled, bool Bloom, float BloomIntensity, float BloomThreshold, bool Vignette, float VignetteIntensity)
{
    public static readonly PostSettings Off = new(false, false, 0f, 1f, false, 0f);

    /// <summary>
    /// On when the camera has a post-processing layer whose profile has an active effect and the quality level
    /// is the default one or higher (the lowest levels draw straight to the screen). Bloom also needs the
    /// render settings' high-range switch, as a glow needs room above white.
    /// </summary>
    public static PostSettings Choose(RenderWorld world, Camera? camera)
    {
        var profile = camera is null ? null : world.PostProcessFor(camera)?.Profile;
        if (profile is not { AnyActive: true } || world.Quality.LevelIndex < QualitySettings.DefaultLevelIndex) return Off;
        var bloom = profile.Get<Bloom>();
        var vignette = profile.Get<Vignette>();
        bool glow = bloom is { Active: true } && world.Settings.Hdr;
        bool dark = vignette is { Active: true };
        if (!glow && !dark) return Off;
        return new PostSettings(true, glow, bloom?.Intensity ?? 0f, bloom?.Threshold ?? 1f, dark, vignette?.Intensity ?? 0f);
    }
}
