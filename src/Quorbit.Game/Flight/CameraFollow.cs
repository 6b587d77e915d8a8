/*
 * Start records the gap between rig and target as the resting offset, and each fixed step then
 * closes part of the distance to target plus offset. Callers steer this through two shared values:
 * SmoothingTime sets the pace and offset the framing. PlayerWon ends the following and leaves the
 * rig to two tweens.
 */
using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Tweening;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Flight;

/// <summary>The camera rig: trails its target on fixed steps at an offset, zooms while aiming, and frames the win.</summary>
public sealed class CameraFollow : Behaviour
{
    private const float CatchUpFactor = 10f;

    public SceneNode? whatToFollow;
    public float SmoothingTime = 0.1f;
    public Vector3 offset;
    public Vector3 winOffset;
    public Vector3 ZoomOffset;
    public Vector3 Initoffset;
    public float initDamp;
    public bool Win;
    public PostProcessLayer? PL;

    protected override void Start()
    {
        if (Saved.Store(Host).ReadInt(SavedKeys.Settings, SavedKeys.SettingsDefault) == 0)
        {
            PL = GetComponentInChildren<PostProcessLayer>();
            if (PL is not null) PL.Enabled = false;
        }
        initDamp = SmoothingTime;
        Initoffset = offset = Node.Position - (whatToFollow?.Position ?? Vector3.Zero);
    }

    protected override void FixedUpdate()
    {
        var time = Host.Time;
        float dt = time.TimeScale != 1f ? time.ScaledFrameDelta : time.FixedDeltaTime;
        if (Win || whatToFollow is null) return;
        // With SmoothingTime 0.1 and dt 0.02 the blend is 0.02 * 10 * 0.1 = 0.02, so a larger
        // SmoothingTime follows faster.
        Node.Position = Vector3.Lerp(Node.Position, whatToFollow.Position + offset, MathsExtra.Clamp01(dt * CatchUpFactor * SmoothingTime));
    }

    public void InstantMovement()
    {
        if (whatToFollow is not null) Node.Position = whatToFollow.Position + offset;
    }

    public void SlowMovement() => SmoothingTime = initDamp;

    public void FastMovement(float f) => SmoothingTime = f * 10f;

    /// <summary>
    /// Each call with false adds ZoomOffset again; true returns to Initoffset however many were
    /// added.
    /// </summary>
    public void Zoom(bool normal) => offset = normal ? Initoffset : offset + ZoomOffset;

    public void PlayerWon()
    {
        // Stops FixedUpdate, which would otherwise pull the rig against the move tween.
        Win = true;
        Node.RotateLocalTo(Vector3.Zero, 0.8f);
        if (whatToFollow is not null) Node.MoveTo(whatToFollow.Position + winOffset, 1f);
    }
}
