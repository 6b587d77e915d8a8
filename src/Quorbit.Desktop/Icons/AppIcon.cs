using Quorbit.Engine.Loop;
using Quorbit.Engine.Services.Capture;

namespace Quorbit.Desktop.Icons;

/// <summary>
/// The game's icon for the running program: the disc (white, with its orange rim and ringed centre mark) on a round
/// of the pitch's green, drawn in code like the game's other pictures. The window takes it as pixels when it opens;
/// the desktop's notifications name it by a file, so it is also kept as a PNG in the cache folder. (The launcher's
/// icons are drawn once, when the package is built, from the icon scene: that takes a window of its own.)
/// </summary>
public static class AppIcon
{
    public const string FileName = "icon.png";
    public const int Size = 128;

    private static readonly byte[] Pitch = [92, 158, 77], Disc = [246, 246, 242], Rim = [255, 140, 30], Edge = [30, 70, 30];

    /// <summary>The icon's file in <paramref name="cacheFolder"/>, drawn there when it is missing; null (logged) when it cannot be written.</summary>
    public static string? Ensure(string cacheFolder, GameLog log)
    {
        string path = Path.Combine(cacheFolder, FileName);
        if (File.Exists(path)) return path;
        try
        {
            PngFile.WriteRgba(Size, Size, Draw(), path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The game's icon could not be written to '{path}' ({e.Message}); notifications go without it.");
            return null;
        }
    }

    /// <summary>The icon as 8-bit RGBA, rows from the top; the edges are smoothed over a pixel.</summary>
    public static byte[] Draw()
    {
        var rgba = new byte[Size * Size * 4];
        float centre = (Size - 1) / 2f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float r = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre));
                byte[] colour = r switch
                {
                    < 12f => Disc,
                    < 17f => Rim,
                    < 38f => Disc,
                    < 46f => Rim,
                    < 58f => Pitch,
                    _ => Edge,
                };
                int i = (y * Size + x) * 4;
                rgba[i] = colour[0];
                rgba[i + 1] = colour[1];
                rgba[i + 2] = colour[2];
                rgba[i + 3] = (byte)(255f * Math.Clamp(Size / 2f - r, 0f, 1f));
            }
        }
        return rgba;
    }
}
