using StbImageSharp;
using StbImageWriteSharp;

namespace Quorbit.Engine.Services.Capture;

/// <summary>Writes captures as PNG files, and reads pictures back.</summary>
public static class PngFile
{
    /// <summary>The picture at <paramref name="path"/> as 8-bit RGBA, rows from the top; <see cref="InvalidDataException"/> when it is not one.</summary>
    public static (int Width, int Height, byte[] Rgba) ReadRgba(string path)
    {
        using var stream = File.OpenRead(path);
        try
        {
            var image = ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return (image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is not IOException)
        {
            throw new InvalidDataException($"{path} is not a picture that can be read: {e.Message}", e);
        }
    }

    /// <summary>Writes an 8-bit RGBA picture (rows from the top) to <paramref name="path"/>, as <see cref="Write"/> does.</summary>
    public static void WriteRgba(int width, int height, byte[] rgba, string path) =>
        Replace(path, stream => new ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream));

    /// <summary>
    /// Encodes <paramref name="frame"/> and replaces <paramref name="path"/> with it. The bytes go to a
    /// temporary file beside it first, so a reader never finds half a picture under the name.
    /// </summary>
    public static void Write(CapturedFrame frame, string path) =>
        Replace(path, stream => new ImageWriter().WritePng(frame.Rgb, frame.Width, frame.Height, StbImageWriteSharp.ColorComponents.RedGreenBlue, stream));

    private static void Replace(string path, Action<Stream> encode)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder is not null) Directory.CreateDirectory(folder);
        string temporary = full + ".part";
        try
        {
            using (var stream = File.Create(temporary)) encode(stream);
            File.Move(temporary, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }
}
