using System.Numerics;
using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Content.Figures;

/// <summary>
/// Keeps a figure's blob shadow under its hips once the pose of the frame is set, so that a figure that dives
/// or falls takes its shadow along instead of leaving a dark disc on the pitch where it stood.
/// </summary>
public sealed class ShadowFollow : Behaviour
{
    /// <summary>The hips joint, a sibling of the shadow under the figure's root.</summary>
    public SceneNode Hips = null!;

    protected override void LateUpdate()
    {
        var hips = Hips.LocalPosition;
        var at = Node.LocalPosition;
        if (at.X == hips.X && at.Z == hips.Z) return;
        Node.LocalPosition = new Vector3(hips.X, at.Y, hips.Z);
    }
}
