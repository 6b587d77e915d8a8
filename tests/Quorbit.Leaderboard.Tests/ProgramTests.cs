/*
 * Runs the built program in processes of its own and judges it by its exit code, its output and
 * the files it leaves. Start prepares each process with its own environment, and ReadUntilAsync
 * waits for the line that tells the chosen port. Tests of a running service kill it and wait for
 * its end before they delete its folder, while tests of a refused start read the error stream to
 * its end and then check the exit code.
 */
using System.Diagnostics;
using Quorbit.Leaderboard.Codes;
using Quorbit.Leaderboard.Configuration;

namespace Quorbit.Leaderboard.Tests;

/// <summary>The built program, started as an operator starts it.</summary>
public sealed class ProgramTests
{
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "quorbit-leaderboard.dll");

    [Fact]
    public async Task With_no_data_folder_given_it_keeps_its_store_and_codes_under_XDG_DATA_HOME()
    {
        var home = Path.Combine(Path.GetTempPath(), "quorbit-lb-xdg-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var start = Start(home, "--urls", "http://127.0.0.1:0");
            using var process = Process.Start(start)!;
            // The codes file is read only after this line, when the service has already written
            // it.
            var listening = await ReadUntilAsync(process, "Now listening on: ");
            try
            {
                var folder = Path.Combine(home, DataFolder.FolderName);
                var codes = BoardCodesFile.Read(BoardCodesFile.PathFor(folder, "quorbit"))!;
                using var client = new HttpClient { BaseAddress = new Uri(listening.Trim() + "/") };
                Assert.Equal("ok\n", await client.GetStringAsync("healthz"));
                Assert.StartsWith("ann|7|", await client.GetStringAsync($"{codes.PrivateCode}/add-pipe/ann/7"));
                Assert.True(File.Exists(Path.Combine(folder, "leaderboard.db")));
                // Mode 700: only the owner may enter the folder that holds the store and the
                // private codes.
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
            }
            finally
            {
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync();
            }
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public async Task Adds_confirmed_before_the_process_is_killed_are_there_after_a_restart()
    {
        var data = Path.Combine(Path.GetTempPath(), "quorbit-lb-kill-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var confirmed = new List<string>();
            using (var first = Process.Start(Start(data, "--urls", "http://127.0.0.1:0", "--data-dir", data))!)
            {
                using var client = new HttpClient { BaseAddress = new Uri((await ReadUntilAsync(first, "Now listening on: ")).Trim() + "/") };
                var codes = BoardCodesFile.Read(BoardCodesFile.PathFor(data, "quorbit"))!;
                // The thirty adds run at the same time, so the shared list is locked for each
                // entry. Only adds answered with success are noted, each in the form its board
                // line begins with, such as "k7|7|".
                await Task.WhenAll(Enumerable.Range(0, 30).Select(async i =>
                {
                    using var response = await client.GetAsync($"{codes.PrivateCode}/add-pipe/k{i}/{i}");
                    if (response.IsSuccessStatusCode) lock (confirmed) confirmed.Add($"k{i}|{i}|");
                }));
                // No shutdown: whatever was confirmed must already be on disk.
                first.Kill(entireProcessTree: true);
                await first.WaitForExitAsync();
            }

            // Same data folder, new process: codes and scores can only come from what the killed
            // process left on disk.
            using var second = Process.Start(Start(data, "--urls", "http://127.0.0.1:0", "--data-dir", data))!;
            try
            {
                using var client = new HttpClient { BaseAddress = new Uri((await ReadUntilAsync(second, "Now listening on: ")).Trim() + "/") };
                var codes = BoardCodesFile.Read(BoardCodesFile.PathFor(data, "quorbit"))!;
                var board = await client.GetStringAsync($"{codes.PublicCode}/pipe");

                // Without this count the next assertion would pass on an empty list, as it would
                // if each add had failed.
                Assert.Equal(30, confirmed.Count);
                // The closing bar keeps a longer score from matching: "k1|1|" is not found in
                // "k1|10|".
                Assert.All(confirmed, line => Assert.Contains(line, board));
            }
            finally
            {
                second.Kill(entireProcessTree: true);
                await second.WaitForExitAsync();
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Each argument string is split at its spaces, so no single argument here can contain one.
    /// "--urls" stands alone to leave out its value, and the connection string misspells its key
    /// but carries a password, which must not show up in the error.
    /// </summary>
    [Theory]
    [InlineData("--board-size 0", "boardSize must be between")]
    [InlineData("--bored-size 5", "unknown option --bored-size")]
    [InlineData("--urls", "--urls needs a value")]
    [InlineData("--settings /nonexistent/settings.json", "does not exist")]
    [InlineData("--postgres Hoast=db;Password=hunter2", "not a usable connection string")]
    [InlineData("--data-dir /proc/nope", "could not make the data folder /proc/nope")]
    public async Task A_bad_command_line_stops_with_one_line_saying_why(string arguments, string reason)
    {
        var start = Start(Path.GetTempPath(), arguments.Split(' '));
        using var process = Process.Start(start)!;
        // Reading to the end of the stream before waiting for the exit keeps the program from
        // blocking on a full pipe.
        var error = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();

        // Exit code 2 marks a command line or setting that was refused; a port already in use
        // gives 1.
        Assert.Equal(2, process.ExitCode);
        // Assert.Single both demands exactly one non-empty line and hands it on to be searched for
        // the reason.
        Assert.Contains(reason, Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.DoesNotContain("hunter2", error);
    }

    [Fact]
    public async Task A_relative_settings_file_is_read_from_the_working_folder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quorbit-lb-cwd-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        try
        {
            // A value the service refuses, so that its refusal shows the file was found and read.
            await File.WriteAllTextAsync(Path.Combine(folder, "mine.json"), """{ "boardSize": 0 }""");
            var start = Start(folder, "--settings", "mine.json");
            // The file is passed by name alone, so it can be found only by way of this folder.
            start.WorkingDirectory = folder;
            using var process = Process.Start(start)!;
            var error = await process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync();

            Assert.Equal(2, process.ExitCode);
            Assert.Contains("boardSize must be between", error);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_port_in_use_stops_it_with_the_one_clean_line()
    {
        var home = Path.Combine(Path.GetTempPath(), "quorbit-lb-port-" + Guid.NewGuid().ToString("N")[..8]);
        // Port 0 lets the system pick a free port. The listener holds it until the test ends, so
        // the program started below is sure to find it taken.
        using var taken = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        taken.Start();
        try
        {
            var port = ((System.Net.IPEndPoint)taken.LocalEndpoint).Port;
            using var process = Process.Start(Start(home, "--urls", $"http://127.0.0.1:{port}"))!;
            // Started without awaiting, so both streams are drained at once and neither can fill
            // up and stall the program.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = await process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync();

            Assert.Equal(1, process.ExitCode);
            Assert.Contains("address already in use", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            // "   at " is how .NET begins each line of a stack trace, so this and the next check
            // keep a raw exception out of the normal output too.
            Assert.DoesNotContain("   at ", await output);
            Assert.DoesNotContain("Exception", await output);
        }
        finally
        {
            taken.Stop();
            // The program may stop before it makes this folder, and deleting a missing one would
            // throw and hide the test's result.
            if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public async Task Help_names_every_option_and_command()
    {
        using var process = Process.Start(Start(Path.GetTempPath(), "--help"))!;
        var help = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();

        Assert.Equal(0, process.ExitCode);
        // The list is kept by hand: an option or command added to the program is checked only once
        // it is named here too.
        foreach (var word in new[] { "--urls", "--data-dir", "--postgres", "--board-size", "--settings", "boards add", "boards list", "boards rotate", "entries remove", "/healthz" })
            Assert.Contains(word, help);
    }

    /// <summary>
    /// Runs the program through the dotnet host with both streams redirected, which the caller must
    /// read. Data and configuration folders are set for the child process alone, so the user's own
    /// are not touched and tests do not share any state through them.
    /// </summary>
    private static ProcessStartInfo Start(string xdgDataHome, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Program);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        start.Environment["XDG_DATA_HOME"] = xdgDataHome;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(xdgDataHome, "no-config");
        // The runtime's diagnostic pipes in the temporary folder would outlive a service the test kills.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        return start;
    }

    private static async Task<string> ReadUntilAsync(Process process, string marker)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            var at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0) return line[(at + marker.Length)..];
        }
        // The output stream has ended by now, so the error stream can be read to its end for the
        // message.
        throw new InvalidOperationException($"the program ended before printing '{marker}': {await process.StandardError.ReadToEndAsync()}");
    }
}
