using System.Collections.Concurrent;

namespace Okey.Platform.Rooms;

/// <summary>One client's link to the in-process host.</summary>
internal sealed class InProcessConnection(InProcessRoomHost host, int id) : IRoomTransport
{
    public DateTimeOffset LastUp;
    public DateTimeOffset LastDown;

    public int Id { get; } = id;
    public ConcurrentQueue<byte[]> Inbox { get; } = new();
    public bool Dead { get; set; }
    public bool Silenced { get; set; }
    public bool ClosedByClient { get; private set; }
    public DateTimeOffset? BackgroundUntil { get; private set; }
    public DateTimeOffset? LastBackgroundPing { get; set; }
    public DisconnectCause? ClosedBy { get; private set; }

    public void MarkClosed(DisconnectCause cause) => ClosedBy ??= cause;

    public void Send(byte[] frame)
    {
        if (!ClosedByClient && ClosedBy == null)
        {
            host.FromClient(this, frame);
        }
    }

    public bool TryReceive(out byte[] frame) => Inbox.TryDequeue(out frame!);

    public void Poll() => host.PollFrom(this);

    public void SetBackground(TimeSpan? keepAlive)
    {
        BackgroundUntil = keepAlive is { } span ? host.Now + span : null;
        LastBackgroundPing = null;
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
