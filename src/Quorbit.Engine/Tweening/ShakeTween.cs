using System.Numerics;
using Quorbit.Engine.Randomness;

namespace Quorbit.Engine.Tweening;

/// <summary>
/// A shake: <c>vibrato</c> random offsets per second, each turned from the opposite of the last by up to
/// <c>randomness</c> degrees, scaled by the strength on each axis and, with fade-out, shrinking to nothing.
/// The offsets are drawn from the host's random source when the shake starts.
/// </summary>
internal sealed class ShakeTween<T> : WaypointTween<T>
{
    private readonly Vector3 _strength;
    private readonly float _randomnessDegrees;
    private readonly bool _fadeOut;
    private readonly GameRandom _random;

    internal ShakeTween(TweenService service, Func<T> getter, Action<T> setter, float durationSeconds, Vector3 strength, int vibrato, float randomnessDegrees, bool fadeOut, TweenMath<T> math, Func<T, Vector3, T> offset)
        : base(service, getter, setter, durationSeconds, vibrato, math, offset)
    {
        _strength = strength;
        _randomnessDegrees = Math.Clamp(randomnessDegrees, 0f, 180f);
        _fadeOut = fadeOut;
        _random = service.Host.Random;
    }

    protected override void FillWaypoints()
    {
        // Only the axes with a strength move; directions are drawn in their span so that no turn is wasted.
        var mask = new Vector3(_strength.X != 0f ? 1f : 0f, _strength.Y != 0f ? 1f : 0f, _strength.Z != 0f ? 1f : 0f);
        int turns = Waypoints.Length - 2;
        var direction = Vector3.Zero;
        for (int i = 1; i <= turns; i++)
        {
            var drawn = i == 1 ? RandomUnit() : Turn(-direction);
            direction = Project(drawn, mask, i == 1 ? mask : -direction);
            float amplitude = _fadeOut ? (turns + 1 - i) / (float)turns : 1f;
            Waypoints[i] = direction * _strength * amplitude;
        }
    }

    private static Vector3 Project(Vector3 v, Vector3 mask, Vector3 fallback)
    {
        var p = v * mask;
        if (p.LengthSquared() > 1e-8f) return Vector3.Normalize(p);
        return fallback.LengthSquared() > 1e-8f ? Vector3.Normalize(fallback) : Vector3.Zero;
    }

    private Vector3 RandomUnit()
    {
        float z = _random.Range(-1f, 1f);
        float angle = _random.Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    private Vector3 Turn(Vector3 v)
    {
        var axis = Vector3.Cross(v, RandomUnit());
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(v, MathF.Abs(v.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        if (axis.LengthSquared() < 1e-8f) return v;
        float radians = _random.Range(-_randomnessDegrees, _randomnessDegrees) * (MathF.PI / 180f);
        return Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), radians));
    }
}
