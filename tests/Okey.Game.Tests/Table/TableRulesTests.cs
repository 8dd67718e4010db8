/*
 * Exercises decisions a single client takes during a game, without a network. Nearly every test
 * builds a LoneTable, deals if tiles are needed, puts a seat on turn and calls one method of the
 * game manager. The outcome is read from the manager's fields and from the recording room, which
 * keeps the calls the table would have sent; tests clear that record after the setup so that it
 * holds just the calls under test. Seats appear as seat numbers in calls but as slots from 0 in
 * the arrays for opponents.
 */
using Okey.Game.Lobby;
using Okey.Game.Table;
using Okey.Game.Tests.Table.Harness;

namespace Okey.Game.Tests.Table;

/// <summary>The rules one client decides alone: clock resyncs, bookings of penalties and finishes, forced turns, eviction.</summary>
public class TableRulesTests
{
    /// <summary>
    /// The own clock starts at 20. A master time of 3.5 less 2 gives 1.5, while 3.0 and 2.5 both
    /// end at the floor of 0.5. Exactly 2.0 leaves the clock at 20, and 40 is cut to the full turn
    /// of 25.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 1.5f)]
    [InlineData(3.0f, 0.5f)]
    [InlineData(2.5f, 0.5f)]
    [InlineData(2.0f, 20f)]
    [InlineData(40f, 25f)]
    public void A_resync_on_the_own_turn_takes_the_masters_clock_less_its_margin(float master, float expected)
    {
        using var table = new LoneTable();
        var gm = table.Game;
        table.Deal();
        gm.pw1on = true;
        gm.timeSet = 20f;

        gm.TimeNewAll(master, gm.meKoltuk, gm.meKoltuk);

        Assert.True(gm.pw1on);
        Assert.Equal(expected, gm.timeSet, 3);
    }

