namespace Okey.Server.Rooms.Grains;

/// <summary>
/// One room of the cluster, named by its key: its state and its single order live in this grain alone, which
/// takes one call at a time. A member is known by the ticket his front end drew for this seat, so a room grain
/// that comes back to life elsewhere knows none of the old members and seats nobody by mistake.
/// </summary>
public interface IRoomGrain : IGrainWithStringKey
{
    /// <summary>Create, join or either (the encoded request); the answers go through the member's observer.</summary>
    Task<RoomEntered> Enter(RoomMemberRef member, byte[] request);

    /// <summary>One encoded in-room operation of a seated member; false when this room does not know his ticket.</summary>
    Task<bool> Apply(Guid ticket, byte[] request);

    /// <summary>The member leaves (asked, or his connection ended); false when this room did not know him.</summary>
    Task<bool> Leave(Guid ticket, long lastSequence, bool tellLeaver);
}

/// <summary>Where a member's events go: the front end holding his connection.</summary>
public interface IRoomMemberObserver : IGrainObserver
{
    /// <summary>Frames of one room step for the seat <paramref name="ticket"/>, in the room's order.</summary>
    Task Deliver(Guid ticket, byte[][] frames);
}

/// <summary>A member as his front end names him to a room.</summary>
[GenerateSerializer, Immutable]
public sealed record RoomMemberRef(
    [property: Id(0)] Guid Ticket,
    [property: Id(1)] IRoomMemberObserver Observer,
    [property: Id(2)] SiloAddress FrontEnd,
    [property: Id(3)] long LastSequence);

/// <summary>
/// Whether the member is seated now, and on which process the room lives (to notice when it dies); with
/// <see cref="ServeAt"/>, the address of that process, where the member must connect to enter.
/// </summary>
[GenerateSerializer, Immutable]
public sealed record RoomEntered([property: Id(0)] bool Seated, [property: Id(1)] SiloAddress Host, [property: Id(2)] string ServeAt = "");
