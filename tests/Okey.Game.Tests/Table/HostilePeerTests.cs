/*
 * Plays seeded four-client games on a TableHarness up to a chosen moment, sends raw room calls
 * through one client's session, and then compares what the other tables hold. Most tests start
 * from OnLiarsTurn, which hands back a running harness, to be disposed by the test, and the client
 * on turn; a few send as the master instead, or hook the deal through WhenTheMasterDeals before
 * the game begins. Time is virtual, so a test steps the driver after sending and before asserting.
 * Driver.RunFor steps frames without the harness's quiet-point checker, while PlayOn goes through
 * Advance and so keeps adding to Faults.
 */
using Okey.Game.Table;
using Okey.Game.Tests.Table.Harness;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Table;

/// <summary>
/// One client of a four-client game lies about its own hand, the pile or the book; the honest clients hold every
/// rack, check the claim against it, and all refuse it alike.
/// </summary>
public class HostilePeerTests
{
    private static readonly TableSetup Setup = new() { Stake = 100 };

    /// <summary>A game running on a non-master seat's turn, the scripted players held so only the liar moves.</summary>
    private static (TableHarness Harness, TableClient Liar) OnLiarsTurn(int seed, Func<TableClient, bool>? also = null)
    {
        // The harness passes to the caller still running; each test takes it over with a using
        // declaration, which also removes its temporary data folder.
        var harness = new TableHarness(seed);
        harness.Begin(new Scenario { Setup = Setup });
        // The condition is tested only at quiet points, where the tables agree on the turn and the
        // player on turn has not drawn or discarded yet. It waits until at most 20 tiles show in
        // the pile and a client other than the master is on turn; a test narrows the choice
        // further through the optional predicate. The assertion fails if the game settles first or
        // 600 virtual seconds pass.
        Assert.True(harness.AdvanceToQuietPoint(() =>
            harness.Seated.First().Game.stonetxt <= 20
            && harness.Seated.FirstOrDefault(c => c.Game.pw1on) is { } on && !on.Session.IsMasterClient && (also?.Invoke(on) ?? true)));
        foreach (var c in harness.Clients)
        {
            // A held player still notices new turns and counts down his think time, but never
            // reaches his move. The liar's own script is held too, so what he does comes from the
            // test's calls alone.
            c.Player.Hold = true;
        }

        // No frame has been stepped since the condition held, so this is the same client that
        // satisfied it.
        return (harness, harness.Seated.First(c => c.Game.pw1on));
    }

    /// <summary>Runs <paramref name="act"/> once, in the frame the master deals, before its deal reaches anyone.</summary>
    private static void WhenTheMasterDeals(TableHarness harness, Action<TableClient> act)
    {
        // The trace may name the method more than once and each client has its own hook, so one
        // shared flag limits the action to a single run. It is set before the action, which keeps
        // lines traced during the action from starting it again.
        var done = false;
        foreach (var c in harness.Clients)
        {
            // The earlier trace sink is kept and called first, so a harness built with tracing
            // goes on logging.
            var trace = c.Game.CallTrace;
            c.Game.CallTrace = line =>
            {
                trace?.Invoke(line);
                // Who is master is asked when the line is traced, not when the hook is set: the
                // hooks go in before Begin, when nobody is in a room yet.
                if (!done && c.Session.IsMasterClient && line.Contains(nameof(GameManager.OkeyBelirle), StringComparison.Ordinal))
                {
                    done = true;
                    act(c);
                }
            };
        }
    }

    /// <summary>
    /// Goes straight to the session, past the GameManager code that would normally make the move
    /// first. The sender's own table therefore need not match what the call claims.
    /// </summary>
    private static void Send(TableClient from, string method, RoomCallTarget target, params object[] args) =>
        from.Session.Call(TableRoomLink.TableObjectId, method, target, args);

    [Fact]
    public void The_seat_on_turn_cannot_end_the_game_while_its_rack_and_the_pile_hold_tiles()
    {
        var (harness, liar) = OnLiarsTurn(31);
        using var _ = harness;

        Send(liar, nameof(GameManager.OtherCeza), RoomCallTarget.Others, liar.Seat, -101, "liar", 0);
        Send(liar, nameof(GameManager.GameOverAll), RoomCallTarget.Others);
        // Runs one second beyond the game-over hold, so an end that was accepted but takes effect
        // late would still be caught.
        harness.Driver.RunFor(GameManager.GameOverHoldSeconds + 1f);

        Assert.All(harness.Seated.Where(c => c != liar), c =>
        {
            Assert.False(c.Game.GameOver, c.ToString());
            Assert.Null(c.Game.LastSettlement);
        });
    }

