using System.Reflection;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Animation;

/// <summary>
/// Finds, once per method name, the parameterless methods of that name on an object's behaviours and keeps
/// delegates to them. A name no behaviour has is logged once and then ignored. The cache is rebuilt when the
/// object's components change.
/// </summary>
internal sealed class AnimationEventBinder(SceneObject owner)
{
    private const BindingFlags MethodFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Dictionary<string, (Behaviour Target, Action Call)[]> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly List<Behaviour> _scratch = new();
    private int _componentCount = -1;

    public void Invoke(string methodName, string clipName)
    {
        if (owner.Components.Count != _componentCount)
        {
            _componentCount = owner.Components.Count;
            _byName.Clear();
        }
        if (!_byName.TryGetValue(methodName, out var targets))
        {
            targets = Find(methodName);
            _byName.Add(methodName, targets);
            if (targets.Length == 0 && _reported.Add(methodName))
                owner.Host.Log.Warning($"'{owner.Name}': no behaviour has a method '{methodName}()' for the event of clip '{clipName}'.");
        }
        foreach (var (target, call) in targets)
        {
            if (target.IsActiveAndEnabled) call();
        }
    }

    private (Behaviour, Action)[] Find(string methodName)
    {
        _scratch.Clear();
        owner.GetComponents(_scratch);
        var found = new List<(Behaviour, Action)>();
        foreach (var behaviour in _scratch)
        {
            for (var type = behaviour.GetType(); type is not null && type != typeof(Behaviour); type = type.BaseType)
            {
                var method = type.GetMethod(methodName, MethodFlags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (method is null || method.ReturnType != typeof(void)) continue;
                found.Add((behaviour, method.CreateDelegate<Action>(behaviour)));
                break;
            }
        }
        _scratch.Clear();
        return found.ToArray();
    }
}
