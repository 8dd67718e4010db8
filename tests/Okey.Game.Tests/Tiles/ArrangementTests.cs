/*
 * Lays out a rack written as text, arranges it and compares the result slot by slot. K, R, B and Y
 * are black, red, blue and yellow, "ok" is an okey and "ok:K7" an okey standing for black 7. Most
 * tests go through DizilimSon; two fill the set and leftover lists by hand and call TamDizilim and
 * then DizilimFix, to fix which okey sits where. In those lists a null closes a set.
 */
using Okey.Game.Tiles;

namespace Okey.Game.Tests.Tiles;

public class ArrangementTests
{
    // The rack after the arrangement in runs and groups, slot 0 on ("_" an empty slot).
    [Theory]
    [InlineData("K9 R5 B9 R6 Y9 R7", "R7 R6 R5 _ K9 B9 Y9")]
    [InlineData("R1 K7 B4 R2 Y10 K8 B5 R3 Y11 K9 B6 Y12 R13", "K9 K8 K7 _ B6 B5 B4 _ R3 R2 R1 _ Y12 Y11 Y10 _ R13")]
    [InlineData("R1 R2 R3 R4 R5 R6 R7 R8 B1 B2 B3 B4 B5 B6 B7 K13", "R8 R7 R6 R5 R4 R3 R2 R1 _ B7 B6 B5 B4 B3 B2 B1 K13")]
    [InlineData("R1 R2 R3 R4 R5 R6 R7 R8 B1 B2 B3 B4 B5 B6 B7 B8 K9 K11 K13 Y9 Y11 Y13",
        "B8 B7 B6 B5 B4 B3 B2 B1 _ _ _ _ _ _ _ _ R8 R7 R6 R5 R4 R3 R2 R1 _ K9 K11 K13 Y9 Y11 Y13")]
    [InlineData("R2 K9 K3 B1", "K3 K9 B1 R2")]
    [InlineData("R2 R3 R4 B2 B3 B4 ok", "R5 R4 R3 R2 _ B4 B3 B2")]
    public void The_largest_sets_go_first_each_with_a_gap_and_the_sorted_leftovers_follow(string rack, string laidOut)
    {
        var fixture = new RackFixture();
        fixture.Lay(rack);
        fixture.Table.DizilimSon();
        // A row has 16 slots and a set isn't split across rows. Runs of 8 and 7 with one gap fill
        // slots 0 to 15, so K13 follows at 16 with no gap. With two runs of 8 the second would
        // need slots 9 to 16, so it starts at 16 and the rest of the upper row stays empty.
        Assert.Equal(laidOut, Tokens(fixture.RackText()));
        // The busy flag must be down again, or the next arrangement would be refused.
        Assert.False(fixture.Table.dizilimyap);
    }

    [Fact]
    public void With_equal_values_the_okey_takes_the_first_colour_of_the_game_order()
    {
        var fixture = new RackFixture();
        fixture.Lay("R2 R3 R4 B2 B3 B4 ok");
        fixture.Table.DizilimSon();
        // R5 and B5 would both give 23, as 2+3+4+5 plus 2+3+4; red comes before blue in the colour
        // order, so the okey becomes R5.
        Assert.Equal((TileFaces.Red, 5), (fixture.Table.OkeyName, fixture.Table.OkeyStone));
        Assert.Equal(23, fixture.Table.TasDegeri);
    }

    [Theory]
    [InlineData("R13 B12 ok ok", "ok:K13 ok:B13", 39)]
    [InlineData("Y3 K9 ok ok", "ok:Y4 ok:Y5", 12)]
    public void Two_okeys_are_also_tried_around_the_lowest_leftover(string rack, string okeys, int value)
    {
        var fixture = new RackFixture();
        fixture.Lay(rack);
        fixture.Table.DizilimSon();
        var table = fixture.Table;
        Assert.Equal(okeys, $"ok:{RackFixture.Short(table.OkeyName)}{table.OkeyStone} ok:{RackFixture.Short(table.OkeyNameTwo)}{table.OkeyStoneTwo}");
        // Both sides are sorted because either okey may take either identity.
        Assert.Equal(okeys.Split(' ').Order(), table.okeystones.Select(RackFixture.Token).Order());
        // 39 is three 13s with B12 left over, and 12 is the run Y3 Y4 Y5 with K9 left over.
        Assert.Equal(value, table.TasDegeri);
    }

