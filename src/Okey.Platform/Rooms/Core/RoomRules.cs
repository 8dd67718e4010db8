/*
 * Decides what a room does with a player's request and reports the outcome through
 * IRoomRulesOutput. Enter seats a member, Apply handles his in-room messages and Leave takes him
 * out; an accepted change takes a stamp from the room's single sequence and is sent under it. The
 * master role moves through Promote, reached from Leave and HandOver, and DeliverCall uses the
 * PromotedAt recorded there to route calls sent around a hand-over. Room state lives in ServerRoom
 * and RoomMember, so the caller must drop the room once Leave returns true.
 */
namespace Okey.Platform.Rooms;

/// <summary>
/// One room's rules over its <see cref="ServerRoom"/>, whoever hosts it: entering and leaving, the in-room
/// operations, the room's single order and the master hand-over. Single-threaded per room; the caller finds
/// the room by name and keeps it while it has members. Everything a member sends is outside input.
/// </summary>
internal sealed class RoomRules(IRoomRulesOutput output, RoomServerOptions options, Action<string> log, Func<long> nextSeed)
{
    /// <summary>The refusal of a request no room could take (its name or tables), else null.</summary>
    public static EnterFailedMessage? Check(EnterRoomRequest m, RoomServerOptions options)
    {
        var create = m.Mode == EnterMode.Create;
        if (m.Name.Length == 0)
        {
            // Joining "" finds no room; creating under "" (a tournament seat change) is refused.
            return m.Mode == EnterMode.Join
                ? new EnterFailedMessage(false, RoomErrorCodes.RoomNotFound, "No room has the name \"\".")
                : new EnterFailedMessage(create, RoomErrorCodes.InvalidRoomName, "A room needs a name.");
        }

        // Length counts UTF-16 units and the limit is inclusive: by default 64 pass and 65 are
        // refused.
        if (m.Name.Length > options.MaxRoomNameLength || m.Name.Any(char.IsControl))
        {
            return new EnterFailedMessage(create, RoomErrorCodes.InvalidRoomName, "The room name is not valid.");
        }

        // Measured against an empty table because Enter replaces the member's table instead of
        // merging into it.
        if (!FitsPlayerTable(new PropertyTable(), m.PlayerProperties, options))
        {
            return new EnterFailedMessage(create, RoomErrorCodes.InvalidOperation, "The player's property table is too large.");
        }

        // Judged as a master's write, since whoever creates a room becomes its master when seated.
        if (m.Options.CustomProperties is { } table && options.PropertyRules.Refusal(new PropertyTable(), table, byMaster: true) is { } reason)
        {
            return new EnterFailedMessage(create, RoomErrorCodes.InvalidOperation, $"The room's properties are refused: {reason}.");
        }

        // Null says only that the request is well formed; whether the room exists, is open and has
        // a seat is for Enter to decide.
        return null;
    }

    /// <summary>
    /// Seats <paramref name="member"/> in <paramref name="room"/> (null: no room of that name), creating it when the
    /// request asks; the room he is in afterwards, or null when refused (he is told why).
    /// </summary>
    public ServerRoom? Enter(ServerRoom? room, RoomMember member, EnterRoomRequest m, long createdOrder)
    {
        var create = m.Mode == EnterMode.Create;
        if (member.Room != null)
        {
            Fail(member, create, RoomErrorCodes.InvalidOperation, "Already in a room.");
            return null;
        }

        // Runs before anything is changed, so a refusal leaves member and room as they were.
        if (Check(m, options) is { } refused)
        {
            output.Send(member, refused);
            return null;
        }

        // A mode other than Create and Join passes both cases: it joins the room if there is one
        // and creates it if not. After this switch a null room therefore means "create".
        switch (m.Mode)
        {
            case EnterMode.Create when room != null:
                Fail(member, true, RoomErrorCodes.RoomNameTaken, "A room with this name exists.");
                return null;
            case EnterMode.Join when room == null:
                Fail(member, false, RoomErrorCodes.RoomNotFound, "The room does not exist.");
                return null;
        }

        // This refusal and the next pass false for create, because Create on an existing room was
        // already turned away above.
        if (room != null && !room.IsOpen)
        {
            Fail(member, false, RoomErrorCodes.GameClosed, "The game has begun.");
            return null;
        }

        // Compared before seating: with MaxPlayers 2, a newcomer gets in at Count 1 and is refused
        // at Count 2.
        if (room != null && room.Players.Count >= room.MaxPlayers)
        {
            Fail(member, false, RoomErrorCodes.RoomFull, "The room is full.");
            return null;
        }

        // Nothing is refused from here on, so the member may be changed. Apply later merges into
        // his table in place, hence a clone and not the request's own object.
        member.NickName = m.NickName;
        member.PlayerProperties = m.PlayerProperties.Clone();
        if (room == null)
        {
            // An asked size outside 1 to SeatLimit becomes SeatLimit instead of a refusal: 0 gives
            // a full-size room, 1 stays 1.
            var max = m.Options.MaxPlayers;
            room = new ServerRoom(m.Name, createdOrder)
            {
                IsOpen = m.Options.IsOpen,
                IsVisible = m.Options.IsVisible,
                MaxPlayers = max is >= 1 and <= RoomOptions.SeatLimit ? max : RoomOptions.SeatLimit,
                Properties = m.Options.CustomProperties?.Clone() ?? new PropertyTable(),
                LobbyListedKeys = options.PropertyRules.Listable(m.Options.LobbyListedKeys ?? Array.Empty<string>()),
            };
            // Sent before Seat, so the creator hears "created" ahead of his join snapshot.
            output.Send(member, new RoomCreatedMessage());
        }

        Seat(member, room, m.Sequence);
        return room;
    }

