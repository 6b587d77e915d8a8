/*
 * Runs the desktop program headless with different settings files and arguments, then reads the
 * JSON state its script dumps to see whether ads are on. Each case works in its own temporary
 * folder, which Dispose deletes.
 */
using System.Text.Json;
using Quorbit.Desktop.Tests.Window;

namespace Quorbit.Desktop.Tests.Configuration;

public sealed class AdsOptionTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-ads-options-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Settings text, extra arguments, ads expected. In the last row the file turns ads off and
    /// "--no-ads false" turns them back on, so the command line wins.
    /// </summary>
    public static TheoryData<string, string[], bool> Runs => new()
    {
        { "", [], true },
        { "", ["--no-ads"], false },
        { """{ "noAds": true }""", [], false },
        { """{ "noAds": true }""", ["--no-ads", "false"], true },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Ads_are_on_unless_the_command_line_or_the_settings_file_turns_them_off(string settings, string[] args, bool ads)
    {
        // Empty text means no settings file at all, not an empty one.
        if (settings.Length > 0)
        {
            Directory.CreateDirectory(Path.Combine(_folder, "quorbit"));
            File.WriteAllText(Path.Combine(_folder, "quorbit", "settings.json"), settings);
        }
        string script = Path.Combine(_folder, "dump.txt");
        File.WriteAllText(script, "load 0\nframes 3\ndump\n");
        var (code, output, errors) = DesktopProcess.Run(null, _folder, [.. args, "--headless", "--script", script, "--data-dir", Path.Combine(_folder, "data")]);
        Assert.True(code == 0, errors);
        // Other lines may be printed too, so the last one that opens with a brace is taken as the
        // dump; Last throws if there is none.
        var dump = JsonDocument.Parse(output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last(l => l.StartsWith('{'))).RootElement;
        // GetProperty throws on a missing name, so "ads" must be in the dump even when ads are
        // off, just not as an object.
        Assert.Equal(ads, dump.GetProperty("ads").ValueKind == JsonValueKind.Object);
        Assert.Equal(ads, dump.GetProperty("buttons").EnumerateArray().Any(b => b.GetProperty("name").GetString() == "Coin Video"));
        if (ads) Assert.Equal(0, dump.GetProperty("ads").GetProperty("count").GetInt32());
    }
}
