using Okey.Game.Economy;
using Okey.Game.Economy.Store;
using Okey.Game.Texts;
using Okey.Platform.Engine;
using Okey.Platform.Services.Store;

namespace Okey.Game.Tests.Economy.Store;

public sealed class StoreAndCouponTests : IDisposable
{
    private readonly EconomyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Bundles one started game with the components wired to it, so a test can hold two of them
    /// side by side, one from before a restart and one from after it.
    /// </summary>
    private sealed record Shop(EconomyFixture.Started Game, SatinAl Grants, KuponCode Coupon, StandInPromoCodes Codes, StandInStore Store, RoomStore Table)
    {
        public CurrencyManager Wallet => Game.Wallet;

        /// <summary>
        /// Fills the three fields that Kullan joins with dashes: ABCD, EFGH and IJKL become
        /// ABCD-EFGH-IJKL.
        /// </summary>
        public void Type(string a, string b, string c)
        {
            Coupon.codeText[0]!.Text = a;
            Coupon.codeText[1]!.Text = b;
            Coupon.codeText[2]!.Text = c;
        }
    }

    private Shop Start()
    {
        var game = fixture.Start();
        var scene = game.Scene;
        var popup = scene.CreateObject("popup");
        // The popup starts hidden, and the timers need it as their error panel because the
        // thank-you and error messages go through them.
        popup.SetActive(false);
        game.Timers.ErrorPanel = popup;
        var store = scene.CreateObject("store").AddComponent<StandInStore>();
        var codes = scene.CreateObject("codes").AddComponent<StandInPromoCodes>();
        var grants = scene.CreateObject("SatinAl").AddComponent<SatinAl>();
        grants.Store = store;
        var coupon = scene.CreateObject("KuponCode").AddComponent<KuponCode>();
        coupon.Service = codes;
        coupon.sA = grants;
        coupon.codeText = Enumerable.Range(0, 3).Select(i => scene.CreateObject("field" + i).AddComponent<UiInputField>()).ToArray();
        coupon.FakeText = Enumerable.Range(0, 3).Select(i => scene.CreateObject("placeholder" + i).AddComponent<UiText>()).ToArray();
        coupon.Uyari = scene.CreateObject("warning");
        coupon.UyariText = scene.CreateObject("warning text").AddComponent<UiText>();
        coupon.SorguEkrani = scene.CreateObject("query");
        var table = scene.CreateObject("RoomStore").AddComponent<RoomStore>();
        table.ErrorPanel = scene.CreateObject("table message");
        table.ErrorText = scene.CreateObject("table message text").AddComponent<UiText>();
        table.Store = store;
        // The step comes after all references are set, so whatever the components do in their
        // first step finds them wired.
        game.Driver.Step();
        return new Shop(game, grants, coupon, codes, store, table);
    }

    /// <summary>
    /// The names serve twice: they pick the grant from the list and name the method of SatinAl that
    /// is invoked. Renaming one without the other fails the test.
    /// </summary>
    public static TheoryData<string> Grants => new(StoreGrants.All.Select(g => g.Name));

    [Theory]
    [MemberData(nameof(Grants))]
    public void Each_store_grant_credits_its_amounts_saves_and_thanks_with_its_label(string name)
    {
        var shop = Start();
        var grant = StoreGrants.All.Single(g => g.Name == name);
        var before = (shop.Wallet.gold, shop.Wallet.diamond, shop.Wallet.token);

        // Calls the parameterless method by its name. A grant without such a public method gives
        // null here, and the test fails.
        typeof(SatinAl).GetMethod(name)!.Invoke(shop.Grants, null);

        var after = (before.gold + grant.Chips, before.diamond + grant.Diamonds, before.token + grant.Tokens);
        Assert.Equal(after, (shop.Wallet.gold, shop.Wallet.diamond, shop.Wallet.token));
        Assert.Equal(Localization.Get(WordIDs.StoreThanksID, grant.ShownLabel), shop.Game.Timers.PopupMessage);
        // A second start reads the save, which proves that the grant was written and not just held
        // in memory. The sBes value must have been saved along with it.
        var again = fixture.Start();
        Assert.Equal(after, (again.Wallet.gold, again.Wallet.diamond, again.Wallet.token));
        Assert.Equal(1, again.Player.sBes);
    }

