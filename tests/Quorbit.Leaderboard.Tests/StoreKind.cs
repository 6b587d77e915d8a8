/*
 * Selects the database a test's store runs on.
 */
namespace Quorbit.Leaderboard.Tests;

public enum StoreKind
{
    Sqlite,
    Postgres,
}