    [Fact]
    public void Okeys_in_the_sets_in_reverse_slot_order_exchange_places_and_identities()
    {
        var fixture = new RackFixture();
        var table = fixture.Table;
        var tiles = fixture.Lay("ok ok K5 K6 Y9");
        var (first, second) = (tiles[0]!, tiles[1]!);
        table.okeystones.AddRange([first, second]);
        (first.type, first.number, second.type, second.number) = (TileFaces.Black, 4, TileFaces.Black, 7);
        (table.OkeyName, table.OkeyStone, table.OkeyNameTwo, table.OkeyStoneTwo) = (TileFaces.Black, 4, TileFaces.Black, 7);
        // The set names the second okey, K7, before the first, K4, although the first lies in the
        // lower slot. The run must still come out whole and be worth 7+6+5+4 = 22.
        table.seriStoneSeri.AddRange([second, tiles[3], tiles[2], first, null]);
        table.serikalan.Add(tiles[4]!);

        table.TamDizilim();
        table.DizilimFix();

        Assert.True(table.twoOkey);
        Assert.Equal("ok:K7 K6 K5 ok:K4 _ Y9", fixture.RackText());
        Assert.Equal(22, table.TasDegeri);
    }

    [Fact]
    public void A_snapshot_with_only_the_second_okey_in_a_set_keeps_both_okeys_once()
    {
        var fixture = new RackFixture();
        var table = fixture.Table;
        var tiles = fixture.Lay("ok ok K5 K6 Y9");
        var (first, second) = (tiles[0]!, tiles[1]!);
        table.okeystones.AddRange([first, second]);
        (first.type, first.number, second.type, second.number) = (TileFaces.Red, 1, TileFaces.Black, 7);
        (table.OkeyName, table.OkeyStone, table.OkeyNameTwo, table.OkeyStoneTwo) = (TileFaces.Red, 1, TileFaces.Black, 7);
        table.seriStoneSeri.AddRange([second, tiles[3], tiles[2], null]);
        // The first okey is a leftover here but still carries the identity R1. It must stay on the
        // rack once, and it adds nothing to the value: 7+6+5 = 18.
        table.serikalan.AddRange([tiles[4]!, first]);

        table.TamDizilim();
        table.DizilimFix();

        Assert.Equal("ok:K7 K6 K5 _ ok:R1 Y9", fixture.RackText());
        Assert.Equal(18, table.TasDegeri);
    }

    [Fact]
    public void An_okey_that_completes_nothing_lays_out_only_the_tiles_of_this_rack()
    {
        var fixture = new RackFixture();
        // The first rack leaves sets and an okey identity behind on the same table; none of that
        // may show up in the layout of the second rack.
        fixture.Lay("R1 R2 R3 K7 K8 ok Y11");
        fixture.Table.DizilimSon();
        fixture.Table.NewGame();
        var rack = fixture.Lay("ok K1 R5 Y9 B13");

        fixture.Table.DizilimSon();

        Assert.Equal(rack.ToHashSet(), fixture.Table.RackTiles().Where(t => t != null).ToHashSet());
        // One okey can't complete a set with these four unrelated tiles, so it ends without an
        // identity, written "ok:-".
        Assert.Equal("ok:-", RackFixture.Token(rack[0]));
    }

    [Fact]
    public void A_second_arrangement_while_one_runs_is_refused()
    {
        var fixture = new RackFixture();
        fixture.Lay("R3 K9 R1 R2");
        // Raising the flag by hand stands for an arrangement in progress. The rack must keep its
        // order even though R1 R2 R3 would make a run.
        fixture.Table.dizilimyap = true;
        fixture.Table.DizilimSon();
        Assert.Equal("R3 K9 R1 R2", fixture.RackText());
    }

    // Slot text without the okey's dealt-face marker noise: identities only.
    private static string Tokens(string text) => text.Replace("ok:", "", StringComparison.Ordinal);
}