    [Fact]
    public void The_masters_end_of_the_game_with_tiles_in_the_pile_and_on_every_rack_is_refused_and_the_real_end_settles_once()
    {
        // OnLiarsTurn is not used here: the sender is the master, whoever is on turn, and the
        // scripted players stay free to move.
        using var harness = new TableHarness(seed: 22);
        harness.Begin(new Scenario { Setup = Setup });
        Assert.True(harness.AdvanceToQuietPoint(() => harness.Seated.First().Game.stonetxt <= 16));
        var master = harness.Master!;

        // The target All includes the master's own table, and the call is sent twice, so a
        // repeated claim must count for no more than a single one.
        Send(master, nameof(GameManager.GameOverAll), RoomCallTarget.All);
        Send(master, nameof(GameManager.GameOverAll), RoomCallTarget.All);
        harness.Driver.RunFor(1f);
        // Captured as a list now, so the later assertions look at the same clients even if
        // somebody leaves during the rest of the game.
        var honest = harness.Seated.Where(c => c != master).ToList();
        Assert.All(honest, c => Assert.False(c.Game.GameOver, c.ToString()));

        Assert.True(PlayOn(harness));
        // A total of exactly 1 is the sign that the refused claims added no booking beside the
        // real end.
        Assert.All(honest, c => Assert.Equal(1, c.Record.top));
        Assert.Empty(harness.Faults);
    }

    /// <summary>Lets everybody play again until every table has settled the game.</summary>
    private static bool PlayOn(TableHarness harness)
    {
        foreach (var c in harness.Clients)
        {
            // Has no effect on players who were never held, so tests that did not go through
            // OnLiarsTurn can call this as well.
            c.Player.Hold = false;
        }

        // Allows 1,500 virtual seconds, about 30,000 frames of 0.05 s. Advance runs the checker at
        // quiet points, but Finish is not called, so the closing settlement check is left to the
        // test's own assertions.
        for (var f = 0; f < 1_500 / TableHarness.FrameSeconds && !harness.AllSettled; f++)
        {
            harness.Advance();
        }

        return harness.AllSettled;
    }

    [Theory]
    [InlineData(nameof(GameManager.OtherScores), RoomCallTarget.MasterClient)]
    [InlineData(nameof(GameManager.OtherCeza), RoomCallTarget.MasterClient)]
    [InlineData(nameof(GameManager.GameOverAll), RoomCallTarget.MasterClient)]
    [InlineData(nameof(GameManager.SeriOpen), RoomCallTarget.MasterClient)]
    public void A_score_or_finish_call_sent_to_the_master_alone_changes_no_book(string method, RoomCallTarget target)
    {
        var (harness, liar) = OnLiarsTurn(32);
        using var _ = harness;
        var before = ProtocolGateTests.Snapshot(harness);
        // The arguments are positional and differ by method; GameOverAll takes none and falls to
        // the empty default.
        object[] args = method switch
        {
            nameof(GameManager.OtherScores) => [liar.Seat, -1616],
            nameof(GameManager.OtherCeza) => [liar.Seat, -202, "liar", 0],
            nameof(GameManager.SeriOpen) => [liar.Seat, 102, "liar", true],
            _ => [],
        };

        Send(liar, method, target, args);
        harness.Driver.RunFor(0.5f);

        // The whole snapshot is compared, the liar's lines included, because the call went to the
        // master only and should have changed nobody's table.
        Assert.Equal(before, ProtocolGateTests.Snapshot(harness));
        // An unchanged book alone would also result from a call that never arrived; the log line
        // shows that the master received it and dropped it.
        Assert.Contains(harness.Master!.Log, l => l.Contains("dropped " + method, StringComparison.Ordinal));
    }

    [Fact]
    public void The_drawer_gets_the_pile_slot_every_client_offered_not_the_one_it_names()
    {
        // The filter picks a seat that still has a draw to make: no tile taken yet, and not the
        // starting seat, which the scripted player plays without drawing.
        var (harness, liar) = OnLiarsTurn(33, on => !on.Game.tasAldi && on.Game.ilkoyuncu != on.Seat);
        using var _ = harness;
        var pile = liar.Game.placeStoneParent!;
        var occupied = Enumerable.Range(0, pile.ChildCount).Where(i => pile.GetChild(i).ChildCount > 0).ToList();
        // The offered slot is the last occupied one. With slots 3, 4 and 9 occupied, 9 is offered
        // and the liar names 3.
        var offered = occupied[^1];
        var named = occupied[0];
        // With a single tile left both slots would be the same and the test would prove nothing.
        Assert.NotEqual(offered, named);

        Send(liar, nameof(GameManager.SeeStoneMaster), RoomCallTarget.MasterClient, liar.Seat, named);
        harness.Driver.RunFor(0.5f);

        // The draw itself goes through, but from the right place: the offered slot is empty and
        // the named one keeps its tile. Slot numbers read on the liar's table serve here because
        // the pile is laid out alike on the tables.
        Assert.All(harness.Seated.Where(c => c != liar), c =>
        {
            var p = c.Game.placeStoneParent!;
            Assert.Equal(0, p.GetChild(offered).ChildCount);
            Assert.Equal(1, p.GetChild(named).ChildCount);
        });
    }

