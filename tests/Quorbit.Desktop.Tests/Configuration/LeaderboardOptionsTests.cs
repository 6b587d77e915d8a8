/*
 * Follows the leaderboard settings from a JSON file and the command line through
 * CommandLine.Resolve into the game's own settings, checking that each value arrives and that the
 * private code stays out of formatted text.
 */
using Quorbit.Desktop.Configuration;

namespace Quorbit.Desktop.Tests.Configuration;

public sealed class LeaderboardOptionsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-lb-options-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Both_forms_of_the_address_and_both_codes_reach_the_game_from_the_file_and_the_command_line()
    {
        string path = Path.Combine(_folder, "settings.json");
        File.WriteAllText(path, """
            { "leaderboardAddress": "http://board.example/", "leaderboardSecureAddress": "https://board.example/",
              "leaderboardPublicCode": "pub", "leaderboardPrivateCode": "file-secret" }
            """);
        var cl = new CommandLine();
        // The private code is given in both places, so cli-secret must win over file-secret; the
        // addresses and the public code come from the file alone.
        var parse = cl.Root.Parse(["--leaderboard-secure", "false", "--leaderboard-private-code", "cli-secret"]);
        Assert.Empty(parse.Errors);
        var options = cl.Resolve(parse, SettingsFile.Load(path).ToOptions());

        var game = options.ToLeaderboardSettings();
        Assert.Equal(("http://board.example/", "https://board.example/", false, "pub", "cli-secret"),
            (game.PlainAddress, game.SecureAddress, game.UseSecure, game.PublicCode, game.PrivateCode));
        // UseSecure is false, so the plain address is chosen although a secure one is set.
        Assert.Equal("http://board.example/", game.BaseAddress);
        Assert.True(options.HasLeaderboardAddress);
        Assert.DoesNotContain("cli-secret", options.ToString());
        Assert.DoesNotContain("cli-secret", game.ToString());
        // With no file and no arguments there is no address.
        Assert.False(new DesktopOptions().HasLeaderboardAddress);
    }
}
