namespace Quorbit.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to <see cref="Destination"/>. It is taken when all its
/// conditions hold and, with an exit time, once the source state has played to that normalised time.
/// Triggers among its conditions are reset when it is taken. The blend lasts <see cref="DurationSeconds"/>.
/// </summary>
public sealed class AnimatorTransition(string destination)
{
    private readonly List<AnimatorCondition> _conditions = new();

    public string Destination { get; } = destination;

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the source state; for a looping state, reached once in every pass.</summary>
    public float ExitTime { get; private set; } = 1f;

    public float DurationSeconds { get; set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>A bool must be true, or a trigger set.</summary>
    public AnimatorTransition When(string parameter) => Add(new AnimatorCondition(parameter, AnimatorConditionMode.If));

    public AnimatorTransition WhenNot(string parameter) => Add(new AnimatorCondition(parameter, AnimatorConditionMode.IfNot));

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold) => Add(new AnimatorCondition(parameter, mode, threshold));

    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition Blend(float durationSeconds)
    {
        DurationSeconds = Math.Max(0f, durationSeconds);
        return this;
    }

    private AnimatorTransition Add(AnimatorCondition condition)
    {
        _conditions.Add(condition);
        return this;
    }
}
