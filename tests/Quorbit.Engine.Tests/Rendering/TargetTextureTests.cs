/*
 * Tests cameras that draw into a texture instead of the screen. The first test follows how the
 * main camera is chosen as a camera's target is set and cleared; the second covers which textures
 * are accepted as targets and how requests for a new picture are counted.
 */
using Quorbit.Engine.Loop;
using Quorbit.Engine.Rendering;

namespace Quorbit.Engine.Tests.Rendering;

public sealed class TargetTextureTests
{
    [Fact]
    public void A_camera_drawing_into_a_texture_is_never_the_main_camera_even_when_tagged_so()
    {
        var host = new GameHost();
        var world = host.AddRendering();
        var picture = host.CreateObject("picture");
        picture.Tag = Camera.MainCameraTag;
        var pictureCamera = picture.AddComponent(new Camera { TargetTexture = Texture.RenderTarget("Tile", 64, 64) });
        Assert.Null(world.MainCamera);

        var plain = host.CreateObject("plain").AddComponent<Camera>();
        // This camera has no tag, yet it is chosen, because the tagged one is busy with its
        // texture.
        Assert.Same(plain, world.MainCamera);
        // Without its target the tagged camera counts again, and it wins over the untagged one at
        // once, with no frame run in between.
        pictureCamera.TargetTexture = null;
        Assert.Same(pictureCamera, world.MainCamera);
    }

    [Fact]
    public void Only_a_render_target_can_be_drawn_into_and_each_request_asks_for_a_new_picture()
    {
        var camera = new Camera();
        Assert.Throws<ArgumentException>(() => camera.TargetTexture = new Texture("Pixels", 4, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => Texture.RenderTarget("Empty", 0, 4));

        var target = Texture.RenderTarget("Tile", 128, 64);
        Assert.True(target.IsRenderTarget);
        Assert.Null(target.Pixels);
        Assert.Equal((128, 64), (target.Width, target.Height));
        camera.TargetTexture = target;
        // Requests are counted rather than flagged, so the check compares with the value before
        // the call.
        int version = camera.RenderVersion;
        camera.RequestRender();
        Assert.Equal(version + 1, camera.RenderVersion);
        Assert.False(new Texture("Pixels", 4, 4).IsRenderTarget);
    }
}
