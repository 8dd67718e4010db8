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

    /// <summary>Actor to seat, as held when the running game started.</summary>
    private readonly Dictionary<int, int> seatsOfGame = new();

    public TableRoomLink(IRoomSession session, GameManager table)
    {
        this.session = session;
        Gate = new TableCallGate(table, session);
        session.RegisterCallTarget(TableObjectId, Gate);
        session.AddListener(this);
        this.table = table;
    }

    private readonly GameManager table;

    /// <summary>The one room callback the table handles.</summary>
    public void OnMasterClientSwitched(RoomPlayer newMaster) => table.MasterChanged();

    public TableCallGate Gate { get; }

    public bool InRoom => session.InRoom;

    public bool IsMasterClient => session.InRoom && session.IsMasterClient;

    public int MasterActor => session.CurrentRoom?.MasterClientActor ?? 0;

    public int PlayerCount => session.CurrentRoom?.PlayerCount ?? 0;

    public int LocalActor => session.LocalPlayer.ActorNumber;

    public IReadOnlyList<(int Actor, string NickName)> Players =>
        session.CurrentRoom?.Players.Select(p => (p.ActorNumber, p.NickName)).ToList() ?? [];

    public float KeepAliveInBackground => session.KeepAliveInBackground;

    public int LocalSeat => Seat(session.LocalPlayer);

    /// <summary>
    /// The seat of a player in the room. While a game runs, the seats are the ones held when it started: a peer
    /// can rewrite his own seat property at any time, and must not thereby move for another seat.
    /// </summary>
    public int SeatOf(int actor)
    {
        if (!table.StartGame)
        {
            seatsOfGame.Clear();
            return session.CurrentRoom?.GetPlayer(actor) is { } p ? Seat(p) : 0;
        }

        if (seatsOfGame.Count == 0)
        {
            PinSeats();
        }

        return seatsOfGame.TryGetValue(actor, out var seat) ? seat : 0;
    }

    private void PinSeats()
    {
        foreach (var player in session.CurrentRoom?.Players ?? [])
        {
            var seat = Seat(player);
            if (seat is >= 1 and <= 4 && !seatsOfGame.ContainsValue(seat))
            {
                seatsOfGame[player.ActorNumber] = seat;
            }
        }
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
