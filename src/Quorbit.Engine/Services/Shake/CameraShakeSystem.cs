using Quorbit.Engine.Loop;

namespace Quorbit.Engine.Services.Shake;

/// <summary>
/// Drives every enabled <see cref="CameraShaker"/>: takes last frame's offsets off when input is polled
/// and adds this frame's in AfterLateUpdate. Add it after any system that moves cameras in AfterLateUpdate
/// (tweens), so the shake lands on top of their placement.
/// </summary>
public sealed class CameraShakeSystem : HostSystem
{
    private readonly List<CameraShaker> _shakers = new();

    public IReadOnlyList<CameraShaker> Shakers => _shakers;

    /// <summary>The camera shaker of the scene: the first one enabled that is still enabled.</summary>
    public CameraShaker? Main => _shakers.Count > 0 ? _shakers[0] : null;

    /// <summary>Shakes <see cref="Main"/>; null when there is no shaker to shake.</summary>
    public CameraShake? ShakeOnce(float magnitude, float roughness, float fadeInSeconds, float fadeOutSeconds) =>
        Main?.ShakeOnce(magnitude, roughness, fadeInSeconds, fadeOutSeconds);

    /// <summary>A one-off shake of the main shaker that the caller does not keep; see <see cref="CameraShaker.Bump"/>.</summary>
    public void Bump(float magnitude, float roughness, float fadeInSeconds, float fadeOutSeconds) =>
        Main?.Bump(magnitude, roughness, fadeInSeconds, fadeOutSeconds);

    public override void PollInput(GameTime time)
    {
        for (int i = 0; i < _shakers.Count; i++) _shakers[i].RemoveOffset();
    }

    public override void AfterLateUpdate(GameTime time)
    {
        for (int i = 0; i < _shakers.Count; i++) _shakers[i].ApplyOffset(time.ScaledFrameDelta, time.UnscaledDeltaTime);
    }

    internal void Register(CameraShaker shaker)
    {
        if (!_shakers.Contains(shaker)) _shakers.Add(shaker);
    }

    internal void Unregister(CameraShaker shaker) => _shakers.Remove(shaker);
}
