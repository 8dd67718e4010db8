using Okey.Platform.Rooms;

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

/// <summary>
/// A room's latest entry: <see cref="ListedAt"/> is the change that last put it on the list, and each listed key
/// that changed since then carries the version of its last change, so a list that knows the room is sent only those.
/// </summary>
[GenerateSerializer, Immutable]
public sealed record LobbyChange(
    [property: Id(0)] long Version,
    [property: Id(1)] byte[] Info,
    [property: Id(2)] bool Listable,
    [property: Id(3)] long UnlistedAt,
    [property: Id(4)] long ListedAt = 0,
    [property: Id(5)] string[]? ChangedKeys = null,
    [property: Id(6)] long[]? KeyVersions = null)
{
    /// <summary>Whether a list standing at <paramref name="seen"/> must be told: listed now, or taken off the list since.</summary>
    public bool Tells(long seen) => Version > seen && (Listable || UnlistedAt > seen);

    /// <summary>What a list standing at <paramref name="seen"/> is sent of <paramref name="info"/> (this change decoded).</summary>
    public RoomInfo For(RoomInfo info, long seen)
    {
        if (!Listable || ListedAt > seen || ChangedKeys == null || KeyVersions == null)
        {
            return info;
        }

        var changed = new PropertyTable();
        for (var i = 0; i < ChangedKeys.Length; i++)
        {
            if (KeyVersions[i] > seen && info.Properties.TryGetValue(ChangedKeys[i], out var value))
            {
                changed[ChangedKeys[i]] = value;
            }
        }

        return info with { Properties = changed };
    }
}

[GenerateSerializer, Immutable]
public sealed record LobbyChanges([property: Id(0)] Guid Epoch, [property: Id(1)] long Version, [property: Id(2)] bool Full, [property: Id(3)] LobbyChange[] Entries);
