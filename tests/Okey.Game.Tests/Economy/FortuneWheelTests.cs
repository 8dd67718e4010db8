/*
 * Exercises the fortune wheel panel and its chips and diamonds converter in a scene without
 * graphics. Start wires a panel to plain UI objects, sets the wallet and runs one frame; a test
 * then scripts the random draws, calls the panel's methods and lets the driver run the time.
 * Calling fixture.Start() again loads the same save folder into a second game, which is how the
 * tests see what was on disk at that moment. Number texts are compared under the invariant
 * culture.
 */
using System.Globalization;
using Okey.Game.Economy;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Economy;

public sealed class FortuneWheelTests : IDisposable
{
    private readonly EconomyFixture fixture = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the culture that was
    /// current before the test switched it.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public FortuneWheelTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        fixture.Dispose();
    }

    private sealed record Wheel(EconomyFixture.Started Game, FortuneWheelManager Panel, ScriptedDraws Draws)
    {
        public CurrencyManager Wallet => Game.Wallet;

        /// <summary>
        /// The extra 0.2 seconds carry the run past the frame that stops the wheel.
        /// </summary>
        public void Spin() => Game.Driver.RunFor(FortuneWheelManager.SpinSeconds + 0.2f);
    }

    /// <summary>
    /// Balances go in through Restore after the game has loaded, so they replace the loaded ones in
    /// memory and the token count stays as it was. The panel's fields are filled before Step,
    /// because that frame runs its start callback.
    /// </summary>
    private Wheel Start(long gold = 1_000, int diamonds = 0)
    {
        var draws = new ScriptedDraws(0);
        var game = fixture.Start(random: draws);
        var panel = game.Scene.CreateObject("Wheel").AddComponent<FortuneWheelManager>();
        panel.Circle = game.Scene.CreateObject("Circle").AddComponent<WheelDial>();
        panel.winTextWhat = game.Scene.CreateObject("won").AddComponent<UiText>();
        panel.CoinsDeltaText = game.Scene.CreateObject("coins delta").AddComponent<UiText>();
        panel.ElmasDeltaText = game.Scene.CreateObject("diamonds delta").AddComponent<UiText>();
        panel.CurrentCoinsText = game.Scene.CreateObject("coins").AddComponent<UiText>();
        panel.BuyStore = Enumerable.Range(0, 6).Select(i => game.Scene.CreateObject("store" + i)).ToArray();
        panel.ConvertInput = game.Scene.CreateObject("input").AddComponent<UiInputField>();
        panel.ConvertButton = game.Scene.CreateObject("convert").AddComponent<UiButton>();
        panel.ConvertGuncelFiyat = game.Scene.CreateObject("price").AddComponent<UiText>();
        game.Wallet.Restore(gold, diamonds, game.Wallet.token);
        game.Driver.Step();
        return new Wheel(game, panel, draws);
    }

    public static TheoryData<int> Sectors => new(Enumerable.Range(0, 16));

    [Theory]
    [MemberData(nameof(Sectors))]
    public void A_free_spin_saves_its_prize_with_its_cooldown_at_its_start_and_the_turn_only_reveals_it(int k)
    {
        var w = Start();
        var sector = WheelSectors.All[k];
        var before = (w.Wallet.gold, w.Wallet.diamond);
        var expected = sector.Diamonds ? (before.gold, before.diamond + sector.Prize) : (before.gold + sector.Prize, before.diamond);
        // Only the sector is scripted for a free spin; the rotation checked below is 8 full turns,
        // 2880 degrees, for all sectors.
        w.Draws.Script(k);

        w.Panel.TurnWheel();
        w.Game.Driver.RunFor(1);

        // The app closed mid-turn: the next start has the prize and the 30 minutes' wait.
        var quitMidSpin = fixture.Start();
        Assert.Equal(expected, (quitMidSpin.Wallet.gold, quitMidSpin.Wallet.diamond));
        Assert.False(quitMidSpin.Timers.IsFreeSpinDue);
        // The save already has the prize, but the label still shows the old balance, 1,000, so the
        // result is not given away before the wheel stops.
        Assert.Equal(before.gold.ToString("n0", CultureInfo.InvariantCulture), w.Panel.CurrentCoinsText!.Text);
        w.Spin();

        Assert.Equal(-(sector.Angle + 2880f), w.Panel.Circle!.Rotation);
        Assert.Equal(sector, WheelSectors.AtRest(w.Panel._startAngle));
        Assert.Equal(expected, (w.Wallet.gold, w.Wallet.diamond));
        var again = fixture.Start();
        Assert.Equal(expected, (again.Wallet.gold, again.Wallet.diamond));
    }

    /// <summary>
    /// The draws are 8 turns and sector 0 for the paid spin, then sector 7 for the advertisement's.
    /// Both sectors pay chips, so the diamonds only fall by the cost, 30 - 25 = 5, and the chips
    /// rise by both prizes before either turn has finished.
    /// </summary>
    [Fact]
    public void A_wheel_advertisement_paid_during_a_paid_spin_is_credited_at_once_and_turns_after_it()
    {
        var w = Start(diamonds: 30);
        w.Draws.Script(8, 0, 7);
        var gold = w.Wallet.gold;

        w.Panel.CevirDiamonds();
        w.Game.Driver.RunFor(2);
        w.Panel.CevirReklam();

        var paidBoth = (gold + WheelSectors.All[0].Prize + WheelSectors.All[7].Prize, 5);
        Assert.Equal(paidBoth, (w.Wallet.gold, w.Wallet.diamond));
        Assert.Equal(paidBoth, (fixture.Start().Wallet.gold, fixture.Start().Wallet.diamond));
        Assert.Equal(2, w.Panel.SpinsToShow);
        w.Spin();
        Assert.Equal(-(WheelSectors.All[0].Angle + (360f * 8)), w.Panel.Circle!.Rotation);
        // The second turn begins after the first prize has been shown, so the wait is that pause,
        // a full spin and half a second to spare.
        w.Game.Driver.RunFor(FortuneWheelManager.PrizeShownSeconds + FortuneWheelManager.SpinSeconds + 0.5f);

        Assert.Equal(-(WheelSectors.All[7].Angle + 2880f), w.Panel.Circle!.Rotation);
        Assert.Equal(0, w.Panel.SpinsToShow);
        Assert.Equal(paidBoth, (w.Wallet.gold, w.Wallet.diamond));
    }

    /// <summary>
    /// A paid spin takes two draws, first the turns and then the sector, so Script(9, k) must end
    /// at 9 * 360 = 3240 degrees plus the sector's angle. Of the 30 diamonds the cost of 25 leaves
    /// 5, and a diamond prize is added to those 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sectors))]
    public void A_paid_spin_credits_its_prize_with_the_cost_in_one_save_at_its_start(int k)
    {
        var w = Start(diamonds: 30);
        var sector = WheelSectors.All[k];
        var gold = w.Wallet.gold;
        w.Draws.Script(9, k);

        w.Panel.CevirDiamonds();
        var expected = sector.Diamonds ? (gold, 5 + sector.Prize) : (gold + sector.Prize, 5);
        Assert.Equal(expected, (w.Wallet.gold, w.Wallet.diamond));
        // No frame has run since the press, so this second game proves that cost and prize reached
        // the disk together and at once.
        var quitMidSpin = fixture.Start();
        Assert.Equal(expected, (quitMidSpin.Wallet.gold, quitMidSpin.Wallet.diamond));
        w.Spin();

        Assert.Equal(-(sector.Angle + (360f * 9)), w.Panel.Circle!.Rotation);
        Assert.Equal(expected, (w.Wallet.gold, w.Wallet.diamond));
    }

    /// <summary>
    /// The 25 diamonds cover exactly one paid spin. The clock moves on with the driver's frames, so
    /// a cooldown started again by the paid spin would come out later than the one stored here.
    /// </summary>
    [Fact]
    public void The_free_spins_cooldown_starts_with_the_spin_and_a_paid_spin_leaves_it_alone()
    {
        var w = Start(diamonds: 25);
        var start = fixture.Clock.GetUtcNow().UtcDateTime;

        w.Panel.TurnWheel();
        Assert.Equal(start + TimeControl.WheelCooldown, w.Game.Timers.carkifelek);
        w.Spin();
        var cooldown = w.Game.Timers.carkifelek;
        w.Panel.CevirDiamonds();
        w.Spin();

        Assert.Equal(cooldown, w.Game.Timers.carkifelek);
    }

    /// <summary>
    /// One diamond short of the cost of 25: no spin starts, nothing is taken, and the first two of
    /// the six store objects are shown.
    /// </summary>
    [Fact]
    public void With_24_diamonds_the_paid_spin_opens_the_store_and_names_25()
    {
        var w = Start(diamonds: 24);
        var popup = w.Game.Scene.CreateObject("popup");
        w.Game.Timers.ErrorPanel = popup;

        w.Panel.CevirDiamonds();

        Assert.False(w.Panel._isStarted);
        Assert.Equal(24, w.Wallet.diamond);
        Assert.Equal([true, true, false, false, false, false], w.Panel.BuyStore.Select(s => s!.ActiveSelf).ToArray());
        Assert.Contains("<color=red>25</color>", w.Game.Timers.PopupMessage, StringComparison.Ordinal);
    }

    [Fact]
    public void A_prize_of_15000_counts_up_from_0_and_shows_its_delta_with_separators()
    {
        var w = Start();
        w.Draws.Script(7);

        w.Panel.TurnWheel();
        w.Game.Driver.RunFor(FortuneWheelManager.SpinSeconds + 0.05f);
        Assert.Equal("+15,000", w.Panel.CoinsDeltaText!.Text);
        w.Game.Driver.RunFor(0.6f);

        Assert.Equal("15,000", w.Panel.winTextWhat!.Text);
    }

    /// <summary>
    /// Each of the 16 sectors spans 360 / 16 = 22.5 degrees, so 337.5 / 22.5 = 15 names sector 15.
    /// Rest at 0 and at a whole turn are the same place and name sector 16, not 0.
    /// </summary>
    [Theory]
    [InlineData(-0f, 16)]
    [InlineData(-360f, 16)]
    [InlineData(-22.5f, 1)]
    [InlineData(-337.5f, 15)]
    public void A_stopped_wheel_names_its_sector_by_the_angle_reduced_to_one_turn(float angle, int sector) =>
        Assert.Equal(sector, WheelSectors.AtRest(angle)!.Value.Number);

    /// <summary>
    /// One diamond is 2,000 chips. In chips mode 4,999 buys 2 whole diamonds, and 50,000 is first
    /// cut to the balance of 10,000, so the price is 5. In diamonds mode 8 is cut to 7, giving 7 *
    /// 2,000 = 14,000. Digits too many for a long count as the whole balance, while a minus sign,
    /// letters, zero or an empty text give 0 and block the button.
    /// </summary>
    public static TheoryData<bool, long, int, string, long, bool, string> ConverterCases => new()
    {
        // chips mode?, chips, diamonds, typed → Deger, button free, price shown
        { true, 10_000, 0, "1999", 0, false, "0" },
        { true, 10_000, 0, "2000", 2_000, true, "1" },
        { true, 10_000, 0, "4999", 4_999, true, "2" },
        { true, 10_000, 0, "50000", 10_000, true, "5" },
        { true, 10_000, 0, "99999999999999999999999", 10_000, true, "5" },
        { true, 10_000, 0, "-", 0, false, "0" },
        { true, 10_000, 0, "12a", 0, false, "0" },
        { true, 10_000, 0, "-5000", 0, false, "0" },
        { true, 10_000, 0, "", 0, false, "0" },
        { false, 0, 7, "3", 3, true, "6,000" },
        { false, 0, 7, "8", 7, true, "14,000" },
        { false, 0, 7, "0", 0, false, "0" },
        { false, 0, 7, "x", 0, false, "0" },
        { false, 0, 7, "99999999999999999999", 7, true, "14,000" },
    };

    [Theory]
    [MemberData(nameof(ConverterCases))]
    public void The_converter_reads_the_typed_amount_safely_and_clamps_it_to_the_balance(
        bool chipsMode, long gold, int diamonds, string typed, long deger, bool free, string price)
    {
        var w = Start(gold, diamonds);
        if (chipsMode)
        {
            w.Panel.DonusturGold();
        }
        else
        {
            w.Panel.DonusturElmas();
        }

        w.Panel.ConvertInput!.Text = typed;

        Assert.Equal((deger, free, price), (w.Panel.Deger, w.Panel.ConvertButton!.Interactable, w.Panel.ConvertGuncelFiyat!.Text));
    }

    [Fact]
    public void Converting_4999_chips_takes_4000_and_gives_2_diamonds_and_saves()
    {
        var w = Start(4_999, 1);
        w.Panel.DonusturGold();
        w.Panel.ConvertInput!.Text = "4999";

        w.Panel.Convert();

        Assert.Equal((999L, 3), (w.Wallet.gold, w.Wallet.diamond));
        var again = fixture.Start();
        Assert.Equal((999L, 3), (again.Wallet.gold, again.Wallet.diamond));
        Assert.False(w.Panel.ConvertButton!.Interactable);
    }

    [Fact]
    public void Converting_diamonds_gives_2000_chips_each()
    {
        var w = Start(0, 5);
        w.Panel.DonusturElmas();
        w.Panel.ConvertInput!.Text = "5";

        w.Panel.Convert();

        Assert.Equal((10_000L, 0), (w.Wallet.gold, w.Wallet.diamond));
    }

    /// <summary>
    /// The amount was accepted against 10,000 chips, then the balance fell to 5,000. Convert must
    /// compare again when pressed; it neither takes 8,000 nor cuts the amount down to 5,000.
    /// </summary>
    [Fact]
    public void A_balance_that_fell_below_the_shown_amount_converts_nothing_and_says_nothing()
    {
        var w = Start(10_000, 0);
        var popup = w.Game.Scene.CreateObject("popup");
        w.Game.Timers.ErrorPanel = popup;
        popup.SetActive(false);
        w.Panel.DonusturGold();
        w.Panel.ConvertInput!.Text = "8000";
        w.Wallet.SetBalance(Currency.Gold, 5_000);

        w.Panel.Convert();

        Assert.Equal((5_000L, 0), (w.Wallet.gold, w.Wallet.diamond));
        Assert.Null(w.Game.Timers.PopupMessage);
    }
    /// <summary>
    /// A conversion gives only what still fits in the other balance and takes just the price of
    /// that. With room for 1,000 chips not even one diamond's 2,000 fits, so nothing moves; with
    /// room for 10,000 all 5 diamonds convert. Typing 9,000,000,000,000 chips asks for
    /// 4,500,000,000 diamonds, more than an int holds, but there is room for 3, so 6,000 chips go.
    /// </summary>
    [Theory]
    // chips, diamonds, chips mode, typed, chips after, diamonds after
    [InlineData(long.MaxValue - 1_000, 5, false, "5", long.MaxValue - 1_000, 5)]
    [InlineData(long.MaxValue - 10_000, 5, false, "5", long.MaxValue, 0)]
    [InlineData(9_000_000_000_000L, int.MaxValue - 3, true, "9000000000000", 9_000_000_000_000L - 6_000, int.MaxValue)]
    [InlineData(9_000_000_000_000L, int.MaxValue, true, "9000000000000", 9_000_000_000_000L, int.MaxValue)]
    public void A_conversion_near_the_top_of_a_balance_never_wraps_and_takes_only_what_it_gives(
        long chips, int diamonds, bool chipsMode, string typed, long chipsAfter, int diamondsAfter)
    {
        var w = Start(chips, diamonds);
        // Saved first, so that in the cases where nothing converts the reload finds the starting
        // balances and not those of a new player.
        Assert.True(w.Game.Control.Save());
        w.Game.Timers.ErrorPanel = w.Game.Scene.CreateObject("popup");
        if (chipsMode)
        {
            w.Panel.DonusturGold();
        }
        else
        {
            w.Panel.DonusturElmas();
        }

        w.Panel.ConvertInput!.Text = typed;
        w.Panel.Convert();

        Assert.Equal((chipsAfter, diamondsAfter), (w.Wallet.gold, w.Wallet.diamond));
        var again = fixture.Start();
        Assert.Equal((chipsAfter, diamondsAfter), (again.Wallet.gold, again.Wallet.diamond));
    }
}
