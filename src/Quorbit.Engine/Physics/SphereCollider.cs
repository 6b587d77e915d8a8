/*
 * Supplies a sphere shape sized from the radius and scale, marking the shape dirty whenever the
 * radius is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quorbit.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Before scale; the largest axis of the lossy scale applies.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkShapeDirty(); }
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 lossyScale)
    {
        float scale = MaxAbs(MaxAbs(lossyScale.X, lossyScale.Y), lossyScale.Z);
        // A negative radius counts by its magnitude, and MinimumExtent is the floor for tiny
        // results.
        return new SphereShape(MathF.Max(MathF.Abs(_radius) * scale, PhysicsWorld.MinimumExtent));
    }
}
