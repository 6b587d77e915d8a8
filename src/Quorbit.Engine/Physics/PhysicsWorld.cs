using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Scenes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Quorbit.Engine.Physics;

/// <summary>
/// The physics of one host, on Jitter2, single-threaded and in its deterministic solve mode so that a run
/// repeats exactly. Each fixed step, in order: static and kinematic colliders take their nodes' placement;
/// the world steps; dynamic bodies write their nodes; then behaviours hear of trigger overlaps that began.
/// A static or kinematic collider is a Jitter body of its own (so animated body parts follow their nodes);
/// a dynamic <see cref="RigidBody"/> is one Jitter body carrying the shapes of all its colliders.
/// A trigger start reaches the behaviours on both colliders' objects, and also those on a body's object
/// when the collider sits on a child of it; starts of one step come in the order the colliders were
/// registered. Parts of one body never touch each other.
/// </summary>
public sealed class PhysicsWorld : HostSystem
{
    public const int AllLayers = -1;

    /// <summary>The smallest size a shape is given, so a zero scale does not break the solver.</summary>
    internal const float MinimumExtent = 1e-3f;

    private const float PlacementEpsilon = 1e-6f;

    private readonly GameHost _host;
    private readonly World _world;
    private readonly TriggerTracker _triggers = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private readonly List<Collider> _scratch = new();
    private readonly List<IDynamicTreeProxy> _proxies = new();
    private readonly SphereShape _querySphere = new(1f);
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private int _nextSerial;
    private bool _disposed;
    private int _queryMask;
    private bool _queryTriggers;

    public PhysicsWorld(GameHost host)
    {
        _host = host;
        _world = new World { SolveMode = SolveMode.Deterministic };
        _world.BroadPhaseFilter = new TriggerPairFilter(this);
        _rayFilter = proxy => Lookup(proxy) is { } c && Accepts(c);
        // Bodies first, so colliders already in the scene find them.
        foreach (var body in host.FindComponents<RigidBody>()) if (body.IsActiveAndEnabled) Add(body);
        foreach (var collider in host.FindComponents<Collider>()) if (collider.IsActiveAndEnabled) Add(collider);
    }

    public Vector3 Gravity
    {
        get => PhysicsConvert.ToVector(_world.Gravity);
        set => _world.Gravity = PhysicsConvert.ToJ(value);
    }

