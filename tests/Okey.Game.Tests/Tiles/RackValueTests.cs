/*
 * Checks how the table values a rack, both as sets and as pairs. Each test lays tiles in a
 * RackFixture, calls TasDegerleriniBul on its table, and reads the results back from that table:
 * TasDegeri and TasSonDurumu for sets, TasDegeriCift and ciftStoneSon for pairs, and ValueText for
 * what the player sees. The last two tests also call CiftActiTasSay or SeriActiTasSay, after which
 * the text holds the sum of the tiles left instead of the two values.
 */
using Okey.Game.Table;

namespace Okey.Game.Tests.Tiles;

public class RackValueTests
{
    // Slots as "slot:tile"; the sets as TasSonDurumu lists them ("_" ends a set).
    [Theory]
    [InlineData("13:R5 14:R6 15:R7", 18, "R7 R6 R5 _")]
    [InlineData("14:R5 15:R6 16:R7", 0, "")]
    [InlineData("3:R5 4:R6 5:R7 6:B9", 0, "")]
    [InlineData("3:R7 4:R6 5:R5", 18, "R5 R6 R7 _")]
    [InlineData("3:R12 4:R13 5:R1", 0, "")]
    [InlineData("3:R5 4:R6 5:R7 6:R6", 0, "")]
    [InlineData("3:K8 4:R8 5:B8 6:Y8", 32, "Y8 B8 R8 K8 _")]
    [InlineData("3:R5 4:B5 5:R5", 0, "")]
    [InlineData("3:R5 4:B5 5:Y5 6:K5 7:R5", 0, "")]
    [InlineData("0:K8 1:R8 2:B8 4:R5 5:R6 6:R7", 42, "R7 R6 R5 _ B8 R8 K8 _")]
    [InlineData("16:R1 17:R2 18:R3 19:R4 20:R5 21:R6 22:R7 23:R8 24:R9 25:R10 26:R11 27:R12 28:R13", 91, "R13 R12 R11 R10 R9 R8 R7 R6 R5 R4 R3 R2 R1 _")]
    [InlineData("3:ok:R6 4:R7 5:R8 7:ok 8:K1 9:B1", 21, "R8 R7 ok:R6 _")]
    public void Only_whole_stretches_of_adjacent_tiles_in_one_row_count(string rack, int value, string sets)
    {
        // The row edge lies between slots 15 and 16: R5 R6 R7 in 13 to 15 give 5 + 6 + 7 = 18, but
        // in 14 to 16 nothing. One misfit beside a run, such as B9 after R7, voids the whole
        // stretch. An okey counts as the tile it stands for, so ok:R6 R7 R8 gives 21.
        var fixture = new RackFixture();
        fixture.LayAt(rack);
        fixture.Table.TasDegerleriniBul();
        Assert.Equal(value, fixture.Table.TasDegeri);
        Assert.Equal(sets, RackFixture.ListText(fixture.Table.TasSonDurumu));
        // The flag must agree both ways: set on the tiles listed in a set and clear on the rest of
        // the rack.
        var inSets = fixture.Table.TasSonDurumu.Where(t => t != null).ToHashSet();
        Assert.All(fixture.Table.RackTiles().Where(t => t != null), t => Assert.Equal(inSets.Contains(t), t!.isTasAtmaSeri));
    }

    [Theory]
    [InlineData("2:B4 20:B4", 1)]
    [InlineData("0:ok:R3 1:K5 2:B9", 1)]
    [InlineData("0:ok:R3 5:ok:R3 9:K1", 2)]
    [InlineData("0:ok:R5 1:R5 2:R5", 2)]
    [InlineData("0:R5 1:ok:R5 2:R5", 2)]
    [InlineData("0:R5 1:R5 2:ok:R5", 2)]
    [InlineData("0:R5 9:ok:R5 20:ok:R5", 2)]
    [InlineData("0:R5 1:R5 2:R5 3:R5", 2)]
    public void Pairs_count_over_the_whole_rack_and_a_tile_serves_in_one_pair_only(string rack, int pairs)
    {
        // The expected count is one for each okey plus one for each two equal plain tiles,
        // wherever they lie: ok:R5 R5 R5 gives 1 + 1 = 2.
        var fixture = new RackFixture();
        fixture.LayAt(rack);
        fixture.Table.TasDegerleriniBul();
        Assert.Equal(pairs, fixture.Table.TasDegeriCift);
        var listed = fixture.Table.ciftStoneSon.Where(t => t != null).ToList();
        // A tile listed in two pairs would make the distinct count smaller than the full one.
        Assert.Equal(listed.Count, listed.Distinct().Count());
        Assert.Equal("0 / " + pairs, fixture.ValueText);
    }

    [Fact]
    public void The_sixth_pair_starts_after_a_gap_at_entry_16()
    {
        var fixture = new RackFixture();
        fixture.Lay("K1 K1 K2 K2 K3 K3 K4 K4 K5 K5 K6 K6");
        fixture.Table.TasDegerleriniBul();
        var pairs = fixture.Table.ciftStoneSon;
        Assert.Equal(6, fixture.Table.TasDegeriCift);
        // A pair takes three entries, two tiles and a gap, so five pairs fill entries 0 to 14;
        // entry 15 stays empty as well, and K6 starts at 16.
        Assert.Equal("K1 K1 _ K2 K2 _ K3 K3 _ K4 K4 _ K5 K5 _ _ K6 K6 _", RackFixture.ListText(pairs));
    }

    [Fact]
    public void An_empty_rack_values_to_nothing()
    {
        var fixture = new RackFixture();
        fixture.Table.TasDegerleriniBul();
        Assert.Equal((0, 0), (fixture.Table.TasDegeri, fixture.Table.TasDegeriCift));
        Assert.Equal("0 / 0", fixture.ValueText);
    }

    [Fact]
    public void After_an_opening_the_text_is_left_to_the_remaining_sum_and_the_pair_count_stays()
    {
        var fixture = new RackFixture();
        fixture.Lay("R5 R6 R7 _ B4 B4");
        fixture.Table.TasDegerleriniBul();
        fixture.Table.ciftacti = true;
        fixture.Table.CiftActiTasSay();
        // Moves one B4 away and adds two K9, so a fresh count would differ from the 1 that must
        // stay.
        fixture.Rack.GetChild(5).GetChild(0).SetParent(fixture.Rack.GetChild(20));
        fixture.Put(21, "K9");
        fixture.Put(22, "K9");
        fixture.Table.TasDegerleriniBul();
        Assert.Equal(1, fixture.Table.TasDegeriCift);
        // The sum was taken before the K9 tiles came: (5 + 6 + 7 + 4 + 4) * 2 = 52.
        Assert.Equal("52", fixture.ValueText);
    }

    [Theory]
    [InlineData(false, 104)]
    [InlineData(true, 208)]
    public void The_remaining_sum_counts_an_okey_101_and_doubles_after_pairs(bool pairs, int sum)
    {
        var fixture = new RackFixture();
        fixture.Lay("B3 _ ok:B4");
        fixture.Table.meKoltuk = 2;
        if (pairs)
        {
            fixture.Table.CiftActiTasSay();
        }
        else
        {
            fixture.Table.SeriActiTasSay();
        }

        // The okey counts 101 and not the 4 of its tile: 3 + 101 = 104, doubled to 208 after
        // pairs. With meKoltuk at 2 the same sum must also stand in playersScore[3].
        Assert.Equal((sum, sum), (fixture.Table.player1kalansayi, fixture.Table.playersScore[3]));
        Assert.Equal(sum.ToString(System.Globalization.CultureInfo.InvariantCulture), fixture.ValueText);
    }
}
