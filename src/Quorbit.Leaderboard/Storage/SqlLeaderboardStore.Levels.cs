/*
 * Keeps shared levels with their scores and ratings, and hands pending levels to workers that
 * decide on them. A level enters as pending through AddLevelAsync, is leased to one owner by
 * ClaimPendingLevelAsync, and gets its verdict in DecideLevelAsync or goes back through
 * ReleaseLevelAsync. Files, plays and ratings are served only for a level whose state is listed.
 * Callers are coordinated through the rows alone: the WHERE clause of an update holds the
 * condition, and the number of changed rows tells whether it held. InitializeAsync, in the other
 * half of the class, must have created the tables first.
 */
using System.Data.Common;
using System.Text;
using Quorbit.Leaderboard.Community;

namespace Quorbit.Leaderboard.Storage;

/// <summary>Shared levels: the second version of the schema and its queries, in SQL both stores speak.</summary>
public abstract partial class SqlLeaderboardStore
{
    /// <summary>
    /// InitializeAsync runs these in order on a store below version 2; levels comes first because
    /// the other two tables reference its key. Deleting a board cascades to its levels, and from
    /// them to their scores and ratings. A store already at version 2 does not run them again, so a
    /// later change of these tables needs statements of its own under a new version.
    /// </summary>
    private static readonly string[] LevelSchemaStatements =
    [
        "CREATE TABLE levels (board_id INTEGER NOT NULL REFERENCES boards (id) ON DELETE CASCADE, id TEXT NOT NULL, name TEXT NOT NULL, " +
        "author TEXT NOT NULL, body TEXT NOT NULL, state TEXT NOT NULL, reason TEXT NOT NULL DEFAULT '', uploaded_at BIGINT NOT NULL, " +
        "plays INTEGER NOT NULL DEFAULT 0, PRIMARY KEY (board_id, id))",
        "CREATE INDEX levels_by_state ON levels (state, uploaded_at)",
        "CREATE TABLE level_entries (board_id INTEGER NOT NULL, level_id TEXT NOT NULL, name TEXT NOT NULL, score INTEGER NOT NULL, " +
        "achieved_at BIGINT NOT NULL, PRIMARY KEY (board_id, level_id, name), " +
        "FOREIGN KEY (board_id, level_id) REFERENCES levels (board_id, id) ON DELETE CASCADE)",
        "CREATE TABLE level_ratings (board_id INTEGER NOT NULL, level_id TEXT NOT NULL, name TEXT NOT NULL, stars INTEGER NOT NULL, " +
        "PRIMARY KEY (board_id, level_id, name), FOREIGN KEY (board_id, level_id) REFERENCES levels (board_id, id) ON DELETE CASCADE)",
    ];

    // A proof's claim of a pending level: who holds it and until when (the database's clock, in microseconds), so that
    // two instances on one store never prove one level twice, and a claim of an instance that died runs out.
    private static readonly string[] ClaimSchemaStatements =
    [
        "ALTER TABLE levels ADD COLUMN claim_owner TEXT NOT NULL DEFAULT ''",
        "ALTER TABLE levels ADD COLUMN claim_until BIGINT NOT NULL DEFAULT 0",
    ];

    /// <summary>How many of the oldest claimable levels one look reads; each is tried in turn until a claim holds.</summary>
    private const int ClaimCandidates = 8;

    /// <summary>
    /// LevelsAsync reads these columns by position, so the order here and there must change
    /// together. The text ends at "levels l" so that callers can append WHERE and ORDER BY on that
    /// alias. Scores and ratings come from subqueries because joining both tables would multiply
    /// rows: 3 scores and 2 ratings would make 6 rows and a count of 6. With ratings of 4 and 5 the
    /// result is rating 4.5, ratings 2; without scores or ratings, COALESCE gives 0.
    /// </summary>
    private const string LevelColumns =
        "SELECT l.board_id, l.id, l.name, l.author, l.state, l.reason, l.uploaded_at, l.plays, " +
        "COALESCE((SELECT MAX(e.score) FROM level_entries e WHERE e.board_id = l.board_id AND e.level_id = l.id), 0) AS best, " +
        "COALESCE((SELECT AVG(r.stars * 1.0) FROM level_ratings r WHERE r.board_id = l.board_id AND r.level_id = l.id), 0) AS rating, " +
        "(SELECT COUNT(*) FROM level_ratings r WHERE r.board_id = l.board_id AND r.level_id = l.id) AS ratings FROM levels l";

