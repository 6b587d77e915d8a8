namespace Quorbit.Engine.Animation;

/// <summary>A named state of a layer: a clip played at a speed, looping as the clip does unless told otherwise.</summary>
public sealed class AnimatorState(string name, AnimationClip clip)
{
    private readonly List<AnimatorTransition> _transitions = new();

    public string Name { get; } = name;

    public AnimationClip Clip { get; } = clip;

    /// <summary>Multiplies playback; a negative speed is treated as its size.</summary>
    public float Speed { get; set; } = 1f;

    public bool Loop { get; set; } = clip.Loop;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The layer that holds the state.</summary>
    internal AnimatorLayer? Layer { get; init; }

    /// <summary>Seconds one pass takes at this state's speed.</summary>
    public float LengthSeconds => Speed == 0f ? Clip.LengthSeconds : Clip.LengthSeconds / MathF.Abs(Speed);

    public AnimatorTransition AddTransition(string destination)
    {
        var transition = new AnimatorTransition(destination) { Owner = Layer };
        _transitions.Add(transition);
        Layer?.Edited();
        return transition;
    }
}
