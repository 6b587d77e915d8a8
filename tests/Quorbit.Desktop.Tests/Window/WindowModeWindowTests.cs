/*
 * Starts the program three times in one temporary folder and checks that a later start takes up
 * the window state found in settings.json. Each start goes through Run, which waits for the menu,
 * finds the window, hands it to that start's checks and ends the program with SIGTERM. Between
 * starts the test reads the file with Saved or edits it, so the steps build on each other and must
 * keep their order.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Quorbit.Desktop.Tests.Window;

/// <summary>F11 and Alt+Enter, and the window's place, size and full-screen state kept in the settings file from one start to the next.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowModeWindowTests(XvfbDisplay display) : IDisposable
{
    private const int SigTerm = 15;

    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-window-mode-").FullName;

    private string SettingsPath => Path.Combine(_folder, "quorbit", "settings.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void F11_fills_the_screen_the_next_start_comes_back_so_Alt_Enter_returns_to_the_window_where_it_was_and_a_lost_place_opens_centred()
    {
        string script = Path.Combine(_folder, "menu.txt");
        // 480 waits of 0.25 s keep the script going for about 120 s with a dump after each,
        // because WaitForDump and WaitForFrames get on only when fresh dumps arrive.
        var lines = new StringBuilder("load 0\n");
        for (int i = 0; i < 480; i++) lines.Append("wait 0.25\ndump\n");
        File.WriteAllText(script, lines.ToString());
        string[] args = ["--script", script, "--data-dir", Path.Combine(_folder, "data")];

        Run([.. args, "--width", "800", "--height", "500"], (program, window) =>
        {
            // Centred on the 1280×720 display: (1280 − 800) / 2 = 240 and (720 − 500) / 2 = 110.
            Assert.Equal((240, 110, 800, 500), Geometry(window));
            WindowDriver.Xdotool(display, "windowmove", window, "100", "80");
            WaitForGeometry(program, window, g => g.X == 100 && g.Y == 80, "the window moved");
            WindowDriver.Xdotool(display, "key", "F11");
            WaitForGeometry(program, window, g => g == (0, 0, 1280, 720), "the window filling the screen");
        });
        // Saved from full screen, the file still holds the framed rectangle, not 1280×720 at (0,
        // 0); the next start needs it for Alt+Enter.
        Assert.Equal((100, 80, 800, 500, true), Saved());

        // Without --width and --height, the 800×500 expected below has to come from the saved
        // settings.
        Run(args, (program, window) =>
        {
            WaitForGeometry(program, window, g => g == (0, 0, 1280, 720), "full screen again at the start");
            WindowDriver.Xdotool(display, "key", "alt+Return");
            WaitForGeometry(program, window, g => g == (100, 80, 800, 500), "the framed window where it was");
        });
        Assert.Equal((100, 80, 800, 500, false), Saved());

        var settings = JsonNode.Parse(File.ReadAllText(SettingsPath))!.AsObject();
        // Only x changes: 5000 lies right of the 1280 wide display, while y stays 80 and the size
        // 800×500, so centring gives (240, 110) again.
        settings["windowX"] = 5000;
        File.WriteAllText(SettingsPath, settings.ToJsonString());
        Run(args, (program, window) =>
        {
            WaitForGeometry(program, window, g => g == (240, 110, 800, 500), "the window centred");
            Assert.Contains("The window's last place (5000, 80) is on no monitor now; it opens centred.", program.Errors);
        });
    }

    private void Run(string[] args, Action<DesktopProcess, string> checks)
    {
        using var program = DesktopProcess.Start(display.Name, _folder, args);
        WindowDriver.Explained(program, () =>
        {
            WindowDriver.WaitForDump(program, d => d.GetProperty("scene").GetInt32() == 0 && !d.GetProperty("loading").GetBoolean(), "the menu");
            string window = WindowDriver.XdotoolOutput(display, "search", "--pid", program.Id.ToString(CultureInfo.InvariantCulture))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
            checks(program, window);
            // Run returns only after the program has exited with 0, so the test never reads or
            // edits settings.json while it is still running.
            program.Signal(SigTerm);
            Assert.Equal(0, program.WaitForExit(TimeSpan.FromSeconds(60)));
        });
    }

    private (int X, int Y, int Width, int Height, bool FullScreen) Saved()
    {
        var s = JsonNode.Parse(File.ReadAllText(SettingsPath))!;
        return ((int)s["windowX"]!, (int)s["windowY"]!, (int)s["windowWidth"]!, (int)s["windowHeight"]!, (bool)s["fullScreen"]!);
    }

    private (int X, int Y, int Width, int Height) Geometry(string window)
    {
        // --shell prints X=, Y=, WIDTH= and HEIGHT= lines.
        var values = WindowDriver.XdotoolOutput(display, "getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=')).Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>The window system moves and sizes the window a little after the game asks; this waits, frame by frame, until it has.</summary>
    private void WaitForGeometry(DesktopProcess program, string window, Func<(int X, int Y, int Width, int Height), bool> match, string what)
    {
        var last = Geometry(window);
        // Any dump will do, as it only gives the frame number to count from. At most 60 rounds of
        // at least 2 frames each follow, and a match ends them early.
        var dump = WindowDriver.WaitForDump(program, _ => true, "a dump");
        for (int i = 0; i < 60 && !match(last); i++)
        {
            dump = WindowDriver.WaitForFrames(program, dump, 2, "later frames");
            last = Geometry(window);
        }
        Assert.True(match(last), $"{what}: the window is at {last}");
    }
}
