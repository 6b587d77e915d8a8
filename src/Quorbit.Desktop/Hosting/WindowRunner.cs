using System.Diagnostics;
using Quorbit.Desktop.Capture;
using Quorbit.Desktop.Configuration;
using Quorbit.Desktop.Rendering;
using Quorbit.Desktop.Text;
using Quorbit.Desktop.Windowing;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Services.Capture;
using Raylib_cs;

namespace Quorbit.Desktop.Hosting;

/// <summary>
/// Runs a host in a native window in real time: each frame gets the real time since the previous one,
/// the frame rate is capped at the host's target, and the run ends when the window is closed, the game
/// quits, the hooks say so or the frame limit is reached; then the host is shut down once.
/// </summary>
public sealed class WindowRunner : IDisposable
{
    private readonly GameHost _host;
    private readonly Action<string> _log;
    private int _appliedFrameRate = int.MinValue;
    private bool _hadFocus;
    private readonly int _maxFrameRate;
    private readonly ScaleFollower _scale;

    public WindowRunner(GameHost host, DesktopOptions options, Action<string> log)
    {
        _host = host;
        _log = log;
        _maxFrameRate = options.MaxFrameRate;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampled visual is asked for: the software renderer ignores it, and the frame smooths edges in a
        // framebuffer of its own (see WindowFrame).
        var flags = options.HiddenWindow ? ConfigFlags.HiddenWindow : ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Quorbit");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        Raylib.SetWindowMinSize(DesktopOptions.MinimumWindowSide, DesktopOptions.MinimumWindowSide);
        SetIcon();
        // Escape belongs to the game (it pauses a match); only the window's close button ends the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        _scale = new ScaleFollower(Raylib.GetWindowScaleDPI().X);
        Mode = new DesktopWindowMode(log);
        Mode.Restore(options.WindowX, options.WindowY, options.FullScreen);

        World = new WorldRenderer();
        Fonts = FontLibrary.FromSystem(log);
        Text = new TextPainter(Fonts);
        Post = new PostProcessor();
        Textures = new TextureCache(World.WhiteTexture);
        Frame = new WindowFrame(World, Text) { Post = Post };
    }

