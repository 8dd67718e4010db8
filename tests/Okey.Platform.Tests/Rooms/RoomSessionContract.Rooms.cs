/*
 * Checks how clients enter and leave rooms: creating, joining, join-or-create, refusals, actor
 * numbering and the way back to the lobby. The tests request an operation on a session, settle the
 * world and then compare the client's event log, its failure lists and its view of the room. An
 * operation has two ways to fail: one not allowed in the current state returns false at once,
 * while a refused one is reported later with a code.
 */
using Okey.Platform.Rooms;

namespace Okey.Platform.Tests.Rooms;

public abstract partial class RoomSessionContract
{
    [Fact]
    public void The_creator_gets_created_then_entered_is_actor_1_and_master_and_holds_the_initial_table()
    {
        var world = NewWorld();
        var a = world.AddLobbyClient("A");
        a.Session.SetLocalPlayerProperties(Seat(1));

        a.Session.CreateRoom("Okey_123456", TestClient.TableOptions(new PropertyTable { ["Tur"] = false, ["Gold"] = 2500L, ["P1N"] = "A" }));
        world.Settle();

        Assert.Equal(new[] { "created", "joined Okey_123456" }, a.Events.TakeLast(2));
        var room = a.Session.CurrentRoom!;
        Assert.Equal(1, a.Session.LocalPlayer.ActorNumber);
        Assert.True(a.Session.IsMasterClient);
        Assert.Equal(4, room.MaxPlayers);
        Assert.True(room.IsOpen);
        Assert.Equal(2500L, room.Properties["Gold"]);
        Assert.Equal(1, room.Players.Single().Properties["Koltuk"]);
        // Entering a room ends the stay in the lobby.
        Assert.False(a.Session.InLobby);
    }

    [Fact]
    public void A_join_snapshot_holds_the_whole_property_table_and_every_player_in_actor_order()
    {
        var world = NewWorld();
        var a = world.AddLobbyClient("A");
        var b = world.AddLobbyClient("B");
        var c = world.AddLobbyClient("C");
        a.Session.SetLocalPlayerProperties(Seat(1));
        b.Session.SetLocalPlayerProperties(Seat(3));
        c.Session.SetLocalPlayerProperties(Seat(2));
        // Only "Tur" is named for lobby lists, yet a player who joins must receive "Secret" too.
        a.Session.CreateRoom("Okey_555555", TestClient.TableOptions(new PropertyTable { ["Tur"] = false, ["Gold"] = 500L, ["Secret"] = "not listed" }, "Tur"));
        world.Settle();
        b.Session.JoinRoom("Okey_555555");
        world.Settle();
        // Written after creation, so C's snapshot must show the current table and not the initial
        // one.
        a.Session.SetRoomProperties(new PropertyTable { ["Pw1"] = true, ["Later"] = 7 });
        world.Settle();

        // Sent before C joins; C's list of texts later holds only "after C", so earlier calls are
        // not replayed to a newcomer.
        a.Session.Call(TestClient.TableId, "Note", RoomCallTarget.All, "before C");
        world.Settle();
        c.Session.JoinRoom("Okey_555555");
        world.Settle();
        b.Session.Call(TestClient.TableId, "Note", RoomCallTarget.Others, "after C");
        world.Settle();

        Assert.Equal(new[] { "after C" }, c.Table.Texts);
        var room = c.Session.CurrentRoom!;
        Assert.Equal("joined Okey_555555", c.Events.Last());
        Assert.Equal(new object[] { false, 500L, "not listed", true, 7 }, new[] { "Tur", "Gold", "Secret", "Pw1", "Later" }.Select(k => room.Properties[k]));
        // The seats 1, 3, 2 show that the list is ordered by actor number and not by seat.
        Assert.Equal(new[] { (1, "A", 1), (2, "B", 3), (3, "C", 2) }, room.Players.Select(p => (p.ActorNumber, p.NickName, (int)p.Properties["Koltuk"])));
        Assert.Equal(1, room.MasterClientActor);
        // The local player is the very object in the room's list, so a change to one is seen
        // through the other.
        Assert.Same(c.Session.LocalPlayer, room.Players[2]);
        Assert.Equal(new[] { "entered C" }, new[] { a, b }.Select(x => x.Events.Last(e => e.StartsWith("entered", StringComparison.Ordinal))).Distinct());
        Assert.Equal(2, a.Session.CurrentRoom!.GetPlayer(3)!.Properties["Koltuk"]);
    }

    /// <summary>
    /// Each row holds the operation, the room name and the expected code. "closed" and "full" name
    /// rooms the test sets up first. An empty name is simply not found by a join, but is invalid
    /// where a room might have to be created under it.
    /// </summary>
    public static TheoryData<string, string, short> RefusedJoins => new()
    {
        { "join", "Okey_000404", RoomErrorCodes.RoomNotFound },
        { "join", "", RoomErrorCodes.RoomNotFound },
        { "join", new string('x', 500), RoomErrorCodes.InvalidRoomName },
        { "join-or-create", "", RoomErrorCodes.InvalidRoomName },
        { "join", "closed", RoomErrorCodes.GameClosed },
        { "join-or-create", "closed", RoomErrorCodes.GameClosed },
        { "join", "full", RoomErrorCodes.RoomFull },
        { "join-or-create", "full", RoomErrorCodes.RoomFull },
    };

