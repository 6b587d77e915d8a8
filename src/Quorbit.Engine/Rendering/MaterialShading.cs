namespace Quorbit.Engine.Rendering;

public enum MaterialShading
{
    /// <summary>Lit by the directional light and the ambient colour.</summary>
    Lit,

    /// <summary>Its colour as it is, for markers, text and effects.</summary>
    Unlit,
}
