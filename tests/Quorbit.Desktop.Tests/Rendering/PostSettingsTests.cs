using Quorbit.Desktop.Rendering;
using Quorbit.Engine.Loop;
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
        profile.Add(new Vignette { Intensity = 0.4f });
        var layer = obj.AddComponent(new PostProcessLayer { Profile = profile });
        world.Settings.Hdr = true;
        return (world, camera, profile, layer);
    }

    [Fact]
    public void The_profile_the_quality_level_and_the_high_range_switch_decide()
    {
        var (world, camera, profile, layer) = Scene();
        Assert.Equal(new PostSettings(true, true, 1.5f, 0.7f, true, 0.4f), PostSettings.Choose(world, camera));

        world.Settings.Hdr = false;
        Assert.Equal(new PostSettings(true, false, 1.5f, 0.7f, true, 0.4f), PostSettings.Choose(world, camera));

        profile.Get<Vignette>()!.Active = false;
        Assert.Equal(PostSettings.Off, PostSettings.Choose(world, camera));

        world.Settings.Hdr = true;
        world.Quality.SetQualityLevel(1);
        Assert.Equal(PostSettings.Off, PostSettings.Choose(world, camera));
        world.Quality.SetQualityLevel(5);
        Assert.True(PostSettings.Choose(world, camera).Bloom);

        layer.Enabled = false;
        Assert.Equal(PostSettings.Off, PostSettings.Choose(world, camera));
        Assert.Equal(PostSettings.Off, PostSettings.Choose(world, null));
    }
}
