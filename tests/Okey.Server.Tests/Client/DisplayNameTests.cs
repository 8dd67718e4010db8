/*
 * Checks which display names the backend accepts, whose picture a leaderboard rank serves, and
 * what the client does with an entry whose name is no plain id. The first two tests talk to a
 * fresh server with raw requests; the third runs the app against one and hands its board a crafted
 * result. A login gives the session ticket that the name request and the score both need, and the
 * score is what puts an account on the board.
 */
using System.Net;
using Okey.Game.Account;
using Entry = Okey.Platform.Services.Backend.LeaderboardEntry;
using Okey.Platform.Services.Backend;
using Okey.Platform.Services.Web;

namespace Okey.Server.Tests.Client;

public sealed class DisplayNameTests
{
    [Theory]
    [InlineData("guest", "1001", false)]
    [InlineData("guest", "me", false)]
    [InlineData("1002", "1001", false)]
    [InlineData("1002", "Mehmet", false)]
    [InlineData("1002", "1002", true)]
    public async Task The_backend_takes_as_a_display_name_only_the_sessions_own_social_user_id(string who, string displayName, bool taken)
    {
        await using var server = await TestServer.StartAsync();
        var login = who == "guest" ? await server.LoginGuestAsync("device-x") : await server.LoginSocialAsync(who);

        var answer = await server.SendAsync(HttpMethod.Post, BackendWire.DisplayName, login.SessionTicket, new DisplayNameRequest(displayName));
        // The score is posted after a refused name as well, so the board holds one entry in every
        // case and a refusal shows up as a null name, not as a missing row.
        await server.PostScoreAsync(login.SessionTicket, 700);

        Assert.Equal(taken ? HttpStatusCode.OK : HttpStatusCode.BadRequest, answer.StatusCode);
        var board = await server.ReadAsync<LeaderboardResult>(await server.SendAsync(HttpMethod.Get, BackendWire.Leaderboard + "?statistic=Default", login.SessionTicket));
        Assert.Equal(taken ? displayName : null, Assert.Single(board.Leaderboard).DisplayName);
    }

    [Fact]
    public async Task A_top_file_picture_is_the_uploaded_picture_of_the_ranks_own_account_whatever_name_it_asked_for()
    {
        await using var server = await TestServer.StartAsync();
        var victim = await server.LoginSocialAsync("601");
        (await server.SendAsync(HttpMethod.Post, BackendWire.DisplayName, victim.SessionTicket, new DisplayNameRequest("601"))).EnsureSuccessStatusCode();
        await server.PostScoreAsync(victim.SessionTicket, 10);
        var picture = Web.MakerWebTests.Jpeg(40);
        var form = new MultipartFormDataContent { { new ByteArrayContent(picture), MakerWebPaths.UploadField, "601.jpg" } };
        (await server.UploadAsync(form, "601")).EnsureSuccessStatusCode();
        var stranger = await server.LoginGuestAsync("stranger-device");
        // The answer is left unchecked on purpose of the scenario: whatever the server replies,
        // the files of the rank must not show the other account's picture or name.
        await server.SendAsync(HttpMethod.Post, BackendWire.DisplayName, stranger.SessionTicket, new DisplayNameRequest("601"));
        // 9,000 beats 10, so the stranger takes rank 0 and the owner of the picture rank 1. The
        // files are numbered from zero: 0.jpg belongs to the stranger, 1.jpg to account 601.
        await server.PostScoreAsync(stranger.SessionTicket, 9_000);
        var ct = TestContext.Current.CancellationToken;

        var first = await server.Http.GetByteArrayAsync(MakerWebPaths.Board + "0.jpg", ct);
        var second = await server.Http.GetByteArrayAsync(MakerWebPaths.Board + "1.jpg", ct);

        Assert.False(Web.MakerWebTests.Shows(picture, first));
        Web.MakerWebTests.SamePicture(picture, second);
        Assert.NotEqual("601\n", await server.Http.GetStringAsync(MakerWebPaths.Board + "0.txt", ct));
    }

    [Theory]
    [InlineData("me")]
    [InlineData("../1001")]
    [InlineData("Ayşe Kaya")]
    [InlineData("")]
    public async Task A_board_entry_whose_display_name_is_not_a_plain_id_names_nobody_and_opens_no_prize(string displayName)
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server, socialAccount: "1001", resume: true);
        Assert.True(await app.RunUntilAsync(() => app.Account.Board.Fills >= 1 && app.Facade.SocialUserName.Length > 0 && app.Facade.SocialUserPictureSprite != null));
        await app.RunFramesAsync(20);
        app.Player.Week = 0;
        app.Account.PrizePanel.SetActive(false);
        // Counted once the startup lookups have had their frames, so that a later difference can
        // come only from the crafted entries.
        var queries = app.Social.GraphQueries.Count;
        var board = app.Account.Board;
        board.top3Name[0]!.Text = "";
        board.Rows[0].userNameText!.Text = "";

        // Position 0 fills the first podium place and position 3 the first row below it, because
        // the podium takes positions 0 to 2. One call thus covers both ways of drawing an entry.
        board.GetLeaderboardCallback(new LeaderboardResult("Default", [new Entry("X", displayName, 0, 900), new Entry("Y", displayName, 3, 800)],
            TimeProvider.System.GetUtcNow().AddDays(1)));
        // These frames give a wrongly started name lookup the time to show itself before the texts
        // and the query count are compared.
        await app.RunFramesAsync(20);

        Assert.Equal("", board.top3Name[0]!.VisibleText);
        Assert.Equal("", board.Rows[0].userNameText!.VisibleText);
        Assert.False(app.Account.PrizePanel.ActiveSelf);
        Assert.Equal(queries, app.Social.GraphQueries.Count);
    }
}
