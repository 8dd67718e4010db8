using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Okey.Platform.Services.Backend;

namespace Okey.Server.Backend;

/// <summary>
/// The backend's data in one SQLite file: players, sessions, the weekly statistic, friends, bans, coupon codes and
/// their redemptions, and reports. The schema is created when the store opens. Every call opens its own connection,
/// so requests on several threads never share one; values go in as parameters only.
/// </summary>
public sealed partial class BackendStore
{
    private readonly string connectionString;
    private readonly TimeProvider clock;

    public BackendStore(string path, TimeProvider clock)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
        this.clock = clock;
        CreateSchema();
    }

    public DateTimeOffset Now => clock.GetUtcNow();

    private void CreateSchema()
    {
        using var db = Open();
        Execute(db, """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS players (
                id TEXT PRIMARY KEY,
                custom_id TEXT UNIQUE,
                social_id TEXT UNIQUE,
                display_name TEXT,
                social_name TEXT,
                banned INTEGER NOT NULL DEFAULT 0,
                ban_reason TEXT,
                created TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS sessions (
                ticket_hash TEXT PRIMARY KEY,
                player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
                created TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS statistics (
                player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
                name TEXT NOT NULL,
                week TEXT NOT NULL,
                value INTEGER NOT NULL,
                updated TEXT NOT NULL,
                PRIMARY KEY (player_id, name));
            CREATE INDEX IF NOT EXISTS statistics_board ON statistics (name, week, value DESC, updated);
            CREATE TABLE IF NOT EXISTS friends (
                player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
                friend_social_id TEXT NOT NULL,
                PRIMARY KEY (player_id, friend_social_id));
            CREATE TABLE IF NOT EXISTS coupons (
                code TEXT PRIMARY KEY,
                product_id TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS redemptions (
                player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
                code TEXT NOT NULL,
                redeemed TEXT NOT NULL,
                PRIMARY KEY (player_id, code));
            CREATE TABLE IF NOT EXISTS reports (
                record INTEGER PRIMARY KEY AUTOINCREMENT,
                reporter_id TEXT,
                reported_name TEXT NOT NULL,
                reasons TEXT NOT NULL,
                created TEXT NOT NULL);
            """);
        // A database made before redemptions carried the client's id gets the column.
        if (Scalar(db, "SELECT 1 FROM pragma_table_info('redemptions') WHERE name = 'redemption_id'") == null)
        {
            Execute(db, "ALTER TABLE redemptions ADD COLUMN redemption_id TEXT");
        }

        Execute(db, "CREATE UNIQUE INDEX IF NOT EXISTS redemptions_by_id ON redemptions (player_id, redemption_id) WHERE redemption_id IS NOT NULL");

        // A database made before the profile name was kept gets its column.
        if (Scalar(db, "SELECT 1 FROM pragma_table_info('players') WHERE name = 'social_name'") == null)
        {
            Execute(db, "ALTER TABLE players ADD COLUMN social_name TEXT");
        }
    }

    private SqliteConnection Open()
    {
        var db = new SqliteConnection(connectionString);
        db.Open();
        Execute(db, "PRAGMA foreign_keys = ON;");
        return db;
    }

    private static int Execute(SqliteConnection db, string sql, params (string Name, object? Value)[] args)
    {
        using var command = Command(db, sql, args);
        return command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection db, string sql, params (string Name, object? Value)[] args)
    {
        using var command = Command(db, sql, args);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    private static SqliteCommand Command(SqliteConnection db, string sql, (string Name, object? Value)[] args)
    {
        var command = db.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in args)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        return command;
    }

    private string Stamp() => Now.UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture);

    private static string NewPlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    private static string HashTicket(string ticket) => Convert.ToHexString(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(ticket)));
}
