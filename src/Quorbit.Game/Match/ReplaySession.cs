using Quorbit.Game.Progress;

namespace Quorbit.Game.Match;

/// <summary>One replay asked for: the record, the scene to go back to, how far it has played and how it stands.</summary>
public sealed class ReplaySession(ReplayRecord record, int returnScene, bool stale)
{
    public const string MismatchText = "This replay no longer matches the game.";
    public const string StaleText = "This replay was made on an older version of the level.";

    public ReplayRecord Record { get; } = record;

    public int ReturnScene { get; } = returnScene;

    public ReplayState State { get; set; } = stale ? ReplayState.Stale : ReplayState.Playing;

    public bool Stale => State == ReplayState.Stale;

    /// <summary>The match frame the replay has reached.</summary>
    public int Frame { get; set; }

    /// <summary>1 for real time, 2 for twice as fast, 0.5 for half.</summary>
    public double Speed { get; set; } = 1.0;

    /// <summary>The score the match ended with, once it ended.</summary>
    public int? EndScore { get; set; }

    /// <summary>Frames after the last input by which the match must be over, or the record no longer matches.</summary>
    public const int EndWithinFrames = 60 * 30;

    public string StatusText => State switch
    {
        ReplayState.Matched => $"Replay over: {Record.Score} points, as recorded.",
        ReplayState.Mismatch => MismatchText,
        ReplayState.Stale => StaleText,
        ReplayState.Paused => "Paused",
        _ => "",
    };
}
