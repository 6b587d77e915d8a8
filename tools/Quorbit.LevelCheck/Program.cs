using System.Diagnostics;
using System.Globalization;
using Quorbit.Game.Content;
using Quorbit.LevelCheck;

// Plays every level headless and proves each can be won: one winning line of stick values, its score, and
// how many stick positions of the first throw get through (fewer is harder); then the season table against the
// scores of those lines. Exits 1 when a level cannot be won or the season table fails.
var levels = Enumerable.Range(0, 40).ToList();
string? folder = null;
int seed = 1;
bool worker = false;
int workers = Math.Max(1, Environment.ProcessorCount - 1);
var passOn = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--levels" when i + 1 < args.Length:
            levels = ParseRange(args[++i]);
            break;
        case "--folder" when i + 1 < args.Length:
            folder = Path.GetFullPath(args[++i]);
            passOn.AddRange(["--folder", folder]);
            break;
        case "--seed" when i + 1 < args.Length:
            seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
            passOn.AddRange(["--seed", args[i]]);
            break;
        case "--workers" when i + 1 < args.Length:
            workers = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
            break;
        case WorkerPool.WorkerFlag:
            worker = true;
            break;
        default:
            Console.Error.WriteLine("usage: Quorbit.LevelCheck [--levels 0-39] [--folder <level files>] [--seed <n>] [--workers <n>]");
            return 2;
    }
}

if (worker)
{
    bool all = true;
    foreach (int level in levels)
    {
        var line = CheckOne(level);
        Console.WriteLine(line.Text);
        all &= line.Winnable;
    }
    return all ? 0 : 1;
}

var watch = Stopwatch.StartNew();
Console.WriteLine($"{"level",5}  {"winnable",8}  {"score",5}  {"first ok",8}  {"replays",7}  line (stick values, one per throw)");
var failed = new List<int>();
var scores = new Dictionary<int, int>();
foreach (var (level, exit, output) in WorkerPool.Run(levels, passOn, workers))
{
    Console.WriteLine(output);
    if (exit != 0) failed.Add(level);
    else if (SeasonCheck.ScoreOf(output) is { } score) scores[level] = score;
}
Console.WriteLine($"{levels.Count - failed.Count} of {levels.Count} levels winnable ({watch.Elapsed.TotalSeconds:0.0} s, {workers} workers).");
var (seasonLines, seasonsPass) = SeasonCheck.Report(folder ?? LevelLibrary.DefaultDirectory, scores);
foreach (var seasonLine in seasonLines) Console.WriteLine(seasonLine);
if (!seasonsPass) Console.Error.WriteLine("The season table fails its check (see the season lines).");
if (failed.Count == 0) return seasonsPass ? 0 : 1;
Console.Error.WriteLine("Cannot be won: " + string.Join(", ", failed));
return 1;

(string Text, bool Winnable) CheckOne(int level)
{
    string directory = folder ?? LevelLibrary.DefaultDirectory;
    if (!File.Exists(Path.Combine(directory, $"Level {level}.json"))) return ($"{level,5}  {"no file",8}", false);
    float[] candidates = Enumerable.Range(0, 21).Select(i => MathF.Round(-1f + 0.1f * i, 2)).ToArray();
    const int MaxReplaysPerLevel = 3000;
    using var player = new LevelPlayer(level, folder, seed);
    var report = new LevelSearch(player, candidates, MaxReplaysPerLevel).Run();
    string line = string.Join(" ", report.Line.Select(v => v.ToString("0.0", CultureInfo.InvariantCulture)));
    return ($"{level,5}  {(report.Winnable ? "yes" : "NO"),8}  {report.Score,5}  {report.FirstThrowPasses,3}/{report.Candidates,-4}  {report.Replays,7}  {line}", report.Winnable);
}

static List<int> ParseRange(string text)
{
    var list = new List<int>();
    foreach (var part in text.Split(','))
    {
        var ends = part.Split('-');
        int from = int.Parse(ends[0], CultureInfo.InvariantCulture);
        int to = ends.Length > 1 ? int.Parse(ends[1], CultureInfo.InvariantCulture) : from;
        for (int n = from; n <= to; n++) list.Add(n);
    }
    return list;
}
