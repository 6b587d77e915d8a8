using Quorbit.Desktop.Audio;
using Quorbit.Desktop.Canvas;
using Quorbit.Desktop.Configuration;
using Quorbit.Desktop.Input;
using Quorbit.Desktop.Notifications;
using Quorbit.Desktop.Rendering;
using Quorbit.Desktop.TestScenes;
using Quorbit.Engine.Audio;
using Quorbit.Engine.Input;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Addresses;
using Quorbit.Engine.Services.Ads;
using Quorbit.Engine.Services.Notifications;
using Quorbit.Engine.Storage;
using Quorbit.Engine.UI;
using Quorbit.Game;
using Quorbit.Game.Ads;
using Quorbit.Game.Automation;
using Quorbit.Game.Frontend;
using Quorbit.Game.Hosting;

namespace Quorbit.Desktop.Hosting;

/// <summary>
/// Assembles a host for the options and runs it to the end: in the window with raylib's backends and the
/// desktop services, or headless with scripted input, silent sound and the recording services, never
/// touching raylib. It only chooses the backends; the game's composition root
/// (<see cref="Game.Hosting.HostComposition"/>) adds the systems, in the one frame order it logs at the start.
/// </summary>
public static class Launcher
{
    public static int Run(DesktopOptions options, TextWriter output, TextWriter errors)
    {
        // Without a display the native window would end the process in a segmentation fault.
        if (!options.Headless && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            errors.WriteLine("quorbit: no display: set DISPLAY, or use --headless");
            return 2;
        }
        // Nothing would ever end such a run: no player, no script, no frame limit.
        if (options.Headless && options.ScriptPath is null && options.FrameLimit <= 0 && options.RenderShotsFolder is null)
        {
            errors.WriteLine("quorbit: --headless needs --script or --frames: without them nothing would end the run");
            return 2;
        }
        if (options.ReplayPath is { } replayPath)
        {
            // A file that is no replay stops the start before the window or the saved game is touched.
            try
            {
                _ = Game.Progress.ReplayFormat.ReadFile(replayPath);
            }
            catch (Game.Progress.ReplayFormatException e)
            {
                errors.WriteLine($"quorbit: {e.Message}");
                return 2;
            }
        }
        if (options.RenderShotsFolder is not null) return Sharing.ShotRendering.Render(options, output, errors, o => Run(o, output, errors));
        if (options.RenderIconsFolder is not null) return Icons.IconRendering.Render(options, output, errors, o => Run(o, output, errors));
        var host = new GameHost(options.Seed);
        host.Log.AddSink((level, message) => errors.WriteLine($"{level}: {message}"));
        host.Services.Set(options);
        host.Log.Info($"Starting with {options}");
        using var signals = new QuitSignals();
        try
        {
            return options.Headless ? RunHeadless(host, options, signals, output, errors) : RunWindow(host, options, signals, output, errors);
        }
        catch (ScriptException e)
        {
            errors.WriteLine($"quorbit: {e.Message}");
            return 2;
        }
        catch (Game.Progress.ReplayFormatException e)
        {
            errors.WriteLine($"quorbit: {e.Message}");
            return 2;
        }
        catch (PreferenceStoreException e)
        {
            errors.WriteLine($"quorbit: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// The backends of a headless run: the headless forms throughout, but a real HTTP service when a leaderboard
    /// address is given, so that scripts can play against a real leaderboard service.
    /// </summary>
    public static HostBackends HeadlessBackends(DesktopOptions options) => options.HasLeaderboardAddress
        ? HostBackends.Headless with { Http = new Engine.Services.Http.DesktopHttpService() }
        : HostBackends.Headless;

    /// <summary>
    /// The backends of the window: raylib's input with the stick keys on top, raylib's audio device, the window's
    /// capture and draw phase, and the desktop's outside services.
    /// </summary>
    public static HostBackends WindowBackends(GameHost host, DesktopOptions options, WindowRunner window, KeyTapSource keys, IAudioOutput audio,
        INotificationService notifications)
    {
        var desktop = new DesktopServiceOptions();
        return new HostBackends
        {
            Input = keys,
            Canvas = new CanvasSettings { ScreenWidth = options.WindowWidth, ScreenHeight = options.WindowHeight, Expand = true },
            AfterCanvas = h => new StickKeys(h, h.Input),
            AudioOutput = audio,
            Ads = new SimulatedAds(desktop.AdSeconds) { SkippableAfterSeconds = desktop.AdSkippableAfterSeconds, TestModeSeconds = desktop.AdTestModeSeconds },
            Notifications = notifications,
            ShareSheet = new Sharing.DesktopShareSheet(host.Log, () => Sharing.PicturesFolder.Resolve(), Raylib_cs.Raylib.SetClipboardText,
                text => Game.Social.Notice.Show(host, text)),
            AddressOpener = new DesktopAddressOpener(host.Log, desktop.AddressLauncher),
            ScreenCapture = window.ScreenCapture,
            Http = new Engine.Services.Http.DesktopHttpService(desktop.HttpTimeout, desktop.MaxReplyBytes),
            Paths = UserFolders.Paths(),
            // The window culls by the render world's visibility, so every renderer is tested each frame.
            IsDrawn = true,
            DrawPhase = window.Frame,
        };
    }

    private static int RunHeadless(GameHost host, DesktopOptions options, QuitSignals signals, TextWriter output, TextWriter errors)
    {
        if (options.Scene == CommandLine.TestSceneName)
        {
            host.Log.Error("The test scene is for the window's renderer; run it without --headless.");
            return 2;
        }
        var script = StartGame(host, options, HeadlessBackends(options), output, errors, pressKey: null, capture: null);
        var hooks = Hooks(script);
        if (host.Services.TryGet<Engine.Services.Http.IHttpService>(out var http) && http is Engine.Services.Http.DesktopHttpService network)
        {
            hooks = NetworkPaced(hooks, network);
        }
        host.Log.Info($"Systems: {HostComposition.Describe(host)}");
        new HeadlessRunner(host).Run(QuitOnSignal(hooks, signals), options.FrameLimit);
        Release(host);
        return Finish(script, errors);
    }

    private static int RunWindow(GameHost host, DesktopOptions options, QuitSignals signals, TextWriter output, TextWriter errors)
    {
        // A player's run logs a fault and plays on; a scripted run stops at it, so its tests see it.
        host.ContinueAfterErrors = options.ScriptPath is null;
        using var window = new WindowRunner(host, options, host.Log.Info);
        host.Services.Set<Engine.Services.Display.IWindowMode>(window.Mode);
        using var audio = new RaylibAudioOutput(host.Log.Info);
        using var input = RaylibInputSource.ForWindow(host.Log.Info);
        window.WindowModeSwitch = input.TakeWindowModeSwitch;
        var keys = new KeyTapSource(input);
        string? icon = Icons.AppIcon.Ensure(UserFolders.Cache(), host.Log);
        using var notifications = new DesktopNotifications(host.Log, host.Time, new SessionBusNotifier(SessionBusNotifier.SessionAddress, icon), new UserTimers(iconPath: icon));
        var backends = WindowBackends(host, options, window, keys, audio, notifications);
        ScriptInterpreter? script = null;
        if (options.Scene == CommandLine.TestSceneName)
        {
            HostComposition.Compose(host, backends);
            host.AddPreferences(options.DataFolder ?? UserFolders.Data());
        }
        else if (!options.BenchRender || options.Scene is not null)
        {
            script = StartGame(host, options, backends, output, errors, key =>
            {
                keys.Tap(key);
                return true;
            }, path =>
            {
                try
                {
                    window.Capture(path);
                    return null;
                }
                catch (Exception e) when (e is InvalidOperationException or IOException)
                {
                    return e.Message;
                }
            }, keys.Type);
        }
        else
        {
            HostComposition.Compose(host, backends);
        }
        var worldSource = new EngineWorldSource(host, host.Rendering, window.Textures);
        window.Frame.WorldSource = worldSource;
        using var targets = new TargetTextureRenderer(worldSource, window.World, window.Textures);
        window.Frame.Targets = targets;
        using var guests = new GuestTargetRenderer(host, window.World, window.Textures);
        window.Frame.Guests = guests;
        window.Frame.Overlay = new CanvasRenderer(host.Canvas, window.Textures);

        host.Log.Info($"Systems: {HostComposition.Describe(host)}");
        if (options.BenchRender) return Benchmarks.RenderBenchmark.Run(host, window, options.FrameLimit, output, options.Scene);
        using var report = OpenReport(options.ReportPath);
        if (options.Scene == CommandLine.TestSceneName)
        {
            TestScene.Register(host, report);
            host.Scenes.LoadAsync(TestScene.BuildNumber);
        }
        // A player's run makes the share pictures it lacks, in a process of its own; scripted and measured runs never do.
        using var shots = script is null && options.FrameLimit == 0 && options.Scene != CommandLine.TestSceneName
            ? Sharing.ShotRendering.StartIfMissing(Game.Social.PreparedShots.Folder(host), host.Log)
            : null;
        // A replay file dropped on the window is checked as --replay's is; a bad one is logged with its reason and changes nothing.
        window.FileDropped = path =>
        {
            if (WatchFile(host, path) is { } refused) host.Log.Warning(refused);
        };
        try
        {
            window.Run(QuitOnSignal(Hooks(script), signals), options.FrameLimit, options.CapturePath, catchUp: script is null);
        }
        finally
        {
            if (shots is { HasExited: false }) shots.Kill(entireProcessTree: true);
        }
        if (!options.HiddenWindow && options.Scene != CommandLine.TestSceneName) RememberWindow(host, window.Mode.Placement);
        Release(host);
        return Finish(script, errors);
    }

    /// <summary>
    /// Installs the game on the assembled host. With a script, the script decides what loads; without one,
    /// the chosen scene (the main menu when none is chosen) loads at the first frame.
    /// </summary>
    private static ScriptInterpreter? StartGame(GameHost host, DesktopOptions options, HostBackends backends, TextWriter output, TextWriter errors,
        Func<Key, bool>? pressKey, Func<string, string?>? capture, Action<string>? typeText = null)
    {
        var game = QuorbitGame.Install(host, new QuorbitOptions
        {
            Backends = backends,
            DataFolder = options.DataFolder ?? UserFolders.Data(),
            LockDataFolder = true,
            Leaderboard = options.ToLeaderboardSettings(),
            Ads = options.NoAds ? null : new AdsSettings { GameId = options.AdsGameId ?? AdsSettings.HouseGameId, TestMode = options.AdsTestMode },
            StorePageAddress = options.StorePageAddress,
            SocialPageAddress = options.SocialPageAddress,
            Developer = options.Developer,
        });
        if (options.ScriptPath is { } path)
        {
            return ScriptInterpreter.FromFile(game, new UiScriptControls(host, pressKey, typeText), path, output, capture, errors);
        }
        // Opened now, not at its first read inside a frame, so that a store that cannot be used stops the start with its reason.
        _ = game.Store;
        if (options.Scene == CommandLine.IconSceneName)
        {
            Icons.IconScene.Register(host);
            host.Scenes.LoadAsync(Icons.IconScene.BuildNumber);
            return null;
        }
        if (options.ReplayPath is { } replay)
        {
            if (WatchFile(host, replay) is { } refused) throw new Game.Progress.ReplayFormatException(refused);
            return null;
        }
        string menu = GameScenes.MainMenu.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!game.TryLoad(options.Scene ?? menu, out string? why))
        {
            host.Log.Warning($"Scene {options.Scene}: {why}; starting in the main menu.");
            game.TryLoad(menu, out _);
        }
        return null;
    }

    /// <summary>
    /// Holds each headless frame until the requests in flight have their answers (each ends by its timeout at the
    /// latest): frames take no real time, so without this a script's wait would be over before any reply came.
    /// </summary>
    private static FrameHooks NetworkPaced(FrameHooks hooks, Engine.Services.Http.DesktopHttpService http) => new()
    {
        BeforeFrame = host =>
        {
            if (hooks.BeforeFrame is { } before && !before(host)) return false;
            // Bounded as well: a request cancelled since the last frame leaves the count only in the next one.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (http.InFlightCount > http.ArrivedCount && waited.Elapsed < http.DefaultTimeout + TimeSpan.FromSeconds(1)) Thread.Sleep(1);
            return true;
        },
        AfterFrame = hooks.AfterFrame,
    };

    /// <summary>Plays a replay file (from the command line or dropped on the window); the one line saying why not, or null.</summary>
    public static string? WatchFile(GameHost host, string path)
    {
        try
        {
            var record = Game.Progress.ReplayFormat.ReadFile(path);
            int back = host.Scenes.ActiveBuildNumber is GameScenes.LevelSelect ? GameScenes.LevelSelect : GameScenes.MainMenu;
            return Game.Match.MatchReplays.Watch(host, record, back);
        }
        catch (Game.Progress.ReplayFormatException e)
        {
            return e.Message;
        }
    }

    /// <summary>A quit signal leaves before the next frame through the game's own quit, as the Quit button does.</summary>
    private static FrameHooks QuitOnSignal(FrameHooks hooks, QuitSignals signals) => new()
    {
        BeforeFrame = host =>
        {
            if (signals.Requested)
            {
                host.Log.Info($"{signals.SignalName}: quitting");
                host.Quit();
                return false;
            }
            return hooks.BeforeFrame is not { } before || before(host);
        },
        AfterFrame = hooks.AfterFrame,
    };

    /// <summary>The window's place, size and full-screen state go into the settings file for the next start.</summary>
    private static void RememberWindow(GameHost host, Windowing.WindowPlacement placement)
    {
        string path = SettingsFile.DefaultPath();
        try
        {
            SettingsFile.SaveWindow(path, placement);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            host.Log.Warning($"The window's place could not be kept in {path}: {e.Message}");
        }
    }

    /// <summary>After the quit, in which the behaviours saved what they keep: the data folder is free for the next game.</summary>
    private static void Release(GameHost host)
    {
        if (!host.Services.TryGet<PreferenceStore>(out var store) || store.FolderLock is not { } folderLock) return;
        folderLock.Dispose();
        host.Log.Info($"Data folder {folderLock.Folder} released");
    }

    private static FrameHooks Hooks(ScriptInterpreter? script) =>
        script is null ? FrameHooks.None : new FrameHooks { BeforeFrame = script.BeforeFrame, AfterFrame = script.AfterFrame };

    /// <summary>A failed script line ends the run with exit code 2.</summary>
    private static int Finish(ScriptInterpreter? script, TextWriter errors)
    {
        if (script?.Error is not { } error) return 0;
        errors.WriteLine($"quorbit: {error.Message}");
        return 2;
    }

    /// <summary>The test scene's report: a file appended to, or "-" for a writer of its own on standard output (closing it leaves the console's open).</summary>
    private static TextWriter? OpenReport(string? path) => path switch
    {
        null => null,
        "-" => new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true },
        _ => new StreamWriter(path, append: true) { AutoFlush = true },
    };
}
