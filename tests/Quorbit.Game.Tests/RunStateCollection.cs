namespace Quorbit.Game.Tests;

/// <summary>Tests that touch the game's class-wide values (coin balance, match memory) run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class RunStateCollection
{
    public const string Name = "Class-wide run state";
}