    public LayerCollisionMatrix Layers { get; } = new();

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>Stops (or restores) contacts and trigger overlaps between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => Layers.SetIgnored(layerA, layerB, ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !Layers.Collides(layerA, layerB);

    /// <summary>The nearest collider along the ray, as placed by the last step (or moved since).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.MaxValue, int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-12f) return false;
        Vector3 dir = direction / length;
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        if (!_world.DynamicTree.RayCast(PhysicsConvert.ToJ(origin), PhysicsConvert.ToJ(dir), maxDistance, _rayFilter, null, out var proxy, out var normal, out float lambda)) return false;
        if (proxy is null || Lookup(proxy) is not { } collider) return false;
        hit = new RaycastHit(collider, origin + dir * lambda, PhysicsConvert.ToVector(normal), lambda);
        return true;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders that overlap the sphere, in registration order.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = true)
    {
        results.Clear();
        if (!(radius > 0f)) return 0;
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        _querySphere.Radius = radius;
        var jCenter = PhysicsConvert.ToJ(center);
        var box = new JBoundingBox(PhysicsConvert.ToJ(center - new Vector3(radius)), PhysicsConvert.ToJ(center + new Vector3(radius)));
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, box);
        var identity = JQuaternion.Identity;
        foreach (var proxy in _proxies)
        {
            if (proxy is not RigidBodyShape shape || Lookup(proxy) is not { } c || !Accepts(c) || shape.RigidBody is not { } body) continue;
            var orientation = body.Orientation;
            var position = body.Position;
            if (NarrowPhase.Overlap(_querySphere, shape, identity, orientation, jCenter, position)) results.Add(c);
        }
        _proxies.Clear();
        results.Sort(static (a, b) => a.Serial.CompareTo(b.Serial));
        return results.Count;
    }

    public override void FixedStep(GameTime time)
    {
        float dt = time.FixedDeltaTime;
        if (!(dt > 0f) || _disposed) return;
        PushPlacements(dt);
        _world.Step(dt, multiThread: false);
        PullPlacements();
        _triggers.FinishStep();
    }

    /// <summary>Frees the simulation; colliders and bodies switched off afterwards just let go.</summary>
    public override void Shutdown()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    internal void Add(Collider collider)
    {
        if (collider.World is not null || _disposed) return;
        if (collider.Serial == 0) collider.Serial = ++_nextSerial;
        collider.World = this;
        _colliders.Add(collider);
        _triggers.Register(collider);
        Attach(collider, FindBody(collider));
    }

    internal void Remove(Collider collider)
    {
        if (collider.World != this) return;
        Detach(collider);
        _colliders.Remove(collider);
        _triggers.Unregister(collider);
        collider.World = null;
    }

    internal void Add(RigidBody body)
    {
        if (body.World is not null || _disposed) return;
        body.World = this;
        _bodies.Add(body);
        body.LastNodePosition = body.Node.Position;
        body.LastNodeRotation = body.Node.Rotation;
        if (body.IsDynamic) CreateCompound(body);
        // Colliders already registered below this body now move with it.
        _scratch.Clear();
        body.Object.GetComponentsInChildren(_scratch);
        foreach (var c in _scratch)
        {
            if (c.World != this || c.Attached == body || FindBody(c) != body) continue;
            Detach(c);
            Attach(c, body);
        }
        _scratch.Clear();
    }

    internal void Remove(RigidBody body)
    {
        if (body.World != this) return;
        _scratch.Clear();
        _scratch.AddRange(body.Colliders);
        foreach (var c in _scratch) Detach(c);
        if (body.Compound is not null) DestroyCompound(body);
        _bodies.Remove(body);
        body.World = null;
        foreach (var c in _scratch) Attach(c, FindBody(c));
        _scratch.Clear();
    }

    /// <summary>Rebuilds a body's presence in the world for its new motion; velocities carry over.</summary>
    internal void MotionChanged(RigidBody body)
    {
        foreach (var c in body.Colliders) Unhome(c);
        if (body.Compound is not null) DestroyCompound(body);
        body.LastNodePosition = body.Node.Position;
        body.LastNodeRotation = body.Node.Rotation;
        if (body.IsDynamic) CreateCompound(body);
        else foreach (var c in body.Colliders) Home(c);
    }

    internal void ApplyDamping(RigidBody body)
    {
        if (body.Compound is not { } b) return;
        float dt = _host.Time.FixedDeltaTime;
        b.Damping = (DragToDamping(body.Drag, dt), DragToDamping(body.AngularDrag, dt));
    }

    internal void ApplySurface(RigidBody body)
    {
        if (body.Compound is { } compound) SetSurface(compound, body);
        foreach (var c in body.Colliders)
        {
            if (c.OwnBody is { } own) SetSurface(own, body);
        }
    }

    internal bool FilterPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (Lookup(proxyA) is not { } a || Lookup(proxyB) is not { } b) return true;
        // Colliders of one body never meet each other, whether it is simulated as one or follows its nodes.
        if (a.Attached is not null && a.Attached == b.Attached) return false;
        if (!Layers.Collides(a.Object.Layer, b.Object.Layer)) return false;
        if (!a.IsTrigger && !b.IsTrigger) return true;
        var shapeA = (RigidBodyShape)proxyA;
        var shapeB = (RigidBodyShape)proxyB;
        var bodyA = shapeA.RigidBody!;
        var bodyB = shapeB.RigidBody!;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        if (NarrowPhase.Overlap(shapeA, shapeB, orientationA, orientationB, positionA, positionB)) _triggers.Overlapping(a, b);
        // A trigger never makes a contact: nothing is pushed.
        return false;
    }

    private static float DragToDamping(float drag, float dt) => Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f);

    private static void SetSurface(JRigidBody target, RigidBody body)
    {
        target.Friction = body.Friction;
        target.Restitution = body.Restitution;
    }

    private Collider? Lookup(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _byShape.TryGetValue(shape.ShapeId, out var c) ? c : null;

    private bool Accepts(Collider c) => ((_queryMask >> c.Object.Layer) & 1) != 0 && (_queryTriggers || !c.IsTrigger);

    /// <summary>The nearest registered body on the collider's object or a parent.</summary>
    private RigidBody? FindBody(Collider collider)
    {
        for (var node = collider.Node; node is not null; node = node.Parent)
        {
            foreach (var component in node.Object.Components)
            {
                if (component is RigidBody body && body.World == this) return body;
            }
        }
        return null;
    }

    private void Attach(Collider c, RigidBody? body)
    {
        c.Attached = body;
        body?.Colliders.Add(c);
        Home(c);
    }

    private void Detach(Collider c)
    {
        Unhome(c);
        c.Attached?.Colliders.Remove(c);
        c.Attached = null;
    }

    /// <summary>Puts the collider's shape into the world: into its dynamic body, or onto a Jitter body of its own.</summary>
    private void Home(Collider c)
    {
        c.ShapeDirty = false;
        if (c.Attached is { Compound: { } compound } body)
        {
            c.Shape = BuildShape(c, body.Node);
            compound.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            compound.SetMassInertia(body.Mass);
        }
        else
        {
            var own = _world.CreateRigidBody();
            own.Tag = c;
            own.MotionType = c.Attached is { Motion: BodyMotion.Kinematic } ? MotionType.Kinematic : MotionType.Static;
            c.Shape = BuildShape(c, null);
            own.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.PushedVersion = c.Node.Version;
            own.Position = PhysicsConvert.ToJ(c.Node.Position);
            own.Orientation = PhysicsConvert.ToJ(c.Node.Rotation);
            if (c.Attached is { } owner) SetSurface(own, owner);
            c.OwnBody = own;
        }
        _byShape[c.Shape.ShapeId] = c;
    }

    private void Unhome(Collider c)
    {
        if (c.Shape is { } shape) _byShape.Remove(shape.ShapeId);
        if (_disposed)
        {
            c.OwnBody = null;
            c.Shape = null;
            return;
        }
        if (c.OwnBody is { } own)
        {
            _world.Remove(own);
            c.OwnBody = null;
        }
        else if (c.Shape is not null && c.Attached?.Compound is { } compound)
        {
            compound.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            compound.SetMassInertia(c.Attached.Mass);
        }
        c.Shape = null;
    }

    /// <summary>
    /// The collider's shape in the frame of the Jitter body that carries it: its own node's frame, or the
    /// frame of <paramref name="bodyNode"/> for a shape inside a dynamic body.
    /// </summary>
    private static RigidBodyShape BuildShape(Collider c, SceneNode? bodyNode)
    {
        var node = c.Node;
        Vector3 scale = node.LossyScale;
        c.BuiltScale = scale;
        var baseShape = c.CreateBaseShape(scale);
        Vector3 offset;
        Quaternion rotation;
        if (bodyNode is null || bodyNode == node)
        {
            offset = c.Center * scale;
            rotation = c.BaseRotation;
        }
        else
        {
            var inverse = Quaternion.Inverse(bodyNode.Rotation);
            offset = Vector3.Transform(node.TransformPoint(c.Center) - bodyNode.Position, inverse);
            rotation = Quaternion.Normalize(inverse * node.Rotation * c.BaseRotation);
        }
        bool turned = MathF.Abs(MathF.Abs(rotation.W) - 1f) > PlacementEpsilon;
        if (offset.LengthSquared() < PlacementEpsilon * PlacementEpsilon && !turned) return baseShape;
        return new TransformedShape(baseShape, PhysicsConvert.ToJ(offset), JMatrix.CreateFromQuaternion(PhysicsConvert.ToJ(rotation)));
    }

    private void CreateCompound(RigidBody body)
    {
        var compound = _world.CreateRigidBody();
        compound.Tag = body;
        compound.Position = PhysicsConvert.ToJ(body.Node.Position);
        compound.Orientation = PhysicsConvert.ToJ(body.Node.Rotation);
        body.Compound = compound;
        foreach (var c in body.Colliders) Home(c);
        compound.SetMassInertia(body.Mass);
        compound.AffectedByGravity = body.UseGravity;
        compound.AllowedMotion = body.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        SetSurface(compound, body);
        ApplyDamping(body);
        var (linear, angular) = body.StoredVelocities;
        compound.Velocity = PhysicsConvert.ToJ(linear);
        compound.AngularVelocity = PhysicsConvert.ToJ(body.FreezeRotation ? Vector3.Zero : angular);
        body.WrittenVersion = body.Node.Version;
    }

    private void DestroyCompound(RigidBody body)
    {
        var compound = body.Compound!;
        foreach (var c in body.Colliders) Unhome(c);
        body.Compound = null;
        if (_disposed) return;
        body.StoreVelocities(PhysicsConvert.ToVector(compound.Velocity), PhysicsConvert.ToVector(compound.AngularVelocity));
        _world.Remove(compound);
    }

    private void PushPlacements(float dt)
    {
        foreach (var body in _bodies)
        {
            var node = body.Node;
            if (body.Compound is { } compound)
            {
                foreach (var c in body.Colliders)
                {
                    if (c.ShapeDirty || c.Node.LossyScale != c.BuiltScale) { Unhome(c); Home(c); }
                }
                // Something other than the step moved the node (a teleport): the body goes there.
                if (node.Version != body.WrittenVersion)
                {
                    body.WrittenVersion = node.Version;
                    compound.Position = PhysicsConvert.ToJ(node.Position);
                    compound.Orientation = PhysicsConvert.ToJ(node.Rotation);
                }
                continue;
            }
            // A kinematic body's velocity is how its node moved since the last step.
            Vector3 position = node.Position;
            Quaternion rotation = node.Rotation;
            body.StoreVelocities((position - body.LastNodePosition) / dt, AngularVelocity(body.LastNodeRotation, rotation, dt));
            body.LastNodePosition = position;
            body.LastNodeRotation = rotation;
        }

        foreach (var c in _colliders)
        {
            if (c.OwnBody is not { } own) continue;
            var node = c.Node;
            if (c.ShapeDirty) { Unhome(c); Home(c); continue; }
            if (node.Version == c.PushedVersion) continue;
            c.PushedVersion = node.Version;
            if (node.LossyScale != c.BuiltScale) { Unhome(c); Home(c); continue; }
            own.Position = PhysicsConvert.ToJ(node.Position);
            own.Orientation = PhysicsConvert.ToJ(node.Rotation);
        }
    }

    private void PullPlacements()
    {
        foreach (var body in _bodies)
        {
            if (body.Compound is not { IsActive: true } compound) continue;
            var node = body.Node;
            node.Position = PhysicsConvert.ToVector(compound.Position);
            node.Rotation = PhysicsConvert.ToQuaternion(compound.Orientation);
            body.WrittenVersion = node.Version;
        }
    }

    private static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = -delta;
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }
}
