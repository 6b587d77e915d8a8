using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;

namespace Quorbit.Game.Content.Figures;

/// <summary>
/// Materials of one opaque colour under the scene's light, as the figures, the pitch and the
/// interceptors' pieces are made of. It sits with the figures because they come first of the three.
/// </summary>
public static class PlainMaterials
{
    public static Material Lit(string name, float r, float g, float b) => new(name, new Color4(r, g, b));
}
