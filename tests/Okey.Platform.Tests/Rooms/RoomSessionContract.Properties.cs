/*
 * Checks how room and player properties travel between clients: which types and keys survive, who
 * sees a write and when, and what a leaving player's table still holds. Each fact builds a fresh
 * simulated world, acts through client sessions and then lets the world settle, because only the
 * acting client's own copy changes before messages have been delivered. Asserting before a settle
 * therefore tests the local view, and asserting after it tests what the room made of the
 * operations. Callbacks on the test clients must be attached before the action they observe.
 */
using Okey.Platform.Rooms;

namespace Okey.Platform.Tests.Rooms;

public abstract partial class RoomSessionContract
{
    [Fact]
    public void Property_values_keep_their_types_in_the_room_and_in_lobby_lists()
    {
        var world = NewWorld();
        var a = world.AddLobbyClient("A");
        var b = world.AddLobbyClient("B");
        var watcher = world.AddLobbyClient("W");
        var listedTyped = new PropertyTable { ["Tur"] = true, ["Gold"] = 5L, ["P1N"] = "text" };
        // Starts from the three listed entries and adds three more, so listedTyped stays the exact
        // table the lobby should show while typed is what members should see.
        var typed = new PropertyTable(listedTyped) { ["y"] = (byte)3, ["i"] = 5, ["f"] = 2.5f };
        a.Session.CreateRoom("Okey_111111", TestClient.TableOptions(typed, "Tur", "Gold", "P1N", "y", "i", "f"));
        world.Settle();
        b.Session.JoinRoom("Okey_111111");
        world.Settle();

        // Only the keys the room's rules list reach the lobby, whatever the creator asked for.
        var listed = watcher.RoomLists.Last().Single(r => r.Name == "Okey_111111").Properties;
        Assert.Equal(new[] { "Tur", "Gold", "P1N" }, b.Session.CurrentRoom!.LobbyListedKeys);
        foreach (var (expected, table) in new[] { (typed, b.Session.CurrentRoom!.Properties), (listedTyped, listed) })
        {
            // The runtime type is compared beside the value, so a long 5 arriving as an int 5
            // would fail. Sorting by key keeps the tables' own order out of the comparison.
            Assert.Equal(expected.OrderBy(e => e.Key).Select(e => (e.Key, e.Value.GetType(), e.Value)), table.OrderBy(e => e.Key).Select(e => (e.Key, e.Value.GetType(), e.Value)));
        }
    }

    [Fact]
    public void The_writer_sees_its_room_write_at_once_and_every_client_ends_with_the_last_write_in_sequence()
    {
        var (world, a, b, c, d) = FullTable();
        // The delay grows by 40 ms with the client's position in world.Clients, from 40 ms for the
        // first to 160 ms for the fourth, so the same write lands at a different moment on each
        // client.
        world.SetLatency((client, _) => TimeSpan.FromMilliseconds(40 * (1 + world.Clients.ToList().IndexOf(client!))));

        a.Session.SetRoomProperties(new PropertyTable { ["Pw2"] = true, ["P2N"] = "A's view" });
        Assert.True(a.Session.CurrentRoom!.Properties.Get("Pw2", false));
        Assert.False(b.Session.CurrentRoom!.Properties.ContainsKey("Pw2"));
        b.Session.SetRoomProperties(new PropertyTable { ["P2N"] = "B's view" });
        world.Settle(2f);

        // Which of the two writes wins is left open; one distinct value across the four clients is
        // what counts.
        var finals = new[] { a, b, c, d }.Select(x => x.Session.CurrentRoom!.Properties.Get("P2N", "")).Distinct().ToArray();
        Assert.Single(finals);
        // B's write did not name Pw2, so A's value must survive it: a write merges its keys into
        // the table and does not replace the table.
        Assert.All(new[] { a, b, c, d }, x => Assert.True(x.Session.CurrentRoom!.Properties.Get("Pw2", false)));
    }

    [Fact]
    public void Two_quick_newcomers_on_one_seat_see_the_first_writer_win_because_the_writer_copy_updates_at_once()
    {
        // Every seated client marks a newcomer's seat unless it is already marked: the second newcomer must find it marked.
        var world = NewWorld();
        var a = world.AddLobbyClient("A");
        var b = world.AddLobbyClient("B");
        var c = world.AddLobbyClient("C");
        a.Session.SetLocalPlayerProperties(Seat(1));
        b.Session.SetLocalPlayerProperties(Seat(2));
        // B and C claim the same seat, so both lead to the key "Pw2" in the handler below.
        c.Session.SetLocalPlayerProperties(Seat(2));
        a.Session.CreateRoom("Okey_222222", TestClient.TableOptions());
        world.Settle();
        var accepted = new List<string>();
        var entered = new List<string>();
        a.WhenPlayerEntered = p =>
        {
            entered.Add(p.NickName);
            var key = "Pw" + p.Properties["Koltuk"];
            // For the first newcomer "Pw2" is missing, reads as false, and is written. The second
            // newcomer's event may come before that write has returned from the room, so it finds
            // true only because the writer's own copy changed at once.
            if (!a.Session.CurrentRoom!.Properties.Get(key, false))
            {
                accepted.Add(p.NickName);
                a.Session.SetRoomProperties(new PropertyTable { [key] = true });
            }
        };

        b.Session.JoinRoom("Okey_222222");
        c.Session.JoinRoom("Okey_222222");
        world.Settle();

        // B asked first; where his join is served by another process than C's, C may be seated first.
        Assert.Equal(2, entered.Count);
        Assert.Equal(entered.Take(1), accepted);
    }

