using System.Diagnostics;
using System.Globalization;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Proving;
using Quorbit.LevelCheck;

// Plays every level headless and proves each can be won: one winning line of stick values, its score, and
// how many stick positions of the first throw get through (fewer is harder), the fullest quorbit meter seen and
// whether a line charges the disc; then the season table against the scores of those lines, and the shop's disc
// thresholds and costume prices against them, and every level's colours against every costume. Exits 1 when a level
// cannot be won, the season table or the shop's catalogues fail, a level's colours are too close, or a season offers
// too few charges.
// The game's own proving mode, so that tests can prove a file through this program too.
if (args is [ProveCommand.Flag, var proveFile]) return ProveCommand.Run(proveFile, Console.Out);
const string Usage = "usage: Quorbit.LevelCheck [--levels 0-39] [--folder <level files>] [--seed <n>] [--workers <n>] [--time-limit <seconds per level>]";
List<int>? levels = null;
string? folder = null;
double timeLimitSeconds = WorkerPool.DefaultTimeLimitSeconds;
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
            if (levels is null) return Refuse($"--levels takes numbers and ranges of levels from 0, such as 3 or 0-9,12; not \"{args[i]}\"");
            break;
        case "--folder" when i + 1 < args.Length:
            folder = Path.GetFullPath(args[++i]);
            passOn.AddRange(["--folder", folder]);
            break;
        case "--seed" when i + 1 < args.Length:
            if (!int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed)) return Refuse($"--seed takes a whole number, not \"{args[i]}\"");
            passOn.AddRange(["--seed", args[i]]);
            break;
        case "--workers" when i + 1 < args.Length:
            if (!int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out workers) || workers < 1) return Refuse($"--workers takes a whole number from 1, not \"{args[i]}\"");
            break;
        case "--time-limit" when i + 1 < args.Length:
            if (!double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out timeLimitSeconds) || !(timeLimitSeconds > 0) || timeLimitSeconds > 86_400)
            {
                return Refuse($"--time-limit takes seconds above 0 (at most a day), not \"{args[i]}\"");
            }
            break;
        case WorkerPool.WorkerFlag:
            worker = true;
            break;
        default:
            bool known = args[i] is "--levels" or "--folder" or "--seed" or "--workers" or "--time-limit";
            return Refuse(known ? $"{args[i]} needs a value" : $"unknown argument \"{args[i]}\"");
    }
}
// By default, the levels the folder holds: a folder of three levels is checked as three, not as 40 with 37 missing.
levels ??= HeldLevels(folder ?? LevelFilesFolder());
if (levels.Count == 0) return Refuse($"no level files (\"Level N.json\") in {folder ?? LevelFilesFolder()}");

if (worker)
{
    // Level numbers arrive one a line; each report ends with a marker line, so the pool knows it is complete.
    while (Console.ReadLine() is { } request)
    {
        if (!int.TryParse(request, NumberStyles.None, CultureInfo.InvariantCulture, out int level)) return Refuse($"a worker takes level numbers, not \"{request}\"");
        Console.WriteLine(CheckOne(level).Text);
        Console.WriteLine(WorkerPool.EndOfLevel);
        Console.Out.Flush();
    }
    return 0;
}

var watch = Stopwatch.StartNew();
Console.WriteLine($"{"level",5}  {"winnable",8}  {"score",5}  {"first ok",8}  {"replays",7}  {ChargeCheck.Header}  line (stick values, one per throw)");
var failed = new List<int>();
var scores = new Dictionary<int, int>();
var charged = new Dictionary<int, bool>();
foreach (var (level, exit, output) in WorkerPool.Run(levels, passOn, workers, TimeSpan.FromSeconds(timeLimitSeconds), level => LevelCost(folder ?? LevelFilesFolder(), level)))
{
    Console.WriteLine(output);
    if (exit != 0) failed.Add(level);
    else if (SeasonCheck.ScoreOf(output) is { } score) scores[level] = score;
    if (ChargeCheck.ChargedOf(output) is { } c) charged[level] = c;
}
Console.WriteLine($"{levels.Count - failed.Count} of {levels.Count} levels winnable ({watch.Elapsed.TotalSeconds:0.0} s of wall time, {WorkerPool.ProcessorSeconds():0.0} s of processor time, {workers} workers).");
var (seasonLines, seasonsPass) = SeasonCheck.Report(folder ?? LevelLibrary.DefaultDirectory, scores);
foreach (var seasonLine in seasonLines) Console.WriteLine(seasonLine);
if (!seasonsPass) Console.Error.WriteLine("The season table fails its check (see the season lines).");
// The catalogues are priced against the shipped levels; other level files say nothing about them.
var (shopLines, shopPasses) = folder is null
    ? ShopCheck.Report(Quorbit.Game.Content.Kit.Catalogues.DefaultDirectory, SeasonCheck.CountLevels(LevelLibrary.DefaultDirectory), scores, SeasonCheck.Table(LevelLibrary.DefaultDirectory))
    : (["The shop's catalogues are checked only against the shipped levels."], true);
