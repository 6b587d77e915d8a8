namespace Quorbit.Leaderboard.Tests;

/// <summary>
/// One running service per store for tables of cases that leave the board as they found it
/// (refusals), so that a long table does not start a server per row.
/// </summary>
public sealed class SharedServices : IAsyncLifetime
{
    private readonly Dictionary<StoreKind, (StorePlace Place, RunningService Service)> _services = [];
    private readonly SemaphoreSlim _gate = new(1, 1);
    private PostgresFixture? _postgres;

    public async Task<RunningService> ForAsync(StoreKind kind, PostgresFixture postgres)
    {
        _postgres ??= postgres;
        await _gate.WaitAsync();
        try
        {
            if (!_services.TryGetValue(kind, out var entry))
            {
                var place = await StorePlace.CreateAsync(kind, _postgres);
                entry = (place, await RunningService.StartAsync(place));
                _services[kind] = entry;
            }
            return entry.Service;
        }
        finally
        {
            _gate.Release();
        }
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var (place, service) in _services.Values)
        {
            await service.DisposeAsync();
            place.Dispose();
        }
    }
}
