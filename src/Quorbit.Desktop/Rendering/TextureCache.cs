using Quorbit.Engine.Rendering;
using Raylib_cs;

namespace Quorbit.Desktop.Rendering;

/// <summary>
/// The GPU copies of the engine's textures: uploaded when first drawn and again when their pixels change.
/// A texture known only by name, or one this cache has not got, draws as plain white; so does a render target
/// before its camera has drawn into it.
/// </summary>
public sealed unsafe class TextureCache(Texture2D white) : IDisposable
{
    private readonly Dictionary<Texture, (Texture2D Gpu, int Version)> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, Texture2D> _targets = new(ReferenceEqualityComparer.Instance);

    public Texture2D White { get; } = white;

    /// <summary>The GPU picture a camera draws into for <paramref name="texture"/>; the render texture's owner unloads it.</summary>
    public void SetRenderTarget(Texture texture, Texture2D gpu) => _targets[texture] = gpu;

    public Texture2D Get(Texture? texture)
    {
        if (texture is { IsRenderTarget: true }) return _targets.GetValueOrDefault(texture, White);
        if (texture?.Pixels is not { } pixels) return White;
        if (_uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Gpu;
            fixed (byte* data = pixels) Raylib.UpdateTexture(entry.Gpu, data);
            _uploaded[texture] = (entry.Gpu, texture.Version);
            return entry.Gpu;
        }
        Texture2D gpu;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, texture.Filtered ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        _uploaded[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _uploaded.Values) Raylib.UnloadTexture(gpu);
        _uploaded.Clear();
    }
}
