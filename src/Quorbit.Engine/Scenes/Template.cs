using System.Numerics;
using Quorbit.Engine.Loop;

namespace Quorbit.Engine.Scenes;

/// <summary>
/// A recipe for an object tree, as an asset: <see cref="GameHost.Instantiate"/> runs it, places the root
/// and only then awakes the new objects, so every Awake sees the whole tree with its settings.
/// </summary>
public sealed class Template(string name, Func<GameHost, SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds the tree and returns its root; called with awakening suspended.</summary>
    internal SceneObject Build(GameHost host) => build(host);

    public override string ToString() => Name;
}
