namespace Okey.Platform.Rooms;

/// <summary>A player as the room rules see him: his seat, his table and where his connection's order stands.</summary>
internal class RoomMember
{
    public ServerRoom? Room { get; set; }
    public int Actor { get; set; }
    public string NickName { get; set; } = "";
    public PropertyTable PlayerProperties { get; set; } = new();

    /// <summary>The last message of his connection the room has seen sequenced.</summary>
    public long LastSequence { get; set; }

    /// <summary>The room event that last made this member master; his master calls sent before seeing it ran on him then.</summary>
    public long PromotedAt { get; set; }
}

/// <summary>Where the room rules' answers go: to one member's connection, and the lobby's view of a changed room.</summary>
internal interface IRoomRulesOutput
{
    void Send(RoomMember to, ServerMessage message);

    /// <summary>The room's lobby entry may have changed (players, flags, listed keys, or it is gone).</summary>
    void Changed(ServerRoom room);
}
