/*
 * Tests who holds the master role in a room and how it moves: to the lowest actor when the master
 * leaves, by hand-over from the master, or once every other member has asked for it. The sessions
 * of a, b, c and d have actors 1 to 4 at a full table, with a as the first master. Role changes
 * take effect when the room event arrives, so the tests settle the world before they compare the
 * clients' views. Several tests delay only the way from one client to the server, to place a role
 * change between the sending and the arrival of a call.
 */
using Okey.Platform.Rooms;

namespace Okey.Platform.Tests.Rooms;

public abstract partial class RoomSessionContract
{
    [Fact]
    public void When_the_master_leaves_the_lowest_actor_is_master_on_every_client_before_player_left_is_handled()
    {
        var (world, a, b, c, d) = FullTable();
        var seenAtLeave = new Dictionary<string, (bool IsMaster, int MasterActor, string Leaver)>();
        foreach (var x in new[] { b, c, d })
        {
            // Reads the role inside the callback, because a look after Settle could not tell
            // whether the new master was already known when the leave was handled.
            x.WhenPlayerLeft = p => seenAtLeave[x.Name] = (x.Session.IsMasterClient, x.Session.CurrentRoom!.MasterClientActor, p.NickName);
        }

        a.Session.LeaveRoom();
        world.Settle();

        Assert.Equal(
            new Dictionary<string, (bool, int, string)> { ["B"] = (true, 2, "A"), ["C"] = (false, 2, "A"), ["D"] = (false, 2, "A") },
            seenAtLeave);
        // The order of the notices is the reverse of the state change: the player's leave is
        // announced first and the new master second, although the role has already moved in the
        // first callback.
        Assert.All(new[] { b, c, d }, x => Assert.Equal(new[] { "player left A", "master B" }, x.Events.TakeLast(2)));
        Assert.True(b.Session.CurrentRoom!.GetPlayer(2)!.IsMasterClient);
    }

    [Fact]
    public void Only_the_master_can_hand_the_role_on_and_every_client_hears_of_it_in_sequence()
    {
        var (world, a, b, c, d) = FullTable();

        Assert.False(b.Session.SetMasterClient(b.Session.CurrentRoom!.GetPlayer(3)!));
        var next = a.Session.CurrentRoom!.NextPlayerAfter(a.Session.LocalPlayer)!;
        Assert.True(a.Session.SetMasterClient(next));
        // The call returned true, but that only means the request was accepted. The role stays
        // with a until the event comes back from the server.
        Assert.True(a.Session.IsMasterClient);
        world.Settle();

        Assert.All(new[] { a, b, c, d }, x => Assert.Equal("master B", x.Events.Last()));
        Assert.False(a.Session.IsMasterClient);
        Assert.True(b.Session.IsMasterClient);
        Assert.False(a.Session.SetMasterClient(next));
    }

    [Fact]
    public void A_request_to_the_master_in_flight_during_a_hand_over_reaches_the_new_master()
    {
        var (world, a, b, c, _) = FullTable();
        // Only the way from c to the server is slow. The hand-over made after the request
        // therefore gets there first, and the request finds b as the master on arrival.
        world.SetLatency((client, toServer) => client == c && toServer ? TimeSpan.FromMilliseconds(300) : TimeSpan.Zero);

        c.Session.Call(TestClient.TableId, "Note", RoomCallTarget.MasterClient, "request");
        world.Step();
        a.Session.SetMasterClient(a.Session.CurrentRoom!.GetPlayer(2)!);
        world.Settle(1f);

        Assert.Empty(a.Table.Calls);
        Assert.Equal(new[] { ("request", 3) }, b.Table.Calls);
    }

    [Fact]
    public void The_next_master_after_a_pause_hand_over_is_in_effect_once_flushed_before_the_pause()
    {
        var (world, a, b, c, _) = FullTable();

        // The master goes to the background: it names the next player and flushes, then gets no more frames.
        var next = a.Session.CurrentRoom!.NextPlayerAfter(a.Session.LocalPlayer)!;
        a.Session.SetMasterClient(next);
        // Sends the hand-over now. Left in the queue it would wait for a frame, and a paused
        // client gets none, so the room would keep a master that does not answer.
        a.Session.Flush();
        a.Scene.SetPaused(true);
        world.Settle(1f);

        Assert.True(b.Session.IsMasterClient);
        Assert.Equal(2, c.Session.CurrentRoom!.MasterClientActor);
        Assert.True(a.Session.IsMasterClient, "a paused client dispatches nothing, so its view waits");
        a.Scene.SetPaused(false);
        world.Settle();
        Assert.False(a.Session.IsMasterClient);
    }

