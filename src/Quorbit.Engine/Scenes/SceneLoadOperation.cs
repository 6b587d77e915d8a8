namespace Quorbit.Engine.Scenes;

/// <summary>A requested scene load; it is carried out at the start of the next frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildNumber) => BuildNumber = buildNumber;

    public int BuildNumber { get; }

    public bool IsDone { get; internal set; }

    /// <summary>0 until the scene has replaced the old one, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Set when a later request replaced this one before it ran.</summary>
    public bool IsCancelled { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
