using Quorbit.Engine.Maths;

namespace Quorbit.Engine.Rendering;

/// <summary>
/// A picture: a name and, for pictures made in code, RGBA pixels (four bytes a pixel, rows from the top).
/// The renderer uploads the pixels when it first meets the texture and again after each <see cref="Apply"/>.
/// A texture without pixels is a reference by name that the renderer resolves itself.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' must have a positive size, not {width}×{height}.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>A picture from RGBA bytes made elsewhere; the array is used as it is, not copied.</summary>
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' must have a positive size, not {width}×{height}.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Texture '{name}' of {width}×{height} needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    private Texture(string name)
    {
        Name = name;
    }

    private Texture(string name, int width, int height, bool renderTarget)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' must have a positive size, not {width}×{height}.");
        Name = name;
        Width = width;
        Height = height;
        IsRenderTarget = renderTarget;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top; null for a texture known only by name.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Grows with each <see cref="Apply"/>, so a renderer knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth sampling between pixels; off gives hard pixel edges.</summary>
    public bool Filtered { get; set; } = true;

    /// <summary>
    /// True for a texture that a camera draws into (<see cref="Camera.TargetTexture"/>): it has a size but no pixels
    /// here; the renderer keeps its picture, and a run without one leaves it empty.
    /// </summary>
    public bool IsRenderTarget { get; }

    public static Texture Named(string name) => new(name);

    /// <summary>An empty picture of the given size for a camera to draw into.</summary>
    public static Texture RenderTarget(string name, int width, int height) => new(name, width, height, renderTarget: true);

    public void SetPixel(int x, int y, Color4 color)
    {
        var pixels = Pixels ?? throw new InvalidOperationException($"Texture '{Name}' is known only by name and has no pixels.");
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        pixels[i] = ToByte(color.R);
        pixels[i + 1] = ToByte(color.G);
        pixels[i + 2] = ToByte(color.B);
        pixels[i + 3] = ToByte(color.A);
    }

    public Color4 GetPixel(int x, int y)
    {
        var pixels = Pixels ?? throw new InvalidOperationException($"Texture '{Name}' is known only by name and has no pixels.");
        int i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
        return new Color4(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    /// <summary>Marks the pixels as changed after writing them.</summary>
    public void Apply() => Version++;

    public override string ToString() => IsRenderTarget ? $"{Name} (render target {Width}×{Height})" : Pixels is null ? $"{Name} (by name)" : $"{Name} ({Width}×{Height})";

    private static byte ToByte(float v) => (byte)Math.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
