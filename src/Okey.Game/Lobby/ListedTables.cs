using Okey.Platform.Rooms;

namespace Okey.Game.Lobby;

/// <summary>One listed normal table of the lobby, as the room-list update described it when first seen.</summary>
public sealed record CachedRoom
{
    public string name { get; init; } = "";
    public int countplayer { get; init; }
    public byte maxplayer { get; init; }
    public long Gold { get; init; }
    public bool Katla { get; init; }
    public bool Yardm { get; init; }
    public bool Esl { get; init; }
    public bool Seri { get; init; }
    public bool[] Pw { get; init; } = new bool[4];

    /// <summary>Seat k's nickname at index k − 1; null when the key is missing.</summary>
    public string?[] pN { get; init; } = new string?[4];

    /// <summary>Seat k's picture id at index k − 1; null when the key is missing.</summary>
    public string?[] pR { get; init; } = new string?[4];

    public RoomInfo? rInfo { get; init; }

    public bool SeatTaken(int seat) => Pw[seat - 1];

    /// <summary>
    /// A normal table from a room of the list, or null when it is not one a player can sit at for chips: a
    /// tournament table, or a stake that is missing, of another type or outside 500 to the largest stake.
    /// </summary>
    public static CachedRoom? From(RoomInfo room)
    {
        var p = room.Properties;
        if (p.Get(RoomKeys.Tournament, false) || ListedTables.ReadStake(p) is not { } stake)
        {
            return null;
        }

        return new CachedRoom
        {
            name = room.Name,
            countplayer = room.PlayerCount,
            maxplayer = (byte)Math.Clamp(room.MaxPlayers, 0, byte.MaxValue),
            Gold = stake,
            Katla = p.Get(RoomKeys.Doubling, false),
            Yardm = p.Get(RoomKeys.Assisted, false),
            Esl = p.Get(RoomKeys.Partnered, false),
            Seri = p.Get(RoomKeys.Fast, false),
            Pw = ListedTables.Seats(p),
            pN = ListedTables.Texts(p, RoomKeys.SeatName),
            pR = ListedTables.Texts(p, RoomKeys.SeatPicture),
            rInfo = room,
        };
    }

    /// <summary>The same table with the seats, names, pictures and count of a newer update; stake and modes keep their first values.</summary>
    public CachedRoom Refreshed(RoomInfo room) => this with
    {
        rInfo = room,
        countplayer = room.PlayerCount,
        Pw = ListedTables.Seats(room.Properties),
        pN = ListedTables.Texts(room.Properties, RoomKeys.SeatName),
        pR = ListedTables.Texts(room.Properties, RoomKeys.SeatPicture),
    };
}

/// <summary>One listed tournament table; it carries no stake, and its fast flag is not read.</summary>
public sealed record CachedRoomTur
{
    public string name { get; init; } = "";
    public int countplayer { get; init; }
    public byte maxplayer { get; init; }
    public bool Katla { get; init; }
    public bool Yardm { get; init; }
    public bool Esl { get; init; }
    public bool Seri { get; init; }
    public bool[] Pw { get; init; } = new bool[4];
    public string?[] pN { get; init; } = new string?[4];
    public string?[] pR { get; init; } = new string?[4];
    public RoomInfo? rInfo { get; init; }

    public static CachedRoomTur From(RoomInfo room)
    {
        var p = room.Properties;
        return new CachedRoomTur
        {
            name = room.Name,
            countplayer = room.PlayerCount,
            maxplayer = (byte)Math.Clamp(room.MaxPlayers, 0, byte.MaxValue),
            Katla = p.Get(RoomKeys.Doubling, false),
            Yardm = p.Get(RoomKeys.Assisted, false),
            Esl = p.Get(RoomKeys.Partnered, false),
            Pw = ListedTables.Seats(p),
            pN = ListedTables.Texts(p, RoomKeys.SeatName),
            pR = ListedTables.Texts(p, RoomKeys.SeatPicture),
            rInfo = room,
        };
    }
}

/// <summary>Typed reads of what another client wrote into a listed room's properties.</summary>
public static class ListedTables
{
    /// <summary>A listed stake a table can be played for: 500 up to the largest stake the pot arithmetic holds.</summary>
    public static long? ReadStake(PropertyTable room) =>
        RoomKeys.ReadStake(room) is { } stake && stake >= StakeRules.Least ? stake : null;

    public static bool[] Seats(PropertyTable p)
    {
        var seats = new bool[4];
        for (var k = RoomKeys.FirstSeat; k <= RoomKeys.LastSeat; k++)
        {
            seats[k - 1] = p.Get(RoomKeys.SeatTaken(k), false);
        }

        return seats;
    }

    public static string?[] Texts(PropertyTable p, Func<int, string> key)
    {
        var texts = new string?[4];
        for (var k = RoomKeys.FirstSeat; k <= RoomKeys.LastSeat; k++)
        {
            texts[k - 1] = p.TryGet<string>(key(k), out var text) ? text : null;
        }

        return texts;
    }

    /// <summary>The first free seat 1 to 4 of a room, or 0 when all four are taken.</summary>
    public static int FirstFreeSeat(PropertyTable p)
    {
        for (var k = RoomKeys.FirstSeat; k <= RoomKeys.LastSeat; k++)
        {
            if (!p.Get(RoomKeys.SeatTaken(k), false))
            {
                return k;
            }
        }

        return 0;
    }
}
