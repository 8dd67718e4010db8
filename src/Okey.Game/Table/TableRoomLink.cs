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
            SeedModes();
        }
    }

    private readonly GameManager table;

    /// <summary>The one room callback the table handles.</summary>
    public void OnMasterClientSwitched(RoomPlayer newMaster) => table.MasterChanged();

    public void OnJoinedRoom()
    {
        Unpin();
        SeedModes();
    }

    private void SeedModes()
    {
        modeChanges.Clear();
        foreach (var key in DealModeKeys)
        {
            modeChanges[key] = [(session.CurrentRoom?.LastSequence ?? 0, 0, RoomBool(key))];
        }
    }

    /// <summary>The room properties read at the deal: the table's modes.</summary>
    public static readonly IReadOnlyList<string> DealModeKeys = ["Kat", "Yar", "Es"];

    /// <summary>Each mode's values in the room's order: where in it, who wrote it, and the value.</summary>
    private readonly Dictionary<string, List<(long Sequence, int Writer, bool Value)>> modeChanges = new(StringComparer.Ordinal);

    public void OnRoomPropertiesChanged(PropertyTable changes)
    {
        if (session.CallInfo is not { } info)
        {
            return;
        }

        foreach (var key in DealModeKeys)
        {
            if (changes.ContainsKey(key) && modeChanges.TryGetValue(key, out var list))
            {
                list.Add((info.RoomSequence, info.SenderActor, RoomBool(key)));
            }
        }
    }

    /// <summary>
    /// A mode as the master saw it when it sent the deal call being delivered: a peer's change that the master
    /// had not applied yet is left out, so every client pins what the master pinned.
    /// </summary>
    public bool RoomBoolAtDeal(string key)
    {
        if (session.CallInfo is not { } info || info.SenderActor == LocalActor || !modeChanges.TryGetValue(key, out var list))
        {
            return RoomBool(key);
        }

        var value = RoomBool(key);
        foreach (var change in list)
        {
            if (change.Sequence <= info.SenderSeen || change.Writer == info.SenderActor || change.Writer == 0)
            {
                value = change.Value;
            }
        }

        return value;
    }

    public void OnLeftRoom() => Unpin();

    private void Unpin()
    {
        pinned = false;
        seatsOfGame.Clear();
    }

    public TableCallGate Gate { get; }

    public bool InRoom => session.InRoom;

    public bool IsMasterClient => session.InRoom && session.IsMasterClient;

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
            var seat = Seat(player);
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
