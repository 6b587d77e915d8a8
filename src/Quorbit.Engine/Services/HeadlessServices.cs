using Quorbit.Engine.Services.Addresses;
using Quorbit.Engine.Services.Ads;
using Quorbit.Engine.Services.Capture;
using Quorbit.Engine.Services.Http;
using Quorbit.Engine.Services.Notifications;
using Quorbit.Engine.Services.Shake;
using Quorbit.Engine.Services.Sharing;

namespace Quorbit.Engine.Services;

/// <summary>The recording services of a headless host, typed, so that a test can script and inspect them.</summary>
public sealed record HeadlessServices(
    SimulatedAds Ads,
    RecordingNotifications Notifications,
    RecordingShareSheet ShareSheet,
    RecordingAddressOpener Addresses,
    HeadlessScreenCapture Capture,
    ScriptedHttp Http,
    PlatformPaths Paths,
    CameraShakeSystem CameraShake);
