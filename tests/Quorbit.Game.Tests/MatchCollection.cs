namespace Quorbit.Game.Tests;

/// <summary>Match tests share the game's class-wide values (the controller's instance, the undo memory), so they run one at a time.</summary>
[CollectionDefinition("Match", DisableParallelization = true)]
public sealed class MatchCollection;
