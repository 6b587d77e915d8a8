using Quorbit.Game.Progress;

namespace Quorbit.Game.Match;

/// <summary>The replay of the run: the one the next match scene plays, or the last one asked for. Class-wide, as the match scene is rebuilt for it.</summary>
public sealed class ReplayRun
{
    public ReplaySession? Session { get; set; }

    /// <summary>The session the match scene being built plays, or null for a normal match.</summary>
    public ReplaySession? Pending { get; set; }

    public static ReplayRun Current => GameRun.Of<ReplayRun>();
}
