/*
 * Keeps score boards with one best entry per name, and creates and upgrades the schema that the
 * level queries also use. InitializeAsync must finish before the other operations, which rely on
 * its tables. After that each operation opens its own connection through OpenAsync, builds
 * statements with Command and Add, and disposes them at its end, so calls share state only through
 * the database. Times are stored as whole microseconds since 1970 in UTC, converted by ToMicros
 * and FromMicros.
 */
using System.Data.Common;

namespace Quorbit.Leaderboard.Storage;

/// <summary>
/// The schema, the upsert and every query, in SQL that SQLite and PostgreSQL both speak. Values
/// always travel as parameters. Subclasses only connect, name the identity column and take the
/// schema lock.
/// </summary>
public abstract partial class SqlLeaderboardStore : ILeaderboardStore
{
    /// <summary>
    /// A schema change needs three things together: a new list of statements, a step for it in
    /// InitializeAsync and a higher number here. Without the higher number, stores already at the
    /// present version would skip the step.
    /// </summary>
    public const int SchemaVersion = 3;

    /// <summary>
    /// "excluded" is the row being offered. With 500 stored, an add of 480 or 500 changes nothing
    /// and 510 replaces score and time. The comparison is strict so that repeating a score keeps
    /// the earlier time, which ranks first among equals.
    /// </summary>
    private const string Upsert =
        "INSERT INTO entries (board_id, name, score, seconds, text, achieved_at) VALUES (@board, @name, @score, 0, '', @at) " +
        "ON CONFLICT (board_id, name) DO UPDATE SET score = excluded.score, achieved_at = excluded.achieved_at " +
        "WHERE excluded.score > entries.score";

    public abstract string Kind { get; }

    /// <summary>The column definition of boards.id, the one place the two dialects differ.</summary>
    protected abstract string IdentityColumn { get; }

    /// <summary>The database's own clock in microseconds since 1970, as SQL: every instance on the store reads the same one.</summary>
    protected abstract string NowMicrosSql { get; }

