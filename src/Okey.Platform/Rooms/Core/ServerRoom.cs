namespace Okey.Platform.Rooms;

/// <summary>One room on the server: its table, players, master and sequencer.</summary>
internal sealed class ServerRoom(string name, long createdOrder)
{
    public string Name { get; } = name;
    public long CreatedOrder { get; } = createdOrder;
    public bool IsOpen { get; set; }
    public bool IsVisible { get; set; }
    public int MaxPlayers { get; set; }
    public PropertyTable Properties { get; set; } = new();
    public IReadOnlyList<string> LobbyListedKeys { get; set; } = Array.Empty<string>();

    private readonly SortedDictionary<int, RoomMember> players = new();
    private readonly List<RoomMember> inOrder = new();

    /// <summary>In actor-number order.</summary>
    public IReadOnlyDictionary<int, RoomMember> Players => players;

    /// <summary>The players in actor-number order, for the walks each message makes (a sorted table's walk allocates).</summary>
    public IReadOnlyList<RoomMember> InOrder => inOrder;

    public int MasterActor { get; set; }

    /// <summary>The last game seed issued here, or null before the first.</summary>
    public long? GameSeed { get; set; }

    /// <summary>The members who asked for the master role to move since the last master change, lowest first.</summary>
    public SortedSet<int> SwitchAsks { get; } = new();

    public int NextActor { get; set; } = 1;
    public bool Destroyed { get; set; }

    /// <summary>Whether the lobby's last update showed the room listed.</summary>
    public bool ListedInLobby { get; set; }

    // The listed values as the lobby's last update showed them, while it lists the room.
    private PropertyTable? lobbyShown;

    private long sequence;

    public bool IsListable => !Destroyed && IsOpen && IsVisible;

    /// <summary>The next place in the room's single order.</summary>
    public RoomStamp Stamp(int senderActor, long senderSequence) => new(++sequence, senderActor, senderSequence);

    public void Seat(RoomMember member)
    {
        players.Add(member.Actor, member);
        var at = inOrder.Count;
        while (at > 0 && inOrder[at - 1].Actor > member.Actor)
        {
            at--;
        }

        inOrder.Insert(at, member);
    }

    public void Unseat(int actor)
    {
        if (players.Remove(actor, out var member))
        {
            inOrder.Remove(member);
        }
    }

    /// <summary>The room's whole lobby entry: listed with its listed values, or removed.</summary>
    public RoomInfo ToInfo() => IsListable
        ? new RoomInfo(Name, IsOpen, IsVisible, false, Players.Count, MaxPlayers, Properties.Only(LobbyListedKeys))
        : new RoomInfo(Name, false, IsVisible, true, 0, MaxPlayers, new PropertyTable());

    /// <summary>
    /// What the lobby must hear of the room since its last update, or null for nothing: a room it lists already
    /// carries only the listed values that changed; one new to the list comes whole. <see cref="LobbyTold"/> follows once it is sent.
    /// </summary>
    public RoomInfo? PendingLobbyEntry()
    {
        if (!IsListable)
        {
            return ListedInLobby ? ToInfo() : null;
        }

        if (!ListedInLobby || lobbyShown == null)
        {
            return ToInfo();
        }

        var changed = new PropertyTable();
        foreach (var key in LobbyListedKeys)
        {
            if (Properties.TryGetValue(key, out var value) && !(lobbyShown.TryGetValue(key, out var shown) && RoomValues.SameValue(value, shown)))
            {
                changed[key] = value;
            }
        }

        return new RoomInfo(Name, IsOpen, IsVisible, false, Players.Count, MaxPlayers, changed);
    }

    /// <summary>The lobby heard the room's <see cref="PendingLobbyEntry"/>.</summary>
    public void LobbyTold()
    {
        ListedInLobby = IsListable;
        lobbyShown = ListedInLobby ? Properties.Only(LobbyListedKeys) : null;
    }

    public WirePlayer Wire(RoomMember c) => new(c.Actor, c.NickName, c.PlayerProperties.Clone());
}

/// <summary>One connection on the server; in a room it is that room's member.</summary>
internal sealed class ServerClient(int connection) : RoomMember
{
    public int Connection { get; } = connection;
    public bool Welcomed { get; set; }
    public string UserId { get; set; } = "";
    public DateTimeOffset LastSeen { get; set; }
    public bool InLobby { get; set; }
}
