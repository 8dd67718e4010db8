/*
 * Keeps lobby clients informed of the rooms and answers friend lookups. JoinLobby sends the full
 * list once; after that MarkLobby queues changed rooms and FlushLobby, run at the end of Tick,
 * sends them as one batch. FindFriends is separate and reads the byUser index.
 */
namespace Okey.Platform.Rooms;

public sealed partial class RoomServer
{
    /// <summary>
    /// The list keeps the order of change and the set prevents duplicates; both must hold the same
    /// rooms.
    /// </summary>
    private readonly List<ServerRoom> lobbyChanges = new();
    private readonly HashSet<ServerRoom> lobbyMarked = new();

    private void JoinLobby(ServerClient client)
    {
        if (client.Room != null)
        {
            log($"RoomServer: connection {client.Connection} asked for the lobby from a room");
            return;
        }

        SetInLobby(client, true);
        output.Send(client.Connection, new LobbyJoinedMessage());
        // Oldest room first, split into as many messages as the size limit needs.
        var full = rooms.Values.Where(r => r.IsListable).OrderBy(r => r.CreatedOrder).Select(r => r.ToInfo()).ToArray();
        foreach (var part in RoomCodec.RoomLists(true, full, Options.MaxLobbyMessageBytes))
        {
            output.Send(client.Connection, part);
        }
    }

    private void MarkLobby(ServerRoom room)
    {
        // A room already waiting keeps its place; its entry is built only at the flush.
        if (lobbyMarked.Add(room))
        {
            lobbyChanges.Add(room);
        }
    }

    /// <summary>
    /// Sends the rooms changed since the last flush, once each with what changed, to every client in the lobby: one
    /// message at most, so each member's lobby traffic stays bounded; rooms past it are sent at the next flush.
    /// </summary>
    public void FlushLobby()
    {
        if (lobbyChanges.Count == 0)
        {
            return;
        }

        var entries = new List<RoomInfo>();
        var bytes = RoomCodec.RoomListHeadBytes;
        var told = 0;
        for (; told < lobbyChanges.Count; told++)
        {
            var room = lobbyChanges[told];
            if (room.PendingLobbyEntry() is { } entry)
            {
                // Nobody in the lobby: nothing is sent, and every room counts as told.
                if (inLobby.Count > 0)
                {
                    bytes += RoomCodec.EntryBytes(entry);
                    // The first entry goes out even when over the limit, or it would block the
                    // queue. Breaking before LobbyTold leaves the room marked for next time.
                    if (entries.Count > 0 && (bytes > Options.MaxLobbyMessageBytes || entries.Count == RoomCodec.MaxRoomListEntries))
                    {
                        break;
                    }

                    entries.Add(entry);
                }
            }

            room.LobbyTold();
            lobbyMarked.Remove(room);
        }

        // After a break at index 3, rooms 0 to 2 are removed and room 3 heads the next flush.
        lobbyChanges.RemoveRange(0, told);
        if (entries.Count == 0)
        {
            return;
        }

        var update = new RoomListMessage(false, entries);
        foreach (var client in inLobby)
        {
            output.Send(client.Connection, update);
        }
    }

    private void FindFriends(ServerClient client, FindFriendsRequest m)
    {
        // A user may have several connections; the first one in a room supplies the name.
        var answer = m.UserIds.Select(id =>
        {
            if (!byUser.TryGetValue(id, out var sessions))
            {
                return new FriendInfo(id, false, false, "");
            }

            var inRoom = sessions.FirstOrDefault(c => c.Room != null);
            return new FriendInfo(id, true, inRoom != null, inRoom?.Room?.Name ?? "");
        }).ToArray();
        output.Send(client.Connection, new FriendListMessage(answer));
    }
}
