/*
 * Plays openings on two or more simulated seats and checks that their tables end up alike. Some
 * tests let an opener lay his rack, run the discard that ends his turn and deliver the result to
 * another seat; the rest feed announcements straight into one receiving table. In both, tiles are
 * named first and wait in queues, and a later confirmation (SeriOpen or CiftOpen) decides whether
 * the queued tiles leave the hidden rack, so announcements must come before it. The helpers at the
 * end supply the discard, the middle pile, the seat panel and the token conversions.
 */
using Okey.Game.Table;
using Okey.Game.Tests.Tiles;
using Okey.Game.Texts;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Openings;

/// <summary>An opener lays his sets and pairs at once; another seat's table lays the same tiles at the same places at his discard.</summary>
public class SetsAndPairsOnEveryTableTests
{
    // The opener's rack (sets bounded by empty slots), rows already in use, the table both sides must show.
    [Theory]
    [InlineData("R3 R4 R5", 0, "row 0: 2:R3 3:R4 4:R5")]
    [InlineData("R11 R12 R13", 0, "row 0: 10:R11 11:R12 12:R13")]
    [InlineData("R1 R2 R3 R4", 0, "row 0: 0:R1 1:R2 2:R3 3:R4")]
    [InlineData("K1 R1 B1", 0, "row 0: 1:B1 2:R1 3:K1")]
    [InlineData("K8 R8 B8 Y8", 0, "row 0: 8:Y8 9:B8 10:R8 11:K8")]
    [InlineData("K9 R9 B9", 0, "row 0: 4:B9 5:R9 6:K9")]
    [InlineData("K13 R13 B13", 0, "row 0: 8:B13 9:R13 10:K13")]
    [InlineData("K6 ok:K7 K8", 0, "row 0: 5:K6 6:ok:K7 7:K8")]
    [InlineData("K9 ok:R9 B9", 0, "row 0: 4:B9 5:ok:R9 6:K9")]
    [InlineData("R3 R4 R5 _ K9 R9 B9 _ Y10 Y11 Y12", 4, "row 4: 2:R3 3:R4 4:R5\nrow 5: 9:Y10 10:Y11 11:Y12\nrow 6: 4:B9 5:R9 6:K9")]
    public void Every_table_lays_the_openers_sets_at_the_same_rows_and_places(string rack, int rowsInUse, string expected)
    {
        var opener = new OpeningTable(seat: 1).OnTurn();
        var other = new OpeningTable(seat: 2).Opened(1);
        // Both tables get the same blocked rows, so the first free row is rowsInUse on each. With
        // 4, rows 0 to 3 hold a K1 and the opener's first set lands on row 4.
        for (var r = 0; r < rowsInUse; r++)
        {
            opener.OnTable(r, 0, "K1");
            other.OnTable(r, 0, "K1");
        }

        opener.Rack(rack);
        // The receiver gets the same tiles in reverse order, with okeys stripped of their
        // identity. Agreement therefore has to come from the announced names and not from matching
        // slots.
        other.Hidden(1, HiddenTokens(rack));
        // The bar is lowered so that a single small set can open: K1 R1 B1 is worth only 3.
        opener.Table.SayiKac = 1;

        opener.Table.SeriAcBitir();
        // Checked before delivery, so that a refused opening fails here and not as two equally
        // empty tables further down.
        Assert.True(opener.Table.seriacti);
        Discard(opener);
        opener.DeliverTo(other);

        // Looks at three rows from the first unused one and skips empty ones. In the last case the
        // group stands second in the rack but comes out on row 6, after the runs on rows 4 and 5.
        var shown = string.Join("\n", Enumerable.Range(rowsInUse, 3).Select(r => (r, opener.Row(r))).Where(x => x.Item2 != "").Select(x => $"row {x.r}: {x.Item2}"));
        Assert.Equal(expected, shown);
        Assert.Equal(opener.Layout(), other.Layout());
        // Empty slots print as "_", so an empty string once these are removed proves that the laid
        // tiles left the hidden rack and were not duplicated.
        Assert.Equal("", other.HiddenRack(1).Replace("_", "").Trim());
    }

