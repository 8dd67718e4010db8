/*
 * Plays one turn's opening or lay-off on an OpeningTable and checks what is left after it is taken
 * back, by GeriBirak or by the turn's time running out. A test fills the rack, gets the turn's
 * tile through Get where the way it came matters, opens, takes back, steps the table and then
 * reads the rack, the layout, the bar, the penalty flag and the calls sent to the room. The rack
 * has to be filled before the snapshot and the opening, because a take-back returns to that
 * snapshot.
 */
using Okey.Game.Table;
using Okey.Game.Tests.Tiles;
using Okey.Game.Tiles;

namespace Okey.Game.Tests.Openings;

/// <summary>Taking back a turn's unconfirmed opening and lay-offs, by the button and by the automatic play after a time-out.</summary>
public class TakeBackTests
{
    /// <summary>
    /// Three runs of 46 points each, 138 together, and a Yellow 2 that fits none of them. The gaps
    /// matter: slot 4 is the first empty one, and a drawn tile has to end up there.
    /// </summary>
    private const string Runs = "K10 K11 K12 K13 _ R10 R11 R12 R13 _ B10 B11 B12 B13 _ Y2";

    public enum Got
    {
        Drew,
        Took,
    }

    // How the turn's tile came (drawn from the pile or the previous discard taken), doubling mode.
    [Theory]
    [InlineData(Got.Drew, false)]
    [InlineData(Got.Took, false)]
    [InlineData(Got.Drew, true)]
    [InlineData(Got.Took, true)]
    public void A_take_back_restores_the_rack_and_the_bar_and_leaves_a_penalty_due(Got got, bool doubling)
    {
        var table = new OpeningTable().OnTurn(drawn: false);
        var gm = table.Table;
        gm.KatlamaliBool = doubling;
        // 120 lies below the 138 of the runs, so the hand can open in doubling mode too, and it
        // shows afterwards which bar the take-back restored.
        gm.SayiKac = 120;
        table.Rack(Runs);
        // Read before Get adds the turn's tile, so it is the rack that a returned discard must
        // leave behind.
        var before = Rack(gm);
        var tile = Get(table, got);

        gm.SeriAcBitir();
        Assert.True(gm.seriacti);
        gm.GeriBirak();
        table.Step(0.1f);

        Assert.False(gm.seriacti);
        Assert.True(gm.player1ceza);
        // In doubling mode the bar goes back to the 120 set above; otherwise it goes back to the
        // fixed OpeningBar.
        Assert.Equal(doubling ? 120 : GameManager.OpeningBar, gm.SayiKac);
        Assert.Equal("\npairs: ", table.Layout());
        if (got == Got.Drew)
        {
            // The drawn tile stays, in the first slot the snapshot had empty.
            var cut = before.IndexOf('_', StringComparison.Ordinal);
            // The gap is one character at offset 16, after "K10 K11 K12 K13 ", so the expected
            // text begins "K10 K11 K12 K13 Y7 R10". Get had put the tile in the last free slot, so
            // this also shows that it moved.
            Assert.Equal(before[..cut] + "Y7" + before[(cut + 1)..], Rack(gm));
            Assert.Equal(GameManager.RackSlots + 1, gm.allPlaceHolders.Count);
        }
        else
        {
            Assert.Equal(before, Rack(gm));
            Assert.Equal(gm.Pw4AtilanTas, tile.SceneObject.Parent);
            Assert.Equal(GameManager.RackSlots, gm.allPlaceHolders.Count);
        }

        // Filtering by prefix ignores other traffic; both clears must go out once, in this order.
        Assert.Equal(["ClearCekOkey", "ClearOtherStones"], table.Room.Sent.Where(s => s.Method.StartsWith("Clear", StringComparison.Ordinal)).Select(s => s.Method));
    }

    [Fact]
    public void Opening_again_after_a_take_back_clears_the_penalty_and_the_discard_costs_nothing()
    {
        var table = new OpeningTable().OnTurn();
        table.Rack(Runs);
        // Takes the snapshot GeriBirak returns to, so it comes after the rack is filled and before
        // the opening.
        table.Table.SeriAcBırak();
        table.Table.SeriAcBitir();
        table.Table.GeriBirak();
        table.Step(0.1f);
        table.Table.SeriAcBitir();
        Assert.False(table.Table.player1ceza);

        // An unpaid penalty would be charged with the discard, so the empty OtherCeza list is
        // checked only after it.
        SetsAndPairsOnEveryTableTests.Discard(table);
        Assert.Empty(table.Room.Calls("OtherCeza"));
        Assert.True(table.Table.Player1open);
    }