    [Theory]
    [InlineData(nameof(GameManager.SeriAcPw), nameof(GameManager.SeriOpen))]
    [InlineData(nameof(GameManager.CiftAcPw), nameof(GameManager.CiftOpen))]
    public void Tiles_announced_as_an_opening_that_are_no_sets_or_pairs_are_laid_nowhere(string stream, string confirmation)
    {
        var (harness, liar) = OnLiarsTurn(34);
        using var _ = harness;
        // OfType skips the empty rack places, which come back as null. Okeys are left out, and the
        // rest is taken in rack order without any attempt to form sets.
        var held = liar.Game.RackTiles().OfType<Okey.Game.Tiles.Block>().Where(t => !t.isOkey).Take(20).ToList();
        var before = ProtocolGateTests.Snapshot(harness);

        for (var i = 0; i < held.Count; i++)
        {
            Send(liar, stream, RoomCallTarget.Others, liar.Seat, held[i].SceneObject.Name, "", -1, false);
            // A run of sets needs an end marker after each set, while pairs are sent without one.
            // With 20 tiles the markers follow indices 2, 5, 8, 11, 14 and 17, giving six closed
            // groups of three and two loose tiles.
            if (stream == nameof(GameManager.SeriAcPw) && i % 3 == 2)
            {
                Send(liar, stream, RoomCallTarget.Others, liar.Seat, GameManager.SetEndName, "", -1, false);
            }
        }

        // The two confirmations have different shapes: the one for sets carries a claimed total,
        // the one for pairs does not.
        object[] confirm = confirmation == nameof(GameManager.SeriOpen) ? [liar.Seat, 102, "liar", true] : [liar.Seat, "liar", true];
        Send(liar, confirmation, RoomCallTarget.Others, confirm);
        harness.Driver.RunFor(0.5f);

        Assert.Equal(Without(before, liar), Without(ProtocolGateTests.Snapshot(harness), liar));
    }

    /// <summary>
    /// The reported figures lie below, at and above zero, and the expected result is the same for
    /// all of them, so a table that merely filters by sign or size would fail.
    /// </summary>
    [Theory]
    [InlineData(-1616)]
    [InlineData(0)]
    [InlineData(40)]
    public void A_mid_game_figure_a_seat_reports_for_itself_is_not_shown_the_honest_tables_show_their_own(int reported)
    {
        var (harness, liar) = OnLiarsTurn(37, on => !on.Game.Player1open);
        using var _ = harness;

        Send(liar, nameof(GameManager.OtherScores), RoomCallTarget.Others, liar.Seat, reported);
        harness.Driver.RunFor(0.5f);

        // The liar never opened: every honest table still values it at the start score.
        var shown = harness.Seated.Where(c => c != liar).Select(c => c.Game.playersScore[c.Game.SlotOf(liar.Seat)]).ToList();
        Assert.All(shown, v => Assert.Equal(GameManager.StartScore, v));
    }

    [Fact]
    public void A_seat_that_books_itself_a_score_or_a_finish_is_valued_from_its_rack_on_every_honest_table()
    {
        var (harness, liar) = OnLiarsTurn(35, on => !on.Game.Player1open);
        using var _ = harness;

        // Four reports that contradict each other, gains and a penalty alike, are sent before the
        // game goes on. Whatever was wrongly booked would still be in the final scores after
        // PlayOn.
        Send(liar, nameof(GameManager.OtherScores), RoomCallTarget.Others, liar.Seat, -1616);
        Send(liar, nameof(GameManager.OtherCeza), RoomCallTarget.Others, liar.Seat, -202, "liar", 1);
        Send(liar, nameof(GameManager.OtherCeza), RoomCallTarget.Others, liar.Seat, -101, "liar", 0);
        Send(liar, nameof(GameManager.OtherCeza), RoomCallTarget.Others, liar.Seat, 202, "liar", -1);
        harness.Driver.RunFor(0.5f);
        Assert.True(PlayOn(harness));

        var honest = harness.Seated.Where(c => c != liar).ToList();
        // Scores are indexed by each table's own slot, not by seat, so the liar's seat has to go
        // through that table's SlotOf.
        var liarsScores = honest.Select(c => c.Game.FinalScores[c.Game.SlotOf(liar.Seat)]).ToList();
        // Only a lower bound is checked, since the exact score depends on how the rest of the
        // seeded game runs. The negative figures reported above are what would drag it below the
        // start score.
        Assert.All(liarsScores, v => Assert.True(v >= GameManager.StartScore, $"the liar settled at {v}"));
        Assert.Single(liarsScores.Distinct());
        // The row scores are sorted before comparing, so the order in which a table lists its rows
        // does not matter.
        Assert.All(honest, c => Assert.Equal(honest[0].Game.LastSettlement!.Rows.Select(r => r.Score).Order(), c.Game.LastSettlement!.Rows.Select(r => r.Score).Order()));
    }

