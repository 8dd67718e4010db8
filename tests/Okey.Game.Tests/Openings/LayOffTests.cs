/*
 * Exercises lay-offs from both sides: the local player's button, and the calls that report another
 * seat's lay-off. Each case lays melds with Lay, fills a rack, then drives the game manager
 * through its own methods or through Receive, and compares rows, pair holders and racks as text. A
 * received lay-off runs in two steps: "İslerList" queues a tile with its target, and
 * "otherTaslariIsle" moves what is queued onto the table. "ClearCekOkey" and "ClearOtherStones"
 * withdraw what is still queued. The receiving seat must already have recorded the sender's
 * opening, which is why most cases start with Opened.
 */
using Okey.Game.Table;
using Okey.Game.Tests.Tiles;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Openings;

/// <summary>The places the table offers for laying off, and another seat's lay-offs from its announcement to its discard.</summary>
public class LayOffTests
{
    // Table melds as "row:place:token ..." and the places offered as "number colour row place [okey]".
    [Theory]
    [InlineData("0:9:R10 0:10:R11 0:11:R12", "9 R 0 8|13 R 0 12")]
    [InlineData("0:10:R11 0:11:R12 0:12:R13", "10 R 0 9")]
    [InlineData("0:0:R1 0:1:R2 0:2:R3", "4 R 0 3")]
    [InlineData("0:7:K7 0:8:R7 0:9:B7", "7 Y 0 10")]
    [InlineData("0:7:K7 0:8:ok:R7 0:9:B7", "7 R 0 10|7 Y 0 10")]
    [InlineData("0:7:K7 0:8:ok:R7 0:9:B7 0:10:Y7", "7 R 0 8 okey")]
    [InlineData("0:7:K7 0:8:ok:R7 0:9:ok:B7", "7 R 0 10|7 B 0 10|7 Y 0 10")]
    [InlineData("0:7:K7 0:8:ok:R7 0:9:ok:B7 0:10:Y7", "7 R 0 8 okey|7 B 0 9 okey")]
    [InlineData("0:4:R5 0:5:ok:R6 0:6:R7", "4 R 0 3|8 R 0 7|6 R 0 5 okey")]
    [InlineData("4:-1:ok:R5 5:-1:R5", "5 R 4 -1 okey")]
    [InlineData("0:3:B4 0:4:B5 0:5:B6 4:-1:ok:B7", "3 B 0 2|7 B 4 -1 okey")]
    public void The_table_offers_run_ends_missing_colours_and_okey_places(string melds, string places)
    {
        var table = new OpeningTable();
        Lay(table, melds);

        table.Table.MasadaislerTaslar();

        // The offers are joined in list order, so a case fails on a changed order as well as on a
        // wrong place. In the row K7, okey for R7, B7 the two missing colours are both offered at
        // place 10, red before yellow.
        Assert.Equal(places, string.Join("|", table.Table.islertaslar.Select(p =>
            $"{p.Number} {RackFixture.Short(p.Colour)} {p.Row} {p.Column}{(p.OkeyThere ? " okey" : "")}")));
        Assert.DoesNotContain("?", table.Layout());
    }

    [Fact]
    public void The_lay_off_button_lays_every_fitting_tile_and_takes_the_replaced_okey_into_its_slot()
    {
        var table = new OpeningTable().OnTurn();
        (table.Table.Player1open, table.Table.seriacti) = (true, true);
        // Row 0 is open at its end for R8 at place 7. Row 1 already has four tiles, so R7 can only
        // enter it by replacing the okey at place 8.
        Lay(table, "0:4:R5 0:5:R6 0:6:R7 1:7:K7 1:8:ok:R7 1:9:B7 1:10:Y7");
        table.Rack("K2 R8 R9 R7");

        table.Table.MasadaislerTaslar();
        table.Table.TaslariislePw1();

        // R9 fits only once R8 lies at place 7, so one press has to go on to places that its own
        // lay-offs create.
        Assert.Equal("4:R5 5:R6 6:R7 7:R8 8:R9", table.Row(0));
        Assert.Equal("7:K7 8:R7 9:B7 10:Y7", table.Row(1));
        // R7 came from slot 3, and the okey it replaced now lies in that slot. Slots 1 and 2 stay
        // empty after R8 and R9 left.
        Assert.Equal("K2 _ _ ok:R7", string.Join(" ", table.Table.RackTiles().Take(4).Select(RackFixture.Token)));
        // The slice drops the leading seat number and its space. The double space in each text is
        // the empty colour argument, and only Red_7 carries True for replacing an okey in a row.
        Assert.Equal(
            ["Red_8 0 7 False  -1 False False", "Red_9 0 8 False  -1 False False", "Red_7 1 8 False  -1 True False"],
            table.Room.Calls("İslerList").Select(c => c[2..]));
        // Three tiles were laid, yet the turn call goes out once for the whole press.
        Assert.Single(table.Room.Calls("NextSira"));
    }

