/*
 * Measures how far apart the kit and pitch colours are in each level and turns the results into
 * report lines and one verdict. Report gathers the inputs: costumes from the catalogue, then each
 * level's pitch and clothes, read through a game installed on a temporary host. It hands them to
 * Run, which needs no host and compares plain colours. A catalogue that cannot be read ends the
 * check as failed, while a level that cannot be read only adds a line.
 */
using System.Globalization;
using Quorbit.Engine.Maths;
using Quorbit.Game.Content;
using Quorbit.Game.Content.Colour;
using Quorbit.Game.Content.Kit;
using Quorbit.Game.Content.Levels;

namespace Quorbit.LevelCheck;

/// <summary>
/// Checks that every level reads with every costume: the team's shirt apart from the clothes the match puts on the
/// interceptors (the level's own or the stand-in for that costume), and both off the level's pitch. Reports the
/// smallest difference of each level, the costume and the pair it comes from, and fails a level below its rule.
/// </summary>
public static class ColourCheck
{
    /// <summary>One level's colours as the match uses them.</summary>
    public sealed record LevelColours(int Level, Color4 Pitch, string Clothes);

    public static (List<string> Lines, bool Passed) Report(string? levelFolder, string catalogueDirectory, IEnumerable<int> levels)
    {
        CostumesAndPrices costumes;
        try
        {
            costumes = Catalogues.Load(catalogueDirectory).Costumes;
        }
        catch (CatalogueFormatException e)
        {
            return ([e.Message], false);
        }
        var host = new Quorbit.Engine.Loop.GameHost(1);
        try
        {
            var game = Quorbit.Game.QuorbitGame.Install(host, new Quorbit.Game.QuorbitOptions { InMemoryStore = true, LevelFolder = levelFolder });
            var defaultPitch = new MatchPalette().Pitch.GetColor(Quorbit.Engine.Rendering.Material.BaseColor);
            var found = new List<LevelColours>();
            var problems = new List<string>();
            foreach (int level in levels)
            {
                try
                {
                    // A number with no level definition is skipped without a line, and the verdict
                    // is unaffected.
                    if (game.Levels.Find(level) is not { } definition) continue;
                    // Color4.Clear counts as no pitch colour set, so the default palette's pitch
                    // is measured instead.
                    var pitch = definition.Mat_Pitch != Color4.Clear ? definition.Mat_Pitch : defaultPitch;
                    found.Add(new LevelColours(level, pitch, definition.Clothes ?? KitContrast.DefaultClothes));
                }
                catch (LevelFormatException e)
                {
                    // Its worker already reports a level that cannot be read.
                    problems.Add($"{level,5}  colours not checked: {e.Message}");
                }
            }
            var (lines, passed) = Run(found, costumes);
            // These go after the table and leave the verdict as Run gave it.
            lines.AddRange(problems);
            return (lines, passed);
        }
        finally
        {
            // Runs on the normal return and when an exception leaves the block, so the host does
            // not outlive the check.
            host.Shutdown();
        }
    }

    public static (List<string> Lines, bool Passed) Run(IReadOnlyList<LevelColours> levels, CostumesAndPrices costumes)
    {
        var lines = new List<string>
        {
            $"Colours (CIEDE2000): team shirt from interceptors at least {Num(KitContrast.Apart)}, each from the pitch at least {Num(KitContrast.StandsOff)}, with every costume.",
            $"{"level",5}  {"smallest",8}  where",
        };
        bool passed = true;
        foreach (var level in levels)
        {
            // Pairs have different rules, so they are ranked by margin over the rule, not by raw
            // difference. With rules of 20 and 10, a value of 11 (margin 1) is worse than 22
            // (margin 2). With no costumes the margin stays at its maximum and the level passes.
            double worstMargin = double.MaxValue, worstValue = 0;
            string worstWhere = "";
            foreach (var costume in costumes.AvailableCostumes)
            {
                string clothes = KitContrast.ClothesFor(costume, level.Clothes, level.Pitch);
                var colour = KitContrast.ColourOf(clothes) ?? Color4.Black;
                string dressed = clothes == level.Clothes ? clothes : $"{clothes} for {level.Clothes}";
                foreach (var (what, value, rule) in new[]
                {
                    ("team from interceptors", KitContrast.TeamFromInterceptors(costume, colour), KitContrast.Apart),
                    ("team from pitch", KitContrast.TeamFromPitch(costume, level.Pitch), KitContrast.StandsOff),
                    ("interceptors from pitch", ColourDifference.Between(colour, level.Pitch), KitContrast.StandsOff),
                })
                {
                    // Strictly less, so the first of equal margins is the one named.
                    if (value - rule < worstMargin)
                    {
                        worstMargin = value - rule;
                        worstValue = value;
                        worstWhere = $"{costume.Name}, {dressed}: {what}";
                    }
                }
            }
            // A difference exactly on its rule passes.
            bool ok = worstMargin >= 0;
            passed &= ok;
            lines.Add($"{level.Level,5}  {Num(worstValue),8}  {worstWhere}{(ok ? "" : "  TOO CLOSE")}");
        }
        return (lines, passed);
    }

    /// <summary>
    /// Rounds for display only: 19.96 prints as 20.0 but still fails a rule of 20.
    /// </summary>
    private static string Num(double value) => value.ToString("0.0", CultureInfo.InvariantCulture);
}
