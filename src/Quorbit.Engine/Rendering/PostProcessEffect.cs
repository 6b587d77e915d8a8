namespace Quorbit.Engine.Rendering;

/// <summary>One effect of a post-processing profile; only active effects are drawn.</summary>
public abstract class PostProcessEffect
{
    public bool Active { get; set; } = true;

    public abstract string Name { get; }

    public override string ToString() => $"{Name}{(Active ? "" : " (off)")}";
}
