/*
 * Ties one scene to one room session and notes what the session reports, so that a test can
 * compare what each client saw and in which order. The constructor attaches the session to the
 * scene, adds the client as its listener and registers a CallProbe under TableId. Session
 * callbacks then append to the lists and, where there is a hook, run it last. Calls from other
 * clients arrive at the probe, which reads sender and target from the session's CallInfo while the
 * call is running. The lists only grow here, so counts cover the client's whole life.
 */
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Platform.Tests.Rooms;

/// <summary>One client scene with its session, recording what a game component would see.</summary>
public sealed class TestClient : IRoomListener
{
    /// <summary>
    /// Every client registers its own probe under this one id, so a call sent to it reaches the
    /// matching probe on each addressed client.
    /// </summary>
    public const int TableId = 1;

    public TestClient(string name, Scene scene, IRoomSession session)
    {
        Name = name;
        Scene = scene;
        Session = session;
        // RoomWorld's session log calls scene.Log at the time of each line, so session lines end
        // up in Logs too once this is set.
        scene.Log = Logs.Add;
        RoomSessionPump.Attach(scene, session);
        session.AddListener(this);
        Table = new CallProbe(this);
        session.RegisterCallTarget(TableId, Table);
        session.NickName = name;
    }

    public string Name { get; }
    public Scene Scene { get; }
    public IRoomSession Session { get; }
    public CallProbe Table { get; }

    /// <summary>Every event in the order handled, as short texts.</summary>
    public List<string> Events { get; } = new();

    public List<string> Logs { get; } = new();
    public List<IReadOnlyList<RoomInfo>> RoomLists { get; } = new();
    public List<IReadOnlyList<FriendInfo>> FriendAnswers { get; } = new();
    public List<(short Code, string Text)> JoinFailures { get; } = new();
    public List<(short Code, string Text)> CreateFailures { get; } = new();
    public List<DisconnectCause> Disconnects { get; } = new();

    /// <summary>Every game seed delivered, in order.</summary>
    public List<long> Seeds { get; } = new();

    /// <summary>Runs inside the player-left handler, when the session's state is what the game would read.</summary>
    public Action<RoomPlayer>? WhenPlayerLeft { get; set; }

    public Action<RoomPlayer>? WhenPlayerEntered { get; set; }

    public Action? WhenJoinedLobby { get; set; }

    public Action? WhenLeftRoom { get; set; }

    /// <summary>
    /// Without arguments the room has Tur = false and Gold = 500, both listed in the lobby. Passing
    /// only properties still lists Tur and Gold, so name the keys to have others listed.
    /// </summary>
    public static RoomOptions TableOptions(PropertyTable? properties = null, params string[] listed) => new()
    {
        CustomProperties = properties ?? new PropertyTable { ["Tur"] = false, ["Gold"] = 500L },
        LobbyListedKeys = listed.Length > 0 ? listed : new[] { "Tur", "Gold" },
    };

    public void OnConnected() => Events.Add("connected");

    public void OnDisconnected(DisconnectCause cause)
    {
        Disconnects.Add(cause);
        Events.Add("disconnected " + cause);
    }

    public void OnJoinedLobby()
    {
        Events.Add("lobby");
        // The event is noted before the hook runs, so whatever the hook sets off comes later in
        // Events.
        WhenJoinedLobby?.Invoke();
    }

    public void OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms)
    {
        RoomLists.Add(rooms);
        // Events gets only the count, e.g. "list 2"; the rooms themselves are in RoomLists.
        Events.Add("list " + rooms.Count);
    }

    public void OnCreatedRoom() => Events.Add("created");

    public void OnCreateRoomFailed(short code, string message)
    {
        CreateFailures.Add((code, message));
        Events.Add("create failed " + code);
    }

    /// <summary>
    /// The name is read from the session during the callback; with no current room the text is just
    /// "joined ".
    /// </summary>
    public void OnJoinedRoom() => Events.Add("joined " + Session.CurrentRoom?.Name);

    public void OnJoinRoomFailed(short code, string message)
    {
        JoinFailures.Add((code, message));
        Events.Add("join failed " + code);
    }

    public void OnLeftRoom()
    {
        Events.Add("left room");
        WhenLeftRoom?.Invoke();
    }

    public void OnPlayerEntered(RoomPlayer player)
    {
        Events.Add("entered " + player.NickName);
        WhenPlayerEntered?.Invoke(player);
    }

    public void OnPlayerLeft(RoomPlayer player)
    {
        Events.Add("player left " + player.NickName);
        WhenPlayerLeft?.Invoke(player);
    }

    public void OnMasterClientSwitched(RoomPlayer newMaster) => Events.Add("master " + newMaster.NickName);

    public void OnGameSeedIssued(long seed)
    {
        Seeds.Add(seed);
        // The value is left out here, so expected event lists don't depend on which seed was
        // drawn; Seeds has it.
        Events.Add("seed");
    }

    /// <summary>
    /// Not noted in Events, so friend answers don't disturb checks on event order.
    /// </summary>
    public void OnFriendListUpdate(IReadOnlyList<FriendInfo> friends) => FriendAnswers.Add(friends);

    public override string ToString() => Name;
}

/// <summary>A network object whose callable methods note each call with its sender.</summary>
public sealed class CallProbe(TestClient owner)
{
    public List<(string Text, int Sender)> Calls { get; } = new();

    /// <summary>The target each call was addressed to, as stamped beside its sender.</summary>
    public List<RoomCallTarget?> TargetsSeen { get; } = new();

    /// <summary>Runs inside every call, e.g. to send a relay.</summary>
    public Action<string>? WhenCalled { get; set; }

    public IEnumerable<string> Texts => Calls.Select(c => c.Text);

    [RoomCallable]
    public void Note(string text) => Record(text);

    [RoomCallable]
    public void Numbered(int sender, int number) => Record($"{sender}:{number}");

    /// <summary>
    /// One parameter per value type to show each survives the trip. The float is written with the
    /// invariant culture, so 1.5 reads "1.5" on any machine: true, 1, 1.5, "x", 2, 3 gives
    /// "True|1|1.5|x|2|3".
    /// </summary>
    [RoomCallable]
    public void Typed(bool b, int i, float f, string s, byte by, long l) =>
        Record(string.Join("|", b, i, f.ToString(System.Globalization.CultureInfo.InvariantCulture), s, by, l));

    /// <summary>A master's relay: requests come in to the master, which sends them on to all.</summary>
    [RoomCallable]
    public void RelayMaster(string text)
    {
        Record("request " + text);
        // Other clients only record the request. On the master "hi" is noted as "request hi" and
        // then sent to all as a Note reading "relayed hi".
        if (owner.Session.IsMasterClient)
        {
            owner.Session.Call(TestClient.TableId, nameof(Note), RoomCallTarget.All, "relayed " + text);
        }
    }

    /// <summary>
    /// Has no RoomCallable mark, unlike the methods above, so its text in Calls shows that an
    /// unmarked method was run.
    /// </summary>
    public void NotCallable(string text) => Record("not callable " + text);

    private void Record(string text)
    {
        // The sender is -1 when no CallInfo is set, as when a test calls the method directly.
        // Calls and TargetsSeen get one entry each per call, so equal indexes belong together; the
        // hook runs after both to keep it so.
        Calls.Add((text, owner.Session.CallInfo?.SenderActor ?? -1));
        TargetsSeen.Add(owner.Session.CallInfo?.Target);
        WhenCalled?.Invoke(text);
    }
}
