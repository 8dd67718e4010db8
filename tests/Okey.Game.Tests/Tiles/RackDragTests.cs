/*
 * Checks moving tiles by hand on the rack: how neighbours make room, where a tile settles, when a
 * discard is refused, and what is scheduled after a drop. Some tests drive press, drag and release
 * through the headless driver; others use Drop, which picks the tile up, places it and drops it
 * without running a frame. Racks are written as letters, laid by LayLetters and read back by
 * Letters, so a result shows where each single tile went. Settle is called where the gliding has
 * to finish first.
 */
using System.Numerics;
using Okey.Game.Table;
using Okey.Game.Tiles;

namespace Okey.Game.Tests.Tiles;

public class RackDragTests
{
    // The rack as two rows of 16 ("upper|lower"): a letter is a tile, "." an empty slot, "X" the tile the player
    // drags onto slot `drop`. The tiles there make room along their own row toward the nearest free slot that keeps
    // them apart from the next group (to the right on a tie), gaps and all; nothing goes round to the other row's end.
    [Theory]
    [InlineData("..abc...........|X...............", 3, "..aXbc..........|................")] // a tie: to the right
    [InlineData("..abc...........|X...............", 2, ".aXbc...........|................")] // room to the left is nearer
    [InlineData("abc.def.........|X...............", 1, "aXbc.def........|................")] // the gap moves along: two groups stay two
    [InlineData("....abc.de......|X...............", 5, "...abXc.de......|................")] // left rather than close the gap on the right
    [InlineData("..........abcdef|X...............", 15, ".........abcdefX|................")] // the upper row's end: nothing goes to slot 16
    [InlineData("ab...X..........|..............cd", 31, "ab..............|.............cdX")] // slot 31: nothing goes round to slot 0
    [InlineData("abcX............|................", 0, "Xabc............|................")] // within one group: the gap it left takes the push
    [InlineData("ab.cd.ef.gh.ij.k|X...............", 4, "ab.cXdef.gh.ij.k|................")] // only single gaps: the nearest one fills
    [InlineData("abcdefghijklmnop|....X...........", 3, "abcXdefghijklmno|...............p")] // a full row: its last tile drops to the other row
    public void A_tile_dropped_on_a_taken_slot_makes_room_without_joining_groups(string before, int drop, string after)
    {
        // In the first rack b lies in slot 3, with free slots 1 and 5 both two steps away. The tie
        // goes to the right, so b and c move to 4 and 5 and a stays.
        var fixture = new RackFixture();
        var tiles = LayLetters(fixture, before);
        Drop(tiles['X'], RackFixture.SlotPosition(drop));
        fixture.Settle();

        Assert.Equal(after, Letters(fixture, tiles));
        // Letters reads just the first child of a slot, so two tiles sharing a slot would show up
        // only here.
        Assert.All(tiles.Values, t => Assert.Equal(1, t.SceneObject.Parent!.ChildCount));
    }

    [Fact]
    public void A_dragged_tile_takes_the_slot_it_is_dropped_on_and_glides_there_with_the_pushed_tiles()
    {
        var fixture = new RackFixture();
        var tiles = LayLetters(fixture, "..X..abc........|................");

        // X is dropped on b in slot 6. Free slots 4 and 8 are equally far, so b and c move right
        // to 7 and 8.
        fixture.Driver.Press(fixture.Scene, RackFixture.ScreenOf(2));
        fixture.Driver.DragTo(fixture.Scene, RackFixture.ScreenOf(6), frames: 20);
        fixture.Driver.Hold(40);
        fixture.Driver.Release(fixture.Scene);
        fixture.Settle();

        Assert.Equal(".....aXbc.......|................", Letters(fixture, tiles));
        // The parent changes on the drop while the position follows over time, so slot and
        // position are checked separately.
        Assert.All(tiles.Values, t => Assert.True(Vector3.Distance(t.SceneObject.Position, t.SceneObject.Parent!.Position) < 1f));
    }