    /// <summary>
    /// Seven pairs go down behind one pair already on the table. The rack holds the okey pair
    /// third, yet it must come last, with the okey ahead of the tile it stands for.
    /// </summary>
    [Fact]
    public void Pairs_lie_in_consecutive_holders_okey_first_on_the_opener_and_on_every_other_table()
    {
        var opener = new OpeningTable(seat: 3).OnTurn();
        var other = new OpeningTable(seat: 1);
        // A place of -1 addresses a pair holder instead of a row. Each holder takes one tile, so
        // these two calls make one K2 pair in holders 0 and 1.
        other.OnTable(0, -1, "K2");
        other.OnTable(1, -1, "K2");
        opener.OnTable(0, -1, "K2");
        opener.OnTable(1, -1, "K2");
        opener.Rack("K7 K7 _ B3 B3 _ Y9 ok:Y9 _ R1 R1 _ B12 B12 _ K4 K4 _ R8 R8");
        other.Hidden(3, "R8 K7 B3 Y9 R1 B12 K4 K7 B3 ok R1 B12 K4 R8");

        opener.Table.CiftAcBitir();
        Assert.True(opener.Table.ciftacti);
        Discard(opener);
        opener.DeliverTo(other);

        // Only the end is compared, because Layout prints the rows before the line of pairs.
        var expected = "pairs: K2 K2 K7 K7 B3 B3 R1 R1 B12 B12 K4 K4 R8 R8 ok:Y9 Y9";
        Assert.EndsWith(expected, opener.Layout());
        Assert.Equal(opener.Layout(), other.Layout());
        // Holders 0 and 1 were in use, so holder 2 has the first K7 of this opening. On the
        // receiving table that tile must carry the 0.83 grey.
        Assert.Equal(Color.Grey(0.83f), other.Table.PairHolder(2)!.GetChild(0).GetComponent<Block>()!.spriteRenderer!.Color);
    }

    /// <summary>
    /// The okey here is Red 5, so a false joker counts as R5. The receiving table must recognise
    /// the pair even though its own tile goes by the false joker's name.
    /// </summary>
    [Fact]
    public void An_okey_paired_with_a_false_joker_takes_that_false_joker_on_the_other_tables()
    {
        var opener = new OpeningTable(seat: 2).OnTurn();
        var other = new OpeningTable(seat: 4);
        opener.Rack("K7 K7 _ B3 B3 _ R5 ok:R5 _ R1 R1 _ B12 B12");
        // The two empty slots count too, so child 6 is the plain R5 beside the okey: K7 K7 _ B3 B3
        // _ R5. Renaming it turns it into the false joker.
        opener.Table.placeHoldersParent!.GetChild(6).GetChild(0).Name = TileFaces.FalseJokerObjectName;
        other.Hidden(2, "K7 B3 R1 B12 ok K7 B3 R1 B12 J");

        opener.Table.CiftAcBitir();
        Discard(opener);
        opener.DeliverTo(other);

        Assert.Equal(opener.Layout(), other.Layout());
        // Once laid, the false joker reads as R5, the value it stands for.
        Assert.Contains("ok:R5 R5", other.Layout());
        Assert.Equal("", other.HiddenRack(2).Replace("_", "").Trim());
    }

