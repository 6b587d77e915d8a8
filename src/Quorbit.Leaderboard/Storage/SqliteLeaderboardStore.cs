using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Quorbit.Leaderboard.Storage;

/// <summary>
/// The embedded store: one SQLite file in WAL mode, so that fetches read while an add writes.
/// synchronous=FULL makes every commit reach the disk before an add is confirmed.
/// </summary>
public sealed class SqliteLeaderboardStore : SqlLeaderboardStore
{
    public const string FileName = "leaderboard.db";

    private readonly string _connectionString;

    /// <param name="busySeconds">How long a statement waits for another writer's lock before it fails.</param>
    public SqliteLeaderboardStore(string dataDir, int busySeconds = 30)
    {
        Path = System.IO.Path.Combine(dataDir, FileName);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = busySeconds,
        }.ToString();
    }

    public string Path { get; }

    public override string Kind => "sqlite";

    protected override string IdentityColumn => "id INTEGER PRIMARY KEY";

    protected override string NowMicrosSql => "CAST((julianday('now') - 2440587.5) * 86400000000.0 AS INTEGER)";

    public override async Task InitializeAsync(CancellationToken cancel)
    {
        await using (var connection = await OpenAsync(cancel))
            await ExecuteAsync(connection, null, "PRAGMA journal_mode=WAL", cancel);
        await base.InitializeAsync(cancel);
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(_connectionString);
        try
        {
            await connection.OpenAsync(cancel);
            await ExecuteAsync(connection, null, "PRAGMA synchronous=FULL; PRAGMA foreign_keys=ON", cancel);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    public override ValueTask DisposeAsync()
    {
        // Pooled connections keep the file open (and its WAL unmerged) until the pool lets go.
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }
}
