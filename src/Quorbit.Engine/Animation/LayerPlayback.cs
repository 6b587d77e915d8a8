namespace Quorbit.Engine.Animation;

/// <summary>Where one layer of one animator is: its state and time, and the state it blends to.</summary>
internal sealed class LayerPlayback(AnimatorLayer layer)
{
    public AnimatorLayer Layer { get; } = layer;

    public AnimatorState? Current;

    /// <summary>Normalised time of <see cref="Current"/>, counting passes.</summary>
    public float Time;

    public AnimatorState? Next;

    public float NextTime;

    public float BlendElapsed;

    public float BlendDuration;

    public float Weight;

    /// <summary>Bumped whenever the state changes, so an event that plays another state stops the old pass.</summary>
    public int Version;

    /// <summary>
    /// The <see cref="Version"/>, the animator's count of parameter writes, the layer's edits and the controller's
    /// number of parameters when the layer last found no transition to take.
    /// </summary>
    public int QuietState = -1;

    public int QuietWrites = -1;

    public int QuietEdits;

    public int QuietParameters;

    public AnimationPose CurrentPose { get; } = new();

    public AnimationPose NextPose { get; } = new();

    public float BlendFactor => Next is null || BlendDuration <= 0f ? 0f : Math.Clamp(BlendElapsed / BlendDuration, 0f, 1f);

    public void Reset()
    {
        Current = Layer.DefaultState is { } name ? Layer.FindState(name) : null;
        Time = 0f;
        Next = null;
        Weight = Layer.DefaultWeight;
        Version++;
    }

    public void Jump(AnimatorState state, float normalizedTime)
    {
        Current = state;
        Time = normalizedTime;
        Next = null;
        Version++;
    }

    public void BlendTo(AnimatorState state, float durationSeconds)
    {
        if (durationSeconds <= 0f || Current is null)
        {
            Jump(state, 0f);
            return;
        }
        Next = state;
        NextTime = 0f;
        BlendElapsed = 0f;
        BlendDuration = durationSeconds;
        Version++;
    }

    /// <summary>The time the clip is sampled at: wrapped for a loop, held at the end otherwise.</summary>
    public static float ClipTime(AnimatorState state, float normalizedTime) =>
        state.Loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
}