    // A hidden rack, the announcements of one turn, and the slots queued, in queue order (s: runs, p: pairs, l: lay-offs).
    [Theory]
    [InlineData("K7 R1 K7", "s K7|s K7", "s 0 2")]
    [InlineData("ok R1 ok", "s ok Black 4|s ok Red 9", "s 0 2")]
    [InlineData("K7 R1 K7", "l K7|s K7", "l 0|s 2")]
    [InlineData("K7 ok K7", "s ok Black 7|p K7", "s 1|p 0 2")]
    [InlineData("K7 ok K7 K7", "p K7", "p 0 2")]
    [InlineData("K9 ok ok K9", "s K9|p ok Black 9", "s 0|p 1 3")]
    [InlineData("J R1 R5", "p Joker", "p 0 2")]
    [InlineData("R5 ok J", "s Joker|s Red_5", "s 0 2")]
    [InlineData("R1 K7", "s B7|p K7", "p 1")]
    public void An_announced_tile_is_the_first_unqueued_match_in_slot_order(string hidden, string calls, string queued)
    {
        // Hidden returns the tiles in slot order, which lets the test translate queued tiles back
        // into slot numbers.
        var other = new OpeningTable(seat: 1);
        var tiles = other.Hidden(2, hidden);
        foreach (var call in calls.Split('|'))
        {
            var p = call.Split(' ');
            var okey = p[1] == "ok";
            // Short tokens go through Name, while "Joker" and full names such as "Red_5" pass
            // unchanged. Those two are interchangeable in matching: with "R5 ok J", announcing
            // Joker takes slot 0 and Red_5 then takes slot 2, and the real okey between them is
            // skipped.
            var name = okey ? "Red_5" : p[1].Contains('_') || p[1] == "Joker" ? p[1] : Name(p[1]);
            // An okey travels under its own name, Red_5, plus the colour and number it stands for.
            // A plain tile sends an empty colour and -1.
            var (type, number) = okey ? (p[2], int.Parse(p[3], System.Globalization.CultureInfo.InvariantCulture)) : ("", -1);
            switch (p[0])
            {
                case "s": other.Receive("SeriAcPw", 2, name, type, number, okey); break;
                // One pair announcement queues two tiles. For "K9 ok ok K9" with slot 0 already
                // queued as a run tile, the okey pair takes the okey in slot 1 and the K9 in slot
                // 3.
                case "p": other.Receive("CiftAcPw", 2, name, type, number, okey); break;
                default: other.Receive("İslerList", 2, name, 0, 4, okey, type, number, false, false); break;
            }
        }

        var gm = other.Table;
        // OfType keeps only the tiles, so anything else in the run and pair queues does not
        // disturb the slot numbers.
        var lists = new[] { ("s", gm.otherSeriOpen.OfType<Block>()), ("p", gm.otherCiftOpen.OfType<Block>()), ("l", gm.otherIslerOpen.AsEnumerable()) };
        // Empty queues are left out. An announced tile that is not on the rack, such as B7 against
        // "R1 K7", queues nothing and so leaves no trace here.
        var shown = string.Join("|", lists.Where(l => l.Item2.Any()).Select(l => l.Item1 + " " + string.Join(" ", l.Item2.Select(t => tiles.IndexOf(t)))));
        // The queues are read in a fixed order but the cases are written in order of the calls, so
        // the groups are sorted on both sides. The slot numbers inside a group keep their queue
        // order, which is what is being tested.
        Assert.Equal(Order(queued), Order(shown));
    }

    /// <summary>
    /// The identity is given to the okey as soon as it is announced; no confirmation is sent here.
    /// The first message marks slot 1 as K4 and the second marks slot 3 as K5.
    /// </summary>
    [Fact]
    public void Both_okeys_of_one_set_take_the_identities_in_slot_order()
    {
        var other = new OpeningTable(seat: 1);
        var tiles = other.Hidden(4, "K3 ok B1 ok");
        other.Receive("SeriAcPw", 4, "Red_5", "Black", 4, true);
        other.Receive("SeriAcPw", 4, "Red_5", "Black", 5, true);
        Assert.Equal(("ok:K4", "ok:K5"), (RackFixture.Token(tiles[1]), RackFixture.Token(tiles[3])));
    }