    [Fact]
    public void Replacing_the_local_player_table_sends_nothing_and_the_table_travels_with_the_next_join()
    {
        var world = NewWorld();
        var a = world.AddLobbyClient("A");
        var b = world.AddLobbyClient("B");
        world.Seat("Okey_333333", a, b);

        // This replaces the local table without telling the room, unlike SetOwnProperties, so A
        // must still see no seat on actor 2 after settling.
        b.Session.SetLocalPlayerProperties(Seat(4));
        world.Settle();
        Assert.False(a.Session.CurrentRoom!.GetPlayer(2)!.Properties.ContainsKey("Koltuk"));

        b.Session.LeaveRoom();
        b.Session.SetLocalPlayerProperties(Seat(3));
        world.Settle();
        b.Session.JoinLobby();
        world.Settle();
        b.Session.JoinRoom("Okey_333333");
        world.Settle();

        // The returning B is actor 3, not his former 2: a number is not handed out again when its
        // player leaves and rejoins.
        Assert.Equal(3, a.Session.CurrentRoom!.GetPlayer(3)!.Properties["Koltuk"]);
        Assert.Equal(1000L, a.Session.CurrentRoom.GetPlayer(3)!.Properties["Gld"]);
    }

    [Fact]
    public void An_own_property_update_reaches_every_other_client_before_that_players_leave_in_the_same_frame()
    {
        var (world, a, b, c, d) = FullTable();
        // Messages to the server take 30 ms, those to clients 10 to 40 ms by position, so the
        // order has to hold at clients that hear of it at different times.
        world.SetLatency((client, toServer) => TimeSpan.FromMilliseconds(toServer ? 30 : 10 * (1 + world.Clients.ToList().IndexOf(client!))));
        var seatAtLeave = new Dictionary<string, object?>();
        foreach (var x in new[] { a, c, d })
        {
            // The seat is read inside the event, as it stands at that moment; a later read could
            // not tell whether the update came before the leave.
            x.WhenPlayerLeft = p => seatAtLeave[x.Name] = p.Properties.Get<object?>("Koltuk", null);
        }

        b.Session.SetOwnProperties(new PropertyTable { ["Koltuk"] = 0 });
        // No step runs between the update and the leave, so both go out in one frame, and a seat
        // other than 0 would mean the leave overtook the update.
        b.Session.LeaveRoom();
        world.Settle(1f);

        Assert.Equal(new Dictionary<string, object?> { ["A"] = 0, ["C"] = 0, ["D"] = 0 }, seatAtLeave);
    }

    [Fact]
    public void The_player_left_event_carries_the_leavers_last_properties()
    {
        var world = NewWorld();
        var a = world.AddLobbyClient("A");
        var b = world.AddLobbyClient("B");
        b.Session.SetLocalPlayerProperties(Seat(3));
        world.Seat("Okey_444444", a, b);
        RoomPlayer? leaver = null;
        a.WhenPlayerLeft = p => leaver = p;

        b.Session.SetOwnProperties(new PropertyTable { ["Lvl"] = "9" });
        world.Settle();
        b.Session.LeaveRoom();
        world.Settle();

        Assert.NotNull(leaver);
        // Seat 3 came with the join and level "9" with the later update, so the event must carry
        // both merged, though the room no longer knows actor 2.
        Assert.Equal(("B", 2, 3, "9"), (leaver!.NickName, leaver.ActorNumber, (int)leaver.Properties["Koltuk"], (string)leaver.Properties["Lvl"]));
        Assert.Null(a.Session.CurrentRoom!.GetPlayer(2));
    }

    [Fact]
    public void Closing_the_room_is_sequenced_and_later_joins_fail_with_the_closed_code()
    {
        var world = NewWorld();
        var a = world.AddLobbyClient("A");
        var b = world.AddLobbyClient("B");
        var late = world.AddLobbyClient("Late");
        world.Seat("Okey_606060", a, b);

        a.Session.SetRoomOpen(false);
        Assert.False(a.Session.CurrentRoom!.IsOpen);
        // The join is sent before the closing has settled, so its refusal shows that the closing
        // took its place in the room's order first.
        late.Session.JoinRoom("Okey_606060");
        world.Settle();

        Assert.False(b.Session.CurrentRoom!.IsOpen);
        Assert.Equal(RoomErrorCodes.GameClosed, late.JoinFailures.Single().Code);
    }
}
