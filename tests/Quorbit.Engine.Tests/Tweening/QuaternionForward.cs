/*
 * Turns +Z by a rotation, so tests can compare rotations as directions.
 */
using System.Numerics;

namespace Quorbit.Engine.Tests.Tweening;

internal static class QuaternionForward
{
    public static Vector3 ToForward(this Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);
}
