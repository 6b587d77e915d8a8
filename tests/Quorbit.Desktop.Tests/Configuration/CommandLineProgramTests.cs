/*
 * These tests run the desktop program as a separate process through DesktopProcess and judge it by
 * its exit code, standard output and error text. Every test case works in a temporary folder of
 * its own, which holds the data folders and scripts and is also where the program looks for
 * quorbit/settings.json. The exit codes expected are 0 for a good run, 2 for input the program
 * refuses and 1 for a data folder another game holds.
 */
using Quorbit.Desktop.Tests.Window;

namespace Quorbit.Desktop.Tests.Configuration;

public sealed class CommandLineProgramTests : IDisposable
{
    /// <summary>
    /// The settings file gets this text with "-file" added, so a single search for it finds a leak
    /// from either source.
    /// </summary>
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
            "--width", "--height", "--fullscreen", "--data-dir", "--scene", "--headless", "--script", "--replay", "--seed",
            "--leaderboard-url", "--leaderboard-public-code", "--leaderboard-private-code", "--store-url", "--social-url",
            "--ads-game-id", "--ads-test-mode", "--no-ads", "--frames", "--capture", "--report",
        ];
        foreach (var o in options) Assert.Contains(o, output);
        Assert.Contains("settings.json", output);
    }

    [Fact]
    public void The_private_code_is_never_printed_from_the_command_line_or_the_settings_file()
    {
        // The folder given as Run's second argument is the config root: the program reads
        // quorbit/settings.json below it.
        Directory.CreateDirectory(Path.Combine(_folder, "quorbit"));
        File.WriteAllText(Path.Combine(_folder, "quorbit", "settings.json"), $$"""{ "leaderboardPrivateCode": "{{Secret}}-file" }""");
        string data = Path.Combine(_folder, "data");
        // The four ways the code can come in: by its option, from the file alone, after a mistyped
        // option, where it is a stray argument, and beside --help, which ends the run early.
        var runs = new[]
        {
            DesktopProcess.Run(null, _folder, "--headless", "--frames", "3", "--data-dir", data, "--leaderboard-private-code", Secret),
            DesktopProcess.Run(null, _folder, "--headless", "--frames", "3", "--data-dir", data),
            DesktopProcess.Run(null, _folder, "--leaderboard-privat-code", Secret, "--headless"),
            DesktopProcess.Run(null, _folder, "--help", "--leaderboard-private-code", Secret),
        };
        Assert.Equal(0, runs[0].ExitCode);
        // The masked entry proves that the setting was read and reported, so the search for the
        // secret below does not pass merely because nothing was printed.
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
        // The loader's trace arrives on the error stream. Finding the runtime's own library there
        // shows that tracing worked; without this check the absence of raylib would prove nothing.
        Assert.Contains("libcoreclr", headless.Errors);
        Assert.DoesNotContain("raylib", headless.Errors, StringComparison.OrdinalIgnoreCase);

        // The broken file is written only now because the run above uses the same config root and
        // would have been stopped by it.
        Directory.CreateDirectory(Path.Combine(_folder, "quorbit"));
        string settings = Path.Combine(_folder, "quorbit", "settings.json");
        File.WriteAllText(settings, "{ \"windowWidth\": ");
        var broken = DesktopProcess.Run(null, _folder, "--headless", "--frames", "1");
        Assert.Equal(2, broken.ExitCode);
        Assert.Contains(settings, broken.Errors);
    }

    /// <summary>
    /// In these cases {folder} stands for the test's temporary folder, and settings is the text of
    /// the settings file, null for no file, or the word "folder" to put a directory in its place.
    /// --own-data-dir is a marker for the test itself: it keeps the default --data-dir from being
    /// added, so that the dataFolder of the settings file counts.
    /// </summary>
    [Theory]
    [InlineData("missing script", "--headless --frames 3 --script {folder}/none.txt", null, "--script {folder}/none.txt: no such file")]
    [InlineData("script is a folder", "--headless --frames 3 --script {folder}", null, "a folder, not a script file")]
    [InlineData("script is a FIFO", "--headless --frames 3 --script {folder}/fifo.txt", null, "--script {folder}/fifo.txt: not a regular file")]
    [InlineData("scene that does not exist", "--headless --frames 3 --scene 99", null, "there is no scene 99")]
    [InlineData("empty data folder", "--headless --frames 3 --data-dir \"\"", null, "the data folder is empty")]
    [InlineData("empty data folder in the file", "--headless --frames 3 --own-data-dir", "{ \"dataFolder\": \"\" }", "the data folder is empty")]
    [InlineData("settings file is a folder", "--headless --frames 3", "folder", "not a regular file (a folder)")]
    [InlineData("window without a display", "--frames 3", null, "no display: set DISPLAY, or use --headless")]
    [InlineData("headless with nothing to end it", "--headless", null, "--headless needs --script or --frames")]
    public void A_bad_input_prints_one_line_and_exits_2(string what, string arguments, string? settings, string message)
    {
        string config = Path.Combine(_folder, "config-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(config, "quorbit", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        if (settings == "folder") Directory.CreateDirectory(file);
        else if (settings is not null) File.WriteAllText(file, settings);
        // Opening a FIFO for reading normally blocks until a writer comes, so the program has to
        // look at the kind of file before it reads the script, or this case would hang.
        if (arguments.Contains("fifo.txt", StringComparison.Ordinal) && !File.Exists(Path.Combine(_folder, "fifo.txt")))
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(_folder, "fifo.txt")])!;
            mkfifo.WaitForExit();
        }
        // Arguments are split at single spaces, so none may contain one. A pair of double quotes
        // becomes an empty argument: --data-dir "" turns into "--data-dir" followed by an empty
        // string.
        string[] args = arguments.Replace("{folder}", _folder).Split(' ').Select(a => a == "\"\"" ? "" : a).ToArray();
        // Every run gets a data folder of its own unless the case is about the data folder.
        if (!args.Contains("--data-dir") && !args.Contains("--own-data-dir")) args = [.. args, "--data-dir", Path.Combine(_folder, "data")];
        // The marker has done its work in the line above and must not reach the program.
        args = args.Where(a => a != "--own-data-dir").ToArray();
        var (code, output, errors) = DesktopProcess.Run(null, config, args);
        Assert.True(code == 2, $"{what}: exit {code}\n{output}\n{errors}");
        // Single fails on a second line, such as a stack trace, and hands back the one line for
        // the checks below.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message.Replace("{folder}", _folder), line);
        Assert.StartsWith("quorbit: ", line);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_stops_without_writing_there()
    {
        string data = Path.Combine(_folder, "shared-data");
        string script = Path.Combine(_folder, "long.txt");
        // The long wait keeps the first game alive, and holding its lock, while the second one
        // starts.
        File.WriteAllText(script, "pref-int Coins 60\npref-int Level 0 120\nwait 3600\n");
        using var first = DesktopProcess.Start(null, _folder, "--headless", "--script", script, "--data-dir", data);
        string lockFile = Path.Combine(data, "quorbit.lock");
        // The lock file is the sign that the first game owns the folder. The wait ends after 60
        // seconds, or at once if that game exits, so a failed start is reported by the assertion
        // below and does not hang the test.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(lockFile) && clock.Elapsed < TimeSpan.FromSeconds(60) && !first.HasExited) Thread.Sleep(50);
        Assert.True(File.Exists(lockFile), $"the first game never locked its folder: {first.Errors}");

        var (code, _, errors) = DesktopProcess.Run(null, _folder, "--headless", "--frames", "3", "--data-dir", data);
        Assert.Equal(1, code);
        Assert.Contains("another Quorbit is already running on the data folder", errors);
        Assert.False(first.HasExited, "the second game disturbed the first");
        // The lock being the sole file shows that the refused game saved nothing before it
        // stopped.
        Assert.Equal(new[] { "quorbit.lock" }, Directory.GetFiles(data).Select(Path.GetFileName));
        // The first game has to end here, before the next run, and not at the end of the method
        // where the using declaration disposes it again.
        first.Dispose();

        // Once the first has gone, the folder is free again.
        var again = DesktopProcess.Run(null, _folder, "--headless", "--frames", "3", "--data-dir", data);
        Assert.True(again.ExitCode == 0, again.Errors);
    }
}
