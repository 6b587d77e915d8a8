namespace Quorbit.Game.Tests.Match;

/// <summary>A folder of small level files for outcome tests, deleted with the fixture.</summary>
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

    public OutcomeLevels(params string[] levels)
    {
        Folder = Path.Combine(Path.GetTempPath(), "quorbit-outcome-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        for (int i = 0; i < levels.Length; i++) File.WriteAllText(Path.Combine(Folder, $"Level {i}.json"), levels[i]);
    }

    public string Folder { get; }

    public void Dispose()
    {
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}
