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
