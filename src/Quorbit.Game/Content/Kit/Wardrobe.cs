using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Storage;
using Quorbit.Game.Content;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Content.Kit;

/// <summary>
/// Puts the saved choices on a scene's team and disc: the costume under "SelectedCostume" on the team's cloth
/// materials, the disc under "SelectedDisc" on the disc's materials. Every scene that shows the team or the disc
/// dresses its palette when it is built, so a choice made in an earlier run is worn from the first scene on.
/// </summary>
public static class Wardrobe
{
    /// <summary>The costume number to wear: the saved one, or 0 when it is outside the catalogue.</summary>
    public static int WornCostume(PreferenceStore store, CostumesAndPrices costumes)
    {
        int n = store.ReadInt(SavedKeys.SelectedCostume, SavedKeys.SelectedCostumeDefault);
        return costumes.At(n)?.CostumeTexture is not null ? n : 0;
    }

    /// <summary>The disc number to show: the saved one, or 0 when it is outside the catalogue.</summary>
    public static int ShownDisc(PreferenceStore store, DiscPrices discs)
    {
        int n = store.ReadInt(SavedKeys.SelectedDisc, SavedKeys.SelectedDiscDefault);
        return discs.At(n) is not null ? n : 0;
    }

    /// <summary>Dresses the palette's team in the saved costume and its disc in the saved disc; returns the numbers put on.</summary>
    public static (int Costume, int Disc) Dress(GameHost host, MatchPalette palette)
    {
        var catalogues = Catalogues.Of(host);
        var store = Saved.Store(host);
        int worn = WornCostume(store, catalogues.Costumes), shown = ShownDisc(store, catalogues.Discs);
        if (catalogues.Costumes.At(worn) is { } costume) Wear(palette.TeamShirt, palette.TeamShorts, costume);
        if (catalogues.Discs.At(shown) is { } disc) Show(palette, disc);
        return (worn, shown);
    }

    /// <summary>
    /// The costume's texture goes into the shirt's "_BaseMap" over a white "_BaseColor" (the texture carries the
    /// colours), and its shorts colour into the shorts' "_BaseColor". A costume without a texture changes nothing.
    /// </summary>
    public static void Wear(Material shirt, Material shorts, Costume costume)
    {
        if (costume.CostumeTexture is not { } texture) return;
        shirt.SetTexture(Material.BaseMap, texture);
        shirt.SetColor(Material.BaseColor, Color4.White);
        shorts.SetColor(Material.BaseColor, costume.Shorts);
    }

    /// <summary>The disc's body, rim and centre mark colours go into the palette's disc materials.</summary>
    public static void Show(MatchPalette palette, Disc disc)
    {
        palette.DiscBody.SetColor(Material.BaseColor, disc.Body);
        palette.DiscRim.SetColor(Material.BaseColor, disc.Rim);
        palette.DiscCore.SetColor(Material.BaseColor, disc.Mark);
    }
}
