using System.Collections.Concurrent;

namespace Okey.Platform.Rooms;

/// <summary>One client's link to the in-process host.</summary>
internal sealed class InProcessConnection(InProcessRoomHost host, int id) : IRoomTransport
{
    public DateTimeOffset LastUp;
    public DateTimeOffset LastDown;

    public int Id { get; } = id;
    public ConcurrentQueue<SharedFrame> Inbox { get; } = new();

    // The frame handed out last: the client has read it by its next take, so it goes back to the host's spares then.
    private SharedFrame? handedOut;
    public bool Dead { get; set; }
    public bool Silenced { get; set; }
    public bool ClosedByClient { get; private set; }
    /// <summary>While paused, the end of the keep-alive window; after the app is back, the moment it came back (or the window's end).</summary>
    public DateTimeOffset? BackgroundUntil { get; private set; }

    /// <summary>The app is back; the window ends at <see cref="BackgroundUntil"/> once the host has seen it.</summary>
    public bool BackgroundEnded { get; private set; }
    public DisconnectCause? ClosedBy { get; private set; }

    public void MarkClosed(DisconnectCause cause) => ClosedBy ??= cause;

    public void Send(byte[] frame)
    {
        if (!ClosedByClient && ClosedBy == null)
        {
            host.FromClient(this, frame);
        }
    }

    public void Send(ReadOnlySpan<byte> frame)
    {
        if (!ClosedByClient && ClosedBy == null)
        {
            host.FromClient(this, frame);
        }
    }

    /// <summary>Bytes the client has taken from this link, for tests that bound a client's traffic.</summary>
    public long BytesReceived { get; private set; }

    public bool TryReceive(out byte[] frame)
    {
        if (handedOut != null)
        {
            host.Release(handedOut);
            handedOut = null;
        }

        if (!Inbox.TryDequeue(out var shared))
        {
            frame = Array.Empty<byte>();
            return false;
        }

        handedOut = shared;
        frame = shared.Bytes;
        BytesReceived += frame.Length;
        return true;
    }

    public void Poll() => host.PollFrom(this);

    public void SetBackground(TimeSpan? keepAlive)
    {
        var now = host.Now;
        if (keepAlive is { } span)
        {
            BackgroundUntil = now + span;
            BackgroundEnded = false;
            host.Backgrounded(this);
        }
        else if (BackgroundUntil is { } until)
        {
            BackgroundUntil = until < now ? until : now;
            BackgroundEnded = true;
        }
    }

    public void ClearBackground()
    {
        BackgroundUntil = null;
        BackgroundEnded = false;
    }

    public void Close()
    {
        if (ClosedByClient)
        {
            return;
        }

        ClosedByClient = true;
        host.ClosedByClient(this);
    }
}
