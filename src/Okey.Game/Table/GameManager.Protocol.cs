using System.Globalization;

namespace Okey.Game.Table;

/// <summary>
/// The table protocol: the 37 network-callable methods, how they are sent, and the gate every received call
/// passes. A peer's call is outside input: its arguments are range-checked and its sender must be entitled
/// to make it, else it is dropped with a debug line and changes nothing.
/// </summary>
public partial class GameManager
{
    /// <summary>The names of the network-callable methods, as they travel.</summary>
    public static readonly IReadOnlySet<string> TableCalls = new HashSet<string>(StringComparer.Ordinal)
    {
        nameof(OkeyBelirle), nameof(PlayerBirSprite), nameof(PlayerikiSprite), nameof(PlayerUcSprite), nameof(PlayerDortSprite),
        nameof(OtherPlyrStone), nameof(MeStoneCreate),
        nameof(NextSira), nameof(SiraStart), nameof(SiraAtlaStone),
        nameof(TimeAllSetting), nameof(TimeNewAll), nameof(TimeOff), nameof(PlayerTimeOff), nameof(TimeCeza), nameof(TimeCezaOn),
        nameof(SeeStoneMaster), nameof(PlayerTasAl), nameof(TasAldiMaster), nameof(TasAldiClose), nameof(GeriBirakMaster),
        nameof(GeriBirakPw), nameof(PlayerAtianTas), nameof(PlayerTasAtti), nameof(ClearOtherStones), nameof(ClearCekOkey),
        "SeriAcPw", "SeriOpen", "CiftAcPw", "CiftOpen", "İslerList", "otherTaslariIsle", nameof(OtherScores),
        nameof(OtherCeza), nameof(GameOverAll),
        nameof(GiftYolla), nameof(PlayerDownNow),
    };

    /// <summary>The table gifts in the catalogue; a gift index travels as 0 to this less one.</summary>
    public const int GiftCount = 45;

    /// <summary>Sees every received call before the gate judges it (the table harness's trace).</summary>
    internal Action<string>? CallTrace;

    /// <summary>The room the table plays in; set by the lobby when it joins one.</summary>
    public ITableRoom? Room;

    /// <summary>The actor of the call being handled; 0 outside a received call (a local call).</summary>
    private int callSender;

    /// <summary>
    /// Holds the master role here. After this client has handed the role on, it no longer acts as master even
    /// before the room's switch reaches it: requests still addressed to it belong to the new master.
    /// </summary>
    private bool IsMaster => Room is { IsMasterClient: true } room && !(handedMasterOn && room.MasterActor == room.LocalActor);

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
    public void ReceiveCall(string method, object?[] args, int senderActor)
    {
        ArgumentNullException.ThrowIfNull(args);
        var previous = callSender;
        callSender = senderActor;
        CallTrace?.Invoke($"{Scene.Time.Elapsed:0.00} {method}({string.Join(", ", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)))}) from {senderActor}");
        try
        {
            if (method is not (nameof(TimeAllSetting) or nameof(TimeNewAll) or nameof(TimeCezaOn) or nameof(PlayerTimeOff) or nameof(GiftYolla)))
            {
                CompletePendingReplays();
            }

            Dispatch(method, new CallArgs(method, args));
        }
        catch (RejectedCall e)
        {
            // A refused peer call is worth a line in every build, not only when debugging.
            Scene.Log($"GameManager: dropped {method}({string.Join(", ", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)))}) from actor {senderActor}: {e.Message}");
        }
        finally
        {
            callSender = previous;
        }
    }

