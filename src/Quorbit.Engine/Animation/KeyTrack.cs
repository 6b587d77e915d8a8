using System.Numerics;
using System.Runtime.InteropServices;

namespace Quorbit.Engine.Animation;

/// <summary>The keys of one channel of one node, in time order; eases shape the way into each key.</summary>
internal sealed class KeyTrack(string node, PoseChannels channel, KeyEdits edits)
{
    private readonly List<Keyframe> _keys = new();
    private readonly int _id = PoseNodeIds.Of(node);

    public string Node { get; } = node;

    public PoseChannels Channel { get; } = channel;

    public void Add(float time, Vector3 vector, Quaternion rotation, Func<float, float> ease)
    {
        var key = new Keyframe(time, vector, rotation, ease);
        int at = _keys.Count;
        while (at > 0 && _keys[at - 1].Time > time) at--;
        if (at > 0 && _keys[at - 1].Time == time) _keys[at - 1] = key;
        else _keys.Insert(at, key);
        edits.Count++;
    }

    public int Id => _id;

    public int Count => _keys.Count;

    /// <summary>Whether every key eases along one of <see cref="AnimationEase"/>'s curves, which depend on nothing but their input.</summary>
    public bool EasesArePure()
    {
        foreach (var key in _keys)
        {
            if (!AnimationEase.IsPure(key.Ease)) return false;
        }
        return true;
    }

    public void Sample(float t, AnimationPose pose)
    {
        if (_keys.Count == 0) return;
        Write(pose, Value(t));
    }

    /// <summary>
    /// The channel's value at <paramref name="t"/>: in <see cref="TrackValue.Vector"/> for a position or a scale,
    /// in <see cref="TrackValue.Rotation"/> for a rotation. Only the channel's own value is worked out, since the
    /// other is never read. The track needs a key.
    /// </summary>
    public TrackValue Value(float t)
    {
        var keys = CollectionsMarshal.AsSpan(_keys);
        int next = 0;
        while (next < keys.Length && keys[next].Time <= t) next++;
        if (next == 0 || next == keys.Length)
        {
            ref readonly var held = ref keys[next == 0 ? 0 : keys.Length - 1];
            return Channel == PoseChannels.Rotation ? new TrackValue(default, held.Rotation) : new TrackValue(held.Vector, default);
        }
        var a = keys[next - 1];
        var b = keys[next];
        float u = b.Ease((t - a.Time) / (b.Time - a.Time));
        return Channel == PoseChannels.Rotation
            ? new TrackValue(default, Quaternion.Slerp(a.Rotation, b.Rotation, u))
            : new TrackValue(Vector3.Lerp(a.Vector, b.Vector, u), default);
    }

    public void Write(AnimationPose pose, in TrackValue value) => pose.SetAt(pose.Slot(_id, Node), Channel, value);
}