    /// <summary>The member leaves his room; true when it is empty now and gone (its name free at once).</summary>
    public bool Leave(RoomMember member, bool tellLeaver)
    {
        var room = member.Room;
        if (room == null)
        {
            return false;
        }

        // The seat and the ask go together: SwitchIfAllAsked looks up the lowest asker in Players,
        // so an ask must not outlive its seat. Unseating first also keeps the leaver out of the
        // broadcast below.
        room.Unseat(member.Actor);
        room.SwitchAsks.Remove(member.Actor);
        member.Room = null;
        if (tellLeaver)
        {
            output.Send(member, new LeftRoomMessage());
        }

        // With nobody left there is no one to tell and no master to choose. Destroyed is set
        // before Changed, so the lobby side sees the room as gone.
        if (room.Players.Count == 0)
        {
            room.Destroyed = true;
            output.Changed(room);
            return true;
        }

        // One stamp serves both the promotion and the PlayerLeftMessage, so the new master's
        // PromotedAt is exactly the event by which he learns of his role.
        var stamp = room.Stamp(member.Actor, member.LastSequence);
        if (room.MasterActor == member.Actor)
        {
            Promote(room, room.Players.Values.First(), stamp);
        }

        // Read after the possible promotion, so the message names the master as he stands now,
        // whether or not he changed.
        var master = room.Players[room.MasterActor];
        Broadcast(room, new PlayerLeftMessage(stamp, member.Actor, room.MasterActor, master.LastSequence));
        output.Changed(room);

        // The leaver may have been the last member whose ask was missing.
        SwitchIfAllAsked(room, member.Actor, member.LastSequence);
        return false;
    }

