using System.Globalization;
using Quorbit.Game.Content.Kit;

namespace Quorbit.LevelCheck;

/// <summary>
/// Checks the shop's catalogues against what the levels pay: no disc may ask for more than
/// <see cref="MaxSharePercent"/> of the total that the winning lines of all the levels reach, a disc that comes with a
/// season ("Season" in its entry) may not arrive before the season table opens that season, and the whole wardrobe
/// may cost no more than the coins that winning every level once brings.
/// </summary>
public static class ShopCheck
{
    public const int MaxSharePercent = 70;

    /// <summary>The coins a level's first win pays (the match controller's <c>CoinstoAdd</c>).</summary>
    public const int CoinsPerFirstWin = 3;

    public static (List<string> Lines, bool Passed) Report(string catalogueDirectory, int levelCount, IReadOnlyDictionary<int, int> scores, IReadOnlyList<int> seasons)
    {
        try
        {
            return Run(Catalogues.Load(catalogueDirectory), levelCount, scores, seasons);
        }
        catch (CatalogueFormatException e)
        {
            return ([e.Message], false);
        }
    }

    public static (List<string> Lines, bool Passed) Run(Catalogues catalogues, int levelCount, IReadOnlyDictionary<int, int> scores, IReadOnlyList<int>? seasons = null)
    {
        seasons ??= [];
        var lines = new List<string>();
        bool passed = true;
        int? reachable = 0;
        for (int level = 0; level < levelCount && reachable is not null; level++)
        {
            reachable = scores.TryGetValue(level, out int score) ? reachable + score : null;
        }
        lines.Add($"{"disc",6}  {"needs",6}  verdict (of {(reachable is { } r ? r.ToString(CultureInfo.InvariantCulture) : "-")} reachable in all levels)");
        for (int i = 0; i < catalogues.Discs.Discs.Count; i++)
        {
            var disc = catalogues.Discs.Discs[i];
            string verdict;
            if (reachable is not { } total) verdict = "not checked: not every level was checked and won";
            else if (100L * disc.PointsNeeded > (long)MaxSharePercent * total)
            {
                verdict = $"TOO HIGH: above {MaxSharePercent} %";
                passed = false;
            }
            else verdict = "ok, " + (total == 0 ? "all" : (100.0 * disc.PointsNeeded / total).ToString("0", CultureInfo.InvariantCulture) + " %");
            if (disc.Season > 0)
            {
                int? opens = disc.Season <= seasons.Count ? seasons[disc.Season - 1] : null;
                if (opens is not { } points)
                {
                    verdict += $"; comes with season {disc.Season}, which the season table does not have: NO SUCH SEASON";
                    passed = false;
                }
                else if (disc.PointsNeeded < points)
                {
                    verdict += $"; comes with season {disc.Season}, but arrives before it opens at {points}: TOO EARLY";
                    passed = false;
                }
                else verdict += $"; comes with season {disc.Season} (opens at {Math.Max(points, 0)}): ok";
            }
            lines.Add($"{i,6}  {disc.PointsNeeded,6}  {verdict}");
        }
        long wardrobe = catalogues.Costumes.AvailableCostumes.Sum(c => (long)c.Price);
        long pays = (long)CoinsPerFirstWin * levelCount;
        bool affordable = wardrobe <= pays;
        passed &= affordable;
        lines.Add($"Every costume costs {wardrobe} coins; the first wins of {levelCount} levels pay {pays}: {(affordable ? "ok" : "TOO DEAR")}.");
        return (lines, passed);
    }
}
