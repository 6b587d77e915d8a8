namespace Quorbit.Engine.Animation;

/// <summary>
/// A layer of states. Layer 0 is the base and always counts fully; a higher layer overrides the layers below
/// it by its weight, on the nodes of its mask only when it has one (an upper-body layer, say).
/// </summary>
public sealed class AnimatorLayer(string name)
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private HashSet<string>? _mask;

    public string Name { get; } = name;

    public float DefaultWeight { get; set; } = 1f;

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Tried before the current state's own transitions, in the order added.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    public IReadOnlySet<string>? Mask => _mask;

    /// <summary>
    /// Counts every change to what the layer's transitions can do (a state, a transition, a condition or an exit
    /// time added), so that an animator that found no way out looks again.
    /// </summary>
    internal int Edits { get; private set; }

    internal void Edited() => Edits++;

    public AnimatorState AddState(string stateName, AnimationClip clip)
    {
        if (FindState(stateName) is not null) throw new ArgumentException($"Layer '{Name}' already has a state '{stateName}'.", nameof(stateName));
        var state = new AnimatorState(stateName, clip) { Layer = this };
        _states.Add(state);
        Edited();
        DefaultState ??= stateName;
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var transition = new AnimatorTransition(destination) { Owner = this };
        _anyState.Add(transition);
        Edited();
        return transition;
    }

    /// <summary>Limits the layer to the named nodes.</summary>
    public AnimatorLayer MaskTo(params string[] nodeNames)
    {
        _mask = new HashSet<string>(nodeNames, StringComparer.Ordinal);
        return this;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var state in _states)
        {
            if (state.Name == stateName) return state;
        }
        return null;
    }
}
