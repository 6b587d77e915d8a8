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

    /// <summary>How many values were drawn since the last reseed: with <see cref="Seed"/>, where the source stands.</summary>
    public long Draws { get; private set; }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_random))]
    public void Reseed(int seed)
    {
        Seed = seed;
        Draws = 0;
        _random = new Random(seed);
    }

    /// <summary>
    /// Puts the source back where it stood after <paramref name="draws"/> values from <paramref name="seed"/>, so that
    /// what follows plays out as it did then. Every draw here takes one value of the underlying source.
    /// </summary>
    public void Restore(int seed, long draws)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(draws);
        Reseed(seed);
        for (long i = 0; i < draws; i++) _random.NextDouble();
        Draws = draws;
    }

    /// <summary>A float in the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // NextDouble never returns 1; scale by the next float above 1 so max itself can come up.
        Draws++;
        double t = Math.Min(1.0, _random.NextDouble() * (1.0 + 1.0 / (1 << 24)));
        return (float)(min + (max - min) * t);
    }

    /// <summary>An integer in the half-open range [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        Draws++;
        return _random.Next(min, max);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
