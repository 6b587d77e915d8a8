using System.Numerics;
using Quorbit.Engine.Text;
using Raylib_cs;

namespace Quorbit.Desktop.Text;

/// <summary>
/// Measures and draws lines of text glyph by glyph, on screen or as quads in the world, without allocating.
/// The pen advances by the metrics atlas scaled to the size; each glyph's picture comes from the atlas
/// baked nearest above the size it shows at, so it is only ever scaled down a little.
/// </summary>
public sealed class TextPainter(FontLibrary fonts) : ITextMeasurer
{
    public const float LineSpacing = 1.2f;

    /// <summary>How far an italic glyph leans: horizontal shift per unit of height above the baseline.</summary>
    public const float ItalicSlant = 0.2f;

    public FontLibrary Fonts { get; } = fonts;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var metrics = Fonts.Metrics(bold ? FontFace.Bold : FontFace.Regular);
        float w = 0f;
        foreach (char c in text) w += metrics.Advance(c, fontSize);
        return w;
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    /// <summary>Where an outline's copies of a text go, round the letters, in units of the outline's width.</summary>
    public static readonly Vector2[] OutlineOffsets =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7f, 0.7f), new(-0.7f, 0.7f), new(0.7f, -0.7f), new(-0.7f, -0.7f),
    ];

    /// <summary>
    /// Draws <paramref name="text"/> with the top of its line at <paramref name="topLeft"/>; returns the pen's x
    /// after it. Italic leans each glyph by <see cref="ItalicSlant"/> of its height.
    /// </summary>
    public float Draw(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Color color, bool bold = false, bool italic = false)
    {
        var face = bold ? FontFace.Bold : FontFace.Regular;
        var font = Fonts.For(pixelSize, face);
        var metrics = Fonts.Metrics(face);
        float scale = pixelSize / font.BaseSize;
        var tex = font.Font.Texture;
        float tw = tex.Width, th = tex.Height;
        // The line box is taller than the font size; the glyphs sit in its middle.
        float top = topLeft.Y + pixelSize * (LineSpacing - 1f) * 0.5f;
        float baseline = top + pixelSize;
        float x = topLeft.X;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        foreach (char c in text)
        {
            if (c != ' ')
            {
                var (src, ox, oy) = font.Placement(font.GlyphIndex(c));
                // Whole pixels: a glyph between two pixel columns would be smeared by the filtering.
                float left = MathF.Round(x + ox * scale), y0 = MathF.Round(top + oy * scale);
                float right = left + src.Width * scale, y1 = y0 + src.Height * scale;
                float lean0 = italic ? (baseline - y0) * ItalicSlant : 0f, lean1 = italic ? (baseline - y1) * ItalicSlant : 0f;
                float u0 = src.X / tw, u1 = (src.X + src.Width) / tw, v0 = src.Y / th, v1 = (src.Y + src.Height) / th;
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(left + lean0, y0);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(left + lean1, y1);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(right + lean1, y1);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(right + lean0, y0);
            }
            x += metrics.Advance(c, pixelSize);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        return x;
    }

    /// <summary>
    /// Draws a line of text as quads in the plane of <paramref name="placement"/>'s local x (right) and y
    /// (up), the top-left of its line box at local <paramref name="origin"/>, <paramref name="size"/> local
    /// units high, with glyphs from the atlas for <paramref name="screenPixels"/>. Immediate mode: call
    /// between the world renderer's BeginFlat and EndWorld.
    /// </summary>
    public float DrawInWorld(ReadOnlySpan<char> text, in Matrix4x4 placement, Vector2 origin, float size, float screenPixels, Color color, bool bold = false)
    {
        var face = bold ? FontFace.Bold : FontFace.Regular;
        var font = Fonts.For(screenPixels, face);
        var metrics = Fonts.Metrics(face);
        float scale = size / font.BaseSize;
        var tex = font.Font.Texture;
        float tw = tex.Width, th = tex.Height;
        float x = origin.X;
        float top = origin.Y - size * (LineSpacing - 1f) * 0.5f;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        foreach (char c in text)
        {
            if (c != ' ')
            {
                var (src, ox, oy) = font.Placement(font.GlyphIndex(c));
                float left = x + ox * scale, right = left + src.Width * scale;
                float glyphTop = top - oy * scale, bottom = glyphTop - src.Height * scale;
                float u0 = src.X / tw, u1 = (src.X + src.Width) / tw, v0 = src.Y / th, v1 = (src.Y + src.Height) / th;
                Corner(placement, left, glyphTop, u0, v0);
                Corner(placement, left, bottom, u0, v1);
                Corner(placement, right, bottom, u1, v1);
                Corner(placement, right, glyphTop, u1, v0);
            }
            x += metrics.Advance(c, size);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        return x;
    }

    private static void Corner(in Matrix4x4 m, float x, float y, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
