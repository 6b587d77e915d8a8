/*
 * Turns two JSON files into the costumes and discs the shop offers. Load reads each file's text
 * and hands it to its parser, which deserialises it into private nullable records, checks each
 * entry and builds the public objects along with their textures. The first bad value stops the
 * load with an exception that names the file and the reason, so no half-filled catalogue gets out.
 * Of fetches the shared instance from the host's services, where it is held as a Lazy.
 */
using System.Text.Json;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;

namespace Quorbit.Game.Content.Kit;

/// <summary>
/// The shop's two catalogues, read from "CostumesAndPrices.json" and "DiscPrices.json" in the catalogue folder
/// beside the level files. Colours are "#RRGGBB" texts; each costume's cloth texture is made here from its
/// pattern. A file that is missing or malformed throws <see cref="CatalogueFormatException"/> naming it.
/// </summary>
public sealed class Catalogues
{
    /// <summary>The run's costume and disc catalogues, read at their first use.</summary>
    public static Catalogues Of(GameHost host) => host.Services.Get<Lazy<Catalogues>>().Value;

    public const string CostumesFile = "CostumesAndPrices.json";
    public const string DiscsFile = "DiscPrices.json";

    /// <summary>The side of an item's picture, in pixels; the shop draws each thing into it.</summary>
    public const int PictureSize = 256;

    /// <summary>
    /// Comments and trailing commas are allowed since the files are edited by hand. Unknown
    /// properties are refused, so a misspelt field is reported instead of quietly reading as its
    /// default.
    /// </summary>
    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>
    /// Private, so an instance always comes from Load with both catalogues checked.
    /// </summary>
    private Catalogues(CostumesAndPrices costumes, DiscPrices discs)
    {
        Costumes = costumes;
        Discs = discs;
    }

    public CostumesAndPrices Costumes { get; }

    public DiscPrices Discs { get; }

    /// <summary>The folder of the catalogues that come with the game.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Catalogues");

    /// <summary>
    /// Costumes are read and parsed before the disc file is opened, so when both are broken the
    /// costume error is the one reported.
    /// </summary>
    public static Catalogues Load(string directory) =>
        new(ParseCostumes(CostumesFile, Read(directory, CostumesFile)), ParseDiscs(DiscsFile, Read(directory, DiscsFile)));

