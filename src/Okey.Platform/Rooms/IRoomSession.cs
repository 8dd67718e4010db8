namespace Okey.Platform.Rooms;

/// <summary>
/// One client's session with the realtime room service: connection, lobby, rooms, properties, master
/// client and remote calls. One per client scene; the in-process host and a networked host serve it alike.
/// </summary>
/// <remarks>
/// Usage:
/// <code>
/// var host = new InProcessRoomHost(scene.Clock);                 // or a networked host later
/// var session = host.CreateSession();                           // one per client scene
/// RoomSessionPump.Attach(scene, session);                       // drains events every frame, registers IRoomSession
/// session.AddListener(this);                                    // a component implementing IRoomListener
/// session.RegisterCallTarget(TableObjectId, gameManager);       // remote calls reach its [RoomCallable] methods by name
///
/// session.Connect();                                            // no-op while connecting or connected
/// // OnConnected → session.JoinLobby(); OnJoinedLobby → OnRoomListUpdate(full list), then deltas
/// session.NickName = "P123456";
/// session.SetLocalPlayerProperties(table);                      // local only: travels with the next create/join
/// session.CreateRoom("Okey_123456", new RoomOptions { CustomProperties = props, LobbyListedKeys = keys });
/// // OnCreatedRoom, OnJoinedRoom; others get OnPlayerEntered
/// session.SetRoomProperties(new PropertyTable { ["Pw1"] = true });   // own copy at once, others in sequence
/// session.Call(TableObjectId, "OkeyBelirle", RoomCallTarget.All, 17);  // runs here before the next statement
/// if (session.CallInfo is { } info) { /* inside a dispatched call: info.SenderActor */ }
/// session.RequestGameSeed();                                   // master only: OnGameSeedIssued(seed) on every member, in order
/// session.RequestMasterSwitch();                               // not the master: once all others ask, the lowest asker is master
/// session.LeaveRoom(becomeInactive: true);                      // calls sent before the next frame still go first
/// </code>
/// Every event is delivered from <see cref="DispatchEvents"/> on the main thread, in the room's single order.
/// Outgoing operations leave at the next <see cref="DispatchEvents"/> or <see cref="Flush"/>, in call order
/// (a leave goes after the room operations of the same frame). Operations that do not fit the current state
/// return false and change nothing. A remote call runs only methods marked <see cref="RoomCallableAttribute"/>
/// whose parameter types match the arguments exactly (bool, byte, int, long, float, string); anything else is
/// dropped with a debug line. Inside a handler, <see cref="CallInfo"/> names the sender's actor number.
/// </remarks>
public interface IRoomSession
{
    RoomClientState State { get; }

    /// <summary>The name of the current state, for the status line.</summary>
    string StateName { get; }

    /// <summary>Connected to the service, from the connected event until disconnected (not while connecting).</summary>
    bool IsConnected { get; }

    bool InLobby { get; }
    bool InRoom { get; }
    bool IsMasterClient { get; }

    /// <summary>The user id the service knows this client by; set once connected (the social user id for a social login).</summary>
    string UserId { get; }

    /// <summary>The local player's nickname; travels with every create or join.</summary>
    string NickName { get; set; }

    /// <summary>The authentication values of every later connect, replaced as a whole; null connects anonymously.</summary>
    AuthValues? AuthValues { get; set; }

    /// <summary>The number of clients connected to the application, rooms included; refreshed by the service every few seconds.</summary>
    int OnlineCount { get; }

    /// <summary>Seconds the connection survives while the app is paused; 0 = it does not.</summary>
    float KeepAliveInBackground { get; set; }

    /// <summary>The local player; inside a room also one of <see cref="RoomView.Players"/>.</summary>
    RoomPlayer LocalPlayer { get; }

    /// <summary>The current room, or null outside one.</summary>
    RoomView? CurrentRoom { get; }

    /// <summary>The sender of the remote call or change being dispatched right now, else null.</summary>
    RoomCallInfo? CallInfo { get; }

    /// <summary>Connects with the app's settings and the current authentication values; false (and nothing happens) unless disconnected.</summary>
    bool Connect();

    void Disconnect();

    /// <summary>Joins the lobby, or joins it again for a fresh full list; only while connected and out of a room.</summary>
    bool JoinLobby();

    bool CreateRoom(string name, RoomOptions options);

    bool JoinRoom(string name);

    /// <summary>Joins the room when it exists (the options are then unused), else creates it with the options.</summary>
    bool JoinOrCreateRoom(string name, RoomOptions options);

    /// <summary>Leaves the room; without a player time-to-live becoming inactive is a plain leave.</summary>
    bool LeaveRoom(bool becomeInactive = false);

    /// <summary>Replaces the local player's property table; never sent on its own, it travels with the next create or join.</summary>
    void SetLocalPlayerProperties(PropertyTable properties);

    /// <summary>
    /// Merges an update into the room's properties: the own copy at once, everyone in sequence. The host's
    /// <see cref="RoomPropertyRules"/> decide who may write each key and how large; a refused update reaches nobody,
    /// and the writer gets the room's values of its keys back.
    /// </summary>
    bool SetRoomProperties(PropertyTable changes);

    /// <summary>Merges an update into the local player's properties in the room, sequenced like every other event.</summary>
    bool SetOwnProperties(PropertyTable changes);

    /// <summary>Opens or closes the room to joins; only the master may.</summary>
    bool SetRoomOpen(bool open);

    /// <summary>Shows or hides the room in the lobby; only the master may.</summary>
    bool SetRoomVisible(bool visible);

    /// <summary>Makes another player the master client; only the master may, and the change is sequenced.</summary>
    bool SetMasterClient(RoomPlayer player);

    /// <summary>
    /// Asks the service for a fresh game seed; only the master may. The service draws it and delivers it to every
    /// member in the room's order (<see cref="IRoomListener.OnGameSeedIssued"/>), the asker included, so no member
    /// knows it before it is issued; it is then <see cref="RoomView.GameSeed"/>.
    /// </summary>
    bool RequestGameSeed();

    /// <summary>
    /// A member who is not the master asks for the master role to move. Once every member but the master has asked
    /// since the last master change, the service makes the lowest-numbered asker master, sequenced like any hand-over.
    /// </summary>
    bool RequestMasterSwitch();

    /// <summary>Asks for the presence of these user ids; only while connected and out of a room.</summary>
    bool FindFriends(IReadOnlyList<string> userIds);

    /// <summary>Sends a remote call of <paramref name="method"/> on the network object <paramref name="objectId"/> with typed arguments.</summary>
    bool Call(int objectId, string method, RoomCallTarget target, params object[] args);

    /// <summary>Remote calls to <paramref name="objectId"/> go to <paramref name="target"/>'s methods of the called name.</summary>
    void RegisterCallTarget(int objectId, object target);

    void UnregisterCallTarget(int objectId);

    void AddListener(IRoomListener listener);

    void RemoveListener(IRoomListener listener);

    /// <summary>Sends every queued outgoing operation now (before the app pauses).</summary>
    void Flush();

    /// <summary>Sends queued operations, then delivers every received event. Call once per frame on the main thread.</summary>
    void DispatchEvents();

    /// <summary>The app goes to the background (true) or comes back (false); while paused nothing is dispatched.</summary>
    void SetPaused(bool paused);
}
