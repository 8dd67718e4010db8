/*
 * Drives the whole app scene against a real test server through an account's life: bans, deletion,
 * reports, shares and the weekly prize. Each test starts a server, builds an AppClient on it and
 * steps frames until the login has reached the state it needs. Then it presses the same buttons or
 * calls the same callbacks as the app does, and compares wallet, player fields and panels. Server
 * answers arrive in real time, so whatever depends on one is awaited with RunUntilAsync and not
 * asserted straight away.
 */
using Okey.Game.Account;
using Okey.Game.Economy;
using Okey.Platform.Services.Backend;
using Okey.Platform.Services.Device;

namespace Okey.Server.Tests.Client;

public sealed class AccountLifecycleTests
{
    /// <summary>
    /// The second row is the edge case: the ban code with an empty message leaves balances and menu
    /// alone, just as the two other error codes do.
    /// </summary>
    [Theory]
    [InlineData(BackendErrorCode.AccountBanned, "The account making this request is currently banned", true)]
    [InlineData(BackendErrorCode.AccountBanned, "", false)]
    [InlineData(BackendErrorCode.NotLoggedIn, "Not logged in", false)]
    [InlineData(BackendErrorCode.ServiceUnavailable, "Service unavailable", false)]
    public async Task Only_code_1002_with_a_message_takes_the_chips_and_diamonds_and_shows_the_ban_panel(int code, string message, bool banned)
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server);
        Assert.True(await app.RunUntilAsync(() => app.Account.Gate.LastDecision == GateDecision.Open));
        app.Wallet.SetBalance(Currency.Gold, 7_000);
        app.Wallet.SetBalance(Currency.Diamond, 40);
        app.Wallet.SetBalance(Currency.Token, 9);

        app.Facade.BackendErrorCallback(BackendError.Of(code, message, "Ban", "reason"));

        Assert.Equal(banned ? 0 : 7_000, app.Wallet.gold);
        Assert.Equal(banned ? 0 : 40, app.Wallet.diamond);
        // Tokens stay at 9 in every row; a ban takes gold and diamonds only.
        Assert.Equal(9, app.Wallet.token);
        Assert.Equal(banned, app.Account.BanPanel.ActiveSelf);
        Assert.Equal(!banned, app.Account.MainMenuPanel.ActiveSelf);
        // An empty message is logged as a fixed placeholder; otherwise the line joins the error's
        // last two arguments, giving "Ban => reason".
        Assert.Contains(app.Log, l => l.Contains(message.Length == 0 ? "[No error message from the backend]" : "Ban => reason", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_guest_banned_on_the_server_is_shown_the_ban_panel_at_his_login()
    {
        await using var server = await TestServer.StartAsync();
        // The account has to exist before it can be banned, so a direct login makes it first. The
        // app then starts with the same device id and meets the ban at its own login.
        var deviceId = "banned-device";
        var earlier = await server.LoginGuestAsync(deviceId);
        (await server.SendAsync(HttpMethod.Post, BackendWire.AdminBan, null, new BanRequest(earlier.PlayerId, "chip trading"), admin: true)).EnsureSuccessStatusCode();
        using var app = new AppClient(server, deviceId: deviceId);

        Assert.True(await app.RunUntilAsync(() => app.Account.BanPanel.ActiveSelf));

        Assert.Equal(0, app.Wallet.gold);
        Assert.False(app.Facade.IsLoggedOnBackend);
    }

    [Fact]
    public async Task Deletion_deletes_the_backend_account_and_resets_exactly_the_deleted_fields()
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server, deviceId: "deleting-device");
        // Waits for the board's first fill as well as the login, so that both have happened before
        // the fields below get their values.
        Assert.True(await app.RunUntilAsync(() => app.Facade.IsLoggedOnBackend && app.Account.Board.Fills == 1));
        var before = app.Facade.BackendUserId;
        var (player, wallet) = (app.Player, app.Wallet);
        (player.win, player.top, player.winTur, player.topTur, player.lvl, player.exp, player.sDort, player.Week) = (5, 9, 1, 2, 7, 300, 2, 30);
        wallet.Restore(50_000, 80, 12);
        var name = player.Pname;

        // Deletion takes two clicks: the button, then the confirmation of the question.
        app.Account.DeleteButton.Clicked.Invoke();
        app.Account.DeleteQuestion.ConfirmButton.Clicked.Invoke();
        // The panel named for errors also carries the message of a successful deletion.
        Assert.True(await app.RunUntilAsync(() => app.Parts.Rewards.ErrorPanel!.ActiveSelf));

        Assert.Equal((0, 0, 0, 0, 1, 0), (player.win, player.top, player.winTur, player.topTur, player.lvl, player.exp));
        Assert.Equal((0L, 0, 12), (wallet.gold, wallet.diamond, wallet.token));
        // These two fields and the 12 tokens above must outlive the deletion, while level goes
        // back to 1 and not 0.
        Assert.Equal((2, 30), (player.sDort, player.Week));
        Assert.NotEqual(name, player.Pname);
        Assert.Contains("Submitted", app.Parts.Rewards.ErrorText!.GetComponent<Okey.Platform.Engine.UiText>()!.Text, StringComparison.Ordinal);
        // The app goes on as a new guest: the device's id now names a new account.
        Assert.True(await app.RunUntilAsync(() => app.Facade.IsLoggedOnBackend && app.Facade.BackendUserId.Length > 0));
        // Logging in with the same device id from outside the app shows which account the server
        // now holds for it: the app's new one, not the deleted one.
        var again = await server.LoginGuestAsync("deleting-device");
        Assert.Equal(app.Facade.BackendUserId, again.PlayerId);
        Assert.NotEqual(before, again.PlayerId);
    }

    [Fact]
    public async Task Deletion_without_the_backend_says_that_only_this_devices_data_was_reset()
    {
        await using var server = await TestServer.StartAsync();
        // The app is pointed away from the running server, so its login fails and the gate ends in
        // Failed.
        using var app = new AppClient(server, address: new Uri("http://127.0.0.1:9"));
        Assert.True(await app.RunUntilAsync(() => app.Account.Gate.LastDecision == GateDecision.Failed));
        app.Wallet.SetBalance(Currency.Gold, 900);

        // Calls the menu directly, without the confirmation question of the test above.
        app.Account.Menu.DeleteAllAccounts();
        Assert.True(await app.RunUntilAsync(() => app.Parts.Rewards.ErrorPanel!.ActiveSelf));

        Assert.Equal(0, app.Wallet.gold);
        Assert.Contains("Only this device", app.Parts.Rewards.ErrorText!.GetComponent<Okey.Platform.Engine.UiText>()!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_report_shows_the_record_number_the_backend_gave()
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server);
        Assert.True(await app.RunUntilAsync(() => app.Facade.IsLoggedOnBackend));
        var card = app.Account.Card;
        card.ProfilAyarla("4", "Mehmet", "1.000", null, 0, "1002");
        // Opens the report part of the card and ticks one reason before the report is sent.
        card.sikayetObje!.SetActive(true);
        card.toggs[1].IsOn = true;

        app.Account.ReportButton.Clicked.Invoke();
        Assert.True(await app.RunUntilAsync(() => app.Parts.Rewards.ErrorPanel!.ActiveSelf));
        await app.RunFramesAsync(2);

        // The expected number is not known beforehand, so a second report is filed by another
        // account. Numbers rise by one, so if that one gets 6, the app's message must show 5.
        var reporter = await server.LoginGuestAsync("another");
        var next = await server.ReadAsync<ReportResult>(await server.SendAsync(HttpMethod.Post, BackendWire.Report, reporter.SessionTicket, new ReportRequest("7", ["y"])));
        var text = app.Parts.Rewards.ErrorText!.GetComponent<Okey.Platform.Engine.UiText>()!.Text;
        Assert.Contains("(Record No: " + (next.RecordNumber - 1) + ")", text, StringComparison.Ordinal);
        Assert.False(app.Account.CardPanel.ActiveSelf);
    }

    [Fact]
    public async Task Completed_shares_count_towards_the_mission_three_times_and_a_refused_one_not_at_all()
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server);
        Assert.True(await app.RunUntilAsync(() => app.Account.Gate.LastDecision == GateDecision.Open));
        app.Player.sDort = 0;

        // A share that was not completed comes first and must leave the counter at 0.
        app.Share.Result = ShareResult.NotShared;
        app.Account.InviteButton.Clicked.Invoke();
        await app.RunFramesAsync(5);
        Assert.Equal(0, app.Player.sDort);

        app.Share.Result = ShareResult.Shared;
        // Four completed shares against a ceiling of three: the counter must stop at 3. The frames
        // after each click let the share sheet's answer reach the main thread.
        for (var i = 0; i < 4; i++)
        {
            app.Account.InviteButton.Clicked.Invoke();
            await app.RunFramesAsync(5);
        }

        Assert.Equal(3, app.Player.sDort);
        var (file, subject, text) = app.Share.Shared[^1];
        Assert.Equal(ShareOkey.Subject, subject);
        Assert.EndsWith(ShareOkey.ScreenshotFile, file, StringComparison.Ordinal);
        Assert.Contains("store-one", text, StringComparison.Ordinal);
        Assert.Contains("OKEY-DOST-2026", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Weeks are written as year times 100 plus week, so 202552 to 202601 is a step forward
    /// although the week falls from 52 to 1. An equal or earlier current week pays nothing.
    /// </summary>
    [Theory]
    [InlineData(202620, 202621, true)]
    [InlineData(202621, 202621, false)]
    [InlineData(202552, 202601, true)]
    [InlineData(202601, 202552, false)]
    [InlineData(202630, 202610, false)]
    public async Task The_weekly_prize_pays_once_a_week_also_across_the_turn_of_the_year(int claimed, int now, bool paid)
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server);
        Assert.True(await app.RunUntilAsync(() => app.Account.Gate.LastDecision == GateDecision.Open));
        (app.Player.Week, app.Player.NowWeek) = (claimed, now);
        app.Wallet.SetBalance(Currency.Gold, 10);

        app.Account.Card.Top25Win(1, null);
        app.Account.ClaimButton.Clicked.Invoke();
        // The second click must add nothing: a paid row ends at 10 + 5,000,000, not at twice the
        // prize.
        app.Account.ClaimButton.Clicked.Invoke();

        Assert.Equal(paid ? 5_000_010 : 10, app.Wallet.gold);
        // Paying moves the claimed week up to the current one, which is what blocks another claim
        // in that week.
        Assert.Equal(paid ? now : claimed, app.Player.Week);
        // The remainder by 100 leaves the bare week, so 202601 reads as week 1; the title is the
        // same whether or not the prize is paid.
        Assert.Equal("FIRST OF WEEK " + (now % 100), app.Account.Card.TopWinText!.Text);
    }
}
