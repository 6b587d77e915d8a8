using Quorbit.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Quorbit.Engine.Rendering.Texture;

namespace Quorbit.Desktop.Rendering;

/// <summary>
/// Draws the cameras that have a <see cref="Camera.TargetTexture"/> into render textures of the texture's size,
/// before the frame's own view: only when a camera asks for a new picture (its <see cref="Camera.RenderVersion"/>
/// moved) or its texture is new, so still pictures such as shop tiles cost nothing once drawn. The pictures
/// reach the canvas and materials through the texture cache. No post-processing, trails or particles.
/// </summary>
public sealed class TargetTextureRenderer(EngineWorldSource source, WorldRenderer renderer, TextureCache textures) : IDisposable
{
    private readonly Dictionary<EngineTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Camera, (EngineTexture Texture, int Version)> _drawn = new(ReferenceEqualityComparer.Instance);

    public int PicturesDrawn { get; private set; }

    public void Draw()
    {
        var cameras = source.World.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is not { } texture) continue;
            if (_drawn.TryGetValue(camera, out var last) && ReferenceEquals(last.Texture, texture) && last.Version == camera.RenderVersion) continue;
            DrawInto(camera, texture);
            _drawn[camera] = (texture, camera.RenderVersion);
            PicturesDrawn++;
        }
        // Cameras of scenes that have gone are forgotten; their pictures' render textures stay for the next ones.
        if (_drawn.Count > cameras.Count)
        {
            foreach (var gone in _drawn.Keys.Where(c => c.IsDestroyed || !c.IsActiveAndEnabled).ToList()) _drawn.Remove(gone);
        }
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values) Raylib.UnloadRenderTexture(target);
        _targets.Clear();
    }

    private void DrawInto(Camera camera, EngineTexture texture)
    {
        if (!_targets.TryGetValue(texture, out var target))
        {
            target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            _targets[texture] = target;
            textures.SetRenderTarget(texture, target.Texture);
        }
        camera.Aspect = texture.Width / (float)texture.Height;
        renderer.BeginCollect();
        source.CollectFor(camera, renderer);
        Raylib.BeginTextureMode(target);
        renderer.BeginWorld(EngineWorldSource.SetupOf(camera), texture.Width, texture.Height, PostSettings.Off);
        renderer.DrawBatches(source.Light);
        renderer.EndWorld();
        Raylib.EndTextureMode();
    }
}
