using Quorbit.Engine.Maths;

namespace Quorbit.Game.Content.Colour;

/// <summary>
/// How different two colours look to a person: the CIEDE2000 difference of their CIELAB values (sRGB under the
/// D65 white). About 1 is the smallest step one sees between two large patches side by side; kits and pitches are
/// judged against the thresholds of <see cref="KitContrast"/>.
/// </summary>
public static class ColourDifference
{
    private const double WhiteX = 0.95047, WhiteY = 1.0, WhiteZ = 1.08883;
    private static readonly double Pow25To7 = Math.Pow(25.0, 7.0);

    /// <summary>The CIEDE2000 difference of two sRGB colours; alpha is ignored.</summary>
    public static double Between(Color4 a, Color4 b) => Between(ToLab(a), ToLab(b));

    /// <summary>A colour's CIELAB lightness and its two opponent axes.</summary>
    public static (double L, double A, double B) ToLab(Color4 colour)
    {
        double r = Linear(colour.R), g = Linear(colour.G), b = Linear(colour.B);
        double x = 0.4124564 * r + 0.3575761 * g + 0.1804375 * b;
        double y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        double z = 0.0193339 * r + 0.1191920 * g + 0.9503041 * b;
        double fx = F(x / WhiteX), fy = F(y / WhiteY), fz = F(z / WhiteZ);
        return (116.0 * fy - 16.0, 500.0 * (fx - fy), 200.0 * (fy - fz));
    }

    /// <summary>The CIEDE2000 difference of two CIELAB colours, with the weights kL = kC = kH = 1.</summary>
    public static double Between((double L, double A, double B) first, (double L, double A, double B) second)
    {
        var (l1, a1, b1) = first;
        var (l2, a2, b2) = second;
        double meanC = (Math.Sqrt(a1 * a1 + b1 * b1) + Math.Sqrt(a2 * a2 + b2 * b2)) / 2.0;
        double g = 0.5 * (1.0 - Math.Sqrt(Math.Pow(meanC, 7.0) / (Math.Pow(meanC, 7.0) + Pow25To7)));
        double a1p = (1.0 + g) * a1, a2p = (1.0 + g) * a2;
        double c1p = Math.Sqrt(a1p * a1p + b1 * b1), c2p = Math.Sqrt(a2p * a2p + b2 * b2);
        double h1p = Hue(b1, a1p), h2p = Hue(b2, a2p);

        double dLp = l2 - l1, dCp = c2p - c1p;
        double dhp = 0.0;
        if (c1p * c2p != 0.0)
        {
            dhp = h2p - h1p;
            if (dhp > 180.0) dhp -= 360.0;
            else if (dhp < -180.0) dhp += 360.0;
        }
        double dHp = 2.0 * Math.Sqrt(c1p * c2p) * Math.Sin(Radians(dhp / 2.0));

        double meanL = (l1 + l2) / 2.0, meanCp = (c1p + c2p) / 2.0;
        double meanHp;
        if (c1p * c2p == 0.0) meanHp = h1p + h2p;
        else if (Math.Abs(h1p - h2p) <= 180.0) meanHp = (h1p + h2p) / 2.0;
        else meanHp = h1p + h2p < 360.0 ? (h1p + h2p + 360.0) / 2.0 : (h1p + h2p - 360.0) / 2.0;

        double t = 1.0 - 0.17 * Math.Cos(Radians(meanHp - 30.0)) + 0.24 * Math.Cos(Radians(2.0 * meanHp))
            + 0.32 * Math.Cos(Radians(3.0 * meanHp + 6.0)) - 0.20 * Math.Cos(Radians(4.0 * meanHp - 63.0));
        double dTheta = 30.0 * Math.Exp(-Math.Pow((meanHp - 275.0) / 25.0, 2.0));
        double rc = 2.0 * Math.Sqrt(Math.Pow(meanCp, 7.0) / (Math.Pow(meanCp, 7.0) + Pow25To7));
        double lightness = (meanL - 50.0) * (meanL - 50.0);
        double sl = 1.0 + 0.015 * lightness / Math.Sqrt(20.0 + lightness);
        double sc = 1.0 + 0.045 * meanCp;
        double sh = 1.0 + 0.015 * meanCp * t;
        double rt = -Math.Sin(Radians(2.0 * dTheta)) * rc;
        double dl = dLp / sl, dc = dCp / sc, dh = dHp / sh;
        return Math.Sqrt(dl * dl + dc * dc + dh * dh + rt * dc * dh);
    }

    private static double Linear(float channel)
    {
        double c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    private static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : (24389.0 / 27.0 * t + 16.0) / 116.0;

    private static double Hue(double b, double a)
    {
        if (a == 0.0 && b == 0.0) return 0.0;
        double h = Math.Atan2(b, a) * 180.0 / Math.PI;
        return h < 0.0 ? h + 360.0 : h;
    }

    private static double Radians(double degrees) => degrees * Math.PI / 180.0;
}
