using System.Globalization;
using Quorbit.Desktop.Configuration;
using Quorbit.Engine.Services.Capture;
using StbImageWriteSharp;

namespace Quorbit.Desktop.Icons;

/// <summary>
/// The program's icons, drawn as the share pictures are: the icon scene plays in a hidden square window and its
/// frame is captured, once large; each size is then averaged down from it (so that the small ones stay smooth
/// where a small window would alias) and cut to a rounded square with a soft edge.
/// </summary>
public static class IconRendering
{
    public static readonly int[] Sizes = [48, 128, 256];

    /// <summary>The side of the drawn frame: twice the largest icon, so that every size is averaged from several pixels.</summary>
    public const int DrawnSide = 512;

    /// <summary>Frames before the capture: the post-processing and the sky settle within the first few.</summary>
    public const int Frames = 12;

    /// <summary>The rounded square's corner radius, as a share of the side.</summary>
    private const float CornerShare = 0.18f;

    public static string FileName(int size) => "quorbit-" + size.ToString(CultureInfo.InvariantCulture) + ".png";

    public static int Render(DesktopOptions options, TextWriter output, TextWriter errors, Func<DesktopOptions, int> runWindow)
    {
        string folder = Path.GetFullPath(options.RenderIconsFolder!);
        Directory.CreateDirectory(folder);
        string work = Directory.CreateTempSubdirectory("quorbit-icons-").FullName;
        try
        {
            string drawn = Path.Combine(work, "drawn.png");
            int code = runWindow(options with
            {
                HiddenWindow = true,
                WindowWidth = DrawnSide,
                WindowHeight = DrawnSide,
                FullScreen = false,
                Scene = IconScene.Name,
                ScriptPath = null,
                FrameLimit = Frames,
                CapturePath = drawn,
                RenderIconsFolder = null,
            });
            if (code != 0) return code;
            var (w, h, rgba) = PngFile.ReadRgba(drawn);
            if (w != h)
            {
                errors.WriteLine($"quorbit: the icon was drawn {w}×{h}, not square (the window manager changed its size)");
                return 1;
            }
            foreach (int size in Sizes)
            {
                string path = Path.Combine(folder, FileName(size));
                Write(Cut(Shrink(rgba, w, size), size), size, path);
                output.WriteLine($"Icon {size}×{size}: {path}");
            }
            return 0;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>Averages a square RGBA picture down to <paramref name="size"/>, each target pixel the area-weighted mean of the source pixels it covers.</summary>
    public static byte[] Shrink(byte[] rgba, int side, int size)
    {
        var result = new byte[size * size * 4];
        double scale = side / (double)size;
        Span<double> sum = stackalloc double[4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                sum.Clear();
                double weight = 0;
                double x0 = x * scale, x1 = (x + 1) * scale, y0 = y * scale, y1 = (y + 1) * scale;
                for (int sy = (int)y0; sy < Math.Min(side, (int)Math.Ceiling(y1)); sy++)
                {
                    double wy = Math.Min(y1, sy + 1) - Math.Max(y0, sy);
                    for (int sx = (int)x0; sx < Math.Min(side, (int)Math.Ceiling(x1)); sx++)
                    {
                        double wxy = wy * (Math.Min(x1, sx + 1) - Math.Max(x0, sx));
                        int i = (sy * side + sx) * 4;
                        for (int c = 0; c < 4; c++) sum[c] += rgba[i + c] * wxy;
                        weight += wxy;
                    }
                }
                int o = (y * size + x) * 4;
                for (int c = 0; c < 4; c++) result[o + c] = (byte)Math.Clamp(Math.Round(sum[c] / weight), 0, 255);
            }
        }
        return result;
    }

    /// <summary>Makes everything outside a rounded square transparent, with one pixel of soft edge.</summary>
    public static byte[] Cut(byte[] rgba, int size)
    {
        float radius = size * CornerShare;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance outside the rounded square, measured from pixel centres: negative inside.
                float px = x + 0.5f, py = y + 0.5f;
                float dx = Math.Max(Math.Max(radius - px, px - (size - radius)), 0f);
                float dy = Math.Max(Math.Max(radius - py, py - (size - radius)), 0f);
                float outside = MathF.Sqrt(dx * dx + dy * dy) - radius;
                float coverage = Math.Clamp(0.5f - outside, 0f, 1f);
                int a = (y * size + x) * 4 + 3;
                rgba[a] = (byte)MathF.Round(rgba[a] * coverage);
            }
        }
        return rgba;
    }

    private static void Write(byte[] rgba, int size, string path)
    {
        string temporary = path + ".tmp";
        using (var file = File.Create(temporary))
        {
            new ImageWriter().WritePng(rgba, size, size, ColorComponents.RedGreenBlueAlpha, file);
        }
        File.Move(temporary, path, overwrite: true);
    }
}
