/*
 * Blends a translucent colour over another and rates the contrast of two colours from their
 * luminance, so tests can hold drawn colours to a minimum.
 */
using Quorbit.Engine.Maths;

namespace Quorbit.Game.Tests.Content;

/// <summary>Contrast between colours as the web's accessibility guidelines measure it, from relative luminance.</summary>
public static class Contrasts
{
    public static Color4 Over(Color4 top, Color4 under)
    {
        float a = Math.Clamp(top.A, 0f, 1f);
        return new Color4(top.R * a + under.R * (1f - a), top.G * a + under.G * (1f - a), top.B * a + under.B * (1f - a), 1f);
    }

    public static double Ratio(Color4 a, Color4 b)
    {
        double la = Luminance(a), lb = Luminance(b);
        // The lighter colour goes on top, so argument order does not matter: white and black give
        // 1.05 / 0.05 = 21.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static double Luminance(Color4 c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float channel)
    {
        double v = Math.Clamp(channel, 0f, 1f);
        return v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }
}
