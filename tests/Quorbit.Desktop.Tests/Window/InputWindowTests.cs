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
        // Each move waits for the frame that shows the last one: however slowly the game draws, it sees a drag.
        var lines = Drive(
            (["mousemove", $"{StickX}", $"{StickY}", "mousedown", "1"], ls => ls.Any(l => l.EndsWith(" press"))),
            (["mousemove", $"{StickX + 40}", $"{StickY}"], ls => LargestPressed(ls) > 0.2f),
            (["mousemove", $"{StickX + 80}", $"{StickY + 5}"], ls => LargestPressed(ls) > 0.6f),
            (["mouseup", "1"], ReleasedAndCentred));
        AssertPressSteerRelease(lines, minimum: 0.6f, maximum: 0.95f);
    }

    [Fact]
    public void Space_held_with_D_presses_and_steers_the_stick()
    {
        var lines = Drive(
            (["mousemove", "200", "500", "keydown", "space"], ls => ls.Any(l => l.EndsWith(" press"))),
            (["keydown", "d"], ls => LargestPressed(ls) >= 0.5f),
            (["keyup", "d", "keyup", "space"], ReleasedAndCentred));
        AssertPressSteerRelease(lines, minimum: 0.5f, maximum: 1f);
    }

    [Fact]
    public void Typing_into_the_text_field_enters_the_text_and_its_spaces_leave_the_stick_alone()
    {
        // The field sits at the bottom left: 40 reference pixels in, 560 × 90, so its middle is at (213, 663) in 1280×720.
        var lines = Drive((["mousemove", "213", "663", "click", "1", "sleep", "0.3", "type", "--delay", "60", "Quorbit 7"],
            ls => ls.Any(l => l.EndsWith(" field Quorbit 7"))));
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

    /// <summary>The largest axis the report shows while the stick is held.</summary>
    private static float LargestPressed(List<string> lines)
    {
        float largest = 0f;
        foreach (var line in lines)
        {
            var parts = line.Split(' ');
            if (parts.Length >= 6 && parts[2] == "axis" && parts[5] == "True") largest = Math.Max(largest, float.Parse(parts[3], CultureInfo.InvariantCulture));
        }
        return largest;
    }

    /// <summary>
    /// Starts the test scene, waits until it reports, then plays each step's xdotool commands into its window and waits
    /// until the stick's report shows what the step waits for (a loaded machine draws late; the steps follow its frames).
    /// </summary>
    private List<string> Drive(params (string[] Xdotool, Func<List<string>, bool> Until)[] steps)
    {
        string report = Path.Combine(_folder, "stick.txt");
        using var program = DesktopProcess.Start(display.Name, _folder, "--scene", "test", "--report", report, "--data-dir", _folder, "--frames", "3000");
        var lines = WindowDriver.WaitForReport(program, report, ls => ls.Any(l => l.Contains(" axis ")), "the stick's first report");
        foreach (var (xdotool, until) in steps)
        {
            WindowDriver.Xdotool(display, xdotool);
            lines = WindowDriver.WaitForReport(program, report, until, $"the end of: xdotool {string.Join(' ', xdotool)}");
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
        Assert.True(largest >= minimum && largest <= maximum, $"largest axis while held {largest}, not in {minimum}..{maximum}:\n{all}");
        Assert.EndsWith("axis 0.000 pressed False", lines.Last(l => l.Contains(" axis ")));
        // The run was ended by its frame limit or by the test; either way the quit is heard at most once.
        Assert.True(lines.Count(l => l.EndsWith(" quit")) <= 1, all);
    }
}
