using System.Globalization;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.Lobby;

/// <summary>
/// The room and player property keys the lobby and the table agree on, the room names, and the checks on what a
/// peer wrote: a seat outside 1 to 4 counts as no seat, and a stake must be one the pot arithmetic can hold.
/// </summary>
public static class RoomKeys
{
    public const string Tournament = "Tur";
    public const string Stake = "Gold";
    public const string Doubling = "Kat";
    public const string Assisted = "Yar";
    public const string Partnered = "Es";
    public const string Fast = "Seri";

    public const string SeatProperty = "Koltuk";
    public const string ChipsProperty = "Gld";
    public const string LevelProperty = "Lvl";
    public const string MedalProperty = "Mad";
    public const string PictureProperty = "Res";

    public const string NormalPrefix = "Okey_";
    public const string TournamentPrefix = "Turn_";
    public const int NameNumberMin = 100_000;
    public const int NameNumberMaxExclusive = 1_000_000;

    public const int FirstSeat = 1;
    public const int LastSeat = 4;

    /// <summary>
    /// The largest stake a table may carry: the settlement computes 20 × stake and 4 × stake in 64 bits, so a
    /// larger one would overflow into a wrong pot.
    /// </summary>
    public const long MaxStake = long.MaxValue / 20;

    /// <summary>The longest seat name and seat picture id a room takes, in bytes (a nickname, a social user id).</summary>
    public const int SeatTextBytes = 128;

    /// <summary>
    /// The room's own rules, which the room service enforces: who may write each key, its largest value in bytes,
    /// and whether the lobby lists it. The table's modes and stake are fixed by the master; every member writes the
    /// seat keys, since a newcomer's seat is claimed by whoever sees him first. Any other key takes a short value,
    /// is never listed, and a room holds a few of them at most.
    /// </summary>
    public static RoomPropertyRules PropertyRules { get; } = new(
        [
            Rule(Tournament, RoomPropertyWriter.Master, sizeof(bool), listed: true),
            Rule(Stake, RoomPropertyWriter.Master, sizeof(long), listed: true),
            Rule(Doubling, RoomPropertyWriter.Master, sizeof(bool), listed: true),
            Rule(Assisted, RoomPropertyWriter.Master, sizeof(bool), listed: true),
            Rule(Partnered, RoomPropertyWriter.Master, sizeof(bool), listed: true),
            Rule(Fast, RoomPropertyWriter.Master, sizeof(bool), listed: true),
            .. SeatRules(SeatTaken, sizeof(bool)),
            .. SeatRules(SeatName, SeatTextBytes),
            .. SeatRules(SeatPicture, SeatTextBytes),
        ],
        other: new RoomPropertyRule(RoomPropertyWriter.AnyMember, MaxValueBytes: 64, Listed: false),
        maxOtherKeys: 16,
        maxOtherKeyBytes: 32);

    /// <summary>The room service's settings for the game's rooms: its defaults under <see cref="PropertyRules"/>.</summary>
    public static RoomServerOptions ServiceOptions { get; } = new() { PropertyRules = PropertyRules };

    private static KeyValuePair<string, RoomPropertyRule> Rule(string key, RoomPropertyWriter writer, int maxBytes, bool listed) =>
        new(key, new RoomPropertyRule(writer, maxBytes, listed));

    private static IEnumerable<KeyValuePair<string, RoomPropertyRule>> SeatRules(Func<int, string> key, int maxBytes) =>
        Enumerable.Range(FirstSeat, LastSeat - FirstSeat + 1).Select(s => Rule(key(s), RoomPropertyWriter.AnyMember, maxBytes, listed: true));

    public static string SeatTaken(int seat) => "Pw" + seat.ToString(CultureInfo.InvariantCulture);

    public static string SeatName(int seat) => "P" + seat.ToString(CultureInfo.InvariantCulture) + "N";

    public static string SeatPicture(int seat) => "P" + seat.ToString(CultureInfo.InvariantCulture) + "R";

    public static bool IsSeat(int seat) => seat is >= FirstSeat and <= LastSeat;

    /// <summary>The lobby-listed keys of a normal table (18), in their order; a tournament table lists them without "Gold".</summary>
    public static IReadOnlyList<string> ListedKeys(bool tournament)
    {
        var keys = new List<string> { Tournament };
        if (!tournament)
        {
            keys.Add(Stake);
        }

        keys.AddRange([Doubling, Assisted, Partnered, Fast]);
        for (var s = FirstSeat; s <= LastSeat; s++)
        {
            keys.Add(SeatTaken(s));
        }

        for (var s = FirstSeat; s <= LastSeat; s++)
        {
            keys.Add(SeatName(s));
        }

        for (var s = FirstSeat; s <= LastSeat; s++)
        {
            keys.Add(SeatPicture(s));
        }

        return keys;
    }

    /// <summary>"Okey_" or "Turn_" and six random digits.</summary>
    public static string NewRoomName(IRandomSource random, bool tournament) =>
        (tournament ? TournamentPrefix : NormalPrefix)
        + random.Range(NameNumberMin, NameNumberMaxExclusive).ToString(CultureInfo.InvariantCulture);

    /// <summary>The room properties of a new table, in the order they are listed; the creator sits at <paramref name="seat"/>.</summary>
    public static PropertyTable NewTable(bool tournament, long stake, bool doubling, bool assisted, bool partnered, bool fast,
        int seat, string nickName, string picture)
    {
        var table = new PropertyTable { [Tournament] = tournament };
        if (!tournament)
        {
            table[Stake] = stake;
        }

        table[Doubling] = doubling;
        table[Assisted] = assisted;
        table[Partnered] = partnered;
        table[Fast] = fast;
        for (var s = FirstSeat; s <= LastSeat; s++)
        {
            table[SeatTaken(s)] = false;
        }

        for (var s = FirstSeat; s <= LastSeat; s++)
        {
            table[SeatName(s)] = s == seat ? nickName : "";
        }

        for (var s = FirstSeat; s <= LastSeat; s++)
        {
            table[SeatPicture(s)] = s == seat ? picture : "";
        }

        return table;
    }

    /// <summary>The five keys a player sends with a create or join.</summary>
    public static PropertyTable PlayerTable(int seat, long chips, int level, byte medal, string picture) => new()
    {
        [SeatProperty] = seat,
        [ChipsProperty] = chips,
        [LevelProperty] = level.ToString(CultureInfo.InvariantCulture),
        [MedalProperty] = medal,
        [PictureProperty] = picture,
    };

    /// <summary>A player's seat 1 to 4, or 0 when he has none or a peer wrote a value outside the seats.</summary>
    public static int SeatOf(RoomPlayer player)
    {
        var seat = player.Properties.Get(SeatProperty, 0);
        return IsSeat(seat) ? seat : 0;
    }

    /// <summary>The table's stake, or null when the room carries none that can be played for (missing, negative, or too large).</summary>
    public static long? ReadStake(PropertyTable room) =>
        room.TryGet<long>(Stake, out var stake) && stake is >= 0 and <= MaxStake ? stake : null;
}
