/*
 * Checks the costume and disc catalogues from JSON to drawn texture. The shipped files are loaded
 * from their folder and held to rules about order and price, while small inline texts go through
 * ParseCostumes and ParseDiscs to test reading and refusal. The kit patterns are checked twice, by
 * asking IsTrim about a point and by reading the same point from the texture that Make produces.
 */
using Quorbit.Engine.Maths;
using Quorbit.Game.Content.Kit;

namespace Quorbit.Game.Tests.Shop;

public sealed class CatalogueTests
{
    /// <summary>
    /// One valid entry without its enclosing list, so that a test can wrap it in whatever outer
    /// object it needs.
    /// </summary>
    private const string Costume = """{ "Name": "A", "Description": "B", "Price": 5, "Pattern": "Stripes", "Shirt": "#FF0000", "Trim": "#FFFFFF", "Shorts": "#000000" }""";
    private const string Disc = """{ "Name": "A", "Description": "B", "PointsNeeded": 10, "Body": "#FF0000", "Rim": "#FFFFFF", "Mark": "#000000", "Effect": 1 }""";

    [Fact]
    public void The_shipped_catalogues_hold_eight_named_and_described_entries_each_with_the_first_free_and_prices_rising()
    {
        var c = Catalogues.Load(Catalogues.DefaultDirectory);
        Assert.True(c.Costumes.AvailableCostumes.Count >= 8);
        Assert.True(c.Discs.Discs.Count >= 8);
        Assert.All(c.Costumes.AvailableCostumes, e => Assert.False(string.IsNullOrWhiteSpace(e.Name + e.Description)));
        Assert.All(c.Costumes.AvailableCostumes, e => Assert.NotNull(e.CostumeTexture));
        Assert.Equal(0, c.Costumes.AvailableCostumes[0].Price);
        Assert.Equal(0, c.Discs.Discs[0].PointsNeeded);
        var prices = c.Costumes.AvailableCostumes.Select(e => e.Price).ToList();
        // The list must equal its own sorted copy, so prices may repeat but never fall: 0, 10, 10
        // passes and 0, 20, 10 fails.
        Assert.Equal(prices.Order(), prices);
        var thresholds = c.Discs.Discs.Select(e => e.PointsNeeded).ToList();
        Assert.Equal(thresholds.Order(), thresholds);
    }