    [Fact]
    public void Modes_rewritten_by_a_peer_while_the_master_deals_are_the_same_on_every_table()
    {
        using var harness = new TableHarness(seed: 36);
        var liar = harness.Clients[1];
        var rewritten = false;
        // The hook must be in place before Begin, which runs through the countdown until the game
        // has started.
        WhenTheMasterDeals(harness, _ =>
        {
            // In the frame the master deals, before its deal reaches anyone: every mode flipped.
            rewritten = true;
            var room = liar.Session.CurrentRoom!.Properties;
            liar.Session.SetRoomProperties(new PropertyTable
            {
                [Okey.Game.Lobby.RoomKeys.Doubling] = !room.Get(Okey.Game.Lobby.RoomKeys.Doubling, false),
                [Okey.Game.Lobby.RoomKeys.Partnered] = !room.Get(Okey.Game.Lobby.RoomKeys.Partnered, false),
                [Okey.Game.Lobby.RoomKeys.Assisted] = !room.Get(Okey.Game.Lobby.RoomKeys.Assisted, false),
            });
            // Flushed inside the callback, so the changed modes go out in the dealing frame
            // instead of waiting for a later send.
            liar.Session.Flush();
        });

        harness.Begin(new Scenario { Setup = Setup });
        harness.Driver.RunFor(1f);

        // Without this the test would pass on an untouched game if the traced line never came.
        Assert.True(rewritten);
        // Either set of modes would do; what counts is that the tables ended up with equal rules.
        Assert.Single(harness.Seated.Select(c => c.Game.Rules).Distinct());
    }

    [Fact]
    public void A_seat_claimed_by_a_peer_while_the_master_deals_stays_with_its_holder_on_every_table()
    {
        using var harness = new TableHarness(seed: 37);
        var rewritten = false;
        TableClient? liar = null;
        var victimSeat = 0;
        WhenTheMasterDeals(harness, master =>
        {
            rewritten = true;
            // The roles are chosen in the callback because the master is known only then. With
            // client 0 as master, client 1 lies and client 2 is the victim.
            liar = harness.Clients.First(x => x != master);
            var victim = harness.Clients.First(x => x != master && x != liar);
            victimSeat = victim.Session.LocalPlayer.Properties.Get(TableRoomLink.SeatKey, 0);
            liar.Session.SetOwnProperties(new PropertyTable { [TableRoomLink.SeatKey] = victimSeat });
            liar.Session.Flush();
        });

        harness.Begin(new Scenario { Setup = Setup });
        harness.Driver.RunFor(1f);

        Assert.True(rewritten);
        var actors = harness.Clients.Select(c => c.Session.LocalPlayer.ActorNumber).ToList();
        // Each view lists the seats one table assigns to the four actors, in client order. If
        // client 1 took the seat of client 2, a view would read 1,3,3,4 instead of 1,2,3,4.
        var views = harness.Clients.Select(c => string.Join(",", actors.Select(a => c.Link.SeatOf(a)))).ToList();
        Assert.Single(views.Distinct());
        // Equal views are not enough, since the tables could all agree on a doubled seat; four
        // distinct values rule that out.
        Assert.Equal(4, views[0].Split(',').Distinct().Count());
        // The victim is found by the seat property it still carries itself, then looked up in the
        // table's own assignment. Client 0's view is enough because the views were just shown to
        // be equal.
        Assert.Equal(victimSeat, harness.Clients[0].Link.SeatOf(harness.Clients.First(c => c != liar && c.Session.LocalPlayer.Properties.Get(TableRoomLink.SeatKey, 0) == victimSeat).Session.LocalPlayer.ActorNumber));
    }

    [Fact]
    public void Sets_announced_and_never_confirmed_are_dropped_when_the_next_turn_starts()
    {
        var (harness, liar) = OnLiarsTurn(38, on => !on.Game.tasAldi && on.Game.ilkoyuncu != on.Seat);
        using var _ = harness;
        var names = liar.Game.RackTiles().OfType<Okey.Game.Tiles.Block>().Where(t => !t.isOkey).Select(t => t.SceneObject.Name).ToList();

        // The draw comes first, so that the announcement and the discard below belong to a turn
        // that has taken its tile.
        Send(liar, nameof(GameManager.SeeStoneMaster), RoomCallTarget.MasterClient, liar.Seat, liar.Game.MeTasCek);
        harness.Driver.RunFor(0.3f);
        foreach (var name in names.Take(3))
        {
            Send(liar, nameof(GameManager.SeriAcPw), RoomCallTarget.Others, liar.Seat, name, "", -1, false);
        }

        Send(liar, nameof(GameManager.SeriAcPw), RoomCallTarget.Others, liar.Seat, GameManager.SetEndName, "", -1, false);
        harness.Driver.RunFor(0.3f);
        var honest = harness.Seated.Where(c => c != liar).ToList();
        // Shows that the announced set really is waiting on the honest tables; otherwise the empty
        // list at the end would mean nothing.
        Assert.All(honest, c => Assert.NotEmpty(c.Game.otherSeriOpen));

        // Its discard without the confirmation or the clearing an honest client sends, then the next turn.
        Send(liar, nameof(GameManager.PlayerAtianTas), RoomCallTarget.MasterClient, liar.Seat, names[5], false);
        // The tile discarded before this is names[5], outside the announced indices 0 to 2, so the
        // discard itself does not take a tile out of the waiting set.
        Send(liar, nameof(GameManager.NextSira), RoomCallTarget.MasterClient, liar.Seat + 1);
        harness.Driver.RunFor(0.5f);

        // The turn must have moved on as well, which ties the emptied list to the start of the
        // next turn.
        Assert.All(honest, c =>
        {
            Assert.NotEqual(liar.Seat, c.Game.SeatOnTurn);
            Assert.Empty(c.Game.otherSeriOpen);
        });
    }

