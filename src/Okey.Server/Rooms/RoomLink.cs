using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR;
using Okey.Platform.Rooms;

namespace Okey.Server.Rooms;

/// <summary>
/// One connection as the front end keeps it: its flood budget, its session's state, the queue its messages are
/// handled from one at a time, and its writer.
/// </summary>
internal sealed partial class RoomLink
{
    // Written by the link's own steps, by the rooms' deliveries and by the front end's ticks.
    private readonly Channel<Outgoing> outbox = Channel.CreateUnbounded<Outgoing>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Channel<Func<Task>> inbox = Channel.CreateUnbounded<Func<Task>>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Lock seat = new();
    private Guid? ticket;
    private readonly ISingleClientProxy client;
    private readonly Action abort;
    private readonly int maxQueued;
    private readonly long maxQueuedBytes;
    private readonly ILogger logger;
    private readonly TimeProvider clock;
    private long taken;
    private long written;
    private long queued;
    private long queuedBytes;
    private int cut;

    public RoomLink(int id, string connectionId, ISingleClientProxy client, Action abort, RoomServiceOptions options, TimeProvider clock, ILogger logger)
    {
        Id = id;
        ConnectionId = connectionId;
        this.client = client;
        this.abort = abort;
        this.logger = logger;
        this.clock = clock;
        maxQueued = options.MaxQueuedFrames;
        maxQueuedBytes = options.MaxQueuedBytes;
        Budget = new FloodBudget(options.FloodBurst, options.FloodRatePerSecond, clock.TimestampFrequency, clock.GetTimestamp());
        ByteBudget = new FloodBudget(options.FloodBurstBytes, options.FloodBytesPerSecond, clock.TimestampFrequency, clock.GetTimestamp());
        _ = Task.Run(WriteAsync);
        _ = Task.Run(HandleAsync);
    }

    public string ConnectionId { get; }

    /// <summary>When the connection came up.</summary>
    public DateTimeOffset Opened { get; init; }

    /// <summary>Told when the link's player is welcomed, so the connection stops counting as a stranger's.</summary>
    public Action? Introduced { get; init; }

    /// <summary>This session's name towards presence grains.</summary>
    public Guid Session { get; } = Guid.NewGuid();

    // The session's state: touched by the link's own steps, read by the front end's ticks.
    public bool Welcomed { get; set; }
    public bool Gone { get; set; }
    public bool TimingOut { get; set; }
    public string UserId { get; set; } = "";
    public long LastSequence { get; set; }
    public DateTimeOffset LastSeen { get; set; }
    public bool InLobby { get; set; }

    /// <summary>The lobby epoch and version this session's room list stands at.</summary>
    public long LobbyVersion { get; set; }
    public Guid LobbyEpoch { get; set; }

    /// <summary>The room this session is seated in, and the process hosting it.</summary>
    public Grains.IRoomGrain? Room { get; set; }
    public string RoomName { get; set; } = "";
    public Orleans.Runtime.SiloAddress? RoomHost { get; set; }

    /// <summary>Where room grains deliver this session's events, while the link is up.</summary>
    public Grains.IRoomMemberObserver? Observer { get; set; }

    /// <summary>The object behind <see cref="Observer"/>: the cluster holds it weakly, so the link keeps it alive.</summary>
    public Grains.IRoomMemberObserver? ObserverTarget { get; set; }

    /// <summary>The seat the deliveries are taken for (set before entering, so the entry's own answers count).</summary>
    public Guid? Ticket
    {
        get
        {
            lock (seat)
            {
                return ticket;
            }
        }

        set
        {
            lock (seat)
            {
                ticket = value;
            }
        }
    }

    /// <summary>A step of this session, run after every step posted before it.</summary>
    public void Post(Func<Task> step) => inbox.Writer.TryWrite(step);

    /// <summary>No more steps are taken once the session is over.</summary>
    public void EndSteps() => inbox.Writer.TryComplete();

    private async Task HandleAsync()
    {
        await foreach (var step in inbox.Reader.ReadAllAsync())
        {
            await step();
        }
    }

    /// <summary>How long a closed client may take to end the link itself before the server cuts it.</summary>
    public static readonly TimeSpan CloseGrace = TimeSpan.FromSeconds(5);