    /// <summary>
    /// Each case breaks one rule, and the second argument is a word the message must hold, often
    /// the property at fault. The last text is cut short and names no property, so the file name is
    /// what is looked for.
    /// </summary>
    [Theory]
    [InlineData("""{ "AvailableCostumes": [] }""", "at least one")]
    [InlineData("""{ "AvailableCostumes": [ { "Name": "A", "Description": "B", "Price": -1, "Pattern": "Plain", "Shirt": "#FF0000", "Trim": "#FFFFFF", "Shorts": "#000000" } ] }""", "negative")]
    [InlineData("""{ "AvailableCostumes": [ { "Name": "A", "Description": "B", "Price": 1, "Pattern": "Spots", "Shirt": "#FF0000", "Trim": "#FFFFFF", "Shorts": "#000000" } ] }""", "Pattern")]
    [InlineData("""{ "AvailableCostumes": [ { "Name": "A", "Description": "B", "Price": 1, "Pattern": "Plain", "Shirt": "red", "Trim": "#FFFFFF", "Shorts": "#000000" } ] }""", "Shirt")]
    [InlineData("""{ "AvailableCostumes": [ { "Description": "B", "Price": 1, "Pattern": "Plain", "Shirt": "#FF0000", "Trim": "#FFFFFF", "Shorts": "#000000" } ] }""", "Name")]
    [InlineData("""{ "AvailableCostumes": [ """ + Costume + """ ], "Extra": 1 }""", "Extra")]
    [InlineData("""{ "AvailableCostumes": [ """, "costumes.json")]
    public void A_malformed_costume_catalogue_is_refused_with_the_file_and_the_reason(string json, string reason)
    {
        var e = Assert.Throws<CatalogueFormatException>(() => Catalogues.ParseCostumes("costumes.json", json));
        Assert.StartsWith("costumes.json", e.Message);
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// Each entry would be valid but for one value or one missing property, so the expected word
    /// can come from that fault alone.
    /// </summary>
    [Theory]
    [InlineData("""{ "Discs": [ { "Name": "A", "Description": "B", "PointsNeeded": -5, "Body": "#FF0000", "Rim": "#FFFFFF", "Mark": "#000000", "Effect": 0 } ] }""", "negative")]
    [InlineData("""{ "Discs": [ { "Name": "A", "Description": "B", "PointsNeeded": 5, "Body": "#FF0000", "Rim": "#FFFFFF", "Mark": "#000000", "Effect": -1 } ] }""", "Effect")]
    [InlineData("""{ "Discs": [ { "Name": "A", "PointsNeeded": 5, "Body": "#FF0000", "Rim": "#FFFFFF", "Mark": "#000000", "Effect": 0 } ] }""", "Description")]
    public void A_malformed_disc_catalogue_is_refused_with_the_file_and_the_reason(string json, string reason)
    {
        var e = Assert.Throws<CatalogueFormatException>(() => Catalogues.ParseDiscs("discs.json", json));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void An_entry_is_read_with_its_colours_and_its_pictures_to_be_drawn()
    {
        var costume = Catalogues.ParseCostumes("c.json", """{ "AvailableCostumes": [ """ + Costume + """ ] }""").AvailableCostumes[0];
        // NameDes is put together from both texts: the name in bold, a line break, then the
        // description.
        Assert.Equal((5, "<b>A</b>\nB"), (costume.Price, costume.NameDes));
        // The corner lies outside the first stripe, so it shows the shirt's red and not the white
        // trim.
        Assert.Equal(new Color4(1f, 0f, 0f), costume.CostumeTexture!.GetPixel(0, 0));
        // The shop picture is a render target, an image drawn by the game itself, so the catalogue
        // needs no picture file.
        Assert.True(costume.ShopImage!.Texture.IsRenderTarget);
        var disc = Catalogues.ParseDiscs("d.json", """{ "Discs": [ """ + Disc + """ ] }""").Discs[0];
        Assert.Equal((10, 1, Color4.White), (disc.PointsNeeded, disc.Effect, disc.Rim));
        Assert.True(disc.Picture!.Texture.IsRenderTarget);
    }

    /// <summary>
    /// Stripes vary with u, so 0.25 is trim and 0.05 is shirt, while hoops are probed through v.
    /// Halves put the trim on the side of the larger u, and Plain has none at the point tested.
    /// </summary>
    [Theory]
    [InlineData(KitPattern.Stripes, 0.25f, 0.5f, true)]
    [InlineData(KitPattern.Stripes, 0.05f, 0.5f, false)]
    [InlineData(KitPattern.Hoops, 0.5f, 0.25f, true)]
    [InlineData(KitPattern.Halves, 0.75f, 0.5f, true)]
    [InlineData(KitPattern.Halves, 0.25f, 0.5f, false)]
    [InlineData(KitPattern.Plain, 0.6f, 0.6f, false)]
    public void A_pattern_puts_the_trim_colour_where_its_shape_is(KitPattern pattern, float u, float v, bool trim)
    {
        Assert.Equal(trim, KitTextures.IsTrim(pattern, u, v));
        var costume = new Costume { Name = "T", Pattern = pattern, Shirt = new Color4(1f, 0f, 0f), Trim = new Color4(0f, 0f, 1f) };
        var texture = KitTextures.Make(costume)!;
        // The fractions are scaled to pixels and cut to whole numbers, so u = 0.25 reads the
        // column a quarter of the way across. Both must stay below 1 or the index would leave the
        // texture.
        var pixel = texture.GetPixel((int)(u * KitTextures.Size), (int)(v * KitTextures.Size));
        Assert.Equal(trim ? costume.Trim : costume.Shirt, pixel);
    }
}
