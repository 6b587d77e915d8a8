using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Quorbit.Desktop.Notifications;

/// <summary>
/// Notifications that fall due after the game has quit, as transient timers of the user's systemd
/// (<c>systemd-run --user --on-active=…</c>) that run <c>notify-send</c>. Every unit is named with
/// <see cref="UnitPrefix"/>, so one stop with a pattern cancels them all. The programs are looked up in the
/// given search path and started without a shell, each argument on its own.
/// </summary>
public sealed class UserTimers(string? searchPath = null, string? iconPath = null)
{
    public const string UnitPrefix = "quorbit-notification-";

    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(10);

    private readonly string _searchPath = searchPath ?? Environment.GetEnvironmentVariable("PATH") ?? "";
    private bool? _available;

    /// <summary>True when the user's systemd answers; asked once.</summary>
    public bool IsAvailable => _available ??= Run("systemctl", ["--user", "show-environment"], out _);

    /// <summary>A timer that shows the notification after <paramref name="delaySeconds"/>; false (with the reason) when it could not be made.</summary>
    public bool Schedule(string unit, double delaySeconds, string title, string text, out string why)
    {
        long seconds = Math.Max(1, (long)Math.Ceiling(delaySeconds));
        return Run("systemd-run",
        [
            "--user", "--quiet", "--collect",
            "--unit=" + UnitPrefix + unit,
            "--on-active=" + seconds.ToString(CultureInfo.InvariantCulture) + "s",
            "--timer-property=AccuracySec=1s",
            "notify-send", "--app-name=" + SessionBusNotifier.AppName, .. Icon, title, text,
        ], out why);
    }

    private string[] Icon => iconPath is null ? [] : ["--icon=" + Path.GetFullPath(iconPath)];

    /// <summary>Stops every timer this game has left with the user's systemd.</summary>
    public bool StopAll(out string why) => Run("systemctl", ["--user", "stop", UnitPrefix + "*.timer"], out why);

    private bool Run(string program, string[] arguments, out string why)
    {
        if (Find(program) is not { } path)
        {
            why = program + " was not found";
            return false;
        }
        var start = new ProcessStartInfo(path) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.Environment["PATH"] = _searchPath;
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                why = program + " did not start";
                return false;
            }
            var errors = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(CommandTimeout))
            {
                process.Kill();
                why = program + " did not answer in time";
                return false;
            }
            why = process.ExitCode == 0 ? "" : $"{program} exited with {process.ExitCode}: {errors.Result.Trim()}";
            return process.ExitCode == 0;
        }
        catch (Win32Exception e)
        {
            why = $"{program}: {e.Message}";
            return false;
        }
    }

    private string? Find(string program)
    {
        foreach (var folder in _searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(folder)) continue;
            string candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
