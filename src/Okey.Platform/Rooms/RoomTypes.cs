namespace Okey.Platform.Rooms;

/// <summary>Who runs a remote call.</summary>
public enum RoomCallTarget : byte
{
    /// <summary>Every client of the room; the sender runs it at once, inside the send call.</summary>
    All = 0,

    /// <summary>Every client but the sender.</summary>
    Others = 1,

    /// <summary>The room's master client as of the moment the call is sequenced; a master sending it runs it at once.</summary>
    MasterClient = 2,
}

/// <summary>Where a client is in its life: disconnected → connecting → connected → in the lobby → joining → in a room → leaving → connected.</summary>
public enum RoomClientState
{
    Disconnected,
    Connecting,
    Connected,
    JoiningLobby,
    InLobby,
    JoiningRoom,
    InRoom,
    LeavingRoom,
    Disconnecting,
}

/// <summary>Why a connection ended.</summary>
public enum DisconnectCause : byte
{
    /// <summary>The client asked for it.</summary>
    ClientDisconnect = 0,

    /// <summary>The client stopped hearing the server, or was paused past its keep-alive time.</summary>
    ClientTimeout = 1,

    /// <summary>The server heard nothing from the client for its timeout.</summary>
    ServerTimeout = 2,

    /// <summary>The connection broke.</summary>
    NetworkLost = 3,

    /// <summary>The server refused the authentication values.</summary>
    AuthenticationFailed = 4,

    /// <summary>The server refused the connection for another reason (unknown application, malformed hello).</summary>
    Refused = 5,
}

/// <summary>The 16-bit codes of a refused create or join.</summary>
public static class RoomErrorCodes
{
    /// <summary>The room is closed: its game has begun.</summary>
    public const short GameClosed = 32764;

    public const short RoomFull = 32701;
    public const short RoomNotFound = 32702;
    public const short InvalidRoomName = 32703;
    public const short RoomNameTaken = 32704;

    /// <summary>The request does not fit the client's state (already in a room, not connected).</summary>
    public const short InvalidOperation = 32705;
}

/// <summary>
/// The authentication values sent with every connect until replaced as a whole. <see cref="Type"/> 15 is the
/// social network's gaming token, with the token's user id and one parameter "token".
/// </summary>
public sealed record AuthValues(byte Type, string UserId, IReadOnlyDictionary<string, string> Parameters)
{
    public const byte SocialGamingToken = 15;

    public const string TokenParameter = "token";

    public static AuthValues SocialToken(string userId, string token) =>
        new(SocialGamingToken, userId, new Dictionary<string, string>(StringComparer.Ordinal) { [TokenParameter] = token });
}

/// <summary>The app's settings for connecting; the values come from the settings file, not from code.</summary>
public sealed record RoomAppSettings
{
    public string AppId { get; init; } = "";
    public string AppVersion { get; init; } = "";
    public string Region { get; init; } = "";
}

/// <summary>How a room is made.</summary>
public sealed record RoomOptions
{
    /// <summary>The most players a room can ever hold.</summary>
    public const int SeatLimit = 4;

    public bool IsVisible { get; init; } = true;
    public bool IsOpen { get; init; } = true;
    public int MaxPlayers { get; init; } = SeatLimit;

    /// <summary>The room's property table at creation.</summary>
    public PropertyTable? CustomProperties { get; init; }

    /// <summary>The keys whose values the lobby lists beside the room; fixed at creation.</summary>
    public IReadOnlyList<string>? LobbyListedKeys { get; init; }
}

/// <summary>One entry of a lobby room-list update.</summary>
public sealed record RoomInfo(
    string Name,
    bool IsOpen,
    bool IsVisible,
    bool RemovedFromList,
    int PlayerCount,
    int MaxPlayers,
    PropertyTable Properties);

/// <summary>One answer entry of friends' presence.</summary>
public sealed record FriendInfo(string UserId, bool IsOnline, bool IsInRoom, string RoomName);

/// <summary>
/// Who sent the remote call or the change being dispatched, and where it stands in the room's order. A call the
/// sender runs itself (All, or Master from the master) has <see cref="SenderSequence"/> 0: it is not sequenced yet.
/// <see cref="Target"/> is the target the sender addressed the call to, as the host stamped it (a receiver can
/// tell a call meant for everybody from one sent to the master alone). <see cref="SenderSeen"/> is the last room
/// event the sender had applied when it sent the call: what the sender's own view of the room held then.
/// </summary>
public readonly record struct RoomCallInfo(int SenderActor, long SenderSequence, long RoomSequence, RoomCallTarget Target = RoomCallTarget.All, long SenderSeen = 0);
