namespace Quorbit.Game.Editor;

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
