using System.Numerics;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Animation;

/// <summary>
/// Mixes the layers' poses onto the figure's nodes. A node is found by name below the animator's object
/// (or is the object itself) the first time a clip names it, and its placement then is its rest pose:
/// channels blend from the rest pose where no lower layer wrote them. Only channels some clip wrote this
/// frame are applied, so scripts keep control of every other node and channel.
/// </summary>
internal sealed class PoseMixer(SceneObject owner)
{
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly List<PoseBinding> _bindings = new();

    public void BeginFrame()
    {
        foreach (var b in _bindings) b.Written = PoseChannels.None;
    }

    /// <summary>
    /// Adds one layer: its current pose, blended towards the next state's pose by <paramref name="blend"/>
    /// (a channel only one of them has blends with the rest pose), laid over the layers below by
    /// <paramref name="weight"/>.
    /// </summary>
    public void AddLayer(AnimationPose current, AnimationPose? next, float blend, float weight, IReadOnlySet<string>? mask)
    {
        for (int slot = 0; slot < current.SlotCount; slot++)
        {
            var channels = current.ChannelsAt(slot);
            if (channels == PoseChannels.None || Target(current, slot, mask) is not { } b) continue;
            // The next pose's slot for the same node, found by its id rather than its name.
            int other = next?.FindSlot(current.IdAt(slot)) ?? -1;
            var otherChannels = other >= 0 ? next!.ChannelsAt(other) : PoseChannels.None;
            if ((channels & PoseChannels.Position) != 0)
            {
                var value = current.PositionAt(slot);
                if (next is not null) value = Vector3.Lerp(value, (otherChannels & PoseChannels.Position) != 0 ? next.PositionAt(other) : b.RestPosition, blend);
                b.Position = Over(b, PoseChannels.Position, b.Position, b.RestPosition, value, weight);
            }
            if ((channels & PoseChannels.Rotation) != 0)
            {
                var value = current.RotationAt(slot);
                if (next is not null) value = Quaternion.Slerp(value, (otherChannels & PoseChannels.Rotation) != 0 ? next.RotationAt(other) : b.RestRotation, blend);
                b.Rotation = Over(b, value, weight);
            }
            if ((channels & PoseChannels.Scale) != 0)
            {
                var value = current.ScaleAt(slot);
                if (next is not null) value = Vector3.Lerp(value, (otherChannels & PoseChannels.Scale) != 0 ? next.ScaleAt(other) : b.RestScale, blend);
                b.Scale = Over(b, PoseChannels.Scale, b.Scale, b.RestScale, value, weight);
            }
        }
        if (next is null) return;
        // Channels that only the next state writes grow in from the rest pose.
        for (int slot = 0; slot < next.SlotCount; slot++)
        {
            var channels = next.ChannelsAt(slot);
            if (channels == PoseChannels.None || Target(next, slot, mask) is not { } b) continue;
            int own = current.FindSlot(next.IdAt(slot));
            var ownChannels = own >= 0 ? current.ChannelsAt(own) : PoseChannels.None;
            if ((channels & PoseChannels.Position) != 0 && (ownChannels & PoseChannels.Position) == 0)
                b.Position = Over(b, PoseChannels.Position, b.Position, b.RestPosition, Vector3.Lerp(b.RestPosition, next.PositionAt(slot), blend), weight);
            if ((channels & PoseChannels.Rotation) != 0 && (ownChannels & PoseChannels.Rotation) == 0)
                b.Rotation = Over(b, Quaternion.Slerp(b.RestRotation, next.RotationAt(slot), blend), weight);
            if ((channels & PoseChannels.Scale) != 0 && (ownChannels & PoseChannels.Scale) == 0)
                b.Scale = Over(b, PoseChannels.Scale, b.Scale, b.RestScale, Vector3.Lerp(b.RestScale, next.ScaleAt(slot), blend), weight);
        }
    }

    public void Apply()
    {
        foreach (var b in _bindings)
        {
            if (b.Written == PoseChannels.None || b.Node is not { } node || node.Object.IsDestroyed) continue;
            if ((b.Written & PoseChannels.Position) != 0) node.PoseLocalPosition(b.Position);
            if ((b.Written & PoseChannels.Rotation) != 0) node.PoseLocalRotation(b.Rotation);
            if ((b.Written & PoseChannels.Scale) != 0) node.PoseLocalScale(b.Scale);
        }
    }

    private static Vector3 Over(PoseBinding b, PoseChannels channel, Vector3 current, Vector3 rest, Vector3 value, float weight)
    {
        var below = (b.Written & channel) != 0 ? current : rest;
        b.Written |= channel;
        return weight >= 1f ? value : Vector3.Lerp(below, value, weight);
    }

    private static Quaternion Over(PoseBinding b, Quaternion value, float weight)
    {
        var below = (b.Written & PoseChannels.Rotation) != 0 ? b.Rotation : b.RestRotation;
        b.Written |= PoseChannels.Rotation;
        return weight >= 1f ? value : Quaternion.Slerp(below, value, weight);
    }

    private PoseBinding? Target(AnimationPose pose, int slot, IReadOnlySet<string>? mask)
    {
        if (mask is not null && !mask.Contains(pose.NameAt(slot))) return null;
        var b = Binding(pose, slot);
        return b.Node is null ? null : b;
    }

    /// <summary>A slot's binding, kept on the pose (a pose's slots keep their names), so that a frame looks up no names.</summary>
    private PoseBinding Binding(AnimationPose pose, int slot)
    {
        if (pose.BindingsOwner != this)
        {
            pose.BindingsOwner = this;
            Array.Clear(pose.Bindings);
        }
        if (slot >= pose.Bindings.Length) Array.Resize(ref pose.Bindings, Math.Max(pose.SlotCount, slot + 1));
        return pose.Bindings[slot] ??= Bind(pose.NameAt(slot));
    }

    private PoseBinding Bind(string name)
    {
        if (_index.TryGetValue(name, out int i)) return _bindings[i];
        var node = owner.Name == name ? owner.Node : owner.Node.Find(name);
        if (node is null) owner.Host.Log.Warning($"'{owner.Name}': an animation names a node '{name}' that is not in the figure.");
        var b = new PoseBinding(node);
        _index.Add(name, _bindings.Count);
        _bindings.Add(b);
        return b;
    }
}
