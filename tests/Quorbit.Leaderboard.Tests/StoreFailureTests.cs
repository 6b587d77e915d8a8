/*
 * Breaks the store under a running service in three ways and checks what clients are told. One
 * test drops the PostgreSQL database, one installs triggers that make writes fail, and one holds a
 * lock from a second connection. OpenBesideAsync opens that connection to the database the service
 * is using, so the service itself is not touched. Each test first gets a good answer, then causes
 * the fault and compares the replies after it.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Quorbit.Leaderboard.Storage;
using Quorbit.Leaderboard.Web;

namespace Quorbit.Leaderboard.Tests;

/// <summary>A store that goes away, stops taking writes or holds a lock: the answers say so, and the last board stays readable for a while.</summary>
[Collection(StoreCollection.Name)]
public sealed class StoreFailureTests(PostgresFixture postgres)
{
    /// <summary>
    /// Used where the fault can be staged in either store; the lost database is staged with
    /// PostgreSQL alone.
    /// </summary>
    public static TheoryData<StoreKind> Stores => [StoreKind.Sqlite, StoreKind.Postgres];

    [Fact]
    public async Task A_lost_database_serves_the_last_board_marked_stale_for_a_bounded_time_and_503_for_the_rest()
    {
        using var place = await StorePlace.CreateAsync(StoreKind.Postgres, postgres);
        await using var service = await RunningService.StartAsync(place, s =>
        {
            // With no cache time, a fetch after the drop has to try the store and fall back,
            // rather than pass off a cached board as current.
            s.CacheSeconds = 0;
            s.StaleSeconds = 1.5;
        });
        var before = await service.AddAsync("before", "1");
        Assert.Equal(200, before.Status);
        Assert.False((await FetchWithHeadersAsync(service)).Headers.Contains(LeaderboardEndpoints.StaleHeader));

        await place.DropDatabaseAsync();

        // Neither request can be answered from an old board, so both must fail. They run before
        // the stale fetch, which has to come within 1.5 s of the last good read.
        var failed = new[] { await service.GetAsync("healthz"), await service.AddAsync("after", "2") };
        Assert.All(failed, r => Assert.Equal(503, r.Status));
        Assert.All(failed, r => Assert.StartsWith("<error> ", Assert.Single(r.Lines)));
        Assert.Contains("store", failed[0].Body);

        using var stale = await FetchWithHeadersAsync(service);
        Assert.Equal(System.Net.HttpStatusCode.OK, stale.StatusCode);
        // An add is answered with the board itself, so its reply can be compared with the stale
        // fetch as it stands. The failed add of "after" must not show up in it.
        Assert.Equal(before.Body, await stale.Content.ReadAsStringAsync());
        // The header must hold one whole number, and with a bound of 1.5 s only 0 or 1 will do.
        Assert.InRange(int.Parse(Assert.Single(stale.Headers.GetValues(LeaderboardEndpoints.StaleHeader))), 0, 1);

        // Past the bound the board is too old to pass for the current one.
        await Task.Delay(TimeSpan.FromSeconds(2));
        // The wait of 2 s is longer than the 1.5 s allowed, however recent the last good read was.
        var tooOld = await service.FetchAsync();
        Assert.Equal(503, tooOld.Status);
        Assert.StartsWith("<error> ", Assert.Single(tooOld.Lines));
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task Health_reports_a_store_that_reads_but_cannot_write(StoreKind kind)
    {
        using var place = await StorePlace.CreateAsync(kind, postgres);
        // With 0, the second health request has to probe the store again instead of repeating the
        // first one's ok.
        await using var service = await RunningService.StartAsync(place, s => s.HealthProbeSeconds = 0);
        // The healthy answer first shows that the 503 below comes from the triggers. The service
        // must also be running before they are created, because they need its tables to exist.
        Assert.Equal((200, "ok\n"), await HealthAsync(service));

        // As a full disk does: every write fails, reads go on.
        await using (var connection = await OpenBesideAsync(place))
        {
            foreach (var sql in kind == StoreKind.Sqlite ? SqliteRefusesWrites : PostgresRefusesWrites)
            {
                await using var command = connection.CreateCommand();
                command.CommandText = sql;
                await command.ExecuteNonQueryAsync();
            }
        }

        var (status, body) = await HealthAsync(service);
        Assert.Equal(503, status);
        Assert.Contains("not written", body);
        Assert.Equal(503, (await service.AddAsync("x", "1")).Status);
        Assert.Equal(200, (await service.FetchAsync()).Status);
    }

    [Theory, MemberData(nameof(Stores))]
    public async Task An_add_held_up_by_a_lock_is_answered_503_with_the_reason_within_its_timeout(StoreKind kind)
    {
        using var place = await StorePlace.CreateAsync(kind, postgres);
        await using var service = await RunningService.StartAsync(place, s => s.AddTimeoutSeconds = 1);
        // This add has to come before the lock, and its row shows at the end that the earlier
        // board survived.
        Assert.Equal(200, (await service.AddAsync("first", "1")).Status);

        await using (var holder = await OpenBesideAsync(place))
        {
            await using (var lockIt = holder.CreateCommand())
            {
                // BEGIN IMMEDIATE takes SQLite's write lock at once, without writing anything.
                // Neither command ends its transaction, so the lock lasts until the holder is
                // disposed at the end of the block.
                lockIt.CommandText = kind == StoreKind.Sqlite ? "BEGIN IMMEDIATE" : "BEGIN; LOCK TABLE entries IN ACCESS EXCLUSIVE MODE";
                await lockIt.ExecuteNonQueryAsync();
            }

            // The 20 s limit is well beyond the service's 1 s, so a timely 503 comes from the
            // service; an add that hung would make GetAsync throw instead.
            using var client = new HttpClient { BaseAddress = service.BaseAddress, Timeout = TimeSpan.FromSeconds(20) };
            using var response = await client.GetAsync($"{service.Codes.PrivateCode}/add-pipe/held/2");
            var body = await response.Content.ReadAsStringAsync();
            Assert.Equal(503, (int)response.StatusCode);
            Assert.StartsWith("<error> the store did not take the add within 1 s", body);
        }

        // Lock released: the add that was given up was not applied, and the next one goes through.
        var after = await service.AddAsync("later", "3");
        // Entries come highest score first, so a held add applied late would show up as 2 between
        // these two.
        Assert.Equal([("later", 3), ("first", 1)], after.Entries);
    }

    /// <summary>
    /// A SQLite trigger answers to a single event, so insert and update need one each on both
    /// tables. RAISE(ABORT) undoes the statement and reports an error, while reads fire no trigger.
    /// </summary>
    private static readonly string[] SqliteRefusesWrites =
    [
        "CREATE TRIGGER full_entries_insert BEFORE INSERT ON entries BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END",
        "CREATE TRIGGER full_entries_update BEFORE UPDATE ON entries BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END",
        "CREATE TRIGGER full_probe_insert BEFORE INSERT ON health_probe BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END",
        "CREATE TRIGGER full_probe_update BEFORE UPDATE ON health_probe BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END",
    ];

    /// <summary>
    /// The order matters: the statements run one by one, and both triggers call the function made
    /// by the first.
    /// </summary>
    private static readonly string[] PostgresRefusesWrites =
    [
        "CREATE FUNCTION disk_full() RETURNS trigger LANGUAGE plpgsql AS $$ BEGIN RAISE EXCEPTION 'could not extend file: No space left on device' USING ERRCODE = '53100'; END $$",
        "CREATE TRIGGER full_entries BEFORE INSERT OR UPDATE ON entries FOR EACH ROW EXECUTE FUNCTION disk_full()",
        "CREATE TRIGGER full_probe BEFORE INSERT OR UPDATE ON health_probe FOR EACH ROW EXECUTE FUNCTION disk_full()",
    ];

    /// <summary>
    /// The caller owns the connection. Pooling is off so that disposing it really closes it, which
    /// rolls back an open transaction and frees its lock.
    /// </summary>
    private static async Task<DbConnection> OpenBesideAsync(StorePlace place)
    {
        DbConnection connection = place.Kind == StoreKind.Sqlite
            ? new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(place.DataDir, SqliteLeaderboardStore.FileName), Pooling = false }.ToString())
            : new NpgsqlConnection(new NpgsqlConnectionStringBuilder(place.Postgres) { Pooling = false }.ConnectionString);
        await connection.OpenAsync();
        return connection;
    }

    private static async Task<(int Status, string Body)> HealthAsync(RunningService service)
    {
        var reply = await service.GetAsync("healthz");
        return (reply.Status, reply.Body);
    }

    /// <summary>
    /// Gives the bare response because Reply does not keep the stale header; disposing it is up to
    /// the caller.
    /// </summary>
    private static Task<HttpResponseMessage> FetchWithHeadersAsync(RunningService service) => service.Client.GetAsync($"{service.Codes.PublicCode}/pipe");
}
