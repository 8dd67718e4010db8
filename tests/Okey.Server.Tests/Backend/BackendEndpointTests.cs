/*
 * Drives the backend's HTTP endpoints from login to account deletion and checks status codes,
 * answers and error codes. Each test starts its own TestServer, logs in the players it needs and
 * passes their session tickets to SendAsync. Answers are read either as the call's result type or
 * as a BackendError whose code is compared. In the theories that carry an error code, 0 stands for
 * success. Admin calls send no ticket but set the admin flag.
 */
using System.Net;
using Okey.Platform.Services.Backend;

namespace Okey.Server.Tests.Backend;

public sealed class BackendEndpointTests
{
    [Fact]
    public async Task A_custom_id_login_creates_the_account_once_and_a_second_login_finds_it()
    {
        await using var server = await TestServer.StartAsync();
        var first = await server.LoginGuestAsync("device-1");
        var second = await server.LoginGuestAsync("device-1");
        var other = await server.LoginGuestAsync("device-2");

        Assert.True(first.NewlyCreated);
        Assert.False(second.NewlyCreated);
        Assert.Equal(first.PlayerId, second.PlayerId);
        // Each login opens a session of its own: the ticket changes while the player id stays.
        Assert.NotEqual(first.SessionTicket, second.SessionTicket);
        Assert.NotEqual(first.PlayerId, other.PlayerId);
    }

    /// <summary>
    /// Each refused row breaks one thing only, the token or the title, so the code shows which
    /// check answered.
    /// </summary>
    [Theory]
    [InlineData("TEST1", "forged", BackendErrorCode.InvalidSocialToken)]
    [InlineData("OTHER", "valid", BackendErrorCode.InvalidTitleId)]
    [InlineData("TEST1", "valid", 0)]
    public async Task A_social_login_needs_the_title_and_a_token_the_network_signed(string title, string token, int code)
    {
        await using var server = await TestServer.StartAsync();
        // The bad token is a good one with its last three characters replaced, so its user id and
        // length are unchanged.
        var accessToken = token == "valid" ? TestServer.SocialToken("1234567") : TestServer.SocialToken("1234567")[..^3] + "AAA";

        var answer = await server.SendAsync(HttpMethod.Post, BackendWire.LoginSocial, null, new SocialLoginRequest(title, accessToken, true));

        if (code == 0)
        {
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            Assert.False(string.IsNullOrEmpty((await server.ReadAsync<LoginResult>(answer)).PlayerId));
        }
        else
        {
            var error = await server.ReadAsync<BackendError>(answer);
            Assert.Equal(code, error.Code);
            Assert.False(string.IsNullOrEmpty(error.ErrorMessage));
        }
    }

    [Fact]
    public async Task The_board_lists_this_weeks_scores_highest_first_with_display_names_and_positions_from_the_start_asked()
    {
        await using var server = await TestServer.StartAsync();
        var players = new List<LoginResult>();
        // The scores are posted out of order and two of them tie at 9000, which tests both sorting
        // and ties. Each display name equals the social id, so the names on the board tell who is
        // who.
        foreach (var (id, score) in new[] { ("100", 500), ("200", 9000), ("300", 70), ("400", 9000) })
        {
            var login = await server.LoginSocialAsync(id);
            players.Add(login);
            (await server.SendAsync(HttpMethod.Post, BackendWire.DisplayName, login.SessionTicket, new DisplayNameRequest(id))).EnsureSuccessStatusCode();
            await server.PostScoreAsync(login.SessionTicket, score);
        }

        var all = await server.ReadAsync<LeaderboardResult>(await server.SendAsync(HttpMethod.Get, BackendWire.Leaderboard + "?statistic=Default&start=0&max=25", players[0].SessionTicket));
        // Starting at 2 skips two rows but keeps the positions of the whole board: the rows are 2
        // and 3, not 0 and 1.
        var tail = await server.ReadAsync<LeaderboardResult>(await server.SendAsync(HttpMethod.Get, BackendWire.Leaderboard + "?statistic=Default&start=2&max=25", players[0].SessionTicket));

        // Of the two with 9000 points, "200", who posted first, is expected first. They take
        // positions 0 and 1 rather than sharing one.
        Assert.Equal(["200", "400", "100", "300"], all.Leaderboard.Select(e => e.DisplayName));
        Assert.Equal([0, 1, 2, 3], all.Leaderboard.Select(e => e.Position));
        Assert.Equal([9000, 9000, 500, 70], all.Leaderboard.Select(e => e.StatValue));
        Assert.Equal([(2, "100"), (3, "300")], tail.Leaderboard.Select(e => (e.Position, e.DisplayName)));
        // The weekly board starts over on a Monday, counted in UTC.
        Assert.Equal(DayOfWeek.Monday, all.NextReset.UtcDateTime.DayOfWeek);
    }

