namespace Okey.Platform.Rooms;

/// <summary>A player of the current room as this client sees it.</summary>
public sealed class RoomPlayer
{
    internal RoomPlayer(int actorNumber, string nickName, PropertyTable properties, bool isLocal)
    {
        ActorNumber = actorNumber;
        NickName = nickName;
        Properties = properties;
        IsLocal = isLocal;
    }

    /// <summary>The player's number in the room: 1 for the creator, then in order of joining, never reused.</summary>
    public int ActorNumber { get; internal set; }

    public string NickName { get; internal set; }

    /// <summary>His property table with every update applied; for a leaver, the last known table.</summary>
    public PropertyTable Properties { get; internal set; }

    public bool IsLocal { get; }

    /// <summary>Whether he is the room's master client as this client last heard.</summary>
    public bool IsMasterClient { get; internal set; }

    public override string ToString() => $"#{ActorNumber} {NickName}";
}

/// <summary>The room this client is in, kept in the room's order of events.</summary>
public sealed class RoomView
{
    private readonly List<RoomPlayer> players = new();

    internal RoomView(string name, int maxPlayers)
    {
        Name = name;
        MaxPlayers = maxPlayers;
    }

    public string Name { get; }
    public bool IsOpen { get; internal set; }
    public bool IsVisible { get; internal set; }
    public int MaxPlayers { get; }
    public int PlayerCount => players.Count;
    public PropertyTable Properties { get; internal set; } = new();
    public IReadOnlyList<string> LobbyListedKeys { get; internal set; } = Array.Empty<string>();

    /// <summary>The players in actor-number order, the local one included.</summary>
    public IReadOnlyList<RoomPlayer> Players => players;

    public int MasterClientActor { get; internal set; }

    /// <summary>The last game seed the service issued in this room, or null before the first.</summary>
    public long? GameSeed { get; internal set; }

    public RoomPlayer? MasterClient => GetPlayer(MasterClientActor);

    /// <summary>The sequence number of the last room event applied here.</summary>
    public long LastSequence { get; internal set; }

    public RoomPlayer? GetPlayer(int actorNumber) => players.FirstOrDefault(p => p.ActorNumber == actorNumber);

    /// <summary>The player with the next higher actor number after <paramref name="player"/>, wrapping to the lowest; null when alone.</summary>
    public RoomPlayer? NextPlayerAfter(RoomPlayer player)
    {
        if (players.Count < 2)
        {
            return null;
        }

        return players.FirstOrDefault(p => p.ActorNumber > player.ActorNumber) ?? players[0];
    }

    internal void AddPlayer(RoomPlayer player)
    {
        var index = players.FindIndex(p => p.ActorNumber > player.ActorNumber);
        players.Insert(index < 0 ? players.Count : index, player);
    }

    internal RoomPlayer? RemovePlayer(int actorNumber)
    {
        var player = GetPlayer(actorNumber);
        if (player != null)
        {
            players.Remove(player);
        }

        return player;
    }

    internal void SetMaster(int actorNumber)
    {
        MasterClientActor = actorNumber;
        foreach (var p in players)
        {
            p.IsMasterClient = p.ActorNumber == actorNumber;
        }
    }
}
