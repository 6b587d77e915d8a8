using System.Text.Json;

namespace Quorbit.Game.Content.Levels;

/// <summary>
/// The season table: one entry per block of ten levels, in order. An entry r ≥ 1 is the total of best scores
/// that opens the season, introduced by a season label; 0 opens it always, with no label; a negative entry
/// opens it always, introduced by the "More Levels coming soon" notice. It ships as "SeasonPass.json" beside the level files:
/// <c>{ "SeasonPasses": [0, 700, ...] }</c>.
/// </summary>
public sealed record SeasonPass
{
    public const string FileName = "SeasonPass.json";
    public const int LevelsPerSeason = 10;

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public IReadOnlyList<int> SeasonPasses { get; init; } = [];

    /// <summary>
    /// Entries a listing of <paramref name="levelCount"/> levels (0 to count − 1) reaches: every block of ten with a
    /// level in it, and the block that starts at the first missing level when that number is a multiple of ten.
    /// </summary>
    public static int EntriesNeeded(int levelCount) => Math.Max(0, levelCount) / LevelsPerSeason + 1;

    /// <summary>The entry of season <paramref name="season"/>, or null when the table has none.</summary>
    public int? EntryOf(int season) => season >= 0 && season < SeasonPasses.Count ? SeasonPasses[season] : null;

    /// <summary>Reads a table; a malformed one throws <see cref="LevelFormatException"/> naming the file and the reason.</summary>
    public static SeasonPass Parse(string fileName, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            throw new LevelFormatException(fileName, "not valid JSON: " + e.Message, e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new LevelFormatException(fileName, "the file must hold one JSON object");
            var entries = new List<int>();
            bool found = false;
            foreach (var p in root.EnumerateObject())
            {
                if (!HasReadableName(p))
                {
                    throw new LevelFormatException(fileName, "has a name that is not valid Unicode (an escape such as \\ud800 alone)");
                }
                if (p.Name != nameof(SeasonPasses)) throw new LevelFormatException(fileName, $"unknown property \"{p.Name}\"");
                if (p.Value.ValueKind != JsonValueKind.Array) throw new LevelFormatException(fileName, $"\"{nameof(SeasonPasses)}\" must be a list of whole numbers");
                found = true;
                int i = 0;
                foreach (var item in p.Value.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int entry))
                    {
                        throw new LevelFormatException(fileName, $"{nameof(SeasonPasses)}[{i}] must be a whole number");
                    }
                    entries.Add(entry);
                    i++;
                }
            }
            if (!found) throw new LevelFormatException(fileName, $"\"{nameof(SeasonPasses)}\" must be present as a list");
            return new SeasonPass { SeasonPasses = entries };
        }
    }

    private static bool HasReadableName(JsonProperty property)
    {
        try
        {
            _ = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
