namespace Okey.Platform.Rooms;

public sealed partial class RoomServer
{
    private readonly Dictionary<string, ServerRoom> rooms = new(StringComparer.Ordinal);
    private long roomCounter;

    private void Enter(ServerClient client, EnterRoomRequest m)
    {
        var create = m.Mode == EnterMode.Create;
        if (client.Room != null)
        {
            Fail(client, create, RoomErrorCodes.InvalidOperation, "Already in a room.");
            return;
        }

        if (m.Name.Length == 0)
        {
            // Joining "" finds no room; creating under "" (a tournament seat change) is refused.
            if (m.Mode == EnterMode.Join)
            {
                Fail(client, false, RoomErrorCodes.RoomNotFound, "No room has the name \"\".");
            }
            else
            {
                Fail(client, create, RoomErrorCodes.InvalidRoomName, "A room needs a name.");
            }

            return;
        }

        if (m.Name.Length > Options.MaxRoomNameLength || m.Name.Any(char.IsControl))
        {
            Fail(client, create, RoomErrorCodes.InvalidRoomName, "The room name is not valid.");
            return;
        }

        if (m.PlayerProperties.Count > Options.MaxTableKeys || (m.Options.CustomProperties?.Count ?? 0) > Options.MaxTableKeys)
        {
            Fail(client, create, RoomErrorCodes.InvalidOperation, "A property table is too large.");
            return;
        }

        rooms.TryGetValue(m.Name, out var room);
        switch (m.Mode)
        {
            case EnterMode.Create when room != null:
                Fail(client, true, RoomErrorCodes.RoomNameTaken, "A room with this name exists.");
                return;
            case EnterMode.Join when room == null:
                Fail(client, false, RoomErrorCodes.RoomNotFound, "The room does not exist.");
                return;
        }

        client.NickName = m.NickName;
        client.PlayerProperties = m.PlayerProperties.Clone();
        if (room == null)
        {
            CreateRoom(client, m);
            return;
        }

        if (!room.IsOpen)
        {
            Fail(client, false, RoomErrorCodes.GameClosed, "The game has begun.");
            return;
        }

        if (room.Players.Count >= room.MaxPlayers)
        {
            Fail(client, false, RoomErrorCodes.RoomFull, "The room is full.");
            return;
        }

        AddToRoom(client, room, m.Sequence);
    }

    private void CreateRoom(ServerClient client, EnterRoomRequest m)
    {
        var max = m.Options.MaxPlayers;
        var room = new ServerRoom(m.Name, ++roomCounter)
        {
            IsOpen = m.Options.IsOpen,
            IsVisible = m.Options.IsVisible,
            MaxPlayers = max is >= 1 and <= RoomOptions.SeatLimit ? max : RoomOptions.SeatLimit,
            Properties = m.Options.CustomProperties?.Clone() ?? new PropertyTable(),
            LobbyListedKeys = (m.Options.LobbyListedKeys ?? Array.Empty<string>()).Distinct(StringComparer.Ordinal).ToArray(),
        };
        rooms.Add(room.Name, room);
        output.Send(client.Connection, new RoomCreatedMessage());
        AddToRoom(client, room, m.Sequence);
    }

    private void AddToRoom(ServerClient client, ServerRoom room, long senderSequence)
    {
        client.Actor = room.NextActor++;
        client.Room = room;
        client.PromotedAt = 0;
        SetInLobby(client, false);
        var stamp = room.Stamp(client.Actor, senderSequence);
        room.Players.Add(client.Actor, client);
        if (room.Players.Count == 1)
        {
            room.MasterActor = client.Actor;
        }

        var entered = new PlayerEnteredMessage(stamp, room.Wire(client));
        foreach (var other in room.Players.Values.Where(p => p != client))
        {
            output.Send(other.Connection, entered);
        }

        output.Send(client.Connection, new JoinedRoomMessage(
            stamp,
            room.Name,
            room.IsOpen,
            room.IsVisible,
            room.MaxPlayers,
            room.Properties.Clone(),
            room.LobbyListedKeys,
            room.Players.Values.Select(room.Wire).ToArray(),
            room.MasterActor,
            client.Actor));
        MarkLobby(room);
    }