    /// <summary>
    /// Works on text alone; fileName serves only for the messages.
    /// </summary>
    public static CostumesAndPrices ParseCostumes(string fileName, string json)
    {
        var file = Deserialize<CostumeFile>(fileName, json);
        // Covers a missing list, a null one and an empty one.
        if (file.AvailableCostumes is not { Count: > 0 } entries) throw new CatalogueFormatException(fileName, "\"AvailableCostumes\" must list at least one costume");
        var catalogue = new CostumesAndPrices();
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            // Counts from 0, so "costume 0" in a message is the first entry.
            string where = $"costume {i}";
            // A missing "Price" reads as 0 and passes as free. TryParse also accepts numbers as
            // text, so IsDefined is needed to turn away one that matches no pattern.
            var costume = new Costume
            {
                Name = Text(fileName, where, "Name", e.Name),
                Description = Text(fileName, where, "Description", e.Description),
                Price = e.Price >= 0 ? e.Price : throw new CatalogueFormatException(fileName, $"{where}: \"Price\" {e.Price} is negative"),
                Pattern = Enum.TryParse<KitPattern>(e.Pattern, ignoreCase: false, out var pattern) && Enum.IsDefined(pattern)
                    ? pattern
                    : throw new CatalogueFormatException(fileName, $"{where}: \"Pattern\" \"{e.Pattern}\" is none of {string.Join(", ", Enum.GetNames<KitPattern>())}"),
                Shirt = Colour(fileName, where, "Shirt", e.Shirt),
                Trim = Colour(fileName, where, "Trim", e.Trim),
                Shorts = Colour(fileName, where, "Shorts", e.Shorts),
            };
            costume.NameDes = "<b>" + costume.Name + "</b>\n" + costume.Description;
            // Must follow the initialiser, because the cloth is made from the costume's pattern
            // and colours.
            costume.CostumeTexture = KitTextures.Make(costume);
            // Each costume gets a render target of its own; a shared one would show the last thing
            // drawn for every item.
            costume.ShopImage = Sprite.Whole(Texture.RenderTarget("Costume " + i, PictureSize, PictureSize));
            catalogue.AvailableCostumes.Add(costume);
        }
        return catalogue;
    }

    public static DiscPrices ParseDiscs(string fileName, string json)
    {
        var file = Deserialize<DiscFile>(fileName, json);
        if (file.Discs is not { Count: > 0 } entries) throw new CatalogueFormatException(fileName, "\"Discs\" must list at least one disc");
        var catalogue = new DiscPrices();
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            string where = $"disc {i}";
            // "Season" may be left out, which is stored as 0. A written 0 or −1 is refused, so 0
            // in a Disc always means that none was given.
            catalogue.Discs.Add(new Disc
            {
                Name = Text(fileName, where, "Name", e.Name),
                Description = Text(fileName, where, "Description", e.Description),
                PointsNeeded = e.PointsNeeded >= 0 ? e.PointsNeeded : throw new CatalogueFormatException(fileName, $"{where}: \"PointsNeeded\" {e.PointsNeeded} is negative"),
                Body = Colour(fileName, where, "Body", e.Body),
                Rim = Colour(fileName, where, "Rim", e.Rim),
                Mark = Colour(fileName, where, "Mark", e.Mark),
                Effect = e.Effect >= 0 ? e.Effect : throw new CatalogueFormatException(fileName, $"{where}: \"Effect\" {e.Effect} is negative"),
                Season = e.Season is null or >= 1 ? e.Season ?? 0 : throw new CatalogueFormatException(fileName, $"{where}: \"Season\" {e.Season} is not a season (from 1)"),
                Picture = Sprite.Whole(Texture.RenderTarget("Disc " + i, PictureSize, PictureSize)),
            });
        }
        return catalogue;
    }

    private static string Read(string directory, string fileName)
    {
        string path = Path.Combine(directory, fileName);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Carries the full path, unlike the parsers' messages, to show which folder was
            // searched. A missing file or folder arrives here as an IOException.
            throw new CatalogueFormatException(path, "cannot be read: " + e.Message, e);
        }
    }

    private static T Deserialize<T>(string fileName, string json) where T : class
    {
        try
        {
            // Deserialize returns null for the JSON text "null", reported as empty. A blank text
            // throws JsonException instead and is wrapped below.
            return JsonSerializer.Deserialize<T>(json, ReadOptions) ?? throw new CatalogueFormatException(fileName, "is empty");
        }
        catch (JsonException e)
        {
            throw new CatalogueFormatException(fileName, e.Message, e);
        }
    }

    /// <summary>
    /// Blank text counts as missing; accepted text is returned untrimmed.
    /// </summary>
    private static string Text(string fileName, string where, string field, string? value) =>
        string.IsNullOrWhiteSpace(value) ? throw new CatalogueFormatException(fileName, $"{where}: \"{field}\" is missing") : value;

    /// <summary>
    /// Exactly "#" and six digits: the length test refuses short forms such as "#FFF" and
    /// eight-digit ones with alpha. The "#" is cut off before parsing.
    /// </summary>
    private static Color4 Colour(string fileName, string where, string field, string? value) =>
        value is not null && value.StartsWith('#') && value.Length == 7 && Color4.TryParseHex(value.AsSpan(1), out var c)
            ? c
            : throw new CatalogueFormatException(fileName, $"{where}: \"{field}\" \"{value}\" is not a colour like \"#1E88E5\"");

    /// <summary>
    /// Texts in these records are nullable so that a missing field arrives as null and the checks
    /// above can name it.
    /// </summary>
    private sealed record CostumeFile(List<CostumeEntry>? AvailableCostumes);

    private sealed record CostumeEntry(string? Name, string? Description, int Price, string? Pattern, string? Shirt, string? Trim, string? Shorts);

    private sealed record DiscFile(List<DiscEntry>? Discs);

    /// <summary>
    /// Season is nullable, unlike the other numbers, to tell a missing value from a written 0.
    /// </summary>
    private sealed record DiscEntry(string? Name, string? Description, int PointsNeeded, string? Body, string? Rim, string? Mark, int Effect, int? Season = null);
}
