/*
 * Turns room messages into bytes and back, with a pair of Encode and Decode paths for each
 * direction. Encoding switches on the record's type, writes a Kind byte and then the fields.
 * Decoding checks the size, reads the Kind, builds the record through constructor arguments or a
 * Read helper, and ends by requiring that no bytes remain. No field carries a name or tag of its
 * own, so the write order and the read order must change together. RoomLists splits a long lobby
 * list by measuring entries with the same code that encodes them. The class keeps no state between
 * calls.
 */
namespace Okey.Platform.Rooms;

/// <summary>
/// The binary form of every room message, the same for the in-process host and a networked one:
/// one type byte, then the fields in order. Decoding checks every length, tag and enum and the exact end.
/// </summary>
public static class RoomCodec
{
    /// <summary>The longest encoded message either side accepts; a networked host caps its frames at this.</summary>
    public const int MaxMessageBytes = WireLimits.MaxMessageBytes;

    /// <summary>
    /// The byte that opens each message and selects the decoder arm. Members without a number take
    /// the previous value plus one, so inserting or reordering one renumbers those after it, and a
    /// peer built with the earlier numbers would read a different message. A new kind belongs at
    /// the end of its group.
    /// </summary>
    private enum Kind : byte
    {
        /// <summary>
        /// Client kinds run from 1 to 14 (RequestMasterSwitch), so a leading zero byte matches no
        /// kind and is refused.
        /// </summary>
        Hello = 1,
        Ping,
        Bye,
        JoinLobby,
        EnterRoom,
        LeaveRoom,
        SetRoomProperties,
        SetPlayerProperties,
        SetRoomFlags,
        SetMaster,
        Call,
        FindFriends,
        RequestGameSeed,
        RequestMasterSwitch,

        /// <summary>
        /// Server kinds start at 64 and reach 82 (EnterElsewhere). The two ranges do not overlap,
        /// so a server message handed to DecodeClient ends in an exception rather than being taken
        /// for a client request.
        /// </summary>
        Welcome = 64,
        Refused,
        AppStats,
        LobbyJoined,
        RoomList,
        EnterFailed,
        RoomCreated,
        JoinedRoom,
        LeftRoom,
        PlayerEntered,
        PlayerLeft,
        RoomProperties,
        PlayerProperties,
        RoomFlags,
        MasterSwitched,
        CallEvent,
        FriendList,
        GameSeed,
        EnterElsewhere,
    }

    /// <summary>
    /// Goes through the overload that takes a writer, so the bytes carry the message's own
    /// Sequence, not one given by a sender.
    /// </summary>
    public static byte[] Encode(ClientMessage message)
    {
        var w = new WireWriter();
        Encode(message, w);
        return w.ToArray();
    }

    /// <summary>Writes <paramref name="message"/> into <paramref name="w"/>; a reused writer sizes a message without a new buffer.</summary>
    internal static void Encode(ClientMessage message, WireWriter w) => Encode(message, message.Sequence, w);

