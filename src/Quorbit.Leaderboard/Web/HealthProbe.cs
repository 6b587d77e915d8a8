using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Quorbit.Leaderboard.Storage;

namespace Quorbit.Leaderboard.Web;

/// <summary>
/// Whether the store can be read and written, found by reading and then committing one small row.
/// The probe runs at most once an interval, however often health is asked; the answers between
/// repeat the last one.
/// </summary>
public sealed class HealthProbe(ILeaderboardStore store, TimeSpan interval, ILogger<HealthProbe> log)
{
    private sealed record Result(string? Problem, long At);

    private readonly SemaphoreSlim _gate = new(1, 1);
    private volatile Result? _last;

    /// <returns>null when the store reads and writes, else what it cannot do, as one line.</returns>
    public async Task<string?> ProblemAsync(CancellationToken cancel)
    {
        if (Recent(_last) is { } recent) return recent.Problem;
        await _gate.WaitAsync(cancel);
        try
        {
            if (Recent(_last) is { } meanwhile) return meanwhile.Problem;
            var problem = await ProbeAsync(cancel);
            _last = new Result(problem, Stopwatch.GetTimestamp());
            return problem;
        }
        finally
        {
            _gate.Release();
        }
    }

    private Result? Recent(Result? result) => result is not null && Stopwatch.GetElapsedTime(result.At) < interval ? result : null;

    private async Task<string?> ProbeAsync(CancellationToken cancel)
    {
        try
        {
            await store.CheckAsync(cancel);
        }
        catch (Exception e) when (LeaderboardEndpoints.IsStoreFailure(e, cancel))
        {
            log.LogWarning("The {Kind} store cannot be read: {Error}", store.Kind, e.GetType().Name + ": " + e.Message);
            return "the store cannot be read, try again later";
        }
        try
        {
            await store.CheckWriteAsync(cancel);
            return null;
        }
        catch (Exception e) when (LeaderboardEndpoints.IsStoreFailure(e, cancel))
        {
            log.LogWarning("The {Kind} store cannot be written: {Error}", store.Kind, e.GetType().Name + ": " + e.Message);
            return "the store can be read but not written (is its disk full?), adds fail until it can";
        }
    }
}
