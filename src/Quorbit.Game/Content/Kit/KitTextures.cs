using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;

namespace Quorbit.Game.Content.Kit;

/// <summary>
/// Draws a costume's cloth texture from its pattern: the shirt colour with the trim colour in stripes, hoops,
/// halves and so on, and a collar band of trim along the top. The corner pixel is always the shirt colour, so a
/// surface without texture coordinates still shows the kit's main colour.
/// </summary>
public static class KitTextures
{
    public const int Size = 128;

    public static Texture? Make(Costume costume)
    {
        if (costume.Pattern == KitPattern.None) return null;
        var t = new Texture("Kit " + costume.Name, Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
                bool trim = IsTrim(costume.Pattern, u, v) || (v < 0.08f && x > 2);
                t.SetPixel(x, y, trim ? costume.Trim : costume.Shirt);
            }
        t.SetPixel(0, 0, costume.Shirt);
        t.Apply();
        return t;
    }

    /// <summary>Whether the pattern puts trim at (u, v), both from 0 to 1 across the texture from its top left.</summary>
    public static bool IsTrim(KitPattern pattern, float u, float v) => pattern switch
    {
        KitPattern.Stripes => (int)(u * 6f) % 2 == 1,
        KitPattern.Hoops => (int)(v * 6f) % 2 == 1,
        KitPattern.Halves => u >= 0.5f,
        KitPattern.Sash => MathF.Abs(u - v) < 0.16f,
        KitPattern.Chevron => MathF.Abs(v - 0.45f - 0.5f * MathF.Abs(u - 0.5f)) < 0.09f,
        KitPattern.Checks => ((int)(u * 4f) + (int)(v * 4f)) % 2 == 1,
        KitPattern.Pinstripes => (u * 10f) % 1f < 0.18f,
        _ => false,
    };
}
