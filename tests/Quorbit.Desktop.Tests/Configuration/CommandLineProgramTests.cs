using Quorbit.Desktop.Tests.Window;

namespace Quorbit.Desktop.Tests.Configuration;

public sealed class CommandLineProgramTests : IDisposable
{
    private const string Secret = "hunter2-private-7f3a";

    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-cli-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Help_documents_every_option()
    {
        var (code, output, _) = DesktopProcess.Run(null, _folder, "--help");
        Assert.Equal(0, code);
        string[] options =
        [
            "--width", "--height", "--fullscreen", "--data-dir", "--scene", "--headless", "--script", "--seed",
            "--leaderboard-url", "--leaderboard-public-code", "--leaderboard-private-code", "--store-url", "--social-url",
            "--ads-game-id", "--ads-test-mode", "--frames", "--capture", "--report",
        ];
        foreach (var o in options) Assert.Contains(o, output);
        Assert.Contains("settings.json", output);
    }

    [Fact]
    public void The_private_code_is_never_printed_from_the_command_line_or_the_settings_file()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "quorbit"));
        File.WriteAllText(Path.Combine(_folder, "quorbit", "settings.json"), $$"""{ "leaderboardPrivateCode": "{{Secret}}-file" }""");
        string data = Path.Combine(_folder, "data");
        var runs = new[]
        {
            DesktopProcess.Run(null, _folder, "--headless", "--frames", "3", "--data-dir", data, "--leaderboard-private-code", Secret),
            DesktopProcess.Run(null, _folder, "--headless", "--frames", "3", "--data-dir", data),
            DesktopProcess.Run(null, _folder, "--leaderboard-privat-code", Secret, "--headless"),
            DesktopProcess.Run(null, _folder, "--help", "--leaderboard-private-code", Secret),
        };
        Assert.Equal(0, runs[0].ExitCode);
        Assert.Contains("LeaderboardPrivateCode = ***", runs[0].Errors);
        Assert.Contains("LeaderboardPrivateCode = ***", runs[1].Errors);
        Assert.Equal(2, runs[2].ExitCode);
        foreach (var (_, output, errors) in runs)
        {
            Assert.DoesNotContain(Secret, output + errors);
        }
    }

    [Fact]
    public void Headless_runs_without_a_display_or_the_native_library_and_a_bad_settings_file_stops_the_program_with_its_path()
    {
        string data = Path.Combine(_folder, "data");
        // The dynamic loader lists every library it looks for; raylib's must not be among them.
        var headless = DesktopProcess.Run(null, _folder, new Dictionary<string, string> { ["LD_DEBUG"] = "libs" }, "--headless", "--frames", "30", "--data-dir", data);
        Assert.True(headless.ExitCode == 0, headless.Errors);
        Assert.Contains("libcoreclr", headless.Errors);
        Assert.DoesNotContain("raylib", headless.Errors, StringComparison.OrdinalIgnoreCase);

        Directory.CreateDirectory(Path.Combine(_folder, "quorbit"));
        string settings = Path.Combine(_folder, "quorbit", "settings.json");
        File.WriteAllText(settings, "{ \"windowWidth\": ");
        var broken = DesktopProcess.Run(null, _folder, "--headless", "--frames", "1");
        Assert.Equal(2, broken.ExitCode);
        Assert.Contains(settings, broken.Errors);
    }
}
