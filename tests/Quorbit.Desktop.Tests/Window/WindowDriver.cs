using System.Diagnostics;
using System.Text.Json;

namespace Quorbit.Desktop.Tests.Window;

/// <summary>Drives the real program in its window: reads its dumps as they come and sends pointer and key events with xdotool.</summary>
public static class WindowDriver
{
    /// <summary>Waits for a dump that matches; the last dump seen is in the failure message.</summary>
    public static JsonElement WaitForDump(DesktopProcess program, Func<JsonElement, bool> match, string what, double seconds = 40)
    {
        var clock = Stopwatch.StartNew();
        string last = "";
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            Assert.False(program.HasExited, $"the program ended before {what}: {program.Errors}");
            var lines = program.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            for (int i = lines.Length - 1; i >= 0 && i >= lines.Length - 3; i--)
            {
                if (!lines[i].StartsWith('{')) continue;
                last = lines[i];
                try
                {
                    var dump = JsonDocument.Parse(lines[i]).RootElement.Clone();
                    if (match(dump)) return dump;
                }
                catch (JsonException)
                {
                    // A line still being written; the next look sees it whole.
                }
                catch (InvalidOperationException)
                {
                    // A dump without the part the condition reads; the next one may have it.
                }
                break;
            }
            Thread.Sleep(100);
        }
        throw new Xunit.Sdk.XunitException($"no dump showed {what}; last: {last}");
    }

    /// <summary>
    /// Runs the checks of a test against a running program; a failure carries the program's last dump and the end of its
    /// log, so that it explains itself.
    /// </summary>
    public static void Explained(DesktopProcess program, Action checks)
    {
        try
        {
            checks();
        }
        catch (Exception e) when (e is Xunit.Sdk.XunitException or TimeoutException)
        {
            var log = program.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            throw new Xunit.Sdk.XunitException(
                $"{e.Message}\nlast dump: {program.LastDump}\nlog, last lines:\n{string.Join('\n', log.TakeLast(15))}", e);
        }
    }

    /// <summary>Waits for a dump printed at least <paramref name="frames"/> game frames after <paramref name="since"/>.</summary>
    public static JsonElement WaitForFrames(DesktopProcess program, JsonElement since, int frames, string what) =>
        WaitForDump(program, d => d.GetProperty("frame").GetInt64() >= since.GetProperty("frame").GetInt64() + frames, what);

    /// <summary>Waits until the lines of a report file (the test scene's) satisfy <paramref name="until"/>; the lines seen are in the failure message.</summary>
    public static List<string> WaitForReport(DesktopProcess program, string report, Func<List<string>, bool> until, string what)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            Assert.False(program.HasExited, $"the program ended before {what}: {program.Errors}");
            var lines = File.Exists(report) ? File.ReadAllLines(report).ToList() : [];
            if (until(lines)) return lines;
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"the report never showed {what}:\n{string.Join("\n", lines)}");
            Thread.Sleep(50);
        }
    }

    public static void Xdotool(XvfbDisplay display, params string[] args) => XdotoolOutput(display, args);

    /// <summary>Runs xdotool on the test's display and returns what it printed.</summary>
    public static string XdotoolOutput(XvfbDisplay display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Name;
        using var tool = Process.Start(info)!;
        var output = tool.StandardOutput.ReadToEndAsync();
        Assert.True(tool.WaitForExit(30_000), "xdotool hung");
        Assert.True(tool.ExitCode == 0, tool.StandardError.ReadToEnd());
        return output.Result;
    }
}