    /// <summary>
    /// Inserts, then reads back whatever row holds the key. On a conflict the first upload keeps
    /// its name, author, file and state, so the record returned may already be listed or refused.
    /// </summary>
    public async Task<LevelRecord> AddLevelAsync(long boardId, string id, string name, string author, byte[] canonical, DateTime at, CancellationToken cancel)
    {
        // The block closes this connection before FindLevelAsync opens its own, so that one upload
        // does not hold two.
        await using (var connection = await OpenAsync(cancel))
        {
            await using var command = Command(connection, null,
                "INSERT INTO levels (board_id, id, name, author, body, state, reason, uploaded_at) VALUES (@board, @id, @name, @author, @body, @state, '', @at) " +
                "ON CONFLICT (board_id, id) DO NOTHING");
            Add(command, "@board", boardId);
            Add(command, "@id", id);
            Add(command, "@name", name);
            Add(command, "@author", author);
            // The file is kept as text, so it must be valid UTF-8: other bytes would be replaced
            // in decoding, and ListedLevelFileAsync would return a different file.
            Add(command, "@body", Encoding.UTF8.GetString(canonical));
            Add(command, "@state", LevelStates.Pending);
            Add(command, "@at", ToMicros(at));
            await command.ExecuteNonQueryAsync(cancel);
        }
        // Null here means that the row went away between the insert and the read, for example
        // through RemoveLevelAsync.
        return await FindLevelAsync(boardId, id, cancel) ?? throw new StoreException("a level just stored cannot be read back");
    }

    /// <summary>
    /// Finds the level in any state, so callers that need a listed one must check State themselves.
    /// The key allows one row at most.
    /// </summary>
    public async Task<LevelRecord?> FindLevelAsync(long boardId, string id, CancellationToken cancel) =>
        (await LevelsAsync(LevelColumns + " WHERE l.board_id = @board AND l.id = @id", cancel, ("@board", boardId), ("@id", id))).FirstOrDefault();

