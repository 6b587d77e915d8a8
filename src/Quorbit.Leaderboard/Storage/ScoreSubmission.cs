namespace Quorbit.Leaderboard.Storage;

/// <summary>A validated add, ready for the upsert. The name is decoded (spaces, not "+").</summary>
public sealed record ScoreSubmission(long BoardId, string Name, int Score, DateTime Date);
