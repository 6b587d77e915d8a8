/*
 * Add keeps key times strictly ascending, and Sample relies on that order to find the keys around
 * a time and write one blended or held value into the caller's pose.
 */
using System.Numerics;

namespace Quorbit.Engine.Animation;

/// <summary>The keys of one channel of one node, in time order; eases shape the way into each key.</summary>
internal sealed class KeyTrack(string node, PoseChannels channel)
{
    private readonly List<Keyframe> _keys = new();

    public string Node { get; } = node;

    public PoseChannels Channel { get; } = channel;

    public void Add(float time, Vector3 vector, Quaternion rotation, Func<float, float> ease)
    {
        var key = new Keyframe(time, vector, rotation, ease);
        int at = _keys.Count;
        while (at > 0 && _keys[at - 1].Time > time) at--;
        // A key at an existing time replaces the old one, so neighbours never share a time and
        // Sample never divides by a zero span.
        if (at > 0 && _keys[at - 1].Time == time) _keys[at - 1] = key;
        else _keys.Insert(at, key);
    }

    public void Sample(float t, AnimationPose pose)
    {
        if (_keys.Count == 0) return;
        int next = 0;
        while (next < _keys.Count && _keys[next].Time <= t) next++;
        Vector3 vector;
        Quaternion rotation;
        // With keys at 0, 0.5 and 1, t = 1 passes them all and holds the last.
        if (next == 0 || next == _keys.Count)
        {
            var held = _keys[next == 0 ? 0 : _keys.Count - 1];
            vector = held.Vector;
            rotation = held.Rotation;
        }
        else
        {
            var a = _keys[next - 1];
            var b = _keys[next];
            // At t = 0.75 between keys at 0.5 and 1, the ease receives 0.5.
            float u = b.Ease((t - a.Time) / (b.Time - a.Time));
            vector = Vector3.Lerp(a.Vector, b.Vector, u);
            rotation = Quaternion.Slerp(a.Rotation, b.Rotation, u);
        }
        switch (Channel)
        {
            case PoseChannels.Position: pose.SetPosition(Node, vector); break;
            case PoseChannels.Rotation: pose.SetRotation(Node, rotation); break;
            default: pose.SetScale(Node, vector); break;
        }
    }
}
