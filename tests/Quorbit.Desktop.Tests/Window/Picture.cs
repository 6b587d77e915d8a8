using StbImageSharp;

namespace Quorbit.Desktop.Tests.Window;

/// <summary>A PNG read back as RGB, with the colour tests the window tests make on it.</summary>
public sealed class Picture
{
    private readonly ImageResult _image;

    public Picture(string path)
    {
        using var stream = File.OpenRead(path);
        _image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    public (int R, int G, int B) At(int x, int y)
    {
        int i = (y * Width + x) * 3;
        return (_image.Data[i], _image.Data[i + 1], _image.Data[i + 2]);
    }

    /// <summary>The average colour of a square of side 2r+1 around (x, y).</summary>
    public (int R, int G, int B) Around(int x, int y, int r = 4)
    {
        long sr = 0, sg = 0, sb = 0, n = 0;
        for (int j = y - r; j <= y + r; j++)
        {
            for (int i = x - r; i <= x + r; i++)
            {
                var (cr, cg, cb) = At(Math.Clamp(i, 0, Width - 1), Math.Clamp(j, 0, Height - 1));
                sr += cr; sg += cg; sb += cb; n++;
            }
        }
        return ((int)(sr / n), (int)(sg / n), (int)(sb / n));
    }

    /// <summary>
    /// Neighbouring pixels (side by side or one above the other) whose brightness differs by more than half the
    /// range: the stair steps of edges drawn without smoothing. A smoothed edge passes through in-between shades.
    /// </summary>
    public int HardSteps()
    {
        var luma = new int[Width * Height];
        for (int i = 0; i < luma.Length; i++)
        {
            int j = i * 3;
            luma[i] = (_image.Data[j] * 2126 + _image.Data[j + 1] * 7152 + _image.Data[j + 2] * 722) / 10000;
        }
        int steps = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int here = luma[y * Width + x];
                if (x + 1 < Width && Math.Abs(here - luma[y * Width + x + 1]) > 127) steps++;
                if (y + 1 < Height && Math.Abs(here - luma[(y + 1) * Width + x]) > 127) steps++;
            }
        }
        return steps;
    }

    /// <summary>The mean difference of the two pictures' channels, pixel by pixel (0 the same, 255 black against white).</summary>
    public double MeanDifference(Picture other)
    {
        if (other.Width != Width || other.Height != Height) throw new ArgumentException($"{other.Width}x{other.Height} is not {Width}x{Height}.");
        long sum = 0;
        for (int i = 0; i < _image.Data.Length; i++) sum += Math.Abs(_image.Data[i] - other._image.Data[i]);
        return sum / (double)_image.Data.Length;
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (int i = 0; i + 2 < _image.Data.Length; i += 3) set.Add(_image.Data[i] << 16 | _image.Data[i + 1] << 8 | _image.Data[i + 2]);
        return set.Count;
    }
}
