using Quorbit.Desktop.Audio;
using Quorbit.Desktop.Configuration;
using Quorbit.Desktop.TestScenes;
using Quorbit.Engine.Audio;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Services;
using Quorbit.Engine.Storage;

namespace Quorbit.Desktop.Hosting;

/// <summary>
/// Assembles a host for the options and runs it to the end: in the window with raylib's backends and the
/// desktop services, or headless with silent sound and the recording services, never touching raylib.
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

    /// <summary>The engine's services of a headless run: silent audio that records, recording outside services, the store.</summary>
    public static HeadlessServices InstallHeadless(GameHost host, DesktopOptions options)
    {
        host.AddPreferences(options.DataFolder);
        host.AddAudio();
        return host.AddHeadlessServices();
    }

    private static int RunHeadless(GameHost host, DesktopOptions options)
    {
        if (options.Scene == CommandLine.TestSceneName)
        {
            host.Log.Error("The test scene draws with raylib and needs a window; run it without --headless.");
            return 2;
        }
        InstallHeadless(host, options);
        var runner = new HeadlessRunner(host);
        runner.Run(FrameHooks.None, options.FrameLimit);
        return 0;
    }

    private static int RunWindow(GameHost host, DesktopOptions options, TextWriter output)
    {
        using var window = new WindowRunner(host, options, host.Log.Info);
        using var audio = new RaylibAudioOutput(host.Log.Info);
        host.AddPreferences(options.DataFolder);
        host.AddAudio(audio);
        host.AddDesktopServices(window.ScreenCapture);
        if (options.Scene == CommandLine.TestSceneName)
        {
            var scene = new TestScene(host);
            window.Frame.WorldSource = scene;
            window.Frame.Overlay = scene;
        }
        window.Run(FrameHooks.None, options.FrameLimit, options.CapturePath);
        return 0;
    }
}
