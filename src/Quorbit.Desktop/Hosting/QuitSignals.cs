using System.Runtime.InteropServices;

namespace Quorbit.Desktop.Hosting;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout sends them) ask the game to quit: the main loop sees
/// <see cref="Requested"/> before its next frame and leaves the way the Quit button does, so the store is saved,
/// the return reminders are scheduled, the sound stops and the data folder's lock is let go. A second signal
/// while that runs ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private string? _signal;

    public QuitSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => Receive(context, "SIGTERM", 15)),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, context => Receive(context, "SIGINT", 2)),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, context => Receive(context, "SIGHUP", 1)),
        ];
    }

    /// <summary>Set from the signal's thread; read by the main loop between frames.</summary>
    public bool Requested => Volatile.Read(ref _signal) is not null;

    /// <summary>The first signal's name, for the log.</summary>
    public string? SignalName => Volatile.Read(ref _signal);

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }

    private void Receive(PosixSignalContext context, string name, int number)
    {
        // The runtime's own handling would end the process without the quit; the main loop does it instead.
        context.Cancel = true;
        if (Interlocked.CompareExchange(ref _signal, name, null) is null) return;
        ExitNow(128 + number);
    }

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void ExitNow(int status);
}
