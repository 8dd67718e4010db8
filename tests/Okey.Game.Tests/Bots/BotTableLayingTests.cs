/*
 * Covers how a computer position's tiles reach the table: whole sets through SeriAcBitirBot,
 * single tiles through MarkBotRack followed by Taslariisle, and both evaluators when space runs
 * short. Each test writes the controller's state by hand, such as the turn flags pw2on to pw4on,
 * the open flags, the sets in seriStoneSeriBot or the places in islertaslar. It then runs the step
 * inside the scene and reads back rows, holders and racks.
 */
using System.Numerics;
using Okey.Game.Table;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Bots;

public class BotTableLayingTests
{
    [Fact]
    public void Sets_go_into_the_next_free_rows_runs_under_their_numbers_and_groups_in_consecutive_cells()
    {
        var table = new BotTable();
        table.Game.pw2on = true;
        table.LayRow(0, 0, "y1 y2 y3");
        var tiles = table.Deal(table.Bot2, "k11 k12 k13 r7 b7 y7 k4 * k6");
        // Deal gives an okey the face Yellow 6; here it gets the identity Black 5, which an
        // evaluator would otherwise have set, to close the run k4 to k6.
        tiles[7].type = TileFaces.Black;
        tiles[7].number = 5;
        // Every set ends with a null, the last one too.
        table.Game.seriStoneSeriBot.AddRange(new Block?[] { tiles[0], tiles[1], tiles[2], null, tiles[3], tiles[4], tiles[5], null, tiles[6], tiles[7], tiles[8], null });

        table.Run(table.Game.SeriAcBitirBot);

        // A run tile lies in the cell of its number minus one, so Black 11 goes to cell 10. Row 0
        // is taken, so the three sets fill rows 1 to 3 in list order.
        Assert.Equal(". . . . . . . . . . k11 k12 k13", table.Row(1));
        Assert.Equal(". . . k4 *k5 k6", table.Row(3));
        var group = table.Row(2).Split(' ');
        // The index equals the number of empty cells before the group. It is -1 if Red 7 is
        // missing, which the range check rejects.
        var start = Array.IndexOf(group, "r7");
        Assert.InRange(start, 1, 7);
        // Row cuts trailing empty cells, so the slice ends at the group's last tile and a gap
        // inside it would show as a dot.
        Assert.Equal(new[] { "r7", "b7", "y7" }, group[start..]);
        Assert.Empty(BotTable.Tokens(table.Bot2));
        Assert.All(tiles, t => Assert.False(t.draggable));
        Assert.All(tiles, t => Assert.Equal(Vector3.One, t.SceneObject.LocalScale));
    }

    [Theory]
    [InlineData(0, 0.9f)]
    [InlineData(1, 0.83f)]
    [InlineData(2, 0.74f)]
    public void Tiles_laid_by_a_position_are_tinted_with_its_grey(int slot, float grey)
    {
        var table = new BotTable();
        // The tiles lie on Bot2's rack in all three cases, so only the turn flag can decide the
        // grey.
        table.Game.pw2on = slot == 0;
        table.Game.pw3on = slot == 1;
        table.Game.pw4on = slot == 2;
        var tiles = table.Deal(table.Bot2, "k1 k2 k3");
        table.Game.seriStoneSeriBot.AddRange(new Block?[] { tiles[0], tiles[1], tiles[2], null });

        table.Run(table.Game.SeriAcBitirBot);

        Assert.All(tiles, t => Assert.Equal(Color.Grey(grey), t.spriteRenderer!.Color));
    }

