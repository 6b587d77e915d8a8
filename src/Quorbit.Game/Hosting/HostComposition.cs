using Quorbit.Engine.Animation;
using Quorbit.Engine.Audio;
using Quorbit.Engine.Input;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Physics;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Addresses;
using Quorbit.Engine.Services.Ads;
using Quorbit.Engine.Services.Capture;
using Quorbit.Engine.Services.Http;
using Quorbit.Engine.Services.Notifications;
using Quorbit.Engine.Services.Sharing;
using Quorbit.Engine.Tweening;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Hosting;

/// <summary>
/// The one place a host is put together. A system's phases run in the order the systems were added, so this
/// order is the frame's: input (then the canvas's view of it and the stick keys on top), sound, the outside
/// services whose replies reach the game before its updates, physics, animators, tweens, the render world's
/// trails, particles and visibility, the camera shake's offset on top of every tween, and the draw phase last.
/// </summary>
public static class HostComposition
{
    public static void Compose(GameHost host, HostBackends backends)
    {
        if (host.Systems.Count > 0)
        {
            throw new InvalidOperationException("A host is composed once, before any system is added; hand different backends in instead.");
        }
        host.AddInput(backends.Input ?? new ScriptedInput());
        host.AddCanvas(backends.Canvas ?? new CanvasSettings { Expand = true }, backends.UiInput);
        if (backends.AfterCanvas is { } afterCanvas) host.Services.SetByOwnType(host.AddSystem(afterCanvas(host)));
        host.AddAudio(new PlayedSounds(backends.AudioOutput ?? new SilentAudioOutput()));

        // Null entries get the recording forms; each service is installed under its own class as well, for tests to inspect.
        var recording = new Lazy<RecordingServices>(() => RecordingServices.Create(host));
        host.AddAds(backends.Ads ?? recording.Value.Ads);
        host.AddNotifications(backends.Notifications ?? recording.Value.Notifications);
        host.AddShareSheet(backends.ShareSheet ?? recording.Value.ShareSheet);
        host.AddAddressOpener(backends.AddressOpener ?? recording.Value.Addresses);
        host.AddScreenCapture(backends.ScreenCapture ?? recording.Value.Capture);
        host.AddHttp(backends.Http ?? recording.Value.Http);
        host.AddPaths(backends.Paths ?? recording.Value.Paths);

        host.AddPhysics();
        host.AddAnimation();
        host.AddTweening();
        host.AddRendering().IsDrawn = backends.IsDrawn;
        host.AddCameraShake();
        if (backends.DrawPhase is { } draw) host.Services.SetByOwnType(host.AddSystem(draw));
    }

    /// <summary>The host's systems by class, in frame order: what the program logs at its start.</summary>
    public static string Describe(GameHost host) => string.Join(", ", host.Systems.Select(s => s.GetType().Name));
}
