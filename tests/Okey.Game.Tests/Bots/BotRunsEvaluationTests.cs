using Okey.Game.Table;

namespace Okey.Game.Tests.Bots;

public class BotRunsEvaluationTests
{
    [Theory]
    // Without okeys: runs among colour-sorted neighbours first, then groups on the rest.
    [InlineData("k3 k4 k5 r7 b7 y7", 33, "k3 k4 k5 | b7 r7 y7", "")]
    [InlineData("r11 r12 r13 r1", 36, "r11 r12 r13", "r1")]
    [InlineData("r4 r5 r5 r6", 15, "r4 r5 r6", "r5")]
    [InlineData("k3 k4 k5 k3 k4 k5", 24, "k3 k4 k5 | k3 k4 k5", "")]
    [InlineData("k5 k6 k5 k7", 18, "k5 k6 k7", "k5")]
    // Greedy: the run takes Black 7 and the two other sevens are left; a group would have been worth more.
    [InlineData("k5 k6 k7 r7 b7", 18, "k5 k6 k7", "b7 r7")]
    // A group lists its colours by name as text: Black, Blue, Red, Yellow.
    [InlineData("y8 r8 k8 b8", 32, "k8 b8 r8 y8", "")]
    [InlineData("k1 r2 b3 y4", 0, "", "k1 r2 b3 y4")]
    public void Values_a_rack_without_okeys_by_its_greedy_arrangement(string rack, int value, string sets, string leftovers)
    {
        var table = new BotTable();
        table.Deal(table.Bot2, rack);

        table.Run(() => table.Game.DizilimSonBot(table.Bot2, open: false, test: true));

        Assert.Equal(value, table.Game.TasAlBot);
        Assert.Equal(value, table.Game.KiyasBot);
        Assert.Equal(sets, BotTable.Sets(table.Game.seriSonDurumBot));
        Assert.Equal(leftovers, string.Join(" ", table.Game.serikalanBot.Select(BotTable.Token)));
    }

    [Theory]
    // Black is tried before Yellow: both complete the group, the earlier identity stays on equal values.
    [InlineData("r7 b7 *", 21, "*k7 b7 r7", "*k7")]
    // Black 6 (15) beats Black 3 (12), found earlier.
    [InlineData("k4 k5 *", 15, "k4 k5 *k6", "*k6")]
    // The okeys are searched one after the other: alone neither lifts the value above 0, so both stay blank.
    [InlineData("k5 * *", 0, "", "*blank *blank")]
    // First okey: Black 11 (30). Second, with the first held: Black 12 (42); Red 5 reaches 42 too, later.
    [InlineData("k9 k10 r3 r4 * *", 42, "k9 k10 *k11 *k12", "*k11 *k12")]
    [InlineData("k1 r5 * y9", 0, "", "*blank")]
    public void Searches_the_okeys_identities_one_okey_at_a_time(string rack, int value, string sets, string okeys)
    {
        var table = new BotTable();
        table.Deal(table.Bot2, rack);

        table.Run(() => table.Game.DizilimSonBot(table.Bot2, open: false, test: true));

        Assert.Equal(value, table.Game.TasAlBot);
        Assert.Equal(sets, BotTable.Sets(table.Game.seriSonDurumBot));
        Assert.Equal(okeys, string.Join(" ", table.Game.okeystonesBot.Select(BotTable.Token)));
    }

    [Fact]
    public void After_the_okey_search_the_scan_lists_stay_as_the_last_trial_left_them()
    {
        // The last trial gives the okey Yellow 13, which completes no set: the scan's own lists then hold
        // no set and all tiles as leftovers, while the best arrangement sits in the snapshot.
        var table = new BotTable();
        table.Deal(table.Bot2, "r7 b7 *");

        table.Run(() => table.Game.DizilimSonBot(table.Bot2, open: false, test: true));

        Assert.Equal("*k7 b7 r7", BotTable.Sets(table.Game.seriSonDurumBot));
        Assert.Empty(table.Game.seriStoneSeriBot);
        Assert.Equal(0, table.Game.BotTasDegeri);
        Assert.Equal(3, table.Game.serikalanBot.Count);
    }

    /// <summary>Worth 120: three runs of 11-13 and a group of fours.</summary>
    private const string Rack120 = "k11 k12 k13 r11 r12 r13 b11 b12 b13 k4 r4 y4 k1 y9";

    [Theory]
    [InlineData(false, 101)]
    [InlineData(true, 121)]
    public void Opens_when_the_value_reaches_the_bar_and_raises_the_bar_only_in_doubling_mode(bool doubling, int barAfter)
    {
        var table = new BotTable();
        table.Game.KatlamaliBool = doubling;
        table.Game.pw3on = true;
        table.Deal(table.Game.Bot3!, Rack120);

        table.Run(() => table.Game.DizilimSonBot(table.Game.Bot3!, open: false, test: false));

        Assert.True(table.Game.bot3open);
        Assert.False(table.Game.bot2open || table.Game.bot4open);
        Assert.Equal(barAfter, table.Game.SayiKac);
        Assert.Equal("k1 y9", BotTable.Tokens(table.Game.Bot3!));
        Assert.Equal(4, table.Game.CountRowsInUse());
    }

    [Fact]
    public void A_measurement_never_opens_or_lays_even_above_the_bar()
    {
        var table = new BotTable();
        table.Game.pw2on = true;
        table.Deal(table.Bot2, Rack120);

        table.Run(() => table.Game.DizilimSonBot(table.Bot2, open: false, test: true));

        Assert.Equal(120, table.Game.TasAlBot);
        Assert.False(table.Game.bot2open);
        Assert.Equal(0, table.Game.CountRowsInUse());
        Assert.Equal(14, GameManager.CountBotRackTiles(table.Bot2));
    }

    [Fact]
    public void An_opened_position_lays_every_set_of_its_best_arrangement_without_a_banner_or_bar()
    {
        var table = new BotTable();
        table.Game.pw2on = true;
        table.Game.bot2open = true;
        table.Deal(table.Bot2, "k2 k3 k4 r9 * y9 b1");

        table.Run(() => table.Game.DizilimSonBot(table.Bot2, open: true, test: false));

        Assert.Equal("b1", BotTable.Tokens(table.Bot2));
        Assert.Equal(2, table.Game.CountRowsInUse());
        Assert.Equal(101, table.Game.SayiKac);
    }

    [Fact]
    public void A_rack_worth_nothing_keeps_its_okeys_blank_and_opens_nothing()
    {
        var table = new BotTable();
        table.Game.pw2on = true;
        table.Deal(table.Bot2, "k1 r5 b9 y13 *");

        table.Run(() => table.Game.DizilimSonBot(table.Bot2, open: false, test: false));

        Assert.Equal(0, table.Game.TasAlBot);
        Assert.False(table.Game.bot2open);
        Assert.Equal("*blank", BotTable.Token(table.Game.okeystonesBot[0]));
    }
}