    [Fact]
    public void A_second_copy_of_a_run_end_stays_once_the_first_has_taken_the_place()
    {
        var table = new BotTable();
        table.Game.pw2on = true;
        table.Game.bot2open = true;
        table.LayRow(0, 4, "r5 r6 r7");
        // The run r5 to r7 fills cells 4 to 6, so it can grow with Red 4 in cell 3 or Red 8 in
        // cell 7. The last argument is false because no okey holds these places.
        table.Game.islertaslar.AddRange(new[] { new LayOffPlace(4, TileFaces.Red, 0, 3, false), new LayOffPlace(8, TileFaces.Red, 0, 7, false) });
        table.Deal(table.Bot2, "r8 r8 k2");

        table.Run(() =>
        {
            // Marking comes before laying. Both Red 8s match the one place, so laying has to
            // notice that the first has already filled it.
            table.Game.MarkBotRack(table.Bot2);
            table.Game.Taslariisle(table.Bot2);
        });

        Assert.Equal(". . . . r5 r6 r7 r8", table.Row(0));
        Assert.Equal("r8 k2", BotTable.Tokens(table.Bot2));
        var laid = table.Game.MasaParent[0]!.GetChild(7).GetChild(0).GetComponent<Block>()!;
        Assert.True(laid.spriteRenderer!.Enabled);
        Assert.False(laid.draggable);
        Assert.Equal(Color.Grey(0.9f), laid.spriteRenderer.Color);
        // This renderer belongs to the cell itself, not to the tile: its place marker goes dark
        // once a tile covers it.
        Assert.False(table.Game.MasaParent[0]!.GetChild(7).GetComponent<SpriteRenderer>()!.Enabled);
    }

    [Fact]
    public void A_tile_that_replaces_an_okey_in_a_run_takes_its_cell_and_the_okey_goes_to_the_rack_hidden_and_tiny()
    {
        var table = new BotTable();
        table.Game.pw3on = true;
        table.Game.bot3open = true;
        var row = table.LayRow(0, 4, "r5 * r7");
        // The okey stands for Red 6, so its place is cell 5 and the last argument of the
        // LayOffPlace is true.
        row[1].type = TileFaces.Red;
        row[1].number = 6;
        table.Game.islertaslar.Add(new LayOffPlace(6, TileFaces.Red, 0, 5, true));
        var rack = table.Game.Bot3!;
        table.Deal(rack, "b1 r6");

        table.Run(() =>
        {
            table.Game.MarkBotRack(rack);
            table.Game.Taslariisle(rack);
        });

        Assert.Equal(". . . . r5 r6 r7", table.Row(0));
        var okey = row[1];
        // Slot 1 is the one Red 6 has just left; the okey moves into it and still carries its Red
        // 6 identity there.
        Assert.Same(rack.GetChild(1), okey.SceneObject.Parent);
        Assert.Equal(new Vector3(0.07f, 0.07f, 1f), okey.SceneObject.LocalScale);
        Assert.False(okey.spriteRenderer!.Enabled);
        Assert.False(okey.isSeri);
        Assert.Equal("b1 *r6", BotTable.Tokens(rack));

        // The next evaluation treats it as an okey again.
        table.Run(() => table.Game.DizilimSonBot(rack, open: true, test: true));
        Assert.Contains(okey, table.Game.okeystonesBot);
    }

    [Fact]
    public void A_tile_that_replaces_an_okey_in_a_pair_holder_takes_the_holder_and_the_okey_goes_to_the_rack()
    {
        var table = new BotTable();
        table.Game.pw4on = true;
        table.Game.bot4opencift = true;
        var okey = table.Tile(table.Game.MasaParentCift[0]!, "*");
        okey.type = TileFaces.Yellow;
        okey.number = 5;
        table.Tile(table.Game.MasaParentCift[1]!, "y5");
        // PairHolderColumn in place of a cell marks a pair holder, and the 0 before it then
        // matches MasaParentCift[0] instead of a table row.
        table.Game.islertaslar.Add(new LayOffPlace(5, TileFaces.Yellow, 0, LayOffPlace.PairHolderColumn, true));
        var rack = table.Game.Bot4!;
        var tiles = table.Deal(rack, "y5");

        table.Run(() =>
        {
            table.Game.MarkBotRack(rack);
            table.Game.Taslariisle(rack);
        });

        Assert.Same(table.Game.MasaParentCift[0], tiles[0].SceneObject.Parent);
        // One child means that the tile took the okey's place and was not stacked on top of it.
        Assert.Equal(1, table.Game.MasaParentCift[0]!.ChildCount);
        Assert.Same(rack.GetChild(0), okey.SceneObject.Parent);
        Assert.Equal(Color.Grey(0.74f), tiles[0].spriteRenderer!.Color);
    }

