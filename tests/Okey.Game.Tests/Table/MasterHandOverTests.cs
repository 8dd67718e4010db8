using Okey.Game.Tests.Table.Harness;
using Okey.Game.Table;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Table;

/// <summary>
/// The master's link goes silent right after the seat on turn sent it a request: the room moves the master role on,
/// and the move is neither lost nor played twice, nor booked against the seat as a time-out.
/// </summary>
public sealed class MasterHandOverTests
{
    public enum InFlight
    {
        Draw,
        Discard,
    }

    [Theory]
    [InlineData(InFlight.Draw, 21, false)]
    [InlineData(InFlight.Discard, 22, false)]
    [InlineData(InFlight.Draw, 23, true)]
    [InlineData(InFlight.Discard, 24, true)]
    public void A_request_to_a_master_that_goes_silent_reaches_the_next_master_and_costs_its_seat_no_time_out(InFlight request, int seed, bool fast)
    {
        using var harness = new TableHarness(seed);
        harness.Begin(new Scenario { Setup = new TableSetup { Fast = fast } });
        var master = harness.Master!;

        // The last to join, who does not take the master role over: his own turn, his move just made, its request unanswered.
        var mover = harness.Clients[3];
        Assert.NotSame(master, mover);
        Assert.True(harness.AdvanceToQuietPoint(() => mover.Game.SeatOnTurn == mover.Seat && mover.Game.TurnSerial > 1, 300));
        var moved = request == InFlight.Draw
            ? (Func<bool>)(() => mover.Game.tasAldi || mover.Game.Player1GeriBirak.Count > 0)
            : () => !mover.Game.pw1on;
        for (var f = 0; f < 600 && !moved(); f++)
        {
            harness.Advance();
        }

        Assert.True(moved(), "the seat on turn did not move");
        harness.Host.Silence((RoomClient)master.Session);
        master.Left = true;

        for (var f = 0; f < 30_000 && !harness.AllSettled; f++)
        {
            harness.Advance();
        }

        Assert.True(harness.AllSettled, "the game did not reach the settlement after the hand-over");
        harness.Finish();
        Assert.Empty(harness.Faults);
        Assert.NotNull(harness.Master);
        Assert.Equal(0, mover.Game.sureCezaSay);
        foreach (var c in harness.Seated.Where(c => c != mover))
        {
            Assert.Equal(0, c.Game.Players[c.Game.SlotOf(mover.Seat)]!.sureCezaSay);
        }
    }

    // The master's process stops but its link is never let go (the service's timeout is long here): only the others'
    // asks can move the role, once the steps only the master takes are overdue.
    [Theory]
    [InlineData(31)]
    [InlineData(32)]
    public void A_master_that_stops_is_replaced_at_the_others_ask_and_the_game_ends_alike(int seed)
    {
        using var harness = new TableHarness(seed, false, null, Okey.Game.Lobby.RoomKeys.ServiceOptions with { ClientTimeout = TimeSpan.FromHours(1) });
        harness.Begin(new Scenario { Setup = new TableSetup { Fast = true } });
        var master = harness.Master!;
        Assert.True(harness.AdvanceToQuietPoint(() => harness.Clients.Any(c => c != master && c.Game.SeatOnTurn == c.Seat && c.Game.TurnSerial > 1), 300));

        harness.Driver.Remove(master.Scene);
        master.Left = true;
        for (var f = 0; f < 40_000 && !harness.AllSettled; f++)
        {
            harness.Advance();
        }

        Assert.True(harness.AllSettled, "the game did not reach the settlement under a new master: " + string.Join(" | ", harness.Clients.Select(c => $"{c.Name} master={c.Session.IsMasterClient} turn={c.Game.TurnSerial} seat={c.Game.SeatOnTurn} pile={c.Game.stonetxt} " + string.Join(" / ", harness.Driver.LogLines(c.Scene).TakeLast(3)))));
        harness.Finish();
        Assert.Empty(harness.Faults);
        var room = harness.Seated.First().Session.CurrentRoom!;
        Assert.Contains(master.Session.LocalPlayer.ActorNumber, room.Players.Select(p => p.ActorNumber));
        Assert.NotEqual(master.Session.LocalPlayer.ActorNumber, room.MasterClientActor);
    }

