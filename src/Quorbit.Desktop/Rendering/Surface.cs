using Quorbit.Engine.Maths;

namespace Quorbit.Desktop.Rendering;

/// <summary>
/// How a batch of instances looks: base colour, emission added on top, a texture (0 for plain white), unlit
/// or lit, hard-edged or smooth, see-through (asked for, or an alpha below 1), and how dark its silhouette's rim
/// gets. Equal surfaces of one shape share one instanced draw.
/// </summary>
public readonly record struct Surface(Color4 BaseColor, Color4 Emission, uint TextureId = 0, bool Unlit = false, bool FlatShaded = true, bool Transparent = false, float Rim = 0f)
{
    public bool IsTransparent => Transparent || BaseColor.A < 0.999f;

    public static Surface Plain(Color4 color) => new(color, Color4.Black);
}
