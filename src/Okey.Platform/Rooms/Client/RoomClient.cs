namespace Okey.Platform.Rooms;

/// <summary>
/// The room session over any transport: the client's state machine, its view of the room kept in the
/// room's order, the outgoing queue and the per-frame dispatch. The in-process host and a networked host
/// differ only in the <see cref="IRoomConnector"/> they hand in.
/// </summary>
public sealed partial class RoomClient : IRoomSession
{
    /// <summary>A foreground keep-alive is sent when nothing else left for this long.</summary>
    public static readonly TimeSpan PingInterval = TimeSpan.FromSeconds(1);

    private const int MaxFramesPerDispatch = 10_000;

    /// <summary>The host sends the online count every few seconds; hearing nothing for this long means the link is gone.</summary>
    public static readonly TimeSpan ServerSilenceTimeout = TimeSpan.FromSeconds(15);

    private readonly IRoomConnector connector;
    private readonly RoomAppSettings settings;
    private readonly TimeProvider clock;
    private readonly RoomCallRegistry calls;
    private readonly List<IRoomListener> listeners = new();

    // The lobby's rooms as last heard, by name, so a change carrying only some values is shown as the whole record.
    private readonly Dictionary<string, RoomInfo> lobbyRooms = new(StringComparer.Ordinal);

    // Outgoing work of this frame: room operations, then a pending leave, then what was asked after the leave.
    private readonly List<ClientMessage> outgoing = new();
    private readonly List<ClientMessage> afterLeave = new();
    private LeaveRoomRequest? pendingLeave;

    // Requests to the master not yet known to be taken by the server: if this client is made master before they
    // are, the server hands them to it, so it runs them itself when it learns of the promotion, in send order.
    private readonly List<MasterCallOut> masterCallsOut = new();

    // Sizes an outgoing message for Fits; the bytes that travel are encoded when it is sent, with its sequence.
    private readonly WireWriter sizing = new();

    // Encodes each message as it is sent; the transport copies the bytes it keeps.
    private readonly WireWriter sending = new();

    private IRoomTransport? transport;
    private long nextSequence;
    private DateTimeOffset lastSent;
    private DateTimeOffset lastHeard;
    private RoomClientState stateBeforeJoin;
    private bool createdPending;
    private bool leaveSent;
    private DisconnectCause? localEnd;
    private bool paused;
    private DateTimeOffset pausedAt;

    public RoomClient(IRoomConnector connector, RoomAppSettings? settings = null, TimeProvider? clock = null, Action<string>? log = null)
    {
        this.connector = connector;
        this.settings = settings ?? new RoomAppSettings();
        this.clock = clock ?? TimeProvider.System;
        Log = log ?? (_ => { });
        calls = new RoomCallRegistry(line => Log(line));
        LocalPlayer = new RoomPlayer(0, "", new PropertyTable(), isLocal: true);
    }

    /// <summary>The debug line sink (the scene's log when attached by <see cref="RoomSessionPump"/>).</summary>
    public Action<string> Log { get; set; }

    /// <summary>Lines of what is normal but worth seeing while debugging (a call made after the room was left).</summary>
    public Action<string> Debug { get; set; } = _ => { };

    public RoomClientState State { get; private set; } = RoomClientState.Disconnected;

    public string StateName => State.ToString();

    public bool IsConnected => State is not (RoomClientState.Disconnected or RoomClientState.Connecting);

    public bool InLobby => State == RoomClientState.InLobby;

    public bool InRoom => State == RoomClientState.InRoom;

    public bool IsMasterClient => CurrentRoom != null && CurrentRoom.MasterClientActor == LocalPlayer.ActorNumber;

    public string UserId { get; private set; } = "";

    public string NickName
    {
        get => LocalPlayer.NickName;
        set => LocalPlayer.NickName = value ?? "";
    }

    public AuthValues? AuthValues { get; set; }

    public int OnlineCount { get; private set; }

    public float KeepAliveInBackground { get; set; } = 60f;

    public RoomPlayer LocalPlayer { get; }

    public RoomView? CurrentRoom { get; private set; }

    public RoomCallInfo? CallInfo { get; private set; }

    /// <summary>The current connection, for hosts that act on it (tests dropping a link).</summary>
    internal IRoomTransport? Transport => transport;

