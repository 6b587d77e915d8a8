/*
 * Converts the engine's float colours to Raylib's byte colours.
 */
using Quorbit.Engine.Maths;
using Raylib_cs;

namespace Quorbit.Desktop.Rendering;

public static class ColorConvert
{
    public static Color ToRaylib(Color4 c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Color ToRaylib(Color4 c, float opacity) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * opacity));

    /// <summary>
    /// Rounds, then clamps: 0.5 gives 128, 1.2 gives 255, -0.1 gives 0.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