    /// <summary>
    /// The state is part of the query, so a pending or refused level gives null just as an unknown
    /// id does.
    /// </summary>
    public async Task<byte[]?> ListedLevelFileAsync(long boardId, string id, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null, "SELECT body FROM levels WHERE board_id = @board AND id = @id AND state = @state");
        Add(command, "@board", boardId);
        Add(command, "@id", id);
        Add(command, "@state", LevelStates.Listed);
        return await command.ExecuteScalarAsync(cancel) is string body ? Encoding.UTF8.GetBytes(body) : null;
    }

    /// <summary>
    /// Works in two steps: a plain read picks candidates, then a conditional update per candidate
    /// settles who gets it. A level never claimed has claim_until 0, which lies before the clock,
    /// so free levels and expired leases pass the same test.
    /// </summary>
    public async Task<(LevelRecord Level, byte[] File)?> ClaimPendingLevelAsync(string owner, TimeSpan lease, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        // Candidates are gathered in a list so that the reader is closed before the updates run on
        // the same connection; PostgreSQL's driver refuses a second command while a reader is
        // open.
        var candidates = new List<(long Board, string Id)>();
        await using (var look = Command(connection, null,
                         $"SELECT board_id, id FROM levels WHERE state = @state AND claim_until < {NowMicrosSql} ORDER BY uploaded_at, id LIMIT @limit"))
        {
            Add(look, "@state", LevelStates.Pending);
            Add(look, "@limit", ClaimCandidates);
            await using var reader = await look.ExecuteReaderAsync(cancel);
            while (await reader.ReadAsync(cancel)) candidates.Add((Convert.ToInt64(reader.GetValue(0)), reader.GetString(1)));
        }
        foreach (var (board, id) in candidates)
        {
            // The condition is read again under the row's write lock, so of two instances taking the same level one
            // changes the row and the other changes nothing.
            await using (var claim = Command(connection, null,
                             $"UPDATE levels SET claim_owner = @owner, claim_until = {NowMicrosSql} + @lease " +
                             $"WHERE board_id = @board AND id = @id AND state = @state AND claim_until < {NowMicrosSql}"))
            {
                Add(claim, "@owner", owner);
                // Ticks are 100 ns, so a lease of 2 minutes is 1,200,000,000 ticks, stored as
                // 120,000,000 microseconds on top of the database's clock.
                Add(claim, "@lease", lease.Ticks / TimeSpan.TicksPerMicrosecond);
                Add(claim, "@board", board);
                Add(claim, "@id", id);
                Add(claim, "@state", LevelStates.Pending);
                // No row changed means that the level was claimed, decided or removed since the
                // look, so the next candidate is tried.
                if (await claim.ExecuteNonQueryAsync(cancel) == 0) continue;
            }
            // The claim ran outside a transaction and is already committed, so FindLevelAsync sees
            // it from its own connection. If the level is removed before these reads, they find
            // nothing and the loop moves on.
            await using var body = Command(connection, null, "SELECT body FROM levels WHERE board_id = @board AND id = @id");
            Add(body, "@board", board);
            Add(body, "@id", id);
            if (await body.ExecuteScalarAsync(cancel) is string file && await FindLevelAsync(board, id, cancel) is { } level)
                return (level, Encoding.UTF8.GetBytes(file));
        }
        return null;
    }

    /// <summary>
    /// The state and owner conditions keep a late verdict from overwriting another owner's claim or
    /// an earlier verdict. The lease end is not compared: an owner whose lease has run out can
    /// still decide while no one else has claimed the level.
    /// </summary>
    public async Task<bool> DecideLevelAsync(long boardId, string id, string owner, string state, string reason, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null,
            "UPDATE levels SET state = @state, reason = @reason, claim_owner = '', claim_until = 0 " +
            "WHERE board_id = @board AND id = @id AND state = @pending AND claim_owner = @owner");
        Add(command, "@state", state);
        Add(command, "@reason", reason);
        Add(command, "@board", boardId);
        Add(command, "@id", id);
        Add(command, "@pending", LevelStates.Pending);
        Add(command, "@owner", owner);
        return await command.ExecuteNonQueryAsync(cancel) == 1;
    }

    /// <summary>
    /// Setting claim_until to 0 makes the level claimable at the next look. The owner condition
    /// means that a late release changes nothing once another owner holds the level.
    /// </summary>
    public async Task ReleaseLevelAsync(long boardId, string id, string owner, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null,
            "UPDATE levels SET claim_owner = '', claim_until = 0 WHERE board_id = @board AND id = @id AND claim_owner = @owner");
        Add(command, "@board", boardId);
        Add(command, "@id", id);
        Add(command, "@owner", owner);
        await command.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// Includes levels under a claim, since a claim leaves the state at pending.
    /// </summary>
    public async Task<long> CountPendingAsync(long boardId, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null, "SELECT COUNT(*) FROM levels WHERE board_id = @board AND state = @state");
        Add(command, "@board", boardId);
        Add(command, "@state", LevelStates.Pending);
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancel));
    }

    public Task<IReadOnlyList<LevelRecord>> ListLevelsAsync(long boardId, LevelOrder order, int page, int pageSize, CancellationToken cancel)
    {
        // Each order ends in the id, so that equal rows keep one sequence and pages of unchanged
        // data neither repeat nor skip a level. In the rated order the number of ratings only
        // breaks ties: one rating of 5 ranks above fifty that average 4.9.
        var orderBy = order switch
        {
            LevelOrder.Played => "l.plays DESC, l.uploaded_at DESC, l.id",
            LevelOrder.Rated => "rating DESC, ratings DESC, l.uploaded_at DESC, l.id",
            _ => "l.uploaded_at DESC, l.id",
        };
        // Page 2 of 20 skips 40 rows. The cast to long makes the multiplication 64-bit, so a large
        // page number does not overflow int.
        return LevelsAsync(LevelColumns + $" WHERE l.board_id = @board AND l.state = @state ORDER BY {orderBy} LIMIT @limit OFFSET @offset", cancel,
            ("@board", boardId), ("@state", LevelStates.Listed), ("@limit", pageSize), ("@offset", (long)page * pageSize));
    }

    public Task<IReadOnlyList<LevelRecord>> AllLevelsAsync(CancellationToken cancel) => LevelsAsync(LevelColumns + " ORDER BY l.uploaded_at DESC, l.id", cancel);

    /// <summary>
    /// Counting the play comes first because that update also checks that the level is listed. With
    /// no row changed the method returns without a commit, and disposing the transaction rolls it
    /// back.
    /// </summary>
    public async Task<bool> AddLevelScoreAsync(long boardId, string id, string name, int score, DateTime at, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        await using (var plays = Command(connection, transaction, "UPDATE levels SET plays = plays + 1 WHERE board_id = @board AND id = @id AND state = @state"))
        {
            Add(plays, "@board", boardId);
            Add(plays, "@id", id);
            Add(plays, "@state", LevelStates.Listed);
            if (await plays.ExecuteNonQueryAsync(cancel) == 0) return false;
        }
        // A score that is not higher leaves the entry and its time as they are, while the play
        // still counts.
        await using (var upsert = Command(connection, transaction,
            "INSERT INTO level_entries (board_id, level_id, name, score, achieved_at) VALUES (@board, @id, @name, @score, @at) " +
            "ON CONFLICT (board_id, level_id, name) DO UPDATE SET score = excluded.score, achieved_at = excluded.achieved_at " +
            "WHERE excluded.score > level_entries.score"))
        {
            Add(upsert, "@board", boardId);
            Add(upsert, "@id", id);
            Add(upsert, "@name", name);
            Add(upsert, "@score", score);
            Add(upsert, "@at", ToMicros(at));
            await upsert.ExecuteNonQueryAsync(cancel);
        }
        // From here the caller's token is ignored, so that a cancellation cannot interrupt the
        // commit and leave it unclear whether the play was stored.
        await transaction.CommitAsync(CancellationToken.None);
        return true;
    }

    /// <summary>
    /// Equal scores rank by who reached them first, then by name. An unknown level gives an empty
    /// list, not an error.
    /// </summary>
    public async Task<IReadOnlyList<EntryRecord>> LevelEntriesAsync(long boardId, string id, int count, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null,
            "SELECT name, score, achieved_at FROM level_entries WHERE board_id = @board AND level_id = @id ORDER BY score DESC, achieved_at, name LIMIT @limit");
        Add(command, "@board", boardId);
        Add(command, "@id", id);
        Add(command, "@limit", count);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var entries = new List<EntryRecord>();
        // level_entries has no seconds or text, so 0 and an empty string stand where
        // TopEntriesAsync passes those columns.
        while (await reader.ReadAsync(cancel))
            entries.Add(new EntryRecord(reader.GetString(0), Convert.ToInt32(reader.GetValue(1)), 0, "", FromMicros(Convert.ToInt64(reader.GetValue(2)))));
        return entries;
    }

    /// <summary>
    /// The check and the write are separate statements. In this class a listed level leaves that
    /// state only by being removed, and then the foreign key makes the insert throw instead of
    /// returning false.
    /// </summary>
    public async Task<bool> RateLevelAsync(long boardId, string id, string name, int stars, CancellationToken cancel)
    {
        if (await FindLevelAsync(boardId, id, cancel) is not { State: LevelStates.Listed }) return false;
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null,
            "INSERT INTO level_ratings (board_id, level_id, name, stars) VALUES (@board, @id, @name, @stars) " +
            "ON CONFLICT (board_id, level_id, name) DO UPDATE SET stars = excluded.stars");
        Add(command, "@board", boardId);
        Add(command, "@id", id);
        Add(command, "@name", name);
        Add(command, "@stars", stars);
        await command.ExecuteNonQueryAsync(cancel);
        return true;
    }

    /// <summary>
    /// An id is unique only within a board, so this removes the level from every board that holds
    /// it, which is why the count may exceed 1. Scores and ratings go with it by cascade.
    /// </summary>
    public async Task<bool> RemoveLevelAsync(string id, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null, "DELETE FROM levels WHERE id = @id");
        Add(command, "@id", id);
        return await command.ExecuteNonQueryAsync(cancel) > 0;
    }

    /// <summary>
    /// Expects sql to begin with LevelColumns, since the columns are read by number. Values belong
    /// in parameters, not in the text.
    /// </summary>
    private async Task<IReadOnlyList<LevelRecord>> LevelsAsync(string sql, CancellationToken cancel, params (string Name, object Value)[] parameters)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null, sql);
        foreach (var (name, value) in parameters) Add(command, name, value);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var levels = new List<LevelRecord>();
        while (await reader.ReadAsync(cancel))
        {
            // The drivers return different numeric types for the same column: SQLite gives long
            // for integers, while PostgreSQL gives int, long or, for the average, decimal. Convert
            // accepts them all where a typed getter could fail.
            levels.Add(new LevelRecord(Convert.ToInt64(reader.GetValue(0)), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4),
                reader.GetString(5), FromMicros(Convert.ToInt64(reader.GetValue(6))), Convert.ToInt32(reader.GetValue(7)), Convert.ToInt32(reader.GetValue(8)),
                Convert.ToDouble(reader.GetValue(9)), Convert.ToInt32(reader.GetValue(10))));
        }
        return levels;
    }
}
