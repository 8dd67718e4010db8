using Okey.Platform.Rooms;

namespace Okey.Game.Table;

/// <summary>
/// The table's view of a room session: the table calls travel as remote calls on one network object, whose
/// target is the <see cref="TableCallGate"/> in front of the table controller.
/// </summary>
public sealed class TableRoomLink : ITableRoom, IRoomListener
{
    /// <summary>The network object id of the table controller, the same on every client.</summary>
    public const int TableObjectId = 1;

    public const string SeatKey = "Koltuk";

    private readonly IRoomSession session;

    /// <summary>Actor to seat, as pinned at the delivery of the master's first deal call.</summary>
    private readonly Dictionary<int, int> seatsOfGame = new();

    /// <summary>The seats are pinned for the game dealt last; until then they are read from the players' properties.</summary>
    private bool pinned;

    public TableRoomLink(IRoomSession session, GameManager table)
    {
        this.session = session;
        Gate = new TableCallGate(table, session);
        session.RegisterCallTarget(TableObjectId, Gate);
        session.AddListener(this);
        this.table = table;
        if (session.InRoom)
        {
            SeedHistory();
        }
    }

    private readonly GameManager table;

    /// <summary>The one room callback the table handles.</summary>
    public void OnMasterClientSwitched(RoomPlayer newMaster) => table.MasterChanged();

    public void OnJoinedRoom()
    {
        Unpin();
        SeedHistory();
    }

    /// <summary>The room properties read at the deal: the table's modes.</summary>
    public static readonly IReadOnlyList<string> DealModeKeys = ["Kat", "Yar", "Es"];

    private readonly RoomAsSeenAtDeal history = new();

    private static string SeatHistoryKey(int actor) => "seat:" + actor.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void SeedHistory()
    {
        history.Clear();
        var at = session.CurrentRoom?.LastSequence ?? 0;
        foreach (var key in DealModeKeys)
        {
            history.Seed(key, at, RoomBool(key) ? 1 : 0);
        }

        foreach (var player in session.CurrentRoom?.Players ?? [])
        {
            history.Seed(SeatHistoryKey(player.ActorNumber), at, Seat(player));
        }
    }

    public void OnRoomPropertiesChanged(PropertyTable changes)
    {
        if (session.CallInfo is not { } info)
        {
            return;
        }

        foreach (var key in DealModeKeys.Where(changes.ContainsKey))
        {
            history.Record(key, info.RoomSequence, info.SenderActor, RoomBool(key) ? 1 : 0);
        }
    }

    public void OnPlayerEntered(RoomPlayer player)
    {
        if (session.CallInfo is { } info)
        {
            history.Record(SeatHistoryKey(player.ActorNumber), info.RoomSequence, player.ActorNumber, Seat(player));
        }
    }

    public void OnPlayerPropertiesChanged(RoomPlayer player, PropertyTable changes)
    {
        if (session.CallInfo is { } info && changes.ContainsKey(SeatKey))
        {
            history.Record(SeatHistoryKey(player.ActorNumber), info.RoomSequence, info.SenderActor, Seat(player));
        }
    }

    /// <summary>The deal call being delivered was sent by another client: the room is read as that client saw it.</summary>
    private RoomCallInfo? DealFromAnother => session.CallInfo is { } info && info.SenderActor != LocalActor ? info : null;

    /// <summary>
    /// A mode as the master saw it when it sent the deal call being delivered: a peer's change that the master
    /// had not applied yet is left out, so every client pins what the master pinned.
    /// </summary>
    public bool RoomBoolAtDeal(string key) =>
        DealFromAnother is { } info && history.Knows(key) ? history.AsSeenBy(key, info, 0) == 1 : RoomBool(key);

    /// <summary>A player's seat property as the master saw it at its deal call (0 for a player it had not seen enter).</summary>
    private int SeatAtDeal(RoomPlayer player) =>
        DealFromAnother is { } info && history.Knows(SeatHistoryKey(player.ActorNumber)) ? history.AsSeenBy(SeatHistoryKey(player.ActorNumber), info, 0) : Seat(player);

    public void OnLeftRoom() => Unpin();

    private void Unpin()
    {
        pinned = false;
        seatsOfGame.Clear();
    }

    public TableCallGate Gate { get; }

    public bool InRoom => session.InRoom;

    public bool IsMasterClient => session.InRoom && session.IsMasterClient;

    public void CatchUp() => session.DispatchEvents();

    public int MasterActor => session.CurrentRoom?.MasterClientActor ?? 0;

    public int PlayerCount => session.CurrentRoom?.PlayerCount ?? 0;

    public int LocalActor => session.LocalPlayer.ActorNumber;

    public IReadOnlyList<(int Actor, string NickName)> Players =>
        session.CurrentRoom?.Players.Select(p => (p.ActorNumber, p.NickName)).ToList() ?? [];

    public float KeepAliveInBackground => session.KeepAliveInBackground;

    public int LocalSeat => pinned ? SeatOf(session.LocalPlayer.ActorNumber) : Seat(session.LocalPlayer);

    /// <summary>
    /// The seat of a player in the room. From the deal on, the seats are the ones pinned then: a peer can rewrite
    /// his own seat property at any time, and must not thereby move for another seat.
    /// </summary>
    public int SeatOf(int actor)
    {
        if (!pinned)
        {
            return session.CurrentRoom?.GetPlayer(actor) is { } p ? Seat(p) : 0;
        }

        return seatsOfGame.TryGetValue(actor, out var seat) ? seat : 0;
    }

    /// <summary>
    /// Pins every player's seat, at the delivery of the master's first deal call, when every client holds the same
    /// room state. Where two players name one seat, the lower actor number keeps it, on every client alike.
    /// </summary>
    public void PinSeats()
    {
        seatsOfGame.Clear();
        foreach (var player in (session.CurrentRoom?.Players ?? []).OrderBy(p => p.ActorNumber))
        {
            var seat = SeatAtDeal(player);
            if (seat is >= 1 and <= 4 && !seatsOfGame.ContainsValue(seat))
            {
                seatsOfGame[player.ActorNumber] = seat;
            }
        }

        pinned = true;
    }

    private static int Seat(RoomPlayer player) => player.Properties.TryGet<int>(SeatKey, out var seat) ? seat : 0;

    public bool RoomBool(string key) => session.CurrentRoom?.Properties.Get(key, false) ?? false;

    public long RoomLong(string key) => session.CurrentRoom?.Properties.Get(key, 0L) ?? 0L;

    public void Send(string method, TableTarget target, params object[] args) =>
        session.Call(TableObjectId, method, (RoomCallTarget)(byte)target, args);

    public bool RequestMasterSwitch() => session.RequestMasterSwitch();

    public bool RequestGameSeed() => session.RequestGameSeed();

    /// <summary>A game seed came through the room's order: the table deals from it.</summary>
    public void OnGameSeedIssued(long seed) => table.GameSeedIssued(seed);

    public void HandMasterToNext()
    {
        if (session.CurrentRoom?.NextPlayerAfter(session.LocalPlayer) is { } next)
        {
            session.SetMasterClient(next);
            session.Flush();
        }
    }

    public void LeaveRoom(bool becomeInactive) => session.LeaveRoom(becomeInactive);
}
