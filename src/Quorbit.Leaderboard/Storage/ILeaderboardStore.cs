namespace Quorbit.Leaderboard.Storage;

/// <summary>
/// Where boards and entries live. Both stores share one schema and one upsert; only connecting,
/// the identity column and the schema lock differ.
/// </summary>
public interface ILeaderboardStore : IAsyncDisposable
{
    /// <summary>A short name for logs and the benchmark ("sqlite", "postgres").</summary>
    string Kind { get; }

    /// <summary>Creates the schema on first use; refuses a schema newer than this service knows.</summary>
    Task InitializeAsync(CancellationToken cancel);

    Task<IReadOnlyList<BoardRecord>> LoadBoardsAsync(CancellationToken cancel);

    /// <returns>false when a board of that name already exists.</returns>
    Task<bool> CreateBoardAsync(string name, string publicCode, byte[] privateHash, CancellationToken cancel);

    /// <returns>false when there is no board of that name.</returns>
    Task<bool> SetPrivateHashAsync(string name, byte[] privateHash, CancellationToken cancel);

    /// <summary>The top entries by score, high to low, ties by the earlier date.</summary>
    Task<IReadOnlyList<EntryRecord>> TopEntriesAsync(long boardId, int count, CancellationToken cancel);

    /// <summary>
    /// Applies the adds in one transaction; a higher score replaces a stored one, anything else
    /// changes nothing. The adds are durable when the task completes.
    /// </summary>
    Task UpsertAsync(IReadOnlyList<ScoreSubmission> adds, CancellationToken cancel);

    /// <returns>false when the board holds no entry of that name.</returns>
    Task<bool> RemoveEntryAsync(long boardId, string name, CancellationToken cancel);

    Task<long> CountEntriesAsync(long boardId, CancellationToken cancel);

    /// <summary>Throws when the store cannot answer.</summary>
    Task CheckAsync(CancellationToken cancel);

    /// <summary>Commits one small row (the same one each time); throws when the store cannot write, as on a full disk.</summary>
    Task CheckWriteAsync(CancellationToken cancel);
}
