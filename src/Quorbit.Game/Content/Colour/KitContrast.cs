using Quorbit.Engine.Maths;
using Quorbit.Game.Content.Kit;

namespace Quorbit.Game.Content.Colour;

/// <summary>
/// Keeps the team and the interceptors apart, and both off the pitch, whatever costume the player wears.
/// <para>
/// The team is told from the interceptors by its shirt against their clothes, which they wear as shirt and shorts.
/// Club Blue against the navy "Clothes Blue" differs by 24 (CIEDE2000) and players could not tell them apart on the
/// night pitch, so <see cref="Apart"/> asks for 30: a quarter more than that pair. A figure stands off the pitch by
/// the part of its kit that differs most from it (shirt or shorts for the team, the clothes for an interceptor); it
/// need only be seen there, not told from another, and its dark rim and blob shadow help, so
/// <see cref="StandsOff"/> asks for 20, twice the navy-on-blue-night pair (9) that vanished.
/// </para>
/// Where a level's clothes come too close to the worn costume, the match dresses its interceptors in the nearest
/// clothes (by colour) that keep both rules; the level file keeps its own choice.
/// </summary>
public static class KitContrast
{
    /// <summary>The smallest difference between the team's shirt and the interceptors' clothes.</summary>
    public const double Apart = 30.0;

    /// <summary>The smallest difference between a figure's kit and the pitch under it.</summary>
    public const double StandsOff = 20.0;

    /// <summary>The clothes the interceptors wear when a level names none.</summary>
    public const string DefaultClothes = MatchPalette.DefaultClothes;

    /// <summary>The clothes a level may name, with their colours.</summary>
    public static IReadOnlyList<(string Name, Color4 Colour)> Clothes => MatchPalette.LevelClothes;

    public static Color4? ColourOf(string clothes)
    {
        foreach (var (name, colour) in Clothes) if (name == clothes) return colour;
        return null;
    }

    /// <summary>How far the team's shirt is from the interceptors' clothes.</summary>
    public static double TeamFromInterceptors(Costume costume, Color4 clothes) => ColourDifference.Between(costume.Shirt, clothes);

    /// <summary>How far the team stands off the pitch: by its shirt or its shorts, whichever differs more.</summary>
    public static double TeamFromPitch(Costume costume, Color4 pitch) =>
        Math.Max(ColourDifference.Between(costume.Shirt, pitch), ColourDifference.Between(costume.Shorts, pitch));

    /// <summary>The smallest of the three differences that keep a match readable.</summary>
    public static double Smallest(Costume costume, Color4 clothes, Color4 pitch) =>
        Math.Min(Math.Min(TeamFromInterceptors(costume, clothes), TeamFromPitch(costume, pitch)), ColourDifference.Between(clothes, pitch));

    /// <summary>Whether the interceptors' clothes keep both rules against this costume on this pitch.</summary>
    public static bool Readable(Costume costume, Color4 clothes, Color4 pitch) =>
        TeamFromInterceptors(costume, clothes) >= Apart && ColourDifference.Between(clothes, pitch) >= StandsOff && TeamFromPitch(costume, pitch) >= StandsOff;

    /// <summary>
    /// The clothes the match puts on the level's interceptors for this costume: the level's own when they keep the
    /// rules, else the clothes nearest to them in colour that do, else those that come closest to keeping them.
    /// </summary>
    public static string ClothesFor(Costume costume, string levelClothes, Color4 pitch)
    {
        var own = ColourOf(levelClothes);
        if (own is not { } wanted) return levelClothes;
        if (Readable(costume, wanted, pitch)) return levelClothes;
        string? nearest = null;
        double nearestDistance = double.MaxValue;
        string best = levelClothes;
        double bestSmallest = Smallest(costume, wanted, pitch);
        foreach (var (name, colour) in Clothes)
        {
            if (Readable(costume, colour, pitch))
            {
                double distance = ColourDifference.Between(colour, wanted);
                if (distance < nearestDistance)
                {
                    nearestDistance = distance;
                    nearest = name;
                }
            }
            double smallest = Math.Min(TeamFromInterceptors(costume, colour), ColourDifference.Between(colour, pitch));
            if (smallest > bestSmallest)
            {
                bestSmallest = smallest;
                best = name;
            }
        }
        return nearest ?? best;
    }
}
