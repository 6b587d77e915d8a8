/*
 * Sends xdotool input to the running game and checks that none of it is lost, reading the game's
 * JSON dumps in one test and the test scene's report file in the other. Each step waits until the
 * effect of the step before it shows, so a slow machine delays a test without mixing its steps.
 * Every test has a temporary folder of its own for the script or report and the game's data,
 * deleted by Dispose.
 */
using System.Text;
using System.Text.Json;

namespace Quorbit.Desktop.Tests.Window;

/// <summary>
/// Presses as short as a player's quickest: xdotool's click and key send the press and the release back to back,
/// with no time between them, so both fall between two frames of the game.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuickInputWindowTests(XvfbDisplay display) : IDisposable
{
    private const int SigTerm = 15;

    /// <summary>The play button in a 1280×720 window (as the front-end tests find it).</summary>
    private const int PlayX = 253, PlayY = 260;

    /// <summary>The test scene's counting button in a 1280×720 window.</summary>
    private const int CounterX = 1040, CounterY = 360;

    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-quick-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void An_instant_click_on_play_loads_the_match_Escape_taps_open_and_close_the_pause_and_SIGTERM_quits_as_the_Quit_button_does()
    {
        var script = new StringBuilder("load 0\n");
        // The 480 rounds of wait and dump keep the game running and reporting through all the
        // steps; the signal ends it before the script does.
        for (int i = 0; i < 480; i++) script.Append("wait 0.25\ndump\n");
        string scriptPath = Path.Combine(_folder, "quick.txt");
        File.WriteAllText(scriptPath, script.ToString());
        string data = Path.Combine(_folder, "data");
        string store = Path.Combine(data, "preferences.json");

        using var program = DesktopProcess.Start(display.Name, _folder, "--script", scriptPath, "--data-dir", data);
        WindowDriver.Explained(program, () =>
        {
            // Scene 0 alone is not enough: the click must wait until loading is over as well.
            WindowDriver.WaitForDump(program, d => d.GetProperty("scene").GetInt32() == 0 && !d.GetProperty("loading").GetBoolean(), "the menu");
            Assert.Contains("Input: mouse and touch from XInput2 raw events", program.Errors);

            WindowDriver.Xdotool(display, "mousemove", $"{PlayX}", $"{PlayY}", "click", "1");
            // The order of the conditions matters: Match is asked only once scene 1 has finished
            // loading, when a match is expected in the dump.
            WindowDriver.WaitForDump(program, d => d.GetProperty("scene").GetInt32() == 1 && !d.GetProperty("loading").GetBoolean()
                && Match(d).GetProperty("canCurve").GetBoolean(), "the match, ready to throw");

            WindowDriver.Xdotool(display, "key", "Escape");
            // Both signs are needed: time standing still and the Resume button on show. The second
            // Escape must undo both.
            WindowDriver.WaitForDump(program, d => d.GetProperty("timeScale").GetDouble() == 0 && HasButton(d, "Resume"), "the pause window");
            WindowDriver.Xdotool(display, "key", "Escape");
            WindowDriver.WaitForDump(program, d => d.GetProperty("timeScale").GetDouble() == 1 && !HasButton(d, "Resume"), "the match going on");

            // Taken right before the signal, so that only a save made by the quit is later. For a
            // file that does not exist the call returns a date in 1601, so a first save would
            // count too.
            var before = File.GetLastWriteTimeUtc(store);
            program.Signal(SigTerm);
            // Exit code 0 shows that the program handled the signal and ended by itself, as a
            // process killed by it would not report 0.
            Assert.Equal(0, program.WaitForExit(TimeSpan.FromSeconds(60)));
            Assert.True(File.GetLastWriteTimeUtc(store) > before, "the quit saved the store");
            Assert.Contains("SIGTERM: quitting", program.Errors);
            Assert.Contains("Return reminders scheduled: 6", program.Errors);
            Assert.Contains($"Data folder {data} released", program.Errors);
            // Whatever the lines above say, the folder must be free for the next game.
            using var again = Engine.Storage.DataFolderLock.Acquire(data);
        });
    }

    [Fact]
    public void At_ten_frames_a_second_two_clicks_in_one_frame_count_twice_and_a_tapped_key_still_counts()
    {
        string report = Path.Combine(_folder, "report.txt");
        // At 10 frames a second a frame lasts 100 ms, and the two clicks below come about 1 ms
        // apart. The limit of 3000 frames leaves the run at least 300 seconds.
        using var program = DesktopProcess.Start(display.Name, _folder, "--scene", "test", "--report", report, "--data-dir", _folder,
            "--frames", "3000", "--max-fps", "10");
        WindowDriver.Explained(program, () =>
        {
            var lines = WindowDriver.WaitForReport(program, report, ls => ls.Any(l => l.Contains(" axis ")), "the test scene");

            WindowDriver.Xdotool(display, "mousemove", $"{CounterX}", $"{CounterY}", "click", "--repeat", "2", "--delay", "1", "1");
            lines = WindowDriver.WaitForReport(program, report, ls => ls.Count(l => l.EndsWith(" click")) >= 2, "two clicks");
            var clickFrames = lines.Where(l => l.EndsWith(" click")).Select(FrameOf).ToList();
            // The wait above accepts two or more, so this catches a click counted too often.
            Assert.Equal(2, clickFrames.Count);
            // Clicks that arrive together are reported in different frames, the second in a later
            // one, and are not merged.
            Assert.True(clickFrames[1] > clickFrames[0], string.Join("\n", lines));

            // Space down and up at once: the stick is pressed and let go in that frame.
            WindowDriver.Xdotool(display, "key", "space");
            // Waiting for the release is enough, since the press has to come before it; the checks
            // below confirm that order and that there was just one press.
            lines = WindowDriver.WaitForReport(program, report, ls => ls.Any(l => l.EndsWith(" release")), "the stick's press and release");
            int press = lines.FindIndex(l => l.EndsWith(" press"));
            int release = lines.FindIndex(l => l.EndsWith(" release"));
            Assert.True(press >= 0 && release > press, string.Join("\n", lines));
            Assert.Equal(1, lines.Count(l => l.EndsWith(" press")));
        });
    }

    /// <summary>
    /// The frame number is the second word of a report line, so a line with 42 there gives 42.
    /// </summary>
    private static long FrameOf(string line) => long.Parse(line.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The label must match exactly, including case.
    /// </summary>
    private static bool HasButton(JsonElement dump, string label) =>
        dump.GetProperty("buttons").EnumerateArray().Any(b => b.GetProperty("label").GetString() == label);

    /// <summary>
    /// Without a match object this gives a default element, on which GetProperty throws, so callers
    /// first make sure that the match scene is up.
    /// </summary>
    private static JsonElement Match(JsonElement dump) => dump.TryGetProperty("match", out var m) && m.ValueKind == JsonValueKind.Object ? m : default;
}
