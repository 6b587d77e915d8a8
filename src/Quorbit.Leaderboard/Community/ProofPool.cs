using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Quorbit.Leaderboard.Storage;

namespace Quorbit.Leaderboard.Community;

/// <summary>
/// Proves pending levels outside the requests: a fixed number of workers, each running one checker
/// process at a time. The queue is the store itself (levels in the pending state, the oldest first),
/// so an upload is answered as soon as it is stored, and levels left pending by a restart are
/// proved after it. A board's pending levels are capped at upload; the pool never holds more than
/// its workers' levels in memory.
/// </summary>
public sealed class ProofPool(ILevelStore store, ProofRunner runner, int workers, ILogger<ProofPool> log) : BackgroundService
{
    private static readonly TimeSpan Idle = TimeSpan.FromSeconds(2);

    private readonly SemaphoreSlim _wake = new(0, int.MaxValue);
    private readonly HashSet<(long, string)> _inFlight = [];
    private readonly Lock _gate = new();
    private int _running;

    /// <summary>How many proofs run at this moment (the benchmark and tests read it).</summary>
    public int Running => Volatile.Read(ref _running);

    /// <summary>An upload has stored a level: a waiting worker takes it now rather than at its next look.</summary>
    public void Wake()
    {
        if (_wake.CurrentCount < workers) _wake.Release();
    }

    protected override Task ExecuteAsync(CancellationToken stopping) =>
        Task.WhenAll(Enumerable.Range(0, workers).Select(_ => Task.Run(() => WorkAsync(stopping), stopping)));

    private async Task WorkAsync(CancellationToken stopping)
    {
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                if (await ClaimAsync(stopping) is not { } next)
                {
                    await _wake.WaitAsync(Idle, stopping);
                    continue;
                }
                try
                {
                    Interlocked.Increment(ref _running);
                    var verdict = await runner.ProveAsync(next.File, stopping);
                    await store.SetLevelStateAsync(next.Level.BoardId, next.Level.Id, verdict.Winnable ? LevelStates.Listed : LevelStates.Refused, verdict.Reason,
                        CancellationToken.None);
                    log.LogInformation("Level {Id} {State}{Reason}", next.Level.Id, verdict.Winnable ? "listed" : "refused", verdict.Winnable ? "" : ": " + verdict.Reason);
                }
                finally
                {
                    Interlocked.Decrement(ref _running);
                    lock (_gate) _inFlight.Remove((next.Level.BoardId, next.Level.Id));
                }
            }
            catch (OperationCanceledException) when (stopping.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                // The store down or the checker missing: the level stays pending and is tried again.
                log.LogWarning("A level proof failed: {Error}", e.GetType().Name + ": " + e.Message);
                try
                {
                    await Task.Delay(Idle, stopping);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        }
    }

    private async Task<(LevelRecord Level, byte[] File)?> ClaimAsync(CancellationToken stopping)
    {
        var pending = await store.PendingLevelsAsync(workers * 2, stopping);
        lock (_gate)
        {
            foreach (var candidate in pending)
                if (_inFlight.Add((candidate.Level.BoardId, candidate.Level.Id))) return candidate;
        }
        return null;
    }
}
