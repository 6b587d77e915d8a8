using Raylib_cs;

namespace Quorbit.Desktop.Text;

/// <summary>One font atlas with a lookup from character to glyph that does not search the native list.</summary>
public sealed unsafe class BakedFont
{
    private const int DirectRange = 0x2800;

    private readonly short[] _index = new short[DirectRange];
    private readonly int _fallbackGlyph;

    public BakedFont(Font font, bool isFallback)
    {
        Font = font;
        IsFallback = isFallback;
        Array.Fill(_index, (short)-1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < DirectRange) _index[cp] = (short)i;
        }
        _fallbackGlyph = Math.Max(0, GlyphIndex('?'));
    }

    public Font Font { get; }

    public bool IsFallback { get; }

    /// <summary>The size in pixels the atlas was baked at.</summary>
    public int BaseSize => Font.BaseSize;

    public int GlyphIndex(int codepoint) =>
        codepoint >= 0 && codepoint < DirectRange && _index[codepoint] >= 0 ? _index[codepoint] : _fallbackGlyph;

    /// <summary>Horizontal advance of a character at <paramref name="pixelSize"/>.</summary>
    public float Advance(int codepoint, float pixelSize)
    {
        int i = GlyphIndex(codepoint);
        float scale = pixelSize / Font.BaseSize;
        var g = Font.Glyphs[i];
        return (g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[i].Width) * scale + Spacing(pixelSize);
    }

    /// <summary>raylib's own font is a pixel font that needs a gap between letters; a TrueType font brings its own.</summary>
    public float Spacing(float pixelSize) => IsFallback ? pixelSize / 10f : 0f;

    /// <summary>The atlas rectangle of a glyph (padding included) and where it sits from the pen position, at scale 1.</summary>
    public (Rectangle Source, float OffsetX, float OffsetY) Placement(int glyph)
    {
        var r = Font.Recs[glyph];
        var g = Font.Glyphs[glyph];
        float p = Font.GlyphPadding;
        return (new Rectangle(r.X - p, r.Y - p, r.Width + 2 * p, r.Height + 2 * p), g.OffsetX - p, g.OffsetY - p);
    }
}
