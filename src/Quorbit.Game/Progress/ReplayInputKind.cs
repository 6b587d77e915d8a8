namespace Quorbit.Game.Progress;

/// <summary>What moved the match at one frame of a recorded attempt.</summary>
public enum ReplayInputKind
{
    Press,
    Stick,
    Release,
}