    // Doubling mode, the bar before, a first opening or not, the bar announced; the bar, the banner and the
    // opener's badge afterwards, and whether the sets were laid. The sets queued are worth 125.
    [Theory]
    [InlineData(false, 101, true, 126, 101, "P103 <color=yellow>125</color> ", "125", true)]
    [InlineData(true, 101, true, 126, 126, "P103 <color=yellow>125</color> ", "125", true)]
    [InlineData(false, 101, false, 140, 101, null, "", true)]
    [InlineData(true, 101, false, 140, 101, null, "", true)]
    [InlineData(false, 101, true, 140, 101, null, "", false)]
    [InlineData(true, 130, true, 126, 130, null, "", false)]
    public void A_runs_confirmation_raises_the_bar_only_in_doubling_mode_and_only_for_real_sets_that_reach_it(
        bool doubling, int barBefore, bool open, int ac, int bar, string? banner, string badge, bool laid)
    {
        var other = new OpeningTable(seat: 1).Opened(3);
        // The panel must sit in the slot where seat 1 sees seat 3, or the badge would go to a
        // panel that the test does not read.
        var panel = AddPanel(other, slot: 1);
        other.Table.KatlamaliBool = doubling;
        other.Table.SayiKac = barBefore;
        other.Hidden(3, "K13 R13 B13 Y13 K12 R12 B12 Y12 Y3 Y4 Y5 Y6 Y7");
        // The sets are worth 4 x 13 = 52, 4 x 12 = 48 and 3+4+5+6+7 = 25, together 125. Each is
        // closed by the set-end name, the last one included.
        foreach (var name in new[] { "Black_13", "Red_13", "Blue_13", "Yellow_13", SetEndName, "Black_12", "Red_12", "Blue_12", "Yellow_12", SetEndName,
                     "Yellow_3", "Yellow_4", "Yellow_5", "Yellow_6", "Yellow_7", SetEndName })
        {
            other.Receive("SeriAcPw", 3, name, "", -1, false);
        }

        // The announced bar of 126 is one above the sets' worth. As a first opening, 140 does not
        // fit 125 and lays nothing; from a seat past its first opening the same 140 is laid and
        // leaves the bar alone. With the bar already at 130, a first opening worth 125 falls
        // short.
        other.Receive("SeriOpen", 3, ac, "P103", open);

        Assert.Equal(bar, other.Table.SayiKac);
        Assert.Equal(banner == null ? null : banner + "points: opened in runs!", Shown.PlainOrNull(other.Table.BannerText));
        Assert.Equal(badge, panel.scoreText);
        Assert.Equal(laid, other.HiddenRack(3).Replace("_", "").Trim() == "");
    }

    // Sets announced as laid out ("_" ends a set), worth more than the bar but not all runs or groups.
    [Theory]
    [InlineData("R1 R2 R3 _ K4 R4 B4 _ Y9 Y10 Y11 Y12 Y13 _ K13 R13 Y12")]
    [InlineData("K10 R11 B12 _ K12 R13 B11 _ K13 R12 B10 _ Y13 Y12 Y11 Y10 _ K11 K12 K13")]
    public void An_opening_of_tiles_that_are_not_runs_or_groups_lays_nothing(string announced)
    {
        var other = new OpeningTable(seat: 1);
        // The separators are dropped from the hidden rack, since they are announcements and not
        // tiles.
        other.Hidden(3, announced.Replace("_ ", "", StringComparison.Ordinal));
        foreach (var token in announced.Split(' '))
        {
            other.Receive("SeriAcPw", 3, token == "_" ? SetEndName : Name(token), "", -1, false);
        }

        // In the data "_" stands only between sets, so the last set has to be closed here.
        other.Receive("SeriAcPw", 3, SetEndName, "", -1, false);
        // The tiles add up to 111 in the first case and 186 in the second, so the refusal cannot
        // come from too low a worth. In the first, K13 R13 Y12 alone spoils the opening, and the
        // three good sets are not laid either.
        other.Receive("SeriOpen", 3, 102, "P103", true);

        // This is how a table with no rows and no pairs prints.
        Assert.Equal("\npairs: ", other.Layout());
        Assert.Null(other.Table.BannerText);
    }

