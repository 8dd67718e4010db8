/*
 * Checks what happens when a rack tile is dropped on a table place that takes it: the message
 * sent, the tile's new parent, the return of a replaced okey and the clean-up of the drop targets.
 * OpenedOnTurn puts the table in a state where laying off is allowed, and BuildPlaces turns a
 * short text into list entries plus the matching scene objects. The tests then mark or search,
 * pick up, move and drop a tile, and read the calls collected through LayOffProbe. The last tests
 * call the place search alone, without a drop.
 */
using System.Numerics;
using Okey.Game.Table;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Tiles;

/// <summary>Lay-off places given as a constructed list, as the table's lay-off code would list them.</summary>
public class LayOffDropTests
{
    /// <summary>
    /// BuildPlaces compares only with these two words. Any other kind, such as "okeyrun", becomes a
    /// row place with an okey on it.
    /// </summary>
    private const string Plain = "plain";
    private const string Pair = "pair";

    // Places of Red 8 in list order ("kind row col"); the drop on place `onPlace`; the message the others get.
    [Theory]
    [InlineData("plain 0 7", 0, "Red_8 0 7 False  -1 False False")]
    [InlineData("okeyrun 1 3", 0, "Red_8 1 3 False  -1 True False")]
    [InlineData("pair 4 -1", 0, "Red_8 4 -1 False  -1 False True")]
    [InlineData("plain 0 7|okeyrun 1 3", 0, "Red_8 0 7 False  -1 False False")]
    [InlineData("plain 0 7|okeyrun 1 3", 1, "Red_8 1 3 False  -1 True False")]
    [InlineData("pair 4 -1|plain 0 7", 1, "Red_8 0 7 False  -1 False False")]
    [InlineData("plain 0 7|plain 2 0|plain 3 12", 2, "Red_8 3 12 False  -1 False False")]
    public void A_tile_dropped_on_one_of_its_places_is_laid_off_with_that_places_own_message(string places, int onPlace, string message)
    {
        var fixture = OpenedOnTurn(out var table);
        var targets = BuildPlaces(fixture, places);
        var tile = fixture.Put(2, "R8");
        var sent = new List<LayOffCall>();
        table.LayOffProbe = sent.Add;
        // Marking has to come before the pick-up: it runs the search that sets islerthis and
        // stores the places the tile may go to.
        fixture.MarkAgainstListedPlaces();
        Assert.True(tile.islerthis);

        tile.PickUpTile();
        tile.SceneObject.Position = targets[onPlace].Position;
        tile.DropTile();

        // Joining all the calls also proves that just one was sent, since a second would lengthen
        // the text. The double space in the expected text is the empty Type of a tile that is no
        // okey.
        Assert.Equal(message, string.Join(" ", sent.Select(Text)));
        Assert.Equal(targets[onPlace], tile.SceneObject.Parent);
        Assert.False(tile.draggable);
        // After the drop the lay-off places are gone from the targets: 32 rack slots remain, with
        // the own discard spot added as the last entry.
        Assert.Equal(GameManager.RackSlots + 1, table.allPlaceHolders.Count);
        Assert.Equal(table.Pw1AtilanTas, table.allPlaceHolders[^1]);
    }

    [Theory]
    [InlineData("okeyrun 1 3", false)]
    [InlineData("pair 4 -1", false)]
    [InlineData("okeyrun 1 3", true)]
    public void The_replaced_okey_comes_back_to_a_free_slot_and_can_be_dragged_again(string place, bool slotZeroTaken)
    {
        var fixture = OpenedOnTurn(out var table);
        var target = BuildPlaces(fixture, place)[0];
        // BuildPlaces laid the okey on the target, so it is child 0 until the dropped tile
        // replaces it.
        var okey = target.GetChild(0).GetComponent<Block>()!;
        if (slotZeroTaken)
        {
            fixture.Put(0, "K1");
        }

        var tile = fixture.Put(2, "R8");
        fixture.MarkAgainstListedPlaces();
        tile.PickUpTile();
        tile.SceneObject.Position = target.Position;
        tile.DropTile();

        Assert.True(table.IsRackSlot(okey.SceneObject.Parent!));
        Assert.Equal(1, okey.SceneObject.Parent!.ChildCount);
        // With slot 0 free the okey must land there; with K1 in slot 0 it must land in some other
        // slot, which the check on ChildCount shows was empty.
        Assert.Equal(!slotZeroTaken, fixture.SlotOf(okey) == 0);
        Assert.True(okey.draggable);
        Assert.True(okey.Collider!.Enabled);
    }

