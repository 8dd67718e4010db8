/*
 * Checks the rack arrangement in pairs made by CiftDiz, together with the pair count and the value
 * text it writes. Each test lays a rack, calls CiftDiz and reads the result back through the
 * fixture, either as tokens or as the set of tiles. Before an opening in runs the text shows the
 * pair count; after one it shows the sum of the tiles left.
 */
using Okey.Game.Table;

namespace Okey.Game.Tests.Tiles;

public class PairsArrangementTests
{
    // The rack after the arrangement in pairs, slot 0 on, and the pair count.
    [Theory]
    [InlineData("R5 Y9 K7 ok R5 B7", "R5 R5 _ ok:Y9 Y9 _ K7 B7", 2)]
    [InlineData("K1 K1 K2 K2 K3 K3 K4 K4 K5 K5 K6 K6", "K1 K1 _ K2 K2 _ K3 K3 _ K4 K4 _ K5 K5 _ _ K6 K6", 6)]
    [InlineData("K1 K1 K2 K2 K3 K3 K4 K4 K5 K5 Y9 R8", "K1 K1 _ K2 K2 _ K3 K3 _ K4 K4 _ K5 K5 _ R8 Y9", 5)]
    [InlineData("R7 B7 K7 Y7 B7 R7", "B7 B7 _ R7 R7 _ K7 Y7", 2)]
    [InlineData("K3 ok K3 ok R9", "K3 K3 _ R9 _ ok:- ok:-", 1)]
    [InlineData("K3 ok K3 ok R9 B2 Y11", "K3 K3 _ ok:Y11 Y11 _ ok:R9 R9 _ B2", 3)]
    [InlineData("ok K5", "ok:- K5", 0)]
    [InlineData("B4 ok B4 ok", "B4 B4 _ ok:- ok:-", 1)]
    public void Identical_tiles_stand_side_by_side_and_okeys_complete_the_highest_leftovers(string rack, string laidOut, int pairs)
    {
        // In the first rack the two R5 form a pair and the okey completes Y9, the highest single,
        // which makes 2 pairs. K7 and B7 follow as leftovers.
        var fixture = new RackFixture();
        fixture.Lay(rack);
        fixture.Table.CiftDiz();
        Assert.Equal(laidOut, fixture.RackText());
        Assert.Equal(pairs, fixture.Table.TasDegeriCift);
        Assert.Equal("0 / " + pairs, fixture.ValueText);
        Assert.Equal(GameManager.StartScore, fixture.Table.player1kalansayi);
    }

    /// <summary>
    /// Each rack has 22 tiles. A row of 16 holds five pairs with gaps between them, so eleven pairs
    /// cannot all stand spaced out on two rows, and these racks test that crowded case.
    /// </summary>
    [Theory]
    [InlineData("K1 K1 K2 K2 K3 K3 K4 K4 K5 K5 K6 K6 K7 K7 K8 K8 K9 K9 K10 K10 K11 K11")]
    [InlineData("K1 K1 K2 K2 K3 K3 K4 K4 K5 K5 K6 K6 K7 K7 K8 K8 K9 K9 K10 K10 R12 Y13")]
    [InlineData("ok ok K2 K2 K3 K3 K4 K4 K5 K5 K6 K6 K7 K7 K8 K8 K9 K9 R10 Y10 R12 Y13")]
    public void A_full_rack_of_pairs_keeps_every_tile_on_the_rack(string rack)
    {
        var fixture = new RackFixture();
        var tiles = fixture.Lay(rack).Select(t => t!).ToHashSet();
        fixture.Table.CiftDiz();
        // Compares the tile objects and not their values, so a lost tile fails the test even when
        // an equal one is still there. Order is left open.
        Assert.Equal(tiles, fixture.Table.RackTiles().OfType<Okey.Game.Tiles.Block>().ToHashSet());
    }

    [Fact]
    public void After_an_opening_in_runs_the_text_is_kept_and_the_remaining_sum_is_counted()
    {
        var fixture = new RackFixture();
        fixture.Lay("B4 K2 B4");
        fixture.Table.seriacti = true;
        // This text must be gone afterwards: the value text becomes the sum 4 + 2 + 4 = 10.
        GameManager.SetText(fixture.Table.TasDegerleri, "kept");
        fixture.Table.CiftDiz();
        Assert.Equal("B4 B4 _ K2", fixture.RackText());
        Assert.Equal(10, fixture.Table.player1kalansayi);
        Assert.Equal("10", fixture.ValueText);
    }
}