    [Fact]
    public void A_free_place_lay_off_waits_for_the_discard_and_is_then_tinted_by_the_seats_slot()
    {
        var other = new OpeningTable(seat: 1).Opened(2).Opened(3).Opened(4);
        Lay(other, "0:4:R5 0:5:R6 0:6:R7");
        var hidden = other.Hidden(4, "K1 R8 B3");
        other.Table.MasadaislerTaslar();

        // The arguments are seat, tile name, row, place, whether the tile is an okey, the colour
        // and number it stands for (empty and -1 when it is not), then the flags for replacing an
        // okey in a row and in a pair holder.
        other.Receive("İslerList", 4, "Red_8", 0, 7, false, "", -1, false, false);
        Assert.Equal("4:R5 5:R6 6:R7", other.Row(0));

        other.Receive("otherTaslariIsle", 4);
        Assert.Equal("4:R5 5:R6 6:R7 7:R8", other.Row(0));
        // Index 1 is the R8 of the hidden rack. The same tile object is moved and made visible, so
        // its renderer can be checked through the list taken before the lay-off.
        Assert.Equal(Color.Grey(0.74f), hidden[1]!.spriteRenderer!.Color);
        Assert.True(hidden[1]!.spriteRenderer!.Enabled);
        // The offers are not renewed at once: after 0.9 seconds the filled place 7 is still
        // listed, and after 1.1 seconds in total it has given way to place 8 for a 9.
        other.Step(0.9f);
        Assert.Contains(other.Table.islertaslar, p => p.Column == 7);
        other.Step(0.2f);
        Assert.DoesNotContain(other.Table.islertaslar, p => p.Column == 7);
        Assert.Contains(other.Table.islertaslar, p => p.Number == 9 && p.Column == 8);
    }

    // The exchange of a row okey or a pair-holder okey; with or without a take-back before the discard.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void An_okey_exchange_gives_the_okey_back_at_once_and_leaves_the_table_only_at_the_discard(bool pairHolder, bool takeBack)
    {
        var other = new OpeningTable(seat: 1).Opened(2).Opened(3).Opened(4);
        Lay(other, pairHolder ? "0:-1:ok:R9 1:-1:R9" : "0:4:R5 0:5:ok:R6 0:6:R7");
        other.Hidden(2, "K1 R9 R6");
        var before = other.Layout();

        // For a pair holder the row argument carries the holder's index and the place is 0. For a
        // row okey it is the real row and place, here 0 and 5. Just one of the two last flags is
        // true.
        other.Receive("İslerList", 2, pairHolder ? "Red_9" : "Red_6", 0, pairHolder ? 0 : 5, false, "", -1, !pairHolder, pairHolder);
        // The returned okey is put into the last of the 32 slots: three tiles in slots 0 to 2,
        // then 28 empty slots, then the copy in slot 31.
        var copy = string.Concat(Enumerable.Repeat(" _", 28)) + " ok:" + (pairHolder ? "R9" : "R6");
        Assert.Equal("K1 R9 R6" + copy, other.HiddenRack(2));
        // The seat already holds its okey copy, but the table must look unchanged until the
        // discard, because the player can still take the exchange back.
        Assert.Equal(before, other.Layout());
        Assert.Single(other.Table.OkeyAlKoy);

        if (takeBack)
        {
            other.Receive("ClearCekOkey");
            other.Receive("ClearOtherStones");
        }

        other.Receive("otherTaslariIsle", 2);
        if (takeBack)
        {
            Assert.Equal(before, other.Layout());
            Assert.Equal("K1 R9 R6", other.HiddenRack(2));
        }
        else
        {
            // Each layout contains just one of the two okey tokens, so one Replace does the work
            // and the other leaves the text as it is.
            Assert.Equal(before.Replace("ok:R9", "R9").Replace("ok:R6", "R6"), other.Layout());
            // The tile that replaced the okey leaves its slot empty: slot 1 for R9, slot 2 for R6.
            // The okey copy stays in the last slot.
            Assert.Equal((pairHolder ? "K1 _ R6" : "K1 R9 _") + copy, other.HiddenRack(2));
        }
    }

