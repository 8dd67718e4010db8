using Okey.Platform.Engine;
using Okey.Platform.Rooms;
using Okey.Server.Rooms;

namespace Okey.Server.Tests.Rooms;

/// <summary>
/// A client's network link with a test's faults laid over it: per-direction delay on the virtual clock, a silent
/// link, a break. What the client sends waits in the host's queue, which hands it to the network in one order
/// over all clients, as the in-process host takes it.
/// </summary>
internal sealed class TestLink(NetworkTestHost host, NetworkRoomTransport inner, IRoomSession? session, TimeProvider clock, RoomHost server) : IRoomTransport
{
    /// <summary>The front end this link is connected to.</summary>
    public RoomHost Server { get; } = server;

    private readonly Queue<(byte[] Frame, DateTimeOffset Due)> down = new();
    private DateTimeOffset lastUp;
    private DateTimeOffset lastDown;

    public NetworkRoomTransport Inner { get; } = inner;

    public IRoomSession? Session { get; } = session;

    /// <summary>Bytes the client has taken from this link.</summary>
    public long BytesReceived { get; private set; }

    /// <summary>Nothing more passes either way, and neither side is told.</summary>
    public bool Silenced { get; set; }

    public DisconnectCause? ClosedBy => Silenced || down.Count > 0 ? null : Inner.ClosedBy;

    public void Send(byte[] frame)
    {
        if (!Silenced)
        {
            host.Queue(this, frame, Later(clock.GetUtcNow() + host.Delay(this, toServer: true), ref lastUp));
        }
    }

    public bool TryReceive(out byte[] frame)
    {
        frame = Array.Empty<byte>();
        if (Silenced || Dropped)
        {
            return false;
        }

        while (Inner.TryReceive(out var arrived))
        {
            down.Enqueue((arrived, Later(clock.GetUtcNow() + host.Delay(this, toServer: false), ref lastDown)));
        }

        if (down.TryPeek(out var next) && next.Due <= clock.GetUtcNow())
        {
            frame = down.Dequeue().Frame;
            BytesReceived += frame.Length;
            return true;
        }

        return false;
    }

    public void Poll()
    {
    }

    public void SetBackground(TimeSpan? keepAlive)
    {
        if (!Silenced)
        {
            Inner.SetBackground(keepAlive);
        }
    }

    public void Close() => host.Queue(this, null, Later(clock.GetUtcNow(), ref lastUp));

    public void Drop()
    {
        Dropped = true;
        down.Clear();
        Inner.Abort();
    }

    /// <summary>Broken by the test: what it still had queued is lost.</summary>
    public bool Dropped { get; private set; }

    private static DateTimeOffset Later(DateTimeOffset due, ref DateTimeOffset last)
    {
        if (due < last)
        {
            due = last;
        }

        last = due;
        return due;
    }
}
