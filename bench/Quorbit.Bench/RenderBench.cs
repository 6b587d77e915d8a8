using System.Diagnostics;

namespace Quorbit.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/Quorbit.Bench -- render [FRAMES]`: starts the desktop program's
/// renderer benchmark (300 primitives through the engine against raylib drawing them bare, in one window)
/// under Xvfb when there is no display, and prints its figures.
/// </summary>
public static class RenderBench
{
    public static int Run(string[] args)
    {
        string frames = args.Length > 0 ? args[0] : "300";
        string program = Path.Combine(AppContext.BaseDirectory, "Quorbit.Desktop.dll");
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var info = new ProcessStartInfo(hasDisplay ? "dotnet" : "xvfb-run") { UseShellExecute = false };
        if (!hasDisplay)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) info.ArgumentList.Add(a);
        }
        foreach (var a in new[] { program, "--bench-render", "--frames", frames, "--data-dir", Path.Combine(Path.GetTempPath(), "quorbit-render-bench") })
        {
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException("The desktop program did not start.");
        process.WaitForExit();
        return process.ExitCode;
    }
}
