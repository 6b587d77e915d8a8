/*
 * Looks up a number by position, interpolating between neighbouring keys of an array sorted once
 * at construction.
 */
namespace Quorbit.Engine.Rendering;

/// <summary>Values at positions from 0 to 1, joined by straight lines and held beyond the first and last key.</summary>
public sealed class FloatCurve
{
    private readonly (float Time, float Value)[] _keys;

    public FloatCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        // The copy keeps later edits to the caller's array from breaking the order Evaluate scans
        // by.
        _keys = [.. keys];
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public static FloatCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public IReadOnlyList<(float Time, float Value)> Keys => _keys;

    public float Evaluate(float t)
    {
        if (t <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Length; i++)
        {
            var (time, value) = _keys[i];
            if (t > time) continue;
            var (prevTime, prevValue) = _keys[i - 1];
            float span = time - prevTime;
            // Keys (0, 2) and (0.5, 4) at t = 0.25 give 2 + 2 × 0.25 / 0.5 = 3.
            return span <= 0f ? value : prevValue + (value - prevValue) * (t - prevTime) / span;
        }
        return _keys[^1].Value;
    }
}
