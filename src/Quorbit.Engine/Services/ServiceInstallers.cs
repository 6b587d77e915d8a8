using Quorbit.Engine.Loop;
using Quorbit.Engine.Services.Addresses;
using Quorbit.Engine.Services.Ads;
using Quorbit.Engine.Services.Capture;
using Quorbit.Engine.Services.Http;
using Quorbit.Engine.Services.Notifications;
using Quorbit.Engine.Services.Shake;
using Quorbit.Engine.Services.Sharing;

namespace Quorbit.Engine.Services;

/// <summary>
/// Puts the outside services into a host: each under its interface and its own type, and, when it takes
/// part in the frame, as a system of the host (added in the order installed).
/// </summary>
public static class ServiceInstallers
{
    public static T AddAds<T>(this GameHost host, T ads) where T : class, IAdsService => Install<IAdsService, T>(host, ads);

    public static T AddNotifications<T>(this GameHost host, T notifications) where T : class, INotificationService =>
        Install<INotificationService, T>(host, notifications);

    public static T AddShareSheet<T>(this GameHost host, T shareSheet) where T : class, IShareSheet => Install<IShareSheet, T>(host, shareSheet);

    public static T AddAddressOpener<T>(this GameHost host, T opener) where T : class, IAddressOpener => Install<IAddressOpener, T>(host, opener);

    public static T AddScreenCapture<T>(this GameHost host, T capture) where T : class, IScreenCapture => Install<IScreenCapture, T>(host, capture);

    public static T AddHttp<T>(this GameHost host, T http) where T : class, IHttpService => Install<IHttpService, T>(host, http);

    public static T AddPaths<T>(this GameHost host, T paths) where T : class, IPlatformPaths => Install<IPlatformPaths, T>(host, paths);

    /// <summary>Adds the camera shake system once; install it after the tweens so shakes land on their placement.</summary>
    public static CameraShakeSystem AddCameraShake(this GameHost host) =>
        host.Services.TryGet<CameraShakeSystem>(out var existing) ? existing : host.AddSystem(new CameraShakeSystem());

    /// <summary>
    /// Every outside service in its recording form, for tests and headless runs. Files (the shared
    /// screenshot) go under <paramref name="folder"/>, by default a new folder in the system's temporary folder, removed at exit.
    /// </summary>
    public static HeadlessServices AddHeadlessServices(this GameHost host, string? folder = null)
    {
        folder ??= ThrowawayFolder.Reserve("quorbit-headless-");
        return new HeadlessServices(
            host.AddAds(new SimulatedAds()),
            host.AddNotifications(new RecordingNotifications(host.Time)),
            host.AddShareSheet(new RecordingShareSheet()),
            host.AddAddressOpener(new RecordingAddressOpener(host.Log)),
            host.AddScreenCapture(new HeadlessScreenCapture()),
            host.AddHttp(new ScriptedHttp()),
            host.AddPaths(PlatformPaths.Under(folder)),
            host.AddCameraShake());
    }

    /// <summary>
    /// The services of the desktop program. <paramref name="capture"/> reads the window and comes from the
    /// renderer. Ads are the game's house ads on a countdown, with no network; notifications go to the one given,
    /// else to the log; shares are only logged.
    /// </summary>
    public static void AddDesktopServices(this GameHost host, IScreenCapture capture, DesktopServiceOptions? options = null)
    {
        options ??= new DesktopServiceOptions();
        host.AddAds(new SimulatedAds(options.AdSeconds)
        {
            SkippableAfterSeconds = options.AdSkippableAfterSeconds,
            TestModeSeconds = options.AdTestModeSeconds,
        });
        host.AddNotifications(options.Notifications ?? new LoggingNotifications(host.Log));
        host.AddShareSheet(new LoggingShareSheet(host.Log));
        host.AddAddressOpener(new DesktopAddressOpener(host.Log, options.AddressLauncher));
        host.AddScreenCapture(capture);
        host.AddHttp(new DesktopHttpService(options.HttpTimeout, options.MaxReplyBytes));
        host.AddPaths(options.Paths ?? throw new ArgumentException("The desktop services need the user's folders (Paths).", nameof(options)));
        host.AddCameraShake();
    }

    private static T Install<TService, T>(GameHost host, T service) where TService : class where T : class, TService
    {
        if (service is HostSystem system && !Contains(host.Systems, system)) host.AddSystem(system);
        host.Services.Set<TService>(service);
        host.Services.Set(service);
        host.Services.SetByOwnType(service);
        return service;
    }

    private static bool Contains(IReadOnlyList<HostSystem> systems, HostSystem system)
    {
        foreach (var s in systems)
        {
            if (ReferenceEquals(s, system)) return true;
        }
        return false;
    }
}
