using Npgsql;
using Veskaro.TestSupport;

namespace Veskaro.Server.Tests;

/// <summary>
/// One PostgreSQL server for the tests of the collection, started on first use; each test takes a database of
/// its own. Null <see cref="Server"/> where PostgreSQL is not installed (those cases are skipped, saying so).
/// </summary>
public sealed class PostgresServer : IDisposable
{
    private readonly Lazy<TempPostgres?> server = new(TempPostgres.Start);
    private int databases;

    public TempPostgres? Server => server.Value;

    /// <summary>A connection string to a new, empty database.</summary>
    public string NewDatabase()
    {
        var pg = Server ?? throw new InvalidOperationException(TempPostgres.MissingReason);
        var name = "test_" + Interlocked.Increment(ref databases);
        using (var connection = new NpgsqlConnection(pg.ConnectionString()))
        {
            connection.Open();
            using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            command.ExecuteNonQuery();
        }

        return pg.ConnectionString(name);
    }

    public void Dispose()
    {
        if (server.IsValueCreated)
        {
            NpgsqlConnection.ClearAllPools();
            server.Value?.Dispose();
        }
    }
}
