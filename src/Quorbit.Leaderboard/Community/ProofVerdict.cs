namespace Quorbit.Leaderboard.Community;

/// <summary>What the checker made of a level: winnable, or the reason it is not (or could not be told).</summary>
public sealed record ProofVerdict(bool Winnable, string Reason);
