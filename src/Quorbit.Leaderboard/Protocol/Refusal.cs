namespace Quorbit.Leaderboard.Protocol;

/// <summary>Why a request is turned away: its status and a one-line reason for the body.</summary>
public sealed record Refusal(int Status, string Reason);