    [Fact]
    public async Task The_friends_board_holds_the_player_and_the_friends_he_listed_and_nobody_else()
    {
        await using var server = await TestServer.StartAsync();
        var me = await server.LoginSocialAsync("11");
        var friend = await server.LoginSocialAsync("22");
        var stranger = await server.LoginSocialAsync("33");
        // The stranger has the highest score, so he would head the board if friends were not
        // filtered.
        foreach (var (login, score) in new[] { (me, 10), (friend, 20), (stranger, 30) })
        {
            await server.PostScoreAsync(login.SessionTicket, score);
        }

        (await server.SendAsync(HttpMethod.Post, BackendWire.Friends, me.SessionTicket, new FriendsRequest(["22", "44"]))).EnsureSuccessStatusCode();
        // Friends are named by social id, but the rows carry player ids. "44" never logged in: the
        // list is still accepted and he simply gets no row.
        var board = await server.ReadAsync<LeaderboardResult>(await server.SendAsync(HttpMethod.Get, BackendWire.FriendsLeaderboard + "?statistic=Default&start=0&max=25", me.SessionTicket));
        // An id with characters other than digits, here a path, is refused. It is sent after the
        // board was read, so it has no part in that result.
        var refused = await server.SendAsync(HttpMethod.Post, BackendWire.Friends, me.SessionTicket, new FriendsRequest(["22/../x"]));

        Assert.Equal([friend.PlayerId, me.PlayerId], board.Leaderboard.Select(e => e.PlayerId));
        Assert.Equal(BackendErrorCode.InvalidRequest, (await server.ReadAsync<BackendError>(refused)).Code);
    }

    /// <summary>
    /// "before" logs in again after the ban and is told of it at once. "after" first uses the old
    /// ticket, then logs in. "never" is the control: the same login without a ban succeeds.
    /// </summary>
    [Theory]
    [InlineData("before", BackendErrorCode.AccountBanned)]
    [InlineData("after", BackendErrorCode.AccountBanned)]
    [InlineData("never", 0)]
    public async Task A_banned_player_gets_code_1002_with_a_message_and_details_at_his_next_login_and_loses_his_session(string when, int code)
    {
        await using var server = await TestServer.StartAsync();
        var login = await server.LoginGuestAsync("cheater");
        if (when != "never")
        {
            var ban = await server.SendAsync(HttpMethod.Post, BackendWire.AdminBan, null, new BanRequest(login.PlayerId, "chip trading"), admin: true);
            ban.EnsureSuccessStatusCode();
        }

        // Only "after" uses the ticket from before the ban; the other two cases make a fresh login
        // with the same custom id.
        var answer = when == "after"
            ? await server.SendAsync(HttpMethod.Post, BackendWire.Statistics, login.SessionTicket, new StatisticsRequest([new StatisticUpdate("Default", 1)]))
            : await server.SendAsync(HttpMethod.Post, BackendWire.LoginCustom, null, new CustomLoginRequest(TestServer.TitleId, "cheater", true));

        if (code == 0)
        {
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            return;
        }

        var error = await server.ReadAsync<BackendError>(answer);
        if (when == "after")
        {
            // The ban ended his sessions; the next login is the one that names the ban.
            Assert.Equal(BackendErrorCode.NotLoggedIn, error.Code);
            error = await server.ReadAsync<BackendError>(await server.SendAsync(HttpMethod.Post, BackendWire.LoginCustom, null, new CustomLoginRequest(TestServer.TitleId, "cheater", true)));
        }

        Assert.Equal(code, error.Code);
        Assert.False(string.IsNullOrEmpty(error.ErrorMessage));
        // The reason given in the ban request comes back to the player under the key "Ban".
        Assert.Equal(["chip trading"], error.ErrorDetails!["Ban"]);
    }

