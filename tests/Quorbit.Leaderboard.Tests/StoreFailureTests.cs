/*
 * Drops the PostgreSQL database under a running service and checks that health, add and fetch each
 * answer 503 with a one-line reason.
 */
using Npgsql;

namespace Quorbit.Leaderboard.Tests;

/// <summary>A store that goes away gives 503 with a reason, and the service comes through it.</summary>
[Collection(StoreCollection.Name)]
public sealed class StoreFailureTests(PostgresFixture postgres)
{
    [Fact]
    public async Task A_lost_database_answers_503_with_a_reason_and_health_says_so()
    {
        using var place = await StorePlace.CreateAsync(StoreKind.Postgres, postgres);
        // With caching at zero, the fetch has to ask the store instead of repeating an earlier
        // board.
        await using var service = await RunningService.StartAsync(place, s => s.CacheSeconds = 0);
        Assert.Equal(200, (await service.AddAsync("before", "1")).Status);

        var database = new NpgsqlConnectionStringBuilder(place.Postgres).Database!;
        // PostgreSQL cannot drop the database a session is connected to, so this connects to
        // another one.
        await using (var admin = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(place.Postgres) { Database = "postgres", Pooling = false }.ConnectionString))
        {
            await admin.OpenAsync();
            await using var drop = admin.CreateCommand();
            // FORCE ends the service's open sessions, which would otherwise block the drop.
            drop.CommandText = $"DROP DATABASE \"{database}\" WITH (FORCE)";
            await drop.ExecuteNonQueryAsync();
        }

        var replies = new[] { await service.GetAsync("healthz"), await service.AddAsync("after", "2"), await service.FetchAsync() };

        Assert.All(replies, r => Assert.Equal(503, r.Status));
        Assert.All(replies, r => Assert.Single(r.Lines));
        Assert.Contains("store", replies[0].Body);
    }
}
