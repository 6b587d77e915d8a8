/*
 * Builds a capsule scaled with its node, or a sphere when no straight part is left between the
 * caps. The shape is made along y, and BaseRotation gives the turn onto the chosen axis, which the
 * world applies when it places the shape. Setters only mark the shape dirty; the rebuild comes in
 * a fixed step.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quorbit.Engine.Physics;

public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkShapeDirty(); }
    }

    /// <summary>Total height, caps included, before scale; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; MarkShapeDirty(); }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set { _direction = value; MarkShapeDirty(); }
    }

    internal override Quaternion BaseRotation => _direction switch
    {
        // Jitter's capsule runs along its local y; turn it onto the chosen axis.
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateBaseShape(Vector3 lossyScale)
    {
        var s = Vector3.Abs(lossyScale);
        (float along, float across) = _direction switch
        {
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        float radius = MathF.Max(MathF.Abs(_radius) * across, PhysicsWorld.MinimumExtent);
        // Length of the straight part, without the caps: height 2, radius 0.5 and scale 1 give 2 -
        // 1 = 1. Scaled by 3 across only, it is 2 - 3, held at 0, so a sphere results.
        float length = MathF.Max(MathF.Abs(_height) * along - 2f * radius, 0f);
        return length <= 0f ? new SphereShape(radius) : new CapsuleShape(radius, length);
    }
}
