/*
 * Follows a session from connecting to disconnecting: its state, identity, order of events and the
 * effect on the others in its room. Tests start from NewWorld and add clients, or from FullTable
 * when a seated room is needed. Calls such as Connect and LeaveRoom change the state at once but
 * finish only as the world settles, so checks are made both before and after Settle.
 */
using Okey.Platform.Rooms;

namespace Okey.Platform.Tests.Rooms;

public abstract partial class RoomSessionContract
{
    [Fact]
    public void Connect_is_a_no_op_while_connecting_or_connected_and_fires_one_connected_event()
    {
        var world = NewWorld();
        var a = world.AddClient("A", connect: false);

        // True means an attempt was started. The later calls return false, once while connecting
        // and once when connected, and add no second event.
        Assert.True(a.Session.Connect());
        Assert.Equal(RoomClientState.Connecting, a.Session.State);
        Assert.False(a.Session.IsConnected);
        Assert.False(a.Session.Connect());
        world.Settle();
        Assert.False(a.Session.Connect());
        world.Settle();

        Assert.True(a.Session.IsConnected);
        Assert.Equal(new[] { "connected" }, a.Events);
        Assert.Equal(RoomClientState.Connected, a.Session.State);
        Assert.False(a.Session.InLobby);
        Assert.DoesNotContain(a.Logs, l => l.Contains("RoomServer", StringComparison.Ordinal));
    }

    [Fact]
    public void Anonymous_clients_get_distinct_user_ids_and_a_social_login_keeps_its_own()
    {
        var world = NewWorld();
        var a = world.AddClient("A");
        var b = world.AddClient("B");
        var social = world.AddClient("S", connect: false);
        // Set before Connect, because the values travel with the connection attempt and decide the
        // user id.
        social.Session.AuthValues = AuthValues.SocialToken("fb-42", "token-text");
        social.Session.Connect();
        world.Settle();

        Assert.NotEqual("", a.Session.UserId);
        Assert.NotEqual(a.Session.UserId, b.Session.UserId);
        Assert.Equal("fb-42", social.Session.UserId);
    }

    [Fact]
    public void Authentication_values_persist_for_every_later_connect_until_replaced()
    {
        var world = NewWorld();
        var s = world.AddClient("S", connect: false);
        s.Session.AuthValues = AuthValues.SocialToken("fb-7", "t1");
        s.Session.Connect();
        world.Settle();

        // A logout disconnects and reconnects without new values: the last social values still travel.
        s.Session.Disconnect();
        world.Settle();
        Assert.False(s.Session.IsConnected);
        // No values are set again, yet the user id is still fb-7 afterwards.
        s.Session.Connect();
        world.Settle();

        Assert.Equal("fb-7", s.Session.UserId);
        Assert.Equal(new[] { "connected", "disconnected ClientDisconnect", "connected" }, s.Events);
    }

    [Fact]
    public void A_disconnect_in_a_room_fires_left_room_before_disconnected_and_the_others_see_the_leave_and_the_hand_over()
    {
        var (world, a, b, c, _) = FullTable();
        bool? cWasMasterAtLeave = null;
        // Reads c's view inside the callback, at the moment the leave is reported, not after
        // everything has settled.
        c.WhenPlayerLeft = _ => cWasMasterAtLeave = c.Session.IsMasterClient;

        a.Session.Disconnect();
        world.Settle();

        Assert.Equal(new[] { "left room", "disconnected ClientDisconnect" }, a.Events.TakeLast(2));
        Assert.Null(a.Session.CurrentRoom);
        Assert.Equal(RoomClientState.Disconnected, a.Session.State);
        Assert.Contains("player left A", b.Events);
        Assert.True(b.Session.IsMasterClient);
        Assert.Equal(b.Session.LocalPlayer.ActorNumber, c.Session.CurrentRoom!.MasterClientActor);
        // The variable starts as null, and xUnit's False fails on null, so this also proves that
        // the callback ran. The new master is b, who has the lowest remaining actor number.
        Assert.False(cWasMasterAtLeave);
        Assert.Equal(3, c.Session.CurrentRoom.PlayerCount);
    }

    [Fact]
    public void A_dropped_connection_disconnects_the_client_with_network_lost_and_removes_it_from_its_room()
    {
        var (world, a, b, _, _) = FullTable();

        // Here the client learns of the loss without waiting for a timeout, hence NetworkLost and
        // not ClientTimeout.
        world.Host.Drop(b.Session);
        world.Settle();

        Assert.Equal(new[] { "left room", "disconnected NetworkLost" }, b.Events.TakeLast(2));
        Assert.False(b.Session.IsConnected);
        Assert.Contains("player left B", a.Events);
        Assert.Equal(3, a.Session.CurrentRoom!.PlayerCount);

        // No automatic reconnect; a new connect works.
        world.Settle(5f);
        Assert.False(b.Session.IsConnected);
        Assert.True(b.Session.Connect());
        world.Settle();
        Assert.Equal("connected", b.Events.Last());
    }

    [Fact]
    public void State_follows_the_lifecycle_and_its_name_is_readable_for_the_status_line()
    {
        var world = NewWorld();
        var a = world.AddClient("A", connect: false);
        var seen = new List<RoomClientState>();
        // Samples the state on demand. Taken right after a call, it catches the passing states
        // Connecting, JoiningRoom and LeavingRoom; taken after Settle, it shows the resting ones.
        void Note() => seen.Add(a.Session.State);

        Note();
        a.Session.Connect();
        Note();
        world.Settle();
        Note();
        a.Session.JoinLobby();
        world.Settle();
        Note();
        a.Session.CreateRoom("Okey_200000", TestClient.TableOptions());
        Note();
        world.Settle();
        Note();
        a.Session.LeaveRoom();
        Note();
        world.Settle();
        Note();

        Assert.Equal(
            new[]
            {
                RoomClientState.Disconnected, RoomClientState.Connecting, RoomClientState.Connected, RoomClientState.InLobby,
                RoomClientState.JoiningRoom, RoomClientState.InRoom, RoomClientState.LeavingRoom, RoomClientState.Connected,
            },
            seen);
        Assert.Equal("Connected", a.Session.StateName);
        // The client was in the lobby before it created the room, but leaving the room does not
        // put it back there; it must join again.
        Assert.False(a.Session.InLobby);
    }

    [Fact]
    public void The_online_count_counts_every_connected_client_in_any_state()
    {
        var world = NewWorld();
        var a = world.AddLobbyClient("A");
        var b = world.AddLobbyClient("B");
        world.AddClient("C");
        world.Seat("Okey_300000", a, b);
        // Never connects, so it must not count. A and B in a room and C outside the lobby make 3.
        world.AddClient("D", connect: false);

        // The longer wait gives the new count time to reach the clients.
        world.Settle(5f);

        Assert.All(new[] { a, b }, c => Assert.Equal(3, c.Session.OnlineCount));
        b.Session.Disconnect();
        world.Settle(5f);
        // With B gone, A and C remain.
        Assert.Equal(2, a.Session.OnlineCount);
    }
}
