using Npgsql;
using Okey.Server.Backend;

namespace Okey.Server.Tests.Backend;

/// <summary>
/// The PostgreSQL the backend's tests may use: <c>OKEY_TEST_POSTGRES</c> holds a connection string (CI starts a
/// throwaway server), and with <c>OKEY_TEST_BACKEND=postgres</c> every backend test runs against it instead of SQLite.
/// Each test gets a schema of its own, dropped when it ends.
/// </summary>
public static class TestPostgres
{
    public static string? ConnectionString =>
        Environment.GetEnvironmentVariable("OKEY_TEST_POSTGRES") is { Length: > 0 } value ? value : null;

    /// <summary>The backend's tests are asked to run against PostgreSQL.</summary>
    public static bool Chosen =>
        string.Equals(Environment.GetEnvironmentVariable("OKEY_TEST_BACKEND"), "postgres", StringComparison.OrdinalIgnoreCase);

    /// <summary>The connection string, or the test reports itself skipped.</summary>
    public static string Required()
    {
        if (ConnectionString is { } value)
        {
            return value;
        }

        Assert.Skip("no PostgreSQL: set OKEY_TEST_POSTGRES to a connection string (.ci/run starts one)");
        return "";
    }

    /// <summary>A new, empty schema; the connection string returned works inside it only.</summary>
    public static Schema Fresh()
    {
        var name = "t_" + Guid.NewGuid().ToString("N");
        using (var db = new NpgsqlConnection(Required()))
        {
            db.Open();
            using var create = new NpgsqlCommand($"CREATE SCHEMA {name}", db);
            create.ExecuteNonQuery();
        }

        return new Schema(name, new NpgsqlConnectionStringBuilder(Required()) { SearchPath = name }.ConnectionString);
    }

    /// <summary>The database a backend test opens: a fresh PostgreSQL schema when chosen, else an SQLite file in the folder.</summary>
    public static (BackendDatabase Database, IDisposable? Schema) Backend(string folder)
    {
        Directory.CreateDirectory(folder);
        if (!Chosen)
        {
            return (BackendDatabase.Sqlite(Path.Combine(folder, "backend.db")), null);
        }

        var schema = Fresh();
        return (BackendDatabase.Postgres(schema.ConnectionString), schema);
    }

    public sealed record Schema(string Name, string ConnectionString) : IDisposable
    {
        public void Dispose()
        {
            NpgsqlConnection.ClearAllPools();
            using var db = new NpgsqlConnection(Required());
            db.Open();
            using var drop = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {Name} CASCADE", db);
            drop.ExecuteNonQuery();
        }
    }
}
