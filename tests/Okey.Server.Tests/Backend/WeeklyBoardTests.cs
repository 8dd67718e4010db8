/*
 * Checks when the weekly leaderboard turns over. The theory feeds fixed instants to the week
 * arithmetic, and the other test moves a manual clock across a Monday midnight between calls to a
 * store.
 */
using Okey.Platform.Engine;
using Okey.Platform.Services.Backend;
using Okey.Server.Backend;

namespace Okey.Server.Tests.Backend;

public sealed class WeeklyBoardTests
{
    /// <summary>
    /// The offsets matter: the last row is 21:00 UTC on Sunday 3 January, so it still belongs to
    /// the week of 28 December although its local date is Monday.
    /// </summary>
    [Theory]
    [InlineData("2026-12-27T23:59:59Z", "2026-12-21T00:00:00Z")]
    [InlineData("2026-12-28T00:00:00Z", "2026-12-28T00:00:00Z")]
    [InlineData("2026-12-31T12:00:00+03:00", "2026-12-28T00:00:00Z")]
    [InlineData("2027-01-04T00:00:00+03:00", "2026-12-28T00:00:00Z")]
    public void The_week_starts_on_Monday_at_midnight_UTC(string now, string start)
    {
        Assert.Equal(DateTimeOffset.Parse(start), WeeklyBoard.WeekStart(DateTimeOffset.Parse(now)));
        Assert.Equal(DateTimeOffset.Parse(start).AddDays(7), WeeklyBoard.NextReset(DateTimeOffset.Parse(now)));
    }

    [Fact]
    public void The_board_starts_anew_on_Monday_and_a_score_posted_after_it_counts_for_the_new_week()
    {
        var folder = Path.Combine(Path.GetTempPath(), "okey-week-" + Guid.NewGuid().ToString("N"));
        var clock = new ManualTimeProvider(DateTimeOffset.Parse("2026-12-27T23:00:00Z"));
        var (database, schema) = TestPostgres.Backend(folder);
        using var _ = schema;
        using var store = new BackendStore(database, clock);
        var a = store.LoginCustom("a", true).PlayerId;
        var b = store.LoginCustom("b", true).PlayerId;
        store.UpdateStatistic(a, "Default", 100);
        store.UpdateStatistic(b, "Default", 50);
        Assert.Equal(2, store.Leaderboard("Default", 0, 25).Count);

        // From Sunday 23:00 UTC this lands exactly on Monday 00:00, the first instant of the new
        // week.
        clock.Advance(TimeSpan.FromHours(1));
        Assert.Empty(store.Leaderboard("Default", 0, 25));

        store.UpdateStatistic(b, "Default", 60);
        Assert.Equal([(b, 60)], store.Leaderboard("Default", 0, 25).Select(e => (e.PlayerId, e.StatValue)));
        // Pooled SQLite connections can keep the database file open, so they are cleared before
        // its folder is deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, true);
    }
}