    [Fact]
    public void An_okey_dropped_on_a_free_run_place_stands_for_that_tile()
    {
        var fixture = OpenedOnTurn(out var table);
        var targets = BuildPlaces(fixture, "plain 0 7|okeyrun 1 3|plain 5 0");
        var okey = fixture.Put(2, "ok");
        var sent = new List<LayOffCall>();
        table.LayOffProbe = sent.Add;

        okey.PickUpTile();
        // Two of the three places become targets, giving 32 + 2 = 34. The okeyrun place is left
        // out because an okey already lies on it.
        Assert.Equal(GameManager.RackSlots + 2, table.allPlaceHolders.Count);
        okey.SceneObject.Position = targets[2].Position;
        okey.DropTile();

        // The stone name stays that of the okey, Red_5, while Type and Number carry the tile it
        // stands for, taken from the place it was dropped on.
        Assert.Equal("Red_5 5 0 True Red 8 False False", string.Join(" ", sent.Select(Text)));
        Assert.Equal("ok:R8", RackFixture.Token(okey));
        Assert.DoesNotContain(targets[0], table.allPlaceHolders);
    }

    [Fact]
    public void A_layable_tile_dropped_on_the_rack_is_not_sent_and_its_places_leave_the_targets()
    {
        var fixture = OpenedOnTurn(out var table);
        var targets = BuildPlaces(fixture, "plain 0 7|okeyrun 1 3");
        table.YardımliBool = true;
        var tile = fixture.Put(2, "R8");
        var sent = new List<LayOffCall>();
        table.LayOffProbe = sent.Add;
        fixture.Driver.Step();
        fixture.MarkAgainstListedPlaces();

        tile.PickUpTile();
        fixture.Driver.Step();
        Assert.True(targets[0].GetComponent<SpriteRenderer>()!.Enabled);
        // Slot 9 is an empty rack slot, so this is an ordinary rack move although the tile could
        // have been laid off.
        tile.SceneObject.Position = RackFixture.SlotPosition(9);
        tile.DropTile();

        Assert.Empty(sent);
        Assert.Equal(9, fixture.SlotOf(tile));
        Assert.DoesNotContain(targets[0], table.allPlaceHolders);
        Assert.DoesNotContain(targets[1], table.allPlaceHolders);
        Assert.False(targets[0].GetComponent<SpriteRenderer>()!.Enabled);
    }

    [Fact]
    public void An_opened_player_who_has_not_drawn_gets_no_lay_off_targets()
    {
        var fixture = OpenedOnTurn(out var table);
        // Undoes one of the four conditions OpenedOnTurn sets. The place is still listed and the
        // tile still searched, so only the missing draw can keep the place out of the targets.
        table.tasAldi = false;
        BuildPlaces(fixture, "plain 0 7");
        var tile = fixture.Put(2, "R8");
        fixture.MarkAgainstListedPlaces();
        tile.PickUpTile();
        Assert.Equal(GameManager.RackSlots, table.allPlaceHolders.Count);
    }

