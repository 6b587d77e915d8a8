namespace Quorbit.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to <see cref="Destination"/>. It is taken when all its
/// conditions hold and, with an exit time, once the source state has played to that normalised time.
/// Triggers among its conditions are reset when it is taken. The blend lasts <see cref="DurationSeconds"/>.
/// </summary>
public sealed class AnimatorTransition(string destination)
{
    private readonly List<AnimatorCondition> _conditions = new();

    // Where each condition's parameter stands in the controller that tests this transition, so that the test
    // of every frame does not look it up by name. Parameters are only ever added, so a place once found holds;
    // one not found yet is looked for again.
    private AnimatorController? _slotsFor;
    private int[] _slots = [];

    public string Destination { get; } = destination;

    /// <summary>The layer whose state (or any state) the transition leaves.</summary>
    internal AnimatorLayer? Owner { get; init; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the source state; for a looping state, reached once in every pass.</summary>
    public float ExitTime { get; private set; } = 1f;

    public float DurationSeconds { get; set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf
    {
        get;
        set
        {
            field = value;
            Owner?.Edited();
        }
    }

    /// <summary>A bool must be true, or a trigger set.</summary>
    public AnimatorTransition When(string parameter) => Add(new AnimatorCondition(parameter, AnimatorConditionMode.If));

    public AnimatorTransition WhenNot(string parameter) => Add(new AnimatorCondition(parameter, AnimatorConditionMode.IfNot));

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold) => Add(new AnimatorCondition(parameter, mode, threshold));

    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        Owner?.Edited();
        return this;
    }

    public AnimatorTransition Blend(float durationSeconds)
    {
        DurationSeconds = Math.Max(0f, durationSeconds);
        return this;
    }

    /// <summary>The index in <paramref name="controller"/>'s parameters of condition <paramref name="condition"/>'s parameter, or −1.</summary>
    internal int SlotOf(AnimatorController controller, int condition)
    {
        if (_slotsFor != controller || _slots.Length != _conditions.Count)
        {
            _slotsFor = controller;
            _slots = new int[_conditions.Count];
            Array.Fill(_slots, -1);
        }
        int slot = _slots[condition];
        if (slot < 0) _slots[condition] = slot = controller.IndexOfParameter(_conditions[condition].Parameter);
        return slot;
    }

    private AnimatorTransition Add(AnimatorCondition condition)
    {
        _conditions.Add(condition);
        Owner?.Edited();
        return this;
    }
}
