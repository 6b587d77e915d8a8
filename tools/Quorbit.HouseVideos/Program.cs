// Makes the house ad's replays: reads the level checker's table (its winning line of stick values per level) from
// standard input, plays each line headless through the real match with recording on, checks that the record plays
// back to the same score, and writes it beside the levels, where the game ships it.
//   dotnet run --project tools/Quorbit.LevelCheck -c Release | dotnet run --project tools/Quorbit.HouseVideos -c Release
using System.Globalization;
using System.Text.RegularExpressions;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.HouseVideo;
using Quorbit.HouseVideos;

string levels = args.Length > 0 ? args[0] : Path.Combine(FindRoot(), "src", "Quorbit.Game", "Content", "Levels");
int seed = 1;
var row = new Regex(@"^\s*(\d+)\s+yes\s+(\d+)\s+\S+\s+\d+\s+\S+\s+(?:no|charged \([^)]*\))\s+(-?\d.*)$");
string folder = Path.Combine(levels, ShippedReplays.FolderName);
Directory.CreateDirectory(folder);
int written = 0, failed = 0;
string? text;
while ((text = Console.ReadLine()) is not null)
{
    var m = row.Match(text);
    if (!m.Success) continue;
    int level = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    int score = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
    float[] line = m.Groups[3].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
    var (record, why) = LineRecorder.Record(levels, level, seed, line, score);
    if (record is null)
    {
        Console.Error.WriteLine($"level {level}: {why}");
        failed++;
        continue;
    }
    File.WriteAllText(Path.Combine(folder, ShippedReplays.FileName(level)), Quorbit.Game.Progress.ReplayFormat.Write(record));
    Console.WriteLine($"level {level}: score {record.Score}, {record.Inputs.Count} inputs, last at frame {record.LastInputFrame}");
    written++;
}
Console.WriteLine($"{written} replays written to {folder}, {failed} failed");
return failed == 0 && written > 0 ? 0 : 1;

static string FindRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Quorbit.slnx"))) return dir.FullName;
    }
    throw new InvalidOperationException("Run from inside the repository, or name the levels folder.");
}