    /// <summary>
    /// Covers the three outcomes with one product of 500,000 chips. A cancelled purchase is only
    /// checked for its balance, whereas a failed one must also show a message that starts with the
    /// store's error prefix.
    /// </summary>
    [Theory]
    [InlineData(PurchaseOutcome.Completed, 500_000L)]
    [InlineData(PurchaseOutcome.Cancelled, 0L)]
    [InlineData(PurchaseOutcome.Failed, 0L)]
    public void Only_a_completed_purchase_grants_its_product(PurchaseOutcome outcome, long chips)
    {
        var shop = Start();
        var gold = shop.Wallet.gold;
        shop.Store.Next(outcome);
        PurchaseResult? answer = null;

        shop.Grants.Purchase(StoreGrants.Buy05, r => answer = r);
        // The answer is still on its way, so a balance that had changed by now would mean chips
        // were paid before the purchase completed.
        Assert.Equal(gold, shop.Wallet.gold);
        shop.Game.Driver.RunFor(shop.Store.AnswerSeconds + 0.1f);

        Assert.Equal(outcome, answer!.Outcome);
        Assert.Equal(gold + chips, shop.Wallet.gold);
        if (outcome == PurchaseOutcome.Failed)
        {
            Assert.StartsWith(Localization.Get(WordIDs.StoreErrorPrefixID), shop.Game.Timers.PopupMessage, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Guards two sources of the same text against drifting apart: the label stored with the grant
    /// and the one put together from the shipped Turkish texts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grants))]
    public void Each_grants_label_built_from_the_Turkish_texts_reads_as_its_own_label(string name)
    {
        var grant = StoreGrants.All.Single(g => g.Name == name);

        Assert.Equal(grant.Label, grant.LabelIn(SupportedLanguages.Turkish, id => TextLibrary.Shipped.Text(SupportedLanguages.Turkish, id)));
    }

    /// <summary>
    /// The separator follows the language: a dot for Turkish and German, a comma for English, and
    /// the narrow no-break space U+202F for French, which looks like a plain space but does not
    /// compare equal to one.
    /// </summary>
    [Theory]
    [InlineData(SupportedLanguages.Turkish, "10.000 Elmas + 25.000.000 Chip")]
    [InlineData(SupportedLanguages.German, "10.000 Diamanten + 25.000.000 Chips")]
    [InlineData(SupportedLanguages.English, "10,000 Diamonds + 25,000,000 Chips")]
    [InlineData(SupportedLanguages.French, "10\u202F000 diamants + 25\u202F000\u202F000 de jetons")]
    public void A_package_buttons_amounts_are_grouped_as_the_languages_own_texts_group_them(SupportedLanguages language, string caption)
    {
        Assert.Equal(caption, StoreGrants.Bonus1.ButtonLabelIn(language, id => TextLibrary.Shipped.Text(language, id)));
    }

    /// <summary>
    /// Each row is product id, expected message, chips and diamonds. Messages are compared exactly,
    /// including the leading space in two of them. The last two rows grant nothing: 05M_chip
    /// differs from 05m_chip only in the case of one letter, so ids are case-sensitive, and
    /// token_20 is not a coupon product.
    /// </summary>
    public static TheoryData<string, string, long, int> CouponIds => new()
    {
        { "05m_chip", "<color=yellow>500,000 Chips added to your account.</color>", 500_000, 0 },
        { "1m_chip", "<color=yellow>1,000,000 Chips added to your account.</color>", 1_000_000, 0 },
        { "2m_chip", "<color=yellow>2,000,000 Chips added to your account.</color>", 2_000_000, 0 },
        { "5m_chip", "<color=yellow>5,000,000 Chips added to your account.</color>", 5_000_000, 0 },
        { "20m_chip", "<color=yellow>20,000,000 Chips added to your account.</color>", 20_000_000, 0 },
        { "100m_chip", " <color=yellow>100,000,000 Chips added to your account.</color>", 100_000_000, 0 },
        { "250_elmas", "<color=yellow>250 Diamonds added to your account.</color>", 0, 250 },
        { "750_elmas", "<color=yellow>750 Diamonds added to your account.</color>", 0, 750 },
        { "1500_elmas", "<color=yellow>1,500 Diamonds added to your account.</color>", 0, 1_500 },
        { "5k_elmas", "<color=yellow>5,000 Diamonds added to your account.</color>", 0, 5_000 },
        { "10k_elmas", "<color=yellow>10,000 Diamonds added to your account.</color>", 0, 10_000 },
        { "15k_elmas", "<color=yellow>15,000 Diamonds added to your account.</color>", 0, 15_000 },
        { "friend_chip", " <color=yellow>20,000 Chips added to your account.</color>", 20_000, 0 },
        { "05M_chip", "<color=red>Invalid code.</color>", 0, 0 },
        { "token_20", "<color=red>Invalid code.</color>", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(CouponIds))]
    public void A_redeemed_code_grants_the_product_of_its_id_and_shows_its_message(string productId, string message, long chips, int diamonds)
    {
        var shop = Start();
        shop.Codes.AddCode("ABCD-EFGH-IJKL", productId);
        var before = (shop.Wallet.gold, shop.Wallet.diamond);
        shop.Type("ABCD", "EFGH", "IJKL");

        shop.Coupon.Kullan();
        // Covers the pause before the query is sent and the service's answer time, plus 0.2
        // seconds of slack.
        shop.Game.Driver.RunFor(KuponCode.QueryLeadSeconds + shop.Codes.AnswerSeconds + 0.2f);

        Assert.Equal(message, shop.Coupon.UyariText!.Text);
        Assert.Equal((before.gold + chips, before.diamond + diamonds), (shop.Wallet.gold, shop.Wallet.diamond));
    }

    /// <summary>
    /// A full code has 14 characters, three groups of four and two dashes. Three empty fields give
    /// just "--" and count as no code, which also clears the fields; ABCD--IJKL has 10 characters
    /// and ABCD-EFGH-IJK has 13, so both count as short and the first field keeps its text for
    /// correction.
    /// </summary>
    [Theory]
    [InlineData("", "", "", "--", KuponCode.NoCode, true)]
    [InlineData("ABCD", "", "IJKL", "ABCD--IJKL", KuponCode.ShortCode, false)]
    [InlineData("ABCD", "EFGH", "IJK", "ABCD-EFGH-IJK", KuponCode.ShortCode, false)]
    public void Empty_or_short_codes_never_reach_the_service(string a, string b, string c, string joined, WordIDs warning, bool cleared)
    {
        var shop = Start();
        var asked = 0;
        shop.Coupon.Service = new CountingService(() => asked++);
        shop.Type(a, b, c);

        shop.Coupon.Kullan();
        shop.Game.Driver.Step();

        Assert.Equal(joined, shop.Coupon.code);
        Assert.Equal(Localization.Get(warning), shop.Coupon.UyariText!.Text);
        Assert.True(shop.Coupon.Uyari!.ActiveSelf);
        Assert.Equal(cleared ? "" : a, shop.Coupon.codeText[0]!.Text);
        shop.Game.Driver.RunFor(KuponCode.WarningSeconds + 0.1f);
        Assert.False(shop.Coupon.Uyari.ActiveSelf);
        // Checked last, after the warning has timed out, so a request sent late would be counted
        // too.
        Assert.Equal(0, asked);
    }

    [Fact]
    public void A_full_code_of_14_characters_is_sent_to_the_service()
    {
        var shop = Start();
        string? sent = null;
        // No answer is given, because the test needs just the code as it arrives at the service.
        shop.Coupon.Service = new CountingService(() => { }, code => sent = code);
        shop.Type("ABCD", "EFGH", "IJKL");

        shop.Coupon.Kullan();
        shop.Game.Driver.RunFor(KuponCode.QueryLeadSeconds + 0.1f);

        Assert.Equal("ABCD-EFGH-IJKL", sent);
    }

    /// <summary>
    /// The first redemption leaves its success behind in the component. The second one's answer
    /// takes longer than the usual wait after redeeming, so code that read the result too early
    /// would show the old success again.
    /// </summary>
    [Fact]
    public void A_slow_failure_after_an_earlier_success_shows_the_failure_not_the_old_success()
    {
        var shop = Start();
        shop.Codes.AddCode("AAAA-BBBB-CCCC", "1m_chip");
        shop.Type("AAAA", "BBBB", "CCCC");
        shop.Coupon.Kullan();
        shop.Game.Driver.RunFor(10);
        shop.Codes.AnswerSeconds = 3;

        shop.Type("ZZZZ", "ZZZZ", "ZZZZ");
        shop.Coupon.Kullan();
        // The usual wait is over but the service still needs time, so the query screen has to stay
        // up with no text yet. The three further seconds below let the answer arrive.
        shop.Game.Driver.RunFor(KuponCode.QueryLeadSeconds + KuponCode.AfterRedeemSeconds + 0.2f);
        Assert.True(shop.Coupon.SorguEkrani!.ActiveSelf);
        Assert.Equal("", shop.Coupon.UyariText!.Text);
        shop.Game.Driver.RunFor(3);

        Assert.Equal("<color=red>ERROR: " + StandInPromoCodes.UnknownCode + "</color>", shop.Coupon.UyariText.Text);
        Assert.True(shop.Coupon.Uyari!.ActiveSelf);
        Assert.False(shop.Coupon.SorguEkrani.ActiveSelf);
    }

    /// <summary>
    /// The wait adds up the pause before sending, the full answer timeout and the time after
    /// redeeming. The query screen must close as well, or the player would be stuck behind it.
    /// </summary>
    [Fact]
    public void A_service_that_never_answers_ends_in_a_timeout_notice()
    {
        var shop = Start();
        shop.Codes.Silent = true;
        shop.Type("AAAA", "BBBB", "CCCC");

        shop.Coupon.Kullan();
        shop.Game.Driver.RunFor(KuponCode.QueryLeadSeconds + KuponCode.AnswerTimeoutSeconds + KuponCode.AfterRedeemSeconds + 0.2f);

        Assert.Equal(shop.Coupon.TimeoutText(), shop.Coupon.UyariText!.Text);
        Assert.False(shop.Coupon.SorguEkrani!.ActiveSelf);
    }

    /// <summary>
    /// The service's text is put inside a colour tag. Escaping it keeps tags within the text from
    /// being read as markup, while the outer red tag stays real.
    /// </summary>
    [Fact]
    public void A_failure_message_of_the_service_is_shown_escaped()
    {
        var shop = Start();
        shop.Coupon.Service = new CountingService(() => { }, answer: c => PromoRedemption.Fail(c, "<color=green>free</color>"));
        shop.Type("AAAA", "BBBB", "CCCC");

        shop.Coupon.Kullan();
        shop.Game.Driver.RunFor(KuponCode.QueryLeadSeconds + 0.2f);

        Assert.Equal("<color=red>ERROR: " + RichText.Escape("<color=green>free</color>") + "</color>", shop.Coupon.UyariText!.Text);
    }

    /// <summary>
    /// Each round gets ten seconds, enough for its answer to arrive, so the second attempt meets a
    /// code already used rather than a query still running. Two grants would give 40,000 chips.
    /// </summary>
    [Fact]
    public void A_code_redeems_once()
    {
        var shop = Start();
        shop.Codes.AddCode("FRND-CHIP-0001", "friend_chip");
        var gold = shop.Wallet.gold;
        for (var i = 0; i < 2; i++)
        {
            shop.Type("FRND", "CHIP", "0001");
            shop.Coupon.Kullan();
            shop.Game.Driver.RunFor(10);
        }

        Assert.Equal(gold + 20_000, shop.Wallet.gold);
    }

    /// <summary>A redemption service outside the app: it books each code once and remembers each redemption id's answer.</summary>
    private sealed class RememberingService : IPromoCodeService
    {
        /// <summary>
        /// Answers by redemption id: asking again under the same id returns the same result and
        /// books nothing.
        /// </summary>
        private readonly Dictionary<string, PromoRedemption> byId = new();
        /// <summary>
        /// Codes already used, whatever id they came under.
        /// </summary>
        private readonly HashSet<string> booked = new();

        /// <summary>
        /// The code is booked and the answer remembered, but the caller is not told, as when a
        /// connection drops after the server did its work.
        /// </summary>
        public bool LoseAnswers { get; set; }

        /// <summary>
        /// Above 1, the same answer is delivered several times within one request.
        /// </summary>
        public int AnswersPerAsk { get; set; } = 1;

        public List<string> Ids { get; } = new();

        /// <summary>
        /// Records the id, settles the answer on first sight of that id, then delivers it before
        /// returning, unless answers are being lost.
        /// </summary>
        public void Redeem(string code, string redemptionId, Action<PromoRedemption> answered)
        {
            Ids.Add(redemptionId);
            if (!byId.TryGetValue(redemptionId, out var answer))
            {
                // Add returns true only the first time a code is seen, so the same code under a
                // new id is refused.
                answer = booked.Add(code) ? PromoRedemption.Success(code, "friend_chip") : PromoRedemption.Fail(code, "Coupon already redeemed");
                byId[redemptionId] = answer;
            }

            for (var i = 0; !LoseAnswers && i < AnswersPerAsk; i++)
            {
                answered(answer);
            }
        }
    }

    /// <summary>
    /// Starts the game anew from the fixture's save, while the service passed in can be the same
    /// object as before, like a server that outlives the app.
    /// </summary>
    private Shop StartWith(IPromoCodeService service)
    {
        var shop = Start();
        shop.Coupon.Service = service;
        return shop;
    }

    /// <summary>
    /// Plays one lost answer through three starts: the first leaves the redemption open, the second
    /// asks again and is paid, and the third shows that it is not paid again.
    /// </summary>
    [Fact]
    public void A_coupon_whose_answer_was_lost_is_granted_once_after_a_restart_under_its_own_id()
    {
        var service = new RememberingService { LoseAnswers = true };
        var shop = StartWith(service);
        var gold = shop.Wallet.gold;
        shop.Type("FRND", "CHIP", "0001");
        shop.Coupon.Kullan();
        shop.Game.Driver.RunFor(KuponCode.QueryLeadSeconds + KuponCode.AnswerTimeoutSeconds + 5);
        Assert.Equal(gold, shop.Wallet.gold);
        // The timeout has passed, but the redemption must stay in the ledger: the service has
        // booked the code, so dropping the entry would lose the chips.
        Assert.Single(shop.Coupon.Ledger!.Open);

        service.LoseAnswers = false;
        var restarted = StartWith(service);
        restarted.Game.Driver.RunFor((KuponCode.RetrySeconds * 3) + 1);

        Assert.Equal(gold + 20_000, restarted.Wallet.gold);
        Assert.Empty(restarted.Coupon.Ledger!.Open);
        // The retry must reuse the first id. Under a new one the service would answer that the
        // coupon is already redeemed, and the 20,000 chips would be gone.
        Assert.Single(service.Ids.Distinct());
        var again = StartWith(service);
        again.Game.Driver.RunFor(KuponCode.RetrySeconds * 2);
        Assert.Equal(gold + 20_000, again.Wallet.gold);
    }

    /// <summary>
    /// The first round's success arrives twice and pays 20,000 once. The second round enters the
    /// same code under a new id and is refused.
    /// </summary>
    [Fact]
    public void An_answer_delivered_twice_grants_once_and_a_refused_code_is_not_asked_again()
    {
        var service = new RememberingService { AnswersPerAsk = 2 };
        var shop = StartWith(service);
        var gold = shop.Wallet.gold;
        for (var i = 0; i < 2; i++)
        {
            shop.Type("FRND", "CHIP", "0001");
            shop.Coupon.Kullan();
            shop.Game.Driver.RunFor(KuponCode.QueryLeadSeconds + 1);
        }

        shop.Game.Driver.RunFor(KuponCode.RetrySeconds * 2);

        Assert.Equal(gold + 20_000, shop.Wallet.gold);
        // Two entries meant two requests. The count is taken after two more retry periods, so a
        // refused redemption that was still being retried would raise it.
        Assert.Equal(2, service.Ids.Count);
        Assert.Empty(shop.Coupon.Ledger!.Open);
    }

    [Fact]
    public void The_daily_gift_chips_pay_once_a_day_flag_and_chips_in_one_save()
    {
        var shop = Start();
        var gold = shop.Wallet.gold;

        shop.Table.BonusTolvimen();
        // The restart must find both the chips and the Bonus flag. Chips saved without the flag
        // could be collected again, and the flag without the chips would cost the player the gift.
        var again = fixture.Start();
        Assert.Equal((gold + 25_000, (byte)1), (again.Wallet.gold, again.Player.Bonus));
        shop.Table.BonusTolvimen();

        Assert.Equal(gold + 25_000, shop.Wallet.gold);
        Assert.Equal(Localization.Get(RoomStore.OncePerDay), shop.Table.Message);
        // After this call the gift pays again, which brings the total to two gifts of 25,000.
        shop.Game.Timers.AddGunlukGorev();
        shop.Table.BonusTolvimen();
        Assert.Equal(gold + 50_000, shop.Wallet.gold);
    }

    /// <summary>
    /// The table store shows its thanks in its own message and not in the timers' popup, but it
    /// marks the same sBes value as the main store.
    /// </summary>
    [Fact]
    public void A_table_store_package_raises_the_chips_once_and_marks_the_store_mission()
    {
        var shop = Start();
        var gold = shop.Wallet.gold;

        shop.Table.Purchase(StoreGrants.Buy2);
        shop.Game.Driver.RunFor(shop.Store.AnswerSeconds + 0.1f);

        Assert.Equal(gold + 2_000_000, shop.Wallet.gold);
        Assert.Equal("Thank you for your purchase. 2,000,000 Chips added to your account.", shop.Table.Message);
        Assert.Equal(1, shop.Game.Player.sBes);
    }

    /// <summary>
    /// Reports each request and its code to the test. It answers at once, within the call, if an
    /// answer function is given; otherwise it stays silent.
    /// </summary>
    private sealed class CountingService(Action asked, Action<string>? code = null, Func<string, PromoRedemption>? answer = null) : IPromoCodeService
    {
        public void Redeem(string c, string redemptionId, Action<PromoRedemption> answered)
        {
            asked();
            code?.Invoke(c);
            if (answer != null)
            {
                answered(answer(c));
            }
        }
    }
}

/// <summary>
/// Uses a lobby client because the token display belongs to the arcade, which the small shop scene
/// above does not set up.
/// </summary>
public sealed class StoreTokenDeltaTests : IDisposable
{
    private readonly Okey.Game.Tests.Lobby.LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Tokens_bought_in_the_store_show_their_gain_on_the_arcades_token_balance()
    {
        var player = fixture.AddClient("buyer");
        var hub = player.Scene.Registry.Get<Okey.Game.Arcade.ArcadeGames>()!;
        var tokens = player.Wallet.token;

        // The grant is called inside the buyer's scene, and the block leaves that scene again
        // before the driver runs.
        using (player.Scene.Enter())
        {
            player.Parts.Economy!.Grants.Token20();
        }

        fixture.Driver.RunFor(1);
        Assert.Equal(tokens + 20, player.Wallet.token);
        Assert.Equal("+20", hub.TokenDeltaText!.Text);
        // The balance is shown with comma grouping whatever the machine's culture: 1020 would read
        // 1,020.
        Assert.Equal((tokens + 20).ToString("n0", System.Globalization.CultureInfo.InvariantCulture), hub.CurrentTokenText!.Text);
    }
}