    // The master plays a seat's turn for it at the very start of its clock: every honest table refuses it and asks.
    [Fact]
    public void A_master_whose_forced_turn_every_table_refuses_loses_the_role_and_the_honest_tables_settle_alike()
    {
        using var harness = new TableHarness(49);
        harness.Begin(new Scenario { Setup = new TableSetup { Fast = true } });
        Assert.True(harness.AdvanceToQuietPoint(() =>
            harness.Seated.First().Game.stonetxt <= 20 && harness.Seated.FirstOrDefault(c => c.Game.pw1on) is { } on && !on.Session.IsMasterClient));
        var liar = harness.Master!;
        var victim = harness.Seated.First(c => c.Game.pw1on);
        var witness = harness.Seated.First(c => c != liar && c != victim);
        var slot = witness.Game.SlotOf(victim.Seat);
        var (discard, penalty) = witness.Game.ForcedDiscardOf(slot);
        var name = witness.Game.Yerler[slot]!.GetChild(discard).GetChild(0).Name;

        liar.Player.Hold = true;
        liar.Left = true;
        liar.Session.Call(TableRoomLink.TableObjectId, nameof(GameManager.ClearOtherStones), RoomCallTarget.All);
        liar.Session.Call(TableRoomLink.TableObjectId, nameof(GameManager.SiraAtlaStone), RoomCallTarget.All, victim.Seat, discard, victim.Seat, true, 0, name, penalty);

        // The refusal itself is the ask: the role moves at once, long before any step of the liar is overdue.
        harness.Driver.RunFor(1f);
        Assert.False(liar.Session.IsMasterClient, "the liar is still master");
        for (var f = 0; f < 40_000 && !harness.AllSettled; f++)
        {
            harness.Advance();
        }

        Assert.True(harness.AllSettled, "the honest tables did not settle under the new master");
        harness.Finish();
        Assert.Empty(harness.Faults);
        Assert.Equal(0, victim.Game.sureCezaSay);
    }

    // The master leaves while the next in line for its role is in the background: the room makes the sleeper master,
    // the others find it stalled and move the role on. Back, the sleeper's table must not play as the master it was
    // for a while in the events it missed (every other table refuses such calls), and the empty seat still gets played.
    [Theory]
    [InlineData(61, true)]
    [InlineData(62, false)]
    [InlineData(63, true)]
    public void A_client_paused_across_a_master_switch_resumes_without_acting_as_master_and_its_table_agrees(int seed, bool leaverOnTurn)
    {
        using var harness = new TableHarness(seed, trace: true);
        harness.Begin(new Scenario { Setup = new TableSetup { Fast = true } });
        var master = harness.Master!;
        var sleeper = harness.Clients.First(c => c != master);
        Assert.True(harness.AdvanceToQuietPoint(() => master.Game.TurnSerial > 1 && (master.Game.SeatOnTurn == master.Seat) == leaverOnTurn, 300));

        var sleeperActor = sleeper.Session.LocalPlayer.ActorNumber;
        var watcher = harness.Clients.First(c => c != master && c != sleeper);
        sleeper.Scene.SetPaused(true);
        master.Left = true;
        master.Session.LeaveRoom();
        var sleeperWasMaster = false;
        for (var f = 0; f < 600 && !(sleeperWasMaster && watcher.Session.CurrentRoom!.MasterClientActor != sleeperActor); f++)
        {
            harness.Advance();
            sleeperWasMaster |= watcher.Session.CurrentRoom!.MasterClientActor == sleeperActor;
        }

        Assert.True(sleeperWasMaster, "the room never made the sleeper master");
        Assert.NotEqual(sleeperActor, watcher.Session.CurrentRoom!.MasterClientActor);
        harness.Driver.RunFor(3f);
        sleeper.Scene.SetPaused(false);
        for (var f = 0; f < 40_000 && !harness.AllSettled; f++)
        {
            harness.Advance();
        }

        Assert.True(harness.AllSettled, "the game did not reach the settlement: " + string.Join(" | ", harness.Seated.Select(c => $"{c.Name} turn={c.Game.TurnSerial} seat={c.Game.SeatOnTurn} pile={c.Game.stonetxt}")));
        harness.Finish();
        Assert.Empty(harness.Faults);
        foreach (var other in harness.Seated.Where(c => c != sleeper))
        {
            Assert.DoesNotContain(other.Log, line => line.Contains($"from actor {sleeperActor}: only the master client sends it", StringComparison.Ordinal));
        }
    }
}