    public int Id { get; }

    public FloodBudget Budget { get; }

    /// <summary>The same in bytes: what waits to be handled stays small however large the frames are.</summary>
    public FloodBudget ByteBudget { get; }

    public long TakenCount => Interlocked.Read(ref taken);

    public long WrittenCount => Interlocked.Read(ref written);

    public long QueuedCount => Interlocked.Read(ref queued);

    public void Taken() => Interlocked.Increment(ref taken);

    /// <summary>Bytes of frames waiting for the writer.</summary>
    public long QueuedBytes => Interlocked.Read(ref queuedBytes);

    /// <summary>
    /// False, with the frame dropped, when the reader is too far behind: his queue would pass its bound in frames or
    /// in bytes. A frame for a link that is closing or cut is dropped without a word.
    /// </summary>
    public bool Enqueue(byte[] frame)
    {
        if (Volatile.Read(ref cut) != 0)
        {
            return true;
        }

        var bytes = Interlocked.Add(ref queuedBytes, frame.Length);
        var frames = Interlocked.Increment(ref queued);
        if (frames > maxQueued || bytes > maxQueuedBytes || !outbox.Writer.TryWrite(new Outgoing(frame, null)))
        {
            Dequeued(frame.Length);
            return frames <= maxQueued && bytes <= maxQueuedBytes;
        }

        return true;
    }

    /// <summary>True for the first caller only: the link is being cut, and what waits for it is let go.</summary>
    public bool MarkCut() => Interlocked.Exchange(ref cut, 1) == 0;

    /// <summary>After the frames already queued: tells the client why, then ends the connection.</summary>
    public void EnqueueClose(DisconnectCause cause)
    {
        outbox.Writer.TryWrite(new Outgoing(null, cause));
        outbox.Writer.TryComplete();
    }

    public void Finish() => outbox.Writer.TryComplete();

    public void Abort()
    {
        Volatile.Write(ref cut, 1);
        outbox.Writer.TryComplete();
        abort();
    }

    private void Dequeued(int bytes)
    {
        Interlocked.Decrement(ref queued);
        Interlocked.Add(ref queuedBytes, -bytes);
    }

    private async Task WriteAsync()
    {
        try
        {
            await foreach (var item in outbox.Reader.ReadAllAsync())
            {
                if (item.Frame is { } frame)
                {
                    // A cut link's queue is dropped, not written into a dead connection frame by frame.
                    if (Volatile.Read(ref cut) == 0)
                    {
                        await client.SendAsync(NetworkRoomTransport.FrameMethod, frame);
                        Interlocked.Increment(ref written);
                    }

                    Dequeued(frame.Length);
                    continue;
                }

                // The client ends the link itself on this, after everything before it has arrived; cutting it here at
                // once could lose the frames still leaving (the refusal that explains the close).
                await client.SendAsync(NetworkRoomTransport.ClosingMethod, (byte)item.Cause!.Value);
                await Task.Delay(CloseGrace, clock);
                abort();
                return;
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or OperationCanceledException or ObjectDisposedException)
        {
            LogWriteFailed(logger, Id, e.Message);
        }
    }

    [LoggerMessage(Level = LogLevel.Debug, Message = "RoomHost: writing to connection {Link} stopped: {Reason}")]
    private static partial void LogWriteFailed(ILogger logger, int link, string reason);

    private readonly record struct Outgoing(byte[]? Frame, DisconnectCause? Cause);
}

/// <summary>A token bucket over the clock's timestamps: a burst, then a steady rate. Used from one connection's calls at a time.</summary>
internal sealed class FloodBudget(long burst, long ratePerSecond, long frequency, long start)
{
    private double tokens = burst;
    private long last = start;

    /// <summary>Takes <paramref name="cost"/> tokens (one message, or its bytes); false when there are not that many.</summary>
    public bool Take(long now, long cost = 1)
    {
        if (now > last)
        {
            tokens = Math.Min(burst, tokens + ((now - last) * (double)ratePerSecond / frequency));
            last = now;
        }

        if (tokens < cost)
        {
            return false;
        }

        tokens -= cost;
        return true;
    }
}
