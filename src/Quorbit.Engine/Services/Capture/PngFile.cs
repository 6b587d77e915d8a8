using StbImageWriteSharp;

namespace Quorbit.Engine.Services.Capture;

/// <summary>Writes captures as PNG files.</summary>
public static class PngFile
{
    /// <summary>
    /// Encodes <paramref name="frame"/> and replaces <paramref name="path"/> with it. The bytes go to a
    /// temporary file beside it first, so a reader never finds half a picture under the name.
    /// </summary>
    public static void Write(CapturedFrame frame, string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder is not null) Directory.CreateDirectory(folder);
        string temporary = full + ".part";
        try
        {
            using (var stream = File.Create(temporary))
            {
                new ImageWriter().WritePng(frame.Rgb, frame.Width, frame.Height, ColorComponents.RedGreenBlue, stream);
            }
            File.Move(temporary, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }
}
