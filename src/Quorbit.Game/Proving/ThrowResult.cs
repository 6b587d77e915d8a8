namespace Quorbit.Game.Proving;

/// <summary>How one throw of a replayed line ended.</summary>
public enum ThrowResult
{
    Caught,
    Won,
    Lost,
    Stuck,
}
