namespace Quorbit.Leaderboard.Tests;

/// <summary>A running service together with the store place it alone uses; disposing ends both.</summary>
public sealed class OwnedService(StorePlace place, RunningService service) : IAsyncDisposable
{
    public RunningService Service { get; } = service;

    public static async Task<OwnedService> StartAsync(StoreKind kind, PostgresFixture postgres, Action<Configuration.LeaderboardSettings>? tweak = null)
    {
        var place = await StorePlace.CreateAsync(kind, postgres);
        return new OwnedService(place, await RunningService.StartAsync(place, tweak));
    }

    public async ValueTask DisposeAsync()
    {
        await Service.DisposeAsync();
        place.Dispose();
    }
}
