using System.Numerics;
using Okey.Game.Table;
using Okey.Game.Tiles;

namespace Okey.Game.Tests.Tiles;

public class RackDragTests
{
    // A player drags the tile of slot `from` onto slot `to` with the touch; the tiles in the way move on.
    [Theory]
    [InlineData("5 6 7", 2, 5, "2>5 5>6 6>7 7>8")]
    [InlineData("31 0 1", 20, 31, "20>31 31>0 0>1 1>2")]
    [InlineData("15", 3, 15, "3>15 15>16")]
    [InlineData("9", 3, 8, "3>8 9>9")]
    public void A_dragged_tile_takes_the_slot_it_is_dropped_on_and_pushes_the_tiles_there_along(string occupied, int from, int to, string moves)
    {
        var fixture = new RackFixture();
        var tiles = new Dictionary<int, Block> { [from] = fixture.Put(from, "K1") };
        foreach (var slot in occupied.Split(' ').Select(int.Parse))
        {
            tiles[slot] = fixture.Put(slot, "B" + (slot % 13 + 1));
        }

        fixture.Driver.Press(fixture.Scene, RackFixture.ScreenOf(from));
        fixture.Driver.DragTo(fixture.Scene, RackFixture.ScreenOf(to), frames: 20);
        fixture.Driver.Hold(40);
        fixture.Driver.Release(fixture.Scene);
        fixture.Settle();

        var seen = string.Join(" ", moves.Split(' ').Select(m => int.Parse(m.Split('>')[0])).Select(s => $"{s}>{fixture.SlotOf(tiles[s])}"));
        Assert.Equal(moves, seen);
        Assert.All(tiles.Values, t => Assert.True(Vector3.Distance(t.SceneObject.Position, t.SceneObject.Parent!.Position) < 1f));
    }

    [Fact]
    public void A_quick_flick_lands_the_tile_where_the_finger_let_go()
    {
        var fixture = new RackFixture();
        var tile = fixture.Put(2, "K1");

        fixture.Driver.Press(fixture.Scene, RackFixture.ScreenOf(2));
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
        Assert.Equal("ok:-", RackFixture.Token(okey));
        fixture.Driver.RunFor(0.3f);
        Assert.Equal("ok:-", RackFixture.Token(okey));

        fixture.Driver.RunFor(0.1f);
        Assert.Equal("ok:R6", RackFixture.Token(okey));
        Assert.Equal(18, fixture.Table.TasDegeri);
        Assert.True(okey.isTasAtmaSeri);
    }

    [Fact]
    public void A_tile_midway_between_two_free_slots_settles_on_the_earlier_one()
    {
        var fixture = new RackFixture();
        var tile = fixture.Put(0, "K1");
        Drop(tile, (RackFixture.SlotPosition(4) + RackFixture.SlotPosition(5)) / 2);
        Assert.Equal(4, fixture.SlotOf(tile));
    }

    [Fact]
    public void A_slot_named_placeHolder_is_never_pushed_on()
    {
        var fixture = new RackFixture();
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
        tile.DropTile();
        Assert.Equal(7, fixture.SlotOf(tile));
        Assert.True(tile.IsScheduled(nameof(Block.Renew)));
    }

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
        table.Player1GeriBirak.Add(taken);

        Drop(taken, table.Pw4AtilanTas!.Position + new Vector3(10, 0, 0));
        Assert.Equal(table.Pw4AtilanTas, taken.SceneObject.Parent);
        Assert.True(taken.Pw4Tas);

        Drop(taken, RackFixture.SlotPosition(1));
        Assert.Equal(1, fixture.SlotOf(taken));
        Assert.False(taken.Pw4Tas);
        Assert.True(table.IsScheduled(nameof(GameManager.MasadaislerTaslar)));
        Assert.True(table.IsScheduled(nameof(GameManager.TasDegerleriniBul)));
    }

    private static void Drop(Block tile, Vector3 at)
    {
        tile.PickUpTile();
        tile.SceneObject.Position = at;
        tile.DropTile();
    }
}
