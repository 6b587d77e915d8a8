namespace Quorbit.Engine.Rendering;

/// <summary>An ordered list of post-processing effects, shared by the layers that use it and lasting the whole run.</summary>
public sealed class PostProcessProfile(string name)
{
    public string Name { get; } = name;

    /// <summary>In the order they are applied; graphics choices switch them on and off by index.</summary>
    public List<PostProcessEffect> Effects { get; } = new();

    public T Add<T>(T effect) where T : PostProcessEffect
    {
        Effects.Add(effect);
        return effect;
    }

    public T? Get<T>() where T : PostProcessEffect
    {
        foreach (var effect in Effects)
        {
            if (effect is T t) return t;
        }
        return null;
    }

    public bool AnyActive
    {
        get
        {
            foreach (var effect in Effects)
            {
                if (effect.Active) return true;
            }
            return false;
        }
    }

    public override string ToString() => Name;
}
