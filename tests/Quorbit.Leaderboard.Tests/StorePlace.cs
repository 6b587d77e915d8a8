using Npgsql;

namespace Quorbit.Leaderboard.Tests;

/// <summary>Where a test's store lives: a fresh data folder, and for PostgreSQL a fresh database.</summary>
public sealed class StorePlace : IDisposable
{
    private StorePlace(StoreKind kind, string dataDir, string? postgres)
    {
        Kind = kind;
        DataDir = dataDir;
        Postgres = postgres;
    }

    public StoreKind Kind { get; }
    public string DataDir { get; }
    public string? Postgres { get; }

    public static async Task<StorePlace> CreateAsync(StoreKind kind, PostgresFixture postgres)
    {
        var dataDir = NewFolder();
        return new StorePlace(kind, dataDir, kind == StoreKind.Postgres ? await postgres.NewDatabaseAsync() : null);
    }

    /// <summary>Drops this place's PostgreSQL database under a running service, as a lost database server does.</summary>
    public async Task DropDatabaseAsync()
    {
        var database = new NpgsqlConnectionStringBuilder(Postgres).Database!;
        await using var admin = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(Postgres) { Database = "postgres", Pooling = false }.ConnectionString);
        await admin.OpenAsync();
        await using var drop = admin.CreateCommand();
        // The name is one this fixture made from a GUID.
        drop.CommandText = $"DROP DATABASE \"{database}\" WITH (FORCE)";
        await drop.ExecuteNonQueryAsync();
    }

    /// <summary>Another data folder on the same store, as a second instance on another machine would have.</summary>
    public StorePlace Sibling() => new(Kind, NewFolder(), Postgres);

    private static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quorbit-lb-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        return folder;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
            // A folder still held open is left to the system's temporary-file cleaning.
        }
    }
}
