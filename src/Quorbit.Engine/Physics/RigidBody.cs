using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quorbit.Engine.Scenes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Quorbit.Engine.Physics;

/// <summary>
/// Makes the colliders on its object and below it (down to the next rigid body) move as one. A dynamic
/// body is one simulated body that writes its node after each step; a kinematic or static one follows its
/// node. The motion can be switched while running: a kinematic body that becomes dynamic keeps the velocity
/// its node had. Velocities are in units per second and radians per second, in world space.
/// </summary>
public sealed class RigidBody : Component
{
    private BodyMotion _motion = BodyMotion.Dynamic;
    private bool _useGravity = true;
    private bool _freezeRotation;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _friction = 0.2f;
    private float _restitution;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public BodyMotion Motion
    {
        get => _motion;
        set
        {
            if (_motion == value) return;
            _motion = value;
            World?.MotionChanged(this);
        }
    }

    public bool IsKinematic
    {
        get => _motion == BodyMotion.Kinematic;
        set => Motion = value ? BodyMotion.Kinematic : BodyMotion.Dynamic;
    }

    public bool IsDynamic => _motion == BodyMotion.Dynamic;

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Compound is { } b) b.AffectedByGravity = value; }
    }

    /// <summary>A frozen body moves but does not turn.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; if (Compound is { } b) b.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All; }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive.");
            _mass = value;
            Compound?.SetMassInertia(value);
        }
    }

    /// <summary>Linear drag per second: a drag of d takes a share of about d × step of the velocity each step.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = Math.Max(0f, value); World?.ApplyDamping(this); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = Math.Max(0f, value); World?.ApplyDamping(this); }
    }

    public float Friction
    {
        get => _friction;
        set { _friction = Math.Max(0f, value); World?.ApplySurface(this); }
    }

    /// <summary>Bounciness from 0 (none) to 1.</summary>
    public float Restitution
    {
        get => _restitution;
        set { _restitution = Math.Clamp(value, 0f, 1f); World?.ApplySurface(this); }
    }

    /// <summary>For a kinematic body, the velocity its node moved at during the last step.</summary>
    public Vector3 Velocity
    {
        get => Compound is { } b ? PhysicsConvert.ToVector(b.Velocity) : _velocity;
        set
        {
            _velocity = value;
            if (Compound is { } b) { b.Velocity = PhysicsConvert.ToJ(value); b.SetActivationState(true); }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Compound is { } b ? PhysicsConvert.ToVector(b.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Compound is { } b) { b.AngularVelocity = PhysicsConvert.ToJ(value); b.SetActivationState(true); }
        }
    }

    /// <summary>True while a dynamic body rests and is not simulated.</summary>
    public bool IsSleeping => Compound is { } b && !b.IsActive;

    /// <summary>The world this body is registered with, while it is.</summary>
    internal PhysicsWorld? World { get; set; }

    /// <summary>The simulated body while dynamic and registered.</summary>
    internal JRigidBody? Compound { get; set; }

    internal List<Collider> Colliders { get; } = new();

    internal int WrittenVersion { get; set; } = -1;

    /// <summary>
    /// Encloses the reach of this body's dormant colliders where they last were (it may enclose more), so that one
    /// test a step can tell that none of them can meet anything; valid while <see cref="HasDormantBounds"/>.
    /// </summary>
    internal JBoundingBox DormantBounds { get; set; }

    internal bool HasDormantBounds { get; set; }

    /// <summary>The physics step at which <see cref="DormantFar"/> was last judged.</summary>
    internal int DormantTestedStep { get; set; } = -1;

    /// <summary>Whether the dormant bounds were clear of everything watched in that step.</summary>
    internal bool DormantFar { get; set; }

    /// <summary>The physics step in which every collider of this body was found far enough to stay dormant unlooked at.</summary>
    internal int FarStep { get; set; } = -1;

    internal Vector3 LastNodePosition { get; set; }

    internal Quaternion LastNodeRotation { get; set; } = Quaternion.Identity;

    /// <summary>
    /// A force in newtons, acting for the next fixed step: the velocity changes by force / mass × step.
    /// Ignored unless dynamic; on a dynamic body not yet in a world it is kept as velocity.
    /// </summary>
    public void AddForce(Vector3 force)
    {
        if (Compound is { } b) b.AddForce(PhysicsConvert.ToJ(force));
        else if (IsDynamic && AttachedObject is { } owner) _velocity += force / _mass * owner.Host.Time.FixedDeltaTime;
    }

    public void AddForce(Vector3 force, Vector3 worldPoint)
    {
        if (Compound is { } b) b.AddForce(PhysicsConvert.ToJ(force), PhysicsConvert.ToJ(worldPoint));
    }

    /// <summary>An instant change of momentum. On a dynamic body not yet in a world, it is kept as velocity.</summary>
    public void ApplyImpulse(Vector3 impulse)
    {
        if (Compound is { } b) b.ApplyImpulse(PhysicsConvert.ToJ(impulse));
        else if (IsDynamic) _velocity += impulse / _mass;
    }

    /// <summary>An impulse at a point in world space, which also sets the body turning.</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (Compound is { } b) b.ApplyImpulse(PhysicsConvert.ToJ(impulse), PhysicsConvert.ToJ(worldPoint));
        else ApplyImpulse(impulse);
    }

    /// <summary>Places the body's node; a kinematic body is moved there by the next step.</summary>
    public void MovePosition(Vector3 position) => Node.Position = position;

    public void MoveRotation(Quaternion rotation) => Node.Rotation = rotation;

    public void WakeUp() => Compound?.SetActivationState(true);

    /// <summary>The tracked or given velocities, handed to a new simulated body so motion carries across a switch.</summary>
    internal (Vector3 Linear, Vector3 Angular) StoredVelocities => (_velocity, _angularVelocity);

    internal void StoreVelocities(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    private protected override void OnEnabledInternal()
    {
        if (Host.Services.TryGet(out PhysicsWorld world)) world.Add(this);
    }

    private protected override void OnDisabledInternal() => World?.Remove(this);
}