    [Theory]
    [MemberData(nameof(RefusedJoins))]
    public void A_refused_join_gives_its_code_and_leaves_the_client_where_it_was(string how, string name, short code)
    {
        var world = NewWorld();
        var hosts = Enumerable.Range(0, 4).Select(i => world.AddLobbyClient("H" + i)).ToArray();
        // Four players fill the room, so the next join has no seat left.
        world.Seat("full", hosts[0], hosts[1], hosts[2], hosts[3]);
        var closer = world.AddLobbyClient("M");
        world.Seat("closed", closer);
        closer.Session.SetRoomOpen(false);
        world.Settle();
        var p = world.AddLobbyClient("P");

        if (how == "join")
        {
            p.Session.JoinRoom(name);
        }
        else
        {
            p.Session.JoinOrCreateRoom(name, TestClient.TableOptions());
        }

        world.Settle();

        // Single also proves that the failure is reported once. Even join-or-create reports
        // through the join failures, leaving the create failures empty.
        Assert.Equal(code, p.JoinFailures.Single().Code);
        Assert.Empty(p.CreateFailures);
        Assert.True(p.Session.InLobby);
        Assert.Null(p.Session.CurrentRoom);
        // The refused player must not have been counted in either room.
        Assert.Equal(4, hosts[0].Session.CurrentRoom!.PlayerCount);
        Assert.Equal(1, closer.Session.CurrentRoom!.PlayerCount);
        // Pins the constant to its number, so renumbering it fails here even though the other
        // checks use the name.
        Assert.Equal(32764, RoomErrorCodes.GameClosed);
    }

    [Fact]
    public void A_full_room_refuses_a_fifth_player()
    {
        var (world, a, _, _, _) = FullTable();
        var e = world.AddLobbyClient("E");

        e.Session.JoinRoom("Okey_100001");
        world.Settle();

        Assert.Equal(RoomErrorCodes.RoomFull, e.JoinFailures.Single().Code);
        Assert.Equal(4, a.Session.CurrentRoom!.PlayerCount);
        // Those already seated must not hear of the refused player.
        Assert.DoesNotContain("entered E", a.Events);
    }

    [Fact]
    public void Creating_under_a_live_name_fails_and_a_failed_create_leaves_the_client_in_the_lobby()
    {
        var world = NewWorld();
        var a = world.AddLobbyClient("A");
        var b = world.AddLobbyClient("B");
        world.Seat("Okey_777777", a);

        b.Session.CreateRoom("Okey_777777", TestClient.TableOptions());
        world.Settle();

        // A refused create has its own failure list; the join failures stay empty.
        Assert.Equal(RoomErrorCodes.RoomNameTaken, b.CreateFailures.Single().Code);
        Assert.Equal("create failed " + RoomErrorCodes.RoomNameTaken, b.Events.Last());
        Assert.True(b.Session.InLobby);
        Assert.Empty(b.JoinFailures);
    }

    [Fact]
    public void An_emptied_room_is_destroyed_at_once_and_its_name_is_free_for_a_join_or_create()
    {
        var world = NewWorld();
        var a = world.AddLobbyClient("A");
        world.Seat("Okey_424242", a);
        a.Session.SetRoomProperties(new PropertyTable { ["Old"] = true });
        world.Settle();

        // Even a leave that asks to become inactive empties the room: no place is held that would
        // keep it alive.
        a.Session.LeaveRoom(becomeInactive: true);
        world.Settle();
        Assert.Equal("left room", a.Events.Last());
        Assert.False(a.Session.InLobby);
        a.Session.JoinLobby();
        world.Settle();
        a.Session.JoinOrCreateRoom("Okey_424242", TestClient.TableOptions(new PropertyTable { ["New"] = true }));
        world.Settle();

        Assert.Equal(new[] { "created", "joined Okey_424242" }, a.Events.TakeLast(2));
        // The name was free, so this is a new room with none of the old one's properties, and its
        // creator is master again.
        Assert.False(a.Session.CurrentRoom!.Properties.ContainsKey("Old"));
        Assert.True(a.Session.IsMasterClient);
    }

    [Fact]
    public void Join_or_create_joins_an_existing_room_and_ignores_the_options()
    {
        var world = NewWorld();
        var a = world.AddLobbyClient("A");
        var b = world.AddLobbyClient("B");
        world.Seat("Okey_101010", a);

        b.Session.JoinOrCreateRoom("Okey_101010", TestClient.TableOptions(new PropertyTable { ["Gold"] = 9L }));
        world.Settle();

        Assert.Equal("joined Okey_101010", b.Events.Last());
        Assert.DoesNotContain("created", b.Events);
        // The 9 offered by B is dropped and the room keeps the value it already had.
        Assert.Equal(500L, b.Session.CurrentRoom!.Properties["Gold"]);
        Assert.Equal(2, b.Session.LocalPlayer.ActorNumber);
    }

