using Okey.Game.Economy;
using Okey.Game.Economy.Ads;
using Okey.Platform.Engine;
using Okey.Platform.Services.Ads;

namespace Okey.Game.Tests.Economy.Ads;

public sealed class AdvertisementTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case, so cases never share a data folder. Within one
    /// case the folder persists: a second Start loads the balance the first one saved, which is why
    /// payouts are compared with a balance read after Start and not with fixed totals.
    /// </summary>
    private readonly EconomyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private sealed record Game(EconomyFixture.Started Started, Advertisements Ads, ScriptedDraws Draws)
    {
        public HeadlessDriver Driver => Started.Driver;
        public CurrencyManager Wallet => Started.Wallet;
        public TimeControl Timers => Started.Timers;

        /// <summary>Frames until the network covers the window with its advertisement.</summary>
        public StandInAdNetwork WaitForCover()
        {
            // The bound of 30 turns an advertisement that never appears into a failed assertion
            // with a message instead of an endless loop.
            Assert.True(Driver.RunUntil(() => Ads.First.IsShowing || Ads.Second.IsShowing, 30), "no advertisement came on screen");
            return Ads.First.IsShowing ? Ads.First : Ads.Second;
        }

        /// <summary>Plays the shown advertisement to its end and presses its close control.</summary>
        public void WatchToTheEnd()
        {
            var network = WaitForCover();
            // The extra 0.1 carries the clock past the end of the advertisement. Tapping close any
            // sooner would be an early close, which clears the reward instead of paying it.
            Driver.RunFor(network.SecondsLeft + 0.1f);
            Driver.Tap(network.CloseButton!.SceneObject);
        }
    }

    private Game Start(params int[] draws)
    {
        // The script repeats its last value, so a single number still reaches the network choice
        // even if the scene has taken draws of its own while starting.
        var random = new ScriptedDraws(draws);
        var started = fixture.Start(random: random);
        // The second network reports an early close as Skipped, while the first keeps its default
        // end, so running a test with draws 0 and 2 covers both ways of breaking off.
        var ads = EconomyScene.AddAdvertisements(started.Scene, EconomyFixture.Shipped.Ads!, new StandInAdOptions().Reliable(),
            new StandInAdOptions { EarlyCloseEnd = AdEnd.Skipped }.Reliable());
        started.Driver.Step();
        // Every advertisement cooldown is due.
        started.Timers.reklamizleKazan = DateTime.MinValue;
        started.Timers.reklamizleKazanElmas = DateTime.MinValue;
        return new Game(started, ads, random);
    }

    /// <summary>
    /// The upper bound of the recorded range is exclusive, so (0, 3) yields 0, 1 or 2 and one value
    /// in three goes to the second network.
    /// </summary>
    [Theory]
    [InlineData(0, "first")]
    [InlineData(1, "first")]
    [InlineData(2, "second")]
    public void A_request_goes_to_the_second_network_only_on_a_draw_of_2(int draw, string network)
    {
        var game = Start(draw);

        var request = game.Ads.Vento.ShowVideoRewardAdizleKazan();

        Assert.Equal(network, request.Network);
        Assert.Equal(draw, game.Ads.Vento.HangiReklam);
        Assert.Contains((0, 3), game.Draws.Ranges);
    }

    /// <summary>
    /// The columns are the reward kind and then the chips, diamonds and tokens it must add. The 750
    /// of the Bonus row has to match the reklamGg set in the test, since that kind has no fixed
    /// amount.
    /// </summary>
    public static TheoryData<AdReward, long, int, int> Dispatch => new()
    {
        { AdReward.IzleKazan, TimeControl.ChipsAdReward, 0, 0 },
        { AdReward.IzleElmas, 0, TimeControl.DiamondsAdReward, 0 },
        { AdReward.Bonus, 750, 0, 0 },
        { AdReward.Token, 0, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Dispatch))]
    public void A_watched_advertisement_pays_exactly_the_kind_it_was_asked_for_and_saves_it(AdReward reward, long chips, int diamonds, int tokens)
    {
        // Draw 0 plays on the first network and draw 2 on the second. The second round starts from
        // the balance the first one saved.
        foreach (var draw in new[] { 0, 2 })
        {
            var game = Start(draw);
            // Set for every kind, though only Bonus may pay it: a wrong dispatch would show up as
            // 750 extra chips.
            game.Ads.Vento.reklamGg = 750;
            var (gold, diamond, token) = (game.Wallet.gold, game.Wallet.diamond, game.Wallet.token);

            var request = game.Ads.Vento.Request(reward);
            game.WatchToTheEnd();

            Assert.Equal(AdRequestOutcome.Paid, request.Outcome);
            Assert.Equal((gold + chips, diamond + diamonds, token + tokens), (game.Wallet.gold, game.Wallet.diamond, game.Wallet.token));
            // A fresh scene over the same folder knows only what was written to disk, so equal
            // balances prove that the payout was saved.
            var again = fixture.Start();
            Assert.Equal((game.Wallet.gold, game.Wallet.diamond, game.Wallet.token), (again.Wallet.gold, again.Wallet.diamond, again.Wallet.token));
            Assert.False(game.Ads.Vento.IsPending(reward) || game.Ads.Telvo.IsPending(reward));
        }
    }

    [Theory]
    [InlineData(AdReward.Game1)]
    [InlineData(AdReward.Game2)]
    [InlineData(AdReward.Game3)]
    [InlineData(AdReward.Game4)]
    [InlineData(AdReward.Game5)]
    public void An_arcade_doubling_calls_only_its_own_game_entry(AdReward reward)
    {
        var game = Start(0);
        var called = new List<AdReward>();
        var entries = AdRewardEntries.Of(game.Started.Scene);
        // All five entries are set, so a call to a wrong one is recorded too. The loop variable is
        // new in each pass, so each callback adds its own kind.
        foreach (var kind in new[] { AdReward.Game1, AdReward.Game2, AdReward.Game3, AdReward.Game4, AdReward.Game5 })
        {
            entries.Set(kind, () => called.Add(kind));
        }

        game.Ads.Vento.Request(reward);
        game.WatchToTheEnd();

        // Comparing the whole list also catches an entry that is called twice.
        Assert.Equal([reward], called);
    }

    [Fact]
    public void Two_requests_at_once_each_pay_their_own_kind_and_not_the_first_flag_in_the_old_order()
    {
        var game = Start(0);
        var gold = game.Wallet.gold;
        var diamonds = game.Wallet.diamond;

        // Draw 0 sends both requests to the first network, which can show one advertisement at a
        // time, hence the two watches below. Checking both balances reveals a payment made under
        // the wrong kind.
        var chipsAd = game.Ads.Vento.ShowVideoRewardAdizleKazan();
        var diamondsAd = game.Ads.Vento.ShowVideoRewardAdizleElmas();
        game.WatchToTheEnd();
        game.WatchToTheEnd();

        Assert.Equal((AdRequestOutcome.Paid, AdRequestOutcome.Paid), (chipsAd.Outcome, diamondsAd.Outcome));
        Assert.Equal((gold + TimeControl.ChipsAdReward, diamonds + TimeControl.DiamondsAdReward), (game.Wallet.gold, game.Wallet.diamond));
    }

    [Theory]
    [InlineData(0, AdRequestOutcome.Cleared)]
    [InlineData(2, AdRequestOutcome.Cleared)]
    public void Closing_or_skipping_before_the_end_pays_nothing_clears_the_reward_and_gives_the_buttons_back(int draw, AdRequestOutcome outcome)
    {
        var game = Start(draw);
        var gold = game.Wallet.gold;
        var izleKazan = game.Started.Scene.CreateObject("izleKazan");
        // Both holders get the same object, so the check works whichever network the draw picks.
        game.Ads.Vento.izleKazan = game.Ads.Telvo.izleKazan = izleKazan;

        var request = game.Ads.Vento.ShowVideoRewardAdizleKazan();
        // The flag drops inside the request call, before any frame runs. ShowCountdowns keeps the
        // chips buttons locked while it is false, so it must come back once the request ends.
        Assert.False(game.Timers.goldRek);
        var network = game.WaitForCover();
        Assert.False(izleKazan.ActiveSelf);
        game.Driver.RunFor(1);
        game.Driver.Tap(network.CloseButton!.SceneObject);

        Assert.Equal(outcome, request.Outcome);
        Assert.Equal(gold, game.Wallet.gold);
        Assert.True(game.Timers.goldRek);
        Assert.True(izleKazan.ActiveSelf);
        Assert.False(game.Ads.Vento.izleKazanBool || game.Ads.Telvo.izleKazanBool);
        Assert.Null(game.Started.Scene.FindObject("AdCover-" + network.NetworkName));
    }

    [Fact]
    public void An_arcade_x1_claim_cancels_the_doubling_so_a_later_reward_pays_nothing()
    {
        var game = Start(0);
        var paid = 0;
        AdRewardEntries.Of(game.Started.Scene).Set(AdReward.Game3, () => paid++);

        var request = game.Ads.Vento.GameUcReklam();
        game.WaitForCover();
        // Cancelled while the advertisement is on screen. It still plays to its end and is closed
        // below, so the network does report a finished view, and that late report must neither
        // call the Game3 entry nor change the Cleared outcome.
        request.Cancel();
        game.Driver.RunFor(game.Ads.First.SecondsLeft + 0.1f);
        game.Ads.First.CloseShown();
        // The network's answer arrives in a later frame than the close, so without this step the
        // assertions would run before the reward could come.
        game.Driver.Step();

        Assert.Equal((0, AdRequestOutcome.Cleared), (paid, request.Outcome));
        Assert.False(game.Ads.Vento.Game3Bool);
    }

    [Fact]
    public void Failed_loads_are_retried_with_a_growing_wait_and_then_given_up_with_the_buttons_released()
    {
        var game = Start(0);
        // 100 failures outlast the allowed attempts, so no load succeeds before the request gives
        // up.
        game.Ads.First.FailNextLoads(100);
        var settings = EconomyFixture.Shipped.Ads!;
        var ended = 0;
        var request = game.Ads.Vento.ShowVideoRewardAdizleKazan();
        request.Ended += _ => ended++;

        // The first load answers after its load time, each retry after the next wait and its own load time.
        var times = new List<double>();
        var last = 0;
        // The condition doubles as a sampler: whenever the load count has changed it notes the
        // scene time, and it stops the run once the request has ended.
        game.Driver.RunUntil(() =>
        {
            if (game.Ads.First.LoadsAsked != last)
            {
                last = game.Ads.First.LoadsAsked;
                times.Add(game.Started.Scene.Time.Elapsed);
            }

            return !request.IsRunning;
        }, 120);

        Assert.Equal(AdRequestOutcome.GaveUp, request.Outcome);
        Assert.Equal(settings.MaxAttempts, game.Ads.First.LoadsAsked);
        Assert.Equal(1, ended);
        // Times of 0, 1, 3 and 7 would give gaps of 1, 2 and 4; every gap must be strictly longer
        // than the one before it.
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
        Assert.True(gaps.Zip(gaps.Skip(1), (a, b) => b > a).All(x => x), "the waits between retries do not grow: " + string.Join(", ", gaps));
        Assert.True(game.Timers.goldRek);
        Assert.False(game.Ads.Vento.izleKazanBool);
        // Running on for a while shows that giving up is final and that no retry is still
        // scheduled.
        game.Driver.RunFor(60);
        Assert.Equal(settings.MaxAttempts, game.Ads.First.LoadsAsked);
    }

    [Fact]
    public void A_failed_show_is_retried_and_the_retry_that_plays_still_pays_once()
    {
        var game = Start(0);
        // Two failed shows and the one that plays make the 3 attempts expected below, with a
        // single payment at the end.
        game.Ads.First.FailNextShows(2);
        var diamonds = game.Wallet.diamond;

        var request = game.Ads.Vento.ShowVideoRewardAdizleElmas();
        game.WatchToTheEnd();

        Assert.Equal((AdRequestOutcome.Paid, 3), (request.Outcome, request.Attempts));
        Assert.Equal(diamonds + TimeControl.DiamondsAdReward, game.Wallet.diamond);
    }

    [Fact]
    public void The_bonus_offer_locks_no_button_and_pays_the_chips_it_was_offered_with()
    {
        var game = Start(2);
        var goldButton = game.Started.Scene.CreateObject("gold").AddComponent<UiButton>();
        game.Ads.Vento.GoldButton = game.Ads.Telvo.GoldButton = goldButton;
        game.Ads.Vento.reklamGg = 1200;
        var gold = game.Wallet.gold;

        var request = game.Ads.Vento.BonusReklam();
        // Changed after the request was made: the payout must still be 1200, so the amount is
        // fixed when the offer is taken and not read when the reward arrives.
        game.Ads.Vento.reklamGg = 99;
        Assert.True(goldButton.Interactable);
        Assert.True(game.Ads.Telvo.bonusReklamBool);
        game.WatchToTheEnd();

        Assert.Equal(AdRequestOutcome.Paid, request.Outcome);
        Assert.Equal(gold + 1200, game.Wallet.gold);
    }

    [Fact]
    public void A_completed_interstitial_pays_nothing()
    {
        foreach (var draw in new[] { 0, 2 })
        {
            var game = Start(draw);
            var before = (game.Wallet.gold, game.Wallet.diamond, game.Wallet.token);

            var request = game.Ads.Vento.ShowInterstitialAd();
            game.WatchToTheEnd();

            // A finished interstitial ends as Shown, not Paid, and leaves all three balances as
            // they were on either network.
            Assert.Equal(AdRequestOutcome.Shown, request.Outcome);
            Assert.Equal(before, (game.Wallet.gold, game.Wallet.diamond, game.Wallet.token));
        }
    }

    [Fact]
    public void A_reward_that_names_no_request_pays_the_first_pending_kind_in_the_fixed_order_only()
    {
        var game = Start(0);
        // With every load failing, both requests stay pending and no advertisement can pay, so any
        // change in the wallet comes from PayFirstPending alone.
        game.Ads.First.FailNextLoads(100);
        var gold = game.Wallet.gold;
        var diamonds = game.Wallet.diamond;
        // Diamonds are asked for before chips, yet chips are paid: the order is fixed by kind and
        // not by time of request. The diamonds request keeps running.
        var diamondsAd = game.Ads.Vento.ShowVideoRewardAdizleElmas();
        var chipsAd = game.Ads.Vento.ShowVideoRewardAdizleKazan();

        game.Ads.Vento.PayFirstPending();

        Assert.Equal((AdRequestOutcome.Paid, AdRequestOutcome.Running), (chipsAd.Outcome, diamondsAd.Outcome));
        Assert.Equal((gold + TimeControl.ChipsAdReward, diamonds), (game.Wallet.gold, game.Wallet.diamond));
    }

    [Fact]
    public void Answers_of_the_network_come_in_a_later_frame_never_inside_the_request()
    {
        var game = Start(0);
        var request = game.Ads.Vento.ShowVideoRewardAdizleKazan();
        game.Ads.First.FailNextLoads(0);

        Assert.True(request.IsRunning);
        Assert.False(game.Ads.First.IsShowing);
        // Half the load time is too early for an answer, so nothing may be on screen yet.
        game.Driver.RunFor(new StandInAdOptions().LoadSeconds / 2);
        Assert.False(game.Ads.First.IsShowing);
    }
}