foreach (var shopLine in shopLines) Console.WriteLine(shopLine);
if (!shopPasses) Console.Error.WriteLine("The shop's catalogues fail their check (see the disc and costume lines).");
// Every level, shipped or not, must read with every costume the game sells.
var (colourLines, coloursPass) = ColourCheck.Report(folder, Quorbit.Game.Content.Kit.Catalogues.DefaultDirectory, levels);
foreach (var colourLine in colourLines) Console.WriteLine(colourLine);
if (!coloursPass) Console.Error.WriteLine("A level's colours are too close with some costume (see the colour lines).");
var (chargeLines, chargesPass) = ChargeCheck.Report(charged);
foreach (var chargeLine in chargeLines) Console.WriteLine(chargeLine);
if (!chargesPass) Console.Error.WriteLine("A season has too few levels where the disc can be charged (see the charge lines).");
if (failed.Count == 0) return seasonsPass && shopPasses && chargesPass && coloursPass ? 0 : 1;
Console.Error.WriteLine("Cannot be won: " + string.Join(", ", failed));
return 1;

(string Text, bool Winnable) CheckOne(int level)
{
    string directory = folder ?? LevelLibrary.DefaultDirectory;
    if (!File.Exists(Path.Combine(directory, $"Level {level}.json"))) return ($"{level,5}  {"no file",8}", false);
    // A level that does not load would only show as a match that never starts; say why instead.
    if (LevelProblem(level) is { } problem) return ($"{level,5}  {"NO",8}  {problem}", false);
    float[] candidates = Enumerable.Range(0, 21).Select(i => MathF.Round(-1f + 0.1f * i, 2)).ToArray();
    const int MaxReplaysPerLevel = 3000;
    using var player = new LevelPlayer(level, folder, seed);
    var report = new LevelSearch(player, candidates, MaxReplaysPerLevel).Run();
    // Hunting near misses throw by throw costs a replay per candidate and throw, so it takes every other one.
    var meter = new MeterSearch(player, candidates.Where((_, i) => i % 2 == 0).ToArray()).Run();
    string line = string.Join(" ", report.Line.Select(v => v.ToString("0.0", CultureInfo.InvariantCulture)));
    string charge = ChargeCheck.Column(player.HighestMeter, meter.Charged, meter.Line);
    return ($"{level,5}  {(report.Winnable ? "yes" : "NO"),8}  {report.Score,5}  {report.FirstThrowPasses,3}/{report.Candidates,-4}  {report.Replays,7}  {charge}  {line}", report.Winnable);
}

string? LevelProblem(int level)
{
    var host = new Quorbit.Engine.Loop.GameHost(seed);
    try
    {
        var game = Quorbit.Game.QuorbitGame.Install(host, new Quorbit.Game.QuorbitOptions { InMemoryStore = true, LevelFolder = folder });
        game.Levels.Find(level);
        return null;
    }
    catch (LevelFormatException e)
    {
        return e.Message;
    }
    finally
    {
        host.Shutdown();
    }
}

// The search replays every throw of a line from the level's start, so a level costs about its teammates times
// its arrangements; the costliest go first. The file is read by the game's own rules, so that no file the game
// refuses can stop or hang the checker here; its worker reports why.
static int LevelCost(string directory, int level)
{
    try
    {
        using var json = new LevelLibrary(directory, _ => throw new InvalidOperationException("only the shape is read")).ReadDocument(level);
        if (json is null) return 0;
        var root = json.RootElement;
        int teammates = root.TryGetProperty("numberofplayers", out var n) && n.ValueKind == System.Text.Json.JsonValueKind.Number && n.TryGetInt32(out int count) ? count : 0;
        int arrangements = root.TryGetProperty("posTypeOfEnemyArrangements", out var a) && a.ValueKind == System.Text.Json.JsonValueKind.Array ? a.GetArrayLength() : 0;
        return teammates * (1 + arrangements);
    }
    catch (LevelFormatException)
    {
        return 0;
    }
}

static int Refuse(string why)
{
    Console.Error.WriteLine($"Quorbit.LevelCheck: {why}");
    Console.Error.WriteLine(Usage);
    return 2;
}

static string LevelFilesFolder() => LevelLibrary.DefaultDirectory;

static List<int> HeldLevels(string directory)
{
    var held = new List<int>();
    if (!Directory.Exists(directory)) return held;
    foreach (var path in Directory.GetFiles(directory, "Level *.json"))
    {
        string number = Path.GetFileNameWithoutExtension(path)["Level ".Length..];
        if (number.All(char.IsAsciiDigit) && int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) held.Add(n);
    }
    held.Sort();
    return held;
}

/// <summary>"3", "0-9", "0-9,12": null for anything else, a negative number or a range that runs backwards.</summary>
static List<int>? ParseRange(string text)
{
    var list = new List<int>();
    foreach (var part in text.Split(','))
    {
        var ends = part.Split('-');
        if (ends.Length > 2 || !int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out int from)) return null;
        int to = from;
        if (ends.Length == 2 && !int.TryParse(ends[1], NumberStyles.None, CultureInfo.InvariantCulture, out to)) return null;
        if (to < from || to - from > 100_000) return null;
        for (int n = from; n <= to; n++) list.Add(n);
    }
    return list;
}
