namespace Okey.Platform.Rooms;

/// <summary>What a client sends; <see cref="Sequence"/> counts the sender's messages from 1 on each connection.</summary>
public abstract record ClientMessage
{
    public long Sequence { get; init; }
}

public sealed record HelloMessage(string AppId, string AppVersion, AuthValues? Auth) : ClientMessage;

public sealed record PingMessage : ClientMessage;

public sealed record ByeMessage : ClientMessage;

public sealed record JoinLobbyRequest : ClientMessage;

public enum EnterMode : byte
{
    Create = 0,
    Join = 1,
    JoinOrCreate = 2,
}

/// <summary>Create, join or join-or-create, with the local nickname and player table.</summary>
public sealed record EnterRoomRequest(
    EnterMode Mode,
    string Name,
    RoomOptions Options,
    string NickName,
    PropertyTable PlayerProperties) : ClientMessage;

public sealed record LeaveRoomRequest(bool BecomeInactive) : ClientMessage;

public sealed record SetRoomPropertiesRequest(PropertyTable Changes) : ClientMessage;

public sealed record SetPlayerPropertiesRequest(PropertyTable Changes) : ClientMessage;

/// <summary>Changes the open and/or visible flag (a null leaves it).</summary>
public sealed record SetRoomFlagsRequest(bool? Open, bool? Visible) : ClientMessage;

public sealed record SetMasterRequest(int ActorNumber) : ClientMessage;

/// <summary>The master asks the service for a fresh game seed.</summary>
public sealed record GameSeedRequest : ClientMessage;

/// <summary>A member who is not the master asks for the master role to move.</summary>
public sealed record MasterSwitchRequest : ClientMessage;

/// <summary>
/// A remote call; <see cref="RanOnSender"/> when the sender already ran it (All, or Master sent by the master).
/// <see cref="SeenSequence"/> is the last room event the sender had applied when it sent the call.
/// </summary>
public sealed record CallRequest(RoomCallTarget Target, int ObjectId, string Method, IReadOnlyList<object> Args, bool RanOnSender, long SeenSequence = 0) : ClientMessage;

public sealed record FindFriendsRequest(IReadOnlyList<string> UserIds) : ClientMessage;

/// <summary>What the server sends to one client.</summary>
public abstract record ServerMessage;

/// <summary>Where a room event stands: the room's order, the sender's actor number and the sender's own message number.</summary>
public readonly record struct RoomStamp(long RoomSequence, int SenderActor, long SenderSequence);

/// <summary>A message of the room's single order.</summary>
public abstract record RoomEventMessage(RoomStamp Stamp) : ServerMessage;

public sealed record WelcomeMessage(string UserId, int OnlineCount) : ServerMessage;

public sealed record RefusedMessage(DisconnectCause Cause, string Text) : ServerMessage;

public sealed record AppStatsMessage(int OnlineCount) : ServerMessage;

public sealed record LobbyJoinedMessage : ServerMessage;

public sealed record RoomListMessage(bool IsFullList, IReadOnlyList<RoomInfo> Rooms) : ServerMessage;

public sealed record EnterFailedMessage(bool CreateFailed, short Code, string Text) : ServerMessage;

public sealed record RoomCreatedMessage : ServerMessage;

/// <summary>The answer to a join of a room that another process serves: the client enters it there, at <see cref="ServerUrl"/>.</summary>
public sealed record EnterElsewhereMessage(string ServerUrl) : ServerMessage;

public sealed record WirePlayer(int ActorNumber, string NickName, PropertyTable Properties);

/// <summary>The room as of the moment the join was sequenced.</summary>
public sealed record JoinedRoomMessage(
    RoomStamp Stamp,
    string Name,
    bool IsOpen,
    bool IsVisible,
    int MaxPlayers,
    PropertyTable Properties,
    IReadOnlyList<string> LobbyListedKeys,
    IReadOnlyList<WirePlayer> Players,
    int MasterActor,
    int LocalActor,
    long? GameSeed = null) : RoomEventMessage(Stamp);

public sealed record LeftRoomMessage : ServerMessage;

public sealed record PlayerEnteredMessage(RoomStamp Stamp, WirePlayer Player) : RoomEventMessage(Stamp);

/// <summary>
/// A player left; <see cref="MasterActor"/> is the master after his leave, and <see cref="MasterAck"/> the last
/// message of that master the server had taken before it (so a promoted master knows which of its requests are still out).
/// </summary>
public sealed record PlayerLeftMessage(RoomStamp Stamp, int ActorNumber, int MasterActor, long MasterAck = 0) : RoomEventMessage(Stamp);

public sealed record RoomPropertiesMessage(RoomStamp Stamp, PropertyTable Changes) : RoomEventMessage(Stamp);

public sealed record PlayerPropertiesMessage(RoomStamp Stamp, int ActorNumber, PropertyTable Changes) : RoomEventMessage(Stamp);

public sealed record RoomFlagsMessage(RoomStamp Stamp, bool IsOpen, bool IsVisible) : RoomEventMessage(Stamp);

/// <summary>A game seed the service drew at the master's ask.</summary>
public sealed record GameSeedMessage(RoomStamp Stamp, long Seed) : RoomEventMessage(Stamp);

public sealed record MasterSwitchedMessage(RoomStamp Stamp, int MasterActor, long MasterAck = 0) : RoomEventMessage(Stamp);

/// <summary>
/// A delivered remote call; <see cref="Target"/> is the target its sender addressed and <see cref="SenderSeen"/> the
/// last room event it had applied when it sent the call, both stamped by the host beside the sender.
/// </summary>
public sealed record CallMessage(RoomStamp Stamp, int ObjectId, string Method, IReadOnlyList<object> Args, RoomCallTarget Target = RoomCallTarget.All, long SenderSeen = 0) : RoomEventMessage(Stamp);

public sealed record FriendListMessage(IReadOnlyList<FriendInfo> Friends) : ServerMessage;