    /// <summary>
    /// Returns an open connection that the caller owns and must dispose. An override also has to
    /// apply the settings that hold per connection: SQLite, for one, enforces foreign keys and
    /// their cascades only where they are switched on.
    /// </summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>Serialises schema creation between instances starting at the same time.</summary>
    protected virtual Task LockSchemaAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancel) => Task.CompletedTask;

    public abstract ValueTask DisposeAsync();

    /// <summary>
    /// A method and not a static field, since the identity column comes from the subclass. boards
    /// must precede entries, which references it. The primary key of entries is the conflict target
    /// of Upsert, and the index follows the ranking order of TopEntriesAsync.
    /// </summary>
    private string[] SchemaStatements() =>
    [
        $"CREATE TABLE boards ({IdentityColumn}, name TEXT NOT NULL UNIQUE, public_code TEXT NOT NULL UNIQUE, private_hash TEXT NOT NULL, created_at BIGINT NOT NULL)",
        "CREATE TABLE entries (board_id INTEGER NOT NULL REFERENCES boards (id) ON DELETE CASCADE, name TEXT NOT NULL, " +
        "score INTEGER NOT NULL, seconds INTEGER NOT NULL DEFAULT 0, text TEXT NOT NULL DEFAULT '', achieved_at BIGINT NOT NULL, " +
        "PRIMARY KEY (board_id, name))",
        "CREATE INDEX entries_by_rank ON entries (board_id, score DESC, achieved_at)",
    ];

    /// <summary>
    /// Runs in one transaction, so a failure at any step leaves the store at the version it had. A
    /// store at version 1 skips the first list, runs the level and claim statements and records 3;
    /// a store already at 3 runs none of the versioned steps.
    /// </summary>
    public virtual async Task InitializeAsync(CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        // Taken before the version is read: otherwise two instances starting on an empty store
        // could both read 0 and both try to create the tables.
        await LockSchemaAsync(connection, transaction, cancel);
        await ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", cancel);
        var found = await ScalarAsync(connection, transaction, "SELECT MAX(version) FROM schema_version", cancel);
        // MAX over an empty table yields one row holding NULL, which arrives as DBNull and counts
        // as version 0.
        var version = found is null or DBNull ? 0 : Convert.ToInt32(found);
        if (version > SchemaVersion)
            throw new StoreException($"the {Kind} store has schema version {found}, newer than this service's {SchemaVersion}.");
        // Each version's statements bring the one before it up to date, in the same transaction.
        if (version < 1)
            foreach (var statement in SchemaStatements()) await ExecuteAsync(connection, transaction, statement, cancel);
        if (version < 2)
            foreach (var statement in LevelSchemaStatements) await ExecuteAsync(connection, transaction, statement, cancel);
        // These statements alter the levels table, so they must follow the step above, which
        // creates it on a store that started below version 2.
        if (version < 3)
            foreach (var statement in ClaimSchemaStatements) await ExecuteAsync(connection, transaction, statement, cancel);
        // Adds a row and leaves older ones in place, which is why the version is read with MAX.
        if (version < SchemaVersion)
            await ExecuteAsync(connection, transaction, $"INSERT INTO schema_version (version) VALUES ({SchemaVersion})", cancel);
        // Outside the versioned schema: it holds nothing but the health check's last write, and a
        // store made before it gains it here.
        await ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS health_probe (id INTEGER PRIMARY KEY, probed_at BIGINT NOT NULL)", cancel);
        await transaction.CommitAsync(cancel);
    }

    /// <summary>
    /// The hash is stored as hex text and decoded here to bytes; a stored value that is not hex
    /// makes the load throw.
    /// </summary>
    public async Task<IReadOnlyList<BoardRecord>> LoadBoardsAsync(CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null, "SELECT id, name, public_code, private_hash FROM boards ORDER BY name");
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var boards = new List<BoardRecord>();
        while (await reader.ReadAsync(cancel))
            boards.Add(new BoardRecord(Convert.ToInt64(reader.GetValue(0)), reader.GetString(1), reader.GetString(2), Convert.FromHexString(reader.GetString(3))));
        return boards;
    }

    /// <summary>
    /// Only a taken name is passed over quietly and gives false. A public code already in use
    /// breaks its own UNIQUE constraint and throws.
    /// </summary>
    public async Task<bool> CreateBoardAsync(string name, string publicCode, byte[] privateHash, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null,
            "INSERT INTO boards (name, public_code, private_hash, created_at) VALUES (@name, @public, @hash, @at) ON CONFLICT (name) DO NOTHING");
        Add(command, "@name", name);
        Add(command, "@public", publicCode);
        Add(command, "@hash", Convert.ToHexStringLower(privateHash));
        Add(command, "@at", ToMicros(DateTime.UtcNow));
        return await command.ExecuteNonQueryAsync(cancel) == 1;
    }

    /// <summary>
    /// Names are unique, so the update touches one row or none; false means that no board has this
    /// name.
    /// </summary>
    public async Task<bool> SetPrivateHashAsync(string name, byte[] privateHash, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null, "UPDATE boards SET private_hash = @hash WHERE name = @name");
        Add(command, "@hash", Convert.ToHexStringLower(privateHash));
        Add(command, "@name", name);
        return await command.ExecuteNonQueryAsync(cancel) == 1;
    }

    /// <summary>
    /// Among equal scores the earlier one ranks higher: 900 reached at 10:00 stands above 900
    /// reached at 10:05. The name settles what is still equal, so the order is the same at each
    /// call.
    /// </summary>
    public async Task<IReadOnlyList<EntryRecord>> TopEntriesAsync(long boardId, int count, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null,
            "SELECT name, score, seconds, text, achieved_at FROM entries WHERE board_id = @board " +
            "ORDER BY score DESC, achieved_at, name LIMIT @limit");
        Add(command, "@board", boardId);
        Add(command, "@limit", count);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var entries = new List<EntryRecord>();
        while (await reader.ReadAsync(cancel))
        {
            entries.Add(new EntryRecord(reader.GetString(0), Convert.ToInt32(reader.GetValue(1)), Convert.ToInt32(reader.GetValue(2)),
                reader.GetString(3), FromMicros(Convert.ToInt64(reader.GetValue(4)))));
        }
        return entries;
    }

    /// <summary>
    /// Applies the group as a whole or not at all: one failing add, such as one for a board that
    /// does not exist, undoes the others. Adds run in list order, and a name that occurs twice ends
    /// with its higher score. An empty list returns before a connection is opened.
    /// </summary>
    public async Task UpsertAsync(IReadOnlyList<ScoreSubmission> adds, CancellationToken cancel)
    {
        if (adds.Count == 0) return;
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        if (connection.CanCreateBatch)
        {
            // One round trip for the whole group, where the driver can send it so (PostgreSQL).
            await using var batch = connection.CreateBatch();
            batch.Transaction = transaction;
            foreach (var add in adds)
            {
                var statement = batch.CreateBatchCommand();
                statement.CommandText = Upsert;
                Add(statement, "@board", add.BoardId);
                Add(statement, "@name", add.Name);
                Add(statement, "@score", add.Score);
                Add(statement, "@at", ToMicros(add.Date));
                batch.BatchCommands.Add(statement);
            }
            await batch.ExecuteNonQueryAsync(cancel);
            // Not cancelled once the rows are written: an add given up must be an add not applied.
            await transaction.CommitAsync(CancellationToken.None);
            return;
        }
        // One command serves all adds, with only the parameter values changing between runs. The
        // starting values merely create the parameters and are replaced before the first run.
        await using var command = Command(connection, transaction, Upsert);
        var board = Add(command, "@board", 0L);
        var name = Add(command, "@name", "");
        var score = Add(command, "@score", 0);
        var at = Add(command, "@at", 0L);
        foreach (var add in adds)
        {
            board.Value = add.BoardId;
            name.Value = add.Name;
            score.Value = add.Score;
            at.Value = ToMicros(add.Date);
            await command.ExecuteNonQueryAsync(cancel);
        }
        await transaction.CommitAsync(CancellationToken.None);
    }

    public async Task<bool> RemoveEntryAsync(long boardId, string name, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null, "DELETE FROM entries WHERE board_id = @board AND name = @name");
        Add(command, "@board", boardId);
        Add(command, "@name", name);
        return await command.ExecuteNonQueryAsync(cancel) > 0;
    }

    public async Task<long> CountEntriesAsync(long boardId, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null, "SELECT COUNT(*) FROM entries WHERE board_id = @board");
        Add(command, "@board", boardId);
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancel));
    }

    /// <summary>
    /// The count itself is discarded. The check passes by not throwing, which takes both a working
    /// connection and an existing boards table.
    /// </summary>
    public async Task CheckAsync(CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await ScalarAsync(connection, null, "SELECT COUNT(*) FROM boards", cancel);
    }

    /// <summary>
    /// Goes through a real commit, so it also fails where reading works but writing does not. The
    /// fixed id makes each probe overwrite the same row, so the table does not grow.
    /// </summary>
    public async Task CheckWriteAsync(CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        await using var command = Command(connection, transaction,
            "INSERT INTO health_probe (id, probed_at) VALUES (1, @at) ON CONFLICT (id) DO UPDATE SET probed_at = excluded.probed_at");
        Add(command, "@at", ToMicros(DateTime.UtcNow));
        await command.ExecuteNonQueryAsync(cancel);
        await transaction.CommitAsync(cancel);
    }

    /// <summary>
    /// The caller disposes the command. While a transaction is open on the connection it must be
    /// passed here, since the SQLite provider refuses a command that does not carry it; null leaves
    /// each statement to commit by itself.
    /// </summary>
    protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        return command;
    }

    protected static async Task ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancel)
    {
        await using var command = Command(connection, transaction, sql);
        await command.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// Gives null when there is no row and DBNull when the value is NULL, so a caller must allow
    /// for both, as InitializeAsync does.
    /// </summary>
    private static async Task<object?> ScalarAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancel)
    {
        await using var command = Command(connection, transaction, sql);
        return await command.ExecuteScalarAsync(cancel);
    }

    /// <summary>
    /// Returns the parameter so that UpsertAsync can set new values on it between runs; other
    /// callers ignore it.
    /// </summary>
    private static DbParameter Add(DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
        return parameter;
    }

    /// <summary>
    /// A batch command does not derive from DbCommand, so it needs an overload of its own.
    /// </summary>
    private static void Add(DbBatchCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }

    /// <summary>
    /// Division drops what is below a microsecond: 1.2345678 s after the epoch is 12,345,678 ticks
    /// and becomes 1,234,567. ToUniversalTime treats a DateTime of unspecified kind as local time,
    /// so callers should pass UTC values marked as such.
    /// </summary>
    private static long ToMicros(DateTime utc) => (utc.ToUniversalTime() - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMicrosecond;

    /// <summary>
    /// The result is marked as UTC because UnixEpoch is, so passing it back to ToMicros gives the
    /// same number.
    /// </summary>
    private static DateTime FromMicros(long micros) => DateTime.UnixEpoch.AddTicks(micros * TimeSpan.TicksPerMicrosecond);
}
