using System.Diagnostics;

namespace Quorbit.Desktop.Tests.Window;

/// <summary>
/// A display for the window tests: the one in DISPLAY when there is one, otherwise an Xvfb server of
/// 1280×720×24 started on a free display number and stopped when the tests are done.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? _server;

    public XvfbDisplay()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } existing)
        {
            Name = existing;
            return;
        }
        for (int n = 90 + Environment.ProcessId % 50; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(10) && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (server.HasExited) continue;
            _server = server;
            Name = $":{n}";
            return;
        }
        throw new InvalidOperationException("No free display number for Xvfb (is it installed? .ci/run installs it).");
    }

    public string Name { get; } = "";

    public void Dispose()
    {
        if (_server is null) return;
        _server.Kill();
        _server.WaitForExit(5000);
        _server.Dispose();
    }
}
