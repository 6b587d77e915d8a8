/*
 * Writes level texts to uniquely named files in the system's temporary folder and deletes them on
 * Dispose, so that tests running side by side cannot collide; Plain only builds a minimal text and
 * touches no file.
 */
namespace Quorbit.Game.Tests;

/// <summary>A level file written for one test and deleted after it.</summary>
public sealed class TempLevels : IDisposable
{
    private readonly List<string> _files = new();

    public string Write(string json)
    {
        string path = Path.Combine(Path.GetTempPath(), $"quorbit-test-level-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        _files.Add(path);
        return path;
    }

    public static string Plain(int teammates) => $$"""{ "numberofplayers": {{teammates}}, "posTypeOfEnemyArrangements": [], "Remark": "test" }""";

    public void Dispose()
    {
        foreach (var f in _files) File.Delete(f);
    }
}
