using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Quorbit.Leaderboard.Storage;

namespace Quorbit.Leaderboard.Community;

/// <summary>
/// Proves pending levels outside the requests: a fixed number of workers, each running one checker
/// process at a time. The queue is the store itself (levels in the pending state, the oldest first),
/// so an upload is answered as soon as it is stored, and levels left pending by a restart are
/// proved after it. A worker claims its level in the store before the proof, so that several
/// instances on one store (and this pool's own workers) never prove a level twice; a claim lasts a
/// little longer than a proof can, so the claim of an instance that died runs out and another takes
/// the level over. A board's pending levels are capped at upload; the pool never holds more than
/// its workers' levels in memory.
/// </summary>
public sealed class ProofPool(ILevelStore store, ProofRunner runner, int workers, ILogger<ProofPool> log) : BackgroundService
{
    private static readonly TimeSpan Idle = TimeSpan.FromSeconds(2);

    /// <summary>A claim's lease beyond the longest proof: room for the verdict's write on a slow store.</summary>
    private static readonly TimeSpan LeaseMargin = TimeSpan.FromSeconds(60);

    private readonly SemaphoreSlim _wake = new(0, int.MaxValue);
    private int _running;

    /// <summary>This instance's name on its claims: one per pool, so that a restarted service never takes its old claims for its own.</summary>
    public string Owner { get; } = Environment.MachineName + "/" + Environment.ProcessId + "/" + Guid.NewGuid().ToString("N")[..12];

    /// <summary>How long a claim holds before another instance may take the level over.</summary>
    public TimeSpan Lease => runner.LongestRun + LeaseMargin;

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
            LevelRecord? claimed = null;
            try
            {
                if (await store.ClaimPendingLevelAsync(Owner, Lease, stopping) is not { } next)
                {
                    await _wake.WaitAsync(Idle, stopping);
                    continue;
                }
                claimed = next.Level;
                try
                {
                    Interlocked.Increment(ref _running);
                    log.LogDebug("Proving level {Id}", next.Level.Id);
                    var verdict = await runner.ProveAsync(next.File, stopping);
                    var state = verdict.Winnable ? LevelStates.Listed : LevelStates.Refused;
                    if (await store.DecideLevelAsync(next.Level.BoardId, next.Level.Id, Owner, state, verdict.Reason, CancellationToken.None))
                        log.LogInformation("Level {Id} {State}{Reason}", next.Level.Id, state, verdict.Winnable ? "" : ": " + verdict.Reason);
                    else
                        log.LogWarning("Level {Id} was proved after its claim ran out or it was removed; its verdict is not kept", next.Level.Id);
                    claimed = null;
                }
                finally
                {
                    Interlocked.Decrement(ref _running);
                }
            }
            catch (OperationCanceledException) when (stopping.IsCancellationRequested)
            {
                // The service is stopping: another instance may take the level at once rather than when the claim runs out.
                await ReleaseAsync(claimed);
                return;
            }
            catch (Exception e)
            {
                // The store down or the checker missing: the level stays pending and is tried again.
                log.LogWarning("A level proof failed: {Error}", e.GetType().Name + ": " + e.Message);
                await ReleaseAsync(claimed);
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

    private async Task ReleaseAsync(LevelRecord? level)
    {
        if (level is null) return;
        try
        {
            using var quick = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await store.ReleaseLevelAsync(level.BoardId, level.Id, Owner, quick.Token);
        }
        catch (Exception e)
        {
            // Left to run out: the lease ends the claim.
            log.LogWarning("A claim of level {Id} could not be given up: {Error}", level.Id, e.GetType().Name + ": " + e.Message);
        }
    }
}
