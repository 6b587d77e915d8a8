/*
 * Starts the built service as a separate process on a free port, with a fresh data folder, and
 * sends it a million requests with random codes over 32 connections. The address comes from the
 * service's own output, and the memory peak from the kernel's record of the process, which must be
 * read while the process still runs. Afterwards the replies are counted by status and the
 * service's own board is fetched once more. The process is ended before its folder is deleted.
 */
using System.Diagnostics;
using System.Net;
using Quorbit.Leaderboard.Codes;

namespace Quorbit.Leaderboard.Tests;

/// <summary>The built program, at its default settings, under a flood of requests with random codes.</summary>
public sealed class FloodTests
{
    private const int Requests = 1_000_000;
    private const int Connections = 32;
    private const long CeilingBytes = 200L * 1024 * 1024;

    [Fact]
    public async Task A_million_random_codes_keep_the_process_under_200_MB()
    {
        var home = Path.Combine(Path.GetTempPath(), "quorbit-lb-flood-" + Guid.NewGuid().ToString("N")[..8]);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "quorbit-leaderboard.dll"), "--urls", "http://127.0.0.1:0", "--data-dir", home })
            start.ArgumentList.Add(argument);
        // Points at a folder this test never makes, so settings of the user running the tests
        // cannot change the defaults being measured.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "no-config");
        using var service = Process.Start(start)!;
        try
        {
            var address = await ListeningAsync(service);
            using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Connections }) { BaseAddress = address };
            // Indexed directly by status code, so the replies can be counted without a lock.
            var statuses = new long[600];
            // Starts at -1 so that the first increment gives 0. Each worker stops once its own
            // increment reaches the limit, so the numbers 0 to 999,999 are each handed out once,
            // whichever worker takes them.
            var next = -1;
            await Task.WhenAll(Enumerable.Range(0, Connections).Select(_ => Task.Run(async () =>
            {
                while (Interlocked.Increment(ref next) < Requests)
                {
                    // Fetches and adds alike, each with a code never seen before.
                    var path = next % 2 == 0 ? $"{AccessCode.New()}/pipe" : $"{AccessCode.New()}/add-pipe/flood/1";
                    using var response = await client.GetAsync(path);
                    Interlocked.Increment(ref statuses[(int)response.StatusCode]);
                }
            })));

            var peak = PeakResidentBytes(service.Id);
            Assert.True(peak < CeilingBytes, $"the service's resident memory peaked at {peak / (1024 * 1024)} MB");
            // Shows that each request got a reply. The next assertion then allows no status but
            // 404 and 429.
            Assert.Equal(Requests, statuses.Sum());
            Assert.Equal(Requests, statuses[(int)HttpStatusCode.NotFound] + statuses[(int)HttpStatusCode.TooManyRequests]);
            // More than 990,000 of the replies must be 429, so fewer than 10,000 may be 404.
            Assert.True(statuses[(int)HttpStatusCode.TooManyRequests] > Requests * 0.99, $"only {statuses[429]} of the random codes were limited");
            // Still serving its own board afterwards.
            var codes = BoardCodesFile.Read(BoardCodesFile.PathFor(home, "quorbit"))!;
            // The flood came from this same client, so a 200 here shows that its limit does not
            // shut out a valid code.
            Assert.Equal(HttpStatusCode.OK, (await client.GetAsync($"{codes.PublicCode}/pipe")).StatusCode);
        }
        finally
        {
            service.Kill(entireProcessTree: true);
            await service.WaitForExitAsync();
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>The kernel's high-water mark of the process's resident set, which no sampling can miss.</summary>
    private static long PeakResidentBytes(int pid)
    {
        // Works only where /proc exists, and only until the process has ended. The kernel gives
        // the figure in units of 1024 bytes: "VmHWM:   123456 kB" is cut to "123456" and becomes
        // 126,418,944 bytes.
        var line = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) * 1024;
    }

    /// <summary>
    /// Reads the output line by line until the service prints its address, which is the only way to
    /// learn the port when it was started with port 0. Waiting longer than 60 seconds cancels the
    /// read and fails the test.
    /// </summary>
    private static async Task<Uri> ListeningAsync(Process service)
    {
        const string marker = "Now listening on: ";
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await service.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            var at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at < 0) continue;
            // Keep draining its output, so that a full pipe never stalls it.
            _ = service.StandardOutput.ReadToEndAsync();
            _ = service.StandardError.ReadToEndAsync();
            return new Uri(line[(at + marker.Length)..].Trim().TrimEnd('/') + "/");
        }
        // Reached only when the output ended without the marker, so the error stream is read to
        // show why.
        throw new InvalidOperationException($"the service ended before listening: {await service.StandardError.ReadToEndAsync()}");
    }
}
