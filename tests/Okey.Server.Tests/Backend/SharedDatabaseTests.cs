/*
 * Runs several servers side by side on one PostgreSQL schema and checks that what one of them
 * writes the others read. The first test sends each step of a player's story to a different
 * server: login, score, coupon and logout. The second lets four servers start at the same moment
 * on an empty schema. Both take their schema from TestPostgres.Fresh, so they need a PostgreSQL
 * connection string and are skipped without one.
 */
using Okey.Platform.Services.Backend;

namespace Okey.Server.Tests.Backend;

/// <summary>Two servers of one cluster on one PostgreSQL database: a player is the same player on either.</summary>
public sealed class SharedDatabaseTests
{
    [Fact]
    public async Task Two_servers_on_one_database_share_accounts_sessions_boards_and_coupons()
    {
        // Declared before the servers so that it is disposed after them: the schema is dropped
        // only once both have stopped using it.
        using var schema = TestPostgres.Fresh();
        var database = "--Backend:Postgres=" + schema.ConnectionString;
        await using var first = await TestServer.StartAsync(database);
        await using var second = await TestServer.StartAsync(database);

        var guest = await first.LoginGuestAsync("device-one");
        var again = await second.LoginGuestAsync("device-one");
        Assert.Equal(guest.PlayerId, again.PlayerId);
        Assert.False(again.NewlyCreated);

        // A session made on one server is good on the other.
        await second.PostScoreAsync(guest.SessionTicket, 4_200);
        var other = await second.LoginGuestAsync("device-two");
        await first.PostScoreAsync(other.SessionTicket, 900);
        var board = await first.ReadAsync<LeaderboardResult>(await first.SendAsync(HttpMethod.Get, BackendWire.Leaderboard + "?statistic=Default&start=0&max=25", guest.SessionTicket));
        // Each score was posted through a different server, and this read through the first must
        // show both, highest first: 4,200 before 900.
        Assert.Equal([(guest.PlayerId, 4_200), (other.PlayerId, 900)], board.Leaderboard.Select(e => (e.PlayerId, e.StatValue)));

        // A code added on one is redeemed once across both.
        (await first.SendAsync(HttpMethod.Post, BackendWire.AdminCoupon, null, new AdminCouponRequest("SHRD-0001-TEST", CouponProducts.Ids[0]), admin: true)).EnsureSuccessStatusCode();
        var redeemed = await second.SendAsync(HttpMethod.Post, BackendWire.Coupon, guest.SessionTicket, new CouponRequest("SHRD-0001-TEST"));
        redeemed.EnsureSuccessStatusCode();
        Assert.Equal(CouponProducts.Ids[0], (await second.ReadAsync<CouponResult>(redeemed)).ProductId);
        var twice = await first.SendAsync(HttpMethod.Post, BackendWire.Coupon, guest.SessionTicket, new CouponRequest("SHRD-0001-TEST"));
        Assert.False(twice.IsSuccessStatusCode);

        // A session ended on one server is ended on the other.
        (await first.SendAsync(HttpMethod.Post, BackendWire.Logout, guest.SessionTicket)).EnsureSuccessStatusCode();
        Assert.Equal(System.Net.HttpStatusCode.Unauthorized, (await second.SendAsync(HttpMethod.Post, BackendWire.Statistics, guest.SessionTicket, new StatisticsRequest([new StatisticUpdate("Default", 1)]))).StatusCode);
    }

    [Fact]
    public async Task Servers_starting_together_on_an_empty_database_make_its_schema_once()
    {
        using var schema = TestPostgres.Fresh();
        var database = "--Backend:Postgres=" + schema.ConnectionString;
        // The starts overlap, so more than one server may find the schema still empty; a start
        // that throws over it fails the test here.
        var servers = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => TestServer.StartAsync(database)));
        try
        {
            var first = await servers[0].LoginGuestAsync("one-device");
            foreach (var server in servers)
            {
                // The account was made through the first server, so a different id here would mean
                // a server works on tables of its own.
                Assert.Equal(first.PlayerId, (await server.LoginGuestAsync("one-device")).PlayerId);
            }
        }
        finally
        {
            foreach (var server in servers)
            {
                await server.DisposeAsync();
            }
        }
    }
}
