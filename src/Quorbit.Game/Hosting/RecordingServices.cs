using Quorbit.Engine.Loop;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Addresses;
using Quorbit.Engine.Services.Ads;
using Quorbit.Engine.Services.Capture;
using Quorbit.Engine.Services.Http;
using Quorbit.Engine.Services.Notifications;
using Quorbit.Engine.Services.Sharing;

namespace Quorbit.Game.Hosting;

/// <summary>The recording outside services, typed, so that a test can script and inspect them; <see cref="Backends"/> hands them to the composition.</summary>
public sealed record RecordingServices(
    SimulatedAds Ads,
    RecordingNotifications Notifications,
    RecordingShareSheet ShareSheet,
    RecordingAddressOpener Addresses,
    HeadlessScreenCapture Capture,
    ScriptedHttp Http,
    PlatformPaths Paths)
{
    /// <summary>Files (the shared screenshot) go under <paramref name="folder"/>, by default a new folder in the system's temporary folder.</summary>
    public static RecordingServices Create(GameHost host, string? folder = null) => new(
        new SimulatedAds(),
        new RecordingNotifications(host.Time),
        new RecordingShareSheet(),
        new RecordingAddressOpener(host.Log),
        new HeadlessScreenCapture(),
        new ScriptedHttp(),
        PlatformPaths.Under(folder ?? NewTemporaryFolder()));

    /// <summary>The recording services a host was composed with; throws when one of them has a real backend.</summary>
    public static RecordingServices Of(GameHost host) => new(
        host.Services.Get<SimulatedAds>(),
        host.Services.Get<RecordingNotifications>(),
        host.Services.Get<RecordingShareSheet>(),
        host.Services.Get<RecordingAddressOpener>(),
        host.Services.Get<HeadlessScreenCapture>(),
        host.Services.Get<ScriptedHttp>(),
        host.Services.Get<PlatformPaths>());

    public HostBackends Backends => new()
    {
        Ads = Ads,
        Notifications = Notifications,
        ShareSheet = ShareSheet,
        AddressOpener = Addresses,
        ScreenCapture = Capture,
        Http = Http,
        Paths = Paths,
    };

    internal static string NewTemporaryFolder() => Engine.Services.ThrowawayFolder.Reserve("quorbit-headless-");
}
