/*
 * Covers the player's card and what hangs on it: account deletion with its question, reports,
 * podium clicks, prize claims, and the ways a table opens the same card. The tests wait for login
 * or a filled board, press the real buttons or call the card's methods, and then read panels,
 * wallet and notices. Where the backend's state matters, a second login with the same id tells
 * whether the account still exists. A report needs the id of another player, and several tests
 * check that the report button follows from that.
 */
using Okey.Game.Account;
using Okey.Game.Economy;
using Okey.Game.Texts;
using Okey.Platform.Engine;
using Okey.Platform.Services.Backend;
using Entry = Okey.Platform.Services.Backend.LeaderboardEntry;

namespace Okey.Server.Tests.Client;

public sealed class ProfileAndDeletionTests
{
    /// <summary>
    /// Returns the notice as the player sees it, without markup tags, so expected texts have to be
    /// stripped in the same way before comparing.
    /// </summary>
    private static string Notice(AppClient app) => app.Parts.Rewards.ErrorText!.GetComponent<UiText>()!.VisibleText;

    [Fact]
    public async Task Delete_account_asks_first_naming_the_chips_diamonds_and_level_and_keeping_everything_deletes_nothing()
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server, deviceId: "asking-device");
        // Login and the first board fill are awaited before the balances are set, so that startup
        // is past when the exact figures go into the question.
        Assert.True(await app.RunUntilAsync(() => app.Facade.IsLoggedOnBackend && app.Account.Board.Fills == 1));
        app.Wallet.SetBalance(Currency.Gold, 123_456);
        app.Wallet.SetBalance(Currency.Diamond, 78);
        app.Player.lvl = 9;
        var question = app.Account.DeleteQuestion;

        app.Account.DeleteButton.Clicked.Invoke();

        Assert.True(question.IsOpen);
        Assert.Equal("Delete your account? Your 123,456 chips, 78 diamonds, your level 9 and the account itself will be lost for good.", question.Message);
        Assert.Equal(1, question.Focused);
        question.CancelButton.Clicked.Invoke();
        await app.RunFramesAsync(10);
        Assert.Equal((123_456L, 78, 9), (app.Wallet.gold, app.Wallet.diamond, app.Player.lvl));
        // A login with the same device id would create a new account if the old one were gone, so
        // NewlyCreated being false proves that cancelling kept it on the backend too.
        var still = await server.LoginGuestAsync("asking-device");
        Assert.False(still.NewlyCreated);
    }

    [Fact]
    public async Task After_a_guests_deletion_the_app_is_a_new_guest_whose_coupon_works_without_a_restart()
    {
        // The setting's key carries the coupon code and its value the product that the code
        // redeems to.
        await using var server = await TestServer.StartAsync("--Backend:Coupons:OKEY-ABCD-0002=1m_chip");
        using var app = new AppClient(server, deviceId: "coupon-device");
        Assert.True(await app.RunUntilAsync(() => app.Facade.IsLoggedOnBackend && app.Account.Board.Fills == 1));
        var before = app.Facade.BackendUserId;

        app.Account.DeleteButton.Clicked.Invoke();
        app.Account.DeleteQuestion.ConfirmButton.Clicked.Invoke();
        // The id must be filled as well as different: an empty id in the gap between the two
        // accounts also differs from the old one and would end the wait too early.
        Assert.True(await app.RunUntilAsync(() => app.Facade.IsLoggedOnBackend && app.Facade.BackendUserId.Length > 0 && app.Facade.BackendUserId != before));
        string? product = null;
        BackendError? failed = null;
        app.Backend.RedeemCoupon("OKEY-ABCD-0002", Guid.NewGuid().ToString("N"), p => product = p, e => failed = e);
        // Waiting for either callback ends the test as soon as an error arrives, and the assertion
        // below then prints its message and code.
        Assert.True(await app.RunUntilAsync(() => product != null || failed != null));

        Assert.True(product == "1m_chip", failed?.ErrorMessage + " " + failed?.Code);
        Assert.True(app.Backend.HasSession);
        Assert.False(app.Facade.IsLoggedOnSocial);
        Assert.Equal("", app.Player.FaceId);
    }

    [Theory]
    [InlineData(true, WordIDs.ReportSentNumberID)]
    [InlineData(false, WordIDs.ReportNotSentID)]
    public async Task A_report_names_the_player_by_id_and_says_player_reported_only_when_the_backend_took_it(bool reached, WordIDs said)
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server, address: reached ? null : new Uri("http://127.0.0.1:9"));
        // Without a reachable backend there is no login to wait for, so the failed gate marks the
        // end of startup in that case.
        Assert.True(await app.RunUntilAsync(() => reached ? app.Facade.IsLoggedOnBackend : app.Account.Gate.LastDecision == GateDecision.Failed));
        var card = app.Account.Card;
        // The last argument is the id that makes the card reportable. The name carries markup, so
        // it would be a poor key for the report.
        card.ProfilAyarla("4", "Someone <b>Else</b>", "1.000", null, 0, "1002");
        Assert.True(app.Account.OpenReportButton.SceneObject.ActiveSelf);
        app.Account.OpenReportButton.Clicked.Invoke();
        card.toggs[0].IsOn = true;

        app.Account.ReportButton.Clicked.Invoke();
        Assert.True(await app.RunUntilAsync(() => app.Parts.Rewards.ErrorPanel!.ActiveSelf));
        await app.RunFramesAsync(5);

        // The notice's words up to the record number, which only the backend's answer gives.
        var expected = RichText.StripTags(Localization.Get(said)).Split("{0}")[0];
        Assert.StartsWith(expected, Notice(app), StringComparison.Ordinal);
        // With a backend the notice continues past the fixed part with the record number; without
        // one it is exactly as long as the expected text.
        Assert.Equal(reached, Notice(app).Length > expected.Length);
    }

    [Fact]
    public async Task The_own_card_and_a_card_of_a_player_without_an_id_offer_no_report_and_the_backend_refuses_one_about_oneself()
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server, socialAccount: "1001", resume: true);
        Assert.True(await app.RunUntilAsync(() => app.Facade.IsLoggedOnBackend && app.Account.Board.Fills >= 1));
        var card = app.Account.Card;

        // The id is the signed-in player's own, so this is the own card reached through the
        // board's route, where the button must stay hidden just as through OwnCard.
        card.ProfilAyarla("1.", "Ayşe Kaya", "1.000", null, 1, "1001");
        Assert.False(app.Account.OpenReportButton.SceneObject.ActiveSelf);
        card.OwnCard(null);
        Assert.False(app.Account.OpenReportButton.SceneObject.ActiveSelf);
        // The id is left out here, as for a player known only by a guest name, and nobody could be
        // named in a report.
        card.ProfilAyarla("5", "P123456", "10", null, 0);
        Assert.False(app.Account.OpenReportButton.SceneObject.ActiveSelf);

        // Hiding the button binds only this client, so the request is also sent directly to see
        // the backend refuse a report about the sender.
        var self = await server.LoginSocialAsync("1001");
        var answer = await server.SendAsync(HttpMethod.Post, BackendWire.Report, self.SessionTicket, new ReportRequest("1001", ["Hile"]));
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, answer.StatusCode);
    }

    [Fact]
    public async Task Empty_podium_places_and_rows_open_no_card_and_a_filled_one_opens_its_player()
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server, socialAccount: "1001", resume: true);
        Assert.True(await app.RunUntilAsync(() => app.Account.Board.Fills >= 1 && app.Facade.SocialUserName.Length > 0));
        await app.RunFramesAsync(20);
        var board = app.Account.Board;

        // Account 1001 is alone on this server's board, so place 0 is filled while places 1 and 2
        // and the first row are empty.
        board.ProfilLook(1);
        board.ProfilLook(2);
        board.Rows[0].ButtonLookProfil();
        Assert.False(app.Account.CardPanel.ActiveSelf);

        board.ProfilLook(0);
        Assert.True(app.Account.CardPanel.ActiveSelf);
        Assert.Equal("Ayşe Kaya", app.Account.Card.Name!.VisibleText);
    }

    [Fact]
    public async Task The_prize_claim_plays_the_diamond_and_the_chip_reward_animations_with_the_prize_amounts()
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server);
        Assert.True(await app.RunUntilAsync(() => app.Account.Gate.LastDecision == GateDecision.Open));
        var rewards = app.Parts.Rewards;
        // The two amount texts are created here and switched off, so finding them active after the
        // claim shows that the animations started.
        rewards.CoinsDeltaText = app.Scene.CreateObject("coins");
        rewards.CoinsDeltaText.AddComponent<UiText>();
        rewards.ElmasDeltaText = app.Scene.CreateObject("diamonds");
        rewards.ElmasDeltaText.AddComponent<UiText>();
        rewards.CoinsDeltaText.SetActive(false);
        rewards.ElmasDeltaText.SetActive(false);
        (app.Player.Week, app.Player.NowWeek) = (202610, 202611);

        // Week lies one behind NowWeek at this point. The argument 2 leads to the 500 diamonds and
        // 2,000,000 chips checked below.
        app.Account.Card.Top25Win(2, null);
        app.Account.ClaimButton.Clicked.Invoke();

        Assert.True(rewards.ElmasDeltaText.ActiveSelf);
        Assert.True(rewards.CoinsDeltaText.ActiveSelf);
        Assert.Equal("+500", rewards.ElmasDeltaText.GetComponent<UiText>()!.Text);
        Assert.Equal("+2,000,000", rewards.CoinsDeltaText.GetComponent<UiText>()!.Text);
    }
}