    /// <summary>The taskbar and the window switcher show the game's icon, not the window manager's blank one.</summary>
    private static unsafe void SetIcon()
    {
        byte[] rgba = Icons.AppIcon.Draw();
        // GLFW copies the pixels before the call returns, so they need only stay pinned through it.
        fixed (byte* pixels = rgba)
        {
            Raylib.SetWindowIcon(new Image
            {
                Data = pixels,
                Width = Icons.AppIcon.Size,
                Height = Icons.AppIcon.Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    public WorldRenderer World { get; }

    /// <summary>Framed or full screen; F11 and Alt+Enter switch it, and so does the settings panel.</summary>
    public DesktopWindowMode Mode { get; }

    /// <summary>Asked after each frame whether the player pressed the keys that switch to or from full screen.</summary>
    public Func<bool>? WindowModeSwitch { get; set; }

    public FontLibrary Fonts { get; }

    public TextPainter Text { get; }

    public PostProcessor Post { get; }

    public RaylibScreenCapture ScreenCapture { get; } = new();

    public TextureCache Textures { get; }

    /// <summary>The draw phase; the host's composition adds it after every other system, so it draws what they prepared.</summary>
    public WindowFrame Frame { get; }

    public long FramesRun { get; private set; }

    /// <summary>Called with the path of each file dropped on the window, after the frame it came in.</summary>
    public Action<string>? FileDropped { get; set; }

    /// <param name="catchUp">
    /// Whether a window behind real time runs the locked frames it owes undrawn. A player's run does; a scripted or
    /// counted run keeps one frame per draw, so its script sees every frame and its last frame is the drawn one.
    /// </param>
    public void Run(FrameHooks hooks, int frameLimit = 0, string? capturePath = null, bool catchUp = false)
    {
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        double owed = 0;
        try
        {
            while (!Raylib.WindowShouldClose() && !_host.IsQuitRequested && (frameLimit <= 0 || FramesRun < frameLimit))
            {
                if (hooks.BeforeFrame is { } before && !before(_host)) break;
                double now = clock.Elapsed.TotalSeconds;
                double real = FramesRun == 0 ? 1.0 / 60.0 : now - last;
                last = now;
                bool lastFrame = frameLimit > 0 && FramesRun + 1 >= frameLimit;
                if (!catchUp || frameLimit > 0 || _host.Time.LockedFrameSeconds is not { } locked || _host.Time.TargetFrameRate <= 0)
                {
                    Step(_host.Time.LockedFrameSeconds ?? real, hooks.AfterFrame, lastFrame ? capturePath : null);
                    continue;
                }
                // Frames of a fixed length keep a match repeatable; a window that draws slower than they come runs
                // the frames it owes undrawn before the drawn one, so play keeps to real time (and to the replay's
                // speed). More than a few frames behind (a stall), the rest of the debt is dropped, as the fixed steps
                // drop theirs.
                owed = Math.Min(owed + real * _host.Time.PlaybackRate, MaxFramesPerDraw * locked);
                int frames = Math.Max(1, (int)(owed / locked));
                owed = Math.Max(owed - frames * locked, -locked);
                for (int i = 1; i < frames && !_host.IsQuitRequested; i++) CatchUp(locked);
                Step(locked, hooks.AfterFrame, lastFrame ? capturePath : null);
            }
        }
        finally
        {
            _host.Shutdown();
        }
    }

    /// <summary>
    /// One frame of <paramref name="deltaSeconds"/>: the host's frame (drawn in its draw phase), then
    /// <paramref name="afterFrame"/> and the capture while the frame is still the back buffer, then the frame
    /// is shown (which also waits for the frame cap and reads the window's events).
    /// </summary>
    public void Step(double deltaSeconds, Action<GameHost>? afterFrame = null, string? capturePath = null)
    {
        if (!_host.Services.Has<WindowFrame>()) throw new InvalidOperationException("The window's frame is not a system of the host: compose the host with it as the draw phase.");
        ApplyFrameRate();
        TrackForeground();
        _host.RunFrame(deltaSeconds);
        FramesRun++;
        SwitchOnKeys();
        FollowScale();
        afterFrame?.Invoke(_host);
        if (capturePath is not null) Capture(capturePath);
        Raylib.EndDrawing();
        TakeDroppedFiles();
    }

    /// <summary>The most frames a locked host runs for one drawn frame; beyond them a slow draw slows the play.</summary>
    public const int MaxFramesPerDraw = 4;

    /// <summary>A locked frame run without drawing, for a window behind real time; nothing is shown or captured.</summary>
    private void CatchUp(double seconds)
    {
        _host.RunFrame(seconds, draw: false);
        FramesRun++;
    }

    private unsafe void TakeDroppedFiles()
    {
        if (!Raylib.IsFileDropped()) return;
        var list = Raylib.LoadDroppedFiles();
        var paths = new List<string>();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]) is { } path) paths.Add(path);
            }
        }
        finally
        {
            Raylib.UnloadDroppedFiles(list);
        }
        foreach (var path in paths) FileDropped?.Invoke(path);
    }

    public void Capture(string path)
    {
        var frame = ScreenCapture.CaptureFrame() ?? throw new InvalidOperationException("The window's frame could not be read.");
        PngFile.Write(frame, path);
        _log($"Captured {frame.Width}×{frame.Height} to {path}");
    }

    public void Dispose()
    {
        Post.Dispose();
        Frame.Dispose();
        Textures.Dispose();
        Fonts.Dispose();
        World.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Minimised, or out of focus after having had it, the window is in the background: the application pause.
    /// A window that never had the focus (a display without a window manager) has lost nothing.
    /// </summary>
    private void TrackForeground()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused) _hadFocus = true;
        bool paused = Raylib.IsWindowMinimized() || (_hadFocus && !focused);
        if (paused != _host.IsPaused) _host.SetApplicationPaused(paused);
    }

    /// <summary>F11, or Alt with Enter, switches between the framed window and full screen.</summary>
    private void SwitchOnKeys()
    {
        if (WindowModeSwitch?.Invoke() == true) Mode.SetFullScreen(!Mode.IsFullScreen);
    }

    /// <summary>Moved to a monitor of another scale factor, the framed window keeps its physical size; full screen fills the monitor anyway.</summary>
    private void FollowScale()
    {
        if (Mode.IsFullScreen) return;
        if (_scale.Follow(Raylib.GetWindowScaleDPI().X, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) is not { } size) return;
        int w = Math.Clamp(size.Width, DesktopOptions.MinimumWindowSide, DesktopOptions.MaximumWindowSide);
        int h = Math.Clamp(size.Height, DesktopOptions.MinimumWindowSide, DesktopOptions.MaximumWindowSide);
        Raylib.SetWindowSize(w, h);
        _log($"Scale factor {_scale.Scale:0.##}: the window is now {w}×{h}");
    }

    private void ApplyFrameRate()
    {
        // Locked frames are drawn at the rate they stand for, slower for a slowed replay; a faster replay, or a window
        // that cannot keep up, runs several per draw. A host that asks for no cap (a measurement) runs them as fast as
        // it can.
        int target = _host.Time.TargetFrameRate <= 0 ? 0
            : _host.Time.LockedFrameSeconds is { } locked ? (int)Math.Round(Math.Min(1.0, _host.Time.PlaybackRate) / locked)
            : _host.Time.TargetFrameRate;
        if (_maxFrameRate > 0) target = target <= 0 ? _maxFrameRate : Math.Min(target, _maxFrameRate);
        if (target == _appliedFrameRate) return;
        _appliedFrameRate = target;
        Raylib.SetTargetFPS(Math.Max(0, target));
    }
}
