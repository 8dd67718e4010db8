/*
 * Sends calls over the room that the sender has no right to make, or that carry bad values, and
 * checks that no client's table changes. Each case plays a seeded game to a quiet point, holds the
 * players, takes a text snapshot of all clients, sends one call and compares a second snapshot.
 * Further tests cover a seat that stops its clock without discarding, and the match between the
 * table's list of call names and the methods the gate exposes.
 */
using Okey.Game.Table;
using Okey.Game.Tests.Table.Harness;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Table;

/// <summary>A peer's call is outside input: a call it is not entitled to, or with values out of range, changes nothing anywhere.</summary>
public class ProtocolGateTests
{
    /// <summary>Who sends the stray call: a client not on turn, the client on turn, or the master.</summary>
    public enum Sender
    {
        /// <summary>
        /// Neither on turn nor the master, so a refusal cannot be avoided by holding either role.
        /// </summary>
        Bystander,
        OnTurn,
        /// <summary>
        /// Used for the calls with bad values: the sender's role gives no reason to refuse them,
        /// which leaves the values themselves.
        /// </summary>
        Master,
    }

    // {seat}: the sender's own seat; {other}: the seat on turn (another seat); {name}: a tile the seat on turn holds.
    public static TheoryData<string, Sender, string, RoomCallTarget, object[]> StrayCalls => new()
    {
        { "a draw for the seat on turn", Sender.Bystander, nameof(GameManager.SeeStoneMaster), RoomCallTarget.MasterClient, ["{other}", 0] },
        { "a draw out of turn", Sender.Bystander, nameof(GameManager.SeeStoneMaster), RoomCallTarget.MasterClient, ["{seat}", 0] },
        { "a take for the seat on turn", Sender.Bystander, nameof(GameManager.TasAldiMaster), RoomCallTarget.MasterClient, ["{other}"] },
        { "a discard for the seat on turn", Sender.Bystander, nameof(GameManager.PlayerAtianTas), RoomCallTarget.MasterClient, ["{other}", "{name}", false] },
        { "a put-back of nothing taken", Sender.OnTurn, nameof(GameManager.GeriBirakMaster), RoomCallTarget.MasterClient, ["{seat}", "{name}"] },
        { "a discard before drawing", Sender.OnTurn, nameof(GameManager.PlayerAtianTas), RoomCallTarget.MasterClient, ["{seat}", "{name}", false] },
        { "the next turn asked for out of turn", Sender.Bystander, nameof(GameManager.NextSira), RoomCallTarget.MasterClient, ["{seat+1}"] },
        { "a forged draw relay", Sender.Bystander, nameof(GameManager.PlayerTasAl), RoomCallTarget.All, ["{other}", 0] },
        { "a forged discard relay", Sender.Bystander, nameof(GameManager.PlayerTasAtti), RoomCallTarget.All, ["{other}", "{name}", false] },
        { "a forged forced turn", Sender.Bystander, nameof(GameManager.SiraAtlaStone), RoomCallTarget.All, ["{other}", 0, "{other}", true, 0, "{name}", false] },
        { "a forged turn start", Sender.Bystander, nameof(GameManager.SiraStart), RoomCallTarget.All, ["{seat}", 0, 0] },
        { "another seat's penalty", Sender.Bystander, nameof(GameManager.OtherCeza), RoomCallTarget.Others, ["{other}", 101, "x", 1] },
        { "the end of the game out of turn", Sender.Bystander, nameof(GameManager.GameOverAll), RoomCallTarget.Others, [] },
        { "a seat out of range", Sender.Master, nameof(GameManager.PlayerTasAl), RoomCallTarget.All, [7, 0] },
        { "a pile slot out of range", Sender.Master, nameof(GameManager.SiraStart), RoomCallTarget.All, ["{seat}", 99, 0] },
        { "a hidden slot out of range", Sender.Master, nameof(GameManager.SiraAtlaStone), RoomCallTarget.All, ["{other}", 40, "{other}", true, 0, "{name}", false] },
        { "a face index during play", Sender.Master, nameof(GameManager.OkeyBelirle), RoomCallTarget.All, [3] },
        { "a clock of no number", Sender.Master, nameof(GameManager.TimeNewAll), RoomCallTarget.All, [float.NaN, "{other}", "{seat}"] },
        { "a wrong argument type", Sender.Master, nameof(GameManager.PlayerTasAtti), RoomCallTarget.All, ["{other}", 5, false] },
    };

