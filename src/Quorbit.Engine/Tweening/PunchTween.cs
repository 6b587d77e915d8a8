using System.Numerics;

namespace Quorbit.Engine.Tweening;

/// <summary>
/// A punch: out along the punch vector, back past the start by <c>elasticity</c> of that, and so on,
/// <c>vibrato</c> times a second, each swing smaller, ending at the start.
/// </summary>
internal sealed class PunchTween<T> : WaypointTween<T>
{
    private readonly Vector3 _punch;
    private readonly float _elasticity;

    internal PunchTween(TweenService service, Func<T> getter, Action<T> setter, float durationSeconds, Vector3 punch, int vibrato, float elasticity, TweenMath<T> math, Func<T, Vector3, T> offset)
        : base(service, getter, setter, durationSeconds, vibrato, math, offset)
    {
        _punch = punch;
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    protected override void FillWaypoints()
    {
        int swings = Waypoints.Length - 2;
        for (int i = 1; i <= swings; i++)
        {
            float amplitude = (swings + 1 - i) / (float)swings;
            Waypoints[i] = _punch * amplitude * (i % 2 == 1 ? 1f : -_elasticity);
        }
    }
}