    [Fact]
    public void A_client_made_master_while_its_own_request_to_the_master_is_in_flight_runs_it_once_before_its_later_ones()
    {
        var world = NewWorld();
        var a = world.AddLobbyClient("A");
        var c = world.AddLobbyClient("C");
        var d = world.AddLobbyClient("D");
        world.Seat("Okey_909090", a, c, d);
        world.SetLatency((client, toServer) => client == c && toServer ? TimeSpan.FromMilliseconds(300) : TimeSpan.Zero);

        c.Session.Call(TestClient.TableId, "Note", RoomCallTarget.MasterClient, "sent before");
        a.Session.LeaveRoom();
        // The leave travels without delay, so c becomes master while its first request is still on
        // the 300 ms way to the server.
        Assert.True(world.Driver.RunUntil(() => c.Session.IsMasterClient, 1f));
        // A master's call to itself normally runs at once. Here it has to wait for the earlier
        // request, or the two texts would come out in the wrong order.
        c.Session.Call(TestClient.TableId, "Note", RoomCallTarget.MasterClient, "sent as master");
        world.Settle(1f);

        Assert.Equal(new[] { "sent before", "sent as master" }, c.Table.Texts);
        Assert.Empty(a.Table.Calls);
        Assert.Empty(d.Table.Calls);
    }

    [Fact]
    public void The_master_role_moves_to_the_lowest_asker_once_every_other_member_asked_since_the_last_change()
    {
        var (world, a, b, c, d) = FullTable();
        var all = new[] { a, b, c, d };

        // The master cannot ask for the role it already holds, so this is refused and does not
        // count.
        Assert.False(a.Session.RequestMasterSwitch());
        Assert.True(d.Session.RequestMasterSwitch());
        Assert.True(c.Session.RequestMasterSwitch());
        world.Settle();
        // Two of the three other members have asked, so the role stays where it is until b asks
        // too.
        Assert.All(all, x => Assert.Equal(1, x.Session.CurrentRoom!.MasterClientActor));

        b.Session.RequestMasterSwitch();
        world.Settle();
        // All three have asked, and b gets the role as the lowest actor among them, although it
        // asked last.
        Assert.All(all, x => Assert.Equal(("master B", 2), (x.Events.Last(), x.Session.CurrentRoom!.MasterClientActor)));

        // The asks before the change count no more: the new master needs every other member's ask anew.
        a.Session.RequestMasterSwitch();
        world.Settle();
        Assert.All(all, x => Assert.Equal(2, x.Session.CurrentRoom!.MasterClientActor));
        // With b as master the other members are a, c and d. The earlier asks of c and d are
        // spent, so both must ask again before a, the lowest, is chosen.
        d.Session.RequestMasterSwitch();
        c.Session.RequestMasterSwitch();
        world.Settle();
        Assert.All(all, x => Assert.Equal(("master A", 1), (x.Events.Last(), x.Session.CurrentRoom!.MasterClientActor)));
        Assert.False(a.Session.RequestMasterSwitch());
    }

    [Fact]
    public void An_ask_for_the_master_role_is_dropped_with_its_asker_and_a_leave_can_complete_the_asks()
    {
        var (world, a, b, c, d) = FullTable();

        c.Session.RequestMasterSwitch();
        d.Session.RequestMasterSwitch();
        c.Session.LeaveRoom();
        world.Settle();
        // With c gone its ask is gone too, and d has asked but b has not, so actor 1 stays master.
        Assert.All(new[] { a, b, d }, x => Assert.Equal(1, x.Session.CurrentRoom!.MasterClientActor));

        b.Session.RequestMasterSwitch();
        world.Settle();
        Assert.All(new[] { a, b, d }, x => Assert.Equal(("master B", 2), (x.Events.Last(), x.Session.CurrentRoom!.MasterClientActor)));

        a.Session.RequestMasterSwitch();
        world.Settle();
        // Hands the role to D while A's ask is open. Any change of master clears the open asks,
        // not only one that came from asking.
        b.Session.SetMasterClient(b.Session.CurrentRoom!.GetPlayer(4)!);
        world.Settle();
        b.Session.RequestMasterSwitch();
        world.Settle();
        // D now needs the asks of both A and B, and only B's counts, so the role stays with actor
        // 4.
        Assert.All(new[] { a, b, d }, x => Assert.Equal(4, x.Session.CurrentRoom!.MasterClientActor));

        // A's ask went with the hand-over to D; once A leaves, B is the only other member and has asked.
        a.Session.LeaveRoom();
        world.Settle();
        Assert.All(new[] { b, d }, x => Assert.Equal(("master B", 2), (x.Events.Last(), x.Session.CurrentRoom!.MasterClientActor)));
    }
}