    // A rack tile let go on the own discard spot while the spot takes nothing goes back, the rack as it was.
    [Theory]
    [InlineData(false, false, "Wait for your turn.")]
    [InlineData(true, false, "Draw a tile first.")]
    public void A_refused_discard_leaves_the_rack_untouched_and_says_why(bool onTurn, bool drew, string warning)
    {
        var fixture = new RackFixture();
        // Seat 2 is not the starting player 3, so being on turn is not enough for a discard: a
        // tile must have been drawn as well.
        var table = fixture.Table;
        (table.meKoltuk, table.pw1on, table.tasAldi, table.ilkoyuncu) = (2, onTurn, drew, 3);
        const string rack = "...X.......abcde|.............fgh";
        var tiles = LayLetters(fixture, rack);

        Drop(tiles['X'], table.Pw1AtilanTas!.Position);
        fixture.Settle();

        Assert.Equal(rack, Letters(fixture, tiles));
        // The own discard spot must not be among the targets, which leaves the 32 rack slots.
        Assert.Equal(32, table.allPlaceHolders.Count);
        Assert.True(table.Warning!.ActiveSelf);
        Assert.Equal(warning, GameManager.GetText(table.WarningText));
    }

    [Fact]
    public void A_discard_the_player_may_make_still_lands_on_the_spot()
    {
        var fixture = new RackFixture();
        var table = fixture.Table;
        (table.meKoltuk, table.pw1on, table.tasAldi, table.ilkoyuncu) = (2, true, true, 3);
        var tiles = LayLetters(fixture, "...X.......abcde|................");
        table.ManuelYer(tiles['a'].SceneObject);

        Drop(tiles['X'], table.Pw1AtilanTas!.Position);

        Assert.Equal(table.Pw1AtilanTas, tiles['X'].SceneObject.Parent);
    }

