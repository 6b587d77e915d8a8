namespace Quorbit.Desktop.Text;

/// <summary>The characters baked into each font atlas: printable ASCII, Latin-1 and the few symbols the game's texts use.</summary>
public static class GlyphSet
{
    private static readonly int[] Symbols =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
        0x2605, 0x2606, 0x2713, 0x2715, 0x266A, 0x25B6, 0x25C0,
    ];

    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(Symbols);
        return list.ToArray();
    }
}
