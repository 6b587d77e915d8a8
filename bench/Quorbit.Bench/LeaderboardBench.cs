using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Quorbit.Leaderboard.Codes;
using Quorbit.Leaderboard.Tests;

namespace Quorbit.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/Quorbit.Bench -- leaderboard [--seconds S] [--clients N]
/// [--fetch-clients N] [--add-clients N] [--entries N] [--postgres CONNECTION] [--only sqlite|postgres]`:
/// runs the built leaderboard service as its own process on loopback, fills its board with N entries
/// (default 1000, a full board), then lets concurrent clients, each a bare client on its own
/// kept-alive connection, fetch for S seconds (default 5; 16 clients, as players reading the board
/// wait on each reply) and then add for S seconds (64 clients, a burst that group commit turns into
/// few flushes), and prints requests a second and p50/p99 latency of each; first with the log turned
/// down to warnings, then again at the default log. At the default log it then runs wrk against the
/// fetch and against nginx serving the same reply as a static file, at 16, 64 and 256 connections,
/// and prints the service's rate as a share of nginx's (<see cref="StaticCeiling"/>). Once against
/// SQLite in a temporary folder and once against PostgreSQL: the given server, else a throwaway one
/// with fsync on. Rate limits are off, as a load test of the service and not of its limits.
/// </summary>
public static class LeaderboardBench
{
    public static int Run(string[] args)
    {
        var seconds = double.Parse(Option(args, "--seconds") ?? "5", CultureInfo.InvariantCulture);
        var both = Option(args, "--clients");
        var fetchClients = int.Parse(Option(args, "--fetch-clients") ?? both ?? "16", CultureInfo.InvariantCulture);
        var addClients = int.Parse(Option(args, "--add-clients") ?? both ?? "64", CultureInfo.InvariantCulture);
        var entries = int.Parse(Option(args, "--entries") ?? "1000", CultureInfo.InvariantCulture);
        var only = Option(args, "--only");
        var given = Option(args, "--postgres");
        Console.WriteLine($"leaderboard: {fetchClients} fetching clients, {addClients} adding clients, {seconds:0.#} s a phase, a board of {entries} entries, " +
                          $"{Environment.ProcessorCount} cores, load average {LoadAverage()}");
        var clients = (fetchClients, addClients);
        // The static comparison once, with the first store: a fetch is served from memory whichever store is behind it.
        if (only is null or "sqlite") RunStore("sqlite", null, seconds, clients, entries, withCeiling: true).GetAwaiter().GetResult();
        if (only is null or "postgres")
        {
            var withCeiling = only is "postgres";
            if (given is not null) RunStore("postgres", given, seconds, clients, entries, withCeiling).GetAwaiter().GetResult();
            else if (!ThrowawayPostgres.Available) Console.WriteLine("postgres: skipped, PostgreSQL's binaries are not installed and --postgres was not given");
            else
            {
                var server = ThrowawayPostgres.StartAsync(durable: true).GetAwaiter().GetResult();
                try
                {
                    RunStore("postgres", server.ConnectionString("postgres"), seconds, clients, entries, withCeiling).GetAwaiter().GetResult();
                }
                finally
                {
                    server.DisposeAsync().AsTask().GetAwaiter().GetResult();
                }
            }
        }
        return 0;
    }

