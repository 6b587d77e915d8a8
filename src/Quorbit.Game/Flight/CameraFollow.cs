using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Tweening;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Flight;

/// <summary>
/// The camera rig: trails its target on fixed steps at an offset, zooms while aiming, frames the win (the catcher
/// from the front and to one side, the stands of the last segment behind them) and frames the interception.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    private const float CatchUpFactor = 10f;

    public SceneNode? whatToFollow;
    public float SmoothingTime = 0.1f;
    public Vector3 offset;
    public Vector3 winOffset;

    /// <summary>The rig's local rotation for the win shot, in Euler degrees; none by default.</summary>
    public Vector3 winEuler;

    /// <summary>Offset from the point where the disc was taken for the loss shot.</summary>
    public Vector3 loseOffset;

    /// <summary>The loss shot keeps the rig this far from the pitch's centre line, over the pitch and off the stands.</summary>
    public float loseHalfWidth = float.PositiveInfinity;

    /// <summary>How far right of the view's axis the loss shot puts the point where the disc was taken, in degrees.</summary>
    public float loseAside;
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
        Win = true;
        Node.RotateLocalTo(winEuler, 0.8f);
        if (whatToFollow is not null) Node.MoveTo(whatToFollow.Position + winOffset, 1f);
    }

    /// <summary>
    /// The disc was taken at <paramref name="where"/>: the rig stops trailing the disc (which the taker carries off,
    /// into the stands as often as not), backs off over the pitch and turns so that the point stands
    /// <see cref="loseAside"/> degrees right of the middle of the view, beside the loss panel.
    /// </summary>
    public void PlayerLost(Vector3 where)
    {
        Win = true;
        var target = where + loseOffset;
        target.X = Math.Clamp(target.X, -loseHalfWidth, loseHalfWidth);
        float yaw = MathF.Atan2(where.X - target.X, where.Z - target.Z) * 180f / MathF.PI - loseAside;
        Node.RotateLocalTo(new Vector3(0f, yaw, 0f), 0.6f);
        Node.MoveTo(target, 0.8f).SetEase(Ease.OutCubic);
    }
}
