using Okey.Game.Rules;

namespace Okey.Game.Tests.Rules;

public class RackPlacementTests
{
    // Two rows of 16 cells ("." a free slot), the tile put on the rack for the player, and the slot it must take.
    [Theory]
    // A free slot with free neighbours lower in the rack is taken before the gap between two sets at the top.
    [InlineData("R1 R2 R3 . K5 K6 K7 . . . . . . . . .", "B9 B10 B11 . Y4 Y5 Y6 . . . . . . . . .", "K12", 31)]
    // No slot stands apart: the gap between two loose tiles, not the highest gap, which would break two sets.
    [InlineData("R1 R2 R3 . K5 . B1 . Y9 Y10 Y11 Y12 . K9 K10 K11", "R4 R5 R6 . B7 B8 B9 . Y1 Y2 Y3 . K1 K2 K3 K4", "Y13", 5)]
    [InlineData("R9 . K2 . Y9 Y10 Y11 Y12 . K9 K10 K11 . R4 R5 R6", "R1 R2 R3 . K5 K6 K7 . B9 B10 B11 . Y4 Y5 Y6 Y7", "B2", 1)]
    public void A_tile_put_on_the_rack_for_the_player_joins_no_set_and_keeps_the_racks_value(string upper, string lower, string tile, int expected)
    {
        var slots = Rack(upper, lower);
        var before = RackValuation.Of(slots, 16).Value;

        var slot = RackPlacement.SlotFor(slots, Tile(tile), 16);

        Assert.Equal(expected, slot);
        slots[slot] = Tile(tile);
        Assert.Equal(before, RackValuation.Of(slots, 16).Value);
    }

    [Fact]
    public void When_every_free_slot_breaks_a_set_the_tile_breaks_the_least_worth()
    {
        // Gaps at 3, 7, 11 above and 19, 23, 27 below; the sets beside slot 3 (R1-3 and K5-7) and beside 23 (K1-3 and
        // B5-7) are worth 24 each, every other pair of neighbours more; the higher of the two wins the tie.
        var slots = Rack("R1 R2 R3 . K5 K6 K7 . B9 B10 B11 . Y4 Y5 Y6 Y7", "R9 R10 R11 . K1 K2 K3 . B5 B6 B7 . Y9 Y10 Y11 Y12");
        var before = RackValuation.Of(slots, 16).Value;

        var slot = RackPlacement.SlotFor(slots, Tile("K13"), 16);

        Assert.Equal(23, slot);
        slots[slot] = Tile("K13");
        Assert.Equal(before - 24, RackValuation.Of(slots, 16).Value);
    }

    [Fact]
    public void A_full_rack_has_no_slot()
    {
        var row = string.Join(' ', Enumerable.Repeat("R1", 16));
        Assert.Equal(-1, RackPlacement.SlotFor(Rack(row, row), Tile("K5"), 16));
    }

    private static RuleTile?[] Rack(string upper, string lower) =>
        (upper + " " + lower).Split(' ').Select(c => c == "." ? (RuleTile?)null : Tile(c)).ToArray();

    private static RuleTile Tile(string t)
    {
        var colour = t[0] switch { 'K' => "Black", 'R' => "Red", 'B' => "Blue", _ => "Yellow" };
        return new RuleTile(colour, int.Parse(t[1..], System.Globalization.CultureInfo.InvariantCulture));
    }
}
