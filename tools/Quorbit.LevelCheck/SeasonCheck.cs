using System.Globalization;
using Quorbit.Game.Content.Levels;

namespace Quorbit.LevelCheck;

/// <summary>
/// Checks the season table against the levels: it must hold an entry for every season the listing reaches, and no
/// season may ask for more than <see cref="MaxShare"/> of the total that the winning lines found for the levels
/// before it reach, so that a good player opens it without playing every level perfectly.
/// </summary>
public static class SeasonCheck
{
    /// <summary>The largest share of the reachable total a threshold may ask, in percent.</summary>
    public const int MaxSharePercent = 70;

    /// <summary>Reads the season table beside the level files in <paramref name="directory"/> and checks it against <paramref name="scores"/>.</summary>
    public static (List<string> Lines, bool Passed) Report(string directory, IReadOnlyDictionary<int, int> scores)
    {
        IReadOnlyList<int> table = [];
        var problems = new List<string>();
        try
        {
            // Read as the level select reads it, so that a file the game refuses is refused here with the same reason.
            if (LevelLibrary.ReadSeasonPass(directory) is { } pass) table = pass.SeasonPasses;
            else problems.Add($"There is no {SeasonPass.FileName} beside the level files.");
        }
        catch (LevelFormatException e)
        {
            problems.Add(e.Message);
        }
        var (lines, passed) = Run(table, CountLevels(directory), scores);
        lines.InsertRange(0, problems);
        return (lines, passed && problems.Count == 0);
    }

    /// <summary>The season table beside the level files, or none when it is missing or cannot be read (its own check says why).</summary>
    public static IReadOnlyList<int> Table(string directory)
    {
        string path = Path.Combine(directory, SeasonPass.FileName);
        try
        {
            return File.Exists(path) ? SeasonPass.Parse(SeasonPass.FileName, File.ReadAllText(path)).SeasonPasses : [];
        }
        catch (Exception e) when (e is LevelFormatException or IOException)
        {
            return [];
        }
    }

    /// <summary>Levels in the listing: 0 up to the first number without a file.</summary>
    public static int CountLevels(string directory)
    {
        int n = 0;
        while (File.Exists(Path.Combine(directory, $"Level {n.ToString(CultureInfo.InvariantCulture)}.json"))) n++;
        return n;
    }

    /// <summary>The score of a winnable level's report line ("level  yes  score ..."), or null.</summary>
    public static int? ScoreOf(string reportLine)
    {
        var words = reportLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return words.Length >= 3 && words[1] == "yes" && int.TryParse(words[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int score) ? score : null;
    }

    /// <summary>
    /// One line per season of the table with its threshold and the total reachable before it (when every level
    /// before it was checked and won), and whether the table passes.
    /// </summary>
    public static (List<string> Lines, bool Passed) Run(IReadOnlyList<int> table, int levelCount, IReadOnlyDictionary<int, int> scores)
    {
        var lines = new List<string> { $"{"season",6}  {"needs",6}  {"reachable",9}  verdict" };
        bool passed = true;
        int needed = SeasonPass.EntriesNeeded(levelCount);
        for (int s = 0; s < table.Count; s++)
        {
            int threshold = table[s];
            int firstLevel = s * SeasonPass.LevelsPerSeason;
            int? reachable = 0;
            for (int level = 0; level < firstLevel && reachable is not null; level++)
            {
                reachable = scores.TryGetValue(level, out int score) ? reachable + score : null;
            }
            string verdict;
            if (threshold < 0) verdict = "ok, \"coming soon\"";
            else if (threshold == 0) verdict = "ok, always open";
            else if (reachable is null) verdict = "not checked: not every level before it was checked and won";
            else if (100L * threshold > (long)MaxSharePercent * reachable.Value)
            {
                verdict = $"TOO HIGH: above {MaxSharePercent} % of {reachable.Value} ({Share(threshold, reachable.Value)})";
                passed = false;
            }
            else verdict = $"ok, {Share(threshold, reachable.Value)} of reachable";
            string shown = reachable is { } r ? r.ToString(CultureInfo.InvariantCulture) : "-";
            lines.Add($"{s + 1,6}  {threshold,6}  {shown,9}  {verdict}");
        }
        if (table.Count < needed)
        {
            lines.Add($"The season table has {table.Count} entries; {levelCount} levels need {needed} (one per block of ten the listing reaches).");
            passed = false;
        }
        return (lines, passed);
    }

    private static string Share(int threshold, int reachable) =>
        reachable == 0 ? "all" : (100.0 * threshold / reachable).ToString("0", CultureInfo.InvariantCulture) + " %";
}