    /// <summary>
    /// Writes <paramref name="message"/> as if its <see cref="ClientMessage.Sequence"/> were <paramref name="sequence"/>,
    /// so a sender stamps its order without a copy of the record.
    /// </summary>
    internal static void Encode(ClientMessage message, long sequence, WireWriter w)
    {
        // Each case writes the sequence argument, not message.Sequence, which may differ when a
        // sender stamps its own order. After the head, the fields must come in the order in which
        // the matching arm of DecodeClient reads them.
        switch (message)
        {
            case HelloMessage m:
                Head(w, Kind.Hello, sequence);
                w.String(m.AppId);
                w.String(m.AppVersion);
                // A presence flag comes first: without Auth the message ends after this single
                // false, and ReadHello then yields a null Auth without trying to read a type or
                // user id.
                w.Bool(m.Auth != null);
                if (m.Auth != null)
                {
                    w.Byte(m.Auth.Type);
                    w.String(m.Auth.UserId);
                    // The pair count goes ahead of the pairs because nothing marks their end;
                    // ReadHello loops exactly that many times.
                    w.Count(m.Auth.Parameters.Count);
                    foreach (var (key, value) in m.Auth.Parameters)
                    {
                        w.String(key);
                        w.String(value);
                    }
                }

                break;
            case PingMessage m:
                Head(w, Kind.Ping, sequence);
                break;
            case ByeMessage m:
                Head(w, Kind.Bye, sequence);
                break;
            case JoinLobbyRequest m:
                Head(w, Kind.JoinLobby, sequence);
                break;
            case EnterRoomRequest m:
                Head(w, Kind.EnterRoom, sequence);
                w.Byte((byte)m.Mode);
                w.String(m.Name);
                w.Bool(m.Options.IsVisible);
                w.Bool(m.Options.IsOpen);
                w.Int(m.Options.MaxPlayers);
                // A null table is written as an empty one, and null listed keys as an empty list,
                // since the format has no mark for null here. The receiver therefore gets empty
                // collections and cannot tell that the sender left them unset.
                w.Table(m.Options.CustomProperties ?? new PropertyTable());
                w.Strings(m.Options.LobbyListedKeys ?? Array.Empty<string>());
                w.String(m.NickName);
                w.Table(m.PlayerProperties);
                break;
            case LeaveRoomRequest m:
                Head(w, Kind.LeaveRoom, sequence);
                w.Bool(m.BecomeInactive);
                break;
            case SetRoomPropertiesRequest m:
                Head(w, Kind.SetRoomProperties, sequence);
                w.Table(m.Changes);
                break;
            case SetPlayerPropertiesRequest m:
                Head(w, Kind.SetPlayerProperties, sequence);
                w.Table(m.Changes);
                break;
            case SetRoomFlagsRequest m:
                Head(w, Kind.SetRoomFlags, sequence);
                // Open goes before Visible. Both are nullable bools, so swapping them on one side
                // would still compile and decode, but would change the wrong flag.
                OptionalBool(w, m.Open);
                OptionalBool(w, m.Visible);
                break;
            case SetMasterRequest m:
                Head(w, Kind.SetMaster, sequence);
                w.Int(m.ActorNumber);
                break;
            case GameSeedRequest:
                Head(w, Kind.RequestGameSeed, sequence);
                break;
            case MasterSwitchRequest:
                Head(w, Kind.RequestMasterSwitch, sequence);
                break;
            // The target leads here, while CallEvent on the server side puts it after the
            // arguments. The two layouts are separate, so a change to one does not carry over to
            // the other.
            case CallRequest m:
                Head(w, Kind.Call, sequence);
                w.Byte((byte)m.Target);
                w.Int(m.ObjectId);
                w.String(m.Method);
                w.Values(m.Args);
                w.Bool(m.RanOnSender);
                w.Long(m.SeenSequence);
                break;
            case FindFriendsRequest m:
                Head(w, Kind.FindFriends, sequence);
                w.Strings(m.UserIds);
                break;
            default:
                // Reached by a ClientMessage type that has no case above. Nothing has been written
                // at this point. A new message needs a Kind, a case here and an arm in
                // DecodeClient; the compiler does not report a missing one.
                throw new RoomCodecException($"No encoding for {message.GetType().Name}.");
        }
    }

    public static byte[] Encode(ServerMessage message)
    {
        var w = new WireWriter();
        Encode(message, w);
        return w.ToArray();
    }

