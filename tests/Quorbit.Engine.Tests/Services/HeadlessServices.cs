using Quorbit.Engine.Loop;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Addresses;
using Quorbit.Engine.Services.Ads;
using Quorbit.Engine.Services.Capture;
using Quorbit.Engine.Services.Http;
using Quorbit.Engine.Services.Notifications;
using Quorbit.Engine.Services.Shake;
using Quorbit.Engine.Services.Sharing;

namespace Quorbit.Engine.Tests.Services;

/// <summary>
/// The recording services on a bare engine host, typed, so that a test of the services can script and inspect
/// them. The game composes its hosts in one place of its own; this is only the engine tests' fixture.
/// </summary>
public sealed record HeadlessServices(
    SimulatedAds Ads,
    RecordingNotifications Notifications,
    RecordingShareSheet ShareSheet,
    RecordingAddressOpener Addresses,
    HeadlessScreenCapture Capture,
    ScriptedHttp Http,
    PlatformPaths Paths,
    CameraShakeSystem CameraShake)
{
    /// <summary>Files (the shared screenshot) go under <paramref name="folder"/>.</summary>
    public static HeadlessServices Add(GameHost host, string folder) => new(
        host.AddAds(new SimulatedAds()),
        host.AddNotifications(new RecordingNotifications(host.Time)),
        host.AddShareSheet(new RecordingShareSheet()),
        host.AddAddressOpener(new RecordingAddressOpener(host.Log)),
        host.AddScreenCapture(new HeadlessScreenCapture()),
        host.AddHttp(new ScriptedHttp()),
        host.AddPaths(PlatformPaths.Under(folder)),
        host.AddCameraShake());
}
