namespace Quorbit.Game.Match;

/// <summary>Where a watched replay stands.</summary>
public enum ReplayState
{
    Playing,
    Paused,
    /// <summary>The match ended with the recorded score.</summary>
    Matched,
    /// <summary>The match ended otherwise, or did not end: the record no longer matches the game.</summary>
    Mismatch,
    /// <summary>The level changed since the record was made; it was not played.</summary>
    Stale,
}
