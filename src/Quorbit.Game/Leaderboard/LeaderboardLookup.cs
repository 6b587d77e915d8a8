namespace Quorbit.Game.Leaderboard;

/// <summary>
/// Finds the leaderboard the client talks to afresh each time (a local service may have been started
/// since): the settings given, else the codes file of a service on this computer.
/// </summary>
public sealed class LeaderboardLookup(LeaderboardSettings? given, Func<string, string?>? environment)
{
    /// <summary>Null when no leaderboard is set up.</summary>
    public LeaderboardSettings? Current => LocalBoard.Resolve(given, environment);
}
