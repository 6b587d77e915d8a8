using Quorbit.Desktop.Configuration;
using Quorbit.Desktop.TestScenes;
using Quorbit.Engine.Loop;

namespace Quorbit.Desktop.Hosting;

/// <summary>Assembles a host for the options (window or headless backends, the first scene) and runs it to the end.</summary>
public static class Launcher
{
    public static int Run(DesktopOptions options, TextWriter output, TextWriter errors)
    {
        var host = new GameHost(options.Seed);
        host.Log.AddSink((level, message) => errors.WriteLine($"{level}: {message}"));
        if (options.ScriptPath is not null)
        {
            errors.WriteLine("quorbit: --script: this build has no script interpreter yet");
            return 2;
        }
        return options.Headless ? RunHeadless(host, options) : RunWindow(host, options, output);
    }

    private static int RunHeadless(GameHost host, DesktopOptions options)
    {
        if (options.Scene == CommandLine.TestSceneName)
        {
            host.Log.Error("The test scene draws with raylib and needs a window; run it without --headless.");
            return 2;
        }
        var runner = new HeadlessRunner(host);
        runner.Run(FrameHooks.None, options.FrameLimit);
        return 0;
    }

    private static int RunWindow(GameHost host, DesktopOptions options, TextWriter output)
    {
        using var window = new WindowRunner(host, options, host.Log.Info);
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
