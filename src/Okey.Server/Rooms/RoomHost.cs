using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;
using Okey.Platform.Rooms;
using Okey.Server.Rooms.Grains;

namespace Okey.Server.Rooms;

/// <summary>
/// The rooms' front end in this process: frames are checked and decoded on the connections' own threads, then
/// each connection's messages are handled one at a time, in its order, against the room grains of the cluster
/// (wherever they live); the rooms' events come back through each connection's observer. Each connection's
/// frames go out in order from a writer of its own, so a slow reader holds up nobody else.
/// </summary>
public sealed partial class RoomHost : IHostedService
{
    private readonly ConcurrentDictionary<string, RoomLink> byConnectionId = new(StringComparer.Ordinal);
    private readonly RoomServiceOptions options;
    private readonly RoomServerOptions core;
    private readonly IGrainFactory grains;
    private readonly SiloLiveness liveness;
    private readonly IRoomAuthenticator authenticator;
    private readonly TimeProvider clock;
    private readonly ILogger<RoomHost> logger;
    private readonly CancellationTokenSource stopping = new();
    private int nextLink;
    private long malformed;
    private long flooded;
    private long slowReaders;
    private long pending;
    private readonly Lock idleLock = new();
    private TaskCompletionSource idle = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Task ticker = Task.CompletedTask;

    public RoomHost(IOptions<RoomServiceOptions> options, ILogger<RoomHost> logger, IGrainFactory grains, SiloLiveness liveness, TimeProvider? clock = null, IRoomAuthenticator? authenticator = null)
    {
        this.options = options.Value;
        core = this.options.CoreOptions();
        this.logger = logger;
        this.grains = grains;
        this.liveness = liveness;
        this.clock = clock ?? TimeProvider.System;
        this.authenticator = authenticator ?? new AcceptingAuthenticator();
    }

    /// <summary>One line about malformed messages for this many of them.</summary>
    public const int MalformedPerLine = 10_000;

    /// <summary>Messages dropped because they did not decode.</summary>
    public long MalformedDropped => Interlocked.Read(ref malformed);

    /// <summary>Connections ended because what waited for them passed its bound.</summary>
    public long SlowReaders => Interlocked.Read(ref slowReaders);

    /// <summary>Connections ended for sending faster than the flood limit.</summary>
    public long FloodedConnections => Interlocked.Read(ref flooded);

    public Task StartAsync(CancellationToken cancellationToken)
    {
        ticker = Task.Run(RunTickerAsync, CancellationToken.None);
        return Task.CompletedTask;
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        await stopping.CancelAsync();
        await ticker.WaitAsync(cancellationToken);
    }

    /// <summary>A connection came up; <paramref name="introduced"/> is called once its player is welcomed.</summary>
    public void Open(string connectionId, ISingleClientProxy client, Action abort, Action? introduced = null)
    {
        var now = clock.GetUtcNow();
        var link = new RoomLink(Interlocked.Increment(ref nextLink), connectionId, client, abort, options, clock, logger) { LastSeen = now, Opened = now, Introduced = introduced };
        link.ObserverTarget = new LinkObserver(this, link);
        link.Observer = grains.CreateObjectReference<IRoomMemberObserver>(link.ObserverTarget);
        byConnectionId[connectionId] = link;
    }

    /// <summary>A connection went down, with or without a goodbye.</summary>
    public void Closed(string connectionId)
    {
        if (byConnectionId.TryRemove(connectionId, out var link))
        {
            Post(link, () => LoseAsync(link));
        }
    }

    /// <summary>Ends a link at once, on the rooms' side first so its seat is free before the connection is cut.</summary>
    private void Cut(RoomLink link)
    {
        Closed(link.ConnectionId);
        link.Abort();
    }

    /// <summary>One frame from a connection: flood-checked, decoded, then handled in the connection's order.</summary>
    public void Receive(string connectionId, byte[]? frame)
    {
        if (!byConnectionId.TryGetValue(connectionId, out var link))
        {
            return;
        }

        var now = clock.GetTimestamp();
        if (!link.Budget.Take(now) || !link.ByteBudget.Take(now, frame?.Length ?? 0))
        {
            Interlocked.Increment(ref flooded);
            LogFlood(logger, link.Id);
            Cut(link);
            return;
        }

        ClientMessage message;
        try
        {
            message = RoomCodec.DecodeClient(frame ?? throw new RoomCodecException("An empty argument."));
        }
        catch (RoomCodecException e)
        {
            // Counted, and told in a line now and then: garbage at the rate a client can send it must not become log lines.
            if (Interlocked.Increment(ref malformed) is var count && count % MalformedPerLine == 1)
            {
                LogMalformed(logger, count, link.Id, e.Message);
            }
            Post(link, () =>
            {
                link.Taken();
                return Task.CompletedTask;
            });
            return;
        }

        // Taken once handled, rooms included: what a connection sent after another one's frame was taken comes after it.
        var at = clock.GetUtcNow();
        Post(link, async () =>
        {
            try
            {
                await HandleAsync(link, message, frame, at);
            }
            finally
            {
                link.Taken();
            }
        });
    }

