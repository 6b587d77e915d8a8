using Quorbit.Engine.Audio;
using Quorbit.Engine.Input;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Addresses;
using Quorbit.Engine.Services.Ads;
using Quorbit.Engine.Services.Capture;
using Quorbit.Engine.Services.Http;
using Quorbit.Engine.Services.Notifications;
using Quorbit.Engine.Services.Sharing;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Hosting;

/// <summary>
/// What a host is built from, chosen at run time: the window, the headless program, the tests, the level checker
/// and the benchmarks differ only here. Every entry left null gets its headless form (scripted input, silent
/// recorded sound, the recording outside services), so that a host always answers every call.
/// </summary>
public sealed record HostBackends
{
    public IInputSource? Input { get; init; }

    /// <summary>The canvas's pointer and keys; null reads them from the input system.</summary>
    public IUiInput? UiInput { get; init; }

    public CanvasSettings? Canvas { get; init; }

    /// <summary>Where sound goes; the host records what plays in front of it either way.</summary>
    public IAudioOutput? AudioOutput { get; init; }

    public IAdsService? Ads { get; init; }

    public INotificationService? Notifications { get; init; }

    public IShareSheet? ShareSheet { get; init; }

    public IAddressOpener? AddressOpener { get; init; }

    public IScreenCapture? ScreenCapture { get; init; }

    public IHttpService? Http { get; init; }

    /// <summary>The folders files go to; null for a new folder under the system's temporary folder.</summary>
    public IPlatformPaths? Paths { get; init; }

    /// <summary>Input read on top of the canvas (the window's stick keys): it sees the pointer's press of the frame first.</summary>
    public Func<GameHost, HostSystem>? AfterCanvas { get; init; }

    /// <summary>The system that draws the finished frame (the window's); it runs after every other.</summary>
    public HostSystem? DrawPhase { get; init; }

    /// <summary>True when the frame is drawn: every renderer's visibility is tested for a draw phase that culls by it, and picture-only animators pose.</summary>
    public bool IsDrawn { get; init; }

    /// <summary>The headless forms throughout.</summary>
    public static HostBackends Headless { get; } = new();
}