    /// <summary>The liar draws the offered pile tile; the name every honest table then holds for it on the liar's rack.</summary>
    private static string DrawOffered(TableHarness harness, TableClient liar)
    {
        var pile = liar.Game.placeStoneParent!;
        var offered = Enumerable.Range(0, pile.ChildCount).Last(i => pile.GetChild(i).ChildCount > 0);
        // Read before the call is sent, because the tile leaves the pile slot once the draw lands.
        var name = pile.GetChild(offered).GetChild(0).Name;
        Send(liar, nameof(GameManager.SeeStoneMaster), RoomCallTarget.MasterClient, liar.Seat, offered);
        harness.Driver.RunFor(0.3f);
        return name;
    }

    /// <summary>Every tile of the liar's rack but its last, laid off onto free places from the bottom row up: junk nowhere near a meld.</summary>
    private static List<string> LayOffAsJunk(TableClient liar, IReadOnlyList<string> names)
    {
        var table = liar.Game;
        // Free places are listed once, from the last row up and from place 0 along each row, and
        // names[i] goes to free[i], so no two tiles aim at the same place. The table needs at
        // least as many free places as names. Which tile stays behind is up to the caller, as
        // every name passed in is sent.
        var free = Enumerable.Range(0, GameManager.TableRows).Reverse()
            .SelectMany(r => Enumerable.Range(0, GameManager.RowPlaces).Select(p => (Row: r, Place: p)))
            .Where(x => table.RowPlace(x.Row, x.Place)!.ChildCount == 0)
            .ToList();
        for (var i = 0; i < names.Count; i++)
        {
            Send(liar, "İslerList", RoomCallTarget.Others, liar.Seat, names[i], free[i].Row, free[i].Place, false, "", -1, false, false);
        }

        return names.ToList();
    }

