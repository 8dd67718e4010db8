using Okey.Platform.Engine;
using System.Buffers;

namespace Okey.Platform.Rooms;

/// <summary>One direction of one connection, for latency rules.</summary>
public readonly record struct RoomLink(int ConnectionId, bool ToServer);

/// <summary>
/// The room service inside this process: the room core behind a virtual network. Every message is encoded
/// and decoded with <see cref="RoomCodec"/>, as a networked host does. Nothing moves until <see cref="Pump"/>
/// (which each session also runs from its dispatch unless <see cref="PumpOnDispatch"/> is off); latency
/// and dropped connections are injected for tests. Single-threaded: every client scene of the process runs
/// on the thread that pumps.
/// </summary>
public sealed class InProcessRoomHost : IRoomServerOutput, IRoomConnector
{
    private readonly TimeProvider clock;
    private readonly Action<string> log;
    private readonly Dictionary<int, InProcessConnection> connections = new();
    private readonly HashSet<InProcessConnection> backgrounded = new();
    private readonly List<InProcessConnection> backgroundDone = new();
    private readonly PriorityQueue<Delivery, (DateTimeOffset At, long Order)> inFlight = new();

    // Messages due at once while nothing waits on a delay: first in, first out, without the ordered queue's cost.
    private readonly Queue<(Delivery Delivery, DateTimeOffset At)> immediate = new();
    private ServerMessage? lastEncoded;
    private SharedFrame? lastFrame;
    private readonly WireWriter serverWriter = new();

    // Frames to clients are kept for reuse once every receiver has read them, by length: a message then costs no new
    // array, and no long-lived connection holds a young one, which kept every collection busy with a host of many rooms.
    private readonly Dictionary<int, Stack<byte[]>> spareBytes = new();
    private readonly Stack<SharedFrame> spareFrames = new();

    // Deliveries are records of what to do, kept for reuse once run, so a message costs no closure.
    private readonly Stack<Delivery> spareDeliveries = new();
    private long order;
    private int nextConnection;
    private bool pumping;

    /// <param name="random">The source of the game seeds the rooms issue (seeded in tests); cryptographic when null.</param>
    public InProcessRoomHost(TimeProvider clock, RoomServerOptions? options = null, IRoomAuthenticator? authenticator = null, Action<string>? log = null, IRandomSource? random = null)
    {
        this.clock = clock;
        this.log = log ?? (_ => { });
        Server = new RoomServer(this, options, authenticator, this.log, random == null ? null : GameSeeds.From(random));
    }

    public RoomServer Server { get; }

    internal DateTimeOffset Now => clock.GetUtcNow();

    /// <summary>Delay of each message on a link; none by default. Per connection and direction order is always kept.</summary>
    public Func<RoomLink, TimeSpan>? Latency { get; set; }

    /// <summary>Whether a session's dispatch pumps the host; off when a test pumps by hand.</summary>
    public bool PumpOnDispatch { get; set; } = true;

    /// <summary>Messages encoded so far, both directions.</summary>
    public long FramesCarried { get; private set; }

    /// <summary>A new client session on this host (one per client scene).</summary>
    public RoomClient CreateSession(RoomAppSettings? settings = null, TimeProvider? sessionClock = null, Action<string>? sessionLog = null) =>
        new(this, settings, sessionClock ?? clock, sessionLog);

    IRoomTransport IRoomConnector.Open()
    {
        var connection = new InProcessConnection(this, ++nextConnection);
        connections.Add(connection.Id, connection);
        Server.Open(connection.Id, clock.GetUtcNow());
        return connection;
    }

    /// <summary>Delivers every message whose time has come, lets the core tick, and repeats until nothing more is due.</summary>
    public void Pump()
    {
        if (pumping)
        {
            return;
        }

        pumping = true;
        try
        {
            var now = clock.GetUtcNow();
            KeepBackgroundAlive(now);
            do
            {
                while (immediate.TryDequeue(out var due))
                {
                    due.Delivery.Run(due.At);
                }

                while (inFlight.TryPeek(out _, out var key) && key.At <= now)
                {
                    var delivery = inFlight.Dequeue();
                    delivery.Run(key.At);
                }

                Server.Tick(now);
            }
            while (immediate.Count > 0 || (inFlight.TryPeek(out _, out var next) && next.At <= now));
        }
        finally
        {
            pumping = false;
        }
    }