/// <summary>
/// Opens the account's card from the table, once through the own profile button and once through an
/// opponent's seat, and checks that only the opponent can be reported.
/// </summary>
public sealed class TableProfileCardTests
{
    [Fact]
    public async Task The_tables_own_profile_button_opens_the_own_card_with_level_name_chips_and_no_report()
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server);
        Assert.True(await app.RunUntilAsync(() => app.Facade.IsLoggedOnBackend));
        app.Wallet.SetBalance(Currency.Gold, 4_500);
        app.Player.lvl = 3;

        app.Parts.Table.OwnProfileButton.Clicked.Invoke();

        var card = app.Account.Card;
        Assert.True(app.Account.CardPanel.ActiveSelf);
        Assert.Equal(("Lv 3", app.Player.Pname, "4,500"), (card.Sira!.VisibleText, card.Name!.VisibleText, card.Chip!.VisibleText));
        Assert.False(app.Account.OpenReportButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public async Task An_opponents_seat_panel_opens_his_card_named_escaped_and_reportable_by_his_id()
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server);
        Assert.True(await app.RunUntilAsync(() => app.Facade.IsLoggedOnBackend));
        var seat = new Okey.Game.Table.SeatPanelTemplate().Create(app.Scene.CreateObject("Seats"));
        // What the seat is given must come through on the card: "7" as "Lv 7", 12,000 chips with
        // their separator, and the last argument as the reported id.
        seat.Stat("Mehmet <b>Demir</b>", "7", 12_000, 2, 15f, 2, "1002");

        seat.SceneObject.GetComponent<UiButton>()!.Clicked.Invoke();

        var card = app.Account.Card;
        Assert.True(app.Account.CardPanel.ActiveSelf);
        // The tags are part of the visible text, which shows that the name was escaped; read as
        // markup they would have vanished.
        Assert.Equal(("Lv 7", "Mehmet <b>Demir</b>", "12,000"), (card.Sira!.VisibleText, card.Name!.VisibleText, card.Chip!.VisibleText));
        Assert.Equal("1002", card.ReportedId);
        Assert.True(app.Account.OpenReportButton.SceneObject.ActiveSelf);
        Assert.True(card.madalya!.SceneObject.ActiveSelf);
    }
}
