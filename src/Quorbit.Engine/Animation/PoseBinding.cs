using System.Numerics;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Animation;

/// <summary>A node an animator poses: its rest placement, and what the layers mixed for it this frame.</summary>
internal sealed class PoseBinding
{
    public PoseBinding(SceneNode? node)
    {
        Node = node;
        if (node is null) return;
        RestPosition = node.LocalPosition;
        RestRotation = node.LocalRotation;
        RestScale = node.LocalScale;
    }

    /// <summary>Null when the figure has no node of the name; the binding is kept so the warning comes once.</summary>
    public SceneNode? Node { get; }

    public Vector3 RestPosition { get; }

    public Quaternion RestRotation { get; } = Quaternion.Identity;

    public Vector3 RestScale { get; } = Vector3.One;

    public PoseChannels Written;

    public Vector3 Position;

    public Quaternion Rotation = Quaternion.Identity;

    public Vector3 Scale = Vector3.One;
}
