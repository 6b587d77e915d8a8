/*
 * Ties Collider and RigidBody components to Jitter bodies as they come, go or change motion. The
 * public entry points decide which body owns a collider and go through Attach and Detach, which
 * keep the owner's Colliders list in step; Home and Unhome beneath them build and drop the shape
 * and its entry in _byShape. Home picks the carrier by whether the owner has a Compound, so that
 * field has to be set before homing and cleared only after unhoming. Changes here set _changed,
 * which keeps the next FixedStep from being skipped.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quorbit.Engine.Scenes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Quorbit.Engine.Physics;

/// <summary>How colliders and bodies enter and leave the Jitter world, and which Jitter body carries each shape.</summary>
public sealed partial class PhysicsWorld
{
    internal void Add(Collider collider)
    {
        if (collider.World is not null || _disposed) return;
        // The serial is given on first registration and kept through removal, so a collider
        // switched off and on again keeps its place in the order of query results.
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
        // Set before the search below, because FindBody passes over bodies whose World is not this
        // one.
        body.World = this;
        _bodies.Add(body);
        _changed = true;
        body.LastNodePosition = body.Node.Position;
        body.LastNodeRotation = body.Node.Rotation;
        if (body.IsDynamic) CreateCompound(body);
        // Colliders already registered below this body now move with it.
        _scratch.Clear();
        body.Object.GetComponentsInChildren(_scratch);
        foreach (var c in _scratch)
        {
            // Skips colliders that are unregistered, already attached here, or nearer to another
            // registered body further down the hierarchy.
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
        // Works on a copy, since Detach removes from body.Colliders; the copy also remembers which
        // colliders need a new owner.
        _scratch.AddRange(body.Colliders);
        foreach (var c in _scratch) Detach(c);
        if (body.Compound is not null) DestroyCompound(body);
        _bodies.Remove(body);
        _changed = true;
        // Cleared before FindBody runs, so the colliders go to a registered body higher up, or to
        // none and become static.
        body.World = null;
        foreach (var c in _scratch) Attach(c, FindBody(c));
        _scratch.Clear();
    }

    /// <summary>Rebuilds a body's presence in the world for its new motion; velocities carry over.</summary>
    internal void MotionChanged(RigidBody body)
    {
        // Frees shapes on bodies of their own too, which DestroyCompound would not reach when the
        // old motion had no compound. The Colliders list itself stays as it is.
        foreach (var c in body.Colliders) Unhome(c);
        if (body.Compound is not null) DestroyCompound(body);
        // Kinematic velocity is measured from here, so earlier movement does not count in the next
        // step.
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

    /// <summary>
    /// Turns drag into the fraction of velocity lost per step: drag 5 at a step of 0.02 gives 1 -
    /// 1/1.1, about 0.09. Zero drag gives 0, and negative drag is clamped to 0. The result holds
    /// for the step length it was worked out with.
    /// </summary>
    private static float DragToDamping(float drag, float dt) => Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f);

    private static void SetSurface(JRigidBody target, RigidBody body)
    {
        target.Friction = body.Friction;
        target.Restitution = body.Restitution;
    }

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
        // Comes first, because Unhome reaches the compound through c.Attached.
        Unhome(c);
        c.Attached?.Colliders.Remove(c);
        c.Attached = null;
    }

    /// <summary>Puts the collider's shape into the world: into its dynamic body, or onto a Jitter body of its own.</summary>
    private void Home(Collider c)
    {
        _changed = true;
        c.ShapeDirty = false;
        if (c.Attached is { Compound: { } compound } body)
        {
            c.Shape = BuildShape(c, body.Node);
            compound.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            // Worked out again after each shape, so the total stays body.Mass however many
            // colliders the body carries.
            compound.SetMassInertia(body.Mass);
        }
        else
        {
            var own = _world.CreateRigidBody();
            own.Tag = c;
            c.OwnKinematic = c.Attached is { Motion: BodyMotion.Kinematic };
            own.MotionType = c.OwnKinematic ? MotionType.Kinematic : MotionType.Static;
            c.Shape = BuildShape(c, null);
            own.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            // Records the placement as already pushed, so Refresh does not move the body again
            // until the node changes.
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
        _changed = true;
        if (c.Shape is { } shape) _byShape.Remove(shape.ShapeId);
        if (c.Dormant)
        {
            c.Dormant = false;
            _dormant.Remove(c);
        }
        // After Shutdown the Jitter world is disposed, so references are dropped without calling
        // into it.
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
        baseShape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var bounds);
        var size = bounds.Max - bounds.Min;
        // Half the smallest side, the distance a trigger may move in a step before it is swept: a
        // 2 by 0.5 by 1 box gives 0.25.
        c.SweepSpacing = MathF.Max(0.5f * MathF.Min(size.X, MathF.Min(size.Y, size.Z)), MinimumExtent);
        c.Reach = (c.Center * scale).Length() + 0.5f * size.Length();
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
            // Takes away the body's position and rotation but not its scale, which is already in
            // the shape. With the body at (10, 0, 0) turned 90 degrees about Y, a centre at (10,
            // 0, -2) becomes (2, 0, 0).
            offset = Vector3.Transform(node.TransformPoint(c.Center) - bodyNode.Position, inverse);
            rotation = Quaternion.Normalize(inverse * node.Rotation * c.BaseRotation);
        }
        // W near 1 or -1 both mean no turn, as a quaternion and its negative are the same
        // rotation. The tolerance lets turns under about 0.16 degrees pass as none.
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
        // Home has done this for each collider; repeated here so that a body without colliders
        // gets its mass too.
        compound.SetMassInertia(body.Mass);
        compound.AffectedByGravity = body.UseGravity;
        compound.AllowedMotion = body.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        SetSurface(compound, body);
        ApplyDamping(body);
        var (linear, angular) = body.StoredVelocities;
        compound.Velocity = PhysicsConvert.ToJ(linear);
        compound.AngularVelocity = PhysicsConvert.ToJ(body.FreezeRotation ? Vector3.Zero : angular);
        // Without this, the next PushPlacements would take the node's version for a teleport.
        body.WrittenVersion = body.Node.Version;
    }

    private void DestroyCompound(RigidBody body)
    {
        var compound = body.Compound!;
        foreach (var c in body.Colliders) Unhome(c);
        body.Compound = null;
        if (_disposed) return;
        // Read before the compound leaves the world; CreateCompound hands these velocities to the
        // next one.
        body.StoreVelocities(PhysicsConvert.ToVector(compound.Velocity), PhysicsConvert.ToVector(compound.AngularVelocity));
        _world.Remove(compound);
    }
}