    /// <summary>Writes <paramref name="message"/> into <paramref name="w"/>, so a host encodes with one reused writer.</summary>
    internal static void Encode(ServerMessage message, WireWriter w)
    {
        // Server messages have no sequence after the kind, unlike client ones. Those derived from
        // RoomEventMessage write their Stamp right after the kind instead, and DecodeServer reads
        // it there.
        switch (message)
        {
            case WelcomeMessage m:
                w.Byte((byte)Kind.Welcome);
                w.String(m.UserId);
                w.Int(m.OnlineCount);
                break;
            case RefusedMessage m:
                w.Byte((byte)Kind.Refused);
                w.Byte((byte)m.Cause);
                w.String(m.Text);
                break;
            case AppStatsMessage m:
                w.Byte((byte)Kind.AppStats);
                w.Int(m.OnlineCount);
                break;
            case LobbyJoinedMessage:
                w.Byte((byte)Kind.LobbyJoined);
                break;
            case RoomListMessage m:
                w.Byte((byte)Kind.RoomList);
                w.Bool(m.IsFullList);
                // The count is written from the list itself, so RoomLists must already have kept
                // it within MaxRoomListEntries; ReadRoomList reads it with the same cap.
                w.Count(m.Rooms.Count);
                foreach (var r in m.Rooms)
                {
                    RoomEntry(w, r);
                }

                break;
            case EnterFailedMessage m:
                w.Byte((byte)Kind.EnterFailed);
                w.Bool(m.CreateFailed);
                w.Short(m.Code);
                w.String(m.Text);
                break;
            case RoomCreatedMessage:
                w.Byte((byte)Kind.RoomCreated);
                break;
            case EnterElsewhereMessage m:
                w.Byte((byte)Kind.EnterElsewhere);
                w.String(m.ServerUrl);
                break;
            case JoinedRoomMessage m:
                w.Byte((byte)Kind.JoinedRoom);
                Stamp(w, m.Stamp);
                w.String(m.Name);
                w.Bool(m.IsOpen);
                w.Bool(m.IsVisible);
                w.Int(m.MaxPlayers);
                w.Table(m.Properties);
                w.Strings(m.LobbyListedKeys);
                // Players sit in the middle of the message, with the master and local actor
                // numbers after them, so a miscounted list would shift the reading of all that
                // follows.
                w.Count(m.Players.Count);
                foreach (var p in m.Players)
                {
                    Player(w, p);
                }

                w.Int(m.MasterActor);
                w.Int(m.LocalActor);
                // The flag keeps a missing seed apart from a seed of 0: null is written as false
                // alone, 0 as true followed by a long 0.
                w.Bool(m.GameSeed.HasValue);
                if (m.GameSeed is { } seed)
                {
                    w.Long(seed);
                }

                break;
            case LeftRoomMessage:
                w.Byte((byte)Kind.LeftRoom);
                break;
            case PlayerEnteredMessage m:
                w.Byte((byte)Kind.PlayerEntered);
                Stamp(w, m.Stamp);
                Player(w, m.Player);
                break;
            case PlayerLeftMessage m:
                w.Byte((byte)Kind.PlayerLeft);
                Stamp(w, m.Stamp);
                w.Int(m.ActorNumber);
                w.Int(m.MasterActor);
                w.Long(m.MasterAck);
                break;
            case RoomPropertiesMessage m:
                w.Byte((byte)Kind.RoomProperties);
                Stamp(w, m.Stamp);
                w.Table(m.Changes);
                break;
            case PlayerPropertiesMessage m:
                w.Byte((byte)Kind.PlayerProperties);
                Stamp(w, m.Stamp);
                w.Int(m.ActorNumber);
                w.Table(m.Changes);
                break;
            case RoomFlagsMessage m:
                w.Byte((byte)Kind.RoomFlags);
                Stamp(w, m.Stamp);
                w.Bool(m.IsOpen);
                w.Bool(m.IsVisible);
                break;
            case MasterSwitchedMessage m:
                w.Byte((byte)Kind.MasterSwitched);
                Stamp(w, m.Stamp);
                // The new master's actor number and then its acknowledged message number, the same
                // pair that ends PlayerLeft after the leaver's number.
                w.Int(m.MasterActor);
                w.Long(m.MasterAck);
                break;
            case GameSeedMessage m:
                w.Byte((byte)Kind.GameSeed);
                Stamp(w, m.Stamp);
                w.Long(m.Seed);
                break;
            case CallMessage m:
                w.Byte((byte)Kind.CallEvent);
                Stamp(w, m.Stamp);
                w.Int(m.ObjectId);
                w.String(m.Method);
                w.Values(m.Args);
                w.Byte((byte)m.Target);
                w.Long(m.SenderSeen);
                break;
            case FriendListMessage m:
                w.Byte((byte)Kind.FriendList);
                w.Count(m.Friends.Count);
                foreach (var f in m.Friends)
                {
                    w.String(f.UserId);
                    w.Bool(f.IsOnline);
                    w.Bool(f.IsInRoom);
                    w.String(f.RoomName);
                }

                break;
            default:
                throw new RoomCodecException($"No encoding for {message.GetType().Name}.");
        }
    }

