using Quorbit.Game.Progress;

namespace Quorbit.Game.Tests.Progress;

/// <summary>A folder of plain level files, "Level 0" up to <c>levels</c> − 1, with a season table beside them (or none), deleted after the test.</summary>
public sealed class SeasonFolder : IDisposable
{
    public SeasonFolder(int levels, int[]? table)
    {
        Path = Directory.CreateTempSubdirectory("quorbit-seasons-").FullName;
        for (int i = 0; i < levels; i++) File.WriteAllText(System.IO.Path.Combine(Path, $"Level {i}.json"), TempLevels.Plain(3));
        if (table is not null) File.WriteAllText(System.IO.Path.Combine(Path, SeasonPass.FileName), $$"""{ "SeasonPasses": [{{string.Join(", ", table)}}] }""");
    }

    public string Path { get; }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
