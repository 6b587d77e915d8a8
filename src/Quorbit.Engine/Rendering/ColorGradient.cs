/*
 * Sorts a private copy of the colour keys once, then finds the pair around a position and blends
 * linearly between them.
 */
using Quorbit.Engine.Maths;

namespace Quorbit.Engine.Rendering;

/// <summary>Colours at positions from 0 to 1, blended in between and held beyond the first and last key.</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color4 Color)[] _keys;

    public ColorGradient(params (float Time, Color4 Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one colour.", nameof(keys));
        _keys = [.. keys];
        // Evaluate's forward scan relies on ascending times; sorting the copy leaves the caller's
        // array in its own order.
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public static ColorGradient Between(Color4 from, Color4 to) => new((0f, from), (1f, to));

    public IReadOnlyList<(float Time, Color4 Color)> Keys => _keys;

    public Color4 Evaluate(float t)
    {
        if (t <= _keys[0].Time) return _keys[0].Color;
        for (int i = 1; i < _keys.Length; i++)
        {
            var (time, color) = _keys[i];
            // The first key at or after t ends the segment: with keys at 0, 0.5 and 1, t = 0.75
            // blends the last two halfway.
            if (t > time) continue;
            var (prevTime, prevColor) = _keys[i - 1];
            float span = time - prevTime;
            return span <= 0f ? color : Color4.LerpUnclamped(prevColor, color, (t - prevTime) / span);
        }
        return _keys[^1].Color;
    }
}