    /// <summary>One in-room operation of a seated member, in the room's order.</summary>
    public void Apply(RoomMember member, ClientMessage message)
    {
        var room = member.Room;
        if (room == null)
        {
            log($"RoomServer: actor {member.Actor} sent {message.GetType().Name} outside a room");
            return;
        }

        var actor = member.Actor;
        // Case order matters: the guarded cases that refuse a write stand above the plain case for
        // the same request, which is reached only when the guard let it through.
        switch (message)
        {
            case SetRoomPropertiesRequest m when options.PropertyRules.Refusal(room.Properties, m.Changes, room.MasterActor == actor) is { } reason:
                log($"RoomServer: actor {actor} of '{room.Name}' wrote room properties that are refused ({reason}); dropped");
                Undo(member, room, m);
                break;
            case SetPlayerPropertiesRequest m when !FitsPlayerTable(member.PlayerProperties, m.Changes, options):
                log($"RoomServer: actor {actor} of '{room.Name}' would grow his table past {options.MaxTableKeys} keys or {options.MaxPlayerTableBytes} bytes; dropped");
                break;
            case SetRoomPropertiesRequest m:
                // The changes go to all members, the writer included, so each copy can apply them
                // at the same place in the room's order.
                room.Properties.Merge(m.Changes);
                Broadcast(room, new RoomPropertiesMessage(room.Stamp(actor, m.Sequence), m.Changes));
                // The lobby shows only listed keys, so a write that touches none of them causes no
                // lobby traffic.
                if (m.Changes.Keys.Any(room.LobbyListedKeys.Contains))
                {
                    output.Changed(room);
                }

                break;
            case SetPlayerPropertiesRequest m:
                member.PlayerProperties.Merge(m.Changes);
                Broadcast(room, new PlayerPropertiesMessage(room.Stamp(actor, m.Sequence), actor, m.Changes));
                break;
            case SetRoomFlagsRequest m when room.MasterActor != actor:
                // The writer changed its own copy at once: it gets the room's flags back, the others hear of nothing.
                log($"RoomServer: actor {actor} of '{room.Name}' is not the master and cannot open, close or hide the room");
                output.Send(member, new RoomFlagsMessage(room.Stamp(actor, m.Sequence), room.IsOpen, room.IsVisible));
                break;
            case SetRoomFlagsRequest m:
                // A null flag means "leave as is": Open false with Visible null closes the room
                // and keeps its visibility. The broadcast carries both resulting values.
                room.IsOpen = m.Open ?? room.IsOpen;
                room.IsVisible = m.Visible ?? room.IsVisible;
                Broadcast(room, new RoomFlagsMessage(room.Stamp(actor, m.Sequence), room.IsOpen, room.IsVisible));
                output.Changed(room);
                break;
            case SetMasterRequest m:
                if (room.MasterActor != actor)
                {
                    log($"RoomServer: actor {actor} of '{room.Name}' is not the master and cannot hand it to {m.ActorNumber}");
                    break;
                }

                if (m.ActorNumber == actor || !room.Players.ContainsKey(m.ActorNumber))
                {
                    log($"RoomServer: actor {actor} of '{room.Name}' named no other player ({m.ActorNumber}) as master");
                    break;
                }

                HandOver(room, room.Players[m.ActorNumber], actor, m.Sequence);
                break;
            case GameSeedRequest m:
                if (room.MasterActor != actor)
                {
                    log($"RoomServer: actor {actor} of '{room.Name}' is not the master and cannot ask for a game seed");
                    break;
                }

                // The seed is drawn here and not taken from the client. It is also kept on the
                // room, because JoinedRoomMessage hands it to those who enter later; a new request
                // replaces it.
                var seed = nextSeed();
                room.GameSeed = seed;
                Broadcast(room, new GameSeedMessage(room.Stamp(actor, m.Sequence), seed));
                break;
            case MasterSwitchRequest m:
                // The master's own ask must stay out of SwitchAsks, since SwitchIfAllAsked
                // compares its count with the number of other players.
                if (room.MasterActor == actor)
                {
                    log($"RoomServer: actor {actor} of '{room.Name}' is the master and cannot ask for the role to move");
                    break;
                }

                room.SwitchAsks.Add(actor);
                SwitchIfAllAsked(room, actor, m.Sequence);
                break;
            case CallRequest m:
                DeliverCall(member, room, m);
                break;
            default:
                log($"RoomServer: actor {actor} sent an unexpected {message.GetType().Name}");
                break;
        }
    }

    private void Seat(RoomMember member, ServerRoom room, long senderSequence)
    {
        // The number only counts up, so a player who leaves and returns gets a new one.
        member.Actor = room.NextActor++;
        member.Room = room;
        // A value left from an earlier room belongs to that room's sequence and could make
        // DeliverCall discard this member's calls here.
        member.PromotedAt = 0;
        var stamp = room.Stamp(member.Actor, senderSequence);
        room.Seat(member);
        // The first one in becomes master without Promote, so PromotedAt stays 0: he learns of the
        // role from his own join snapshot.
        if (room.Players.Count == 1)
        {
            room.MasterActor = member.Actor;
        }

        // The others get only the newcomer, while he gets the whole room, himself included. Both
        // messages carry the same stamp, so all views meet at one point in the order.
        var entered = new PlayerEnteredMessage(stamp, room.Wire(member));
        foreach (var other in room.Players.Values.Where(p => p != member))
        {
            output.Send(other, entered);
        }

        // The properties are cloned because a later Merge changes the room's table in place and
        // must not alter a message already handed over.
        output.Send(member, new JoinedRoomMessage(
            stamp,
            room.Name,
            room.IsOpen,
            room.IsVisible,
            room.MaxPlayers,
            room.Properties.Clone(),
            room.LobbyListedKeys,
            room.Players.Values.Select(room.Wire).ToArray(),
            room.MasterActor,
            member.Actor,
            room.GameSeed));
        output.Changed(room);
    }