    public void AddListener(IRoomListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    public void RemoveListener(IRoomListener listener) => listeners.Remove(listener);

    public void RegisterCallTarget(int objectId, object target) => calls.Register(objectId, target);

    public void UnregisterCallTarget(int objectId) => calls.Unregister(objectId);

    public void Flush() => Transmit();

    public void DispatchEvents()
    {
        if (paused)
        {
            return;
        }

        if (transport != null && IsConnected && outgoing.Count == 0 && pendingLeave == null && clock.GetUtcNow() - lastSent >= PingInterval)
        {
            Queue(new PingMessage());
        }

        Transmit();
        transport?.Poll();
        if (localEnd is { } cause)
        {
            EndSession(cause);
            return;
        }

        var active = transport;
        var drained = false;
        for (var i = 0; i < MaxFramesPerDispatch && active != null && transport == active && localEnd == null; i++)
        {
            if (!active.TryReceive(out var frame))
            {
                drained = true;
                break;
            }

            ServerMessage message;
            try
            {
                message = RoomCodec.DecodeServer(frame);
            }
            catch (RoomCodecException e)
            {
                Log($"RoomSession: dropped a malformed message from the host: {e.Message}");
                continue;
            }

            lastHeard = clock.GetUtcNow();
            Handle(message);
        }

        if (drained && transport == active && active!.ClosedBy is { } closedBy && !FallBack())
        {
            EndSession(closedBy);
            return;
        }

        if (transport != null && transport == active && clock.GetUtcNow() - lastHeard > ServerSilenceTimeout)
        {
            Log("RoomSession: nothing heard from the host for too long; disconnecting");
            transport.Close();
            EndSession(DisconnectCause.ClientTimeout);
        }
    }

    public void SetPaused(bool value)
    {
        if (paused == value)
        {
            return;
        }

        paused = value;
        if (value)
        {
            pausedAt = clock.GetUtcNow();
            transport?.SetBackground(KeepAliveInBackground > 0 ? TimeSpan.FromSeconds(KeepAliveInBackground) : TimeSpan.Zero);
            return;
        }

        transport?.SetBackground(null);
        lastHeard = clock.GetUtcNow();
        if (transport != null && localEnd == null && clock.GetUtcNow() - pausedAt > TimeSpan.FromSeconds(Math.Max(KeepAliveInBackground, 0f)))
        {
            // Paused past the keep-alive time: the connection is gone, and what arrived meanwhile goes with it.
            Log("RoomSession: paused past the keep-alive time; disconnecting");
            transport.Close();
            localEnd = DisconnectCause.ClientTimeout;
        }
    }

    private void Queue(ClientMessage message)
    {
        if (pendingLeave != null && message is JoinLobbyRequest or EnterRoomRequest or FindFriendsRequest or ByeMessage)
        {
            afterLeave.Add(message);
        }
        else
        {
            outgoing.Add(message);
        }
    }

    private void Transmit()
    {
        if (transport == null)
        {
            outgoing.Clear();
            afterLeave.Clear();
            pendingLeave = null;
            return;
        }

        foreach (var message in outgoing)
        {
            SendNow(message);
        }

        outgoing.Clear();
        if (pendingLeave != null)
        {
            SendNow(pendingLeave);
            pendingLeave = null;
            leaveSent = true;
        }

        foreach (var message in afterLeave)
        {
            SendNow(message);
        }

        afterLeave.Clear();
    }

    private void SendNow(ClientMessage message)
    {
        // Keep-alives are not part of the sender's order, so a background keep-alive never collides with it.
        var sequence = message is PingMessage ? message.Sequence : ++nextSequence;
        if (message is CallRequest { Target: RoomCallTarget.MasterClient, RanOnSender: false })
        {
            MasterCallSent(message, sequence);
        }

        sending.Clear();
        RoomCodec.Encode(message, sequence, sending);
        transport!.Send(sending.Written);
        lastSent = clock.GetUtcNow();
    }

    // Its own method: a lambda in SendNow would cost every message a closure, master call or not.
    private void MasterCallSent(ClientMessage request, long sequence) =>
        masterCallsOut.Find(c => ReferenceEquals(c.Request, request))?.Sent(sequence);

    private void EndSession(DisconnectCause cause)
    {
        localEnd = null;
        transport = null;
        outgoing.Clear();
        afterLeave.Clear();
        pendingLeave = null;
        masterCallsOut.Clear();
        createdPending = false;
        EndMove();
        var wasInRoom = CurrentRoom != null;
        CurrentRoom = null;
        LocalPlayer.ActorNumber = 0;
        LocalPlayer.IsMasterClient = false;
        State = RoomClientState.Disconnected;
        if (wasInRoom)
        {
            Raise(l => l.OnLeftRoom());
        }

        if (transport == null && State == RoomClientState.Disconnected)
        {
            Raise(l => l.OnDisconnected(cause));
        }
    }

    private sealed class MasterCallOut(CallRequest request)
    {
        public CallRequest Request { get; } = request;

        /// <summary>The message number it left with; 0 while still queued here.</summary>
        public long Sequence { get; private set; }

        public void Sent(long sequence) => Sequence = sequence;
    }

    private void Raise(Action<IRoomListener> callback)
    {
        foreach (var listener in listeners.ToArray())
        {
            if (listener is Engine.Behaviour { IsDestroyed: true })
            {
                listeners.Remove(listener);
                continue;
            }

            if (listeners.Contains(listener))
            {
                callback(listener);
            }
        }
    }
}
