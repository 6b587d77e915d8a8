using System.Collections.Concurrent;
using System.Diagnostics;
using Quorbit.Leaderboard.Storage;

namespace Quorbit.Leaderboard.Boards;

/// <summary>
/// Each board's formatted reply, so that a fetch is a memory copy. A board's rebuilds run one at a
/// time behind its gate: a rebuild after an add can never be overwritten by an older read.
/// </summary>
public sealed class ReplyCache(ILeaderboardStore store, int boardSize, TimeSpan lifetime)
{
    private sealed record Reply(byte[] Body, long BuiltAt);

    private sealed class Slot
    {
        public readonly SemaphoreSlim Gate = new(1, 1);
        public volatile Reply? Current;
    }

    private readonly ConcurrentDictionary<long, Slot> _slots = new();

    /// <summary>
    /// The cached reply while it is fresh. Once it is stale, one request rebuilds it and the others
    /// keep getting the old one meanwhile (it is at most a rebuild older), so that a rebuild never
    /// holds up a crowd of fetches.
    /// </summary>
    public ValueTask<byte[]> GetAsync(long boardId, CancellationToken cancel)
    {
        var slot = _slots.GetOrAdd(boardId, _ => new Slot());
        var reply = slot.Current;
        if (reply is not null && (IsFresh(reply) || slot.Gate.CurrentCount == 0)) return ValueTask.FromResult(reply.Body);
        return new ValueTask<byte[]>(RebuildAsync(boardId, slot, onlyIfStale: true, cancel));
    }

    /// <summary>Rebuilds from the store whatever the cached reply's age; called once the board has changed.</summary>
    public Task<byte[]> RefreshAsync(long boardId, CancellationToken cancel) =>
        RebuildAsync(boardId, _slots.GetOrAdd(boardId, _ => new Slot()), onlyIfStale: false, cancel);

    private bool IsFresh(Reply reply) => Stopwatch.GetElapsedTime(reply.BuiltAt) < lifetime;

    private async Task<byte[]> RebuildAsync(long boardId, Slot slot, bool onlyIfStale, CancellationToken cancel)
    {
        await slot.Gate.WaitAsync(cancel);
        try
        {
            var current = slot.Current;
            if (onlyIfStale && current is not null && IsFresh(current)) return current.Body;
            var body = BoardReply.Format(await store.TopEntriesAsync(boardId, boardSize, cancel));
            slot.Current = new Reply(body, Stopwatch.GetTimestamp());
            return body;
        }
        finally
        {
            slot.Gate.Release();
        }
    }
}
