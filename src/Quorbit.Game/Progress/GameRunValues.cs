namespace Quorbit.Game.Progress;

/// <summary>The class-wide values of a second game run in the same process (see <see cref="GameRun.Enter"/>).</summary>
public sealed class GameRunValues
{
    internal Dictionary<Type, object> Values { get; } = new();
}
