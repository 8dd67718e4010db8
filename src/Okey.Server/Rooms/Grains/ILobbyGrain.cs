namespace Okey.Server.Rooms.Grains;

/// <summary>The lobby's room list for the whole cluster: each room grain tells it its entry as it changes.</summary>
public interface ILobbyGrain : IGrainWithIntegerKey
{
    /// <summary>A room's latest lobby entry (encoded); gone tells it is destroyed. Answers the list's epoch.</summary>
    Task<Guid> Update(string name, byte[] info, bool listable, bool gone);

    /// <summary>Changes when the list starts anew (its grain came back to life elsewhere): rooms then tell their entries again.</summary>
    Task<Guid> Epoch();

    /// <summary>The listed rooms in creation order, and the version they stand at.</summary>
    Task<LobbyList> List();

    /// <summary>Entries changed after <paramref name="version"/>, each with its version; a full list when too old.</summary>
    Task<LobbyChanges> ChangesSince(Guid epoch, long version);
}

[GenerateSerializer, Immutable]
public sealed record LobbyList([property: Id(0)] Guid Epoch, [property: Id(1)] long Version, [property: Id(2)] byte[][] Rooms);

[GenerateSerializer, Immutable]
public sealed record LobbyChange([property: Id(0)] long Version, [property: Id(1)] byte[] Info, [property: Id(2)] bool Listable, [property: Id(3)] long UnlistedAt)
{
    /// <summary>Whether a list standing at <paramref name="seen"/> must be told: listed now, or taken off the list since.</summary>
    public bool Tells(long seen) => Version > seen && (Listable || UnlistedAt > seen);
}

[GenerateSerializer, Immutable]
public sealed record LobbyChanges([property: Id(0)] Guid Epoch, [property: Id(1)] long Version, [property: Id(2)] bool Full, [property: Id(3)] LobbyChange[] Entries);
