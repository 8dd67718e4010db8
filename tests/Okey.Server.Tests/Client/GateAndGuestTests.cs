/*
 * Covers the app's start: the published version deciding what the gate shows, the guest login by
 * device id, and the guest's leaderboard built from the web host's files and a cache on disk.
 * Except for the pure rule test, each test starts a server and an AppClient, then runs frames
 * until a state such as Gate.LastDecision or Board.Fills is reached. Only after that wait are
 * panels, files and recorded requests compared, since the answers arrive while frames run.
 * RecordingWeb wraps the app's web access to keep the list of requests.
 */
using Okey.Game.Account;
using Okey.Platform.Rooms;
using Okey.Platform.Services.Backend;

namespace Okey.Server.Tests.Client;

public sealed class GateAndGuestTests
{
    /// <summary>
    /// The rule is more than a comparison of two numbers. The answer 51 opens for own versions 56
    /// and 40 alike, 56 opens for 56 but not for 57, and 57 asks for the update even when the own
    /// version is 57. White space around the number is ignored, while an empty answer, other text
    /// or a space inside the number fails.
    /// </summary>
    [Theory]
    [InlineData("51", 56, GateDecision.Open)]
    [InlineData("51", 40, GateDecision.Open)]
    [InlineData("56", 56, GateDecision.Open)]
    [InlineData("56", 57, GateDecision.UpdateRequired)]
    [InlineData("57", 57, GateDecision.UpdateRequired)]
    [InlineData("51\n", 56, GateDecision.Open)]
    [InlineData(" 56\r\n", 56, GateDecision.Open)]
    [InlineData("", 56, GateDecision.Failed)]
    [InlineData("<html>", 56, GateDecision.Failed)]
    [InlineData("5 6", 56, GateDecision.Failed)]
    public void The_version_answer_opens_the_gate_asks_for_the_update_or_fails(string answer, int ownVersion, GateDecision decision) =>
        Assert.Equal(decision, AccountRules.Decide(answer, ownVersion));

    [Theory]
    [InlineData("56", GateDecision.Open)]
    [InlineData("57", GateDecision.UpdateRequired)]
    [InlineData("new", GateDecision.Failed)]
    public async Task The_gate_shows_the_main_menu_the_update_banner_or_the_error_panel_from_the_servers_answer(string published, GateDecision decision)
    {
        await using var server = await TestServer.StartAsync("--Web:PublishedVersion=" + published);
        using var app = new AppClient(server);

        Assert.True(await app.RunUntilAsync(() => app.Account.Gate.LastDecision != null));

        Assert.Equal(decision, app.Account.Gate.LastDecision);
        // The main menu appears for Open alone; an app that needs the update sees the banner and
        // no menu.
        Assert.Equal(decision == GateDecision.Open, app.Account.MainMenuPanel.ActiveSelf);
        Assert.Equal(decision == GateDecision.UpdateRequired, app.Account.Gate.NewVersiyon!.ActiveSelf);
        Assert.Equal(decision == GateDecision.Failed, app.Account.Gate.Error!.ActiveSelf);
        // The gate panel stays up only after a failure. It is hidden for UpdateRequired too, so
        // the banner has to be visible without it.
        Assert.Equal(decision == GateDecision.Open || decision == GateDecision.UpdateRequired, !app.Account.GatePanel.ActiveSelf);
    }

    [Fact]
    public async Task Without_a_server_the_error_panel_shows_and_its_retry_asks_again()
    {
        await using var server = await TestServer.StartAsync();
        // The app is pointed at a loopback port where no answer is expected, while the test server
        // itself keeps running; the version request therefore fails.
        using var app = new AppClient(server, address: new Uri("http://127.0.0.1:9"));

        Assert.True(await app.RunUntilAsync(() => app.Account.Gate.LastDecision != null));
        Assert.Equal(GateDecision.Failed, app.Account.Gate.LastDecision);
        Assert.True(app.Account.Gate.Error!.ActiveSelf);

        // The room service's loss of the same server leaves the gate's error panel uncovered.
        using (app.Scene.Enter())
        {
            app.Parts.Lobby.Connexion.OnDisconnected(DisconnectCause.NetworkLost);
        }

        await app.RunFramesAsync(2);
        Assert.False(app.Parts.Rewards.ErrorPanel!.ActiveSelf);

        app.Account.RetryButton.Clicked.Invoke();
        // The click clears the old decision at once. Without that, the wait below would be
        // satisfied by the first failure and would not prove a second request.
        Assert.Null(app.Account.Gate.LastDecision);
        Assert.False(app.Account.Gate.Error!.ActiveSelf);
        Assert.True(await app.RunUntilAsync(() => app.Account.Gate.LastDecision != null));
        Assert.Equal(GateDecision.Failed, app.Account.Gate.LastDecision);
    }

