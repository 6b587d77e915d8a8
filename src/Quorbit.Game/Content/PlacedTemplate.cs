using System.Numerics;
using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Content;

/// <summary>A template with the placement its root is authored at; set-up offsets from that placement.</summary>
public sealed record PlacedTemplate(Template Template, Vector3 Position, Quaternion Rotation)
{
    public PlacedTemplate(Template template, Vector3 position) : this(template, position, Quaternion.Identity) { }

    public string Name => Template.Name;
}
