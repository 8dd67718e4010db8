/*
 * Tests how a remote call travels between the members of a room: who runs it, when, in what order,
 * and when it is refused or dropped. Each test seats four clients with FullTable, where a is actor
 * 1 and master and b, c and d are actors 2, 3 and 4, then sends through a session and lets the
 * world settle before it reads what each client's Table recorded. Anything that must happen inside
 * the send itself is read before the first Settle. The class is abstract, so the tests run through
 * the classes that derive from it.
 */
using Okey.Platform.Rooms;

namespace Okey.Platform.Tests.Rooms;

public abstract partial class RoomSessionContract
{
    [Fact]
    public void A_call_to_all_runs_on_the_sender_inside_the_send_before_its_next_statement()
    {
        var (world, a, b, c, d) = FullTable();

        b.Session.Call(TestClient.TableId, "Note", RoomCallTarget.All, "deal");
        // The copy must be taken before Settle. Read later, the list would look the same whether
        // the call ran at once or came back through the server.
        var ranBeforeNextStatement = b.Table.Texts.ToArray();
        var senderDuringRun = b.Table.Calls.Single().Sender;
        world.Settle();

        Assert.Equal(new[] { "deal" }, ranBeforeNextStatement);
        Assert.Equal(2, senderDuringRun);
        // The sender is included here: its list must still hold one entry, so the call it ran
        // locally may not run a second time when the others receive theirs.
        Assert.All(new[] { a, b, c, d }, x => Assert.Equal(new[] { "deal" }, x.Table.Texts));
        Assert.All(new[] { a, c, d }, x => Assert.Equal(2, x.Table.Calls.Single().Sender));
    }

    [Fact]
    public void A_call_to_the_master_sent_by_the_master_runs_on_it_at_once_and_only_there()
    {
        var (world, a, b, c, d) = FullTable();

        a.Session.Call(TestClient.TableId, "Note", RoomCallTarget.MasterClient, "mine");
        Assert.Equal(new[] { "mine" }, a.Table.Texts);
        world.Settle();

        // Checked again after settling, because a copy coming back from the server would add a
        // second "mine".
        Assert.Equal(new[] { "mine" }, a.Table.Texts);
        Assert.All(new[] { b, c, d }, x => Assert.Empty(x.Table.Calls));
    }

