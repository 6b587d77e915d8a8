using System.Diagnostics;
using System.Security.Cryptography;
using Quorbit.Leaderboard.Codes;
using Quorbit.Leaderboard.Storage;

namespace Quorbit.Leaderboard.Boards;

/// <summary>
/// The boards, kept in memory for a short while so that a request needs no look-up. Reloading
/// after the lifetime lets a board added or rotated by an admin command, or by another instance,
/// take effect without a restart.
/// </summary>
public sealed class BoardDirectory(ILeaderboardStore store, TimeSpan lifetime)
{
    private sealed record Snapshot(IReadOnlyList<BoardRecord> Boards, Dictionary<string, BoardRecord> ByPublicCode, long LoadedAt);

    private readonly SemaphoreSlim _reload = new(1, 1);
    private volatile Snapshot? _snapshot;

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
        var hash = AccessCode.Hash(code);
        var snapshot = await CurrentAsync(cancel);
        BoardRecord? found = null;
        foreach (var board in snapshot.Boards)
            if (CryptographicOperations.FixedTimeEquals(hash, board.PrivateHash)) found = board;
        return found;
    }

    public void Invalidate() => _snapshot = null;

    private ValueTask<Snapshot> CurrentAsync(CancellationToken cancel)
    {
        var snapshot = _snapshot;
        return snapshot is not null && Stopwatch.GetElapsedTime(snapshot.LoadedAt) < lifetime
            ? ValueTask.FromResult(snapshot)
            : new ValueTask<Snapshot>(ReloadAsync(cancel));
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
            var boards = await store.LoadBoardsAsync(cancel);
            var snapshot = new Snapshot(boards, boards.ToDictionary(b => b.PublicCode, StringComparer.Ordinal), Stopwatch.GetTimestamp());
            _snapshot = snapshot;
            return snapshot;
        }
        finally
        {
            _reload.Release();
        }
    }
}
