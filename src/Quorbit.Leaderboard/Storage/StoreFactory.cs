using Quorbit.Leaderboard.Configuration;

namespace Quorbit.Leaderboard.Storage;

public static class StoreFactory
{
    /// <summary>PostgreSQL when a connection string is set, else the SQLite file in the data folder.</summary>
    public static ILeaderboardStore Create(LeaderboardSettings settings)
    {
        if (!string.IsNullOrWhiteSpace(settings.Postgres))
        {
            try
            {
                return new PostgresLeaderboardStore(settings.Postgres);
            }
            catch (ArgumentException e)
            {
                // Npgsql's reason names the key at fault, never the password.
                throw new SettingsException($"postgres is not a usable connection string: {e.Message}");
            }
        }
        var dataDir = settings.ResolveDataDir();
        DataFolder.Ensure(dataDir);
        // SQLite's own wait for a lock ends a second after the add's timeout, so that an add held up
        // by a lock is always given up as timed out rather than as a store failure.
        return new SqliteLeaderboardStore(dataDir, (int)Math.Ceiling(settings.AddTimeoutSeconds) + 1);
    }
}