    /// <summary>
    /// Each letter may occur once, because a repeated one would overwrite the earlier tile in the
    /// dictionary. The faces follow from the slot number and only keep the tiles valid; the tests
    /// follow the tile objects.
    /// </summary>
    private static Dictionary<char, Block> LayLetters(RackFixture fixture, string rack)
    {
        var tiles = new Dictionary<char, Block>();
        // Without the bar, the index in the text is the slot number.
        var slots = rack.Replace("|", "", StringComparison.Ordinal);
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i] != '.')
            {
                tiles[slots[i]] = fixture.Put(i, "B" + (i % 13 + 1));
            }
        }

        return tiles;
    }

    /// <summary>
    /// The reverse of LayLetters, for comparing a rack with its pattern. A tile that LayLetters did
    /// not lay has no letter and makes the lookup throw.
    /// </summary>
    private static string Letters(RackFixture fixture, Dictionary<char, Block> tiles)
    {
        var byTile = tiles.ToDictionary(p => p.Value, p => p.Key);
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < GameManager.RackSlots; i++)
        {
            text.Append(i == GameManager.RackSlots / 2 ? "|" : "");
            var slot = fixture.Rack.GetChild(i);
            text.Append(slot.ChildCount > 0 && slot.GetChild(0).GetComponent<Block>() is { } t ? byTile[t] : '.');
        }

        return text.ToString();
    }

    [Fact]
    public void A_quick_flick_lands_the_tile_where_the_finger_let_go()
    {
        var fixture = new RackFixture();
        var tile = fixture.Put(2, "K1");

        fixture.Driver.Press(fixture.Scene, RackFixture.ScreenOf(2));
        // The whole way from slot 2 to slot 27 takes one frame, so the tile cannot follow
        // gradually and the release point has to count.
        fixture.Driver.DragTo(fixture.Scene, RackFixture.ScreenOf(27), frames: 1);
        fixture.Driver.Release(fixture.Scene);
        fixture.Settle();

        Assert.Equal(27, fixture.SlotOf(tile));
    }

    [Fact]
    public void The_rack_is_evaluated_again_a_little_after_a_drop()
    {
        var fixture = new RackFixture();
        fixture.Lay("R5 _ R7", first: 3);
        var okey = fixture.Put(10, "ok");

        fixture.Driver.Press(okey.SceneObject);
        fixture.Driver.DragTo(fixture.Rack.GetChild(4), frames: 20);
        fixture.Driver.Hold(40);
        fixture.Driver.Release(fixture.Scene);
        // The okey now lies between R5 and R7 but stays blank, because the evaluation waits. It
        // runs between 0.3 and 0.4 seconds after the release.
        Assert.Equal("ok:-", RackFixture.Token(okey));
        fixture.Driver.RunFor(0.3f);
        Assert.Equal("ok:-", RackFixture.Token(okey));

        fixture.Driver.RunFor(0.1f);
        Assert.Equal("ok:R6", RackFixture.Token(okey));
        // The okey counts with its new value: 5 + 6 + 7 = 18.
        Assert.Equal(18, fixture.Table.TasDegeri);
        Assert.True(okey.isTasAtmaSeri);
    }

    [Fact]
    public void A_tile_midway_between_two_free_slots_settles_on_the_earlier_one()
    {
        var fixture = new RackFixture();
        var tile = fixture.Put(0, "K1");
        // The point at x = 370 is 30 away from both slot centres, so only the tie rule decides.
        Drop(tile, (RackFixture.SlotPosition(4) + RackFixture.SlotPosition(5)) / 2);
        Assert.Equal(4, fixture.SlotOf(tile));
    }

    [Fact]
    public void A_slot_named_placeHolder_is_never_pushed_on()
    {
        var fixture = new RackFixture();
        // The name alone exempts the slot from pushing. Both tiles then share slot 6, the one case
        // here where a slot holds two.
        fixture.Rack.GetChild(6).Name = GameManager.NeverPushedSlotName;
        var there = fixture.Put(6, "R3");
        var tile = fixture.Put(0, "K1");
        Drop(tile, RackFixture.SlotPosition(6));
        Assert.Equal((6, 6), (fixture.SlotOf(tile), fixture.SlotOf(there)));
        Assert.Equal(2, fixture.Rack.GetChild(6).ChildCount);
    }

    [Fact]
    public void A_forced_drop_of_a_resting_tile_leaves_it_and_still_renews_the_rack()
    {
        var fixture = new RackFixture();
        var tile = fixture.Put(7, "K1");
        // There was no pick-up before this drop, so the tile has no move to finish, yet Renew is
        // still scheduled.
        tile.DropTile();
        Assert.Equal(7, fixture.SlotOf(tile));
        Assert.True(tile.IsScheduled(nameof(Block.Renew)));
    }

    /// <summary>
    /// 33 targets are the 32 rack slots plus the own discard spot. The player must be on turn and
    /// must either have drawn or be the starting player.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, 33)]
    [InlineData(true, false, true, 33)]
    [InlineData(true, false, false, 32)]
    [InlineData(false, true, false, 32)]
    public void A_drop_on_the_rack_opens_the_own_discard_spot_only_when_the_player_may_discard(bool onTurn, bool drew, bool starter, int targets)
    {
        var fixture = new RackFixture();
        var table = fixture.Table;
        (table.meKoltuk, table.pw1on, table.tasAldi, table.ilkoyuncu) = (2, onTurn, drew, starter ? 2 : 3);
        var tile = fixture.Put(0, "K1");
        Drop(tile, RackFixture.SlotPosition(3));
        Assert.Equal(targets, table.allPlaceHolders.Count);
        Assert.Equal(targets == 33, table.allPlaceHolders.Contains(table.Pw1AtilanTas!));
    }

    [Fact]
    public void The_taken_discard_goes_back_near_its_spot_and_stays_when_dropped_on_the_rack()
    {
        var fixture = new RackFixture();
        var table = fixture.Table;
        table.pw1on = true;
        var taken = fixture.Put(table.Pw4AtilanTas!, "Y9");
        taken.Pw4Tas = true;
        // The flag on the tile and its entry in this list together stand for a discard that the
        // player has just taken.
        table.Player1GeriBirak.Add(taken);

        // An offset of 10 is well inside the 60 wide collider that the fixture puts on the spot,
        // so the tile counts as given back and keeps its flag.
        Drop(taken, table.Pw4AtilanTas!.Position + new Vector3(10, 0, 0));
        Assert.Equal(table.Pw4AtilanTas, taken.SceneObject.Parent);
        Assert.True(taken.Pw4Tas);

        Drop(taken, RackFixture.SlotPosition(1));
        Assert.Equal(1, fixture.SlotOf(taken));
        Assert.False(taken.Pw4Tas);
        // No frame has run since the drop, so both calls are still waiting and can be seen as
        // scheduled.
        Assert.True(table.IsScheduled(nameof(GameManager.MasadaislerTaslar)));
        Assert.True(table.IsScheduled(nameof(GameManager.TasDegerleriniBul)));
    }

    /// <summary>
    /// Moves a tile without input or frames. The position has to be set after the pick-up and
    /// before the drop, as the drop is judged by it.
    /// </summary>
    private static void Drop(Block tile, Vector3 at)
    {
        tile.PickUpTile();
        tile.SceneObject.Position = at;
        tile.DropTile();
    }
}
