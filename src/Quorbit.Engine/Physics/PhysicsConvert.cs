/*
 * Copies components one for one in the same order, with no change of axes, sign or unit, so a
 * value converted there and back is unchanged.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Quorbit.Engine.Physics;

/// <summary>Conversions between System.Numerics and Jitter's maths types.</summary>
internal static class PhysicsConvert
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToVector(JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQuaternion(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