    // Place search without a drop: the first place found is kept, later ones overwrite the second.
    [Theory]
    [InlineData("plain 0 7|plain 2 0|plain 3 12", 3, "0 7 Plain|3 12 Plain", false)]
    [InlineData("okeyrun 1 3|plain 0 7", 1, "1 3 OkeyRunPlace", true)]
    [InlineData("plain 0 7|okeyrun 1 3", 2, "0 7 Plain|1 3 OkeyRunPlace", true)]
    public void The_lay_off_search_keeps_up_to_two_places(string places, int count, string found, bool masaOkey)
    {
        var fixture = OpenedOnTurn(out var table);
        BuildPlaces(fixture, places);
        var tile = fixture.Put(2, "R8");
        tile.İslerBul();
        Assert.Equal(count, tile.islerSay);
        // islerSay counts every match but only two places are stored, hence the cap at 2. With
        // three plain places the one at 2 0 is overwritten by 3 12, while the count still reaches
        // 3.
        Assert.Equal(found, string.Join("|", Enumerable.Range(0, Math.Min(count, 2)).Select(i => tile.Place(i)).Select(p => $"{p.Row} {p.Column} {p.Kind}")));
        Assert.Equal(masaOkey, tile.MasaOkey);

        // The second search runs on the same tile, and its first place must again be the first
        // entry of the list.
        tile.İslerBulBot();
        Assert.Equal(tile.Place(0), Place(table.islertaslar[0]));
    }

    [Fact]
    public void A_tile_that_now_fits_only_a_plain_place_is_no_pair_tile_any_more()
    {
        var fixture = OpenedOnTurn(out var table);
        BuildPlaces(fixture, "pair 4 -1");
        var tile = fixture.Put(2, "R8");
        tile.İslerBul();
        Assert.True(tile.isOkeyCiftisler);
        // The same tile is searched twice against different lists, so the second search has to
        // reset the pair flag left by the first.
        table.islertaslar.Clear();
        table.islertaslar.Add(new LayOffPlace(8, TileFaces.Red, 0, 7, false));
        tile.İslerBul();
        Assert.False(tile.isOkeyCiftisler);
        Assert.True(tile.islerthis);
    }

    /// <summary>
    /// The pair test comes first because BuildPlaces lists a pair place with OkeyThere true as
    /// well; the other order would report it as an okey run place.
    /// </summary>
    private static (int, int, LayOffKind) Place(LayOffPlace p) =>
        (p.Row, p.Column, p.IsPairHolder ? LayOffKind.PairHolder : p.OkeyThere ? LayOffKind.OkeyRunPlace : LayOffKind.Plain);

    /// <summary>
    /// The field order here fixes the expected texts above: name, row, column, okey flag, the
    /// colour and number an okey stands for, then the two flags for a replaced okey.
    /// </summary>
    private static string Text(LayOffCall c) =>
        $"{c.StoneName} {c.Masayeri} {c.Masachild} {c.Okey} {c.Type} {c.Number} {c.MasaOkey} {c.Ciftisler}";

    /// <summary>
    /// Hands out a table on which the player has opened in runs, is on turn and has drawn, which
    /// together let lay-off places become targets.
    /// </summary>
    private static RackFixture OpenedOnTurn(out GameManager table)
    {
        var fixture = new RackFixture();
        table = fixture.Table;
        (table.Player1open, table.seriacti, table.pw1on, table.tasAldi) = (true, true, true, true);
        return fixture;
    }

    // Each place lists Red 8; an okey standing for Red 8 lies on every okey run place and pair holder.
    private static List<SceneObject> BuildPlaces(RackFixture fixture, string places)
    {
        var table = fixture.Table;
        var targets = new List<SceneObject>();
        foreach (var entry in places.Split('|'))
        {
            var parts = entry.Split(' ');
            // A pair entry has column -1. It goes into the list as it is but is not used to find
            // the holder, which is looked up by row alone.
            var (row, column) = (ushort.Parse(parts[1]), int.Parse(parts[2]));
            var okeyThere = parts[0] != Plain;
            table.islertaslar.Add(new LayOffPlace(8, TileFaces.Red, row, column, okeyThere));
            var target = parts[0] == Pair ? table.PairHolder(row)! : table.RowPlace(row, column)!;
            if (okeyThere)
            {
                var okey = fixture.Put(target, "ok:R8");
                // Switched off so that the check for draggable after a swap shows that the return
                // to the rack switched it on again.
                okey.draggable = false;
            }

            targets.Add(target);
        }

        return targets;
    }
}
