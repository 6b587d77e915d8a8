/*
 * Turns the text of a page into entries in the order received, skipping malformed lines and
 * reading bad figures as 0.
 */
using System.Globalization;

namespace Quorbit.Game.Community;

/// <summary>One line of a page of shared levels: "id|title|author|date|plays|best|rating|ratings".</summary>
public sealed record CommunityEntry(string Id, string Title, string Author, string Date, int Plays, int Best, double Rating, int Ratings)
{
    public static List<CommunityEntry> ParsePage(string body)
    {
        var entries = new List<CommunityEntry>();
        foreach (var line in body.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var f = line.Split('|');
            // Fields past the eighth are ignored, so only a shorter line or a malformed id drops
            // the entry.
            if (f.Length < 8 || !CommunityCache.IsId(f[0])) continue;
            entries.Add(new CommunityEntry(f[0], f[1], f[2], f[3], Number(f[4]), Number(f[5]),
                double.TryParse(f[6], NumberStyles.Float, CultureInfo.InvariantCulture, out var r) ? r : 0, Number(f[7])));
        }
        return entries;
    }

    /// <summary>
    /// Takes digits alone: "12" gives 12, while "-3", "1,200", an empty field or a value beyond
    /// int's range gives 0.
    /// </summary>
    private static int Number(string text) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