    /// <summary>The connection id that names <paramref name="session"/>'s link in <see cref="Latency"/>; 0 when it has none here.</summary>
    public int ConnectionIdOf(RoomClient session) => session.Transport is InProcessConnection connection ? connection.Id : 0;

    /// <summary>The network breaks under <paramref name="session"/>: what is in flight is lost, both sides learn at once.</summary>
    public void Drop(RoomClient session)
    {
        if (session.Transport is not InProcessConnection connection || connection.Dead || connection.ClosedBy != null)
        {
            return;
        }

        connection.Dead = true;
        connection.MarkClosed(DisconnectCause.NetworkLost);
        connections.Remove(connection.Id);
        Server.Lost(connection.Id);
    }

    /// <summary>The link under <paramref name="session"/> goes dead without either side being told: both find out by their timeouts.</summary>
    public void Silence(RoomClient session)
    {
        if (session.Transport is InProcessConnection connection)
        {
            connection.Silenced = true;
        }
    }

    void IRoomServerOutput.Send(int connection, ServerMessage message)
    {
        if (!connections.TryGetValue(connection, out var target) || target.Dead)
        {
            return;
        }

        // A broadcast hands the same message for each member: encode it once.
        if (!ReferenceEquals(message, lastEncoded) || lastFrame == null)
        {
            serverWriter.Clear();
            RoomCodec.Encode(message, serverWriter);
            lastFrame = NewFrame(serverWriter.Written);
            lastEncoded = message;
        }

        FramesCarried++;
        lastFrame.Readers++;
        var delivery = NewDelivery(DeliveryKind.ToClient, target);
        delivery.Shared = lastFrame;
        Schedule(target, toServer: false, delivery);
    }

    void IRoomServerOutput.Close(int connection, DisconnectCause cause)
    {
        if (!connections.Remove(connection, out var target))
        {
            return;
        }

        // After the frames already on their way, such as the refusal that explains it.
        var delivery = NewDelivery(DeliveryKind.Close, target);
        delivery.Cause = cause;
        Schedule(target, toServer: false, delivery);
    }

    internal void FromClient(InProcessConnection connection, byte[] frame) => FromClient(connection, frame.AsSpan());

    /// <summary>A receiver is done with <paramref name="frame"/>; once the last one is, its bytes are kept for the next message of their length.</summary>
    internal void Release(SharedFrame frame)
    {
        if (--frame.Readers > 0)
        {
            return;
        }

        if (ReferenceEquals(frame, lastFrame))
        {
            lastFrame = null;
        }

        if (!spareBytes.TryGetValue(frame.Bytes.Length, out var spares))
        {
            spareBytes[frame.Bytes.Length] = spares = new Stack<byte[]>();
        }

        if (spares.Count < MaxSparesPerLength)
        {
            spares.Push(frame.Bytes);
        }

        frame.Bytes = Array.Empty<byte>();
        spareFrames.Push(frame);
    }

    private const int MaxSparesPerLength = 4_096;

    private SharedFrame NewFrame(ReadOnlySpan<byte> written)
    {
        var bytes = spareBytes.TryGetValue(written.Length, out var spares) && spares.Count > 0 ? spares.Pop() : new byte[written.Length];
        written.CopyTo(bytes);
        var frame = spareFrames.Count > 0 ? spareFrames.Pop() : new SharedFrame();
        frame.Bytes = bytes;
        frame.Readers = 0;
        return frame;
    }

    /// <summary>Takes a copy of <paramref name="frame"/> in a pooled buffer, given back once the server has read it.</summary>
    internal void FromClient(InProcessConnection connection, ReadOnlySpan<byte> frame)
    {
        if (connection.Dead)
        {
            return;
        }

        FramesCarried++;
        var buffer = ArrayPool<byte>.Shared.Rent(frame.Length);
        frame.CopyTo(buffer);
        var delivery = NewDelivery(DeliveryKind.ToServer, connection);
        delivery.Frame = buffer;
        delivery.Length = frame.Length;
        Schedule(connection, toServer: true, delivery);
    }

    internal void ClosedByClient(InProcessConnection connection)
    {
        // Frames already sent (the goodbye) still arrive; after them the server forgets the connection.
        Schedule(connection, toServer: true, NewDelivery(DeliveryKind.ClientClosed, connection));
    }

    internal void PollFrom(InProcessConnection connection)
    {
        if (PumpOnDispatch)
        {
            Pump();
        }
    }

