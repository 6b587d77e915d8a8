using System.Diagnostics;
using Quorbit.Engine.Storage;
using Quorbit.Game.Frontend;
using Quorbit.Game.Progress;

namespace Quorbit.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/Quorbit.Bench -- render [FRAMES] [--scene N] [--graphics low|normal|high]
/// [--size WxH]`: starts the desktop program's renderer benchmark (300 primitives, or the scene given, through the
/// engine against raylib drawing the same primitives bare, in one window) under Xvfb when there is no display, at
/// the graphics level given (saved in a fresh data folder, as the settings panel would), and prints its figures.
/// </summary>
public static class RenderBench
{
    private static readonly string[] Levels = ["low", "normal", "high"];

    public static int Run(string[] args)
    {
        string frames = "300", size = "1280x720";
        string? scene = null, graphics = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--scene" when i + 1 < args.Length: scene = args[++i]; break;
                case "--graphics" when i + 1 < args.Length: graphics = args[++i]; break;
                case "--size" when i + 1 < args.Length: size = args[++i]; break;
                case var f when int.TryParse(f, out _): frames = f; break;
                default:
                    Console.Error.WriteLine($"render: unknown argument \"{args[i]}\"; usage: render [FRAMES] [--scene N] [--graphics low|normal|high] [--size WxH]");
                    return 2;
            }
        }
        int radio = graphics is null ? -1 : Array.IndexOf(Levels, graphics);
        if (graphics is not null && radio < 0)
        {
            Console.Error.WriteLine($"render: graphics level \"{graphics}\" is none of low, normal, high");
            return 2;
        }
        if (size.Split('x') is not [var w, var h] || !int.TryParse(w, out _) || !int.TryParse(h, out _))
        {
            Console.Error.WriteLine($"render: size \"{size}\" is not WIDTHxHEIGHT");
            return 2;
        }

        var data = Directory.CreateTempSubdirectory("quorbit-render-bench-");
        try
        {
            if (radio >= 0)
            {
                var store = PreferenceStore.Open(data.FullName);
                store.WriteInt(SavedKeys.Settings, radio);
                store.Save();
            }
            string program = Path.Combine(AppContext.BaseDirectory, "Quorbit.Desktop.dll");
            bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            var info = new ProcessStartInfo(hasDisplay ? "dotnet" : "xvfb-run") { UseShellExecute = false };
            if (!hasDisplay)
            {
                foreach (var a in new[] { "-a", "-s", $"-screen 0 {size}x24", "dotnet" }) info.ArgumentList.Add(a);
            }
            foreach (var a in new[] { program, "--bench-render", "--frames", frames, "--width", w, "--height", h, "--data-dir", data.FullName }) info.ArgumentList.Add(a);
            if (scene is not null)
            {
                info.ArgumentList.Add("--scene");
                info.ArgumentList.Add(scene);
            }
            if (radio >= 0) Console.WriteLine($"graphics level: {graphics} ({PlayerSettings.FromRadio(radio)})");
            using var process = Process.Start(info) ?? throw new InvalidOperationException("The desktop program did not start.");
            process.WaitForExit();
            return process.ExitCode;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
