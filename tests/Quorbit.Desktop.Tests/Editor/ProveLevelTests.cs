/*
 * Runs the program as a child process and checks what it says about a level. One test hands a
 * level file straight to `--prove-level` and reads the printed lines; the other drives the editor
 * headless from a script and reads the JSON of its dump. Both go through DesktopProcess.Run, which
 * gives back the exit code, the output and the errors, and both work in a temporary folder that
 * Dispose removes.
 */
using System.Text.Json;
using Quorbit.Desktop.Tests.Window;

namespace Quorbit.Desktop.Tests.Editor;

/// <summary>The program proves levels in a child process of itself: its proving mode, and the editor starting it from a script.</summary>
public sealed class ProveLevelTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-prove-").FullName;

    public void Dispose()
    {
        // An IOException on deletion is swallowed so that a file still in use cannot fail a test
        // whose assertions held; other exceptions still surface.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("""{ "numberofplayers": 2, "posTypeOfEnemyArrangements": ["Single Guard"] }""", "result winnable ")]
    [InlineData("""{ "numberofplayers": 2, "posTypeOfEnemyArrangements": ["Last Stand"], "PlayerPos": [0, 60] }""", "result not-winnable ")]
    [InlineData("""{ "numberofplayers": 2, "posTypeOfEnemyArrangements": ["Nowhere"] }""", "result invalid ")]
    public void The_proving_mode_prints_progress_and_one_result_line(string level, string result)
    {
        string file = Path.Combine(_folder, "level.json");
        File.WriteAllText(file, level);
        var (code, output, errors) = DesktopProcess.Run(null, _folder, "--prove-level", file);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length > 0, errors);
        Assert.StartsWith(result, lines[^1]);
        // The last line is the result, so records are sought only in the lines before it. Cutting
        // the prefix leaves the bare replay text, which is joined again below.
        var records = lines[..^1].Where(l => l.StartsWith("record ", StringComparison.Ordinal)).Select(l => l["record ".Length..]).ToList();
        Assert.All(lines[..^1].Where(l => !l.StartsWith("record ", StringComparison.Ordinal)), l => Assert.StartsWith("progress ", l));
        // A level proved not winnable is still an answered question and exits 0; only an invalid
        // one exits 1.
        Assert.Equal(result.Contains("invalid") ? 1 : 0, code);
        // A winnable level's best line comes as the replay that plays it, scoring what the result says.
        if (!result.Contains(" winnable ")) Assert.Empty(records);
        else Assert.Equal(int.Parse(lines[^1].Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture), Quorbit.Game.Progress.ReplayFormat.Read("proof", string.Join('\n', records)).Score);
    }

    [Fact]
    public void A_headless_script_proves_through_the_program_itself_and_saves_to_my_levels()
    {
        string script = Path.Combine(_folder, "editor.txt");
        // The order matters: the wait lets the proof finish before the save and the dump, and dump
        // comes last so that its JSON is the last line of the output, the one parsed below.
        File.WriteAllText(script, "editor-new\neditor-add Single Guard\neditor-prove\neditor-wait-proof 60\neditor-save Guarded\ndump\n");
        string data = Path.Combine(_folder, "data");
        var (code, output, errors) = DesktopProcess.Run(null, _folder, "--headless", "--script", script, "--data-dir", data);
        Assert.True(code == 0, errors);
        using var dump = JsonDocument.Parse(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
        var editor = dump.RootElement.GetProperty("editor");
        Assert.True(editor.GetProperty("proved").GetBoolean());
        Assert.Equal("winnable", editor.GetProperty("proof").GetProperty("state").GetString());
        Assert.True(File.Exists(Path.Combine(data, "levels", "Guarded.json")));
    }
}
