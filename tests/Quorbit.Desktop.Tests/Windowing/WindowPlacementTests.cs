/*
 * Checks the two halves of remembering a window: whether a saved place can still be used on the
 * present monitors, and whether SettingsFile writes a placement that it can read back. The file
 * tests work on real files in a temporary folder that is deleted after each test.
 */
using Quorbit.Desktop.Configuration;
using Quorbit.Desktop.Windowing;

namespace Quorbit.Desktop.Tests.Windowing;

public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// Each entry is x, y, width, height: the second monitor covers x 1920 to 3199 but only y 0 to
    /// 1023, so a top at y 1030 is on the first monitor's rows and below the second's.
    /// </summary>
    private static readonly (int, int, int, int)[] TwoMonitors = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];

    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-placement-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(100, 80, true)]        // on the first monitor
    [InlineData(2500, 500, true)]      // on the second
    [InlineData(1900, 100, true)]      // across both: its top strip still reaches one
    [InlineData(3300, 100, false)]     // right of the second, unplugged since
    [InlineData(-900, 100, false)]     // left of the first
    [InlineData(300, 1060, false)]     // its top below the first monitor's bottom edge
    [InlineData(2000, 1030, false)]    // the second monitor is shorter
    [InlineData(300, -20, false)]      // its title bar above every monitor
    public void A_place_is_kept_only_when_the_windows_top_lies_on_a_monitor(int x, int y, bool kept) =>
        Assert.Equal(kept, new WindowPlacement(x, y, 800, 500, false).IsOnAnyMonitor(TwoMonitors));

    [Fact]
    public void The_window_goes_into_the_settings_file_beside_the_players_other_entries_and_is_read_back()
    {
        string path = Path.Combine(_folder, "quorbit", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The comment and the trailing comma must not stop the save, and the windowWidth of 640
        // must give way to 800 while seed and noAds survive.
        File.WriteAllText(path, "{\n  // the player's own\n  \"seed\": 7, \"noAds\": true, \"windowWidth\": 640,\n}\n");
        SettingsFile.SaveWindow(path, new WindowPlacement(100, 80, 800, 500, true));

        var options = SettingsFile.Load(path).ToOptions();
        Assert.Equal((100, 80, 800, 500, true), (options.WindowX, options.WindowY, options.WindowWidth, options.WindowHeight, options.FullScreen));
        Assert.Equal(7, options.Seed);
        Assert.True(options.NoAds);
        // Saving must leave no second file, such as a temporary copy, beside the settings.
        Assert.Equal(["settings.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_first_start_writes_a_settings_file_of_the_window_alone()
    {
        // Neither folder exists yet, so SaveWindow has to create both. The x of −40 checks that a
        // negative place survives the round trip.
        string path = Path.Combine(_folder, "new", "quorbit", "settings.json");
        SettingsFile.SaveWindow(path, new WindowPlacement(-40, 0, 1280, 720, false));
        var options = SettingsFile.Load(path).ToOptions();
        Assert.Equal((-40, 0, false), (options.WindowX, options.WindowY, options.FullScreen));
    }
}