    /// <summary>
    /// A paused client keeps its link alive from a background thread for its keep-alive time. Nobody may pump
    /// while the only client is paused, so the host credits that time when it next runs.
    /// </summary>
    private void KeepBackgroundAlive(DateTimeOffset now)
    {
        // Only the paused connections are looked at, so a pump costs the same however many clients there are.
        if (backgrounded.Count == 0)
        {
            return;
        }

        foreach (var c in backgrounded)
        {
            if (c.BackgroundUntil is not { } until || c.Dead || c.ClosedByClient || c.Silenced)
            {
                backgroundDone.Add(c);
                continue;
            }

            Server.Touch(c.Id, until < now ? until : now);
            if (c.BackgroundEnded)
            {
                c.ClearBackground();
                backgroundDone.Add(c);
            }
        }

        foreach (var c in backgroundDone)
        {
            backgrounded.Remove(c);
        }

        backgroundDone.Clear();
    }

    internal void Backgrounded(InProcessConnection connection) => backgrounded.Add(connection);

    private void Schedule(InProcessConnection connection, bool toServer, Delivery delivery)
    {
        var now = clock.GetUtcNow();
        var delay = Latency?.Invoke(new RoomLink(connection.Id, toServer)) ?? TimeSpan.Zero;
        var at = now + (delay > TimeSpan.Zero ? delay : TimeSpan.Zero);

        // Never overtake an earlier message on the same link.
        ref var last = ref toServer ? ref connection.LastUp : ref connection.LastDown;
        if (at < last)
        {
            at = last;
        }

        last = at;
        if (at == now && inFlight.Count == 0)
        {
            immediate.Enqueue((delivery, at));
            return;
        }

        inFlight.Enqueue(delivery, (at, ++order));
    }

    private Delivery NewDelivery(DeliveryKind kind, InProcessConnection connection)
    {
        var delivery = spareDeliveries.Count > 0 ? spareDeliveries.Pop() : new Delivery(this);
        delivery.Kind = kind;
        delivery.Connection = connection;
        return delivery;
    }

    private void Deliver(DeliveryKind kind, InProcessConnection connection, byte[] frame, int length, SharedFrame? shared, DisconnectCause cause, DateTimeOffset at)
    {
        switch (kind)
        {
            case DeliveryKind.ToClient:
                if (!connection.Dead && !connection.ClosedByClient && !connection.Silenced)
                {
                    connection.Inbox.Enqueue(shared!);
                }
                else
                {
                    Release(shared!);
                }

                break;
            case DeliveryKind.Close:
                if (!connection.Silenced)
                {
                    connection.MarkClosed(cause);
                }

                break;
            case DeliveryKind.ToServer:
                try
                {
                    FromClientArrived(connection, frame.AsSpan(0, length), at);
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(frame);
                }

                break;
            case DeliveryKind.ClientClosed:
                connection.Dead = true;
                connections.Remove(connection.Id);
                Server.Lost(connection.Id);
                break;
        }
    }

    private void FromClientArrived(InProcessConnection connection, ReadOnlySpan<byte> frame, DateTimeOffset at)
    {
        if (connection.Dead || connection.Silenced)
        {
            return;
        }

        ClientMessage message;
        try
        {
            message = RoomCodec.DecodeClient(frame);
        }
        catch (RoomCodecException e)
        {
            log($"RoomHost: dropped a malformed message of connection {connection.Id}: {e.Message}");
            return;
        }

        Server.Receive(connection.Id, message, at);
    }

    private enum DeliveryKind : byte
    {
        ToClient,
        Close,
        ToServer,
        ClientClosed,
    }

    /// <summary>One message or link change on its way; its fields are taken and it is kept for reuse before it acts.</summary>
    private sealed class Delivery(InProcessRoomHost host)
    {
        public DeliveryKind Kind;
        public InProcessConnection Connection = null!;
        public byte[] Frame = Array.Empty<byte>();
        public SharedFrame? Shared;
        public int Length;
        public DisconnectCause Cause;

        public void Run(DateTimeOffset at)
        {
            var (kind, connection, frame, shared, length, cause) = (Kind, Connection, Frame, Shared, Length, Cause);
            Connection = null!;
            Frame = Array.Empty<byte>();
            Shared = null;
            host.spareDeliveries.Push(this);
            host.Deliver(kind, connection, frame, length, shared, cause, at);
        }
    }
}

/// <summary>The bytes of one message to clients, read by each of its receivers once.</summary>
internal sealed class SharedFrame
{
    public byte[] Bytes = Array.Empty<byte>();

    /// <summary>Receivers that have yet to read it.</summary>
    public int Readers;
}
