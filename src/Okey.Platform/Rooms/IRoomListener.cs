namespace Okey.Platform.Rooms;

/// <summary>
/// The room session's events. A component implements the ones it needs (the others do nothing) and is
/// added with <see cref="IRoomSession.AddListener"/>. Every event is delivered from
/// <see cref="IRoomSession.DispatchEvents"/> on the main thread; the session's state already reflects
/// the event when it is handled.
/// </summary>
public interface IRoomListener
{
    /// <summary>Connected (again) to the service: the room lobby can be requested now.</summary>
    void OnConnected() { }

    /// <summary>The connection ended; if the client was in a room, <see cref="OnLeftRoom"/> came first.</summary>
    void OnDisconnected(DisconnectCause cause) { }

    /// <summary>The lobby was joined (also when joined again); a full room list follows.</summary>
    void OnJoinedLobby() { }

    /// <summary>The rooms in this update: the full list after a lobby join, later only the changed rooms.</summary>
    void OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms) { }

    void OnCreatedRoom() { }

    void OnCreateRoomFailed(short code, string message) { }

    /// <summary>The local player entered a room; <see cref="IRoomSession.CurrentRoom"/> holds its state as of the join.</summary>
    void OnJoinedRoom() { }

    void OnJoinRoomFailed(short code, string message) { }

    /// <summary>The local player left the room (also on a disconnect while in one).</summary>
    void OnLeftRoom() { }

    /// <summary>Another player entered the room, with his nickname and full property table.</summary>
    void OnPlayerEntered(RoomPlayer player) { }

    /// <summary>Another player left; he carries his last properties, and a master hand-over is already in effect.</summary>
    void OnPlayerLeft(RoomPlayer player) { }

    void OnMasterClientSwitched(RoomPlayer newMaster) { }

    /// <summary>The service issued a game seed at the master's ask; every member gets the same one at the same place in the room's order.</summary>
    void OnGameSeedIssued(long seed) { }

    /// <summary>Room properties changed in sequence, the writer's own change included (its copy changed earlier, at once).</summary>
    void OnRoomPropertiesChanged(PropertyTable changes) { }

    void OnPlayerPropertiesChanged(RoomPlayer player, PropertyTable changes) { }

    /// <summary>The answer to <see cref="IRoomSession.FindFriends"/>: one entry per asked id, in the asked order.</summary>
    void OnFriendListUpdate(IReadOnlyList<FriendInfo> friends) { }
}
