/*
 * Drives the economy screens through the buttons a player would press and checks wallet, texts and
 * panels afterwards. Start adds a client to the lobby fixture and returns it with its
 * EconomyScreen; Press clicks a button only if a player could, and WatchToTheEnd plays an
 * advertisement through. Between a press and its check the fixture's driver has to run, for a
 * frame or two where a widget is redrawn and for seconds where the store, an advertisement or a
 * coupon answers. Balances are read just before the action, so that only its own effect is
 * measured.
 */
using Okey.Game.Economy;
using Okey.Game.Economy.Store;
using Okey.Game.SceneSetup;
using Okey.Game.Tests.Lobby;
using Okey.Game.Texts;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Economy;

/// <summary>The economy's screens as the app builds them: what a player sees and can press.</summary>
public sealed class EconomyScreenTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private (LobbyClient Player, EconomyScreen Economy) Start(long gold = 10_000)
    {
        var player = fixture.AddClient("P123456", gold);
        return (player, player.Parts.Economy!);
    }

    /// <summary>
    /// Invoking Clicked directly would also work on a locked or hidden button, so both are ruled
    /// out first. Each Press in a test is therefore also a check that the button was usable at that
    /// moment. The click runs with the player's scene entered, as do the other direct calls into
    /// game code here.
    /// </summary>
    private void Press(LobbyClient player, UiButton button)
    {
        Assert.True(button.Interactable && button.SceneObject.ActiveInHierarchy, button.SceneObject.Name + " cannot be pressed");
        using (player.Scene.Enter())
        {
            button.Clicked.Invoke();
        }
    }

    [Fact]
    public void Free_chips_shows_its_countdown_while_it_cools_down_and_is_pressable_with_ready_when_due()
    {
        var (player, economy) = Start();
        // Either of the two advertisement slots may be the one that plays, so both get the same
        // options.
        economy.Ads!.First.Options = economy.Ads.First.Options.Reliable();
        economy.Ads.Second.Options = economy.Ads.Second.Options.Reliable();
        fixture.Driver.Step(2);

        Assert.False(economy.FreeChipsButton.Interactable);
        // Accepts 04 or 05 minutes, as the frames already run may have taken the first seconds off
        // the wait.
        Assert.Matches(@"^0[45]:\d\d$", economy.FreeChipsLeft.Text);
        // Runs two seconds beyond the cooldown, because a wait that ends exactly now still counts
        // as running.
        fixture.Driver.RunFor((float)TimeControl.ChipsAdCooldown.TotalSeconds + 2);

        Assert.True(economy.FreeChipsButton.Interactable);
        Assert.Equal(Localization.Get(WordIDs.HazrID), economy.FreeChipsLeft.Text);
        // The wheel is still counting down here, so its text shows minutes and seconds while the
        // chips text says ready.
        Assert.Matches(@"^\d\d:\d\d$", economy.WheelLeft.Text);
        var gold = player.Wallet.gold;
        Press(player, economy.FreeChipsButton);
        WatchToTheEnd(player, economy);
        Assert.Equal(gold + TimeControl.ChipsAdReward, player.Wallet.gold);
    }

    /// <summary>The advertisement on screen is watched to its end and closed.</summary>
    private void WatchToTheEnd(LobbyClient player, EconomyScreen economy)
    {
        // Waits for whichever slot is showing to reach zero seconds and fails if neither does
        // within the limit. The reward isn't awaited separately: two frames after closing, callers
        // expect it in the wallet.
        var ads = economy.Ads!;
        Assert.True(fixture.Driver.RunUntil(() => (ads.First.IsShowing && ads.First.SecondsLeft == 0) || (ads.Second.IsShowing && ads.Second.SecondsLeft == 0), 60));
        using (player.Scene.Enter())
        {
            (ads.First.IsShowing ? ads.First : ads.Second).CloseShown();
        }

        fixture.Driver.Step(2);
    }

    [Fact]
    public void The_missions_badge_counts_the_claimable_missions_and_goes_after_the_claim()
    {
        var (player, economy) = Start();
        fixture.Driver.Step(2);
        var badge = player.Parts.Rewards.GorevTamamlandı!;
        // A fresh player already has one mission to claim, and it sits in the first row, whose
        // button is pressed below.
        Assert.Equal("1", badge.Text);

        Press(player, economy.MissionsButton);
        Press(player, economy.ClaimButtons[0]);
        fixture.Driver.Step(2);

        Assert.Equal("", badge.Text);
        Assert.False(economy.ClaimButtons[0].SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Goes through the sheet twice, first cancelled and then confirmed. The balance is compared
    /// while the sheet is open and again after the cancel, with three seconds run each time so that
    /// a late charge would show.
    /// </summary>
    [Fact]
    public void A_store_product_shows_its_price_and_charges_only_after_the_purchase_sheet_is_confirmed()
    {
        var (player, economy) = Start();
        Press(player, economy.StoreButton);
        fixture.Driver.Step();
        var button = economy.ProductButtons[StoreGrants.Buy1.Name];
        Assert.Contains("$1.99", Widgets.ButtonLabel(button)!.Text, StringComparison.Ordinal);
        // This grant exists but isn't for sale, so it must have no button.
        Assert.False(economy.ProductButtons.ContainsKey(StoreGrants.FriendBonus.Name));
        var gold = player.Wallet.gold;

        Press(player, button);
        fixture.Driver.RunFor(3);
        Assert.True(economy.PurchaseSheet.ActiveSelf);
        Assert.Equal("$1.99", economy.PurchasePrice.Text);
        Assert.Equal(gold, player.Wallet.gold);
        Press(player, economy.PurchaseCancel);
        fixture.Driver.RunFor(3);
        Assert.False(economy.PurchaseSheet.ActiveSelf);
        Assert.Equal(gold, player.Wallet.gold);

        Press(player, button);
        // No frame runs between the two presses, so the click on the product has to open the sheet
        // at once; otherwise Press would fail on a hidden button.
        Press(player, economy.PurchaseConfirm);
        // The store answers only after AnswerSeconds; the half second on top lets the grant reach
        // the wallet.
        fixture.Driver.RunFor(economy.Store.AnswerSeconds + 0.5f);

        Assert.False(economy.PurchaseSheet.ActiveSelf);
        Assert.Equal(gold + 1_000_000, player.Wallet.gold);
    }

    [Fact]
    public void The_store_opened_from_a_panel_short_of_diamonds_covers_that_panel_whole()
    {
        var (player, economy) = Start();
        Press(player, economy.TournamentButton);
        using (player.Scene.Enter())
        {
            // Picks a tournament and calls its start directly; the store is expected to open by
            // itself over the tournament panel, which stays active.
            economy.Tournament.TurnuvaSec(1);
            economy.Tournament.UyarıStart();
        }

        fixture.Driver.Step();
        Assert.True(economy.StorePanel.ActiveSelf && economy.TournamentPanel.ActiveSelf);
        var store = economy.StorePanel.GetComponent<UiImage>()!;
        var tournament = economy.TournamentPanel.GetComponent<UiImage>()!;
        // Full opacity and a higher sorting order are both needed: a see-through store would show
        // the panel behind it, and a lower one would be drawn beneath its widgets.
        Assert.Equal(1f, store.Color.A);
        // Passing true includes inactive children, so a widget that appears later can't end up
        // above the store either.
        var tournamentTop = economy.TournamentPanel.GetComponentsInChildren<UiImage>(true).Select(i => i.SortingOrder)
            .Concat(economy.TournamentPanel.GetComponentsInChildren<UiText>(true).Select(t => t.SortingOrder)).Max();
        Assert.True(store.SortingOrder > tournamentTop, $"the store ({store.SortingOrder}) is under a tournament widget ({tournamentTop})");
    }

    [Fact]
    public void The_token_advertisement_pays_one_token_and_shows_its_countdown_once_the_budget_runs_ahead()
    {
        var (player, economy) = Start();
        fixture.Driver.Step(2);
        var tokens = player.Wallet.token;
        Press(player, economy.StoreButton);
        var ads = economy.Ads!;
        ads.First.Options = ads.First.Options.Reliable();
        ads.Second.Options = ads.Second.Options.Reliable();
        // Three advertisements can be watched in a row, each paying one token, since Press needs
        // the button to be free every time. After the third it is locked and the countdown
        // appears.
        for (var i = 0; i < 3; i++)
        {
            Press(player, economy.TokenAdButton);
            WatchToTheEnd(player, economy);
            Assert.Equal(tokens + i + 1, player.Wallet.token);
        }

        Assert.False(economy.TokenAdButton.Interactable);
        Assert.True(economy.TokenAdLeft.SceneObject.ActiveSelf);
        Assert.Matches(@"^\d\d:\d\d$", economy.TokenAdLeft.Text);
    }

    /// <summary>
    /// The third and sixth statistics are whole percentages: 1 win of 3 gives 33, 4 of 4 gives 100.
    /// Experience 12 passes the first level's bound of 10, so the player reaches level 2 and the
    /// bar restarts at 0 of 15.
    /// </summary>
    [Fact]
    public void The_balance_panel_shows_level_experience_join_date_and_statistics_and_the_level_gift()
    {
        var (player, economy) = Start();
        var record = player.Scene.Registry.Get<PlayerInfo>()!;
        economy.PlayerCard.SetActive(true);
        (record.top, record.win, record.topTur, record.winTur, record.exp) = (3, 1, 4, 4, 12);
        using (player.Scene.Enter())
        {
            player.Parts.Balance.Statistik();
        }

        fixture.Driver.Step();

        Assert.Equal(["3", "1", "33", "4", "4", "100"], economy.Statistics.Select(s => s.Text));
        Assert.Equal("2", economy.LevelText.Text);
        Assert.Equal((0f, 15f), (economy.ExperienceBar.Value, economy.ExperienceBar.Max));
        Assert.Equal(record.Giris, economy.JoinDate.Text);
        Assert.True(economy.CardGiftButton.SceneObject.ActiveSelf);
        // Taking the gift must hide its button again by the next frame.
        Press(player, economy.CardGiftButton);
        fixture.Driver.Step();
        Assert.False(economy.CardGiftButton.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// 30,000 chips reach the bounds of 500 and 25,000 but not 75,000, so two tiers are open. The
    /// credit brings the total to exactly 500,000, the highest bound, and a single frame must then
    /// unlock the rest without the panel being asked.
    /// </summary>
    [Fact]
    public void A_locked_stake_tier_offers_the_store_and_opens_once_the_chips_reach_it()
    {
        var (player, economy) = Start(gold: 30_000);
        player.Parts.Lobby.Rooms.RoomsPanel.SetActive(true);
        fixture.Driver.Step();
        Assert.Equal([true, true, false, false, false, false], player.Parts.Lobby.Rooms.TierButtons.Select(b => b.Interactable));
        Assert.Equal([false, false, true, true, true, true], economy.TierStoreHints.Select(h => h.SceneObject.ActiveSelf));

        player.Wallet.Credit(Currency.Gold, 470_000);
        fixture.Driver.Step();

        Assert.All(player.Parts.Lobby.Rooms.TierButtons, b => Assert.True(b.Interactable));
        Assert.All(economy.TierStoreHints, h => Assert.False(h.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_tournament_panel_has_no_debug_buttons()
    {
        var (_, economy) = Start();

        Assert.Null(economy.TournamentPanel.Find("TurOyun/Test"));
        // Looks through hidden buttons too, so one that is merely switched off would still fail
        // the test.
        Assert.DoesNotContain(economy.TournamentPanel.GetComponentsInChildren<UiButton>(true), b => b.SceneObject.Name.StartsWith("Test", StringComparison.Ordinal));
    }
    /// <summary>
    /// Covers a redemption whose answer is lost: nothing is paid at first, yet the request stays
    /// open in the ledger and is repeated until it is settled.
    /// </summary>
    [Fact]
    public void A_coupon_redemption_left_without_an_answer_is_asked_again_with_the_coupon_panel_closed()
    {
        var (player, economy) = Start();
        var codes = (Okey.Platform.Services.Store.StandInPromoCodes)economy.PromoCodes;
        codes.LosesAnswers = true;
        var gold = player.Wallet.gold;
        Press(player, economy.CouponButton);
        var coupon = economy.Coupon;
        // The code has separators at positions 4 and 9, which the slices skip, as each box takes
        // only its own group.
        var (a, b, c) = (EconomyScreen.StandInCoupons[0].Code[..4], EconomyScreen.StandInCoupons[0].Code[5..9], EconomyScreen.StandInCoupons[0].Code[10..]);
        coupon.codeText[0]!.Text = a;
        coupon.codeText[1]!.Text = b;
        coupon.codeText[2]!.Text = c;
        Press(player, economy.RedeemButton);
        fixture.Driver.RunFor(KuponCode.QueryLeadSeconds + KuponCode.AnswerTimeoutSeconds + 4);
        Assert.Equal(gold, player.Wallet.gold);

        // The panel is closed before the service answers again, so the retry can't depend on the
        // panel being active.
        economy.CouponPanel.SetActive(false);
        codes.LosesAnswers = false;
        fixture.Driver.RunFor(KuponCode.RetrySeconds + codes.AnswerSeconds + 1);

        Assert.Equal(gold + 500_000, player.Wallet.gold);
        // An empty list of open entries shows that the redemption was settled as well as paid.
        Assert.Empty(coupon.Ledger!.Open);
    }
    /// <summary>
    /// Filling a box with four characters moves the focus to the next. A refused code stays in the
    /// boxes so that it can be corrected, whereas a redeemed one is cleared.
    /// </summary>
    [Fact]
    public void A_full_coupon_box_moves_the_typing_on_and_a_refused_code_stays_typed_while_a_redeemed_one_is_cleared()
    {
        var (player, economy) = Start();
        Press(player, economy.CouponButton);
        var coupon = economy.Coupon;
        coupon.codeText[0]!.Focus();
        coupon.codeText[0]!.Text = "WRON";
        Assert.True(coupon.codeText[1]!.IsFocused);
        coupon.codeText[1]!.Text = "GCOD";
        Assert.True(coupon.codeText[2]!.IsFocused);
        coupon.codeText[2]!.Text = "E000";

        Press(player, economy.RedeemButton);
        // The same wait is used after both attempts, so the boxes differ only because of the
        // answer.
        fixture.Driver.RunFor(KuponCode.QueryLeadSeconds + KuponCode.AfterRedeemSeconds + 2);
        Assert.Equal(["WRON", "GCOD", "E000"], coupon.codeText.Select(f => f!.Text));

        var code = EconomyScreen.StandInCoupons[0].Code;
        (coupon.codeText[0]!.Text, coupon.codeText[1]!.Text, coupon.codeText[2]!.Text) = (code[..4], code[5..9], code[10..]);
        Press(player, economy.RedeemButton);
        fixture.Driver.RunFor(KuponCode.QueryLeadSeconds + KuponCode.AfterRedeemSeconds + 2);
        Assert.All(coupon.codeText, f => Assert.Equal("", f!.Text));
    }

    /// <summary>
    /// The table has its own product buttons and its own sheet, so the rule that only confirming
    /// charges is checked again here. Two seconds with the sheet open must leave the chips
    /// unchanged, and after the confirmed purchase the sheet must have closed.
    /// </summary>
    [Fact]
    public void A_table_store_package_shows_its_price_and_charges_only_after_its_purchase_sheet()
    {
        var player = fixture.Creator();
        var economy = player.Parts.Economy!;
        fixture.Driver.Step();
        economy.OpenTableStore();
        fixture.Driver.Step();
        var button = economy.TableProductButtons[StoreGrants.Buy2.Name];
        Assert.Contains("$3.49", Widgets.ButtonLabel(button)!.Text, StringComparison.Ordinal);
        var gold = player.Wallet.gold;

        Press(player, button);
        fixture.Driver.RunFor(2);
        Assert.True(economy.TableSheet.Root.ActiveSelf);
        Assert.Equal(gold, player.Wallet.gold);
        Press(player, economy.TableSheet.Confirm);
        fixture.Driver.RunFor(economy.Store.AnswerSeconds + 0.5f);

        Assert.Equal(gold + 2_000_000, player.Wallet.gold);
        Assert.False(economy.TableSheet.Root.ActiveSelf);
    }
}