    private void RemoveFromRoom(ServerClient client, bool tellLeaver)
    {
        var room = client.Room;
        if (room == null)
        {
            return;
        }

        room.Players.Remove(client.Actor);
        client.Room = null;
        if (tellLeaver)
        {
            output.Send(client.Connection, new LeftRoomMessage());
        }

        if (room.Players.Count == 0)
        {
            // No empty-room time-to-live: the name is free at once.
            room.Destroyed = true;
            rooms.Remove(room.Name);
            MarkLobby(room);
            return;
        }

        var stamp = room.Stamp(client.Actor, client.LastSequence);
        if (room.MasterActor == client.Actor)
        {
            Promote(room, room.Players.Values.First(), stamp);
        }

        var master = room.Players[room.MasterActor];
        Broadcast(room, new PlayerLeftMessage(stamp, client.Actor, room.MasterActor, master.LastSequence));
        MarkLobby(room);
    }

    private void InRoom(ServerClient client, ClientMessage message)
    {
        var room = client.Room;
        if (room == null)
        {
            log($"RoomServer: connection {client.Connection} sent {message.GetType().Name} outside a room");
            return;
        }

        var actor = client.Actor;
        switch (message)
        {
            case SetRoomPropertiesRequest m when !FitsTable(room.Properties, m.Changes):
                log($"RoomServer: actor {actor} of '{room.Name}' would grow the room table past {Options.MaxTableKeys} keys; dropped");
                break;
            case SetPlayerPropertiesRequest m when !FitsTable(client.PlayerProperties, m.Changes):
                log($"RoomServer: actor {actor} of '{room.Name}' would grow his table past {Options.MaxTableKeys} keys; dropped");
                break;
            case SetRoomPropertiesRequest m:
                room.Properties.Merge(m.Changes);
                Broadcast(room, new RoomPropertiesMessage(room.Stamp(actor, m.Sequence), m.Changes));
                if (m.Changes.Keys.Any(room.LobbyListedKeys.Contains))
                {
                    MarkLobby(room);
                }

                break;
            case SetPlayerPropertiesRequest m:
                client.PlayerProperties.Merge(m.Changes);
                Broadcast(room, new PlayerPropertiesMessage(room.Stamp(actor, m.Sequence), actor, m.Changes));
                break;
            case SetRoomFlagsRequest m:
                room.IsOpen = m.Open ?? room.IsOpen;
                room.IsVisible = m.Visible ?? room.IsVisible;
                Broadcast(room, new RoomFlagsMessage(room.Stamp(actor, m.Sequence), room.IsOpen, room.IsVisible));
                MarkLobby(room);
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

                var next = room.Players[m.ActorNumber];
                var switched = room.Stamp(actor, m.Sequence);
                Promote(room, next, switched);
                Broadcast(room, new MasterSwitchedMessage(switched, next.Actor, next.LastSequence));
                break;
            case CallRequest m:
                DeliverCall(client, room, m);
                break;
            default:
                log($"RoomServer: connection {client.Connection} sent an unexpected {message.GetType().Name}");
                break;
        }
    }

    private void DeliverCall(ServerClient sender, ServerRoom room, CallRequest m)
    {
        if (m.Target == RoomCallTarget.MasterClient)
        {
            // The master as of now, so a request in flight during a hand-over reaches the new master.
            if (m.RanOnSender)
            {
                if (room.MasterActor != sender.Actor)
                {
                    log($"RoomServer: '{m.Method}' ran on actor {sender.Actor}, no longer the master; not run twice");
                }

                return;
            }

            if (sender.PromotedAt > m.SeenSequence)
            {
                // Sent before the sender learnt it became master: it ran the call when it learnt, in its send order.
                return;
            }

            var master = room.Players[room.MasterActor];
            output.Send(master.Connection, new CallMessage(room.Stamp(sender.Actor, m.Sequence), m.ObjectId, m.Method, m.Args, m.Target, m.SeenSequence));
            return;
        }

        var call = new CallMessage(room.Stamp(sender.Actor, m.Sequence), m.ObjectId, m.Method, m.Args, m.Target, m.SeenSequence);
        foreach (var p in room.Players.Values.Where(p => p != sender))
        {
            output.Send(p.Connection, call);
        }
    }

    private bool FitsTable(PropertyTable table, PropertyTable changes) =>
        table.Count + changes.Keys.Count(k => !table.ContainsKey(k)) <= Options.MaxTableKeys;

    private static void Promote(ServerRoom room, ServerClient next, RoomStamp at)
    {
        room.MasterActor = next.Actor;
        next.PromotedAt = at.RoomSequence;
    }

    private void Broadcast(ServerRoom room, ServerMessage message)
    {
        foreach (var p in room.Players.Values)
        {
            output.Send(p.Connection, message);
        }
    }

    private void Fail(ServerClient client, bool create, short code, string text) =>
        output.Send(client.Connection, new EnterFailedMessage(create, code, text));
}
