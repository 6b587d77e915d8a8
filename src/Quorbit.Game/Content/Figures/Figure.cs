using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Content.Figures;

/// <summary>
/// A figure's skeleton: joints at unit scale (so colliders on them keep unit scale), each holding its
/// scaled primitive as a child. Clips pose the joints by name.
/// </summary>
public sealed class Figure
{
    public required SceneObject Root { get; init; }
    public required SceneNode Hips { get; init; }
    public required SceneNode Spine { get; init; }
    public required SceneNode Head { get; init; }
    public required SceneNode ArmL { get; init; }
    public required SceneNode ForearmL { get; init; }
    public required SceneNode ArmR { get; init; }
    public required SceneNode ForearmR { get; init; }
    public required SceneNode HandR { get; init; }
    public required SceneNode LegL { get; init; }
    public required SceneNode ShinL { get; init; }
    public required SceneNode LegR { get; init; }
    public required SceneNode ShinR { get; init; }

    /// <summary>Skin-coloured parts (head, hands).</summary>
    public List<Renderer> BodyRenderers { get; } = new();

    /// <summary>Shirt, shorts and socks.</summary>
    public List<Renderer> ClothesRenderers { get; } = new();
}
