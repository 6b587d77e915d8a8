/*
 * Paints four icons side by side into one texture and returns a sprite for each 64-pixel cell.
 * Each shape method is a pure function from a point to a colour, so one loop fills all the cells
 * from the same point.
 */
using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;

namespace Quorbit.Desktop.TestScenes;

/// <summary>A small sprite sheet drawn in code: a coin, a star, a heart and a disc, 64 pixels each.</summary>
public static class TestIcons
{
    public const int Size = 64;

    public static IReadOnlyList<Sprite> Build()
    {
        var texture = new Texture("test icons", Size * 4, Size);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Maps pixel centres to -1..1 with y up: x = 0 gives -31.5 / 32 = -0.98, and y =
                // 0, the top row, gives +0.98.
                var p = new Vector2(x + 0.5f - Size / 2f, Size / 2f - y - 0.5f) / (Size / 2f);
                texture.SetPixel(x, y, Coin(p));
                texture.SetPixel(Size + x, y, Star(p));
                texture.SetPixel(2 * Size + x, y, Heart(p));
                texture.SetPixel(3 * Size + x, y, Disc(p));
            }
        }
        texture.Apply();
        return
        [
            new Sprite("coin", texture, 0, 0, Size, Size),
            new Sprite("star", texture, Size, 0, Size, Size),
            new Sprite("heart", texture, 2 * Size, 0, Size, Size),
            new Sprite("disc", texture, 3 * Size, 0, Size, Size),
        ];
    }

    private static Color4 Coin(Vector2 p)
    {
        float r = p.Length();
        if (r > 0.92f) return Color4.Clear;
        return r > 0.75f ? new Color4(0.8f, 0.55f, 0.05f) : new Color4(1f, 0.82f, 0.2f);
    }

    private static Color4 Star(Vector2 p)
    {
        // Angle from straight up, so one point of the star stands upright.
        float a = MathF.Atan2(p.Y, p.X) - MathF.PI / 2f;
        float k = MathF.Cos(5f * a) * 0.5f + 0.5f;
        // The cube narrows the points: the edge lies at 0.95 where k is 1 and at 0.45 where k is
        // 0.
        float edge = 0.45f + 0.5f * MathF.Pow(k, 3f);
        return p.Length() < edge ? new Color4(1f, 0.9f, 0.25f) : Color4.Clear;
    }

    private static Color4 Heart(Vector2 p)
    {
        var q = new Vector2(p.X * 1.2f, p.Y * 1.3f + 0.25f);
        // Negative inside the heart curve: the centre gives q = (0, 0.25) and f = -0.82.
        float f = MathF.Pow(q.X * q.X + q.Y * q.Y - 1f, 3f) - q.X * q.X * q.Y * q.Y * q.Y;
        return f < 0f ? new Color4(0.9f, 0.15f, 0.25f) : Color4.Clear;
    }

    private static Color4 Disc(Vector2 p)
    {
        float r = p.Length();
        if (r > 0.9f) return Color4.Clear;
        return r > 0.3f ? new Color4(0.2f, 0.55f, 1f) : new Color4(0.9f, 0.95f, 1f);
    }
}
