using Okey.Game.Table;

namespace Okey.Game.Tests.Bots;

public class BotPairsEvaluationTests
{
    [Theory]
    [InlineData("r5 r5 k9 k9 y2", 2, "r5 r5 | k9 k9", "y2")]
    // Sorted by number, then colour name, then slot; neighbours pair up.
    [InlineData("y2 k9 r5 b5 k9 r5", 2, "r5 r5 | k9 k9", "y2 b5")]
    // One okey completes the pair of the highest leftover and comes first in it.
    [InlineData("b3 r12 *", 1, "*r12 r12", "b3")]
    // Two okeys take the last leftover and the one before it.
    [InlineData("b3 k7 r12 * *", 2, "*r12 r12 | *k7 k7", "b3")]
    // Two okeys and a single leftover: neither okey pairs.
    [InlineData("r4 r4 y8 * *", 1, "r4 r4", "y8")]
    // A single tile beside the okeys is neither paired nor a leftover.
    [InlineData("y8 *", 0, "", "")]
    [InlineData("k1 k1 k1", 1, "k1 k1", "k1")]
    public void Counts_the_pairs_and_lets_okeys_complete_the_highest_leftovers(string rack, int pairs, string pairList, string leftovers)
    {
        var table = new BotTable();
        table.Deal(table.Bot2, rack);

        table.Run(() => table.Game.CiftDizBot(table.Bot2, open: false, test: true));

        Assert.Equal(pairs, table.Game.TasAlBotCift);
        Assert.Equal(pairList, BotTable.Sets(table.Game.ciftStoneBot));
        Assert.Equal(leftovers, string.Join(" ", table.Game.ciftKalanBot.Select(BotTable.Token)));
    }

    private const string FivePairs = "k1 k1 r3 r3 b7 b7 y9 y9 k12 k12 y1 r6";

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 6)]
    public void Five_pairs_open_the_position_and_raise_the_pairs_bar_only_in_doubling_mode(bool doubling, int barAfter)
    {
        var table = new BotTable();
        table.Game.KatlamaliBool = doubling;
        table.Game.pw4on = true;
        table.Deal(table.Game.Bot4!, FivePairs);

        table.Run(() => table.Game.CiftDizBot(table.Game.Bot4!, open: false, test: false));

        Assert.True(table.Game.bot4opencift);
        Assert.True(table.Game.othercifte);
        Assert.Equal(barAfter, table.Game.SayiKacCift);
        Assert.Equal(10, table.Game.CountPairPlacesInUse());
        Assert.Equal("y1 r6", BotTable.Tokens(table.Game.Bot4!));
    }

    [Fact]
    public void A_measurement_never_opens_pairs()
    {
        var table = new BotTable();
        table.Game.pw2on = true;
        table.Deal(table.Bot2, FivePairs);

        table.Run(() => table.Game.CiftDizBot(table.Bot2, open: false, test: true));

        Assert.Equal(5, table.Game.TasAlBotCift);
        Assert.False(table.Game.bot2opencift);
        Assert.Equal(0, table.Game.CountPairPlacesInUse());
    }

    [Fact]
    public void An_opened_position_lays_each_new_pair_into_the_next_two_free_holders_in_its_grey()
    {
        var table = new BotTable();
        table.Game.pw3on = true;
        table.Game.bot3opencift = true;
        // Two pair holders are already taken.
        table.Tile(table.Game.MasaParentCift[0]!, "y5");
        table.Tile(table.Game.MasaParentCift[1]!, "y5");
        var tiles = table.Deal(table.Game.Bot3!, "r8 b2 r8 *");

        table.Run(() => table.Game.CiftDizBot(table.Game.Bot3!, open: true, test: false));

        // The okey pairs with Blue 2 and lies first in its pair.
        Assert.Same(tiles[0].SceneObject.Parent, table.Game.MasaParentCift[2]);
        Assert.Same(tiles[2].SceneObject.Parent, table.Game.MasaParentCift[3]);
        Assert.Same(tiles[3].SceneObject.Parent, table.Game.MasaParentCift[4]);
        Assert.Same(tiles[1].SceneObject.Parent, table.Game.MasaParentCift[5]);
        Assert.All(tiles, t => Assert.Equal(Okey.Platform.Engine.Color.Grey(0.83f), t.spriteRenderer!.Color));
        Assert.All(tiles, t => Assert.True(t.spriteRenderer!.Enabled));
        Assert.Equal(5, table.Game.SayiKacCift);
    }
}
