using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Quorbit.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class FrontendWindowTests(XvfbDisplay display) : IDisposable
{
    /// <summary>The play button in a 1280×720 window: the menu column's middle, 150 reference pixels above the centre at a scale of 2/3.</summary>
    private const int PlayX = 253, PlayY = 260;

    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-frontend-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Started_without_a_scene_the_program_shows_the_main_menu()
    {
        string png = Path.Combine(_folder, "start.png");
        var (code, _, errors) = DesktopProcess.Run(display.Name, _folder, "--frames", "45", "--capture", png, "--data-dir", _folder);
        Assert.True(code == 0, $"exit {code}: {errors}");
        var picture = new Picture(png);
        // Beside the dark label, on the orange of the button itself.
        var play = picture.Around(PlayX - 130, PlayY, 6);
        var column = picture.Around(480, 700, 4);
        var pitch = picture.Around(1000, 600, 6);
        string seen = $"play {play}, column {column}, pitch {pitch}";
        Assert.True(play.R > 200 && play.R > play.B + 100, seen);
        Assert.True(pitch.G > 110 && pitch.G > pitch.R + 40 && pitch.G > pitch.B + 40, seen);
        Assert.True(column.G < pitch.G - 40, seen);
    }

    [Fact]
    public void With_scene_2_the_program_starts_on_the_closing_screen()
    {
        string png = Path.Combine(_folder, "scene2.png");
        var (code, _, errors) = DesktopProcess.Run(display.Name, _folder, "--scene", "2", "--frames", "45", "--capture", png, "--data-dir", _folder);
        Assert.True(code == 0, $"exit {code}: {errors}");
        var picture = new Picture(png);
        // The closing panel fills the middle where the menu has its open pitch, with the orange button below.
        var panel = picture.Around(640, 200, 4);
        var button = picture.Around(640, 540, 6);
        Assert.True(panel.B > panel.R && panel.B < 90 && panel.G < 60, $"panel {panel}");
        Assert.True(button.R > 200 && button.R > button.B + 100, $"button {button}");
    }

    [Fact]
    public void The_level_select_marks_the_next_level_dims_the_locked_ones_and_a_click_plays_the_next()
    {
        // Levels 0 to 2 won: level 3 is the next to play. At 1280×720 (scale 2/3) the first row of entries spans
        // y 139 to 238, the second 255 to 354, and the columns start at x 175, 364, 553, 743 and 932, 173 wide.
        string png = Path.Combine(_folder, "levelselect.png");
        var script = new StringBuilder("pref-int \"Level 0\" 40\npref-int \"Level 1\" 55\npref-int \"Level 2\" 70\nload 3\nwait 2.5\n");
        script.Append("capture ").Append(png).Append('\n');
        for (int i = 0; i < 100; i++) script.Append("wait 0.25\ndump\n");
        string scriptPath = Path.Combine(_folder, "levelselect.txt");
        File.WriteAllText(scriptPath, script.ToString());

        using var program = DesktopProcess.Start(display.Name, _folder, "--script", scriptPath, "--data-dir", _folder);
        var screen = WaitFor(program, d => d.GetProperty("scene").GetInt32() == 3 && !d.GetProperty("loading").GetBoolean(), "the level select");
        Assert.Equal("Points: 165", screen.GetProperty("levelSelect").GetProperty("pointsText").GetString());

        var picture = new Picture(png);
        var next = picture.Around(760, 229, 4);
        var won = picture.Around(190, 229, 4);
        var locked = picture.Around(190, 345, 4);
        var padlock = picture.Around(252, 336, 2);
        string seen = $"next {next}, won {won}, locked {locked}, padlock {padlock}";
        Assert.True(next.R > 200 && next.R > next.B + 100, seen);
        Assert.True(won.B > won.R + 40 && won.B > 80, seen);
        Assert.True(locked.R < 60 && locked.G < 60 && locked.B < 90 && locked.B < won.B - 20, seen);
        Assert.True(padlock.B > locked.B + 30, seen);

        Xdotool("mousemove", "830", "189", "sleep", "0.2", "mousedown", "1", "sleep", "0.15", "mouseup", "1");
        var match = WaitFor(program, d => d.GetProperty("scene").GetInt32() == 1 && d.TryGetProperty("match", out _), "the match of level 3");
        Assert.Equal(3, match.GetProperty("match").GetProperty("CurrentLevel").GetInt32());
    }

    [Fact]
    public void A_click_on_play_brings_a_match_on_screen_and_Escape_opens_the_pause_window()
    {
        // Dumps every quarter second until the pause, so the run ends as soon as the checks below have passed.
        var script = new StringBuilder("load 0\ndump-until paused 0.25 60\nwait 0.5\ndump\n");
        string pausePng = Path.Combine(_folder, "pause.png");
        script.Append("capture ").Append(pausePng).Append('\n');
        string scriptPath = Path.Combine(_folder, "watch.txt");
        File.WriteAllText(scriptPath, script.ToString());

        using var program = DesktopProcess.Start(display.Name, _folder, "--script", scriptPath, "--data-dir", _folder);
        WindowDriver.Explained(program, () =>
        {
            var menu = WaitFor(program, d => d.GetProperty("scene").GetInt32() == 0 && !d.GetProperty("loading").GetBoolean(), "the menu");
            Assert.Equal("Current level: 0", menu.GetProperty("menu").GetProperty("levelText").GetString());

            Xdotool("mousemove", $"{PlayX}", $"{PlayY}", "sleep", "0.2", "mousedown", "1", "sleep", "0.15", "mouseup", "1");
            WaitFor(program, d => d.GetProperty("loading").GetBoolean(), "the loading screen");
            var match = WaitFor(program, d => d.GetProperty("scene").GetInt32() == 1 && !d.GetProperty("loading").GetBoolean()
                && d.TryGetProperty("match", out var m) && m.GetProperty("canCurve").GetBoolean(), "a match ready to throw");
            Assert.Equal("Level 0", match.GetProperty("menu").GetProperty("levelText").GetString());
            Assert.Equal(1, match.GetProperty("timeScale").GetDouble());

            Xdotool("key", "--delay", "150", "Escape");
            // The pause stops time at once; its window is up by the dump half a second later.
            WaitFor(program, d => d.GetProperty("timeScale").GetDouble() == 0
                && d.GetProperty("buttons").EnumerateArray().Any(b => b.GetProperty("label").GetString() == "Resume"), "the pause window");

            // The script runs a fixed number of frames; a multisampled match on a busy software renderer needs longer for them.
            Assert.Equal(0, program.WaitForExit(TimeSpan.FromSeconds(180)));
            var picture = new Picture(pausePng);
            Assert.True(picture.DistinctColours() > 300, "the match is drawn under the pause window");
        });
    }

    [Fact]
    public void The_menu_the_settings_and_the_closing_screen_are_drawn()
    {
        string menu = Path.Combine(_folder, "menu.png"), settings = Path.Combine(_folder, "settings.png"), closing = Path.Combine(_folder, "closing.png");
        string scriptPath = Path.Combine(_folder, "screens.txt");
        File.WriteAllText(scriptPath, $"""
            pref-int Level 2
            pref-int Coins 7
            pref-int Level 0 120
            pref-int Level 1 95
            load 0
            wait 1
            capture {menu}
            click Settings
            wait 0.6
            capture {settings}
            click Done
            wait 0.4
            load 2
            wait 1
            capture {closing}
            """);
        var (code, _, errors) = DesktopProcess.Run(display.Name, _folder, "--script", scriptPath, "--data-dir", _folder);
        Assert.True(code == 0, $"exit {code}: {errors}");

        var m = new Picture(menu);
        var s = new Picture(settings);
        var c = new Picture(closing);
        // The settings window dims the menu around it; its own panel is dark blue with an orange "Normal" radio.
        var menuCorner = m.Around(1150, 650, 6);
        var dimCorner = s.Around(1150, 650, 6);
        Assert.True(dimCorner.G < menuCorner.G - 30, $"menu {menuCorner}, dimmed {dimCorner}");
        var normal = s.Around(640 - 75, 366, 6);
        Assert.True(normal.R > 200 && normal.R > normal.B + 100, $"normal radio {normal}");
        // The closing screen's panel sits in the middle with its gold total of best scores on a line across it.
        var panel = c.Around(640, 200, 4);
        Assert.True(panel.B > panel.R && panel.B < 90, $"panel {panel}");
        int gold = 0;
        for (int y = 326; y <= 366; y++)
        {
            for (int x = 440; x <= 840; x++)
            {
                var (r, g, b) = c.At(x, y);
                if (r > 180 && g > 120 && r > b + 80) gold++;
            }
        }
        Assert.True(gold > 400, $"{gold} gold pixels on the total's line, panel {panel}");
    }

    /// <summary>Reads the program's dumps as they come until one matches; the last dump seen is in the failure message.</summary>
    private static JsonElement WaitFor(DesktopProcess program, Func<JsonElement, bool> match, string what) => WindowDriver.WaitForDump(program, match, what);

    private void Xdotool(params string[] args) => WindowDriver.Xdotool(display, args);
}
