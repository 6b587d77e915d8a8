using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Quorbit.Desktop.Tests.Window;

/// <summary>The real program, started as `dotnet Quorbit.Desktop.dll` from the test's output folder.</summary>
public sealed class DesktopProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _errors = new();
    private const int SigTerm = 15;
    private static readonly TimeSpan QuitLimit = TimeSpan.FromSeconds(20);

    private bool _disposed;

    private DesktopProcess(Process process)
    {
        _process = process;
        // The callbacks run on other threads than the test's, hence the lock. A null Data marks
        // the end of the stream, not an empty line.
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_output) _output.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_errors) _errors.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Quorbit.Desktop.dll");

    public string Output { get { lock (_output) return _output.ToString(); } }

    public string Errors { get { lock (_errors) return _errors.ToString(); } }

    /// <summary>The last dump the program printed (a line of JSON), or an empty text before the first.</summary>
    public string LastDump
    {
        get
        {
            var lines = Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            for (int i = lines.Length - 1; i >= 0; i--)
            {
                if (lines[i].StartsWith('{') && lines[i].TrimEnd().EndsWith('}')) return lines[i];
            }
            return "";
        }
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>Starts the program; a null display removes DISPLAY from its environment. The config folder is a fresh one, so no user settings leak in.</summary>
    public static DesktopProcess Start(string? display, string configFolder, params string[] args) =>
        Start(display, configFolder, new Dictionary<string, string>(), args);

    public static DesktopProcess Start(string? display, string configFolder, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        info.ArgumentList.Add(ProgramPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (display is null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        info.Environment["XDG_CONFIG_HOME"] = configFolder;
        // No session bus and no user systemd: a test's reminders must not reach the desktop of the one running it.
        info.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        info.Environment["XDG_RUNTIME_DIR"] = configFolder;
        // The runtime's diagnostic pipes in the temporary folder would outlive a program the test has to kill.
        info.Environment["DOTNET_EnableDiagnostics"] = "0";
        foreach (var (k, v) in environment) info.Environment[k] = v;
        return new DesktopProcess(Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start."));
    }

    public static (int ExitCode, string Output, string Errors) Run(string? display, string configFolder, params string[] args) =>
        Run(display, configFolder, new Dictionary<string, string>(), args);

    public static (int ExitCode, string Output, string Errors) Run(string? display, string configFolder, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        using var p = Start(display, configFolder, environment, args);
        // A run longer than this is killed and ends in a TimeoutException, so no tuple is returned
        // for it.
        int code = p.WaitForExit(TimeSpan.FromSeconds(90));
        return (code, p.Output, p.Errors);
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not end within {timeout}. Output:\n{Output}\nErrors:\n{Errors}");
        }
        // The timed wait can return before the last redirected lines have been handled. This one
        // also waits for both streams to end, so Output and Errors are complete afterwards.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Sends a signal to the program itself (not to the dotnet host's children).</summary>
    public void Signal(int signal)
    {
        if (Kill(_process.Id, signal) != 0) throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed: {Marshal.GetLastPInvokeError()}");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Asked to quit first, as a logout does, so that it leaves nothing behind; killed only when it does not.
        if (!_process.HasExited && Kill(_process.Id, SigTerm) == 0) _process.WaitForExit(QuitLimit);
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
