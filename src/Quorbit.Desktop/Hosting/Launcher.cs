using Quorbit.Desktop.Audio;
using Quorbit.Desktop.Canvas;
using Quorbit.Desktop.Configuration;
using Quorbit.Desktop.Input;
using Quorbit.Desktop.Rendering;
using Quorbit.Desktop.TestScenes;
using Quorbit.Engine.Audio;
using Quorbit.Engine.Input;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Services;
using Quorbit.Engine.Storage;
using Quorbit.Engine.UI;

namespace Quorbit.Desktop.Hosting;

/// <summary>
/// Assembles a host for the options and runs it to the end: in the window with raylib's backends and the
/// desktop services, or headless with scripted input, silent sound and the recording services, never
/// touching raylib. Systems go in frame order of need: input, the canvas's view of it, the render world,
/// the canvas, the stick keys, then sound, store and services; the window's draw phase comes last.
/// </summary>
public static class Launcher
{
    public static int Run(DesktopOptions options, TextWriter output, TextWriter errors)
    {
        var host = new GameHost(options.Seed);
        host.Log.AddSink((level, message) => errors.WriteLine($"{level}: {message}"));
        host.Services.Set(options);
        host.Log.Info($"Starting with {options}");
        if (options.ScriptPath is not null)
        {
            errors.WriteLine("quorbit: --script: this build has no script interpreter yet");
            return 2;
        }
        return options.Headless ? RunHeadless(host, options) : RunWindow(host, options, output);
    }

    /// <summary>The engine's services of a headless run; the scripted sources are reached through the host's services.</summary>
    public static HeadlessServices InstallHeadless(GameHost host, DesktopOptions options)
    {
        host.AddInput(new ScriptedInput());
        host.AddRendering();
        host.AddCanvas();
        host.AddAudio();
        host.AddPreferences(options.DataFolder);
        return host.AddHeadlessServices();
    }

    private static int RunHeadless(GameHost host, DesktopOptions options)
    {
        if (options.Scene == CommandLine.TestSceneName)
        {
            host.Log.Error("The test scene is for the window's renderer; run it without --headless.");
            return 2;
        }
        InstallHeadless(host, options);
        new HeadlessRunner(host).Run(FrameHooks.None, options.FrameLimit);
        return 0;
    }

    private static int RunWindow(GameHost host, DesktopOptions options, TextWriter output)
    {
        using var window = new WindowRunner(host, options, host.Log.Info);
        using var audio = new RaylibAudioOutput(host.Log.Info);
        var input = host.AddInput(new RaylibInputSource());
        var world = host.AddRendering();
        var canvas = host.AddCanvas(new CanvasSettings { ScreenWidth = options.WindowWidth, ScreenHeight = options.WindowHeight });
        host.AddSystem(new StickKeys(host, input));
        host.AddAudio(audio);
        host.AddPreferences(options.DataFolder);
        host.AddDesktopServices(window.ScreenCapture);
        window.Frame.WorldSource = new EngineWorldSource(host, world, window.Textures);
        window.Frame.Overlay = new CanvasRenderer(canvas, window.Textures);

        if (options.BenchRender) return Benchmarks.RenderBenchmark.Run(host, window, options.FrameLimit, output);
        using var report = OpenReport(options.ReportPath, output);
        if (options.Scene == CommandLine.TestSceneName)
        {
            TestScene.Register(host, report);
            host.Scenes.LoadAsync(TestScene.BuildNumber);
        }
        window.Run(FrameHooks.None, options.FrameLimit, options.CapturePath);
        return 0;
    }

    private static TextWriter? OpenReport(string? path, TextWriter output) => path switch
    {
        null => null,
        "-" => TextWriter.Synchronized(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true }),
        _ => new StreamWriter(path, append: true) { AutoFlush = true },
    };
}
