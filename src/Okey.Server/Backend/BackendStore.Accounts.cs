using System.Security.Cryptography;
using Okey.Platform.Services.Backend;

namespace Okey.Server.Backend;

public sealed partial class BackendStore
{
    /// <summary>
    /// Logs in the account of a custom id (a guest's device id), creating it when asked; <paramref name="creating"/> is
    /// called just before an account is made, and may refuse it by throwing.
    /// </summary>
    public LoginResult LoginCustom(string customId, bool create, Action? creating = null) => Login("custom_id", customId, create, creating);

    /// <summary>Logs in the account of a social user id, creating it when asked; keeps the profile name the network vouched for.</summary>
    public LoginResult LoginSocial(string socialId, bool create, string? profileName = null, Action? creating = null)
    {
        var result = Login("social_id", socialId, create, creating);
        if (profileName != null)
        {
            using var db = Open();
            Execute(db, "UPDATE players SET social_name = $name WHERE id = $id", ("$name", profileName), ("$id", result.PlayerId));
        }

        return result;
    }

    /// <summary>The social profile names of the given players that have one (the names the top-25 files show).</summary>
    public IReadOnlyDictionary<string, string> ProfileNames(IEnumerable<string> playerIds)
    {
        using var db = Open();
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var id in playerIds.Distinct(StringComparer.Ordinal))
        {
            // Scalar gives null both for an unknown player and for a NULL name, so neither gets an
            // entry and callers must expect missing keys.
            if (Scalar(db, "SELECT social_name FROM players WHERE id = $id", ("$id", id)) is string name)
            {
                names[id] = name;
            }
        }

        return names;
    }

    private LoginResult Login(string column, string key, bool create, Action? creating)
    {
        using var db = Open();
        using var tx = db.BeginTransaction();
        var created = false;
        string? id;
        long banned;
        string? reason;
        using (var find = Command(db, $"SELECT id, banned, ban_reason FROM players WHERE {column} = $key", [("$key", key)]))
        {
            find.Transaction = tx;
            using var row = find.ExecuteReader();
            if (row.Read())
            {
                id = row.GetString(0);
                banned = row.GetInt64(1);
                reason = row.IsDBNull(2) ? null : row.GetString(2);
            }
            else
            {
                id = null;
                banned = 0;
                reason = null;
            }
        }

        if (id == null)
        {
            if (!create)
            {
                throw BackendException.Of(BackendErrorCode.AccountNotFound, "User not found", StatusCodes.Status404NotFound);
            }

            creating?.Invoke();
            id = NewPlayerId();
            using var insert = Command(db, $"INSERT INTO players (id, {column}, created) VALUES ($id, $key, $now)", [("$id", id), ("$key", key), ("$now", Stamp())]);
            insert.Transaction = tx;
            insert.ExecuteNonQuery();
            created = true;
        }

        if (banned != 0)
        {
            tx.Commit();
            throw BackendException.Of(BackendErrorCode.AccountBanned, "The account making this request is currently banned", StatusCodes.Status403Forbidden,
                "Ban", string.IsNullOrEmpty(reason) ? "No reason given" : reason);
        }

        var ticket = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        using (var session = Command(db, "INSERT INTO sessions (ticket_hash, player_id, created) VALUES ($hash, $id, $now)", [("$hash", HashTicket(ticket)), ("$id", id), ("$now", Stamp())]))
        {
            session.Transaction = tx;
            session.ExecuteNonQuery();
        }

        tx.Commit();
        return new LoginResult(id, ticket, created);
    }

    /// <summary>The player a session ticket belongs to; refused when there is none or the player is banned.</summary>
    public string PlayerOf(string? ticket)
    {
        // Refuses missing and overlong tickets before any hashing or database work.
        if (string.IsNullOrEmpty(ticket) || ticket.Length > 256)
        {
            throw BackendException.Of(BackendErrorCode.NotLoggedIn, "Not logged in", StatusCodes.Status401Unauthorized);
        }

        using var db = Open();
        using var command = Command(db, "SELECT p.id, p.banned, p.ban_reason FROM sessions s JOIN players p ON p.id = s.player_id WHERE s.ticket_hash = $hash", [("$hash", HashTicket(ticket))]);
        using var row = command.ExecuteReader();
        if (!row.Read())
        {
            throw BackendException.Of(BackendErrorCode.NotLoggedIn, "Not logged in", StatusCodes.Status401Unauthorized);
        }

        // Ban sets the flag before it deletes the sessions, so a ticket may still be found in
        // between; this check refuses it.
        if (row.GetInt64(1) != 0)
        {
            throw BackendException.Of(BackendErrorCode.AccountBanned, "The account making this request is currently banned", StatusCodes.Status403Forbidden,
                "Ban", row.IsDBNull(2) ? "No reason given" : row.GetString(2));
        }

        return row.GetString(0);
    }

    /// <summary>
    /// Ends this one session; the player's others stay. An unknown ticket deletes nothing and
    /// raises no error.
    /// </summary>
    public void Logout(string ticket)
    {
        using var db = Open();
        Execute(db, "DELETE FROM sessions WHERE ticket_hash = $hash", ("$hash", HashTicket(ticket)));
    }

    public void SetDisplayName(string playerId, string name)
    {
        using var db = Open();
        Execute(db, "UPDATE players SET display_name = $name WHERE id = $id", ("$name", name), ("$id", playerId));
    }

    /// <summary>Bans a player: his sessions end and every later login answers code 1002.</summary>
    public bool Ban(string playerId, string? reason)
    {
        using var db = Open();
        var changed = Execute(db, "UPDATE players SET banned = 1, ban_reason = $reason WHERE id = $id", ("$reason", reason), ("$id", playerId));
        // The flag must be set first: a login that finished before it has its session deleted
        // here, and one that starts after it is refused, so no session slips through.
        Execute(db, "DELETE FROM sessions WHERE player_id = $id", ("$id", playerId));
        return changed > 0;
    }

    /// <summary>Deletes the account with its statistic, sessions, friends and redemptions.</summary>
    public bool DeleteAccount(string playerId)
    {
        using var db = Open();
        // Only the players row is deleted by name; ON DELETE CASCADE removes the rest, which works
        // because Open turns foreign keys on. Reports have no such reference and stay, as do other
        // players' friend entries naming his social id.
        return Execute(db, "DELETE FROM players WHERE id = $id", ("$id", playerId)) > 0;
    }

    /// <summary>The social user id of a player, or null for a guest.</summary>
    public string? SocialIdOf(string playerId)
    {
        using var db = Open();
        // An unknown player gives null too, so null alone does not prove a guest; Exists tells the
        // two apart.
        return Scalar(db, "SELECT social_id FROM players WHERE id = $id", ("$id", playerId)) as string;
    }

    public bool Exists(string playerId)
    {
        using var db = Open();
        return Scalar(db, "SELECT 1 FROM players WHERE id = $id", ("$id", playerId)) != null;
    }

}
