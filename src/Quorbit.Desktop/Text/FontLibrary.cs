using Raylib_cs;

namespace Quorbit.Desktop.Text;

/// <summary>
/// The system fonts (a regular and a bold face) baked at each size of <see cref="FontSizes"/>, each atlas
/// loaded when first drawn. Widths always come from one large atlas, the metrics size, scaled: text laid
/// out at one size and drawn at another (the canvas scales with the window) keeps its proportions.
/// Without a usable font file, raylib's own font serves every size.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    public const int MetricsSize = 100;

    private readonly string?[] _paths = new string?[2];
    private readonly int[] _codepoints = GlyphSet.Codepoints();
    private readonly BakedFont?[,] _fonts = new BakedFont?[2, FontSizes.Buckets.Length];
    private readonly BakedFont?[] _metrics = new BakedFont?[2];
    private BakedFont? _fallback;

    public FontLibrary(string? regularPath, string? boldPath, Action<string> log)
    {
        _paths[(int)FontFace.Regular] = regularPath;
        _paths[(int)FontFace.Bold] = boldPath ?? regularPath;
        if (regularPath is null) log("No TrueType font found; texts use raylib's built-in font.");
        else log($"Fonts: {regularPath}, bold {_paths[(int)FontFace.Bold]}");
    }

    /// <summary>The fonts fontconfig (or the common paths) name for sans-serif.</summary>
    public static FontLibrary FromSystem(Action<string> log) => new(FontLocator.Find(FontFace.Regular), FontLocator.Find(FontFace.Bold), log);

    public bool UsesSystemFont => _paths[0] is not null;

    /// <summary>The atlas to draw <paramref name="pixelSize"/> text from: the smallest at least that large.</summary>
    public BakedFont For(float pixelSize, FontFace face = FontFace.Regular)
    {
        int i = FontSizes.IndexOf(FontSizes.BucketFor(pixelSize));
        return _fonts[(int)face, i] ??= Load(FontSizes.Buckets[i], face);
    }

    /// <summary>The atlas whose advances every width is computed from.</summary>
    public BakedFont Metrics(FontFace face = FontFace.Regular) => _metrics[(int)face] ??= Load(MetricsSize, face);

    public void Dispose()
    {
        foreach (var f in _fonts)
        {
            if (f is { IsFallback: false }) Raylib.UnloadFont(f.Font);
        }
        foreach (var f in _metrics)
        {
            if (f is { IsFallback: false }) Raylib.UnloadFont(f.Font);
        }
    }

    private BakedFont Load(int size, FontFace face)
    {
        if (_paths[(int)face] is { } path)
        {
            var font = Raylib.LoadFontEx(path, size, _codepoints, _codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new BakedFont(font, isFallback: false);
            }
        }
        return _fallback ??= new BakedFont(Raylib.GetFontDefault(), isFallback: true);
    }
}
