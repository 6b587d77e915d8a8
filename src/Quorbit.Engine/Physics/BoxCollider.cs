/*
 * Builds a box from a local size and the node's scale. A new size only marks the shape dirty, and
 * the physics world rebuilds it in a fixed step.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quorbit.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents along the node's local axes, before scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; MarkShapeDirty(); }
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 lossyScale)
    {
        // Abs keeps the extents positive when a scale mirrors the node.
        var s = Vector3.Abs(_size * lossyScale);
        return new BoxShape(MathF.Max(s.X, PhysicsWorld.MinimumExtent), MathF.Max(s.Y, PhysicsWorld.MinimumExtent), MathF.Max(s.Z, PhysicsWorld.MinimumExtent));
    }
}
