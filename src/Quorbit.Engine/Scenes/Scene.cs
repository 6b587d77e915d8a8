namespace Quorbit.Engine.Scenes;

/// <summary>A set of root objects. The host has the active scene and one scene for objects that survive loads.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(int buildNumber, string name)
    {
        BuildNumber = buildNumber;
        Name = name;
    }

    /// <summary>The number the scene was registered under; -1 for the scene of surviving objects and for the empty start scene.</summary>
    public int BuildNumber { get; }

    public string Name { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    public bool IsLoaded { get; internal set; }

    internal int IndexOfRoot(SceneObject obj) => _roots.IndexOf(obj);

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    public override string ToString() => $"{Name} (#{BuildNumber})";
}
