namespace Quorbit.Engine.Animation;

/// <summary>
/// What a kind of figure can do: parameters and layers of states with their transitions. One controller
/// is shared by every <see cref="Animator"/> that plays it; each animator keeps its own values and times.
/// Finish building it before animators use it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorController AddBool(string name, bool value = false) => Add(new AnimatorParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f));

    public AnimatorController AddInt(string name, int value = 0) => Add(new AnimatorParameter(name, AnimatorParameterType.Int, value));

    public AnimatorController AddFloat(string name, float value = 0f) => Add(new AnimatorParameter(name, AnimatorParameterType.Float, value));

    public AnimatorController AddTrigger(string name) => Add(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new AnimatorLayer(name) { DefaultWeight = _layers.Count == 0 ? 1f : weight };
        _layers.Add(layer);
        return layer;
    }

    public int IndexOfParameter(string name)
    {
        for (int i = 0; i < _parameters.Count; i++)
        {
            if (_parameters[i].Name == name) return i;
        }
        return -1;
    }

    private AnimatorController Add(AnimatorParameter parameter)
    {
        if (IndexOfParameter(parameter.Name) >= 0) throw new ArgumentException($"The controller already has a parameter '{parameter.Name}'.", nameof(parameter));
        _parameters.Add(parameter);
        return this;
    }
}
