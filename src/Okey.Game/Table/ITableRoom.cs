namespace Okey.Game.Table;

/// <summary>Where a table call goes: every client (the sender runs it at once), every other client, or the master client.</summary>
public enum TableTarget
{
    All,
    Others,
    MasterClient,
}

/// <summary>
/// The room a table plays in, as the table controller sees it: who is master, the seats of the players,
/// the room's properties, and the channel its calls travel on. An adapter over the room session serves it.
/// </summary>
public interface ITableRoom
{
    bool InRoom { get; }
    bool IsMasterClient { get; }

    /// <summary>The actor number of the client that holds the master role, 0 when none.</summary>
    int MasterActor { get; }

    int PlayerCount { get; }

    /// <summary>The local client's actor number in the room.</summary>
    int LocalActor { get; }

    /// <summary>The players in the room by actor number, with their names in the room.</summary>
    IReadOnlyList<(int Actor, string NickName)> Players { get; }

    /// <summary>Seconds the service keeps the connection alive while the app is in the background.</summary>
    float KeepAliveInBackground { get; }

    /// <summary>The seat property "Koltuk" of a player in the room; 0 when he has none or is not in the room.</summary>
    int SeatOf(int actor);

    /// <summary>The local player's seat property "Koltuk".</summary>
    int LocalSeat { get; }

    /// <summary>Pins the players' seats for the game being dealt; a room without seats of its own has nothing to pin.</summary>
    void PinSeats()
    {
    }

    /// <summary>Handles every room event received and not yet delivered, before the table acts on the room again.</summary>
    void CatchUp()
    {
    }

    bool RoomBool(string key);

    /// <summary>A mode of the room as the master saw it when it sent the deal call being handled.</summary>
    bool RoomBoolAtDeal(string key) => RoomBool(key);

    long RoomLong(string key);

    /// <summary>
    /// Sends a table call. To all: runs on the sender before this returns. To the master client from the
    /// master: runs at once too. Calls of one sender reach every other client in send order.
    /// </summary>
    void Send(string method, TableTarget target, params object[] args);

    /// <summary>Asks the room service, as master, to issue the next game's seed into the room's order; false when not asked.</summary>
    bool RequestGameSeed() => false;

    /// <summary>Asks the room to move the master role away from a master that stalls; false when the ask was not sent.</summary>
    bool RequestMasterSwitch();

    /// <summary>Makes the next player the master client and flushes outgoing calls.</summary>
    void HandMasterToNext();

    void LeaveRoom(bool becomeInactive);
}
