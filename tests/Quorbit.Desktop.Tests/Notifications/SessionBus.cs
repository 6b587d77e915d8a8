/*
 * Runs a dbus-daemon as a child process and hands out the address it prints, which keeps tests off
 * the user's own bus. The constructor returns only once the address is known, and Dispose kills
 * the daemon.
 */
using System.Diagnostics;

namespace Quorbit.Desktop.Tests.Notifications;

/// <summary>A private session bus of the test's own (dbus-daemon), stopped with the fixture.</summary>
public sealed class SessionBus : IDisposable
{
    private readonly Process _daemon;

    public SessionBus()
    {
        var start = new ProcessStartInfo("dbus-daemon") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Without forking, the daemon stays the very process started here, which is the one that
        // Dispose kills.
        foreach (var a in new[] { "--session", "--nofork", "--print-address" }) start.ArgumentList.Add(a);
        _daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start.");
        var line = _daemon.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrWhiteSpace(line.Result))
        {
            // A constructor that throws leaves the caller nothing to dispose, so the daemon is
            // stopped here.
            Dispose();
            throw new InvalidOperationException("dbus-daemon printed no address.");
        }
        Address = line.Result.Trim();
    }

    public string Address { get; }

    public void Dispose()
    {
        if (!_daemon.HasExited) _daemon.Kill();
        _daemon.WaitForExit(5000);
        _daemon.Dispose();
    }
}