    private static async Task RunStore(string kind, string? postgres, double seconds, (int Fetch, int Add) clients, int entries, bool withCeiling)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "quorbit-lb-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dataDir);
        try
        {
            // Rate limits off in both runs; the first also turns the log down to warnings (the
            // lifetime line stays, since it gives the port), the second keeps the default log.
            var quiet = await SettingsFileAsync(dataDir, "quiet.json", postgres, new
            {
                LogLevel = new Dictionary<string, string> { ["Default"] = "Warning", ["Microsoft.Hosting.Lifetime"] = "Information" },
            });
            var usual = await SettingsFileAsync(dataDir, "usual.json", postgres, null);
            BoardCodesFile? codes = null;
            foreach (var (settingsFile, logging) in new[] { (quiet, "log off"), (usual, "default log") })
            {
                using var service = StartService(dataDir, settingsFile);
                try
                {
                    var address = new Uri(await ListeningAddress(service) + "/");
                    if (codes is null)
                    {
                        codes = BoardCodesFile.Read(BoardCodesFile.PathFor(dataDir, "quorbit"))
                                ?? throw new InvalidOperationException("the benchmark needs a fresh store, and this one already had its board");
                        using var http = new HttpClient { BaseAddress = address };
                        await Parallel.ForEachAsync(Enumerable.Range(0, entries), new ParallelOptions { MaxDegreeOfParallelism = clients.Add }, async (i, _) =>
                            (await http.GetAsync($"{codes.PrivateCode}/add-pipe/filler{i}/{i * 7 % 100_000}")).EnsureSuccessStatusCode());
                    }

                    var fetchPath = $"{codes.PublicCode}/pipe";
                    await Phase(address, clients.Fetch, 1, _ => fetchPath);
                    var cpu = ServiceCpu(service);
                    var fetches = await Phase(address, clients.Fetch, seconds, _ => fetchPath);
                    Report(kind, "fetch", logging, fetches, seconds, ServiceCpu(service) - cpu);
                    cpu = ServiceCpu(service);
                    var privateCode = codes.PrivateCode;
                    var adds = await Phase(address, clients.Add, seconds, random => $"{privateCode}/add-pipe/p{random.Next(100_000)}/{random.Next(1_000_000)}");
                    Report(kind, "add", logging, adds, seconds, ServiceCpu(service) - cpu);
                    if (withCeiling && logging == "default log") await CompareWithStaticAsync(new Uri(address, fetchPath), seconds);
                }
                finally
                {
                    service.Kill(entireProcessTree: true);
                    await service.WaitForExitAsync();
                }
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// wrk against the service's fetch and against nginx serving the same reply as a file, in
    /// turns at each connection count so that both meet the same neighbours, and the ratio.
    /// </summary>
    private static async Task CompareWithStaticAsync(Uri fetch, double seconds)
    {
        if (StaticCeiling.Missing() is { } missing)
        {
            Console.WriteLine($"static ceiling: skipped, {missing}");
            return;
        }
        using var http = new HttpClient();
        var body = await http.GetByteArrayAsync(fetch);
        using var ceiling = StaticCeiling.Start(body);
        Console.WriteLine($"wrk, fetch against nginx serving the same {body.Length} bytes (default log, load average {LoadAverage()}):");
        foreach (var connections in new[] { 16, 64, 256 })
        {
            var service = StaticCeiling.Wrk(fetch, connections, seconds);
            var nginx = StaticCeiling.Wrk(ceiling.Address, connections, seconds);
            Console.WriteLine($"  {connections,3} connections: service {service,9:0} /s   nginx {nginx,9:0} /s   ratio {service / nginx:0.00}");
        }
    }

    private static async Task<string> SettingsFileAsync(string dataDir, string name, string? postgres, object? logging)
    {
        var settings = new Dictionary<string, object?>
        {
            ["postgres"] = postgres,
            ["rateLimit"] = new { fetches = 0, adds = 0, wrongCodes = 0 },
        };
        if (logging is not null) settings["Logging"] = logging;
        var file = Path.Combine(dataDir, name);
        await File.WriteAllTextAsync(file, JsonSerializer.Serialize(settings));
        return file;
    }

    /// <summary>
    /// The built service as its own process, with its own (server) garbage collector, so that the
    /// clients' work does not pause it and the figures are the service's.
    /// </summary>
    private static Process StartService(string dataDir, string settingsFile)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "quorbit-leaderboard.dll"), "--urls", "http://127.0.0.1:0", "--data-dir", dataDir, "--settings", settingsFile })
            start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new InvalidOperationException("the leaderboard service did not start");
    }

    private static async Task<string> ListeningAddress(Process service)
    {
        const string marker = "Now listening on: ";
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await service.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            var at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at < 0) continue;
            // Keep draining its output, so that a full pipe never stalls the service.
            _ = service.StandardOutput.ReadToEndAsync();
            _ = service.StandardError.ReadToEndAsync();
            return line[(at + marker.Length)..].Trim().TrimEnd('/');
        }
        throw new InvalidOperationException($"the leaderboard service ended before listening: {await service.StandardError.ReadToEndAsync()}");
    }

    /// <returns>Each request's latency in seconds.</returns>
    private static async Task<List<double>> Phase(Uri address, int clients, double seconds, Func<Random, string> path)
    {
        var connections = await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => KeepAliveClient.ConnectAsync(address)));
        var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        try
        {
            var perClient = await Task.WhenAll(connections.Select((connection, client) => Task.Run(async () =>
            {
                var random = new Random(client);
                var latencies = new List<double>(100_000);
                while (Stopwatch.GetTimestamp() < until)
                {
                    var started = Stopwatch.GetTimestamp();
                    var status = await connection.GetAsync(path(random));
                    if (status != 200) throw new InvalidOperationException($"the service answered {status}");
                    latencies.Add(Stopwatch.GetElapsedTime(started).TotalSeconds);
                }
                return latencies;
            })));
            return perClient.SelectMany(l => l).ToList();
        }
        finally
        {
            foreach (var connection in connections) connection.Dispose();
        }
    }

    /// <summary>
    /// The service's processor time per request as well: on a machine shared with other work the
    /// rates and latencies say as much about the neighbours as about the service, and this does not.
    /// </summary>
    private static void Report(string kind, string what, string logging, List<double> latencies, double seconds, TimeSpan serviceCpu)
    {
        latencies.Sort();
        double Percentile(double p) => latencies.Count == 0 ? double.NaN : latencies[Math.Min(latencies.Count - 1, (int)(p * latencies.Count))] * 1000;
        Console.WriteLine($"{kind,-8} {what,-5} {logging,-11}: {latencies.Count / seconds,9:0} /s   p50 {Percentile(0.50),6:0.00} ms   p99 {Percentile(0.99),6:0.00} ms   " +
                          $"service CPU {serviceCpu.TotalMicroseconds / Math.Max(1, latencies.Count),5:0} µs a request   ({latencies.Count} requests)");
    }

    private static TimeSpan ServiceCpu(Process service)
    {
        service.Refresh();
        return service.TotalProcessorTime;
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    private static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
