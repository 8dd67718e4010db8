using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Table.Harness;

/// <summary>
/// A lagging link for one client, over any host: every frame the client receives is held for <see cref="Delay"/> on
/// the test's clock before the session sees it; what it sends goes at once. The delay may change while a game runs.
/// </summary>
public sealed class LaggedConnector(IRoomConnector inner, TimeProvider clock) : IRoomConnector
{
    public TimeSpan Delay { get; set; }

    public IRoomTransport Open() => new LaggedTransport(inner.Open(), clock, this);

    public IRoomTransport? OpenAt(Uri serverUrl) => inner.OpenAt(serverUrl) is { } transport ? new LaggedTransport(transport, clock, this) : null;

    private sealed class LaggedTransport(IRoomTransport inner, TimeProvider clock, LaggedConnector lag) : IRoomTransport
    {
        private readonly Queue<(DateTimeOffset Due, byte[] Frame)> held = new();

        // The far side's end is seen only after the frames sent before it.
        public DisconnectCause? ClosedBy => held.Count == 0 ? inner.ClosedBy : null;

        public void Send(byte[] frame) => inner.Send(frame);

        public void Send(ReadOnlySpan<byte> frame) => inner.Send(frame);

        public bool TryReceive(out byte[] frame)
        {
            var now = clock.GetUtcNow();
            while (inner.TryReceive(out var arrived))
            {
                // The inner transport may reuse its bytes: the held copy is ours.
                held.Enqueue((now + lag.Delay, arrived.ToArray()));
            }

            if (held.TryPeek(out var next) && next.Due <= now)
            {
                frame = held.Dequeue().Frame;
                return true;
            }

            frame = [];
            return false;
        }

        public void Poll() => inner.Poll();

        public void SetBackground(TimeSpan? keepAlive) => inner.SetBackground(keepAlive);

        public void Close() => inner.Close();
    }
}
