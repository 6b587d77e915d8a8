namespace Quorbit.Leaderboard.Storage;

/// <summary>One player's best score on a board; <paramref name="Date"/> is when that score was first reached.</summary>
public sealed record EntryRecord(string Name, int Score, int Seconds, string Text, DateTime Date);
