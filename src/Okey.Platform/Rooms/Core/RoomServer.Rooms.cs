/*
 * Keeps the rooms by name and lets the rules decide: their results add or remove rooms here, and
 * their messages and room changes come back through IRoomRulesOutput.
 */
namespace Okey.Platform.Rooms;

public sealed partial class RoomServer : IRoomRulesOutput
{
    private readonly Dictionary<string, ServerRoom> rooms = new(StringComparer.Ordinal);
    private long roomCounter;

    private void Enter(ServerClient client, EnterRoomRequest m)
    {
        rooms.TryGetValue(m.Name, out var existing);
        // The number offered is used up only if a new room results: with the counter at 4, a null
        // result leaves 5 for the next attempt.
        var room = rules.Enter(existing, client, m, roomCounter + 1);
        if (room != null && existing == null)
        {
            roomCounter++;
            rooms.Add(room.Name, room);
        }

        if (room != null)
        {
            SetInLobby(client, false);
        }
    }

    private void RemoveFromRoom(ServerClient client, bool tellLeaver)
    {
        var room = client.Room;
        // True from the rules takes the room out of the table, so its name can be entered afresh.
        if (room != null && rules.Leave(client, tellLeaver))
        {
            rooms.Remove(room.Name);
        }
    }

    private void InRoom(ServerClient client, ClientMessage message)
    {
        if (client.Room == null)
        {
            log($"RoomServer: connection {client.Connection} sent {message.GetType().Name} outside a room");
            return;
        }

        rules.Apply(client, message);
    }

    /// <summary>
    /// The cast needs every member to be a ServerClient, which holds the connection number.
    /// </summary>
    void IRoomRulesOutput.Send(RoomMember to, ServerMessage message) => output.Send(((ServerClient)to).Connection, message);

    void IRoomRulesOutput.Changed(ServerRoom room) => MarkLobby(room);
}
