namespace Quorbit.Game.Proving;

/// <summary>Where a proof stands.</summary>
public enum ProofState
{
    Running,
    Winnable,
    NotWinnable,
    Invalid,
    Cancelled,
    TimedOut,
    Failed,
}