    public static ClientMessage DecodeClient(ReadOnlySpan<byte> data)
    {
        // Runs before the reader is made, so an oversized message is refused on its length alone,
        // with none of its content parsed.
        CheckSize(data);
        var r = new WireReader(data);
        // Casting a byte to an enum does not fail in C#, even for a value with no member. Unknown
        // values are caught by the last arm of the switch, not here.
        var kind = (Kind)r.Byte();
        // Read for every kind because Head writes it for every client message. Its value is passed
        // on as it came; whether it follows the previous one is not checked here.
        var sequence = r.Long();
        // Each record is made with its sequence: a copy with it set afterwards would be a second record a message.
        ClientMessage message = kind switch
        {
            Kind.Hello => ReadHello(ref r, sequence),
            Kind.Ping => new PingMessage { Sequence = sequence },
            Kind.Bye => new ByeMessage { Sequence = sequence },
            Kind.JoinLobby => new JoinLobbyRequest { Sequence = sequence },
            Kind.EnterRoom => ReadEnter(ref r, sequence),
            Kind.LeaveRoom => new LeaveRoomRequest(r.Bool()) { Sequence = sequence },
            Kind.SetRoomProperties => new SetRoomPropertiesRequest(r.Table()) { Sequence = sequence },
            Kind.SetPlayerProperties => new SetPlayerPropertiesRequest(r.Table()) { Sequence = sequence },
            Kind.SetRoomFlags => new SetRoomFlagsRequest(ReadOptionalBool(ref r), ReadOptionalBool(ref r)) { Sequence = sequence },
            Kind.SetMaster => new SetMasterRequest(r.Int()) { Sequence = sequence },
            Kind.Call => new CallRequest(r.Enum<RoomCallTarget>(), r.Int(), r.String(), r.Values(), r.Bool(), r.Long()) { Sequence = sequence },
            Kind.FindFriends => new FindFriendsRequest(r.Strings()) { Sequence = sequence },
            Kind.RequestGameSeed => new GameSeedRequest { Sequence = sequence },
            Kind.RequestMasterSwitch => new MasterSwitchRequest { Sequence = sequence },
            _ => throw new RoomCodecException($"Unknown client message kind {(byte)kind}."),
        };
        // Runs after the whole record is built. A Ping followed by one extra byte is refused, and
        // so is a message whose sender appends a field that this decoder does not read yet.
        End(ref r);
        return message;
    }

    public static ServerMessage DecodeServer(ReadOnlySpan<byte> data)
    {
        CheckSize(data);
        var r = new WireReader(data);
        var kind = (Kind)r.Byte();
        // C# evaluates constructor arguments from left to right, so the order of the r calls in an
        // arm is the order of the fields on the wire. Reordering a record's parameters means
        // changing its arm and its Encode case as well.
        ServerMessage message = kind switch
        {
            Kind.Welcome => new WelcomeMessage(r.String(), r.Int()),
            Kind.Refused => new RefusedMessage(r.Enum<DisconnectCause>(), r.String()),
            Kind.AppStats => new AppStatsMessage(r.Int()),
            Kind.LobbyJoined => new LobbyJoinedMessage(),
            Kind.RoomList => ReadRoomList(ref r),
            Kind.EnterFailed => new EnterFailedMessage(r.Bool(), r.Short(), r.String()),
            Kind.RoomCreated => new RoomCreatedMessage(),
            Kind.EnterElsewhere => new EnterElsewhereMessage(r.String()),
            Kind.JoinedRoom => ReadJoined(ref r),
            Kind.LeftRoom => new LeftRoomMessage(),
            Kind.PlayerEntered => new PlayerEnteredMessage(ReadStamp(ref r), ReadPlayer(ref r)),
            Kind.PlayerLeft => new PlayerLeftMessage(ReadStamp(ref r), r.Int(), r.Int(), r.Long()),
            Kind.RoomProperties => new RoomPropertiesMessage(ReadStamp(ref r), r.Table()),
            Kind.PlayerProperties => new PlayerPropertiesMessage(ReadStamp(ref r), r.Int(), r.Table()),
            Kind.RoomFlags => new RoomFlagsMessage(ReadStamp(ref r), r.Bool(), r.Bool()),
            Kind.MasterSwitched => new MasterSwitchedMessage(ReadStamp(ref r), r.Int(), r.Long()),
            Kind.CallEvent => new CallMessage(ReadStamp(ref r), r.Int(), r.String(), r.Values(), r.Enum<RoomCallTarget>(), r.Long()),
            Kind.FriendList => ReadFriends(ref r),
            Kind.GameSeed => new GameSeedMessage(ReadStamp(ref r), r.Long()),
            _ => throw new RoomCodecException($"Unknown server message kind {(byte)kind}."),
        };
        // Same check as for client messages: a field written by Encode but not read by its arm
        // shows up here as leftover bytes.
        End(ref r);
        return message;
    }

