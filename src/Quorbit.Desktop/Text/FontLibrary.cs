using Raylib_cs;

namespace Quorbit.Desktop.Text;

/// <summary>
/// The system font baked at each size of <see cref="FontSizes"/>, loaded when first drawn, with a
/// managed index from character to glyph. Without a usable font file, raylib's own font serves every size.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    private readonly string? _path;
    private readonly int[] _codepoints = GlyphSet.Codepoints();
    private readonly BakedFont?[] _fonts = new BakedFont?[FontSizes.Buckets.Length];
    private BakedFont? _fallback;

    public FontLibrary(string? path, Action<string> log)
    {
        _path = path;
        if (path is null) log("No TrueType font found; texts use raylib's built-in font.");
        else log($"Font: {path}");
    }

    public bool UsesSystemFont => _path is not null;

    public BakedFont For(float pixelSize)
    {
        int bucket = FontSizes.BucketFor(pixelSize);
        int i = FontSizes.IndexOf(bucket);
        return _fonts[i] ??= Load(bucket);
    }

    public void Dispose()
    {
        foreach (var f in _fonts)
        {
            if (f is { IsFallback: false }) Raylib.UnloadFont(f.Font);
        }
    }

    private BakedFont Load(int size)
    {
        if (_path is not null)
        {
            var font = Raylib.LoadFontEx(_path, size, _codepoints, _codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new BakedFont(font, isFallback: false);
            }
        }
        return _fallback ??= new BakedFont(Raylib.GetFontDefault(), isFallback: true);
    }
}
