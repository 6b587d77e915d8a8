namespace Quorbit.Leaderboard.Storage;

/// <summary>A shared level as stored: <see cref="State"/> is one of <see cref="Community.LevelStates"/>.</summary>
public sealed record LevelRecord(long BoardId, string Id, string Name, string Author, string State, string Reason, DateTime UploadedAt, int Plays,
    int Best, double Rating, int Ratings);