    /// <summary>
    /// <paramref name="rooms"/> as room-list messages of at most <paramref name="maxBytes"/> bytes each, in order; a
    /// full list's first message is marked full and the rest add to it. Always one message for an empty full list.
    /// </summary>
    public static List<RoomListMessage> RoomLists(bool full, IReadOnlyList<RoomInfo> rooms, int maxBytes)
    {
        var messages = new List<RoomListMessage>();
        var taken = 0;
        // The second condition lets a full but empty list through once, so the receiver learns
        // that the lobby has no rooms. An empty update that is not full gives no messages at all.
        while (taken < rooms.Count || (full && messages.Count == 0))
        {
            // At least 1 while rooms remain, which is what makes the loop end. It is 0 only for
            // the empty full list, where the message just added stops the loop.
            var count = FittingEntries(rooms, taken, maxBytes);
            // The count of messages is tested before Add runs, so only the first can be marked
            // full. With five rooms split 2, 2 and 1, a full list gives the marks true, false,
            // false.
            messages.Add(new RoomListMessage(full && messages.Count == 0, rooms.Skip(taken).Take(count).ToArray()));
            taken += count;
        }

        return messages;
    }

    /// <summary>The bytes of a room-list message around its entries: the kind, the full mark and the longest count.</summary>
    public const int RoomListHeadBytes = 1 + 1 + 5;

    /// <summary>The most entries one room-list message carries.</summary>
    public const int MaxRoomListEntries = WireLimits.MaxItems;

    /// <summary>How many entries of <paramref name="rooms"/> from <paramref name="start"/> fit one room-list message of <paramref name="maxBytes"/> (at least one).</summary>
    public static int FittingEntries(IReadOnlyList<RoomInfo> rooms, int start, int maxBytes)
    {
        // Starts from the head's 7 bytes, which reserve the longest count, so the estimate does
        // not fall short when a message has many entries.
        var bytes = RoomListHeadBytes;
        var count = 0;
        // The entry cap applies even when bytes are left over, because ReadRoomList uses the same
        // limit for the count it reads. A start at or past the end gives 0.
        for (var i = start; i < rooms.Count && count < MaxRoomListEntries; i++)
        {
            bytes += EntryBytes(rooms[i]);
            // The first entry is taken even if it alone exceeds maxBytes; otherwise RoomLists
            // would never get past it. With entries of 100 bytes and a limit of 250 the sums are
            // 107, 207 and 307, so two fit and the third opens the next message.
            if (bytes > maxBytes && count > 0)
            {
                break;
            }

            count++;
        }

        return count;
    }

    /// <summary>The bytes one room-list entry takes.</summary>
    public static int EntryBytes(RoomInfo room)
    {
        // Measures by encoding the entry into a throwaway writer. Since Encode uses the same
        // RoomEntry, a field added there is counted here without further change.
        var w = new WireWriter();
        RoomEntry(w, room);
        return w.Written.Length;
    }

    /// <summary>
    /// The order must match the RoomInfo arguments in ReadRoomList. Three bools and then two ints
    /// stand side by side, so a swap within either group would decode without an error and give
    /// wrong values.
    /// </summary>
    private static void RoomEntry(WireWriter w, RoomInfo r)
    {
        w.String(r.Name);
        w.Bool(r.IsOpen);
        w.Bool(r.IsVisible);
        w.Bool(r.RemovedFromList);
        w.Int(r.PlayerCount);
        w.Int(r.MaxPlayers);
        w.Table(r.Properties);
    }

    /// <summary>
    /// Shared by all client cases, which keeps the sequence in the one place where DecodeClient
    /// reads it, before it looks at the kind.
    /// </summary>
    private static void Head(WireWriter w, Kind kind, long sequence)
    {
        w.Byte((byte)kind);
        w.Long(sequence);
    }

    /// <summary>
    /// Read back by ReadStamp. The two longs are the room's order and the sender's own message
    /// number, with the actor between them.
    /// </summary>
    private static void Stamp(WireWriter w, RoomStamp s)
    {
        w.Long(s.RoomSequence);
        w.Int(s.SenderActor);
        w.Long(s.SenderSequence);
    }

    private static void Player(WireWriter w, WirePlayer p)
    {
        w.Int(p.ActorNumber);
        w.String(p.NickName);
        w.Table(p.Properties);
    }

    /// <summary>
    /// Three states in one byte, with 2 for null. A request to close the room and leave its
    /// visibility alone is written as 0, 2.
    /// </summary>
    private static void OptionalBool(WireWriter w, bool? value) => w.Byte(value switch { null => 2, true => 1, false => 0 });

    /// <summary>
    /// The inverse of OptionalBool. Any byte from 3 up is refused instead of being taken as true or
    /// null.
    /// </summary>
    private static bool? ReadOptionalBool(ref WireReader r) => r.Byte() switch
    {
        0 => false,
        1 => true,
        2 => null,
        var b => throw new RoomCodecException($"Byte {b} is not an optional bool."),
    };

