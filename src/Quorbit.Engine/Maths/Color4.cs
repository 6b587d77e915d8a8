using System.Numerics;

namespace Quorbit.Engine.Maths;

/// <summary>A colour as four floats from 0 to 1: red, green, blue and alpha (opacity).</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1f, 1f, 1f, 1f);
    public static readonly Color4 Black = new(0f, 0f, 0f, 1f);
    public static readonly Color4 Clear = new(0f, 0f, 0f, 0f);

    public Color4 WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Linear interpolation without clamping, so that overshooting eases overshoot colours too.</summary>
    public static Color4 LerpUnclamped(Color4 from, Color4 to, float t) => new(
        from.R + (to.R - from.R) * t,
        from.G + (to.G - from.G) * t,
        from.B + (to.B - from.B) * t,
        from.A + (to.A - from.A) * t);

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color4 FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; returns false for anything else.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color4 color)
    {
        color = White;
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        if (text.Length != 6 && text.Length != 8) return false;
        Span<byte> bytes = stackalloc byte[4];
        bytes[3] = 255;
        for (int i = 0; i < text.Length / 2; i++)
        {
            if (!byte.TryParse(text.Slice(i * 2, 2), System.Globalization.NumberStyles.HexNumber, null, out bytes[i])) return false;
        }
        color = new Color4(bytes[0] / 255f, bytes[1] / 255f, bytes[2] / 255f, bytes[3] / 255f);
        return true;
    }
}
