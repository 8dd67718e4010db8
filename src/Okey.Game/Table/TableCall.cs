namespace Okey.Game.Table;

/// <summary>Who may send a table call; every receiver checks it against the seats pinned at the deal.</summary>
public enum CallSender
{
    /// <summary>The master client (or the local table itself).</summary>
    Master,

    /// <summary>The master, or the client of the seat on turn.</summary>
    MasterOrSeatOnTurn,

    /// <summary>The master, or the client holding the seat named by the call's <see cref="TableCall.SeatArg"/>.</summary>
    HolderOfSeat,

    /// <summary>The client of the seat on turn, naming its own seat, before its discard (an opening or lay-off stream).</summary>
    SeatOnTurnAnnouncing,

    /// <summary>The client of the seat on turn, naming its own seat (the confirmations at its discard).</summary>
    SeatOnTurnConfirming,

    /// <summary>A request to the master: the master's handler checks the role and that the seat moves in its own turn.</summary>
    RequestToMaster,
}

/// <summary>
/// One table call as it travels: its wire name (spelling and case as peers send it), what it means, who may send
/// it, the targets it may be addressed to, its argument count, and the handler that checks its arguments and runs it.
/// </summary>
public sealed record TableCall(
    string Name,
    string Meaning,
    CallSender Sender,
    IReadOnlyList<TableTarget> Targets,
    int Arity,
    Action<GameManager, GameManager.CallArgs> Handle)
{
    /// <summary>The argument naming the seat the call is about (for <see cref="CallSender.HolderOfSeat"/>).</summary>
    public int SeatArg { get; init; }
}
