using System.Diagnostics;
using System.Security.Cryptography;
using Quorbit.Leaderboard.Codes;
using Quorbit.Leaderboard.Storage;

namespace Quorbit.Leaderboard.Boards;

/// <summary>
/// The boards, kept in memory for a short while so that a request needs no look-up. Reloading
/// after the lifetime lets a board added or rotated by an admin command, or by another instance,
/// take effect without a restart. While the store cannot be read, the boards last loaded stay in use
/// for up to <c>staleLimit</c>, asked for again at most once a second.
/// </summary>
public sealed class BoardDirectory(ILeaderboardStore store, TimeSpan lifetime, TimeSpan staleLimit)
{
    private static readonly TimeSpan RetryAfterFailure = TimeSpan.FromSeconds(1);

    private sealed record Snapshot(IReadOnlyList<BoardRecord> Boards, Dictionary<string, BoardRecord> ByPublicCode, long LoadedAt);

    private readonly SemaphoreSlim _reload = new(1, 1);
    private volatile Snapshot? _snapshot;
    private long _failedAt;

    public async ValueTask<BoardRecord?> ByPublicCodeAsync(string code, CancellationToken cancel)
    {
        if (!AccessCode.IsWellFormed(code)) return null;
        var snapshot = await CurrentAsync(cancel);
        return snapshot.ByPublicCode.GetValueOrDefault(code);
    }

    /// <summary>
    /// Compares the code's hash with every board's in constant time and without stopping at a
    /// match, so the time taken says nothing about how close a guess came.
    /// </summary>
    public async ValueTask<BoardRecord?> ByPrivateCodeAsync(string code, CancellationToken cancel)
    {
        if (!AccessCode.IsWellFormed(code)) return null;
        return FindPrivate(await CurrentAsync(cancel), code);
    }

    /// <summary>
    /// The board of a public code as last loaded, whatever its age, without waiting for the store:
    /// the rate limiter asks before the request runs, and a board a moment late is no harm there.
    /// </summary>
    public BoardRecord? PeekPublic(string code) =>
        AccessCode.IsWellFormed(code) && _snapshot is { } snapshot ? snapshot.ByPublicCode.GetValueOrDefault(code) : null;

    /// <summary>As <see cref="PeekPublic"/>, for a private code.</summary>
    public BoardRecord? PeekPrivate(string code) =>
        AccessCode.IsWellFormed(code) && _snapshot is { } snapshot ? FindPrivate(snapshot, code) : null;

    /// <summary>Loads the boards now, so that the first requests find them known.</summary>
    public Task LoadAsync(CancellationToken cancel) => ReloadAsync(cancel);

    private static BoardRecord? FindPrivate(Snapshot snapshot, string code)
    {
        var hash = AccessCode.Hash(code);
        BoardRecord? found = null;
        foreach (var board in snapshot.Boards)
            if (CryptographicOperations.FixedTimeEquals(hash, board.PrivateHash)) found = board;
        return found;
    }

    public void Invalidate() => _snapshot = null;

    private ValueTask<Snapshot> CurrentAsync(CancellationToken cancel)
    {
        var snapshot = _snapshot;
        if (snapshot is null) return new ValueTask<Snapshot>(ReloadAsync(cancel));
        var age = Stopwatch.GetElapsedTime(snapshot.LoadedAt);
        if (age < lifetime) return ValueTask.FromResult(snapshot);
        var failedAt = Interlocked.Read(ref _failedAt);
        if (failedAt != 0 && Stopwatch.GetElapsedTime(failedAt) < RetryAfterFailure && age < staleLimit) return ValueTask.FromResult(snapshot);
        return new ValueTask<Snapshot>(ReloadAsync(cancel));
    }

    private async Task<Snapshot> ReloadAsync(CancellationToken cancel)
    {
        var started = Stopwatch.GetTimestamp();
        await _reload.WaitAsync(cancel);
        try
        {
            // Another request may have reloaded while this one waited.
            var current = _snapshot;
            if (current is not null && current.LoadedAt >= started) return current;
            IReadOnlyList<BoardRecord> boards;
            try
            {
                boards = await store.LoadBoardsAsync(cancel);
            }
            catch (Exception) when (!cancel.IsCancellationRequested && current is not null && Stopwatch.GetElapsedTime(current.LoadedAt) < staleLimit)
            {
                Interlocked.Exchange(ref _failedAt, Stopwatch.GetTimestamp());
                return current;
            }
            var snapshot = new Snapshot(boards, boards.ToDictionary(b => b.PublicCode, StringComparer.Ordinal), Stopwatch.GetTimestamp());
            _snapshot = snapshot;
            Interlocked.Exchange(ref _failedAt, 0);
            return snapshot;
        }
        finally
        {
            _reload.Release();
        }
    }
}
