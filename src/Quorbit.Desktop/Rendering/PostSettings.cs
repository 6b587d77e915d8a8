using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;

namespace Quorbit.Desktop.Rendering;

/// <summary>
/// What the post-processing does this frame, chosen from the camera's profile, the render settings and the
/// quality level. Colour gradings add up: exposures in stops add, filters multiply, and contrast and
/// saturation factors (1 leaves the image as it is) multiply.
/// </summary>
public readonly record struct PostSettings(
    bool Enabled,
    bool Bloom, float BloomIntensity, float BloomThreshold,
    bool Grading, float ExposureStops, Color4 Filter, float Contrast, float Saturation,
    bool Vignette, float VignetteIntensity, float VignetteSmoothness, Color4 VignetteColor)
{
    public static readonly PostSettings Off = new(false, false, 0f, 1f, false, 0f, Color4.White, 1f, 1f, false, 0f, 0.4f, Color4.Black);

    /// <summary>
    /// Only bloom reads the drawn image back and needs the render texture. Grading is a colour function, so the
    /// lighting shader applies it to every surface it draws (and the background is graded here); a vignette is
    /// laid over the screen. On a software renderer that saves a full-screen pass and a render-target switch.
    /// </summary>
    public bool NeedsTarget => Enabled && Bloom;

    /// <summary>The grading of one colour, as the lighting shader grades each pixel.</summary>
    public Color4 Grade(Color4 c)
    {
        if (!Enabled || !Grading) return c;
        float gain = MathF.Pow(2f, ExposureStops);
        float r = Curve(c.R * Filter.R * gain), g = Curve(c.G * Filter.G * gain), b = Curve(c.B * Filter.B * gain);
        float luma = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        return new Color4(
            Math.Max(0f, luma + (r - luma) * Saturation),
            Math.Max(0f, luma + (g - luma) * Saturation),
            Math.Max(0f, luma + (b - luma) * Saturation),
            c.A);
    }

    private float Curve(float v) => (v - 0.5f) * Contrast + 0.5f;

    /// <summary>
    /// On when the camera has a post-processing layer whose profile has an active effect and the quality level
    /// is the default one or higher (the lowest levels draw straight to the screen). Bloom also needs the
    /// render settings' high-range switch, as a glow needs room above white.
    /// </summary>
    public static PostSettings Choose(RenderWorld world, Camera? camera)
    {
        var profile = camera is null ? null : world.PostProcessFor(camera)?.Profile;
        if (profile is not { AnyActive: true } || world.Quality.LevelIndex < QualitySettings.DefaultLevelIndex) return Off;
        var s = Off;
        var effects = profile.Effects;
        for (int i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (!effect.Active) continue;
            switch (effect)
            {
                case Bloom b when world.Settings.Hdr:
                    s = s with { Bloom = true, BloomIntensity = b.Intensity, BloomThreshold = b.Threshold };
                    break;
                case ColorGrading g:
                    var f = s.Filter;
                    s = s with
                    {
                        Grading = true,
                        ExposureStops = s.ExposureStops + g.PostExposure,
                        Filter = new Color4(f.R * g.ColorFilter.R, f.G * g.ColorFilter.G, f.B * g.ColorFilter.B),
                        Contrast = s.Contrast * (1f + Math.Clamp(g.Contrast, -100f, 100f) / 100f),
                        Saturation = s.Saturation * (1f + Math.Clamp(g.Saturation, -100f, 100f) / 100f),
                    };
                    break;
                case Vignette v:
                    s = s with { Vignette = true, VignetteIntensity = v.Intensity, VignetteSmoothness = v.Smoothness, VignetteColor = v.Color };
                    break;
            }
        }
        return s.Bloom || s.Grading || s.Vignette ? s with { Enabled = true } : Off;
    }
}
