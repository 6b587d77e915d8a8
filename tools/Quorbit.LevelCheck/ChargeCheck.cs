using System.Globalization;

namespace Quorbit.LevelCheck;

/// <summary>
/// The charged disc is the game's signature, so every season must offer it: at least
/// <see cref="LevelsPerSeason"/> of its levels need a line that charges the disc. A season is judged only when all
/// of its levels were checked.
/// </summary>
public static class ChargeCheck
{
    public const int SeasonLength = 10;
    public const int LevelsPerSeason = 3;

    public const string Header = "meter  charge";

    private const string Yes = "charged";
    private const string No = "no";

    /// <summary>The report columns: the fullest meter seen, and the charging line when there is one.</summary>
    public static string Column(float highestMeter, bool charged, IReadOnlyList<float> line)
    {
        string meter = highestMeter.ToString("0.0", CultureInfo.InvariantCulture);
        string how = charged ? $"{Yes} ({string.Join(" ", line.Select(v => v.ToString("0.0", CultureInfo.InvariantCulture)))})" : No;
        return $"{meter,5}  {how,-6}";
    }

    /// <summary>Whether a worker's report line says the disc can be charged; null for a line without the columns.</summary>
    public static bool? ChargedOf(string reportLine)
    {
        var words = reportLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // level, winnable, score, first ok, replays, meter, charge.
        if (words.Length < 7 || !float.TryParse(words[5], NumberStyles.Float, CultureInfo.InvariantCulture, out _)) return null;
        return words[6] switch { Yes => true, No => false, _ => null };
    }

    /// <summary>One line per season whose levels were all checked, and whether every such season passes.</summary>
    public static (List<string> Lines, bool Pass) Report(IReadOnlyDictionary<int, bool> charged)
    {
        var lines = new List<string>();
        bool pass = true;
        foreach (var season in charged.Keys.Select(l => l / SeasonLength).Distinct().Order())
        {
            var members = Enumerable.Range(season * SeasonLength, SeasonLength).ToList();
            if (!members.All(charged.ContainsKey)) continue;
            var chargeable = members.Where(l => charged[l]).ToList();
            bool ok = chargeable.Count >= LevelsPerSeason;
            pass &= ok;
            lines.Add($"season {season + 1} (levels {members[0]}-{members[^1]}): disc charged in {chargeable.Count} levels ({string.Join(", ", chargeable)}), at least {LevelsPerSeason} needed: {(ok ? "ok" : "FAILS")}");
        }
        return (lines, pass);
    }
}
