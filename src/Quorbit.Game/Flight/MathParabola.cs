/*
 * Adds a parabolic bump to the straight path between two points; X and Z stop at the ends because
 * their t is clamped, while the bump takes t as given.
 */
using System.Numerics;
using Quorbit.Engine.Maths;

namespace Quorbit.Game.Flight;

/// <summary>A simple vertical arc of a given height between two points.</summary>
public static class MathParabola
{
    public static Vector3 Parabola(Vector3 start, Vector3 end, float height, float t)
    {
        Vector3 m = Vector3.Lerp(start, end, MathsExtra.Clamp01(t));
        return new Vector3(m.X, Arc(height, t) + MathsExtra.Lerp(start.Y, end.Y, t), m.Z);
    }

    public static Vector2 Parabola(Vector2 start, Vector2 end, float height, float t)
    {
        Vector2 m = Vector2.Lerp(start, end, MathsExtra.Clamp01(t));
        return new Vector2(m.X, Arc(height, t) + MathsExtra.Lerp(start.Y, end.Y, t));
    }

    /// <summary>
    /// Zero at x = 0 and 1 and equal to height at 0.5; height 2 at x = 0.25 gives -0.5 + 2 = 1.5.
    /// </summary>
    private static float Arc(float height, float x) => -4f * height * x * x + 4f * height * x;
}