    [Fact]
    public void A_take_back_of_exchanges_puts_the_okeys_back_on_the_runs_groups_and_pair_holders()
    {
        var table = new OpeningTable().OnTurn();
        var gm = table.Table;
        (gm.Player1open, gm.seriacti) = (true, true);
        // Three okeys lie on the table, as Red 6 in a run, as Red 7 in a group of sevens and as
        // Blue 3 in a pair. The rack below holds just those three tiles, so each okey can be
        // exchanged once.
        LayOffTests.Lay(table, "0:4:R5 0:5:ok:R6 0:6:R7 1:7:K7 1:8:ok:R7 1:9:B7 1:10:Y7 0:-1:ok:B3 1:-1:B3");
        table.Rack("R6 R7 B3 _ K1");
        gm.SeriAcBırak();
        var before = table.Layout();
        gm.MasadaislerTaslar();

        gm.TaslariislePw1();
        Assert.Equal(3, table.Room.Calls("İslerList").Count());
        // Each of the three exchanges sends one call and brings one okey to the rack.
        Assert.Equal(3, gm.RackTiles().Count(t => t is { isOkey: true }));

        gm.GeriBirak();
        table.Step(0.1f);
        Assert.Equal(before, table.Layout());
        // Only the first five slots are compared, which covers the filled part of the rack and its
        // gap.
        Assert.Equal("R6 R7 B3 _ K1", string.Join(" ", gm.RackTiles().Take(5).Select(RackFixture.Token)));
        Assert.True(gm.player1ceza);
    }

    // A time-out with an unconfirmed opening after a draw or a take; the opening was in runs or in pairs.
    [Theory]
    [InlineData(Got.Drew, false)]
    [InlineData(Got.Took, false)]
    [InlineData(Got.Took, true)]
    public void A_time_out_takes_the_opening_back_charges_101_once_and_never_duplicates_the_taken_tile(Got got, bool pairs)
    {
        var table = new OpeningTable().OnTurn(drawn: false);
        var gm = table.Table;
        SetsAndPairsOnEveryTableTests.EnsurePile(table);
        // The pairs hand has five pairs and a Red 13; the Yellow 7 from Get matches none of them.
        table.Rack(pairs ? "K1 K1 _ K2 K2 _ K3 K3 _ B4 B4 _ Y5 Y5 _ R13" : Runs);
        var tile = Get(table, got);
        if (pairs)
        {
            gm.CiftAcBitir();
        }
        else
        {
            gm.SeriAcBitir();
        }

        Assert.True(gm.seriacti || gm.ciftacti);
        // Less than the 0.1 step that follows, so the time runs out within that single step.
        gm.timeSet = 0.01f;
        table.Step(0.1f);

        Assert.False(gm.pw1on);
        Assert.False(gm.seriacti || gm.ciftacti);
        Assert.False(gm.player1ceza);
        // Comparing the whole list proves a single charge; the flag is already down because the
        // penalty has been paid.
        Assert.Equal([$"1 101 {gm.OwnName} 3"], table.Room.Calls("OtherCeza"));
        Assert.Equal("\npairs: ", table.Layout());
        Assert.Equal(pairs ? GameManager.OpeningBarPairs : GameManager.OpeningBar, pairs ? gm.SayiKacCift : gm.SayiKac);
        // Counts this very tile, not its face, on the rack and both discard places. A taken tile
        // that went back but also stayed on the rack would give 2, a lost one 0.
        var copies = gm.RackTiles().Count(t => t == tile) + gm.Pw4AtilanTas!.Children.Count(c => c == tile.SceneObject) + gm.Pw1AtilanTas!.Children.Count(c => c == tile.SceneObject);
        Assert.Equal(1, copies);
        if (got == Got.Took)
        {
            Assert.Equal(gm.Pw4AtilanTas, tile.SceneObject.Parent);
        }
    }

    /// <summary>Draws the offered pile tile (a Yellow 7) or takes the previous seat's Yellow 7, onto the last free slot.</summary>
    private static Block Get(OpeningTable table, Got got)
    {
        var gm = table.Table;
        Block tile;
        if (got == Got.Drew)
        {
            SetsAndPairsOnEveryTableTests.EnsurePile(table);
            // The pile's first tile gets the face and the name of a Yellow 7, so both ways of
            // getting a tile give the same token.
            tile = gm.placeStoneParent!.GetChild(0).GetChild(0).GetComponent<Block>()!;
            tile.SetBlockSprite("Yellow_7");
            tile.SceneObject.Name = "Yellow_7";
            // Makes slot 0, whose tile was just renamed, the offered one.
            gm.MeTasCek = 0;
            gm.KontrolTasCek();
        }
        else
        {
            tile = table.Fixture.Put(gm.Pw4AtilanTas!, "Y7");
            gm.KontrolTasCekPw4();
        }

        var rack = gm.placeHoldersParent!;
        // The last free slot keeps the tile clear of the gaps between the runs. Last throws if the
        // rack is full, so a hand must leave a slot empty.
        var free = Enumerable.Range(0, rack.ChildCount).Last(i => rack.GetChild(i).ChildCount == 0);
        tile.SceneObject.SetParent(rack.GetChild(free));
        tile.OrtaTas = tile.Pw4Tas = false;
        gm.ManuelYer(tile.SceneObject);
        return tile;
    }

    /// <summary>
    /// Gaps inside the hand stay as "_"; only the empty tail is cut.
    /// </summary>
    private static string Rack(GameManager gm) => string.Join(" ", gm.RackTiles().Select(RackFixture.Token)).TrimEnd(' ', '_');
}
