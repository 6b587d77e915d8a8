/*
 * Looks services up in host.Services by the interface that ServiceInstallers registers them under,
 * so callers need not know whether a desktop or headless implementation is installed. Nothing is
 * cached here; every read is a new lookup.
 */
using Quorbit.Engine.Loop;
using Quorbit.Engine.Services.Addresses;
using Quorbit.Engine.Services.Ads;
using Quorbit.Engine.Services.Capture;
using Quorbit.Engine.Services.Http;
using Quorbit.Engine.Services.Notifications;
using Quorbit.Engine.Services.Shake;
using Quorbit.Engine.Services.Sharing;

namespace Quorbit.Engine.Services;

/// <summary>The outside services of a host by name (<c>host.Ads</c>); each throws when it was not installed.</summary>
public static class ServiceAccess
{
    extension(GameHost host)
    {
        public IAdsService Ads => host.Services.Get<IAdsService>();

        public INotificationService Notifications => host.Services.Get<INotificationService>();

        public IShareSheet ShareSheet => host.Services.Get<IShareSheet>();

        public IAddressOpener AddressOpener => host.Services.Get<IAddressOpener>();

        public IScreenCapture ScreenCapture => host.Services.Get<IScreenCapture>();

        public IHttpService Http => host.Services.Get<IHttpService>();

        public IPlatformPaths Paths => host.Services.Get<IPlatformPaths>();

        // Keyed by its concrete type, as AddCameraShake adds it with AddSystem instead of Install.
        // CameraShaker uses TryGet, so there a missing system only logs a warning.
        public CameraShakeSystem CameraShake => host.Services.Get<CameraShakeSystem>();
    }
}