    /// <summary>
    /// Routes a call to the current master alone, or for any other target to everyone but the
    /// sender.
    /// </summary>
    private void DeliverCall(RoomMember sender, ServerRoom room, CallRequest m)
    {
        if (m.Target == RoomCallTarget.MasterClient)
        {
            // The master as of now, so a request in flight during a hand-over reaches the new master.
            if (m.RanOnSender)
            {
                // The call has already run on the sender, so it is never forwarded and takes no
                // stamp; a lost master role is only logged.
                if (room.MasterActor != sender.Actor)
                {
                    log($"RoomServer: '{m.Method}' ran on actor {sender.Actor}, no longer the master; not run twice");
                }

                return;
            }

            // With PromotedAt 20, a call sent after seeing event 18 stops here, while one sent
            // after seeing 20 goes on to the current master.
            if (sender.PromotedAt > m.SeenSequence)
            {
                // Sent before the sender learnt it became master: it ran the call when it learnt, in its send order.
                return;
            }

            // The master can be the sender himself; the call then comes back to him.
            var master = room.Players[room.MasterActor];
            output.Send(master, new CallMessage(room.Stamp(sender.Actor, m.Sequence), m.ObjectId, m.Method, m.Args, m.Target, m.SeenSequence));
            return;
        }

        // Stamped whether or not anyone else is seated; the message itself is made only for a receiver.
        var stamp = room.Stamp(sender.Actor, m.Sequence);
        CallMessage? call = null;
        var members = room.InOrder;
        for (var i = 0; i < members.Count; i++)
        {
            if (members[i] != sender)
            {
                call ??= new CallMessage(stamp, m.ObjectId, m.Method, m.Args, m.Target, m.SeenSequence);
                output.Send(members[i], call);
            }
        }
    }

    /// <summary>
    /// Sizes the table as it would be after the merge, without changing it. With 250 keys held and
    /// 10 written, 5 of them new, the count is 255 and passes the default limit of 256.
    /// </summary>
    private static bool FitsPlayerTable(PropertyTable table, PropertyTable changes, RoomServerOptions options)
    {
        if (table.Count + changes.Keys.Count(k => !table.ContainsKey(k)) > options.MaxTableKeys)
        {
            return false;
        }

        long bytes = 0;
        foreach (var (key, value) in table)
        {
            // A key about to be overwritten is counted once, with its new value, in the second
            // loop.
            if (!changes.ContainsKey(key))
            {
                bytes += System.Text.Encoding.UTF8.GetByteCount(key) + RoomPropertyRules.ValueBytes(value);
            }
        }

        foreach (var (key, value) in changes)
        {
            bytes += System.Text.Encoding.UTF8.GetByteCount(key) + RoomPropertyRules.ValueBytes(value);
        }

        return bytes <= options.MaxPlayerTableBytes;
    }

    /// <summary>A refused write was merged into the writer's own copy at once: he alone gets the room's values of those keys back.</summary>
    private void Undo(RoomMember writer, ServerRoom room, SetRoomPropertiesRequest m)
    {
        // Nothing is sent, and no stamp taken, when the room has no values to give back for those
        // keys.
        var kept = room.Properties.Only(m.Changes.Keys);
        if (kept.Count > 0)
        {
            output.Send(writer, new RoomPropertiesMessage(room.Stamp(writer.Actor, m.Sequence), kept));
        }
    }

    /// <summary>Once every member but the master has asked, the lowest-numbered asker becomes master.</summary>
    private void SwitchIfAllAsked(ServerRoom room, int senderActor, long senderSequence)
    {
        // Four seated players need three asks; if 2 and 3 have asked and 4 leaves, two suffice and
        // actor 2 takes over. The zero test matters for a lone player, where 0 asks would meet 0
        // needed and there would be no asker to look up.
        if (room.SwitchAsks.Count == 0 || room.SwitchAsks.Count < room.Players.Count - 1)
        {
            return;
        }

        HandOver(room, room.Players[room.SwitchAsks.Min], senderActor, senderSequence);
    }

    private void HandOver(ServerRoom room, RoomMember next, int senderActor, long senderSequence)
    {
        // The stamp names the member whose message caused the switch, not the new master. Promote
        // and the broadcast share it, so PromotedAt matches what the new master will see.
        var switched = room.Stamp(senderActor, senderSequence);
        Promote(room, next, switched);
        Broadcast(room, new MasterSwitchedMessage(switched, next.Actor, next.LastSequence));
    }

    /// <summary>
    /// Tells nobody: the caller must send a message under the same stamp, or the new master's later
    /// calls would be judged against an event he never saw.
    /// </summary>
    private static void Promote(ServerRoom room, RoomMember next, RoomStamp at)
    {
        room.MasterActor = next.Actor;
        next.PromotedAt = at.RoomSequence;

        // Asks count towards one master only.
        room.SwitchAsks.Clear();
    }

    /// <summary>
    /// Reaches the sender too, in contrast to DeliverCall's loop; all members receive the same
    /// message object.
    /// </summary>
    private void Broadcast(ServerRoom room, ServerMessage message)
    {
        var members = room.InOrder;
        for (var i = 0; i < members.Count; i++)
        {
            output.Send(members[i], message);
        }
    }

    private void Fail(RoomMember member, bool create, short code, string text) =>
        output.Send(member, new EnterFailedMessage(create, code, text));
}