    [Fact]
    public async Task The_ban_call_is_refused_without_the_admin_key()
    {
        await using var server = await TestServer.StartAsync();
        var login = await server.LoginGuestAsync("someone");

        // The player's own ticket is valid here, so the refusal shows that a session doesn't
        // replace the admin key.
        var answer = await server.SendAsync(HttpMethod.Post, BackendWire.AdminBan, login.SessionTicket, new BanRequest(login.PlayerId, null));

        Assert.Equal(HttpStatusCode.Forbidden, answer.StatusCode);
        // Status alone wouldn't prove that nothing happened; a login that still succeeds shows the
        // ban was not stored.
        Assert.Equal(HttpStatusCode.OK, (await server.SendAsync(HttpMethod.Post, BackendWire.LoginCustom, null, new CustomLoginRequest(TestServer.TitleId, "someone", true))).StatusCode);
    }

    [Theory]
    [InlineData(HttpMethodKind.Post, BackendWire.Statistics)]
    [InlineData(HttpMethodKind.Get, BackendWire.Leaderboard + "?statistic=Default")]
    [InlineData(HttpMethodKind.Post, BackendWire.DisplayName)]
    [InlineData(HttpMethodKind.Delete, BackendWire.Account)]
    public async Task Calls_without_a_session_or_after_forgetting_it_answer_not_logged_in(HttpMethodKind kind, string path)
    {
        await using var server = await TestServer.StartAsync();
        var login = await server.LoginGuestAsync("device");
        (await server.SendAsync(HttpMethod.Post, BackendWire.Logout, login.SessionTicket)).EnsureSuccessStatusCode();
        // Each POST path gets the body type it expects, so the missing session is what the answer
        // is about. GET and DELETE go without a body.
        object? body = kind == HttpMethodKind.Post ? (path == BackendWire.DisplayName ? new DisplayNameRequest("x") : new StatisticsRequest([])) : null;
        var method = kind switch { HttpMethodKind.Get => HttpMethod.Get, HttpMethodKind.Delete => HttpMethod.Delete, _ => HttpMethod.Post };

        // null is a call that never had a session; the second ticket was good until the logout
        // above. Both must get the same code.
        foreach (var ticket in new[] { null, login.SessionTicket })
        {
            var error = await server.ReadAsync<BackendError>(await server.SendAsync(method, path, ticket, body));
            Assert.Equal(BackendErrorCode.NotLoggedIn, error.Code);
        }
    }

    [Fact]
    public async Task Deleting_the_account_removes_it_and_its_statistic_from_the_board()
    {
        await using var server = await TestServer.StartAsync();
        var leaving = await server.LoginGuestAsync("leaving");
        var staying = await server.LoginGuestAsync("staying");
        // The leaving player has the higher score, so a row left behind would show up first on the
        // board.
        await server.PostScoreAsync(leaving.SessionTicket, 999);
        await server.PostScoreAsync(staying.SessionTicket, 5);

        var deleted = await server.ReadAsync<AccountDeletionResult>(await server.SendAsync(HttpMethod.Delete, BackendWire.Account, leaving.SessionTicket));
        var board = await server.ReadAsync<LeaderboardResult>(await server.SendAsync(HttpMethod.Get, BackendWire.Leaderboard + "?statistic=Default", staying.SessionTicket));
        // The same device id logs in once more: it must get a new account with a new player id,
        // not the deleted one back.
        var again = await server.LoginGuestAsync("leaving");

        Assert.True(deleted.Deleted);
        Assert.Equal([staying.PlayerId], board.Leaderboard.Select(e => e.PlayerId));
        Assert.True(again.NewlyCreated);
        Assert.NotEqual(leaving.PlayerId, again.PlayerId);
    }

