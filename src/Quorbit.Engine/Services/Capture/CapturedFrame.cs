namespace Quorbit.Engine.Services.Capture;

/// <summary>A drawn frame as 8-bit RGB pixels, three bytes a pixel, rows from the top of the screen down.</summary>
public sealed class CapturedFrame
{
    public CapturedFrame(int width, int height, byte[] rgb)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A frame of {width}×{height} has no pixels.");
        ArgumentNullException.ThrowIfNull(rgb);
        if (rgb.LongLength != (long)width * height * 3)
        {
            throw new ArgumentException($"A {width}×{height} RGB frame needs {(long)width * height * 3} bytes, not {rgb.LongLength}.", nameof(rgb));
        }
        Width = width;
        Height = height;
        Rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgb { get; }

    public (byte R, byte G, byte B) PixelAt(int x, int y)
    {
        int i = (y * Width + x) * 3;
        return (Rgb[i], Rgb[i + 1], Rgb[i + 2]);
    }
}