    [Theory]
    [MemberData(nameof(StrayCalls))]
    public void A_call_the_sender_is_not_entitled_to_changes_no_table(string name, Sender sender, string method, RoomCallTarget target, object[] args)
    {
        // The fixed seed gives every case the same deal, so cases differ only in the call that is
        // sent.
        using var harness = new TableHarness(seed: 21);
        harness.Begin(new Scenario { Setup = new TableSetup { Stake = 100 } });
        Assert.True(harness.AdvanceToQuietPoint(() => harness.Seated.First().Game.stonetxt <= 17 && harness.Seated.First().Game.SeatOnTurn != 1), name);
        foreach (var c in harness.Clients)
        {
            // With the players held, no ordinary move should fall into the half second below, so a
            // changed snapshot points to the stray call.
            c.Player.Hold = true;
        }

        var onTurn = harness.Seated.First(c => c.Game.pw1on);
        var from = sender switch
        {
            Sender.OnTurn => onTurn,
            Sender.Master => harness.Master!,
            _ => harness.Seated.First(c => c != onTurn && !c.Session.IsMasterClient),
        };
        // Skips empty slots and okeys, so the name belongs to a plain tile that the seat really
        // holds, and a discard of it cannot be refused merely because the tile is unknown.
        var held = onTurn.Game.RackTiles().First(t => t is { isOkey: false })!.SceneObject.Name;
        var before = Snapshot(harness);

        // The placeholders are filled in only now, because seats and tile names are known only
        // once the game has been dealt and played to this point.
        from.Session.Call(TableRoomLink.TableObjectId, method, target, args.Select(a => Fill(a, from, onTurn, held)).ToArray());
        harness.Driver.RunFor(0.5f);

        Assert.Equal(before, Snapshot(harness));
        // An unchanged snapshot would also result from a call that never arrived. The log entry
        // shows that some client received a call and refused it.
        Assert.Contains(harness.Clients.SelectMany(c => c.Log), l => l.Contains("dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_seat_that_stops_its_clock_without_discarding_is_played_for_when_the_masters_clock_runs_out()
    {
        using var harness = new TableHarness(seed: 23);
        harness.Begin(new Scenario { Setup = new TableSetup { Stake = 100 } });
        // The seat on turn must not be the master's, since the test is about the master's clock
        // for another client.
        Assert.True(harness.AdvanceToQuietPoint(() => harness.Seated.Any(c => c.Game.pw1on && !c.Session.IsMasterClient) && harness.Seated.First().Game.stonetxt < 19));
        var onTurn = harness.Seated.First(c => c.Game.pw1on);
        var master = harness.Master!;
        onTurn.Player.Hold = true;
        // The client now believes its turn is over although it has discarded nothing, and its held
        // player will not act either.
        onTurn.Game.pw1on = false;
        var serial = master.Game.TurnSerial;

        onTurn.Session.Call(TableRoomLink.TableObjectId, nameof(GameManager.TimeOff), RoomCallTarget.MasterClient, onTurn.Seat);
        harness.Driver.RunFor(1f);
        // The request to stop the clock must not be obeyed: a second later the master's panel for
        // that seat still counts as on turn.
        Assert.True(master.Game.Players[master.Game.SlotOf(onTurn.Seat)]!.pwOn);

        Assert.True(harness.Driver.RunUntil(() => master.Game.TurnSerial > serial, 30));
        // The turn passes on by one seat and wraps after the fourth: seat 2 gives 3, seat 4 gives
        // 1.
        Assert.Equal(onTurn.Seat % 4 + 1, master.Game.SeatOnTurn);
    }

    private static object Fill(object arg, TableClient from, TableClient onTurn, string held) => arg switch
    {
        "{seat}" => from.Seat,
        "{seat+1}" => from.Seat + 1,
        "{other}" => onTurn.Seat,
        "{name}" => held,
        _ => arg,
    };

    /// <summary>Everything a stray call could change on any client.</summary>
    internal static string Snapshot(TableHarness harness) => string.Join("\n", harness.Clients.Select(c =>
    {
        // One line of text per client, so that plain string equality compares all tables at once
        // and a failure shows the differing part. Clock, turn serial, scores, discards, racks and
        // pile are all in it; a value left out here could change without any of these tests
        // noticing.
        var gm = c.Game;
        var seats = Enumerable.Range(1, 4).Select(s =>
            $"{s}:{ConsistencyChecker.ScoreOf(gm, s)}:{string.Join(",", (ConsistencyChecker.SpotOf(gm, s)?.Children ?? []).Select(o => o.Name))}");
        // Empty slots are written as "-", so a tile that only moves to another slot also changes
        // the text.
        var racks = gm.Yerler.Select(r => string.Join(",", r!.Children.Select(slot => slot.ChildCount > 0 ? slot.GetChild(0).Name : "-")));
        var own = string.Join(",", gm.RackTiles().Select(t => t?.SceneObject.Name ?? "-"));
        var pile = string.Join(",", gm.placeStoneParent!.Children.Select(slot => slot.ChildCount > 0 ? slot.GetChild(0).Name : "-"));
        return $"{c}: over {gm.GameOver} turn {gm.SeatOnTurn}/{gm.TurnSerial} on {gm.pw1on} time {gm.timeSet2} {string.Join(" ", seats)} | {string.Join(" | ", racks)} | {own} | {pile}";
    }));
}

public class TableCallNamesTests
{
    [Fact]
    public void Every_table_call_reaches_the_gate_by_its_travelling_name()
    {
        var callable = typeof(TableCallGate).GetMethods()
            .Where(m => m.IsDefined(typeof(RoomCallableAttribute), inherit: true))
            .Select(m => m.Name)
            .ToHashSet(StringComparer.Ordinal);

        // Sorting both sides makes the order of declaration irrelevant, while a name missing from
        // either side still fails. The comparison is ordinal because these names travel as exact
        // strings.
        Assert.Equal(GameManager.TableCalls.Order(StringComparer.Ordinal), callable.Order(StringComparer.Ordinal));
        // The dotted capital İ lies outside ASCII, so this name would be the first to suffer from
        // a change of spelling or case.
        Assert.Contains("İslerList", callable);
    }
}
