using Quorbit.Engine.Rendering;

namespace Quorbit.Game.Content.Figures;

/// <summary>What sets one figure apart from the next on the same skeleton: a hair style and colour, and the number on the kit (none when null).</summary>
public sealed record FigureLook(HairStyle Hair, Material HairColour, string? Number = null);