    [Fact]
    public void A_lay_off_lies_where_its_message_said_although_the_masters_search_marked_the_tile_elsewhere()
    {
        var other = new OpeningTable(seat: 1).Opened(2).Opened(3).Opened(4);
        // R8 fits twice at place 7: after R7 in row 0 and before R9 in row 1. That ambiguity lets
        // the search and the message disagree.
        Lay(other, "0:4:R5 0:5:R6 0:6:R7 1:8:R9 1:9:R10 1:10:R11");
        var hidden = other.Hidden(3, "R8");

        other.Receive("İslerList", 3, "Red_8", 1, 7, false, "", -1, false, false);
        other.Table.MasadaislerTaslar();
        // The search runs after the message and writes row 0 into the tile's own marks. The
        // confirmed lay-off must still follow the queued target, row 1.
        hidden[0]!.İslerBulBot();
        Assert.Equal((0, 7), (hidden[0]!.MasaYeri, hidden[0]!.MasaChild));

        other.Receive("otherTaslariIsle", 3);
        Assert.Equal("7:R8 8:R9 9:R10 10:R11", other.Row(1));
        Assert.Equal("4:R5 5:R6 6:R7", other.Row(0));
    }

    [Fact]
    public void A_lay_off_onto_a_set_laid_in_the_same_turn_lies_in_that_sets_row()
    {
        var opener = new OpeningTable(seat: 2).OnTurn();
        var other = new OpeningTable(seat: 1).Opened(2).Opened(3).Opened(4);
        foreach (var t in new[] { opener, other })
        {
            Lay(t, "0:0:K1 0:1:K2 0:2:K3");
        }

        (opener.Table.Player1open, opener.Table.seriacti) = (true, true);
        // The gap keeps B7 out of the run B4 B5 B6, so opening lays three tiles and B7 remains for
        // the lay-off.
        opener.Rack("B4 B5 B6 _ B7 _ Y1");
        other.Hidden(2, "B4 B5 B6 B7 Y1");

        opener.Table.SeriAcBitir();
        // The offers have to be computed after the opening, since the place for B7 exists only
        // once the new run lies in row 1.
        opener.Table.MasadaislerTaslar();
        opener.Table.TaslariislePw1();
        SetsAndPairsOnEveryTableTests.Discard(opener, "Y13");
        opener.DeliverTo(other);

        // A run tile lies at its number minus one, so B4 is at place 3 and the laid-off B7 at
        // place 6.
        Assert.Equal("3:B4 4:B5 5:B6 6:B7", opener.Row(1));
        Assert.Equal(opener.Layout(), other.Layout());
    }

    [Fact]
    public void Replacing_an_okey_the_seat_laid_in_the_same_turn_gives_that_okey_back_on_every_table()
    {
        var opener = new OpeningTable(seat: 3).OnTurn();
        var other = new OpeningTable(seat: 1).Opened(2).Opened(3).Opened(4);
        // The run is worth 4 + 5 + 6 = 15, far below the usual bar, so the bar is lowered to let
        // it open.
        opener.Table.SayiKac = 1;
        // The okey stands for K5 inside the run while the real K5 waits behind the gap, ready to
        // replace it within the same turn.
        opener.Rack("K4 ok:K5 K6 _ K5");
        other.Hidden(3, "K4 ok K6 K5");

        opener.Table.SeriAcBitir();
        opener.Table.MasadaislerTaslar();
        opener.Table.TaslariislePw1();
        Assert.Equal("3:K4 4:K5 5:K6", opener.Row(0));
        Assert.Contains("ok:K5", string.Join(" ", opener.Table.RackTiles().Select(RackFixture.Token)));
        SetsAndPairsOnEveryTableTests.Discard(opener, "Y13");
        opener.DeliverTo(other);

        Assert.Equal(opener.Layout(), other.Layout());
        // Empty slots are ignored and "ok:K5" counts as "ok", so the check is only that the okey
        // is the one tile left, not where it lies or what it last stood for.
        Assert.Equal("ok", string.Join(" ", other.HiddenRack(3).Split(' ').Where(t => t != "_")).Replace("ok:K5", "ok"));
    }

