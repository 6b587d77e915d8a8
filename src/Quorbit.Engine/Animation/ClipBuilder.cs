using System.Numerics;
using Quorbit.Engine.Maths;

namespace Quorbit.Engine.Animation;

/// <summary>
/// Writes a keyframed clip for a figure made of named nodes. Key times are normalised (0 start, 1 end);
/// between two keys a channel moves along the ease given with the later key (linear by default); before
/// its first key and after its last it holds. A looping clip should end its channels where they start.
/// <code>
/// var wave = new ClipBuilder("Wave", 1.2f, loop: true)
///     .Rotate("RightArm", 0f, new Vector3(0, 0, 0))
///     .Rotate("RightArm", 0.5f, new Vector3(0, 0, 150), AnimationEase.InOutSine)
///     .Rotate("RightArm", 1f, new Vector3(0, 0, 0), AnimationEase.InOutSine)
///     .Event(0.5f, "OnWaveTop")
///     .Build();
/// </code>
/// </summary>
public sealed class ClipBuilder(string name, float lengthSeconds, bool loop = false)
{
    private readonly List<KeyTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private readonly KeyEdits _edits = new();

    public ClipBuilder Move(string node, float time, Vector3 localPosition, Func<float, float>? ease = null)
    {
        Track(node, PoseChannels.Position).Add(CheckTime(time), localPosition, Quaternion.Identity, ease ?? AnimationEase.Linear);
        return this;
    }

    /// <summary>A rotation key as Euler angles in degrees (z, then x, then y).</summary>
    public ClipBuilder Rotate(string node, float time, Vector3 eulerDegrees, Func<float, float>? ease = null) =>
        Rotate(node, time, Angles.FromEuler(eulerDegrees), ease);

    public ClipBuilder Rotate(string node, float time, Quaternion localRotation, Func<float, float>? ease = null)
    {
        Track(node, PoseChannels.Rotation).Add(CheckTime(time), Vector3.Zero, Quaternion.Normalize(localRotation), ease ?? AnimationEase.Linear);
        return this;
    }

    /// <summary>Rotation keys for several nodes at one time: a whole pose of the figure.</summary>
    public ClipBuilder Pose(float time, Func<float, float>? ease, params (string Node, Vector3 EulerDegrees)[] rotations)
    {
        foreach (var (node, euler) in rotations) Rotate(node, time, euler, ease);
        return this;
    }

    public ClipBuilder Scale(string node, float time, Vector3 localScale, Func<float, float>? ease = null)
    {
        Track(node, PoseChannels.Scale).Add(CheckTime(time), localScale, Quaternion.Identity, ease ?? AnimationEase.Linear);
        return this;
    }

    public ClipBuilder Event(float time, string methodName)
    {
        _events.Add(new AnimationEvent(CheckTime(time), methodName));
        return this;
    }

    public AnimationClip Build()
    {
        var clip = new AnimationClip(name, lengthSeconds, loop, _tracks.ToArray(), _edits);
        foreach (var e in _events) clip.AddEvent(e.NormalizedTime, e.MethodName);
        return clip;
    }

    private KeyTrack Track(string node, PoseChannels channel)
    {
        foreach (var track in _tracks)
        {
            if (track.Node == node && track.Channel == channel) return track;
        }
        var made = new KeyTrack(node, channel, _edits);
        _tracks.Add(made);
        return made;
    }

    private float CheckTime(float time) =>
        time is >= 0f and <= 1f ? time : throw new ArgumentOutOfRangeException(nameof(time), time, $"Keys of clip '{name}' take normalised times from 0 to 1.");
}
