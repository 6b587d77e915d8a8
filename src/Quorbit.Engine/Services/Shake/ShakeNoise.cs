namespace Quorbit.Engine.Services.Shake;

/// <summary>
/// One-dimensional gradient (Perlin) noise: smooth, repeatable for a seed, and within −0.5 … 0.5. Each
/// channel is an independent curve, so the axes of a shake do not move in step.
/// </summary>
public static class ShakeNoise
{
    // Channels sample at staggered offsets: every gradient curve passes through 0 at whole numbers,
    // and the axes must not all come to rest at the same moment.
    private const float ChannelStagger = 0.3719f;

    public static float Sample(int seed, int channel, float x)
    {
        x += channel * ChannelStagger;
        float floor = MathF.Floor(x);
        int i = (int)floor;
        float t = x - floor;
        float a = Gradient(seed, channel, i) * t;
        float b = Gradient(seed, channel, i + 1) * (t - 1f);
        float fade = t * t * t * (t * (t * 6f - 15f) + 10f);
        return a + (b - a) * fade;
    }

    /// <summary>A slope in −1 … 1 for a lattice point, from an integer hash of its coordinates.</summary>
    private static float Gradient(int seed, int channel, int i)
    {
        uint h = unchecked((uint)i * 0x27D4EB2Du ^ (uint)seed * 0x165667B1u ^ (uint)channel * 0x9E3779B9u);
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) / 16777215f * 2f - 1f;
    }
}
