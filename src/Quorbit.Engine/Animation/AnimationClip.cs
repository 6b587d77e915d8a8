namespace Quorbit.Engine.Animation;

/// <summary>
/// A clip made of code: a length in seconds, a loop flag, and a function that writes the pose of named
/// nodes for a normalised time from 0 to 1. Events fire at normalised times of each pass.
/// </summary>
public sealed class AnimationClip
{
    private readonly Action<float, AnimationPose> _sample;
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float lengthSeconds, bool loop, Action<float, AnimationPose> sample)
    {
        if (!(lengthSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(lengthSeconds), lengthSeconds, $"Clip '{name}' needs a positive length.");
        Name = name;
        LengthSeconds = lengthSeconds;
        Loop = loop;
        _sample = sample;
    }

    /// <summary>A clip of keys, whose tracks the animation system can sample once for every figure at the same moment.</summary>
    internal AnimationClip(string name, float lengthSeconds, bool loop, KeyTrack[] tracks, KeyEdits edits)
        : this(name, lengthSeconds, loop, (t, pose) =>
        {
            foreach (var track in tracks) track.Sample(t, pose);
        })
    {
        Tracks = tracks;
        Edits = edits;
    }

    public string Name { get; }

    public float LengthSeconds { get; }

    public bool Loop { get; }

    /// <summary>The keyed tracks of a clip built from keys, in the order they are sampled; null for a clip of code.</summary>
    internal KeyTrack[]? Tracks { get; }

    /// <summary>The count of keys edited in <see cref="Tracks"/>; null for a clip of code.</summary>
    internal KeyEdits? Edits { get; }

    /// <summary>In order of time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip AddEvent(float normalizedTime, string methodName)
    {
        if (normalizedTime < 0f || normalizedTime > 1f || float.IsNaN(normalizedTime))
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, $"An event of clip '{Name}' must lie between 0 and 1.");
        int at = _events.Count;
        while (at > 0 && _events[at - 1].NormalizedTime > normalizedTime) at--;
        _events.Insert(at, new AnimationEvent(normalizedTime, methodName));
        return this;
    }

    /// <summary>Writes the pose at <paramref name="normalizedTime"/>, already wrapped or clamped into 0..1.</summary>
    public void Sample(float normalizedTime, AnimationPose pose) => _sample(normalizedTime, pose);
}
