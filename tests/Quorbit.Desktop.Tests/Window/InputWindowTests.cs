using System.Diagnostics;
using System.Globalization;

namespace Quorbit.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class InputWindowTests(XvfbDisplay display) : IDisposable
{
    /// <summary>Where the test scene's stick sits in a 1280×720 window: centred, 200 reference pixels up, 100 window pixels of drag for a full axis.</summary>
    private const int StickX = 640, StickY = 587;

    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-stick-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Dragging_the_stick_with_the_pointer_moves_its_axis_and_letting_go_recentres_it()
    {
        var lines = Drive(
            ["mousemove", $"{StickX}", $"{StickY}", "sleep", "0.2", "mousedown", "1", "sleep", "0.15",
             "mousemove", $"{StickX + 40}", $"{StickY}", "sleep", "0.15", "mousemove", $"{StickX + 80}", $"{StickY + 5}", "sleep", "0.3",
             "mouseup", "1"], until: ReleasedAndCentred);
        AssertPressSteerRelease(lines, minimum: 0.6f, maximum: 0.95f);
    }

    [Fact]
    public void Space_held_with_D_presses_and_steers_the_stick()
    {
        var lines = Drive(
            ["mousemove", "200", "500", "sleep", "0.2", "keydown", "space", "sleep", "0.15", "keydown", "d", "sleep", "0.5",
             "keyup", "d", "sleep", "0.1", "keyup", "space"], until: ReleasedAndCentred);
        AssertPressSteerRelease(lines, minimum: 0.5f, maximum: 1f);
    }

    [Fact]
    public void Typing_into_the_text_field_enters_the_text_and_its_spaces_leave_the_stick_alone()
    {
        // The field sits at the bottom left: 40 reference pixels in, 560 × 90, so its middle is at (213, 663) in 1280×720.
        var lines = Drive(["mousemove", "213", "663", "sleep", "0.2", "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "0.3",
            "type", "--delay", "60", "Quorbit 7"], until: ls => ls.Any(l => l.EndsWith(" field Quorbit 7")));
        Assert.Equal("field Quorbit 7", lines.Last(l => l.Contains(" field ")).Split(' ', 3)[2]);
        // A loaded machine may deliver two typed characters in one frame, so the field is checked to grow through
        // prefixes of the text rather than through every single one of them.
        var texts = lines.Where(l => l.Contains(" field ")).Select(l => l.Split(' ', 3)[2]["field ".Length..]).ToList();
        Assert.All(texts, t => Assert.StartsWith(t, "Quorbit 7"));
        Assert.Equal(texts.OrderBy(t => t.Length), texts);
        Assert.DoesNotContain(lines, l => l.EndsWith(" press"));
    }

    /// <summary>The stick let go and back in the middle: the last line the press and release tests wait for.</summary>
    private static bool ReleasedAndCentred(List<string> lines) =>
        lines.FindIndex(l => l.EndsWith(" release")) is int release and >= 0
        && lines.FindLastIndex(l => l.EndsWith("axis 0.000 pressed False")) > release;

    /// <summary>
    /// Starts the test scene, waits until it reports, plays the xdotool commands into its window and returns the stick's
    /// report once it shows what <paramref name="until"/> waits for (a loaded machine may draw the last frames late).
    /// </summary>
    private List<string> Drive(string[] xdotool, Func<List<string>, bool> until)
    {
        string report = Path.Combine(_folder, "stick.txt");
        using var program = DesktopProcess.Start(display.Name, _folder, "--scene", "test", "--report", report, "--data-dir", _folder, "--frames", "3000");
        var clock = Stopwatch.StartNew();
        while (!File.Exists(report) || !File.ReadAllText(report).Contains("axis"))
        {
            Assert.False(program.HasExited, $"the program ended early: {program.Errors}");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the test scene never reported its stick");
            Thread.Sleep(50);
        }
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in xdotool) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Name;
        using (var tool = Process.Start(info)!)
        {
            Assert.True(tool.WaitForExit(30_000), "xdotool hung");
            Assert.True(tool.ExitCode == 0, tool.StandardError.ReadToEnd());
        }
        var settle = Stopwatch.StartNew();
        var lines = File.ReadAllLines(report).ToList();
        while (!until(lines))
        {
            Assert.False(program.HasExited, $"the program ended early: {program.Errors}");
            Assert.True(settle.Elapsed < TimeSpan.FromSeconds(60), "the report never showed the end of the input:\n" + string.Join("\n", lines));
            Thread.Sleep(50);
            lines = File.ReadAllLines(report).ToList();
        }
        return lines;
    }

    private static void AssertPressSteerRelease(List<string> lines, float minimum, float maximum)
    {
        string all = string.Join("\n", lines);
        int press = lines.FindIndex(l => l.EndsWith(" press"));
        int release = lines.FindIndex(l => l.EndsWith(" release"));
        Assert.True(press >= 0 && release > press, all);
        float largest = 0f;
        for (int i = press; i < release; i++)
        {
            var parts = lines[i].Split(' ');
            if (parts.Length >= 6 && parts[2] == "axis" && parts[5] == "True") largest = Math.Max(largest, float.Parse(parts[3], CultureInfo.InvariantCulture));
        }
        Assert.InRange(largest, minimum, maximum);
        Assert.EndsWith("axis 0.000 pressed False", lines.Last(l => l.Contains(" axis ")));
        // The run was ended by its frame limit or by the test; either way the quit is heard at most once.
        Assert.True(lines.Count(l => l.EndsWith(" quit")) <= 1, all);
    }
}
