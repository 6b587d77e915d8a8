using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Quorbit.Leaderboard.Tests;

/// <summary>
/// A PostgreSQL cluster of its own in a temporary folder, on a free loopback port, from the
/// Debian package's binaries. PostgreSQL refuses to run as root, so as root it runs as the
/// postgres user. Tests turn fsync off, since these clusters hold nothing worth keeping; the
/// benchmark keeps it on, to measure adds as durable as a real server's.
/// </summary>
public sealed class ThrowawayPostgres : IAsyncDisposable
{
    private const string PackageFolder = "/usr/lib/postgresql";

    // Debian installs each major version beside the others (15 on bookworm); the newest serves.
    private static readonly string BinariesFolder = FindBinaries();

    private readonly string _folder;

    private ThrowawayPostgres(string folder, int port)
    {
        _folder = folder;
        Port = port;
    }

    public int Port { get; }

    public string ConnectionString(string database) => $"Host=127.0.0.1;Port={Port};Username=postgres;Database={database};Timeout=15";

    public static bool Available => File.Exists(Path.Combine(BinariesFolder, "initdb"));

    public static async Task<ThrowawayPostgres> StartAsync(bool durable = false)
    {
        if (!Available) throw new InvalidOperationException($"PostgreSQL's binaries are not in {BinariesFolder}; install the Debian package postgresql.");
        var folder = Path.Combine(Path.GetTempPath(), "quorbit-pg-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        var asRoot = Environment.UserName == "root";
        if (asRoot) await RunAsync("chown", ["postgres:postgres", folder], asRoot: false);
        var data = Path.Combine(folder, "data");
        var port = FreePort();
        await RunAsync(Path.Combine(BinariesFolder, "initdb"), ["-D", data, "-U", "postgres", "-A", "trust", "-E", "UTF8", "--locale=C", "--no-sync"], asRoot);
        var server = new ThrowawayPostgres(folder, port);
        var safety = durable ? "" : " -c fsync=off -c synchronous_commit=off -c full_page_writes=off";
        await RunAsync(Path.Combine(BinariesFolder, "pg_ctl"),
            ["-D", data, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "30", "-o",
             $"-p {port} -k {folder} -c listen_addresses=127.0.0.1 -c max_connections=300{safety}", "start"],
            asRoot);
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await RunAsync(Path.Combine(BinariesFolder, "pg_ctl"), ["-D", Path.Combine(_folder, "data"), "-m", "immediate", "-w", "stop"], Environment.UserName == "root");
        }
        finally
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private static string FindBinaries()
    {
        if (!Directory.Exists(PackageFolder)) return Path.Combine(PackageFolder, "15", "bin");
        return Directory.GetDirectories(PackageFolder)
            .Where(d => int.TryParse(Path.GetFileName(d), out _) && File.Exists(Path.Combine(d, "bin", "initdb")))
            .OrderByDescending(d => int.Parse(Path.GetFileName(d)))
            .Select(d => Path.Combine(d, "bin"))
            .FirstOrDefault() ?? Path.Combine(PackageFolder, "15", "bin");
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static async Task RunAsync(string program, string[] arguments, bool asRoot)
    {
        // A folder every user may enter: the postgres user may not be allowed into the caller's.
        var start = new ProcessStartInfo(asRoot ? "runuser" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (asRoot)
        {
            foreach (var part in new[] { "-u", "postgres", "--", program }) start.ArgumentList.Add(part);
        }
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({process.ExitCode}): {await error}{await output}");
    }
}