    [Fact]
    public async Task A_report_gets_a_record_number_of_its_own_and_a_report_without_a_reason_is_refused()
    {
        await using var server = await TestServer.StartAsync();
        var login = await server.LoginGuestAsync("reporter");

        var first = await server.ReadAsync<ReportResult>(await server.SendAsync(HttpMethod.Post, BackendWire.Report, login.SessionTicket, new ReportRequest("123456", ["Küfür"])));
        // Same reporter and same reported id as before, yet it counts as a new report with its own
        // number.
        var second = await server.ReadAsync<ReportResult>(await server.SendAsync(HttpMethod.Post, BackendWire.Report, login.SessionTicket, new ReportRequest("123456", ["Hile", "Spam"])));
        var empty = await server.ReadAsync<BackendError>(await server.SendAsync(HttpMethod.Post, BackendWire.Report, login.SessionTicket, new ReportRequest("123456", [])));

        Assert.True(first.RecordNumber > 0);
        Assert.NotEqual(first.RecordNumber, second.RecordNumber);
        // The list of reasons is present but empty, and that is enough to be refused.
        Assert.Equal(BackendErrorCode.InvalidRequest, empty.Code);
    }

    [Fact]
    public async Task A_statistic_other_than_Default_is_refused()
    {
        await using var server = await TestServer.StartAsync();
        var login = await server.LoginGuestAsync("device");

        // The request is in order except for the name "Gold", so the code points at the statistic
        // itself.
        var answer = await server.SendAsync(HttpMethod.Post, BackendWire.Statistics, login.SessionTicket, new StatisticsRequest([new StatisticUpdate("Gold", 1)]));

        Assert.Equal(BackendErrorCode.StatisticNotFound, (await server.ReadAsync<BackendError>(answer)).Code);
    }

    [Fact]
    public async Task A_request_body_over_a_megabyte_is_refused_before_it_is_read()
    {
        await using var server = await TestServer.StartAsync();
        var login = await server.LoginGuestAsync("device");

        // 2 << 20 is 2,097,152 characters, about twice the limit. The refusal is a bare HTTP 413,
        // checked by status and not by a backend error code.
        var answer = await server.SendAsync(HttpMethod.Post, BackendWire.Friends, login.SessionTicket, new FriendsRequest([new string('1', 2 << 20)]));

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, answer.StatusCode);
    }

    /// <summary>
    /// The rows sit on the edges of the range: 0 and int.MaxValue are taken, -1 is the first value
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(int.MaxValue, true)]
    [InlineData(-1, false)]
    [InlineData(-5, false)]
    public async Task The_board_takes_the_chip_balances_the_client_can_post_and_refuses_the_others(int value, bool taken)
    {
        await using var server = await TestServer.StartAsync();
        var login = await server.LoginGuestAsync("device");

        var answer = await server.SendAsync(HttpMethod.Post, BackendWire.Statistics, login.SessionTicket, new StatisticsRequest([new StatisticUpdate("Default", value)]));
        var board = await server.ReadAsync<LeaderboardResult>(await server.SendAsync(HttpMethod.Get, BackendWire.Leaderboard + "?statistic=Default&start=0&max=25", login.SessionTicket));

        Assert.Equal(taken ? HttpStatusCode.OK : HttpStatusCode.BadRequest, answer.StatusCode);
        // A refused value leaves no row at all, while a balance of 0 is a real score and gets one.
        Assert.Equal(taken ? [value] : [], board.Leaderboard.Select(e => e.StatValue));
    }
}

/// <summary>
/// Names the HTTP method in InlineData: attribute arguments must be constants, and HttpMethod
/// values are objects. The test maps it back, with Post as the fallback, so a new member needs its
/// own arm there.
/// </summary>
public enum HttpMethodKind
{
    Get,
    Post,
    Delete,
}
