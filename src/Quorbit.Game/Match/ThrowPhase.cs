namespace Quorbit.Game.Match;

/// <summary>Where the match's throw cycle stands.</summary>
public enum ThrowPhase
{
    /// <summary>The disc rests in the thrower's hand (or no hand-over has happened yet).</summary>
    Resting,

    /// <summary>The stick is pressed: the aim preview shows and a release throws.</summary>
    Armed,

    /// <summary>The disc is on its way to the next teammate.</summary>
    InFlight,

    /// <summary>The last teammate caught the disc.</summary>
    Won,

    /// <summary>The disc was taken.</summary>
    Lost,
}