    [Fact]
    public void A_resync_past_the_masters_margin_ends_the_own_turn_silently()
    {
        using var table = new LoneTable();
        var gm = table.Game;
        table.Deal();
        gm.pw1on = true;
        // The discard place joins the rack slots during the own turn. It is added here so that the
        // count below can show that ending the turn took it out again.
        gm.allPlaceHolders.Add(gm.Pw1AtilanTas!);

        // 1.9 lies just under the two-second margin, so the turn is over on the master's side and
        // is closed here as well.
        gm.TimeNewAll(1.9f, gm.meKoltuk, gm.meKoltuk);

        Assert.False(gm.pw1on);
        Assert.Equal(GameManager.RackSlots, gm.allPlaceHolders.Count);
        // Silently means that no time-out is counted and no penalty call goes out.
        Assert.Equal(0, gm.sureCezaSay);
        Assert.DoesNotContain(nameof(GameManager.TimeCeza), table.Room.Methods);
    }

    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(100f, 27f)]
    public void A_resync_of_another_seat_loads_the_masters_time_into_its_panel_within_its_turn(float master, float expected)
    {
        using var table = new LoneTable();
        var panel = table.Game.Players[1]!;
        // A 25-second turn runs to 27 on the panel, which is where a master time of 100 is cut
        // off. A time of 10 is taken as it is, without the margin used for the own clock.
        panel.StartTime(25);

        table.Game.TimeNewAll(master, panel.koltuk, table.Game.meKoltuk);

        Assert.True(panel.pwOn);
        Assert.Equal(expected, panel.timeSet, 3);
    }

    // Seat 3 is opponent slot 1 of seat 1. A discard's penalty is this table's own finding, so its report books nothing.
    [Theory]
    [InlineData(0, -101, 0, "<color=yellow>")]
    [InlineData(-1, 202, 0, "<color=red>202</color>")]
    [InlineData(1, 101, 0, null)]
    [InlineData(2, 101, 0, null)]
    [InlineData(3, 101, 101, "<color=red>101</color>")]
    [InlineData(1, -202, 0, null)]
    public void Another_seats_wrong_opening_is_booked_on_its_slot_alone_at_the_rules_value_and_a_finish_is_only_announced(int war, int scores, int booked, string? banner)
    {
        using var table = new LoneTable();

        // The same report is sent twice on purpose: the booked value must stay 101 and not grow to
        // 202.
        table.Game.OtherCeza(3, scores, "Ayse", war);
        table.Game.OtherCeza(3, scores, "Ayse", war);

        // War value 3 is the one case here that books. The others leave all four slots at 0, even
        // where a banner appears.
        Assert.Equal([0, booked, 0, 0], table.Game.playersCeza);
        if (banner == null)
        {
            Assert.DoesNotContain(table.Game.BannerLog, b => Shown.Plain(b).StartsWith("Ayse", StringComparison.Ordinal));
        }
        else
        {
            Assert.Contains(table.Game.BannerLog, b => Shown.Plain(b).StartsWith("Ayse", StringComparison.Ordinal) && b.Contains(banner, StringComparison.Ordinal));
        }
    }

    // Opened, in pairs, the rack left ("ok" an okey), the last discard an okey: the value the settlement books.
    [Theory]
    [InlineData(false, false, "R5 B7", false, 202)]
    [InlineData(false, false, "", false, 202)]
    [InlineData(true, false, "R5 B7", false, 12)]
    [InlineData(true, true, "R5 ok", false, 212)]
    [InlineData(true, false, "", false, -101)]
    [InlineData(true, false, "", true, -202)]
    public void The_settlement_values_each_seat_from_its_rack_a_finish_from_an_empty_one(bool opened, bool pairs, string rack, bool okeyLast, int value)
    {
        // Turns the short notation into rule tiles: "ok" is a Red 3 flagged as okey, "R5" a red
        // five, and another first letter gives a blue tile.
        var tiles = rack.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(t => t == "ok" ? new Okey.Game.Rules.RuleTile("Red", 3, true) : new Okey.Game.Rules.RuleTile(t[0] == 'R' ? "Red" : "Blue", int.Parse(t[1..], System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
        // An unopened seat is worth 202 whatever its rack holds, even nothing. An opened one
        // counts its tiles, 5 + 7 = 12. In pairs with an okey the result is (5 + 101) * 2 = 212.
        // An opened, empty rack is a finish at -101, doubled to -202 when the last discard was an
        // okey.
        Assert.Equal(value, GameManager.SeatRemaining(opened, pairs, tiles, okeyLast));
    }

    [Fact]
    public void Bookings_for_the_own_seat_are_left_to_the_own_client()
    {
        using var table = new LoneTable();

        // Seat 1 is the own seat of this table, so neither the own penalty total nor an opponent
        // slot may change.
        table.Game.OtherCeza(1, 101, "(AFK)", 2);

        Assert.Equal(0, table.Game.cezapuanı);
        Assert.Equal([0, 0, 0, 0], table.Game.playersCeza);
    }

    [Fact]
    public void A_name_in_a_banner_cannot_open_a_colour_tag()
    {
        using var table = new LoneTable();

        // The name carries a complete colour tag, which would colour the text if it reached the
        // banner as markup.
        table.Game.OtherCeza(2, 101, "<color=green>Ali</color>", 3);

        var banner = Assert.Single(table.Game.BannerLog);
        // Parsing the banner gives the coloured runs the text consists of, so the check covers the
        // outcome and not the way the name is escaped.
        var runs = Okey.Platform.Engine.RichText.Parse(banner, Okey.Platform.Engine.Color.White);

        // The name reads as written and none of it turns green.
        Assert.StartsWith("<color=green>Ali</color>", Shown.Plain(string.Concat(runs.Select(r => r.Text))), StringComparison.Ordinal);
        Assert.DoesNotContain(runs, run => run.Color == Okey.Platform.Engine.Color.Green);
    }

    [Fact]
    public void A_bad_discard_is_announced_only_where_a_computer_seat_books_it()
    {
        using var table = new LoneTable();
        var gm = table.Game;

        // No seat is on turn yet, so there is nobody to book the penalty on and nothing to
        // announce.
        gm.CezaSistemi();
        Assert.Empty(gm.BannerLog);
        Assert.Equal([0, 0, 0, 0], gm.playersCeza);

        // With the own seat as the first flag, the third flag belongs to opponent slot 1, which is
        // where the 101 must land.
        gm.pw3on = true;
        gm.CezaSistemi();
        Assert.Equal(101, gm.playersCeza[1]);
        Assert.Single(gm.BannerLog);
    }

    [Fact]
    public void A_clock_restart_of_the_seat_on_turn_keeps_what_it_drew_and_a_new_turn_clears_it()
    {
        using var table = new LoneTable();
        var gm = table.Game;
        table.Deal();
        var panel = gm.Players[0]!;
        gm.SiraStart(panel.koltuk, 0, 0);
        panel.OrtaTasAldi = true;
        panel.PlayerTasAldi = true;

        // Starting the clock again for the seat already on turn must not reset its draw flags, or
        // the seat could draw a second time in one turn.
        gm.SiraStart(panel.koltuk, 0, 0);
        Assert.True(panel.OrtaTasAldi && panel.PlayerTasAldi);
        Assert.True(panel.pwOn);

        // Passing the turn to seat 3 and back makes it a new turn, and that is what clears both
        // flags.
        gm.SiraStart(3, 0, 0);
        gm.SiraStart(panel.koltuk, 0, 0);
        Assert.False(panel.OrtaTasAldi || panel.PlayerTasAldi);
    }

    [Fact]
    public void A_forced_turn_drops_the_okey_copies_then_the_announcements_then_draws_and_discards_for_the_seat()
    {
        using var table = new LoneTable();
        var gm = table.Game;
        table.Deal();
        var seat = gm.koltukNo[0];
        gm.SiraStart(seat, 0, 0);
        // With no starter set, the seat is treated as being in an ordinary turn and has to draw
        // before it discards.
        gm.ilkoyuncu = 0;
        var spot = gm.AtilacakYerler[0]!;
        var rack = gm.Yerler[0]!;
        var held = rack.Children.Count(s => s.ChildCount > 0);
        // Drops the calls recorded by the deal and the turn start, so the sequence below begins
        // with the forced turn.
        table.Room.Sent.Clear();

        gm.SiraAtla(seat, false, false, "");

        // Penalty reports are filtered out because their place in the sequence is not under test;
        // the four remaining calls must come in exactly this order.
        Assert.Equal(
            [nameof(GameManager.ClearCekOkey), nameof(GameManager.ClearOtherStones), nameof(GameManager.PlayerTasAl), nameof(GameManager.SiraAtlaStone)],
            table.Room.Methods.Where(m => m != nameof(GameManager.OtherCeza)).Take(4));
        Assert.Single(spot.Children);
        // One tile drawn and one discarded leave the number of filled slots as it was.
        Assert.Equal(held, rack.Children.Count(s => s.ChildCount > 0));
        Assert.Contains(nameof(GameManager.NextSira), table.Room.Methods);
    }

    [Fact]
    public void A_forced_first_turn_of_the_starter_draws_nothing_and_ends_the_starters_privilege()
    {
        using var table = new LoneTable();
        var gm = table.Game;
        table.Deal();
        var seat = gm.koltukNo[2];
        // Makes this seat the starter, whose first turn has no draw.
        gm.ilkoyuncu = seat;
        gm.SiraStart(seat, -1, 0);
        var rack = gm.Yerler[2]!;
        var held = rack.Children.Count(s => s.ChildCount > 0);
        table.Room.Sent.Clear();

        gm.SiraAtla(seat, false, false, "");

        Assert.DoesNotContain(nameof(GameManager.PlayerTasAl), table.Room.Methods);
        // Without a draw the discard costs the rack one tile. The starter mark then falls back to
        // 0, so the seat's next turn is an ordinary one.
        Assert.Equal(held - 1, rack.Children.Count(s => s.ChildCount > 0));
        Assert.Equal(0, gm.ilkoyuncu);
    }

    [Fact]
    public void A_late_clock_of_a_seat_no_longer_on_turn_plays_and_books_nothing()
    {
        using var table = new LoneTable();
        var gm = table.Game;
        table.Deal();
        gm.SiraStart(gm.koltukNo[0], 0, 0);
        table.Room.Sent.Clear();

        // Slot 0 is on turn while both calls name slot 1. Each must check the seat against the
        // turn before doing anything, so nothing at all is sent.
        gm.SiraAtla(gm.koltukNo[1], false, false, "");
        gm.CezaYaz(gm.koltukNo[1], "P3");

        Assert.Empty(table.Room.Sent);
    }

    [Fact]
    public void A_run_out_clock_plays_the_turn_and_books_one_time_out()
    {
        using var table = new LoneTable();
        var gm = table.Game;
        table.Deal();
        gm.ilkoyuncu = 0;
        var panel = gm.Players[0]!;
        gm.SiraStart(panel.koltuk, 0, 0);

        // Ticks a tenth of a second past the panel's full time, enough to run the clock out in one
        // call.
        panel.TickClock(panel.timePlayer + 0.1f);
        // A second report of the same time-out, arriving after the turn was played. It must add
        // neither a call nor a count.
        gm.CezaYaz(panel.koltuk, panel.nameText);

        Assert.Single(table.Room.Methods, m => m == nameof(GameManager.SiraAtlaStone));
        Assert.Single(table.Room.Methods, m => m == nameof(GameManager.TimeCezaOn));
        Assert.Equal(1, panel.sureCezaSay);
    }

    [Theory]
    [InlineData(false, "Red_6")]
    [InlineData(true, "*Red_6")]
    public void A_discard_names_an_okey_or_a_plain_tile_by_its_flag_alone(bool okeyFlag, string discarded)
    {
        using var table = new LoneTable();
        var gm = table.Game;
        table.Deal();
        var rack = gm.Yerler[0]!;
        // The dealt tiles are removed so that the two made below are the only candidates. The list
        // is copied first because destroying tiles changes the children being walked.
        foreach (var tile in rack.Children.SelectMany(slot => slot.Children).ToList())
        {
            tile.Destroy();
        }

        // An okey and a false joker from the pile bear the same name: Red_6 under a Red 5 indicator.
        var okey = new Okey.Game.Tiles.TileTemplate().Create(rack.GetChild(0));
        okey.SceneObject.Name = "Red_6";
        okey.isOkey = true;
        var joker = new Okey.Game.Tiles.TileTemplate().Create(rack.GetChild(1));
        joker.SceneObject.Name = "Red_6";

        // The name fits both tiles, so the flag alone must decide which one leaves the rack.
        gm.PlayerTasAtti(gm.koltukNo[0], "Red_6", okeyFlag);

        var top = gm.AtilacakYerler[0]!.Children.Last().GetComponent<Okey.Game.Tiles.Block>()!;
        // The star stands for the okey flag, which lets one string compare both flag and name.
        Assert.Equal(discarded, (top.isOkey ? "*" : "") + top.SceneObject.Name);
        // Exactly one of the two tiles is gone; the other stays in its slot.
        Assert.Equal(1, rack.Children.Count(c => c.ChildCount > 0));
    }

    [Fact]
    public void A_take_back_without_a_free_slot_after_its_own_puts_the_tile_in_any_free_slot()
    {
        using var table = new LoneTable();
        var gm = table.Game;
        table.Deal();
        var rack = gm.placeHoldersParent!;
        foreach (var tile in rack.Children.SelectMany(slot => slot.Children).ToList())
        {
            tile.Destroy();
        }

        var template = new Okey.Game.Tiles.TileTemplate();
        // This tile sits in the slot the laid tile came from and is not in the take-back list, so
        // it is the one that has to give way.
        var occupant30 = template.Create(rack.GetChild(30));
        var occupant31 = template.Create(rack.GetChild(31));
        var laid = template.Create(table.Scene.CreateObject("RowPlace"));
        gm.SeriAcGeriBirak.Clear();
        // The index in this list is the tile's home slot. Thirty empty entries cover slots 0 to
        // 29, which puts the laid tile at 30 and its neighbour at 31.
        gm.SeriAcGeriBirak.AddRange(Enumerable.Repeat<Okey.Game.Tiles.Block?>(null, 30));
        gm.SeriAcGeriBirak.AddRange([laid, occupant31]);

        gm.GeriBirakLocal();

        Assert.Same(rack.GetChild(30), laid.SceneObject.Parent);
        Assert.Same(rack.GetChild(31), occupant31.SceneObject.Parent);
        // Any slot will do for the displaced tile, so the check asks just that its slot belongs to
        // the rack.
        Assert.True(occupant30.SceneObject.Parent!.Parent == rack);
    }

    [Fact]
    public void A_gift_is_shown_on_the_others_as_sent_and_only_from_the_senders_own_seat()
    {
        using var table = new LoneTable();
        var shown = new List<string>();
        // Records what would be shown, with all six values in one string for comparison.
        table.Game.ShowGift = (kim, kime, hediye, from, to, index) => shown.Add($"{kim}>{kime}:{hediye}:{from}>{to}:{index}");

        table.Game.SendGift("Ali", "Veli", "Cay", 1, 3, 0);
        // Both calls come from the actor of seat 2. The first names seat 2 as the giver and is
        // shown, the second claims seat 4 and must be ignored.
        table.Game.ReceiveCall(nameof(GameManager.GiftYolla), ["Ayse", "Ali", "Kahve", 2, 1, 1], LoneTable.ActorOf(2));
        table.Game.ReceiveCall(nameof(GameManager.GiftYolla), ["Ayse", "Ali", "Kahve", 4, 1, 1], LoneTable.ActorOf(2));

        Assert.Equal(("GiftYolla", TableTarget.Others), (table.Room.Sent[0].Method, table.Room.Sent[0].Target));
        Assert.Equal(["Ali", "Veli", "Cay", 1, 3, 0], table.Room.Sent[0].Args);
        // A single entry also shows that sending a gift does not run the display hook on the
        // sender's own table.
        Assert.Equal(["Ayse>Ali:Kahve:2>1:1"], shown.Select(Shown.Plain));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(5, true)]
    public void Only_the_newest_player_of_a_name_is_sent_out_of_a_taken_seat(int localActor, bool sentOut)
    {
        using var table = new LoneTable();
        var left = false;
        table.Room.LocalActor = localActor;
        // Actors 1 and 5 share a name. The higher number joined later, so actor 5 has to leave and
        // actor 1 keeps the seat.
        table.Room.PlayerList.AddRange([(1, "Ali"), (3, "Veli"), (5, "Ali")]);
        table.Game.LocalPlayerName = "Ali";
        table.Game.SentOutOfSeat = () => left = true;

        table.Game.PlayerDownNow("Ali");

        Assert.Equal(sentOut, left);
    }

    [Theory]
    [InlineData(false, false, 27f)]
    [InlineData(false, true, 12f)]
    [InlineData(true, false, 17f)]
    public void A_seat_clock_runs_two_seconds_past_the_turn_and_twelve_under_penalty(bool fast, bool penalty, float total)
    {
        using var table = new LoneTable();
        var panel = table.Game.Players[0]!;
        // Must be set before StartTime, which picks the length of the turn: 25 + 2 = 27, 15 + 2 =
        // 17, or 10 + 2 = 12 under penalty.
        panel.SureCezabool = penalty;

        panel.StartTime(fast ? 15f : 25f);
        panel.TickClock(1f);

        // timePlayer is the total for the turn and not the time left, so a tick of one second does
        // not lower it.
        Assert.Equal(total, panel.timePlayer);
        Assert.Equal(penalty ? RoomProfilStat.Red : RoomProfilStat.Green, panel.BarColor);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(4, false)]
    public void A_master_pausing_with_its_turn_nearly_out_plays_it_unless_it_handed_the_role_on(int players, bool played)
    {
        using var table = new LoneTable();
        var gm = table.Game;
        table.Deal();
        gm.SiraStart(gm.meKoltuk, 0, 0);
        // Leaves a fifth of a second, so the turn would run out while the client is paused.
        gm.timeSet = 0.2f;
        // With one player there is nobody to take over as master, so the client plays the turn
        // itself. With four it hands the role on once and leaves the discard unplayed.
        table.Room.PlayerCount = players;
        table.Room.Sent.Clear();

        gm.PauseChanged(true);

        Assert.False(gm.pw1on);
        Assert.Equal(played ? 0 : 1, table.Room.MasterHandOvers);
        Assert.Equal(played, table.Room.Methods.Contains(nameof(GameManager.PlayerAtianTas)));
        Assert.Equal(played ? 1 : 0, gm.Pw1AtilanTas!.ChildCount);
        // Neither way of ending the turn counts as a time-out.
        Assert.Equal(0, gm.sureCezaSay);
    }

    [Fact]
    public void The_end_of_the_game_settles_once_however_often_it_arrives()
    {
        using var table = new LoneTable();
        var settlements = 0;
        // Counts the recorded settlements, since a second one would book the same game twice.
        table.Game.SettlementRecorded += _ => settlements++;
        table.Deal();

        // The call can reach a client more than once, so the second has to find the game already
        // settled and do nothing.
        table.Game.GameOverAll();
        table.Game.GameOverAll();

        Assert.Equal(1, settlements);
        Assert.True(table.Game.backMainMenu);
    }
}
