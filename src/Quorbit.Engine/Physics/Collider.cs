using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quorbit.Engine.Scenes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Quorbit.Engine.Physics;

/// <summary>
/// A physical shape on a scene object; either solid or a trigger volume that only reports overlaps.
/// The shape is scaled by the node's lossy scale. It belongs to the nearest <see cref="RigidBody"/> on its
/// object or a parent, found when the collider is enabled; without one it is static (it may still be moved
/// by its node, and the world follows). Registration with the <see cref="PhysicsWorld"/> runs on enable
/// and ends on disable or destroy.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>A trigger only reports the start of overlaps; switching it while running takes effect at the next step.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            // A sleeping pair would not be looked at again; wake it so the change is seen at the next step.
            if (Body is { } body && body.MotionType != MotionType.Static) body.SetActivationState(true);
        }
    }

    /// <summary>The shape's centre in the node's local space (before scale).</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeDirty(); }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => Attached;

    /// <summary>The world this collider is registered with, while it is.</summary>
    internal PhysicsWorld? World { get; set; }

    /// <summary>Assigned by the world at first registration, in registration order; orders trigger events.</summary>
    internal int Serial { get; set; }

    internal RigidBody? Attached { get; set; }

    /// <summary>The Jitter body of a static or kinematic collider, one per collider; null inside a dynamic body.</summary>
    internal JRigidBody? OwnBody { get; set; }

    internal RigidBodyShape? Shape { get; set; }

    internal bool ShapeDirty { get; set; }

    internal int PushedVersion { get; set; } = -1;

    internal Vector3 BuiltScale { get; set; }

    /// <summary>How far apart the points of a fast trigger's path are tested: half its smallest size.</summary>
    internal float SweepSpacing { get; set; } = 1f;

    /// <summary>How far the shape reaches from its node's position, in world units, whichever way the node turns.</summary>
    internal float Reach { get; set; }

    /// <summary>
    /// True while the collider follows its node but its place in the broad-phase tree is left stale. Its Jitter body
    /// is then left alone too: where it is lives in <see cref="DormantPosition"/> and <see cref="DormantOrientation"/>,
    /// and goes to the body when it wakes.
    /// </summary>
    internal bool Dormant { get; set; }

    internal JVector DormantPosition { get; set; }

    internal JQuaternion DormantOrientation { get; set; }

    /// <summary>The nodes from the body's node (exclusive) down to this collider's node, top first; rebuilt when the parents change.</summary>
    internal SceneNode[]? Chain { get; set; }

    /// <summary>Whether <see cref="OwnBody"/> is kinematic (it follows a kinematic body), kept here so a step need not ask Jitter.</summary>
    internal bool OwnKinematic { get; set; }

    /// <summary>The Jitter body this collider's shape is on, whichever kind it is.</summary>
    internal JRigidBody? Body => OwnBody ?? Attached?.Compound;

    /// <summary>The shape in the collider's own frame, with its local size scaled; centre and orientation come on top.</summary>
    internal abstract RigidBodyShape CreateBaseShape(Vector3 lossyScale);

    /// <summary>How the base shape is turned within the node (a capsule along x or z).</summary>
    internal virtual Quaternion BaseRotation => Quaternion.Identity;

    private protected void MarkShapeDirty() => ShapeDirty = true;

    private protected override void OnEnabledInternal()
    {
        if (Host.Services.TryGet(out PhysicsWorld world)) world.Add(this);
    }

    private protected override void OnDisabledInternal() => World?.Remove(this);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
