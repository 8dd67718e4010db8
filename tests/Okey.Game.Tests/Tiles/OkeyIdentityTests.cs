/*
 * Checks which colour and number an okey takes on from the tiles around it on the rack. The tests
 * lay a rack from tokens, call DegerBelirle on the okeys and compare the resulting type, number
 * and isTasAtmaSeri flag as short text. Pass does this for a whole rack, one call per okey from
 * the lowest slot up. The remaining tests cover the false joker, a tile that is no okey and the
 * lookup of the okey's slot by name.
 */
using Okey.Game.Tiles;

namespace Okey.Game.Tests.Tiles;

public class OkeyIdentityTests
{
    // The okeys' identities after one pass, in slot order ("-" blank); '*' marks the first okey as settled.
    [Theory]
    [InlineData("R5 ok R7", "R6*")]
    [InlineData("R7 ok R5", "R6*")]
    [InlineData("R5 ok R9", "-")]
    [InlineData("R5 ok R5", "-")]
    [InlineData("_ ok Y4 Y5", "Y3*")]
    [InlineData("_ ok Y4 Y3", "Y5*")]
    [InlineData("_ ok Y1 Y2", "-")]
    [InlineData("_ ok R13 R12", "-")]
    [InlineData("K7 R7 ok _", "B7*")]
    [InlineData("_ ok Y7 R7", "B7*")]
    [InlineData("_ ok B7 R7", "K7*")]
    [InlineData("R7 B7 K7 ok", "Y7*")]
    [InlineData("_ R7 R7 ok _", "-")]
    [InlineData("_ ok R7 _ B7", "R7")]
    [InlineData("_ Y4 ok _", "Y4")]
    [InlineData("_ ok ok _", "- -")]
    [InlineData("ok ok R5 R6", "R3* R4")]
    [InlineData("ok ok R5 _", "R7* R6")]
    [InlineData("ok ok R12 _", "K12* B12")]
    [InlineData("ok ok R5 B5", "K5* Y5")]
    [InlineData("R4 ok ok R7", "R5* R6")]
    [InlineData("_ R11 ok ok _", "R12* R13")]
    [InlineData("_ R12 ok ok _", "K12* B12")]
    [InlineData("_ R12 R13 ok ok _", "- -")]
    [InlineData("ok R5 ok _", "K5* B5")]
    [InlineData("ok R5 ok R7", "R4* R6")]
    [InlineData("ok R5 R6 ok", "R4* R7")]
    [InlineData("ok R5 B5 ok", "K5* Y5")]
    public void An_okey_stands_for_what_its_neighbours_in_the_row_suggest(string rack, string expected)
    {
        var fixture = new RackFixture();
        // Starting at slot 3, the longest rack of six tokens ends at slot 8, so the whole case
        // stays inside the upper row.
        fixture.Lay(rack, first: 3);
        Assert.Equal(expected, Pass(fixture));
    }

    /// <summary>
    /// Slots 15 and 16 follow each other in number but are the ends of different rows. An okey in
    /// 15 takes nothing from R5 R6 in 16 and 17. For a single neighbour the tile across the border
    /// does count: the okey in 14 becomes R4 beside R4 in 15, but stays blank once K9 lies in 16.
    /// </summary>
    [Theory]
    [InlineData("15:ok 14:_ 16:R5 17:R6", "-")]
    [InlineData("16:ok 14:R4 15:R5 17:_", "-")]
    [InlineData("15:ok 13:R4 14:R5", "R6*")]
    [InlineData("14:ok 13:_ 15:R4", "R4")]
    [InlineData("14:ok 13:_ 15:R4 16:K9", "-")]
    [InlineData("17:ok 16:R4 18:_", "R4")]
    [InlineData("17:ok 16:R4 18:_ 15:K9", "-")]
    [InlineData("0:ok 1:R4 2:_", "R4")]
    [InlineData("31:ok 30:R4 29:_", "R4")]
    [InlineData("13:ok 14:R5 15:R6 16:R7", "R4*")]
    [InlineData("29:ok 30:ok 31:R9", "R11* R10")]
    public void The_rows_never_meet_except_where_the_pair_phase_reads_across(string rack, string expected)
    {
        var fixture = new RackFixture();
        fixture.LayAt(rack);
        Assert.Equal(expected, Pass(fixture));
    }

    [Fact]
    public void A_false_joker_beside_an_okey_counts_as_the_okeys_own_value()
    {
        // Indicator Red 4: a false joker stands for Red 5, so false joker, okey, Red 7 makes the okey Red 6.
        var fixture = new RackFixture();
        var joker = fixture.Table.blankBlockPrefab!.Create(fixture.Rack.GetChild(3), TileFaces.FalseJoker, fixture.Indicator, inMiddlePile: false);
        // Created from a face together with the indicator, so isOkey comes from Create and not
        // from the fixture's "ok" token.
        var okey = fixture.Table.blankBlockPrefab.Create(fixture.Rack.GetChild(4), "Red_5", fixture.Indicator, inMiddlePile: false);
        fixture.Put(5, "R7");
        Assert.False(joker.isOkey);
        Assert.True(okey.isOkey);
        Assert.Equal("R6*", Pass(fixture));
    }

    [Fact]
    public void A_tile_that_is_no_okey_is_left_alone()
    {
        var fixture = new RackFixture();
        var tiles = fixture.Lay("R5 K9 R7");
        // The call must change neither value nor flag, although R5 and R7 on both sides would make
        // an okey R6.
        tiles[1]!.DegerBelirle();
        Assert.Equal("K9", RackFixture.Token(tiles[1]));
        Assert.False(tiles[1]!.isTasAtmaSeri);
    }

    [Fact]
    public void With_two_slots_named_like_the_okeys_own_the_higher_one_counts()
    {
        var fixture = new RackFixture();
        var okey = fixture.LayAt("3:ok 9:R5 10:R6")[3];
        // The okey stays in slot 3 but is read as standing in slot 8, the higher slot of that
        // name. Its neighbours are then R5 and R6 in slots 9 and 10, which gives R4.
        fixture.Rack.GetChild(8).Name = fixture.Rack.GetChild(3).Name;
        fixture.Put(8, "K1");
        okey.DegerBelirle();
        Assert.Equal(8, okey.konum);
        Assert.Equal("ok:R4", RackFixture.Token(okey));
    }

    private static string Pass(RackFixture fixture)
    {
        // The list is built once, so the okeys evaluated are the same ones, in the same order, as
        // those turned into text.
        var okeys = fixture.Table.RackTiles().Where(t => t is { isOkey: true }).Select(t => t!).ToList();
        foreach (var okey in okeys)
        {
            okey.DegerBelirle();
        }

        return string.Join(" ", okeys.Select((o, i) =>
            (o.number == 0 && o.type == "" ? "-" : RackFixture.Short(o.type) + o.number) + (i == 0 && o.isTasAtmaSeri ? "*" : "")));
    }
}
