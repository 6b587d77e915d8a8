/*
 * Encodes raw RGB bytes as a PNG through StbImageWriteSharp, into a temporary neighbour that takes
 * the target's name once complete.
 */
using StbImageWriteSharp;

namespace Quorbit.Desktop.Capture;

/// <summary>Writes 24-bit RGB pixels (rows top to bottom) as a PNG file, replacing it whole.</summary>
public static class PngFile
{
    public static void WriteRgb(string path, int width, int height, byte[] rgb)
    {
        if (rgb.Length < width * height * 3) throw new ArgumentException($"{width}×{height} RGB needs {width * height * 3} bytes, got {rgb.Length}.", nameof(rgb));
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { } dir) Directory.CreateDirectory(dir);
        // Staying in the target's own folder lets the final move be a plain rename; an encode that
        // throws leaves the old picture untouched.
        string temp = full + ".tmp";
        using (var stream = File.Create(temp))
        {
            new ImageWriter().WritePng(rgb, width, height, ColorComponents.RedGreenBlue, stream);
        }
        File.Move(temp, full, overwrite: true);
    }
}
