using Quorbit.Engine.Randomness;

namespace Quorbit.Engine.Rendering;

/// <summary>A value picked at random between two ends, both included; a single number converts to a range of one value.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Pick(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);

    public float Largest => Math.Max(Min, Max);
}
