using System.Data.Common;
using System.Diagnostics;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;
using Quorbit.Leaderboard.Storage;

namespace Quorbit.Leaderboard.Boards;

/// <summary>
/// Group commit: adds that arrive while a transaction is being written wait and go into the next
/// one together, so one disk flush confirms many adds. Each add's reply is its board read after
/// the commit that holds it.
/// </summary>
public sealed class AddQueue : IAsyncDisposable
{
    private const int MaxBatch = 512;
    private const int MaxWaiting = 20_000;

    private sealed record Pending(ScoreSubmission Add, TaskCompletionSource<byte[]> Done, long Deadline);

    private readonly ILeaderboardStore _store;
    private readonly ReplyCache _replies;
    private readonly ILogger _log;
    private readonly TimeSpan _timeout;
    private readonly Channel<Pending> _channel = Channel.CreateBounded<Pending>(new BoundedChannelOptions(MaxWaiting) { SingleReader = true });
    private readonly Task _writer;

    /// <param name="timeout">How long an add may wait, in the queue and in the store together, before it is given up.</param>
    public AddQueue(ILeaderboardStore store, ReplyCache replies, TimeSpan timeout, ILogger<AddQueue> log)
    {
        _store = store;
        _replies = replies;
        _timeout = timeout;
        _log = log;
        _writer = Task.Run(WriteAsync);
    }

    /// <summary>Completes with the board's reply once the add is durable; fails when the store does.</summary>
    public async Task<byte[]> AddAsync(ScoreSubmission add, CancellationToken cancel)
    {
        var pending = new Pending(add, new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously),
            Stopwatch.GetTimestamp() + (long)(_timeout.TotalSeconds * Stopwatch.Frequency));
        await _channel.Writer.WriteAsync(pending, cancel);
        return await pending.Done.Task;
    }

    private async Task WriteAsync()
    {
        var batch = new List<Pending>(MaxBatch);
        var reader = _channel.Reader;
        while (await reader.WaitToReadAsync(CancellationToken.None))
        {
            batch.Clear();
            while (batch.Count < MaxBatch && reader.TryRead(out var pending)) batch.Add(pending);
            await CommitAsync(batch);
        }
    }

    private async Task CommitAsync(List<Pending> batch)
    {
        // Adds that waited out their time behind a batch the store held up are answered now, unapplied,
        // rather than each waiting a full timeout more of its own.
        var now = Stopwatch.GetTimestamp();
        foreach (var expired in batch.Where(p => p.Deadline <= now)) expired.Done.TrySetException(new AddTimeoutException(_timeout));
        batch.RemoveAll(p => p.Deadline <= now);
        if (batch.Count == 0) return;
        using var timeout = new CancellationTokenSource(_timeout);
        // One fixed order of rows for every instance, so that two transactions on a shared
        // database never wait on each other's rows in a cycle.
        batch.Sort((a, b) => a.Add.BoardId != b.Add.BoardId ? a.Add.BoardId.CompareTo(b.Add.BoardId) : string.CompareOrdinal(a.Add.Name, b.Add.Name));
        try
        {
            await _store.UpsertAsync(batch.ConvertAll(p => p.Add), timeout.Token);
            foreach (var board in batch.GroupBy(p => p.Add.BoardId))
            {
                var reply = await _replies.RefreshAsync(board.Key, CancellationToken.None);
                foreach (var pending in board) pending.Done.TrySetResult(reply);
            }
        }
        catch (Exception e) when (timeout.IsCancellationRequested && e is OperationCanceledException or DbException)
        {
            _log.LogWarning("Writing {Count} adds to the store took longer than {Seconds} s and was given up", batch.Count, _timeout.TotalSeconds);
            foreach (var pending in batch) pending.Done.TrySetException(new AddTimeoutException(_timeout));
        }
        catch (Exception e)
        {
            _log.LogWarning("Writing {Count} adds to the store failed: {Error}", batch.Count, e.GetType().Name + ": " + e.Message);
            foreach (var pending in batch) pending.Done.TrySetException(e);
        }
    }

    public async ValueTask DisposeAsync()
    {
        _channel.Writer.TryComplete();
        await _writer;
    }
}
