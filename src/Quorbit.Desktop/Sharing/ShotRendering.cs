using System.Diagnostics;
using System.Globalization;
using Quorbit.Desktop.Configuration;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Services.Capture;
using Quorbit.Game.Social;

namespace Quorbit.Desktop.Sharing;

/// <summary>
/// The promotional share's 18 pictures are real screens of play: a hidden window plays the game's own levels, throws
/// the disc and captures it in flight, once, into the cache. The player's program starts that in a process of its own
/// so that neither its frames nor its game state are touched.
/// </summary>
public static class ShotRendering
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int LevelStep = 2;

    /// <summary>The script that plays and captures every picture into <paramref name="folder"/>.</summary>
    public static IEnumerable<string> Script(string folder, string dataFolder)
    {
        yield return "data-dir " + dataFolder;
        yield return "pref-int SoundSet 0";
        for (int i = 0; i < PreparedShots.Count; i++)
        {
            string n = (i * LevelStep).ToString(CultureInfo.InvariantCulture);
            // Bends alternate left and right, growing, so that the pictures differ in more than the pitch.
            float bend = (i % 2 == 0 ? 1f : -1f) * (0.2f + 0.05f * (i % 7));
            yield return "pref-int Level " + n;
            yield return "load 1";
            yield return "wait-ready 20";
            yield return "throw " + bend.ToString("0.###", CultureInfo.InvariantCulture);
            yield return "wait 0.9";
            yield return "capture " + Path.Combine(folder, PreparedShots.Name(i) + ".png");
        }
    }

    /// <summary>True when every picture is in <paramref name="folder"/>.</summary>
    public static bool Complete(string folder)
    {
        for (int i = 0; i < PreparedShots.Count; i++)
        {
            if (!File.Exists(Path.Combine(folder, PreparedShots.Name(i) + ".png"))) return false;
        }
        return true;
    }

    /// <summary>
    /// Runs in the rendering process: plays the script in a hidden window, then removes any picture that came out
    /// blank, so that a driver that cannot draw hidden windows leaves no empty cards behind.
    /// </summary>
    public static int Render(DesktopOptions options, TextWriter output, TextWriter errors, Func<DesktopOptions, int> runWindow)
    {
        string folder = Path.GetFullPath(options.RenderShotsFolder!);
        Directory.CreateDirectory(folder);
        string work = Directory.CreateTempSubdirectory("quorbit-shots-").FullName;
        try
        {
            string script = Path.Combine(work, "shots.txt");
            File.WriteAllLines(script, Script(folder, Path.Combine(work, "data")));
            int code = runWindow(options with
            {
                HiddenWindow = true,
                WindowWidth = Width,
                WindowHeight = Height,
                FullScreen = false,
                ScriptPath = script,
                RenderShotsFolder = null,
            });
            int kept = 0;
            for (int i = 0; i < PreparedShots.Count; i++)
            {
                string path = Path.Combine(folder, PreparedShots.Name(i) + ".png");
                if (!File.Exists(path)) continue;
                if (IsBlank(path)) File.Delete(path);
                else kept++;
            }
            output.WriteLine($"Rendered {kept} of {PreparedShots.Count} pictures into {folder}");
            return code != 0 ? code : kept == PreparedShots.Count ? 0 : 1;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>
    /// In the player's program: starts the rendering process when pictures are missing; null when none is needed.
    /// The caller ends it (by this handle) if the program closes first.
    /// </summary>
    public static Process? StartIfMissing(string folder, GameLog log)
    {
        if (Complete(folder)) return null;
        try
        {
            var start = SelfStart();
            start.ArgumentList.Add("--render-shots");
            start.ArgumentList.Add(folder);
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            start.UseShellExecute = false;
            var process = Process.Start(start);
            if (process is null) return null;
            process.OutputDataReceived += (_, e) => { if (e.Data is { Length: > 0 } line) log.Info("Share pictures: " + line); };
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            log.Info($"Rendering the share pictures into {folder} (process {process.Id})");
            return process;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"The share pictures could not be rendered: {e.Message}");
            return null;
        }
    }

    /// <summary>This program again: its own executable, or the .NET host with this assembly.</summary>
    private static ProcessStartInfo SelfStart()
    {
        string? exe = Environment.ProcessPath;
        string assembly = typeof(ShotRendering).Assembly.Location;
        if (exe is null || Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            var viaHost = new ProcessStartInfo(exe ?? "dotnet");
            viaHost.ArgumentList.Add(assembly);
            return viaHost;
        }
        return new ProcessStartInfo(exe);
    }

    private static bool IsBlank(string path)
    {
        try
        {
            var (w, h, rgba) = PngFile.ReadRgba(path);
            for (int i = 4; i < w * h * 4; i += 4)
            {
                if (rgba[i] != rgba[0] || rgba[i + 1] != rgba[1] || rgba[i + 2] != rgba[2]) return false;
            }
            return true;
        }
        catch (InvalidDataException)
        {
            return true;
        }
    }
}
