namespace Quorbit.Engine.Randomness;

/// <summary>
/// The one source of chance of a host. Seeded, so a headless run with the same seed and the same
/// inputs plays out the same way.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_random))]
    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A float in the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // NextDouble never returns 1; scale by the next float above 1 so max itself can come up.
        double t = Math.Min(1.0, _random.NextDouble() * (1.0 + 1.0 / (1 << 24)));
        return (float)(min + (max - min) * t);
    }

    /// <summary>An integer in the half-open range [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
