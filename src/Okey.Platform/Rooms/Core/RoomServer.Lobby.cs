/*
 * Keeps the room list of the clients in the lobby current and answers friend lookups. A client
 * joining the lobby gets the full list at once; later changes are gathered by MarkLobby and go out
 * together when FlushLobby is called. Friend answers come from the sessions known per user id.
 */
namespace Okey.Platform.Rooms;

public sealed partial class RoomServer
{
    /// <summary>
    /// The list keeps the order of first marking and the set keeps out repeats. Both must be
    /// cleared together, or a room left in the set would not be reported again.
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
        var full = rooms.Values.Where(r => r.IsListable).OrderBy(r => r.CreatedOrder).Select(r => r.ToInfo()).ToArray();
        output.Send(client.Connection, new RoomListMessage(true, full));
    }

    private void MarkLobby(ServerRoom room)
    {
        if (lobbyMarked.Add(room))
        {
            lobbyChanges.Add(room);
        }
    }

    /// <summary>Sends every room changed since the last flush, once each with its latest state, to every client in the lobby.</summary>
    public void FlushLobby()
    {
        if (lobbyChanges.Count == 0)
        {
            return;
        }

        var entries = new List<RoomInfo>();
        foreach (var room in lobbyChanges)
        {
            var listed = room.IsListable;
            // A room that has just stopped being listable is sent one last time so clients learn
            // of it; one that came and went between two flushes is skipped.
            if (listed || room.ListedInLobby)
            {
                entries.Add(room.ToInfo());
            }

            room.ListedInLobby = listed;
        }

        lobbyChanges.Clear();
        lobbyMarked.Clear();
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
        var answer = m.UserIds.Select(id =>
        {
            if (!byUser.TryGetValue(id, out var sessions))
            {
                return new FriendInfo(id, false, false, "");
            }

            // A user may have several sessions; the first one seated in a room supplies the name.
            var inRoom = sessions.FirstOrDefault(c => c.Room != null);
            return new FriendInfo(id, true, inRoom != null, inRoom?.Room?.Name ?? "");
        }).ToArray();
        output.Send(client.Connection, new FriendListMessage(answer));
    }
}
