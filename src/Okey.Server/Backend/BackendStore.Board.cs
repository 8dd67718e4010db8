/*
 * Keeps one score per player and statistic name, and ranks the scores of the current week. Each
 * row carries the week it was written in and the query matches that week, so older scores drop out
 * without a cleanup. Both leaderboard methods share one query; the friends version narrows it with
 * the list that SetFriends stored.
 */
using System.Globalization;
using Okey.Platform.Services.Backend;

namespace Okey.Server.Backend;

public sealed partial class BackendStore
{
    public const string DefaultStatistic = "Default";

    /// <summary>
    /// The week is compared as text, so writing and reading must both take it from here.
    /// </summary>
    private string CurrentWeek() => WeeklyBoard.WeekStart(Now).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Sets this week's value of a statistic; a value of an earlier week no longer counts.</summary>
    public void UpdateStatistic(string playerId, string name, int value)
    {
        using var db = Open();
        // The key is player and name, so a later value replaces the earlier one even when it is
        // lower. The time is renewed too: of two players tied at 50, the one who sends 50 again
        // drops behind.
        Execute(db, """
            INSERT INTO statistics (player_id, name, week, value, updated) VALUES ($id, $name, $week, $value, $now)
            ON CONFLICT (player_id, name) DO UPDATE SET week = excluded.week, value = excluded.value, updated = excluded.updated
            """, ("$id", playerId), ("$name", name), ("$week", CurrentWeek()), ("$value", value), ("$now", Stamp()));
    }

    /// <summary>This week's board of a statistic from <paramref name="start"/> (0-based), highest first; ties to who got there first.</summary>
    public IReadOnlyList<LeaderboardEntry> Leaderboard(string name, int start, int max) =>
        Board(name, start, max, null);

    /// <summary>The same board restricted to the player and the social friends he listed.</summary>
    public IReadOnlyList<LeaderboardEntry> FriendsLeaderboard(string playerId, string name, int start, int max) =>
        Board(name, start, max, playerId);

    private IReadOnlyList<LeaderboardEntry> Board(string name, int start, int max, string? friendsOf)
    {
        using var db = Open();
        var filter = friendsOf == null ? "" : """
             AND (p.id = $me OR p.social_id IN (SELECT friend_social_id FROM friends WHERE player_id = $me))
            """;
        // The display name comes back only when it equals the social id, otherwise null. The
        // player id as last sort key settles full ties, so paging follows one fixed order.
        using var command = Command(db, $"""
            SELECT p.id, CASE WHEN p.display_name = p.social_id THEN p.display_name END, s.value FROM statistics s JOIN players p ON p.id = s.player_id
            WHERE s.name = $name AND s.week = $week AND p.banned = 0{filter}
            ORDER BY s.value DESC, s.updated, p.id LIMIT $max OFFSET $start
            """, [("$name", name), ("$week", CurrentWeek()), ("$me", friendsOf), ("$max", max), ("$start", start)]);
        using var row = command.ExecuteReader();
        var entries = new List<LeaderboardEntry>();
        while (row.Read())
        {
            // Positions are 0-based over the whole board: with start 20, the third row read gets
            // 22.
            entries.Add(new LeaderboardEntry(row.GetString(0), row.IsDBNull(1) ? null : row.GetString(1), start + entries.Count, row.GetInt32(2)));
        }

        return entries;
    }

    /// <summary>Replaces the social friends of a player (the social ids his network lists).</summary>
    public void SetFriends(string playerId, IEnumerable<string> socialIds)
    {
        using var db = Open();
        // A failure before the commit leaves the old list in place; an empty input clears it.
        using var tx = db.BeginTransaction();
        using (var clear = Command(db, "DELETE FROM friends WHERE player_id = $id", [("$id", playerId)]))
        {
            clear.Transaction = tx;
            clear.ExecuteNonQuery();
        }

        foreach (var friend in socialIds.Distinct(StringComparer.Ordinal))
        {
            using var add = Command(db, "INSERT INTO friends (player_id, friend_social_id) VALUES ($id, $friend) ON CONFLICT DO NOTHING", [("$id", playerId), ("$friend", friend)]);
            add.Transaction = tx;
            add.ExecuteNonQuery();
        }

        tx.Commit();
    }
}
