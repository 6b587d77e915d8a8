using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Quorbit.Engine.Loop;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using MotionType = Jitter2.Dynamics.MotionType;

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
public sealed partial class PhysicsWorld : HostSystem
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
    private readonly List<Collider> _stepTriggers = new();
    private readonly List<(Collider Collider, JVector From, JVector To)> _sweeps = new();
    private readonly SphereShape _querySphere = new(1f);
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly DynamicTree.SweepCastFilterPre _sweepFilter;
    private readonly DynamicTree.SweepCastFilterPost _sweepRecord;
    private Collider? _sweeping;
    private int _nextSerial;
    private bool _disposed;
    private int _queryMask;
    private bool _queryTriggers;
    private bool _changed = true;

    public PhysicsWorld(GameHost host)
    {
        _host = host;
        _world = new World { SolveMode = SolveMode.Deterministic };
        _world.BroadPhaseFilter = new TriggerPairFilter(this);
        _rayFilter = proxy => Lookup(proxy) is { } c && Accepts(c);
        _sweepFilter = proxy => _sweeping is { } self && proxy != self.Shape && Lookup(proxy) is { } other && !other.Dormant && CanMeet(self, other);
        _sweepRecord = hit =>
        {
            if (_sweeping is { } self && hit.Entity is { } proxy && Lookup(proxy) is { } other) _triggers.Overlapping(self, other);
            return false;
        };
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

    /// <summary>Steps Jitter even with nothing to simulate, as before the triggers were found without it; for tests that compare the two.</summary>
    internal bool AlwaysStepJitter { get; set; }

    public int BodyCount => _bodies.Count;

    /// <summary>Stops (or restores) contacts and trigger overlaps between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Layers.SetIgnored(layerA, layerB, ignore);
        _changed = true;
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !Layers.Collides(layerA, layerB);

    public override void FixedStep(GameTime time)
    {
        float dt = time.FixedDeltaTime;
        if (!(dt > 0f) || _disposed) return;
        PushPlacements(dt);
        // With nothing that collides moved, added or removed since the last step and no dynamic body to simulate,
        // a step would find the very overlaps of the last one: it is skipped, and those overlaps rest as they are.
        bool simulates = HasDynamicBodies();
        if (!_changed && _sweeps.Count == 0 && !simulates) return;
        _changed = false;
        bool stepsJitter = simulates || AlwaysStepJitter || _world.RawData.Contacts.Length > 0;
        if (stepsJitter)
        {
            _world.Step(dt, multiThread: false);
            PullPlacements();
        }
        // Nothing to simulate: all a step would do for us is find what the triggers overlap.
        else FindTriggerOverlaps();
        SweepFastTriggers();
        _triggers.FinishStep(carryResting: stepsJitter);
    }

    /// <summary>Frees the simulation; colliders and bodies switched off afterwards just let go.</summary>
    public override void Shutdown()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    internal bool FilterPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (Lookup(proxyA) is not { } a || Lookup(proxyB) is not { } b) return true;
        // A dormant collider is farther than the watch margin from every trigger and dynamic body, so it meets
        // nothing; its Jitter body is not kept where it is, so it must not be asked.
        if (!CanMeet(a, b) || a.Dormant || b.Dormant) return false;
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

    /// <summary>
    /// A step's trigger overlaps in a world with nothing to simulate, without stepping Jitter. Its step always
    /// scans every slot of the broad phase's pair set, which never shrinks below 16,384 slots: in a match that is
    /// half of a headless frame, though only a few triggers can overlap anything. Here the tree is asked about each
    /// trigger's box instead, and every pair is tested as the step would test it: different bodies, world boxes
    /// that meet, then <see cref="FilterPair"/> with the shape filed first in the tree first. The tree is up to date
    /// without the step's own update: a kinematic shape moved inside its padded box has its box brought up to date
    /// in <see cref="Place"/>, and any other move re-files the shape at once. Every overlapping pair is found,
    /// sleeping ones too, so none needs carrying over.
    /// </summary>
    private void FindTriggerOverlaps()
    {
        var tree = _world.DynamicTree;
        foreach (var trigger in _stepTriggers)
        {
            if (trigger.World != this || trigger.Shape is not IDynamicTreeProxy shape) continue;
            _proxies.Clear();
            tree.Query(_proxies, shape.WorldBoundingBox);
            foreach (var proxy in _proxies)
            {
                if (ReferenceEquals(proxy, shape) || !World.DefaultDynamicTreeFilter(shape, proxy)) continue;
                if (shape.NodePtr < proxy.NodePtr) FilterPair(shape, proxy);
                else FilterPair(proxy, shape);
            }
        }
        _proxies.Clear();
    }

    /// <summary>Colliders of one body never meet each other, whether it is simulated as one or follows its nodes.</summary>
    private bool CanMeet(Collider a, Collider b) =>
        (a.Attached is null || a.Attached != b.Attached) && Layers.Collides(a.Object.Layer, b.Object.Layer);

    /// <summary>
    /// A trigger that moved farther in one step than half its smallest size could have jumped over a thin
    /// collider; its shape is also swept along the way (without turning), so a start is not missed.
    /// Targets are where the step left them.
    /// </summary>
    private void SweepFastTriggers()
    {
        if (_sweeps.Count == 0) return;
        foreach (var (c, from, to) in _sweeps)
        {
            if (c.World != this || c.Shape is not { } shape || c.OwnBody is not { } own || !c.IsTrigger) continue;
            _sweeping = c;
            var orientation = own.Orientation;
            var path = to - from;
            // Every hit is recorded and then refused, so the sweep goes on to the next one.
            _world.DynamicTree.SweepCast(shape, orientation, from, path, 1f, _sweepFilter, _sweepRecord, out _, out _, out _, out _, out _);
        }
        _sweeping = null;
        _sweeps.Clear();
    }

    private Collider? Lookup(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _byShape.TryGetValue(shape.ShapeId, out var c) ? c : null;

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
                    _changed = true;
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

        // Triggers, static colliders and dynamic bodies first: they are what a moving solid collider can meet.
        BeginWatch(dt);
        foreach (var c in _colliders)
        {
            if (c.OwnBody is null || IsSolidMover(c)) continue;
            // A dormant part made a trigger since the last step: it is kept exact from now on.
            if (c.Dormant) Wake(c, c.OwnBody);
            if (Refresh(c, out var from, out var to) && c.IsTrigger && (to - from).LengthSquared() > c.SweepSpacing * c.SweepSpacing) _sweeps.Add((c, from, to));
            Watch(c, from, to);
        }
        JudgeFarFigures();
        foreach (var c in _colliders)
        {
            if (c.OwnBody is not { } own || !IsSolidMover(c)) continue;
            if (c.Attached is { } figure && figure.FarStep == _watchStep)
            {
                // Left as it is; a part that moved still makes this a step that changes something.
                if (c.Node.Version != c.PushedVersion) _changed = true;
                continue;
            }
            PlaceSolidMover(c, own);
        }
    }

    /// <summary>Brings a collider's body to its node; false when the node has not changed since the last step.</summary>
    private bool Refresh(Collider c, out JVector from, out JVector to)
    {
        var node = c.Node;
        from = to = c.OwnBody!.Position;
        if (c.ShapeDirty) { Unhome(c); Home(c); return false; }
        if (node.Version == c.PushedVersion) return false;
        c.PushedVersion = node.Version;
        if (node.LossyScale != c.BuiltScale) { Unhome(c); Home(c); return false; }
        to = PhysicsConvert.ToJ(node.Position);
        Place(c, c.OwnBody!, to, PhysicsConvert.ToJ(node.Rotation));
        return true;
    }

    /// <summary>
    /// Puts a collider's own body where its node is. Jitter's setters take the shape out of the broad-phase
    /// tree and put it back on every move; a kinematic shape that stays inside its padded box in the tree
    /// needs neither: its box is brought up to date and the body is kept awake, as the setters would, so that
    /// the step's own tree update goes on following it. A shape that leaves its padded box, and a static body
    /// (which no step revisits), is re-filed at once, so an overlap it moved into is found in this very step.
    /// </summary>
    private void Place(Collider c, JRigidBody own, JVector position, JQuaternion orientation)
    {
        _changed = true;
        own.Data.Position = position;
        if (own.MotionType == MotionType.Kinematic && c.Shape is { } shape)
        {
            own.Data.Orientation = orientation;
            shape.UpdateWorldBoundingBox();
            if (_world.DynamicTree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox))
            {
                if (own.Contacts.Count > 0) own.ClearContactCache();
                own.SetActivationState(true);
                return;
            }
        }
        own.Orientation = orientation;
    }

    private bool HasDynamicBodies()
    {
        foreach (var body in _bodies)
        {
            if (body.Compound is not null) return true;
        }
        return false;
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
