/*
 * Supplies the arithmetic through which tweens blend values, one shared stateless instance per
 * kind of value. A tween takes Change from start to end, scales it by the eased progress and adds
 * it to the start. Most kinds do this by component; rotations compose and interpolate quaternions
 * instead, and the Euler variant replaces only Change.
 */
using System.Numerics;
using Quorbit.Engine.Maths;

namespace Quorbit.Engine.Tweening;

/// <summary>The arithmetic of the value types tweens animate out of the box.</summary>
public static class TweenMaths
{
    public static TweenMath<float> Float { get; } = new FloatMath();

    public static TweenMath<Vector2> Vector2 { get; } = new Vector2Math();

    public static TweenMath<Vector3> Vector3 { get; } = new Vector3Math();

    public static TweenMath<Vector4> Vector4 { get; } = new Vector4Math();

    public static TweenMath<Color4> Color { get; } = new ColorMath();

    /// <summary>Rotations turned along the shortest arc (spherical interpolation).</summary>
    public static TweenMath<Quaternion> Rotation { get; } = new RotationMath();

    /// <summary>Euler angles in degrees, each axis turned the short way round (never more than 180 degrees).</summary>
    public static TweenMath<Vector3> EulerShortest { get; } = new EulerShortestMath();

    /// <summary>
    /// From 2 to 10 at progress 0.25, the change is 8, scaled to 2, giving 4. Progress is not
    /// clamped, so an ease that overshoots to 1.1 gives 10.8.
    /// </summary>
    private sealed class FloatMath : TweenMath<float>
    {
        public override float Add(float value, float change) => value + change;
        public override float Scale(float change, float factor) => change * factor;
        public override float Change(float from, float to) => to - from;
    }

    private sealed class Vector2Math : TweenMath<Vector2>
    {
        public override Vector2 Add(Vector2 value, Vector2 change) => value + change;
        public override Vector2 Scale(Vector2 change, float factor) => change * factor;
        public override Vector2 Change(Vector2 from, Vector2 to) => to - from;
    }

    /// <summary>
    /// Left unsealed because EulerShortestMath inherits its Add and Scale.
    /// </summary>
    private class Vector3Math : TweenMath<Vector3>
    {
        public override Vector3 Add(Vector3 value, Vector3 change) => value + change;
        public override Vector3 Scale(Vector3 change, float factor) => change * factor;
        public override Vector3 Change(Vector3 from, Vector3 to) => to - from;
    }

    private sealed class Vector4Math : TweenMath<Vector4>
    {
        public override Vector4 Add(Vector4 value, Vector4 change) => value + change;
        public override Vector4 Scale(Vector4 change, float factor) => change * factor;
        public override Vector4 Change(Vector4 from, Vector4 to) => to - from;
    }

    /// <summary>
    /// A change holds differences, so its channels may be negative; it is not a colour to display.
    /// </summary>
    private sealed class ColorMath : TweenMath<Color4>
    {
        public override Color4 Add(Color4 value, Color4 change) =>
            new(value.R + change.R, value.G + change.G, value.B + change.B, value.A + change.A);

        public override Color4 Scale(Color4 change, float factor) =>
            new(change.R * factor, change.G * factor, change.B * factor, change.A * factor);

        public override Color4 Change(Color4 from, Color4 to) =>
            new(to.R - from.R, to.G - from.G, to.B - from.B, to.A - from.A);
    }

    private sealed class RotationMath : TweenMath<Quaternion>
    {
        public override Quaternion Add(Quaternion value, Quaternion change) => Quaternion.Normalize(value * change);
        /// <summary>
        /// Takes a fraction of the turn: half of a 90 degree change is 45 degrees.
        /// </summary>
        public override Quaternion Scale(Quaternion change, float factor) => Quaternion.Slerp(Quaternion.Identity, change, factor);
        /// <summary>
        /// The order must match Add: from * (inverse(from) * to) gives to. Swapping the factors in
        /// only one of them would end at a wrong rotation.
        /// </summary>
        public override Quaternion Change(Quaternion from, Quaternion to) => Quaternion.Normalize(Quaternion.Inverse(from) * to);
    }

    private sealed class EulerShortestMath : Vector3Math
    {
        public override Vector3 Change(Vector3 from, Vector3 to) =>
            new(Shortest(to.X - from.X), Shortest(to.Y - from.Y), Shortest(to.Z - from.Z));

        /// <summary>
        /// From 350 to 10 the difference of -340 wraps to 20; from 10 to 350 it is 340, which
        /// becomes -20. Exactly half a turn goes the positive way. The tween may end on 370 rather
        /// than 10, which is the same angle.
        /// </summary>
        private static float Shortest(float degrees)
        {
            float d = Angles.Wrap360(degrees);
            return d > 180f ? d - 360f : d;
        }
    }
}
