namespace Quorbit.Game.Match;

/// <summary>Where a match stands for whoever drives it from outside (a script, a test, the level checker).</summary>
public enum MatchReadiness
{
    /// <summary>No match, the loading screen covers it, or the disc is still in the air.</summary>
    Waiting,

    /// <summary>The disc rests in a hand, ready to throw.</summary>
    ReadyToThrow,

    Won,

    Lost,
}
