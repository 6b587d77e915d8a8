namespace Quorbit.Leaderboard.Community;

/// <summary>Where a shared level stands: waiting for its proof, proved and listed, or refused with a reason.</summary>
public static class LevelStates
{
    public const string Pending = "pending";
    public const string Listed = "listed";
    public const string Refused = "refused";
}
