using Quorbit.Leaderboard.Community;

namespace Quorbit.Leaderboard.Storage;

/// <summary>Shared levels, their score boards and ratings: in the same store and schema as the boards.</summary>
public interface ILevelStore
{
    /// <summary>Stores a new level as pending; durable when the task completes.</summary>
    /// <returns>The level as stored: the one already there when the board holds the same level.</returns>
    Task<LevelRecord> AddLevelAsync(long boardId, string id, string name, string author, byte[] canonical, DateTime at, CancellationToken cancel);

    Task<LevelRecord?> FindLevelAsync(long boardId, string id, CancellationToken cancel);

    /// <summary>The canonical file of a listed level, or null.</summary>
    Task<byte[]?> ListedLevelFileAsync(long boardId, string id, CancellationToken cancel);

    /// <summary>
    /// Claims the oldest pending level of any board that no one holds (or whose holder's lease has run out) for
    /// <paramref name="owner"/> until <paramref name="lease"/> from now, by the store's clock. Atomic: of several
    /// instances asking at once, one gets each level.
    /// </summary>
    /// <returns>The level with its file, or null when none is free.</returns>
    Task<(LevelRecord Level, byte[] File)?> ClaimPendingLevelAsync(string owner, TimeSpan lease, CancellationToken cancel);

    /// <summary>Sets a claimed level's verdict (listed or refused, with the reason) and ends the claim.</summary>
    /// <returns>false, with nothing changed, when the level is no longer pending under this owner's claim.</returns>
    Task<bool> DecideLevelAsync(long boardId, string id, string owner, string state, string reason, CancellationToken cancel);

    /// <summary>Gives a claim up undecided, so that any instance may take the level at once.</summary>
    Task ReleaseLevelAsync(long boardId, string id, string owner, CancellationToken cancel);

    Task<long> CountPendingAsync(long boardId, CancellationToken cancel);

    /// <param name="page">From 0.</param>
    Task<IReadOnlyList<LevelRecord>> ListLevelsAsync(long boardId, LevelOrder order, int page, int pageSize, CancellationToken cancel);

    /// <summary>Every level of every board in any state, the newest first (the admin's listing).</summary>
    Task<IReadOnlyList<LevelRecord>> AllLevelsAsync(CancellationToken cancel);

    /// <summary>Counts a play and keeps the name's best score on the level's board, in one transaction.</summary>
    /// <returns>false when the board has no listed level of that id.</returns>
    Task<bool> AddLevelScoreAsync(long boardId, string id, string name, int score, DateTime at, CancellationToken cancel);

    Task<IReadOnlyList<EntryRecord>> LevelEntriesAsync(long boardId, string id, int count, CancellationToken cancel);

    /// <summary>Sets the name's rating of a listed level (one per name: a second replaces the first).</summary>
    /// <returns>false when the board has no listed level of that id.</returns>
    Task<bool> RateLevelAsync(long boardId, string id, string name, int stars, CancellationToken cancel);

    /// <returns>false when no board holds a level of that id.</returns>
    Task<bool> RemoveLevelAsync(string id, CancellationToken cancel);
}
