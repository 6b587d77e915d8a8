using System.Collections.Concurrent;
using System.Diagnostics;
using Quorbit.Leaderboard.Storage;

namespace Quorbit.Leaderboard.Boards;

/// <summary>
/// Each board's formatted reply, so that a fetch is a memory copy. A board's rebuilds run one at a
/// time behind its gate: a rebuild after an add can never be overwritten by an older read. While
/// the store cannot be read, the last reply it gave is served for up to <c>staleLimit</c>, marked
/// as stale.
/// </summary>
public sealed class ReplyCache(ILeaderboardStore store, int boardSize, TimeSpan lifetime, TimeSpan staleLimit)
{
    private sealed record Reply(byte[] Body, long BuiltAt);

    private sealed class Slot
    {
        public readonly SemaphoreSlim Gate = new(1, 1);
        public volatile Reply? Current;
        // Set while the store fails to rebuild this board, cleared by the next good rebuild.
        public volatile bool Failing;
    }

    /// <summary>A reply body; <paramref name="StaleFor"/> is how long ago the store last gave it, when the store has failed since.</summary>
    public readonly record struct Served(byte[] Body, TimeSpan? StaleFor);

    private readonly ConcurrentDictionary<long, Slot> _slots = new();

    /// <summary>
    /// The cached reply while it is fresh. Once it is stale, one request rebuilds it and the others
    /// keep getting the old one meanwhile (it is at most a rebuild older), so that a rebuild never
    /// holds up a crowd of fetches.
    /// </summary>
    /// <exception cref="Exception">what the store throws, once no reply younger than the stale limit is left</exception>
    public ValueTask<Served> GetAsync(long boardId, CancellationToken cancel)
    {
        var slot = _slots.GetOrAdd(boardId, _ => new Slot());
        var reply = slot.Current;
        if (reply is not null && (IsFresh(reply) || slot.Gate.CurrentCount == 0))
        {
            if (!slot.Failing) return ValueTask.FromResult(new Served(reply.Body, null));
            if (Age(reply) < staleLimit) return ValueTask.FromResult(new Served(reply.Body, Age(reply)));
        }
        return new ValueTask<Served>(GetRebuiltAsync(boardId, slot, cancel));
    }

    /// <summary>Rebuilds from the store whatever the cached reply's age; called once the board has changed.</summary>
    public Task<byte[]> RefreshAsync(long boardId, CancellationToken cancel) =>
        RebuildAsync(boardId, _slots.GetOrAdd(boardId, _ => new Slot()), onlyIfStale: false, cancel);

    private bool IsFresh(Reply reply) => Age(reply) < lifetime;

    private static TimeSpan Age(Reply reply) => Stopwatch.GetElapsedTime(reply.BuiltAt);

    private async Task<Served> GetRebuiltAsync(long boardId, Slot slot, CancellationToken cancel)
    {
        try
        {
            return new Served(await RebuildAsync(boardId, slot, onlyIfStale: true, cancel), null);
        }
        catch (Exception) when (!cancel.IsCancellationRequested && slot.Current is { } last && Age(last) < staleLimit)
        {
            return new Served(last.Body, Age(last));
        }
    }

    private async Task<byte[]> RebuildAsync(long boardId, Slot slot, bool onlyIfStale, CancellationToken cancel)
    {
        await slot.Gate.WaitAsync(cancel);
        try
        {
            var current = slot.Current;
            if (onlyIfStale && current is not null && IsFresh(current) && !slot.Failing) return current.Body;
            byte[] body;
            try
            {
                body = BoardReply.Format(await store.TopEntriesAsync(boardId, boardSize, cancel));
            }
            catch (Exception) when (!cancel.IsCancellationRequested)
            {
                slot.Failing = true;
                throw;
            }
            slot.Current = new Reply(body, Stopwatch.GetTimestamp());
            slot.Failing = false;
            return body;
        }
        finally
        {
            slot.Gate.Release();
        }
    }
}
