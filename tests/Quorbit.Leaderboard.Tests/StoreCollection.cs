namespace Quorbit.Leaderboard.Tests;

/// <summary>The tests that run against a real database share one PostgreSQL server.</summary>
[CollectionDefinition(Name)]
public sealed class StoreCollection : ICollectionFixture<PostgresFixture>
{
    public const string Name = "stores";
}
