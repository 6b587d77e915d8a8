using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Ads;

/// <summary>One of the house ad's pages: its content and how to bring it up to date before it shows.</summary>
public sealed class HouseAdCreative(string name, SceneObject root, Action refresh)
{
    public string Name { get; } = name;

    public SceneObject Root { get; } = root;

    public void Refresh() => refresh();
}