    // Pairs announced ("_": an okey pair whose partner is missing here), doubling, a first opening: holders filled,
    // the pairs bar and the opener's badge afterwards.
    [Theory]
    [InlineData("K1 K2 K3 K4 K5", false, true, 10, 5, "55")]
    [InlineData("K1 K2 K3 K4 K5 K6", true, true, 12, 7, "66")]
    [InlineData("K1 K2", true, false, 4, 5, "")]
    public void A_pairs_confirmation_counts_the_queued_pairs_and_opens_pairs_to_everybody(string pairs, bool doubling, bool open, int holders, int bar, string badge)
    {
        var other = new OpeningTable(seat: 4).Opened(1, pairs: true);
        // Seat 1 is the first of the other seats as seen from seat 4, hence slot 0.
        var panel = AddPanel(other, slot: 0);
        other.Table.KatlamaliBool = doubling;
        var names = pairs.Split(' ');
        // A token such as K1 puts two K1 tiles on the hidden rack, but is announced once below.
        other.Hidden(1, string.Join(" ", names.Select(n => n == "_" ? "ok" : n + " " + n)));
        foreach (var n in names)
        {
            var okey = n == "_";
            other.Receive("CiftAcPw", 1, okey ? "Red_5" : Name(n), okey ? "Black" : "", okey ? 6 : -1, okey);
        }

        other.Receive("CiftOpen", 1, "P100", open);

        // One holder per tile: five pairs fill 10 holders and six fill 12.
        Assert.Equal(holders, other.Table.MasaParentCift.Count(h => h!.ChildCount > 0));
        // The pairs bar moves only for a first opening in doubling mode, to one above the pairs
        // laid: six pairs make it 7. Otherwise it stays at 5.
        Assert.Equal(bar, other.Table.SayiKacCift);
        Assert.Equal(open, other.Table.othercifte);
        // The badge shows 55 for five pairs and 66 for six, and stays empty when this is not a
        // first opening.
        Assert.Equal(badge, panel.scoreText);
        Assert.Equal(open ? $"P100 <color=yellow>{holders / 2}</color> pairs: opened in pairs!" : null, Shown.PlainOrNull(other.Table.BannerText));
    }

    /// <summary>
    /// A refused pairs opening is refused as a whole: no holder is filled, pairs are not opened to
    /// the table and no banner appears.
    /// </summary>
    [Theory]
    [InlineData("K1 K2 K3 K4 K5 _")]
    [InlineData("K1 K2 K3 K4")]
    public void A_pairs_opening_short_of_the_bar_or_with_a_lone_okey_lays_nothing(string pairs)
    {
        var other = new OpeningTable(seat: 4);
        var names = pairs.Split(' ');
        // "_" becomes a single okey. It is announced below as Black 6, and no Black 6 is on this
        // rack, so it has no partner. The five complete pairs before it would otherwise reach the
        // bar.
        other.Hidden(1, string.Join(" ", names.Select(n => n == "_" ? "ok" : n + " " + n)));
        foreach (var n in names)
        {
            var okey = n == "_";
            other.Receive("CiftAcPw", 1, okey ? "Red_5" : Name(n), okey ? "Black" : "", okey ? 6 : -1, okey);
        }

        other.Receive("CiftOpen", 1, "P100", true);

        Assert.Equal(0, other.Table.MasaParentCift.Count(h => h!.ChildCount > 0));
        Assert.False(other.Table.othercifte);
        Assert.Null(other.Table.BannerText);
    }

    /// <summary>
    /// A confirmation by itself must not count as an opening: with no announcements before it,
    /// there is nothing to lay and no banner to show.
    /// </summary>
    [Fact]
    public void A_first_opening_with_nothing_queued_is_refused()
    {
        var other = new OpeningTable(seat: 1);
        other.Receive("SeriOpen", 2, 102, "P101", true);
        Assert.Equal("\npairs: ", other.Layout());
        Assert.Null(other.Table.BannerText);
    }

