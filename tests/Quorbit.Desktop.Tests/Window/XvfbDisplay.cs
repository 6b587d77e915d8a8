using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quorbit.Desktop.Tests.Window;

/// <summary>
/// A private display for the window tests: an Xvfb server of 1280×720×24 started on a free display
/// number, whatever DISPLAY says, so that the tests never move the user's pointer or type into their
/// windows, and the window always fills the screen at (0, 0) where the xdotool coordinates expect it.
/// Stopped with SIGTERM and waited for, so that the server removes its own lock and socket.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private const int SigTerm = 15;
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(10);

    private readonly Process _server;

    public XvfbDisplay()
    {
        for (int n = 90 + Environment.ProcessId % 50; n < 400; n++)
        {
            if (File.Exists(LockFile(n)) || File.Exists(SocketFile(n))) continue;
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
            server.ErrorDataReceived += (_, _) => { };
            server.OutputDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < StartLimit && !server.HasExited && !(File.Exists(SocketFile(n)) && OwnsLock(n, server))) Thread.Sleep(50);
            // A socket alone may be another run's server that took this number between the look and the start (that
            // one's lock names it): sharing it, the two runs would send each other's windows their clicks and keys.
            if (server.HasExited || !File.Exists(SocketFile(n)) || !OwnsLock(n, server))
            {
                Stop(server);
                continue;
            }
            _server = server;
            Number = n;
            return;
        }
        throw new InvalidOperationException("No free display number for Xvfb (is it installed? .ci/run installs it).");
    }

    public int Number { get; }

    public string Name => $":{Number}";

    public static string LockFile(int number) => $"/tmp/.X{number}-lock";

    public static string SocketFile(int number) => $"/tmp/.X11-unix/X{number}";

    public void Dispose() => Stop(_server);

    /// <summary>The X server writes its process id into its lock file.</summary>
    private static bool OwnsLock(int number, Process server)
    {
        try
        {
            return int.TryParse(File.ReadAllText(LockFile(number)).Trim(), out int pid) && pid == server.Id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>SIGTERM lets Xvfb remove its lock file; a kill is the last resort for a server that does not answer it.</summary>
    private static void Stop(Process server)
    {
        if (!server.HasExited && Kill(server.Id, SigTerm) == 0 && server.WaitForExit(StopLimit))
        {
            server.Dispose();
            return;
        }
        if (!server.HasExited) server.Kill();
        server.WaitForExit(StopLimit);
        server.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