    [Fact]
    public async Task A_guest_logs_in_by_his_device_id_cut_to_30_characters_and_posts_no_statistic()
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server, deviceId: new string('d', 40));

        Assert.True(await app.RunUntilAsync(() => app.Facade.IsLoggedOnBackend));
        // The app was given 40 characters. Logging in with the first 30 must find the same player
        // and create nothing, which holds only if the app cut its id to that length.
        var again = await server.LoginGuestAsync(new string('d', 30));

        Assert.Equal(app.Facade.BackendUserId, again.PlayerId);
        Assert.False(again.NewlyCreated);
        Assert.False(app.Facade.IsLoggedOnSocial);
        var board = await server.ReadAsync<LeaderboardResult>(await server.SendAsync(HttpMethod.Get, BackendWire.Leaderboard + "?statistic=Default", again.SessionTicket));
        Assert.Empty(board.Leaderboard);
    }

    [Fact]
    public async Task The_guest_board_sends_the_51_top_files_requests_in_order_and_skips_the_rank_whose_picture_failed()
    {
        await using var server = await TestServer.StartAsync();
        // Scores fall from 100,000 to 99,976, so player i lands on zero-based rank i and the
        // expected names and positions can be read straight from the loop index.
        for (var i = 0; i < 25; i++)
        {
            var id = (5000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var login = await server.LoginSocialAsync(id, "Oyuncu" + i);
            (await server.SendAsync(HttpMethod.Post, BackendWire.DisplayName, login.SessionTicket, new DisplayNameRequest(id))).EnsureSuccessStatusCode();
            await server.PostScoreAsync(login.SessionTicket, 100_000 - i);
        }

        RecordingWeb? recorder = null;
        // The second argument names the file whose request is made to fail: zero-based rank 7,
        // shown to players as position 8.
        using var app = new AppClient(server, wrapWeb: web => recorder = new RecordingWeb(web, "7.jpg"));

        Assert.True(await app.RunUntilAsync(() => app.Account.Board.Fills == 1));

        var board = recorder!.Requests.Where(r => r.StartsWith("/zarvok/Board/", StringComparison.Ordinal)).Select(r => r["/zarvok/Board/".Length..]).ToList();
        Assert.Equal(LeaderboardMenu.Top25Files, board);
        // The failed picture does not stop the sequence: the full list is still requested, in the
        // order of Top25Files.
        Assert.Equal(51, board.Count);
        var cache = app.Account.Board.savePath;
        Assert.False(File.Exists(Path.Combine(cache, "7.jpg")));
        Assert.True(File.Exists(Path.Combine(cache, "7.txt")));
        Assert.True(File.Exists(Path.Combine(cache, "24.jpg")));
        Assert.Equal(["Oyuncu0", "Oyuncu1", "Oyuncu2"], app.Account.Board.top3Name.Select(n => n!.Text));
        Assert.Equal("100,000", app.Account.Board.top3gold[0]!.Text);
        var rows = app.Account.Board.Rows.Select(r => r.userPositionText!.Text).ToList();
        // 25 ranks less 3 on the podium less the one without a picture leave 21 rows. The rows
        // keep their own positions, so the list runs from 4 to 25 with 8 missing and is not
        // renumbered.
        Assert.Equal(21, rows.Count);
        Assert.DoesNotContain("8", rows);
        Assert.Equal("4", rows[0]);
        Assert.Equal("25", rows[^1]);
    }

    [Fact]
    public async Task A_complete_cache_of_this_week_is_shown_without_a_request_and_one_of_an_earlier_week_is_downloaded_again()
    {
        await using var server = await TestServer.StartAsync();
        var folder = Path.Combine(server.Folder, "app");
        var board = Path.Combine(folder, "Board");
        Directory.CreateDirectory(board);
        File.WriteAllText(Path.Combine(board, "chips.txt"), "1\n");
        // These two files are enough for the cache to count as complete; the fresh run below fills
        // the board from them without a request.
        File.WriteAllText(Path.Combine(board, "24.txt"), "x\n");

        RecordingWeb? fresh = null;
        using (var app = new AppClient(server, wrapWeb: web => fresh = new RecordingWeb(web), dataFolder: folder))
        {
            // The file's age is set from the app's own clock, which exists only once the app does,
            // and before the first frame runs the cache check.
            File.SetLastWriteTimeUtc(Path.Combine(board, "chips.txt"), app.Driver.Clock.GetUtcNow().UtcDateTime);
            Assert.True(await app.RunUntilAsync(() => app.Account.Board.Fills == 1));
        }

        RecordingWeb? stale = null;
        using (var app = new AppClient(server, wrapWeb: web => stale = new RecordingWeb(web), dataFolder: folder))
        {
            // Eight days back falls in an earlier week whatever day the clock shows; a shorter
            // step could stay inside the current one.
            File.SetLastWriteTimeUtc(Path.Combine(board, "chips.txt"), app.Driver.Clock.GetUtcNow().UtcDateTime.AddDays(-8));
            Assert.True(await app.RunUntilAsync(() => app.Account.Board.Fills == 1));
        }

        Assert.DoesNotContain(fresh!.Requests, r => r.StartsWith("/zarvok/Board/", StringComparison.Ordinal));
        Assert.Equal(51, stale!.Requests.Count(r => r.StartsWith("/zarvok/Board/", StringComparison.Ordinal)));
    }
}