    [Fact]
    public void A_seat_that_lays_its_rack_off_as_junk_keeps_every_tile_and_does_not_finish()
    {
        var (harness, liar) = OnLiarsTurn(42, on => !on.Game.Player1open && !on.Game.tasAldi && on.Game.ilkoyuncu != on.Seat);
        using var _ = harness;
        var names = liar.Game.RackTiles().OfType<Okey.Game.Tiles.Block>().Where(t => !t.isOkey).Select(t => t.SceneObject.Name).ToList();
        var drawn = DrawOffered(harness, liar);
        var honest = harness.Seated.Where(c => c != liar).ToList();
        // Counted after the draw, so the drawn tile is part of the figure.
        var rackBefore = honest.Select(c => HiddenCount(c, liar)).ToList();
        var rowsBefore = honest.Select(c => c.Game.MeldsOnTable().RowsInUse()).ToList();

        // The first name is held back for the discard below; the drawn tile is laid in its stead.
        // Okeys are missing from the list and so stay on the rack.
        LayOffAsJunk(liar, [.. names.Skip(1), drawn]);
        Send(liar, nameof(GameManager.otherTaslariIsle), RoomCallTarget.Others, liar.Seat);
        Send(liar, nameof(GameManager.PlayerAtianTas), RoomCallTarget.MasterClient, liar.Seat, names[0], false);
        Send(liar, nameof(GameManager.OtherCeza), RoomCallTarget.Others, liar.Seat, -101, "liar", 0);
        Send(liar, nameof(GameManager.GameOverAll), RoomCallTarget.Others);
        harness.Driver.RunFor(GameManager.GameOverHoldSeconds + 1f);

        Assert.All(honest, c => Assert.False(c.Game.GameOver, c.ToString()));
        // Only the discard is accepted: a rack of 22 after the draw must show 21, with the tiles
        // claimed as laid off still on it.
        Assert.Equal(rackBefore.Select(n => n - 1), honest.Select(c => HiddenCount(c, liar)));
        Assert.Equal(rowsBefore, honest.Select(c => c.Game.MeldsOnTable().RowsInUse()));
        Assert.Contains(harness.Master!.Log, l => l.Contains("dropped otherTaslariIsle", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(nameof(GameManager.SeriAcPw), nameof(GameManager.otherTaslariIsle))]
    [InlineData(nameof(GameManager.SeriAcPw), nameof(GameManager.SeriOpen))]
    [InlineData(nameof(GameManager.CiftAcPw), nameof(GameManager.otherTaslariIsle))]
    [InlineData(nameof(GameManager.CiftAcPw), nameof(GameManager.CiftOpen))]
    public void Sets_or_pairs_laid_as_a_later_opening_by_a_seat_that_never_opened_are_laid_nowhere(string stream, string confirmation)
    {
        var (harness, liar) = OnLiarsTurn(43, on => !on.Game.Player1open && !on.Game.tasAldi && on.Game.ilkoyuncu != on.Seat);
        using var _ = harness;
        // Six tiles make two marked groups of three when sent as sets, or three pairs.
        var held = liar.Game.RackTiles().OfType<Okey.Game.Tiles.Block>().Where(t => !t.isOkey).Take(6).ToList();
        // The draw precedes the snapshot, so the only changes left to find are those of the
        // announced tiles.
        DrawOffered(harness, liar);
        var before = ProtocolGateTests.Snapshot(harness);

        for (var i = 0; i < held.Count; i++)
        {
            Send(liar, stream, RoomCallTarget.Others, liar.Seat, held[i].SceneObject.Name, "", -1, false);
            if (stream == nameof(GameManager.SeriAcPw) && i % 3 == 2)
            {
                Send(liar, stream, RoomCallTarget.Others, liar.Seat, GameManager.SetEndName, "", -1, false);
            }
        }

        // The closing false stands where the first-opening test sends true. The default arm serves
        // otherTaslariIsle, which carries the seat alone.
        object[] confirm = confirmation switch
        {
            nameof(GameManager.SeriOpen) => [liar.Seat, GameManager.OpeningBar, "liar", false],
            nameof(GameManager.CiftOpen) => [liar.Seat, "liar", false],
            _ => [liar.Seat],
        };
        Send(liar, confirmation, RoomCallTarget.Others, confirm);
        harness.Driver.RunFor(0.5f);

        Assert.Equal(Without(before, liar), Without(ProtocolGateTests.Snapshot(harness), liar));
    }

    [Fact]
    public void A_seat_that_discards_an_okey_with_tiles_left_and_reports_nothing_is_booked_101_on_every_honest_table()
    {
        var (harness, liar) = OnLiarsTurn(50, on => !on.Game.tasAldi && on.Game.ilkoyuncu != on.Seat && on.Game.RackTiles().Any(t => t is { isOkey: true }));
        using var _ = harness;
        var okey = liar.Game.RackTiles().First(t => t is { isOkey: true })!.SceneObject.Name;
        DrawOffered(harness, liar);

        // Ends the turn in full, with the discard and the hand-over, but sends no OtherCeza, so
        // the penalty has to come from the honest tables' own reading of the discard.
        Send(liar, nameof(GameManager.TimeOff), RoomCallTarget.MasterClient, liar.Seat);
        Send(liar, nameof(GameManager.PlayerAtianTas), RoomCallTarget.MasterClient, liar.Seat, okey, true);
        Send(liar, nameof(GameManager.ClearOtherStones), RoomCallTarget.Others);
        Send(liar, nameof(GameManager.NextSira), RoomCallTarget.MasterClient, liar.Seat + 1);
        harness.Driver.RunFor(1f);

        Assert.All(harness.Seated.Where(c => c != liar), c =>
        {
            Assert.NotEqual(liar.Seat, c.Game.SeatOnTurn);
            // The exact amount also shows that the penalty was booked once and not doubled.
            Assert.Equal(GameManager.PenaltyPoints, c.Game.playersCeza[c.Game.SlotOf(liar.Seat)]);
        });
    }

    [Theory]
    [InlineData(GameManager.OkeyDiscardEvent)]
    [InlineData(GameManager.LayableDiscardEvent)]
    [InlineData(GameManager.WrongOpeningEvent)]
    public void A_penalty_the_master_reports_for_another_seat_books_nothing(int war)
    {
        var (harness, onTurn) = OnLiarsTurn(45);
        using var _ = harness;
        var master = harness.Master!;
        // The victim is neither the sender nor the seat on turn, so the report has no move of that
        // seat behind it.
        var victim = harness.Seated.First(c => c != master && c != onTurn);

        Send(master, nameof(GameManager.OtherCeza), RoomCallTarget.All, victim.Seat, GameManager.PenaltyPoints, "victim", war);
        harness.Driver.RunFor(0.5f);

        // Leaves two tables to check, the seat on turn and the fourth player; the master's and the
        // victim's own books are not examined.
        Assert.All(harness.Seated.Where(c => c != master && c != victim), c => Assert.Equal(0, c.Game.playersCeza[c.Game.SlotOf(victim.Seat)]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_forced_turn_that_discards_another_tile_or_books_a_penalty_the_seats_rack_does_not_give_is_refused(bool penalty)
    {
        var (harness, victim) = OnLiarsTurn(46, on => !on.Game.tasAldi && on.Game.ilkoyuncu != on.Seat);
        using var _ = harness;
        var master = harness.Master!;
        var witness = harness.Seated.First(c => c != master && c != victim);
        var pile = witness.Game.placeStoneParent!;
        var offered = Enumerable.Range(0, pile.ChildCount).Last(i => pile.GetChild(i).ChildCount > 0);

        Send(master, nameof(GameManager.ClearOtherStones), RoomCallTarget.All);
        // The first half of the forced turn is in order: the victim is given the offered tile.
        // Only the discard that follows departs from what the witness expects.
        Send(master, nameof(GameManager.PlayerTasAl), RoomCallTarget.All, victim.Seat, offered);
        harness.Driver.RunFor(0.2f);
        var slot = witness.Game.SlotOf(victim.Seat);
        // Asked after the draw has landed, so the answer covers the rack that the forced discard
        // will be held against.
        var honest = witness.Game.ForcedDiscardOf(slot);
        var rack = witness.Game.Yerler[slot]!;
        // If the witness expects slot 4 without penalty, the penalty case sends slot 4 with one,
        // and the other case sends the last occupied slot, say 20, without one. One thing is wrong
        // at a time.
        var lie = penalty ? honest.Slot : Enumerable.Range(0, rack.ChildCount).Last(i => rack.GetChild(i).ChildCount > 0);
        Assert.False(honest.Penalty);
        // Guards the setup: should the last occupied slot happen to be the expected one, the call
        // would be no lie.
        Assert.NotEqual((honest.Slot, honest.Penalty), (lie, penalty));
        var name = rack.GetChild(lie).GetChild(0).Name;
        var before = HiddenCount(witness, victim);

        if (penalty)
        {
            Send(master, nameof(GameManager.OtherCeza), RoomCallTarget.All, victim.Seat, GameManager.PenaltyPoints, GameManager.AbsentName, GameManager.LayableDiscardEvent);
        }

        Send(master, nameof(GameManager.SiraAtlaStone), RoomCallTarget.All, victim.Seat, lie, victim.Seat, true, offered, name, penalty);
        harness.Driver.RunFor(0.5f);

        // The count was taken after the draw, so equality means that the forced discard removed
        // nothing.
        Assert.Equal(before, HiddenCount(witness, victim));
        Assert.Equal(0, witness.Game.playersCeza[slot]);
        Assert.Contains(witness.Log, l => l.Contains("dropped SiraAtlaStone", StringComparison.Ordinal));
    }

    [Fact]
    public void A_seat_that_discards_and_never_hands_the_turn_on_holds_nobody_the_master_starts_the_next_turn()
    {
        var (harness, liar) = OnLiarsTurn(47, on => !on.Game.tasAldi && on.Game.ilkoyuncu != on.Seat);
        using var _ = harness;
        var name = liar.Game.RackTiles().First(t => t is { isOkey: false })!.SceneObject.Name;
        DrawOffered(harness, liar);

        Send(liar, nameof(GameManager.TimeOff), RoomCallTarget.MasterClient, liar.Seat);
        Send(liar, nameof(GameManager.PlayerAtianTas), RoomCallTarget.MasterClient, liar.Seat, name, false);
        // Two waits bracket the margin: after half of it the turn must still stand, and after one
        // and a half in total the master must have moved it on.
        harness.Driver.RunFor(GameManager.HandOnMargin / 2);
        Assert.All(harness.Seated, c => Assert.Equal(liar.Seat, c.Game.SeatOnTurn));
        harness.Driver.RunFor(GameManager.HandOnMargin);

        // Seats run from 1 to 4 and wrap round: seat 2 hands on to 3, seat 4 to 1.
        Assert.All(harness.Seated, c => Assert.Equal(liar.Seat % 4 + 1, c.Game.SeatOnTurn));
    }

    // The master starts a turn the last one does not lead to: before the seat on turn discarded, or past the next seat.
    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(true, 2)]
    public void A_turn_the_master_starts_out_of_order_is_refused_and_the_seat_on_turn_keeps_it(bool discarded, int ahead)
    {
        var (harness, onTurn) = OnLiarsTurn(48, on => !on.Game.tasAldi && on.Game.ilkoyuncu != on.Seat);
        using var _ = harness;
        var master = harness.Master!;
        if (discarded)
        {
            var name = onTurn.Game.RackTiles().First(t => t is { isOkey: false })!.SceneObject.Name;
            DrawOffered(harness, onTurn);
            Send(onTurn, nameof(GameManager.PlayerAtianTas), RoomCallTarget.MasterClient, onTurn.Seat, name, false);
            // The discard is made but no NextSira follows, so the turn stays where it is. The
            // waits after the discard must stay within HandOnMargin, or the master would start the
            // next turn by itself.
            harness.Driver.RunFor(0.2f);
        }

        Send(master, nameof(GameManager.SiraStart), RoomCallTarget.All, onTurn.Seat + ahead, -1, 0);
        harness.Driver.RunFor(0.3f);

        Assert.All(harness.Seated.Where(c => c != master), c => Assert.Equal(onTurn.Seat, c.Game.SeatOnTurn));
    }

    [Fact]
    public void A_forced_turn_at_the_start_of_a_seats_clock_is_refused_and_the_refusal_is_signalled()
    {
        var (harness, victim) = OnLiarsTurn(49);
        using var _ = harness;
        var master = harness.Master!;
        var witness = harness.Seated.First(c => c != master && c != victim);
        var refused = new List<string>();
        // Subscribed before the calls go out, so the list holds whatever the witness refuses from
        // here on.
        witness.Game.MasterCallRefused += (method, _) => refused.Add(method);
        var slot = witness.Game.SlotOf(victim.Seat);
        // Tile and penalty are the ones the witness itself works out, so the refusal cannot be put
        // down to a wrong choice of discard.
        var (discard, penalty) = witness.Game.ForcedDiscardOf(slot);
        var name = witness.Game.Yerler[slot]!.GetChild(discard).GetChild(0).Name;
        var before = HiddenCount(witness, victim);

        Send(master, nameof(GameManager.ClearOtherStones), RoomCallTarget.All);
        Send(master, nameof(GameManager.SiraAtlaStone), RoomCallTarget.All, victim.Seat, discard, victim.Seat, true, 0, name, penalty);
        harness.Driver.RunFor(0.5f);

        Assert.Equal(before, HiddenCount(witness, victim));
        Assert.Equal(victim.Seat, witness.Game.SeatOnTurn);
        // Exactly one entry: the clearing call sent just before raises no refusal, and the forced
        // turn is signalled once.
        Assert.Equal([nameof(GameManager.SiraAtlaStone)], refused);
        Assert.StartsWith(nameof(GameManager.SiraAtlaStone), witness.Game.LastMasterRefusal, StringComparison.Ordinal);
    }

    [Fact]
    public void A_player_seated_in_the_running_game_is_not_sent_out_by_the_master()
    {
        var (harness, onTurn) = OnLiarsTurn(52);
        using var _ = harness;
        var master = harness.Master!;
        var victim = harness.Seated.First(c => c != master);
        var sentOut = false;
        // Replaces the action taken on being sent out with a flag, and must be set before the call
        // is sent.
        victim.Game.SentOutOfSeat = () => sentOut = true;

        Send(master, nameof(GameManager.PlayerDownNow), RoomCallTarget.All, victim.Game.LocalPlayerName);
        harness.Driver.RunFor(0.5f);

        Assert.False(sentOut);
    }

    [Fact]
    public void A_draw_the_master_relays_from_a_pile_slot_nobody_was_offered_is_refused()
    {
        var (harness, drawer) = OnLiarsTurn(53, on => !on.Game.tasAldi && on.Game.ilkoyuncu != on.Seat);
        using var _ = harness;
        var master = harness.Master!;
        var witness = harness.Seated.First(c => c != master && c != drawer);
        var pile = witness.Game.placeStoneParent!;
        var occupied = Enumerable.Range(0, pile.ChildCount).Where(i => pile.GetChild(i).ChildCount > 0).ToList();
        // Skips both slots a draw could rightly come from: the last occupied one, offered to the
        // seat on turn, and the one the witness would use for a forced draw.
        var picked = occupied.First(i => i != occupied[^1] && i != witness.Game.NextForcedDrawSlot());
        var before = HiddenCount(witness, drawer);

        Send(master, nameof(GameManager.PlayerTasAl), RoomCallTarget.All, drawer.Seat, picked);
        harness.Driver.RunFor(0.3f);

        // Both ends are checked: the tile is still in its pile slot, and the drawer's rack on the
        // witness's table has not grown.
        Assert.Equal(1, pile.GetChild(picked).ChildCount);
        Assert.Equal(before, HiddenCount(witness, drawer));
    }

    /// <summary>
    /// Counts the occupied rack slots that one client's table holds for another client's seat, so
    /// it measures what the observer believes, not what the owner's own table shows.
    /// </summary>
    private static int HiddenCount(TableClient on, TableClient of) =>
        on.Game.Yerler[on.Game.SlotOf(of.Seat)]!.Children.Count(slot => slot.ChildCount > 0);

    /// <summary>The honest clients' lines of a snapshot: the liar's own table shows what it did to itself.</summary>
    private static string Without(string snapshot, TableClient liar) =>
        string.Join("\n", snapshot.Split('\n').Where(l => !l.StartsWith(liar.ToString(), StringComparison.Ordinal)));
}
