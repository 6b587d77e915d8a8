using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Quorbit.Bench;

/// <summary>
/// wrk against nginx serving a file of the service's reply, byte for byte, on loopback: the rate a
/// plain static server reaches on this machine at this moment, so that the service's rate can be
/// given as a share of it and means the same on any machine. Needs the `wrk` and `nginx-light`
/// packages (any nginx will do).
/// </summary>
public sealed partial class StaticCeiling : IDisposable
{
    private readonly string _folder;
    private readonly Process _nginx;

    private StaticCeiling(string folder, Process nginx, Uri address)
    {
        _folder = folder;
        _nginx = nginx;
        Address = address;
    }

    /// <summary>The static file's address.</summary>
    public Uri Address { get; }

    /// <returns>Why the comparison cannot run here, or null when wrk and nginx are installed.</returns>
    public static string? Missing()
    {
        var missing = new[] { "wrk", "nginx" }.Where(tool => Which(tool) is null).ToList();
        return missing.Count == 0 ? null : $"{string.Join(" and ", missing)} not found (Debian: apt-get install wrk nginx-light)";
    }

    /// <summary>Starts nginx in the foreground with a configuration of its own in a temporary folder, serving <paramref name="body"/>.</summary>
    public static StaticCeiling Start(byte[] body)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quorbit-lb-static-" + Guid.NewGuid().ToString("N")[..8]);
        var www = Path.Combine(folder, "www");
        Directory.CreateDirectory(www);
        // Readable by the unprivileged user nginx's workers switch to when started as root.
        if (!OperatingSystem.IsWindows())
        {
            const UnixFileMode Open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
                                      | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
            File.SetUnixFileMode(folder, Open);
            File.SetUnixFileMode(www, Open);
        }
        File.WriteAllBytes(Path.Combine(www, "pipe"), body);
        var port = FreePort();
        var temp = Path.Combine(folder, "temp");
        File.WriteAllText(Path.Combine(folder, "nginx.conf"), $$"""
            worker_processes auto;
            pid {{folder}}/nginx.pid;
            error_log {{folder}}/error.log warn;
            events { worker_connections 4096; }
            http {
                access_log off;
                client_body_temp_path {{temp}}/body;
                proxy_temp_path {{temp}}/proxy;
                fastcgi_temp_path {{temp}}/fastcgi;
                uwsgi_temp_path {{temp}}/uwsgi;
                scgi_temp_path {{temp}}/scgi;
                server {
                    listen 127.0.0.1:{{port}};
                    location / { root {{www}}; default_type "text/plain; charset=utf-8"; }
                }
            }
            """);
        Directory.CreateDirectory(temp);
        var start = new ProcessStartInfo(Which("nginx")!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in new[] { "-p", folder, "-c", Path.Combine(folder, "nginx.conf"), "-g", "daemon off;" }) start.ArgumentList.Add(argument);
        var nginx = Process.Start(start) ?? throw new InvalidOperationException("nginx did not start");
        _ = nginx.StandardOutput.ReadToEndAsync();
        _ = nginx.StandardError.ReadToEndAsync();
        var address = new Uri($"http://127.0.0.1:{port}/pipe");
        WaitUntilServing(address, nginx, folder);
        return new StaticCeiling(folder, nginx, address);
    }

    /// <summary>wrk's requests a second at <paramref name="connections"/> kept-alive connections; 0 when it reports errors instead.</summary>
    public static double Wrk(Uri address, int connections, double seconds)
    {
        var threads = Math.Min(connections, Math.Max(1, Environment.ProcessorCount / 4));
        var start = new ProcessStartInfo(Which("wrk")!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "-t", threads.ToString(CultureInfo.InvariantCulture), "-c", connections.ToString(CultureInfo.InvariantCulture),
                     "-d", $"{Math.Max(1, (int)Math.Round(seconds))}s", address.AbsoluteUri })
            start.ArgumentList.Add(argument);
        using var wrk = Process.Start(start) ?? throw new InvalidOperationException("wrk did not start");
        var output = wrk.StandardOutput.ReadToEnd();
        wrk.WaitForExit();
        if (NonSuccess().IsMatch(output)) throw new InvalidOperationException($"wrk saw replies other than 200 from {address}:\n{output}");
        var rate = RequestsPerSecond().Match(output);
        return rate.Success ? double.Parse(rate.Groups[1].Value, CultureInfo.InvariantCulture) : throw new InvalidOperationException($"wrk printed no rate:\n{output}");
    }

    public void Dispose()
    {
        if (!_nginx.HasExited) _nginx.Kill(entireProcessTree: true);
        _nginx.WaitForExit();
        _nginx.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private static void WaitUntilServing(Uri address, Process nginx, string folder)
    {
        using var http = new HttpClient();
        for (var tries = 0; tries < 100; tries++)
        {
            if (nginx.HasExited)
                throw new InvalidOperationException($"nginx stopped: {(File.Exists(Path.Combine(folder, "error.log")) ? File.ReadAllText(Path.Combine(folder, "error.log")) : "")}");
            try
            {
                using var response = http.GetAsync(address).GetAwaiter().GetResult();
                if (response.StatusCode == HttpStatusCode.OK) return;
            }
            catch (HttpRequestException)
            {
                // Not listening yet.
            }
            Thread.Sleep(50);
        }
        throw new InvalidOperationException("nginx did not serve the file within 5 s");
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static string? Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Append("/usr/sbin").Append("/usr/bin")
            .Select(folder => Path.Combine(folder, tool)).FirstOrDefault(File.Exists);

    [GeneratedRegex(@"Requests/sec:\s+([0-9.]+)")]
    private static partial Regex RequestsPerSecond();

    [GeneratedRegex(@"Non-2xx or 3xx responses")]
    private static partial Regex NonSuccess();
}
