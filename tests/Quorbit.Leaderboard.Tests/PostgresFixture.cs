using Npgsql;

namespace Quorbit.Leaderboard.Tests;

/// <summary>
/// One PostgreSQL for the test run: the server that QUORBIT_TEST_POSTGRES names (a connection
/// string whose user may create databases), else a throwaway cluster started here. Each test
/// gets a fresh database of its own.
/// </summary>
public sealed class PostgresFixture : IAsyncLifetime
{
    public const string EnvironmentVariable = "QUORBIT_TEST_POSTGRES";

    private ThrowawayPostgres? _throwaway;
    private string _admin = "";

    public async Task InitializeAsync()
    {
        var given = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(given))
        {
            _throwaway = await ThrowawayPostgres.StartAsync();
            given = _throwaway.ConnectionString("postgres");
        }
        _admin = given;
    }

    /// <returns>The connection string of a new, empty database.</returns>
    public async Task<string> NewDatabaseAsync()
    {
        var name = "lb_" + Guid.NewGuid().ToString("N")[..16];
        await using (var connection = new NpgsqlConnection(_admin))
        {
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            // The name is made here from a GUID, never taken from outside.
            command.CommandText = $"CREATE DATABASE \"{name}\"";
            await command.ExecuteNonQueryAsync();
        }
        return new NpgsqlConnectionStringBuilder(_admin) { Database = name }.ConnectionString;
    }

    public async Task DisposeAsync()
    {
        NpgsqlConnection.ClearAllPools();
        if (_throwaway is not null) await _throwaway.DisposeAsync();
    }
}
