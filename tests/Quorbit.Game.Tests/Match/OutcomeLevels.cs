using Quorbit.Game.Content.Levels;

namespace Quorbit.Game.Tests.Match;

/// <summary>
/// Level files written for one test in a folder of their own, deleted with the fixture: "Level 0" up from the
/// texts given (a level folder for the game), and any more files a test writes (one level file replaced for a run).
/// </summary>
public sealed class OutcomeLevels : IDisposable
{
    /// <summary>Four teammates; a keeper stands dead centre in gap 1, so a straight second throw is taken.</summary>
    public const string KeeperInGap1 = """
        { "numberofplayers": 4, "posTypeOfEnemyArrangements": [
            { "interceptors": [] },
            { "interceptors": [ { "EnemyType": "Idle", "speed": 1, "position": [0, 0, 10] } ] } ],
          "Remark": "Keeper" }
        """;

    /// <summary>Three teammates with a keeper dead centre in gap 0.</summary>
    public const string KeeperInGap0 = """
        { "numberofplayers": 3, "posTypeOfEnemyArrangements": [
            { "interceptors": [ { "EnemyType": "Idle", "speed": 1, "position": [0, 0, 10] } ] } ],
          "Remark": "Keeper first" }
        """;

    private int _written;

    public OutcomeLevels(params string[] levels)
    {
        Folder = Directory.CreateTempSubdirectory("quorbit-levels-").FullName;
        for (int i = 0; i < levels.Length; i++) File.WriteAllText(Path.Combine(Folder, $"Level {i}.json"), levels[i]);
    }

    public string Folder { get; }

    /// <summary>A level with <paramref name="teammates"/> and no interceptors.</summary>
    public static string Plain(int teammates) => $$"""{ "numberofplayers": {{teammates}}, "posTypeOfEnemyArrangements": [], "Remark": "test" }""";

    /// <summary><paramref name="levels"/> plain levels of three teammates, with a season table beside them (or none).</summary>
    public static OutcomeLevels WithSeasons(int levels, int[]? table)
    {
        var folder = new OutcomeLevels(Enumerable.Repeat(Plain(3), levels).ToArray());
        if (table is not null) File.WriteAllText(Path.Combine(folder.Folder, SeasonPass.FileName), $$"""{ "SeasonPasses": [{{string.Join(", ", table)}}] }""");
        return folder;
    }

    /// <summary>Writes one more level file into the folder, outside the "Level N" names, and returns its path.</summary>
    public string Write(string json)
    {
        string path = Path.Combine(Folder, $"written {++_written}.json");
        File.WriteAllText(path, json);
        return path;
    }

    public void Dispose()
    {
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}