    /// <summary>Checks for silent clients and sends what is due now (besides the regular ticks).</summary>
    public void Tick() => Track(TickAsync);

    /// <summary>Completes once every step posted before it, and every step those caused, has run.</summary>
    public Task Quiesce()
    {
        lock (idleLock)
        {
            return Interlocked.Read(ref pending) == 0 ? Task.CompletedTask : idle.Task;
        }
    }

    /// <summary>Connections up now.</summary>
    public int ConnectionCount => byConnectionId.Count;

    /// <summary>Frames taken from and written to a connection so far, with frames still queued for it; null once it is gone.</summary>
    public (long Taken, long Written, long Queued)? Counters(string connectionId) =>
        byConnectionId.TryGetValue(connectionId, out var link) ? (link.TakenCount, link.WrittenCount, link.QueuedCount) : null;

    /// <summary>A step of one connection, after its earlier steps; counted until it has run.</summary>
    private void Post(RoomLink link, Func<Task> step)
    {
        Interlocked.Increment(ref pending);
        link.Post(() => RunCounted(step));
    }

    private void Track(Func<Task> work)
    {
        Interlocked.Increment(ref pending);
        _ = Task.Run(() => RunCounted(work));
    }

    private async Task RunCounted(Func<Task> step)
    {
        try
        {
            await step();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or KeyNotFoundException or RoomCodecException or NullReferenceException or OrleansException or TimeoutException)
        {
            // One bad step must not stop the connection, nor any other (steps cut short by the server's stop are no fault).
            if (!stopping.IsCancellationRequested)
            {
                LogStepFault(logger, e);
            }
        }
        finally
        {
            Done();
        }
    }

    private void Done()
    {
        lock (idleLock)
        {
            if (Interlocked.Decrement(ref pending) == 0)
            {
                idle.TrySetResult();
                idle = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            }
        }
    }

    /// <summary>Queues one frame for the link; a reader too far behind is ended.</summary>
    private void Send(RoomLink link, ServerMessage message) => Send(link, RoomCodec.Encode(message));

    private void Send(RoomLink link, byte[] frame)
    {
        if (!link.Enqueue(frame) && link.MarkCut())
        {
            // Only his own queue grew: he leaves his seat as on a lost connection, and the others play on.
            Interlocked.Increment(ref slowReaders);
            LogSlow(logger, link.Id);
            Post(link, () => LoseAsync(link));
            link.Abort();
        }
    }

    /// <summary>The rooms' deliveries to one link, for the seat it holds now.</summary>
    private sealed class LinkObserver(RoomHost host, RoomLink link) : IRoomMemberObserver
    {
        public Task Deliver(Guid ticket, byte[][] frames)
        {
            if (link.Ticket == ticket && !link.Gone)
            {
                foreach (var frame in frames)
                {
                    host.Send(link, frame);
                }
            }

            return Task.CompletedTask;
        }
    }

    [LoggerMessage(Level = LogLevel.Debug, Message = "{Line}")]
    private static partial void LogCore(ILogger logger, string line);

    [LoggerMessage(Level = LogLevel.Warning, Message = "RoomHost: connection {Link} sent faster than the flood limit; ended")]
    private static partial void LogFlood(ILogger logger, int link);

    [LoggerMessage(Level = LogLevel.Warning, Message = "RoomHost: {Count} malformed messages dropped so far; the latest of connection {Link}: {Reason}")]
    private static partial void LogMalformed(ILogger logger, long count, int link, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "RoomHost: connection {Link} reads too slowly; ended")]
    private static partial void LogSlow(ILogger logger, int link);

    [LoggerMessage(Level = LogLevel.Error, Message = "RoomHost: a step of a connection failed")]
    private static partial void LogStepFault(ILogger logger, Exception e);
}
