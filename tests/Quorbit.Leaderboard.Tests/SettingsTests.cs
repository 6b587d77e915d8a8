/*
 * Runs settings through the same three steps each time, CommandLine.Parse, SettingsLoader.Load and
 * SettingsLoader.Bind, using a temporary JSON file that is deleted afterwards. One test checks
 * which source wins, the other that bad files are refused.
 */
using Quorbit.Leaderboard.Configuration;

namespace Quorbit.Leaderboard.Tests;

public sealed class SettingsTests
{
    [Fact]
    public void The_command_line_wins_over_the_settings_file_and_the_file_fills_in_the_rest()
    {
        var file = Path.Combine(Path.GetTempPath(), $"quorbit-lb-settings-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, """{ "boardSize": 2, "dataDir": "/srv/board", "rateLimit": { "adds": 5, "windowSeconds": 10 }, "cacheSeconds": 0.25 }""");
        try
        {
            // Covers both spellings of an option, "--name=value" and "--name value".
            var settings = SettingsLoader.Bind(SettingsLoader.Load(CommandLine.Parse(["--settings", file, "--board-size=3", "--urls", "http://0.0.0.0:9000"])));

            // The board size is 3 from the command line, not 2 from the file. The 300 fetches
            // appear in neither source, so a partly filled rateLimit section keeps its other
            // defaults.
            Assert.Equal((3, "/srv/board", "http://0.0.0.0:9000", 5, 300, 10.0, 0.25),
                (settings.BoardSize, settings.DataDir, settings.Urls, settings.RateLimit.Adds, settings.RateLimit.Fetches, settings.RateLimit.WindowSeconds, settings.CacheSeconds));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The rows cover a wrong type, a value out of range, a negative limit and JSON that breaks
    /// off.
    /// </summary>
    [Theory]
    [InlineData("""{ "boardSize": "many" }""", "wrong kind of value")]
    [InlineData("""{ "cacheSeconds": 5 }""", "cacheSeconds must be between 0 and 1")]
    [InlineData("""{ "rateLimit": { "adds": -1 } }""", "must not be negative")]
    [InlineData("""{ "boardSize": """, "cannot be read")]
    public void A_settings_file_that_cannot_work_is_refused_with_a_reason(string json, string reason)
    {
        var file = Path.Combine(Path.GetTempPath(), $"quorbit-lb-settings-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, json);
        try
        {
            // Load and Bind both run inside the lambda, so either may be the one to refuse.
            var error = Assert.Throws<SettingsException>(() => SettingsLoader.Bind(SettingsLoader.Load(CommandLine.Parse(["--settings", file]))));
            Assert.Contains(reason, error.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