    [Fact]
    public void Two_lay_offs_of_one_name_take_both_copies_and_a_take_back_destroys_only_the_okey_copies()
    {
        var other = new OpeningTable(seat: 1).Opened(2).Opened(3).Opened(4);
        Lay(other, "0:4:R5 0:5:R6 0:6:R7 1:4:R5 1:5:R6 1:6:ok:R7");
        var hidden = other.Hidden(2, "R8 K1 R8 R7");
        other.Receive("İslerList", 2, "Red_8", 0, 7, false, "", -1, false, false);
        other.Receive("İslerList", 2, "Red_8", 1, 7, false, "", -1, false, false);
        other.Receive("İslerList", 2, "Red_7", 1, 6, false, "", -1, true, false);
        // The second Red_8 message must pass over the copy already queued and take the one in slot
        // 2. Otherwise one tile would be queued for two places.
        Assert.Equal([hidden[0], hidden[2], hidden[3]], other.Table.otherIslerOpen.Cast<Block?>());

        other.Receive("ClearCekOkey");
        other.Receive("ClearOtherStones");
        // The third message had added an okey copy to this rack. The take-back removes that copy,
        // while the three queued tiles stay in their slots.
        Assert.Equal("R8 K1 R8 R7", other.HiddenRack(2));
        Assert.Empty(other.Table.otherIslerOpen);
    }

    [Fact]
    public void An_okey_won_back_from_a_pair_holder_and_laid_off_later_lies_at_its_run_place()
    {
        var other = new OpeningTable(seat: 1).Opened(2).Opened(3).Opened(4);
        Lay(other, "0:-1:ok:R9 1:-1:R9 0:3:K4 0:4:K5 0:5:K6");
        other.Hidden(2, "R9 K1");
        other.Table.MasadaislerTaslar();

        // This exchange is confirmed, so the okey from holder 0 now really belongs to seat 2 and
        // can be laid off by a later message.
        other.Receive("İslerList", 2, "Red_9", 0, 0, false, "", -1, false, true);
        other.Receive("otherTaslariIsle", 2);
        other.Receive("ClearOtherStones");
        Assert.Equal("pairs: R9 R9", other.Layout().Split('\n')[^1]);

        // The okey travels under its own face, Red_5, with the tile it stands for beside it: black
        // 7, which continues K4 K5 K6 at place 6.
        other.Receive("İslerList", 2, "Red_5", 0, 6, true, "Black", 7, false, false);
        other.Receive("otherTaslariIsle", 2);
        Assert.Equal("3:K4 4:K5 5:K6 6:ok:K7", other.Row(0));
        Assert.Equal("pairs: R9 R9", other.Layout().Split('\n')[^1]);
        Assert.Equal("_ K1", other.HiddenRack(2));
    }

    // Lay-offs no table can hold or that no peer should send: dropped at the gate, nothing queued.
    [Theory]
    [InlineData(22, 3, false, false, false, 0, "")]
    [InlineData(0, 13, false, false, false, 0, "")]
    [InlineData(66, 0, false, false, true, 0, "")]
    [InlineData(0, 3, true, false, false, 0, "Red")]
    [InlineData(0, 3, true, false, false, 14, "Red")]
    [InlineData(0, 3, true, false, false, 5, "Pink")]
    [InlineData(0, 3, false, true, true, 0, "")]
    [InlineData(0, 3, true, true, false, 5, "Red")]
    public void A_lay_off_beyond_the_table_or_with_an_impossible_okey_is_dropped(int row, int place, bool okey, bool masaOkey, bool ciftisler, int number, string type)
    {
        var other = new OpeningTable(seat: 1).Opened(2).Opened(3).Opened(4);
        other.Hidden(2, "R4 ok");
        // The number is sent only with an okey and is -1 otherwise. The cases break one rule each:
        // row, place or holder out of range, an okey number outside 1 to 13, an unknown colour, or
        // flags that exclude each other.
        other.Receive("İslerList", 2, "Red_4", row, place, okey, type, okey ? number : -1, masaOkey, ciftisler);
        other.Receive("otherTaslariIsle", 2);
        Assert.Empty(other.Table.otherIslerOpen);
        Assert.Equal("R4 ok:-", other.HiddenRack(2));
    }

