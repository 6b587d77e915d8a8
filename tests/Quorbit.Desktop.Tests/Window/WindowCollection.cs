namespace Quorbit.Desktop.Tests.Window;

/// <summary>Window tests share one display and run one after another, so pointer events reach the right window.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "Window";
}