    /// <summary>
    /// The reader is passed by ref so that the position reached in here is the one the caller goes
    /// on from and End checks.
    /// </summary>
    private static HelloMessage ReadHello(ref WireReader r, long sequence)
    {
        var appId = r.String();
        var version = r.String();
        AuthValues? auth = null;
        if (r.Bool())
        {
            var type = r.Byte();
            var userId = r.String();
            var count = r.Count(WireLimits.MaxItems);
            var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var i = 0; i < count; i++)
            {
                var key = r.String();
                // The key is read into a local first so that it is plainly consumed before its
                // value. A key that appears twice keeps the last value rather than failing, and
                // keys that differ only in case stay separate.
                parameters[key] = r.String();
            }

            auth = new AuthValues(type, userId, parameters);
        }

        return new HelloMessage(appId, version, auth) { Sequence = sequence };
    }

    private static EnterRoomRequest ReadEnter(ref WireReader r, long sequence)
    {
        var mode = r.Enum<EnterMode>();
        var name = r.String();
        // Initializer assignments run in the order they are written, so these lines follow the
        // wire order and must not be sorted or regrouped.
        var options = new RoomOptions
        {
            IsVisible = r.Bool(),
            IsOpen = r.Bool(),
            MaxPlayers = r.Int(),
            CustomProperties = r.Table(),
            LobbyListedKeys = r.Strings(),
        };
        // The nickname and the player table come after the options on the wire, which is why they
        // are read here, once the options are complete.
        return new EnterRoomRequest(mode, name, options, r.String(), r.Table()) { Sequence = sequence };
    }

    private static RoomStamp ReadStamp(ref WireReader r) => new(r.Long(), r.Int(), r.Long());

    private static WirePlayer ReadPlayer(ref WireReader r) => new(r.Int(), r.String(), r.Table());

    private static RoomListMessage ReadRoomList(ref WireReader r)
    {
        var full = r.Bool();
        // The count is read with the MaxItems cap before the array is allocated, so the capped
        // value sets the allocation's size.
        var rooms = new RoomInfo[r.Count(WireLimits.MaxItems)];
        for (var i = 0; i < rooms.Length; i++)
        {
            rooms[i] = new RoomInfo(r.String(), r.Bool(), r.Bool(), r.Bool(), r.Int(), r.Int(), r.Table());
        }

        return new RoomListMessage(full, rooms);
    }

    private static JoinedRoomMessage ReadJoined(ref WireReader r)
    {
        // Read into locals because the player loop stands in the middle of the fields; each
        // statement here takes the next field in the order that Encode wrote them.
        var stamp = ReadStamp(ref r);
        var name = r.String();
        var open = r.Bool();
        var visible = r.Bool();
        var max = r.Int();
        var properties = r.Table();
        var keys = r.Strings();
        var players = new WirePlayer[r.Count(WireLimits.MaxItems)];
        for (var i = 0; i < players.Length; i++)
        {
            players[i] = ReadPlayer(ref r);
        }

        var master = r.Int();
        var local = r.Int();
        // The long is read only when the flag is true; otherwise the message has no more bytes and
        // the seed stays null.
        long? seed = r.Bool() ? r.Long() : null;
        return new JoinedRoomMessage(stamp, name, open, visible, max, properties, keys, players, master, local, seed);
    }

    private static FriendListMessage ReadFriends(ref WireReader r)
    {
        var friends = new FriendInfo[r.Count(WireLimits.MaxItems)];
        for (var i = 0; i < friends.Length; i++)
        {
            friends[i] = new FriendInfo(r.String(), r.Bool(), r.Bool(), r.String());
        }

        return new FriendListMessage(friends);
    }

    private static void CheckSize(ReadOnlySpan<byte> data)
    {
        // A message of exactly MaxMessageBytes still passes.
        if (data.Length > WireLimits.MaxMessageBytes)
        {
            throw new RoomCodecException($"A message of {data.Length} bytes is longer than {WireLimits.MaxMessageBytes}.");
        }
    }

    private static void End(ref WireReader r)
    {
        // Reading too little is as much an error as reading too much: leftover bytes mean that the
        // two sides disagree on the layout, so the decoded record is dropped.
        if (!r.AtEnd)
        {
            throw new RoomCodecException("Bytes are left after the message.");
        }
    }
}
