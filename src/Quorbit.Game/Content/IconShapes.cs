using System.Numerics;
using Quorbit.Engine.Maths;

namespace Quorbit.Game.Content;

/// <summary>
/// Signed distances (negative inside) of the icons' outlines in coordinates from −1 to 1, y down, and the
/// finished look laid over them: a dark rim, a fill lighter at the top, and a gloss, with an edge smoothed
/// over one pixel. Icons drawn this way stay clean when the canvas or a world text scales them.
/// </summary>
internal static class IconShapes
{
    /// <summary>A five-pointed star, one point up, of outer radius <paramref name="r"/> and inner share <paramref name="inner"/>.</summary>
    public static float Star(float u, float v, float r = 0.98f, float inner = 0.5f)
    {
        var k1 = new Vector2(0.809017f, -0.587785f);
        var k2 = new Vector2(-k1.X, k1.Y);
        var p = new Vector2(MathF.Abs(u), -v);
        p -= 2f * MathF.Max(Vector2.Dot(k1, p), 0f) * k1;
        p -= 2f * MathF.Max(Vector2.Dot(k2, p), 0f) * k2;
        p.X = MathF.Abs(p.X);
        p.Y -= r;
        var ba = inner * new Vector2(-k1.Y, k1.X) - new Vector2(0f, 1f);
        float h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0f, r);
        return (p - ba * h).Length() * MathF.Sign(p.Y * ba.X - p.X * ba.Y);
    }

    /// <summary>A heart filling most of the square, its point at the bottom.</summary>
    public static float Heart(float u, float v)
    {
        // The heart of height about 1.1 with its point at the origin, y up, scaled into the square.
        const float scale = 1.5f;
        var p = new Vector2(MathF.Abs(u), -v + 0.85f) / scale;
        float d;
        if (p.X + p.Y > 1f) d = (p - new Vector2(0.25f, 0.75f)).Length() - MathF.Sqrt(2f) / 4f;
        else
        {
            float a = (p - new Vector2(0f, 1f)).LengthSquared();
            var q = p - 0.5f * MathF.Max(p.X + p.Y, 0f) * Vector2.One;
            d = MathF.Sqrt(MathF.Min(a, q.LengthSquared())) * MathF.Sign(p.X - p.Y);
        }
        return d * scale;
    }

    /// <summary>A ring of mean radius <paramref name="radius"/> and half-thickness <paramref name="half"/>.</summary>
    public static float Ring(float u, float v, float radius = 0.66f, float half = 0.24f) => MathF.Abs(MathF.Sqrt(u * u + v * v) - radius) - half;

    /// <summary>The distance to a closed polygon's outline, negative inside.</summary>
    public static float Polygon(ReadOnlySpan<Vector2> points, Vector2 p)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            var e = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, e) / Vector2.Dot(e, e), 0f, 1f);
            best = MathF.Min(best, (p - a - e * t).LengthSquared());
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return MathF.Sqrt(best) * (inside ? -1f : 1f);
    }

    /// <summary>
    /// The finished icon's colour at a point <paramref name="d"/> from its outline (<paramref name="pixel"/> wide in
    /// the same units), at height <paramref name="v"/> (−1 top, 1 bottom): a rim in a darker shade, a fill lighter
    /// towards the top, and a soft gloss near the top-left.
    /// </summary>
    public static Color4 Finish(float d, float u, float v, float pixel, Color4 colour)
    {
        const float rim = 0.1f;
        float cover = Pictures.Cover(d, pixel);
        if (cover <= 0f) return Color4.Clear;
        var edge = Shade(colour, 0.55f);
        var top = Pictures.Mix(colour, Color4.White, 0.4f);
        var fill = Pictures.Mix(top, Shade(colour, 0.88f), Math.Clamp((v + 1f) * 0.5f, 0f, 1f));
        var c = Pictures.Mix(edge, fill, Pictures.Cover(d + rim, pixel));
        float gloss = Pictures.Cover(Pictures.Ellipse(u + 0.22f, v + 0.42f, 0.36f, 0.2f), pixel * 6f) * Pictures.Cover(d + rim * 1.6f, pixel);
        c = Pictures.Mix(c, Color4.White, 0.45f * gloss);
        return c.WithAlpha(cover);
    }

    private static Color4 Shade(Color4 c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
