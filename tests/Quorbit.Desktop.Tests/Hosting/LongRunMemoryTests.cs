using System.Globalization;
using System.Text;
using System.Text.Json;
using Quorbit.Desktop.Tests.Window;

namespace Quorbit.Desktop.Tests.Hosting;

/// <summary>One process playing level after level, as a long session does, must not keep anything of the levels it left.</summary>
public sealed class LongRunMemoryTests : IDisposable
{
    private const int Levels = 2000;
    private const int SampleEvery = 200;

    /// <summary>
    /// The heap after a full collection may wander this much between samples (measured: under 64 KB over the run); a
    /// level that left 1 KB behind would pass it over the 1,800 levels after the first sample.
    /// </summary>
    private const long MarginBytes = 2 * 1024 * 1024;

    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-memory-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Two_thousand_levels_in_one_process_under_an_80_MB_heap_limit_keep_the_heap_flat()
    {
        var random = new Random(7);
        var script = new StringBuilder();
        for (int i = 1; i <= Levels; i++)
        {
            script.Append(CultureInfo.InvariantCulture, $"pref-int Level {random.Next(40)}\nload 1\nframes 1\nwait-ready 20\n");
            // Every tenth level is also played a throw, to its catch or its loss: flight, contacts, remarks and panels.
            if (i % 10 == 0) script.Append(CultureInfo.InvariantCulture, $"throw {random.Next(-5, 6) / 10.0}\nwait-ready 20\n");
            // Each sample is taken in the same level, so that only what earlier levels left behind can differ.
            if (i % SampleEvery == 0) script.Append("pref-int Level 39\nload 1\nframes 1\nwait-ready 20\nheap\n");
        }
        string path = Path.Combine(_folder, "levels.txt");
        File.WriteAllText(path, script.ToString());
        // The process's own, so that the limit is the program's alone and the suite's other tests are not slowed by it.
        var environment = new Dictionary<string, string> { ["DOTNET_GCHeapHardLimit"] = "0x5000000" };
        using var program = DesktopProcess.Start(null, _folder, environment, "--headless", "--script", path, "--data-dir", Path.Combine(_folder, "data"));
        int code = program.WaitForExit(TimeSpan.FromMinutes(5));
        Assert.True(code == 0, $"exit {code}: {program.Errors[^Math.Min(2000, program.Errors.Length)..]}");

        var heaps = program.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("heapBytes").GetInt64()).ToList();
        Assert.Equal(Levels / SampleEvery, heaps.Count);
        // The first sample is after the run's one-off caches have filled; every later one stays within the margin of it.
        string shown = string.Join(", ", heaps.Select(h => $"{h / 1024} KB"));
        foreach (long heap in heaps.Skip(1)) Assert.True(heap - heaps[0] < MarginBytes, $"the heap grew: {shown}");
    }
}
