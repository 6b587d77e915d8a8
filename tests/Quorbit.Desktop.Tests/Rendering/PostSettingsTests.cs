/*
 * Tests how PostSettings.Choose boils a camera's post-processing profile down to one set of
 * values, and how Grade applies such values to a colour. Scene builds a camera whose profile holds
 * four effects, with HDR on. The first test then flips switches on that one scene and chooses
 * again after each, so its steps depend on their order. The grading tests need no scene: they
 * start from PostSettings.Off and set only what they check.
 */
using Quorbit.Desktop.Rendering;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;

namespace Quorbit.Desktop.Tests.Rendering;

public sealed class PostSettingsTests
{
    private static (RenderWorld World, Camera Camera, PostProcessProfile Profile, PostProcessLayer Layer) Scene()
    {
        var host = new GameHost();
        var world = host.AddRendering();
        var obj = host.CreateObject("Main Camera");
        var camera = obj.AddComponent(new Camera());
        var profile = new PostProcessProfile("look");
        profile.Add(new Bloom { Intensity = 1.5f, Threshold = 0.7f });
        profile.Add(new ColorGrading { Contrast = 20f, Saturation = -50f, PostExposure = 1f });
        // A second grading in the same profile, there to show how two are merged; it leaves
        // Saturation at its default.
        profile.Add(new ColorGrading { ColorFilter = new Color4(0.5f, 1f, 1f), PostExposure = 0.5f, Contrast = 50f });
        profile.Add(new Vignette { Intensity = 0.4f, Smoothness = 0.3f });
        var layer = obj.AddComponent(new PostProcessLayer { Profile = profile });
        world.Settings.Hdr = true;
        return (world, camera, profile, layer);
    }

    [Fact]
    public void The_profile_the_quality_level_and_the_high_range_switch_decide()
    {
        var (world, camera, profile, layer) = Scene();
        var all = PostSettings.Choose(world, camera);
        Assert.True(all is { Enabled: true, Bloom: true, BloomIntensity: 1.5f, BloomThreshold: 0.7f, Grading: true, Vignette: true, VignetteIntensity: 0.4f, VignetteSmoothness: 0.3f });
        Assert.True(all.NeedsTarget);
        // Grading and the vignette are still on in this copy, so bloom alone accounts for the need
        // of a target.
        Assert.False((all with { Bloom = false }).NeedsTarget);
        // Two gradings: exposures add, filters and factors multiply.
        Assert.Equal(1.5f, all.ExposureStops, 5);
        Assert.Equal(new Color4(0.5f, 1f, 1f), all.Filter);
        // A setting v counts as the factor 1 + v / 100: contrasts of 20 and 50 give 1.2 × 1.5 =
        // 1.8, and a saturation of -50 gives 0.5.
        Assert.Equal(1.2f * 1.5f, all.Contrast, 5);
        Assert.Equal(0.5f, all.Saturation, 5);

        world.Settings.Hdr = false;
        Assert.False(PostSettings.Choose(world, camera).Bloom);

        // The normal graphics level: bloom and grading off, the vignette alone is laid over the screen.
        foreach (var g in profile.Effects) g.Active = g is Vignette;
        var vignetteOnly = PostSettings.Choose(world, camera);
        Assert.True(vignetteOnly is { Enabled: true, Vignette: true, Bloom: false, Grading: false });
        Assert.False(vignetteOnly.NeedsTarget);

        // The vignette was the last active effect, so switching it off must give the same value as
        // Off, not merely a set with nothing to draw.
        profile.Get<Vignette>()!.Active = false;
        Assert.Equal(PostSettings.Off, PostSettings.Choose(world, camera));

        // Effects and HDR are put back first, so that only the quality level can explain the next
        // two results.
        foreach (var g in profile.Effects) g.Active = true;
        world.Settings.Hdr = true;
        world.Quality.SetQualityLevel(1);
        Assert.Equal(PostSettings.Off, PostSettings.Choose(world, camera));
        world.Quality.SetQualityLevel(5);
        Assert.True(PostSettings.Choose(world, camera).Bloom);

        layer.Enabled = false;
        Assert.Equal(PostSettings.Off, PostSettings.Choose(world, camera));
        // A null camera is a valid argument and means no post-processing.
        Assert.Equal(PostSettings.Off, PostSettings.Choose(world, null));
    }

    /// <summary>
    /// Each stop doubles the light, the filter multiplies it, and contrast then stretches it about
    /// 0.5. In the last row 0.8 × 2^-1 is 0.4, and (0.4 - 0.5) × 0.5 + 0.5 is 0.45; contrast taken
    /// first would give 0.325.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 1f, 0.5f, 1f, 1f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.25f, 0.5f)]
    [InlineData(0f, 1f, 2f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, 2f, 0.75f, 1f, 1f)]
    [InlineData(-1f, 1f, 0.5f, 0.8f, 0.45f, 0.45f)]
    public void Grading_a_grey_by_exposure_filter_and_contrast(float stops, float redFilter, float contrast, float grey, float red, float green)
    {
        var grading = PostSettings.Off with
        {
            Enabled = true,
            Grading = true,
            ExposureStops = stops,
            Filter = new Color4(redFilter, 1f, 1f),
            Contrast = contrast,
        };
        var graded = grading.Grade(new Color4(grey, grey, grey, 0.7f));
        Assert.Equal(red, graded.R, 4);
        Assert.Equal(green, graded.G, 4);
        // Alpha passes through grading untouched, so it is compared without a tolerance.
        Assert.Equal(0.7f, graded.A);
    }

    [Fact]
    public void Grading_stretches_contrast_and_drains_colour()
    {
        var grading = PostSettings.Off with { Enabled = true, Grading = true, Contrast = 2f, Saturation = 0f };
        var graded = grading.Grade(new Color4(0.75f, 0.5f, 0.25f));
        // A contrast of 2 about 0.5 turns 0.75, 0.5 and 0.25 into 1, 0.5 and 0, the values
        // weighted here. With no saturation left, each channel becomes that luma, about 0.5702.
        float luma = 0.2126f * 1f + 0.7152f * 0.5f + 0.0722f * 0f;
        Assert.Equal(new Color4(luma, luma, luma), graded);
        Assert.Equal(new Color4(0.3f, 0.6f, 0.9f), PostSettings.Off.Grade(new Color4(0.3f, 0.6f, 0.9f)));
    }
}