    [Fact]
    public void Sets_and_pairs_past_the_last_row_or_holder_stay_on_the_seats_rack_instead_of_falling_off_the_table()
    {
        var other = new OpeningTable(seat: 1).Opened(2);
        // Leaves just the last row free, so the first announced run fits and the second does not.
        for (var r = 0; r < GameManager.TableRows - 1; r++)
        {
            other.OnTable(r, 0, "K1");
        }

        // Leaves the last two holders free, which is room for exactly one pair.
        for (var h = 0; h < GameManager.PairHolders - 2; h++)
        {
            other.OnTable(h, -1, "K2");
        }

        other.Hidden(2, "R3 R4 R5 B7 B8 B9 Y6 Y6 Y8 Y8");
        foreach (var name in new[] { "Red_3", "Red_4", "Red_5", SetEndName, "Blue_7", "Blue_8", "Blue_9", SetEndName })
        {
            other.Receive("SeriAcPw", 2, name, "", -1, false);
        }

        other.Receive("CiftAcPw", 2, "Yellow_6", "", -1, false);
        other.Receive("CiftAcPw", 2, "Yellow_8", "", -1, false);
        // Sent as later melds, not a first opening, so the bar plays no part and only the lack of
        // room limits what is laid.
        other.Receive("SeriOpen", 2, 101, "P101", false);
        other.Receive("CiftOpen", 2, "P101", false);

        Assert.Equal("2:R3 3:R4 4:R5", other.Row(GameManager.TableRows - 1));
        Assert.Equal("Y6", RackFixture.Token(other.Table.PairHolder(GameManager.PairHolders - 1)!.GetChild(0).GetComponent<Block>()));
        // The tiles that found no place keep their slots: B7 to B9 in 3 to 5 and the Y8 pair in 8
        // and 9.
        Assert.Equal("_ _ _ B7 B8 B9 _ _ Y8 Y8", other.HiddenRack(2));
    }

    private const string SetEndName = GameManager.SetEndName;

    /// <summary>The discard that ends the opener's turn, as the frame step runs it.</summary>
    internal static void Discard(OpeningTable opener, string token = "Y2")
    {
        var gm = opener.Table;
        // The pile has to exist before the tick handles the discard.
        EnsurePile(opener);
        var tile = opener.Fixture.Put(gm.Pw1AtilanTas!, token);
        // Sets the remembered count one below the real one, so the coming tick sees the tile just
        // added as a new discard.
        gm.atilantasTespit = gm.Pw1AtilanTas!.ChildCount - 1;
        using (opener.Scene.Enter())
        {
            gm.TickTable();
        }
    }

    /// <summary>A middle pile with a few tiles, so a discard hands the turn on instead of ending the game.</summary>
    internal static void EnsurePile(OpeningTable table)
    {
        var gm = table.Table;
        if (gm.placeStoneParent != null)
        {
            // Leaves an existing pile alone, so repeated discards on one table do not refill it.
            return;
        }

        using (table.Scene.Enter())
        {
            gm.placeStoneParent = table.Scene.CreateObject("Pile");
            for (var i = 0; i < 3; i++)
            {
                var slot = table.Scene.CreateObject("PileSlot" + i, gm.placeStoneParent);
                var t = table.Fixture.Put(slot, "Y13");
                t.draggable = false;
            }
        }
    }

    internal static RoomProfilStatProbe AddPanel(OpeningTable table, int slot)
    {
        // Keeps the table's scene entered until the method returns, as the panel has to be created
        // inside it.
        using var _ = table.Scene.Enter();
        var panel = table.Scene.CreateObject("Panel" + slot).AddComponent<Okey.Game.Table.RoomProfilStat>();
        table.Table.Players[slot] = panel;
        return new RoomProfilStatProbe(panel);
    }

    /// <summary>
    /// Turns a short token into the tile's object name, which is what announcements carry: "K7"
    /// gives "Black_7".
    /// </summary>
    internal static string Name(string token)
    {
        var (colour, number) = RackFixture.Parse(token);
        return TileFaces.Name(colour, number);
    }

    /// <summary>
    /// Drops the empty slots, cuts "ok:K7" down to "ok" and reverses the order: "K6 ok:K7 K8"
    /// becomes "K8 ok K6".
    /// </summary>
    private static string HiddenTokens(string rack) =>
        string.Join(" ", rack.Split(' ').Where(t => t != "_").Select(t => t.StartsWith("ok", StringComparison.Ordinal) ? "ok" : t).Reverse());

    /// <summary>
    /// Sorts whole groups only; the text inside each group is untouched.
    /// </summary>
    private static string Order(string queued) => string.Join("|", queued.Split('|').Order(StringComparer.Ordinal));
}

/// <summary>What a seat panel shows in its opening badge.</summary>
internal sealed class RoomProfilStatProbe(Okey.Game.Table.RoomProfilStat panel)
{
    /// <summary>
    /// Reads the panel on each call, so a probe made before the messages still shows the badge as
    /// it is after them.
    /// </summary>
    public string scoreText => panel.scoreText;
}
