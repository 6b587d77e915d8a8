using System.Numerics;
using Raylib_cs;

namespace Quorbit.Desktop.Text;

/// <summary>Measures and draws lines of text glyph by glyph, on screen or as quads in the world; nothing is allocated.</summary>
public sealed class TextPainter(FontLibrary fonts)
{
    public FontLibrary Fonts { get; } = fonts;

    public float Measure(ReadOnlySpan<char> text, float pixelSize)
    {
        var font = Fonts.For(pixelSize);
        float w = 0f;
        foreach (char c in text) w += font.Advance(c, pixelSize);
        return w;
    }

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="topLeft"/>; returns the pen's x after it.</summary>
    public float Draw(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Color color)
    {
        var font = Fonts.For(pixelSize);
        float scale = pixelSize / font.BaseSize;
        float x = topLeft.X;
        foreach (char c in text)
        {
            if (c != ' ')
            {
                var (src, ox, oy) = font.Placement(font.GlyphIndex(c));
                var dst = new Rectangle(x + ox * scale, topLeft.Y + oy * scale, src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(font.Font.Texture, src, dst, Vector2.Zero, 0f, color);
            }
            x += font.Advance(c, pixelSize);
        }
        return x;
    }

    /// <summary>
    /// Draws a line of text as quads in the plane of <paramref name="placement"/>'s local x (right) and
    /// y (up), starting at local <paramref name="origin"/> (top-left), one pixel being <paramref name="unitsPerPixel"/>.
    /// Immediate mode: call between the world renderer's BeginFlat and EndWorld.
    /// </summary>
    public float DrawInWorld(ReadOnlySpan<char> text, in Matrix4x4 placement, Vector2 origin, float pixelSize, float unitsPerPixel, Color color)
    {
        var font = Fonts.For(pixelSize);
        float scale = pixelSize / font.BaseSize;
        var tex = font.Font.Texture;
        float tw = tex.Width, th = tex.Height;
        float x = origin.X;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        foreach (char c in text)
        {
            if (c != ' ')
            {
                var (src, ox, oy) = font.Placement(font.GlyphIndex(c));
                float left = (x + ox * scale) * unitsPerPixel, right = left + src.Width * scale * unitsPerPixel;
                float top = origin.Y - oy * scale * unitsPerPixel, bottom = top - src.Height * scale * unitsPerPixel;
                float u0 = src.X / tw, u1 = (src.X + src.Width) / tw, v0 = src.Y / th, v1 = (src.Y + src.Height) / th;
                Corner(placement, left, top, u0, v0);
                Corner(placement, left, bottom, u0, v1);
                Corner(placement, right, bottom, u1, v1);
                Corner(placement, right, top, u1, v0);
            }
            x += font.Advance(c, pixelSize);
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