    /// <summary>
    /// The string names the clients that must run a call sent by B, in seating order. A is the
    /// master and B the sender, so Others leaves out only B, and MasterClient gives A alone.
    /// </summary>
    public static TheoryData<RoomCallTarget, string> Targets => new()
    {
        { RoomCallTarget.All, "ABCD" },
        { RoomCallTarget.Others, "ACD" },
        { RoomCallTarget.MasterClient, "A" },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_call_from_a_non_master_reaches_exactly_its_targets_once_with_the_senders_actor(RoomCallTarget target, string reached)
    {
        var (world, a, b, c, d) = FullTable();

        b.Session.Call(TestClient.TableId, "Note", target, "x");
        world.Settle();
        // The second round gives a duplicate or late delivery time to show up before the counts
        // are read.
        world.Settle();

        var clients = new[] { a, b, c, d };
        // Joins the names in the order a, b, c, d, so "ACD" matches only if B ran nothing and the
        // other three ran something. The next assertion then holds each of them to one call from
        // actor 2.
        Assert.Equal(reached, string.Concat(clients.Where(x => x.Table.Calls.Count > 0).Select(x => x.Name)));
        Assert.All(clients.Where(x => x.Table.Calls.Count > 0), x => Assert.Equal(new[] { ("x", 2) }, x.Table.Calls));
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void Every_receiver_of_a_call_and_its_sender_see_the_target_it_was_addressed_to(RoomCallTarget target, string reached)
    {
        var (world, a, b, c, d) = FullTable();

        b.Session.Call(TestClient.TableId, "Note", target, "x");
        // The master sends as well, so its local run is covered along with calls that arrive from
        // the server.
        a.Session.Call(TestClient.TableId, "Note", target, "from master");
        world.Settle();
        world.Settle();

        var clients = new[] { a, b, c, d };
        Assert.Equal(reached, string.Concat(clients.Where(x => x.Table.Texts.Contains("x")).Select(x => x.Name)));
        Assert.All(clients, x => Assert.All(x.Table.TargetsSeen, seen => Assert.Equal(target, seen)));
        // The check above passes for a client that saw no call, as D does for MasterClient. The
        // master is reached by B's call with each target, so this line makes sure that at least
        // one client was really tested.
        Assert.Contains(target, a.Table.TargetsSeen);
    }

    [Fact]
    public void A_receiver_sees_which_room_events_the_sender_had_applied_when_it_sent_a_call()
    {
        var (world, a, b, c, d) = FullTable();
        var seenByA = a.Session.CurrentRoom!.LastSequence;

        // b changes the room; a sends before that change reaches it.
        b.Session.SetRoomProperties(new PropertyTable { ["Kat"] = true });
        b.Session.Flush();
        a.Session.Call(TestClient.TableId, "Note", RoomCallTarget.Others, "x");
        world.Settle();
        world.Settle();

        var seen = new List<long>();
        // Set only after the first call has been delivered, so the list holds the value of the
        // second call alone, as Assert.Single demands.
        c.Table.WhenCalled = _ => seen.Add(c.Session.CallInfo!.Value.SenderSeen);
        a.Session.Call(TestClient.TableId, "Note", RoomCallTarget.Others, "y");
        world.Settle();

        // SenderSeen must equal the last sequence the sender itself had applied. By the time of
        // the second send, B's change has settled and is part of it.
        Assert.Equal(a.Session.CurrentRoom!.LastSequence, Assert.Single(seen));
        Assert.True(seenByA <= a.Session.CurrentRoom!.LastSequence);
    }

    [Fact]
    public void Calls_of_one_sender_reach_every_other_client_in_send_order_under_jittered_latency()
    {
        var (world, a, b, c, d) = FullTable();
        var jitter = new Okey.Platform.Engine.SeededRandom(7);
        // A new delay is drawn each time the latency is asked for, so a later message can get a
        // shorter one than the message before it. The order must hold all the same.
        world.SetLatency((_, _) => TimeSpan.FromMilliseconds(jitter.Range(0, 200)));

        for (var i = 0; i < 30; i++)
        {
            // Alternates between the targets with values 0 and 1. Even numbers also run on the
            // sender and odd ones do not, which is why c is expected to hold only every second
            // text at the end.
            var target = (RoomCallTarget)(i % 2);
            c.Session.Call(TestClient.TableId, "Numbered", target, 3, i);
            // Steps after calls 0, 7, 14, 21 and 28, so that some calls share a frame and others
            // are sent in different ones.
            if (i % 7 == 0)
            {
                world.Step();
            }
        }

        world.Settle(3f);

        var expected = Enumerable.Range(0, 30).Select(i => "3:" + i).ToArray();
        Assert.All(new[] { a, b, d }, x => Assert.Equal(expected, x.Table.Texts));
        Assert.Equal(expected.Where((_, i) => i % 2 == 0), c.Table.Texts);
    }

    [Fact]
    public void Announcements_to_the_others_reach_a_third_client_before_the_masters_relay_of_a_later_request()
    {
        var (world, a, b, c, d) = FullTable();
        // The sender is far from the server, the master is slow to answer: the relay must still come last.
        world.SetLatency((client, _) => TimeSpan.FromMilliseconds(client == c ? 150 : client == a ? 90 : 5));

        foreach (var tile in new[] { "Red_5", "Red_6", "Red_7" })
        {
            c.Session.Call(TestClient.TableId, "Note", RoomCallTarget.Others, "open " + tile);
        }

        c.Session.Call(TestClient.TableId, "RelayMaster", RoomCallTarget.MasterClient, "discard Blue_1");
        // The delays hold in both directions. An announcement needs about 150 + 5 = 155 ms from c
        // to b; the request needs 150 + 90 ms to reach the master and its relay another 90 + 5,
        // about 335 ms in all. Two seconds leave room for the 480 ms until the relay is back at c.
        world.Settle(2f);

        var expected = new[] { "open Red_5", "open Red_6", "open Red_7", "relayed discard Blue_1" };
        Assert.Equal(expected, b.Table.Texts);
        Assert.Equal(expected, d.Table.Texts);
        Assert.Equal(new[] { "open Red_5", "open Red_6", "open Red_7", "request discard Blue_1", "relayed discard Blue_1" }, a.Table.Texts);
        Assert.Equal(new[] { "relayed discard Blue_1" }, c.Table.Texts);
    }

    [Fact]
    public void Calls_sent_in_the_frame_of_a_leave_still_reach_the_room_before_the_leave()
    {
        var (world, a, b, c, d) = FullTable();
        // Calls and the leave go into one list, since two separate lists could not show which came
        // first.
        var orderSeenByB = new List<string>();
        b.Table.WhenCalled = text => orderSeenByB.Add(text);
        b.WhenPlayerLeft = p => orderSeenByB.Add("left " + p.NickName);

        // A master short of chips leaves, then still requests the deal in the same frame.
        a.Session.LeaveRoom(becomeInactive: true);
        a.Session.Call(TestClient.TableId, "Note", RoomCallTarget.All, "OkeyBelirle");
        a.Session.Call(TestClient.TableId, "Note", RoomCallTarget.Others, "OtherPlyrStone");
        world.Settle();

        Assert.Equal(new[] { "OkeyBelirle", "OtherPlyrStone", "left A" }, orderSeenByB);
        Assert.All(new[] { c, d }, x => Assert.Equal(new[] { "OkeyBelirle", "OtherPlyrStone" }, x.Table.Texts));
        Assert.False(a.Session.InRoom);
        // The calls above were accepted because they fell in the same frame as the leave. Once the
        // leave has settled, the session refuses the call and returns false.
        Assert.False(a.Session.Call(TestClient.TableId, "Note", RoomCallTarget.All, "too late"));
    }

    /// <summary>
    /// Each row gives the method, its arguments and part of the expected log line. The last row
    /// shows that a long is not narrowed to fit an int parameter, even when its value is 1.
    /// </summary>
    public static TheoryData<string, object[], string> BadCalls => new()
    {
        { "Missing", new object[] { "x" }, "no callable method 'Missing'" },
        { "NotCallable", new object[] { "x" }, "no callable method 'NotCallable'" },
        { "Note", new object[] { 5 }, "does not take (Int32)" },
        { "Note", new object[] { "x", "y" }, "does not take (String, String)" },
        { "Numbered", new object[] { 1L, 2 }, "does not take (Int64, Int32)" },
    };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void A_call_to_an_unknown_method_or_with_wrong_arguments_is_dropped_with_a_debug_line(string method, object[] args, string line)
    {
        var (world, a, b, _, _) = FullTable();

        // The array is handed over as the argument list itself, so each element becomes one
        // argument of the call.
        b.Session.Call(TestClient.TableId, method, RoomCallTarget.Others, args);
        // A good call follows the bad one to show that a dropped call does not block those behind
        // it. The log line is expected at the receiver, a, where the method is looked up.
        b.Session.Call(TestClient.TableId, "Note", RoomCallTarget.Others, "after");
        world.Settle();

        Assert.Equal(new[] { "after" }, a.Table.Texts);
        Assert.Contains(a.Logs, l => l.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_argument_type_travels_with_its_type()
    {
        var (world, a, b, _, _) = FullTable();

        b.Session.Call(TestClient.TableId, "Typed", RoomCallTarget.Others, true, -7, 0.25f, "İslerList ş", (byte)200, long.MaxValue);
        world.Settle();

        // The values come back in the order they were sent. long.MaxValue would not survive a
        // narrower type, and the string holds letters outside ASCII.
        Assert.Equal(new[] { "True|-7|0.25|İslerList ş|200|9223372036854775807" }, a.Table.Texts);
    }

    [Fact]
    public void A_call_to_an_object_that_is_not_registered_here_is_dropped()
    {
        var (world, a, b, _, _) = FullTable();
        a.Session.UnregisterCallTarget(TestClient.TableId);

        b.Session.Call(TestClient.TableId, "Note", RoomCallTarget.Others, "x");
        b.Session.Call(99, "Note", RoomCallTarget.Others, "y");
        world.Settle();

        Assert.Empty(a.Table.Calls);
        // Both calls leave one line each: the first names an object that a has just unregistered,
        // the second an id that a does not have.
        Assert.Equal(2, a.Logs.Count(l => l.Contains("not here", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_call_after_leaving_the_room_is_dropped_without_a_line_on_the_terminal()
    {
        var (world, a, b, _, _) = FullTable();
        b.Session.LeaveRoom();
        world.Settle();

        Assert.False(b.Session.Call(TestClient.TableId, "Note", RoomCallTarget.Others, "late"));
        world.Settle();

        Assert.Empty(a.Table.Texts);
        // The refusal is told by the return value only, so late calls from a scene that is closing
        // do not fill the log.
        Assert.DoesNotContain(b.Logs, l => l.Contains("outside a room", StringComparison.Ordinal));
    }

    [Fact]
    public void What_the_codec_cannot_carry_is_refused_at_the_call_before_anything_changes()
    {
        var (world, a, b, _, _) = FullTable();
        var huge = new string('x', 20_000);

        Assert.False(b.Session.Call(TestClient.TableId, "Note", RoomCallTarget.All, huge));
        Assert.False(b.Session.SetRoomProperties(new PropertyTable { ["Pw2"] = true, ["big"] = huge }));
        Assert.False(b.Session.SetOwnProperties(new PropertyTable { ["big"] = huge }));
        Assert.True(b.Session.Call(TestClient.TableId, "Note", RoomCallTarget.All, "fits"));
        world.Settle();

        // A call to All normally runs on the sender inside the send. Only "fits" may stand here,
        // so the size must be checked before that local run.
        Assert.Equal(new[] { "fits" }, b.Table.Texts);
        Assert.Equal(new[] { "fits" }, a.Table.Texts);
        // "Pw2" would fit on its own, but it shares a table with the oversized value. The table is
        // refused as a whole and no part of it is applied.
        Assert.False(b.Session.CurrentRoom!.Properties.ContainsKey("Pw2"));
        Assert.False(b.Session.LocalPlayer.Properties.ContainsKey("big"));
        Assert.Equal(3, b.Logs.Count(l => l.Contains("cannot travel", StringComparison.Ordinal)));
    }
}