    private void Dispatch(string method, CallArgs a)
    {
        switch (method)
        {
            case nameof(OkeyBelirle): FromMaster(); a.Count(1); OkeyBelirle(a.Face(0, sprites.Count)); break;
            case nameof(PlayerBirSprite): FromMaster(); a.Count(1); PlayerBirSprite(a.Face(0, sprites.Count)); break;
            case nameof(PlayerikiSprite): FromMaster(); a.Count(1); PlayerikiSprite(a.Face(0, sprites.Count)); break;
            case nameof(PlayerUcSprite): FromMaster(); a.Count(1); PlayerUcSprite(a.Face(0, sprites.Count)); break;
            case nameof(PlayerDortSprite): FromMaster(); a.Count(1); PlayerDortSprite(a.Face(0, sprites.Count)); break;
            case nameof(OtherPlyrStone): FromMaster(); a.Count(1); OtherPlyrStone(a.Seat(0)); break;
            case nameof(MeStoneCreate): FromMaster(); a.Count(1); MeStoneCreate(a.Seat(0)); break;

            case nameof(NextSira): a.Count(1); NextSira(a.Int(0, 1, 5)); break;
            case nameof(SiraStart): FromMaster(); a.Count(3); SiraStart(a.Int(0, 1, 5), a.Int(1, -1, PileSlotCount - 1), a.Int(2, 0, RackSlots - 1)); break;
            case nameof(SiraAtlaStone):
                FromMaster();
                a.Count(7);
                SiraAtlaStone(a.Seat(0), a.Int(1, 0, RackSlots - 1), a.Seat(2), a.Bool(3), a.Int(4, 0, Math.Max(PileSlotCount - 1, 0)), a.Str(5), a.Bool(6));
                break;

            case nameof(TimeAllSetting): a.Count(1); TimeAllSetting(a.Seat(0)); break;
            case nameof(TimeNewAll): FromMaster(); a.Count(3); TimeNewAll(a.Float(0), a.Int(1, 0, 4), a.Seat(2)); break;
            case nameof(TimeOff): a.Count(1); TimeOff(a.Seat(0)); break;
            case nameof(PlayerTimeOff): FromMaster(); a.Count(1); PlayerTimeOff(a.Seat(0)); break;
            case nameof(TimeCeza): a.Count(2); TimeCeza(a.Seat(0), a.Str(1)); break;
            case nameof(TimeCezaOn): FromMaster(); a.Count(2); TimeCezaOn(a.Seat(0), a.Str(1)); break;

            case nameof(SeeStoneMaster): a.Count(2); SeeStoneMaster(a.Seat(0), a.Int(1, 0, PileSlotCount - 1)); break;
            case nameof(PlayerTasAl): FromMaster(); a.Count(2); PlayerTasAl(a.Seat(0), a.Int(1, 0, PileSlotCount - 1)); break;
            case nameof(TasAldiMaster): a.Count(1); TasAldiMaster(a.Seat(0)); break;
            case nameof(TasAldiClose): FromMaster(); a.Count(1); TasAldiClose(a.Seat(0)); break;
            case nameof(GeriBirakMaster): a.Count(2); GeriBirakMaster(a.Seat(0), a.Str(1)); break;
            case nameof(GeriBirakPw): FromMaster(); a.Count(2); GeriBirakPw(a.Seat(0), a.Str(1)); break;
            case nameof(PlayerAtianTas): a.Count(3); PlayerAtianTas(a.Seat(0), a.Str(1), a.Bool(2)); break;
            case nameof(PlayerTasAtti): FromMaster(); a.Count(3); PlayerTasAtti(a.Seat(0), a.Str(1), a.Bool(2)); break;
            case nameof(ClearOtherStones): a.Count(0); FromMasterOrSeatOnTurn(); ClearOtherStones(); break;
            case nameof(ClearCekOkey): a.Count(0); FromMasterOrSeatOnTurn(); ClearCekOkey(); break;

            case nameof(OtherCeza): a.Count(4); OtherCezaChecked(a.Seat(0), a.Int(1, -202, 202), a.Str(2), a.Int(3, -1, 3)); break;
            case nameof(GameOverAll): a.Count(0); FromMasterOrSeatOnTurn(); GameOverAll(); break;

            case nameof(OtherScores): a.Count(2); RequireSenderHolds(a.Seat(0)); OtherScores(a.Seat(0), a.Int(1, -StartScore * 8, StartScore * 8)); break;
            case nameof(GiftYolla):
                a.Count(6);
                RequireSenderHolds(a.Seat(3));
                GiftYolla(a.Str(0), a.Str(1), a.Str(2), a.Seat(3), a.Seat(4), a.Int(5, 0, GiftCount - 1));
                break;
            case nameof(PlayerDownNow): FromMaster(); a.Count(1); PlayerDownNow(a.Str(0)); break;

            default:
                if (!DispatchOpenings(method, a))
                {
                    throw new RejectedCall("not a table call");
                }

                break;
        }
    }

    /// <summary>The calls of the openings, lay-offs and gifts; their handlers live with those features.</summary>
    private bool DispatchOpenings(string method, CallArgs a)
    {
        var handled = false;
        ReceiveFeatureCall(method, a, ref handled);
        return handled;
    }

    /// <summary>Seam for the openings, lay-offs and gifts: sets <paramref name="handled"/> for a call it knows.</summary>
    partial void ReceiveFeatureCall(string method, CallArgs args, ref bool handled);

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
        if (callSender != 0 && (SenderSeat == 0 || SenderSeat != turn.Seat))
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

    private void OtherCezaChecked(int player, int scores, string name, int war)
    {
        RequireSenderHolds(player);
        OtherCeza(player, scores, name, war);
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
