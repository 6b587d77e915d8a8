using System.Numerics;
using Quorbit.Engine.Maths;

namespace Quorbit.Desktop.Rendering;

/// <summary>The one directional light (the direction its rays travel) and the ambient light.</summary>
public readonly record struct LightSetup(Vector3 Direction, Color4 Color, float Intensity, Color4 Ambient)
{
    public static LightSetup Default => new(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)), Color4.White, 0.85f, new Color4(0.45f, 0.47f, 0.52f));
}
