/*
 * Sets up the store and gives its other methods their way to the database. The constructor creates
 * the schema, so the tables exist before the first query. A method then opens a connection, runs
 * its SQL through Execute or Scalar and disposes the connection; inside a transaction it uses
 * Command instead, because the transaction must be set on each statement. SQL is written once with
 * $ names, and the database object adapts the text and the parameter names.
 */
using System.Data.Common;
using System.Security.Cryptography;
using Okey.Platform.Services.Backend;

namespace Okey.Server.Backend;

/// <summary>
/// The backend's data: players, sessions, the weekly statistic, friends, bans, coupon codes and their redemptions,
/// and reports, in an SQLite file or in a PostgreSQL database shared by a cluster's servers. The schema is created
/// when the store opens. Every call opens its own connection, so requests on several threads never share one; values
/// go in as parameters only.
/// </summary>
public sealed partial class BackendStore : IDisposable
{
    private readonly BackendDatabase database;
    private readonly TimeProvider clock;

    public BackendStore(string path, TimeProvider clock)
        : this(BackendDatabase.Sqlite(path), clock)
    {
    }

    /// <summary>
    /// The store takes over the database object: disposing the store disposes it too.
    /// </summary>
    public BackendStore(BackendDatabase database, TimeProvider clock)
    {
        this.database = database;
        this.clock = clock;
        CreateSchema();
    }

    public void Dispose() => database.Dispose();

    public DateTimeOffset Now => clock.GetUtcNow();

    private void CreateSchema()
    {
        using var db = Open();
        // Runs at every start, so each statement must tolerate what already exists. The cascades
        // let one delete from players clear sessions, statistics, friends and redemptions; reports
        // hold no reference and outlive the account.
        database.CreateSchema(db, $"""
            CREATE TABLE IF NOT EXISTS players (
                id TEXT PRIMARY KEY,
                custom_id TEXT UNIQUE,
                social_id TEXT UNIQUE,
                display_name TEXT,
                social_name TEXT,
                banned BIGINT NOT NULL DEFAULT 0,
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
                record {database.CountedKey},
                reporter_id TEXT,
                reported_name TEXT NOT NULL,
                reasons TEXT NOT NULL,
                created TEXT NOT NULL);
            """);
        try
        {
            // A database made before the profile name was kept, or before redemptions carried the client's id, gets
            // its column; made together with the schema, under its lock.
            database.AddMissingColumn(db, "players", "social_name", "TEXT");
            database.AddMissingColumn(db, "redemptions", "redemption_id", "TEXT");
            // Needs the column added just above. Within one player a redemption id can stand for
            // one redemption at most, while rows without an id are not restricted.
            Execute(db, "CREATE UNIQUE INDEX IF NOT EXISTS redemptions_by_id ON redemptions (player_id, redemption_id) WHERE redemption_id IS NOT NULL");
        }
        finally
        {
            // Reached also when adding a column or the index throws, so the closing step is not
            // skipped.
            database.SchemaMade(db);
        }
    }

    private DbConnection Open() => database.Open();

    private int Execute(DbConnection db, string sql, params (string Name, object? Value)[] args)
    {
        using var command = Command(db, sql, args);
        return command.ExecuteNonQuery();
    }

    /// <summary>
    /// No row and a NULL column both come back as null; a caller that must tell whether the row
    /// exists selects a constant, as Exists does.
    /// </summary>
    private object? Scalar(DbConnection db, string sql, params (string Name, object? Value)[] args)
    {
        using var command = Command(db, sql, args);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    private DbCommand Command(DbConnection db, string sql, (string Name, object? Value)[] args)
    {
        var command = db.CreateCommand();
        command.CommandText = database.Sql(sql);
        foreach (var (name, value) in args)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = database.ParameterName(name);
            // ADO.NET expresses an SQL NULL as DBNull, so callers may pass plain null.
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }

        return command;
    }

    /// <summary>
    /// UTC in the fixed-width "O" format sorts as text in time order, which the board's tie-break
    /// on the updated column relies on.
    /// </summary>
    private string Stamp() => Now.UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Eight random bytes give 16 hex digits. A collision is not retried; the primary key would
    /// make the insert fail.
    /// </summary>
    private static string NewPlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    /// <summary>
    /// Only this hash is stored, as 64 hex digits, so a ticket cannot be read back from the table.
    /// Login, lookup and logout must hash alike, or existing sessions are no longer found.
    /// </summary>
    private static string HashTicket(string ticket) => Convert.ToHexString(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(ticket)));
}
