using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Randomness;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Services.Shake;

/// <summary>
/// Shakes the node it is attached to (a camera). All its shakes add up. Other code keeps owning the node's
/// placement: the offset is added in AfterLateUpdate, after the camera rig has placed the node, and taken
/// off again when the next frame polls input, before any behaviour or physics step reads the node. So the
/// rig never sees the offset and the node is back at its rest placement once every shake has ended. An
/// offset is only taken off if nobody moved the node in between; a move made outside the frame wins.
/// </summary>
public sealed class CameraShaker : Component
{
    /// <summary>Influences given to new shakes: world units of position and degrees of rotation per unit of magnitude.</summary>
    public Vector3 PositionInfluence = CameraShake.DefaultPositionInfluence;
    public Vector3 RotationInfluence = CameraShake.DefaultRotationInfluence;

    /// <summary>
    /// Shakes run on scaled time by default, so a pause freezes them with the rest of the picture and slow
    /// motion draws them out with it. Real time keeps them at their own pace whatever the time scale.
    /// </summary>
    public bool UseRealTime;

    private readonly List<CameraShake> _shakes = new();
    private readonly Stack<CameraShake> _spare = new();
    private GameRandom? _seeds;
    private CameraShakeSystem? _system;
    private bool _applied;
    private Vector3 _restPosition;
    private Quaternion _restRotation;
    private Vector3 _writtenPosition;
    private Quaternion _writtenRotation;

    public IReadOnlyList<CameraShake> Shakes => _shakes;

    /// <summary>The position offset added this frame, in the node's local space.</summary>
    public Vector3 PositionOffset { get; private set; }

    /// <summary>The rotation offset added this frame, as Euler angles in degrees about the node's own axes.</summary>
    public Vector3 RotationOffset { get; private set; }

    public CameraShake ShakeOnce(float magnitude, float roughness, float fadeInSeconds, float fadeOutSeconds) =>
        Shake(CameraShake.Once(magnitude, roughness, fadeInSeconds, fadeOutSeconds, NextSeed()));

    /// <summary>
    /// A one-off shake, like <see cref="ShakeOnce"/>, that the caller does not keep: finished ones are used again,
    /// so that a steady stream of bumps (landing elements, hits) makes no garbage.
    /// </summary>
    public void Bump(float magnitude, float roughness, float fadeInSeconds, float fadeOutSeconds)
    {
        int seed = NextSeed();
        if (!_spare.TryPop(out var shake))
        {
            Shake(CameraShake.Once(magnitude, roughness, fadeInSeconds, fadeOutSeconds, seed)).Reusable = true;
            return;
        }
        shake.Begin(magnitude, roughness, fadeInSeconds, fadeOutSeconds, endsAtPeak: true, seed);
        Shake(shake);
    }

    /// <summary>Starts a shake that holds until it is stopped with <see cref="CameraShake.Stop"/>.</summary>
    public CameraShake StartShake(float magnitude, float roughness, float fadeInSeconds) =>
        Shake(CameraShake.Sustained(magnitude, roughness, fadeInSeconds, NextSeed()));

    /// <summary>Adds a prepared shake; new shakes take this shaker's influences unless they were given their own.</summary>
    public CameraShake Shake(CameraShake shake)
    {
        if (shake.PositionInfluence == CameraShake.DefaultPositionInfluence) shake.PositionInfluence = PositionInfluence;
        if (shake.RotationInfluence == CameraShake.DefaultRotationInfluence) shake.RotationInfluence = RotationInfluence;
        if (!_shakes.Contains(shake)) _shakes.Add(shake);
        return shake;
    }

    public void StopAll(float fadeOutSeconds)
    {
        foreach (var shake in _shakes) shake.Stop(fadeOutSeconds);
    }

    protected override void OnEnable()
    {
        if (Host.Services.TryGet<CameraShakeSystem>(out var system))
        {
            _system = system;
            system.Register(this);
        }
        else Host.Log.Warning($"'{Name}' has a camera shaker but the host has no camera shake system (host.AddCameraShake()); it will not shake.");
    }

    protected override void OnDisable()
    {
        RemoveOffset();
        _system?.Unregister(this);
        _system = null;
    }

    internal void RemoveOffset()
    {
        if (!_applied) return;
        _applied = false;
        var node = Node;
        if (node.LocalPosition == _writtenPosition) node.LocalPosition = _restPosition;
        if (node.LocalRotation == _writtenRotation) node.LocalRotation = _restRotation;
    }

    internal void ApplyOffset(float scaledDeltaSeconds, float realDeltaSeconds)
    {
        if (_shakes.Count == 0) return;
        float dt = UseRealTime ? realDeltaSeconds : scaledDeltaSeconds;
        Vector3 position = Vector3.Zero;
        Vector3 rotation = Vector3.Zero;
        foreach (var shake in _shakes)
        {
            shake.Advance(dt, out var p, out var r);
            position += p;
            rotation += r;
        }
        for (int i = _shakes.Count - 1; i >= 0; i--)
        {
            var shake = _shakes[i];
            if (!shake.IsFinished) continue;
            _shakes.RemoveAt(i);
            if (shake.Reusable) _spare.Push(shake);
        }
        PositionOffset = position;
        RotationOffset = rotation;
        if (position == Vector3.Zero && rotation == Vector3.Zero) return;

        var node = Node;
        _restPosition = node.LocalPosition;
        _restRotation = node.LocalRotation;
        node.LocalPosition = _restPosition + position;
        // The shake turns the camera about its own axes, after its rest rotation.
        node.LocalRotation = _restRotation * Angles.FromEuler(rotation);
        _writtenPosition = node.LocalPosition;
        _writtenRotation = node.LocalRotation;
        _applied = true;
    }

    private int NextSeed()
    {
        // The shaker's own sequence, so that shaking leaves the game's random draws as they were.
        _seeds ??= new GameRandom(Host.Random.Seed);
        return _seeds.Range(int.MinValue, int.MaxValue);
    }
}
