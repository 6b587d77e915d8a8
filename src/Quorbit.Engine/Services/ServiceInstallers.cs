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