    // A lay-off of an opened seat: its tile and target, and whether the table then holds it there.
    [Theory]
    [InlineData("Red_8", 0, 7, false, false, true)]
    [InlineData("Black_1", 0, 7, false, false, false)]
    [InlineData("Red_8", 0, 9, false, false, false)]
    [InlineData("Red_8", 5, 7, false, false, false)]
    [InlineData("Red_6", 0, 5, true, false, true)]
    [InlineData("Blue_6", 0, 5, true, false, false)]
    [InlineData("Red_8", 0, 6, true, false, false)]
    [InlineData("Yellow_3", 0, 0, false, true, true)]
    [InlineData("Blue_3", 0, 0, false, true, false)]
    [InlineData("Yellow_3", 1, 0, false, true, false)]
    [InlineData("Yellow_7", 1, 10, false, false, true)]
    [InlineData("Black_1", 1, 10, false, false, false)]
    public void A_lay_off_is_laid_only_where_its_meld_takes_it_and_else_leaves_the_rack_and_the_table_as_they_were(
        string name, int row, int place, bool masaOkey, bool ciftisler, bool fits)
    {
        var other = new OpeningTable(seat: 1).Opened(2);
        // One meld of each kind: a run with an okey at place 5, a set that lacks yellow, and a
        // pair whose okey is in holder 0. Holder 1 has the plain Y3, so a replacement aimed there
        // must fail.
        Lay(other, "0:4:R5 0:5:ok:R6 0:6:R7 1:7:K7 1:8:R7 1:9:B7 0:-1:ok:Y3 1:-1:Y3");
        other.Hidden(2, "K1 R8 R6 B6 Y3 B3 Y7");
        var layout = other.Layout();

        other.Receive("İslerList", 2, name, row, place, false, "", -1, masaOkey, ciftisler);
        other.Receive("otherTaslariIsle", 2);
        other.Receive("ClearOtherStones");

        if (fits)
        {
            var target = ciftisler ? other.Table.PairHolder(row)! : other.Table.RowPlace(row, place)!;
            Assert.Equal(name, target.GetChild(0).Name);
            // An exchange gives one tile and gains the okey, so seven remain. A lay-off on a free
            // place leaves six.
            Assert.Equal(masaOkey || ciftisler ? 7 : 6, other.HiddenRack(2).Split(' ').Count(t => t != "_"));
        }
        else
        {
            Assert.Equal(layout, other.Layout());
            Assert.Equal("K1 R8 R6 B6 Y3 B3 Y7", other.HiddenRack(2));
        }
    }

    [Fact]
    public void A_seat_that_never_opened_lays_off_nothing_even_where_the_tile_fits()
    {
        var other = new OpeningTable(seat: 1).Opened(3);
        Lay(other, "0:4:R5 0:5:R6 0:6:R7");
        // R8 at place 7 would continue the run, so the missing opening of seat 2 is the only
        // reason left for refusing it.
        other.Hidden(2, "R8");

        other.Receive("İslerList", 2, "Red_8", 0, 7, false, "", -1, false, false);
        other.Receive("otherTaslariIsle", 2);

        Assert.Equal("4:R5 5:R6 6:R7", other.Row(0));
        Assert.Equal("R8", other.HiddenRack(2));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_okey_goes_to_the_seat_that_replaces_it_once_and_a_withdrawn_replacement_leaves_no_copy(bool twice)
    {
        var other = new OpeningTable(seat: 1).Opened(2);
        Lay(other, "0:4:R5 0:5:ok:R6 0:6:R7");
        other.Hidden(2, "R6 R6");

        other.Receive("İslerList", 2, "Red_6", 0, 5, false, "", -1, true, false);
        if (twice)
        {
            other.Receive("İslerList", 2, "Red_6", 0, 5, false, "", -1, true, false);
        }

        Assert.Single(other.Table.OkeyAlKoy);
        // Two R6 and one okey copy make three in both cases, so a repeated message must not hand
        // out a second copy.
        Assert.Equal(3, other.HiddenRack(2).Split(' ').Count(t => t != "_"));

        // Withdrawn without the clearing of the copies an honest client sends first.
        other.Receive("ClearOtherStones");
        other.Receive("otherTaslariIsle", 2);

        Assert.Equal("R6 R6", other.HiddenRack(2));
        Assert.Equal("4:R5 5:ok:R6 6:R7", other.Row(0));
    }

    /// <summary>
    /// Sets up melds from "row:place:token" texts, with place -1 for a pair holder. The tiles are
    /// made undraggable, as tiles lying on the table are no longer the player's to move.
    /// </summary>
    internal static void Lay(OpeningTable table, string melds)
    {
        foreach (var (row, place, token) in Tokens(melds).Select(Parse))
        {
            var tile = table.OnTable(row, place, token);
            tile.draggable = false;
        }
    }

    private static IEnumerable<string> Tokens(string melds) => melds.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static (int Row, int Place, string Token) Parse(string meld)
    {
        // The limit of three keeps an okey token whole: "0:8:ok:R7" gives 0, 8 and "ok:R7".
        var p = meld.Split(':', 3);
        return (int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), p[2]);
    }
}
