using System.Globalization;

namespace Okey.Game.Table;

/// <summary>
/// The table protocol: the 37 network-callable methods, how they are sent, and the gate every received call
/// passes. A peer's call is outside input: its arguments are range-checked and its sender must be entitled
/// to make it, else it is dropped with a debug line and changes nothing.
/// </summary>
public partial class GameManager
{
    /// <summary>The table gifts in the catalogue; a gift index travels as 0 to this less one.</summary>
    public const int GiftCount = 58;

    /// <summary>
    /// A call of the master client was refused here (the call's name and the reason): the master lied or this table
    /// disagrees with it. Whoever keeps the table going when its master cannot be trusted hooks this.
    /// </summary>
    public event Action<string, string>? MasterCallRefused;

    /// <summary>The master's last refused call and why, since this client was made; null while none was.</summary>
    public string? LastMasterRefusal { get; private set; }

    /// <summary>Sees every received call before the gate judges it (the table harness's trace).</summary>
    internal Action<string>? CallTrace;

    /// <summary>The room the table plays in; set by the lobby when it joins one.</summary>
    public ITableRoom? Room;

    /// <summary>The actor of the call being handled; 0 outside a received call (a local call).</summary>
    private int callSender;

    /// <summary>
    /// Holds the master role here. After this client has handed the role on, it no longer acts as master even
    /// before the room's switch reaches it: requests still addressed to it belong to the new master. Nor while it catches
    /// up on the events of a time away: the role it held in their middle may be gone by their end.
    /// </summary>
    private bool IsMaster => Room is { IsMasterClient: true } room && !catchingUp && !(handedMasterOn && room.MasterActor == room.LocalActor);

    private bool handedMasterOn;

    private bool InRoom => Room?.InRoom ?? false;

    private void SendAll(string method, params object[] args) => Room?.Send(method, TableTarget.All, args);

    private void SendOthers(string method, params object[] args) => Room?.Send(method, TableTarget.Others, args);

    private void SendMaster(string method, params object[] args) => Room?.Send(method, TableTarget.MasterClient, args);

    /// <summary>Writes the table's debug lines to the scene's log; off unless the front end was asked for them.</summary>
    public bool DebugLines { get; set; }

    private void Debug(string line)
    {
        if (DebugLines)
        {
            Scene.Log("GameManager: " + line);
        }
    }

    /// <summary>
    /// Runs a call received from the room, sent by <paramref name="senderActor"/>. Unknown names, wrong
    /// argument types, values out of range and senders without the right to the call are dropped.
    /// </summary>
    public void ReceiveCall(string method, object?[] args, int senderActor, TableTarget? target = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        var previous = callSender;
        callSender = senderActor;
        CallTrace?.Invoke($"{Scene.Time.Elapsed:0.00} {method}({string.Join(", ", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)))}) from {senderActor}");
        try
        {
            // The master's new deal means the parked deal's start will never come; its faces must not judge the new one.
            if (method == nameof(OkeyBelirle) && DealParked && Room is { } room && senderActor == room.MasterActor)
            {
                DropParkedDeal();
            }

            if (method is not (nameof(TimeAllSetting) or nameof(TimeNewAll) or nameof(TimeCezaOn) or nameof(PlayerTimeOff) or nameof(GiftYolla)))
            {
                CompletePendingReplays();
            }

            Dispatch(method, new CallArgs(method, args), target);
        }
        catch (RejectedCall e)
        {
            // A refused peer call is worth a line in every build, not only when debugging.
            Scene.Log($"GameManager: dropped {method}({string.Join(", ", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)))}) from actor {senderActor}: {e.Message}");
            if (Room is { } room && senderActor != 0 && senderActor == room.MasterActor && senderActor != room.LocalActor)
            {
                LastMasterRefusal = $"{method}: {e.Message}";
                MasterCallRefused?.Invoke(method, e.Message);
            }
        }
        finally
        {
            callSender = previous;
        }
    }

    /// <summary>
    /// Runs a call by its row of <see cref="CallTable"/>: the name must be a table call, the target one its
    /// senders use, the sender entitled to it and the argument count right; the handler checks the values.
    /// </summary>
    private void Dispatch(string method, CallArgs a, TableTarget? target)
    {
        if (!CallTable.TryGetValue(method, out var call))
        {
            throw new RejectedCall("not a table call");
        }

        if (target is { } t && !call.Targets.Contains(t))
        {
            throw new RejectedCall($"sent to {t}; it travels only to {string.Join(" or ", call.Targets)}");
        }

        a.Count(call.Arity);
        switch (call.Sender)
        {
            case CallSender.Master:
                FromMaster();
                break;
            case CallSender.MasterOrSeatOnTurn:
                FromMasterOrSeatOnTurn();
                break;
            case CallSender.HolderOfSeat:
                RequireSenderHolds(a.Seat(call.SeatArg));
                break;
            case CallSender.SeatOnTurnAnnouncing:
                RequireStreamFrom(a.Seat(0));
                break;
            case CallSender.SeatOnTurnConfirming:
                RequireConfirmationFrom(a.Seat(0));
                break;
        }

        call.Handle(this, a);
    }

    /// <summary>The seat of the sender of the call being handled; 0 for a local call or an unseated sender.</summary>
    private int SenderSeat => callSender == 0 ? 0 : Room?.SeatOf(callSender) ?? 0;

    /// <summary>True for a local call and for a call the master client sent.</summary>
    private bool SenderIsMaster => callSender == 0 || (Room != null && callSender == Room.MasterActor);

    private void FromMaster()
    {
        if (!SenderIsMaster)
        {
            throw new RejectedCall("only the master client sends it");
        }
    }

    private void FromSeatOnTurn()
    {
        if (callSender != 0 && (SenderSeat == 0 || SenderSeat != state.Turn.Seat))
        {
            throw new RejectedCall("the sender is not on turn");
        }
    }

    private void FromMasterOrSeatOnTurn()
    {
        if (!SenderIsMaster)
        {
            FromSeatOnTurn();
        }
    }

    /// <summary>A request about <paramref name="seat"/> comes from the master or from the client that holds that seat.</summary>
    private void RequireSenderHolds(int seat)
    {
        if (!SenderIsMaster && SenderSeat != seat)
        {
            throw new RejectedCall($"the sender does not hold seat {seat}");
        }
    }

    /// <summary>Thrown by the gate when a received call is dropped.</summary>
    public sealed class RejectedCall(string reason) : Exception(reason);

    /// <summary>Typed, range-checked access to the arguments of a received call.</summary>
    public readonly struct CallArgs(string method, object?[] values)
    {
        public string Method => method;

        public int Length => values.Length;

        public void Count(int n)
        {
            if (values.Length != n)
            {
                throw new RejectedCall($"{method} takes {n} arguments, got {values.Length}");
            }
        }

        public int Int(int i, int min, int max) =>
            values[i] is int v && v >= min && v <= max ? v : throw new RejectedCall($"argument {i} is not an int in {min}..{max}");

        public int Seat(int i) => Int(i, 1, 4);

        public int Face(int i, int count) => Int(i, 0, count - 1);

        public bool Bool(int i) => values[i] is bool b ? b : throw new RejectedCall($"argument {i} is not a bool");

        public float Float(int i) =>
            values[i] is float f && float.IsFinite(f) ? f : throw new RejectedCall($"argument {i} is not a finite float");

        public string Str(int i) => values[i] is string s ? s : throw new RejectedCall($"argument {i} is not a string");
    }
}
