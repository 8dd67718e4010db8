using Okey.Game.Lobby;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Lobby;

/// <summary>Room-list entries as the service sends them, for feeding the table list directly.</summary>
internal static class ListedRooms
{
    public static RoomInfo Listed(string name, long stake, params int[] taken) =>
        Room(name, RoomKeys.NewTable(false, stake, true, true, false, false, 1, "", ""), taken);

    public static RoomInfo Tournament(string name, params int[] taken) =>
        Room(name, RoomKeys.NewTable(true, 0, true, true, false, false, 1, "", ""), taken);

    /// <summary>A room with its seats marked taken and named "N" + seat (or the given names).</summary>
    public static RoomInfo Room(string name, PropertyTable props, int[] taken, bool open = true, int? count = null,
        IReadOnlyDictionary<int, string>? names = null)
    {
        foreach (var seat in taken)
        {
            props[RoomKeys.SeatTaken(seat)] = true;
            props[RoomKeys.SeatName(seat)] = names != null && names.TryGetValue(seat, out var n) ? n : "N" + seat;
        }

        return new RoomInfo(name, open, true, false, count ?? taken.Length, 4, props);
    }

    public static RoomInfo Closed(RoomInfo room) => room with { IsOpen = false };

    public static RoomInfo Removed(string name) => new(name, false, true, true, 0, 4, new PropertyTable());
}