    [Fact]
    public void A_pair_okey_mark_left_from_an_earlier_search_does_not_send_a_tile_to_a_pair_holder()
    {
        var table = new BotTable();
        table.Game.pw2on = true;
        table.Game.bot2open = true;
        var pairOkey = table.Tile(table.Game.MasaParentCift[0]!, "*");
        pairOkey.type = TileFaces.Black;
        pairOkey.number = 3;
        table.Tile(table.Game.MasaParentCift[1]!, "k3");
        table.LayRow(0, 4, "r5 r6 r7");
        table.Game.islertaslar.Add(new LayOffPlace(8, TileFaces.Red, 0, 7, false));
        var tiles = table.Deal(table.Bot2, "r8");
        // The stale mark is set by hand. The only listed place is the free end of the red run, so
        // Red 8 must go to cell 7 and the okey in the pair holder must stay.
        tiles[0].isOkeyCiftisler = true;

        table.Run(() =>
        {
            table.Game.MarkBotRack(table.Bot2);
            table.Game.Taslariisle(table.Bot2);
        });

        Assert.Equal(". . . . r5 r6 r7 r8", table.Row(0));
        Assert.Same(table.Game.MasaParentCift[0], pairOkey.SceneObject.Parent);
        Assert.Empty(BotTable.Tokens(table.Bot2));
    }

    /// <summary>Worth 120: three runs of 11-13 and a group of fours.</summary>
    private const string Rack120 = "k11 k12 k13 r11 r12 r13 b11 b12 b13 k4 r4 y4 k1 y9";

    [Fact]
    public void A_full_table_keeps_a_would_be_opener_closed_with_its_tiles_hidden_on_its_rack()
    {
        var table = new BotTable();
        table.Game.pw2on = true;
        // Two of the 22 rows stay free, but this rack needs four. Its value of 120 is above the
        // bar of 101, so only the lack of space keeps the position closed.
        for (var r = 0; r < 20; r++)
        {
            table.LayRow(r, 0, "k1 k2 k3");
        }

        // Six of the 66 holders stay free, while five pairs need ten.
        for (var p = 0; p < 60; p++)
        {
            table.Tile(table.Game.MasaParentCift[p]!, "y5");
        }

        var tiles = table.Deal(table.Bot2, Rack120);

        table.Run(() => table.Game.DizilimSonBot(table.Bot2, open: false, test: false));

        Assert.False(table.Game.bot2open);
        Assert.Equal(14, GameManager.CountBotRackTiles(table.Bot2));
        Assert.All(tiles, t => Assert.False(t.spriteRenderer!.Enabled));

        // Bot2's rack still holds its 14 tiles, so the pairs go on another rack. pw2on is still
        // set, which is why bot2opencift is the flag checked below.
        var pairsRack = table.Game.Bot3!;
        table.Deal(pairsRack, "k1 k1 r3 r3 b7 b7 y9 y9 k12 k12");

        table.Run(() => table.Game.CiftDizBot(pairsRack, open: false, test: false));

        Assert.False(table.Game.bot2opencift);
        Assert.Equal(60, table.Game.CountPairPlacesInUse());
    }

    [Fact]
    public void An_opened_position_lays_what_fits_and_keeps_the_rest_when_rows_and_holders_run_out()
    {
        var table = new BotTable();
        table.Game.pw2on = true;
        table.Game.bot2open = true;
        table.Game.bot2opencift = true;
        // One row is left for two runs, and further down two holders for two pairs, so exactly one
        // of each can be laid.
        for (var r = 0; r < 21; r++)
        {
            table.LayRow(r, 0, "k1 k2 k3");
        }

        for (var p = 0; p < 64; p++)
        {
            table.Tile(table.Game.MasaParentCift[p]!, "y5");
        }

        table.Deal(table.Bot2, "r1 r2 r3 b5 b6 b7");

        table.Run(() => table.Game.DizilimSonBot(table.Bot2, open: true, test: false));

        // Blue sorts before Red: the blue run takes the last row.
        Assert.Equal(22, table.Game.CountRowsInUse());
        Assert.Equal("r1 r2 r3", BotTable.Tokens(table.Bot2));

        // Deal skips occupied slots, so the new tiles land behind the red run that stayed on the
        // rack.
        var pairs = table.Deal(table.Bot2, "y8 y8 b9 b9");
        table.Run(() => table.Game.CiftDizBot(table.Bot2, open: true, test: false));

        // Pairs are sorted by number: the eights take the last two holders and the nines stay on
        // the rack, still hidden.
        Assert.Equal(66, table.Game.CountPairPlacesInUse());
        Assert.Equal("r1 r2 r3 b9 b9", BotTable.Tokens(table.Bot2));
        Assert.False(pairs[3].spriteRenderer!.Enabled);
    }
}
