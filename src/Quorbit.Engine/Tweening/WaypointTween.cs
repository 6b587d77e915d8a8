using System.Numerics;

namespace Quorbit.Engine.Tweening;

/// <summary>
/// A tween that wanders through offsets from its start value and comes back to it: the base of shakes and
/// punches. The offsets are joined by straight segments of equal length; the first and last are zero.
/// </summary>
internal abstract class WaypointTween<T> : ValueTween<T>
{
    private readonly Func<T, Vector3, T> _offset;

    protected WaypointTween(TweenService service, Func<T> getter, Action<T> setter, float durationSeconds, int vibrato, TweenMath<T> math, Func<T, Vector3, T> offset)
        : base(service, getter, setter, default!, durationSeconds, math)
    {
        _offset = offset;
        EaseKind = Ease.Linear;
        // At least two turns, so that even a very short shake or punch goes out and comes back.
        int turns = Math.Max(2, (int)(Math.Max(0, vibrato) * durationSeconds));
        Waypoints = new Vector3[turns + 2];
    }

    protected Vector3[] Waypoints { get; }

    protected abstract void FillWaypoints();

    private protected override void Startup()
    {
        base.Startup();
        FillWaypoints();
    }

    private protected override T Evaluate(int loop, float eased)
    {
        if (eased <= 0f || eased >= 1f) return StartValue;
        int segments = Waypoints.Length - 1;
        float x = eased * segments;
        int i = Math.Min((int)x, segments - 1);
        return _offset(StartValue, Vector3.Lerp(Waypoints[i], Waypoints[i + 1], x - i));
    }
}