    [Fact]
    public void Actor_numbers_are_never_reused_and_next_player_after_wraps_in_actor_order()
    {
        var (world, a, _, c, d) = FullTable();
        c.Session.LeaveRoom();
        world.Settle();
        var e = world.AddLobbyClient("E");
        e.Session.JoinRoom("Okey_100001");
        world.Settle();

        var room = a.Session.CurrentRoom!;
        // C's number 3 stays vacant and E gets 5, the next unused number.
        Assert.Equal(new[] { 1, 2, 4, 5 }, room.Players.Select(p => p.ActorNumber));
        // The next player is the one with the next higher number present, so 2 leads to 4 across
        // the gap, and 5 wraps round to 1.
        Assert.Equal(new[] { 2, 4, 5, 1 }, room.Players.Select(p => room.NextPlayerAfter(p)!.ActorNumber));
        Assert.Equal(new[] { "A", "B", "D", "E" }, d.Session.CurrentRoom!.Players.Select(p => p.NickName));
        Assert.Equal(5, e.Session.LocalPlayer.ActorNumber);
    }

    [Fact]
    public void Operations_outside_their_state_return_false_and_change_nothing()
    {
        var world = NewWorld();
        var off = world.AddClient("Off", connect: false);
        var a = world.AddLobbyClient("A");
        world.Seat("Okey_100002", a);

        // The calls on Off fail because it is not connected; those on A fail because it is already
        // in a room.
        Assert.False(off.Session.JoinLobby());
        Assert.False(off.Session.CreateRoom("x", TestClient.TableOptions()));
        Assert.False(off.Session.FindFriends(new[] { "u" }));
        Assert.False(off.Session.Call(TestClient.TableId, "Note", RoomCallTarget.All, "x"));
        Assert.False(a.Session.JoinLobby());
        Assert.False(a.Session.JoinRoom("other"));
        Assert.False(a.Session.FindFriends(new[] { "u" }));
        world.Settle();

        // The refusal is only the return value: no failure event follows.
        Assert.Empty(off.Events);
        Assert.Empty(off.Table.Calls);
        Assert.Equal("joined Okey_100002", a.Events.Last());
        Assert.True(a.Session.InRoom);
    }

    [Fact]
    public void A_seat_change_leaves_rejoins_the_lobby_and_join_or_creates_the_same_table_under_the_new_seat()
    {
        var world = NewWorld();
        var a = world.AddLobbyClient("A");
        var b = world.AddLobbyClient("B");
        a.Session.SetLocalPlayerProperties(Seat(1));
        b.Session.SetLocalPlayerProperties(Seat(2));
        world.Seat("Okey_818181", a, b);
        // Lets only the first lobby entry start the join, so a later one would not trigger
        // another.
        var changing = true;
        // Each step waits for the event that ends the one before: the leave leads to the lobby,
        // and the lobby to the join.
        b.WhenLeftRoom = () => b.Session.JoinLobby();
        b.WhenJoinedLobby = () =>
        {
            if (changing)
            {
                changing = false;
                b.Session.JoinOrCreateRoom("Okey_818181", TestClient.TableOptions());
            }
        };

        b.Session.LeaveRoom();
        // Set after asking to leave and before the new join, so the old stay is untouched and the
        // rejoin carries seat 4.
        b.Session.SetLocalPlayerProperties(Seat(4));
        world.Settle();

        // The list has one room because A's presence keeps the table alive while B is away.
        Assert.Equal(new[] { "left room", "lobby", "list 1", "joined Okey_818181" }, b.Events.TakeLast(4));
        Assert.Equal(new[] { "player left B", "entered B" }, a.Events.TakeLast(2));
        // B returns as a new actor, 3, with its new seat 4.
        Assert.Equal(new[] { (1, 1), (3, 4) }, a.Session.CurrentRoom!.Players.Select(p => (p.ActorNumber, (int)p.Properties["Koltuk"])));
    }

    [Fact]
    public void Joining_the_lobby_right_after_a_leave_joins_it_once_the_room_is_left()
    {
        var world = NewWorld();
        var a = world.AddLobbyClient("A");
        world.Seat("Okey_919191", a);

        a.Session.LeaveRoom();
        // Accepted although the leave has not finished; the lobby is joined only after "left
        // room".
        Assert.True(a.Session.JoinLobby());
        world.Settle();

        var left = a.Events.LastIndexOf("left room");
        // A was alone, so its leave removed the room and the lobby list is empty.
        Assert.Equal(new[] { "left room", "lobby", "list 0" }, a.Events.Skip(left).Take(3));
        Assert.True(a.Session.InLobby);
    }
}
