using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Feedback;

/// <summary>
/// Copies the pose of <see cref="AnimatedModel"/> onto this object's tree, node by node in depth-first order,
/// wherever the two nodes at one place share a name. Trees of different sizes copy the part they have in common.
/// </summary>
public sealed class CopyAnimation : Behaviour
{
    public SceneNode? AnimatedModel;
    public SceneNode[] AnimatedBones = [];
    public SceneNode[] StaticBones = [];

    private readonly List<SceneNode> _gather = new();

    public void COPY()
    {
        if (AnimatedModel is null) return;
        AnimatedBones = ActiveNodes(AnimatedModel);
        StaticBones = ActiveNodes(Node);
        int common = Math.Min(AnimatedBones.Length, StaticBones.Length);
        for (int i = 0; i < common; i++)
        {
            var from = AnimatedBones[i];
            var to = StaticBones[i];
            if (from.Object.Name != to.Object.Name) continue;
            Host.Log.Info("True");
            to.LocalPosition = from.LocalPosition;
            to.LocalRotation = from.LocalRotation;
        }
        Host.Log.Info("COPIED");
    }

    private SceneNode[] ActiveNodes(SceneNode root)
    {
        _gather.Clear();
        Gather(root);
        return _gather.ToArray();
    }

    private void Gather(SceneNode node)
    {
        if (!node.Object.ActiveInHierarchy) return;
        _gather.Add(node);
        foreach (var child in node.Children) Gather(child);
    }
}
