using System.Collections.Concurrent;
using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;
using Okey.Platform.Rooms;

namespace Okey.Server.Rooms;

/// <summary>
/// The room core behind the network: frames are checked and decoded on the connections' own threads, then
/// every change to the core runs on one loop in arrival order, as the core wants. Each connection's frames
/// go out in order from a writer of its own, so a slow reader holds up nobody else.
/// </summary>
public sealed partial class RoomHost : IRoomServerOutput, IHostedService
{
    private readonly Channel<Action> work = Channel.CreateUnbounded<Action>(new UnboundedChannelOptions { SingleReader = true });
    private readonly ConcurrentDictionary<string, RoomLink> byConnectionId = new(StringComparer.Ordinal);

    // Touched only on the loop.
    private readonly Dictionary<int, RoomLink> links = new();
    private readonly RoomServer server;
    private readonly RoomServiceOptions options;
    private readonly TimeProvider clock;
    private readonly ILogger<RoomHost> logger;
    private readonly CancellationTokenSource stopping = new();
    private ServerMessage? lastEncoded;
    private byte[] lastFrame = Array.Empty<byte>();
    private int nextLink;
    private long malformed;
    private long flooded;
    private Task loop = Task.CompletedTask;
    private Task ticker = Task.CompletedTask;

    public RoomHost(IOptions<RoomServiceOptions> options, ILogger<RoomHost> logger, TimeProvider? clock = null, IRoomAuthenticator? authenticator = null)
    {
        this.options = options.Value;
        this.logger = logger;
        this.clock = clock ?? TimeProvider.System;
        server = new RoomServer(this, new RoomServerOptions { ClientTimeout = this.options.ClientTimeout }, authenticator, line => LogCore(logger, line));
    }

    /// <summary>Messages dropped because they did not decode.</summary>
    public long MalformedDropped => Interlocked.Read(ref malformed);

    /// <summary>Connections ended for sending faster than the flood limit.</summary>
    public long FloodedConnections => Interlocked.Read(ref flooded);

    public Task StartAsync(CancellationToken cancellationToken)
    {
        loop = Task.Run(RunLoopAsync, CancellationToken.None);
        ticker = Task.Run(RunTickerAsync, CancellationToken.None);
        return Task.CompletedTask;
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        await stopping.CancelAsync();
        work.Writer.TryComplete();
        await Task.WhenAll(loop, ticker).WaitAsync(cancellationToken);
    }

    /// <summary>A connection came up.</summary>
    public void Open(string connectionId, ISingleClientProxy client, Action abort)
    {
        var link = new RoomLink(Interlocked.Increment(ref nextLink), client, abort, options, clock, logger);
        byConnectionId[connectionId] = link;
        Post(() =>
        {
            links[link.Id] = link;
            server.Open(link.Id, clock.GetUtcNow());
        });
    }

    /// <summary>A connection went down, with or without a goodbye.</summary>
    public void Closed(string connectionId)
    {
        if (!byConnectionId.TryRemove(connectionId, out var link))
        {
            return;
        }

        Post(() =>
        {
            links.Remove(link.Id);
            server.Lost(link.Id);
            link.Finish();
        });
    }

    /// <summary>One frame from a connection: flood-checked, decoded, then handed to the core in order.</summary>
    public void Receive(string connectionId, byte[]? frame)
    {
        if (!byConnectionId.TryGetValue(connectionId, out var link))
        {
            return;
        }

        if (!link.Budget.Take(clock.GetTimestamp()))
        {
            Interlocked.Increment(ref flooded);
            LogFlood(logger, link.Id);

            // Gone for the core at once (its seat freed), before the link itself is cut.
            Closed(connectionId);
            link.Abort();
            return;
        }

        ClientMessage message;
        try
        {
            message = RoomCodec.DecodeClient(frame ?? throw new RoomCodecException("An empty argument."));
        }
        catch (RoomCodecException e)
        {
            Interlocked.Increment(ref malformed);
            LogMalformed(logger, link.Id, e.Message);
            link.Taken();
            return;
        }

        Post(() => server.Receive(link.Id, message, clock.GetUtcNow()));
        link.Taken();
    }

    /// <summary>Lets the core check for silent clients and send what is due now (besides the regular ticks).</summary>
    public void Tick() => Post(() => server.Tick(clock.GetUtcNow()));

    /// <summary>Completes once everything posted before it has run on the loop.</summary>
    public Task Quiesce()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(done.SetResult);
        return done.Task;
    }

    /// <summary>Frames taken from and written to a connection so far, with frames still queued for it; null once it is gone.</summary>
    public (long Taken, long Written, long Queued)? Counters(string connectionId) =>
        byConnectionId.TryGetValue(connectionId, out var link) ? (link.TakenCount, link.WrittenCount, link.QueuedCount) : null;

    void IRoomServerOutput.Send(int connection, ServerMessage message)
    {
        if (!links.TryGetValue(connection, out var link))
        {
            return;
        }

        // A broadcast hands the same message for each member: encode it once.
        if (!ReferenceEquals(message, lastEncoded))
        {
            lastFrame = RoomCodec.Encode(message);
            lastEncoded = message;
        }

        if (!link.Enqueue(lastFrame))
        {
            LogSlow(logger, link.Id);
            links.Remove(connection);
            server.Lost(connection);
            link.Abort();
        }
    }

    void IRoomServerOutput.Close(int connection, DisconnectCause cause)
    {
        if (links.Remove(connection, out var link))
        {
            link.EnqueueClose(cause);
        }
    }

    private void Post(Action action) => work.Writer.TryWrite(action);

    private async Task RunLoopAsync()
    {
        await foreach (var action in work.Reader.ReadAllAsync(CancellationToken.None))
        {
            try
            {
                action();
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or KeyNotFoundException or RoomCodecException or NullReferenceException)
            {
                // One bad step must not stop every room of the process.
                LogLoopFault(logger, e);
            }
        }
    }

    private async Task RunTickerAsync()
    {
        using var timer = new PeriodicTimer(options.TickInterval, clock);
        try
        {
            while (await timer.WaitForNextTickAsync(stopping.Token))
            {
                Post(() => server.Tick(clock.GetUtcNow()));
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    [LoggerMessage(Level = LogLevel.Debug, Message = "{Line}")]
    private static partial void LogCore(ILogger logger, string line);

    [LoggerMessage(Level = LogLevel.Warning, Message = "RoomHost: connection {Link} sent faster than the flood limit; ended")]
    private static partial void LogFlood(ILogger logger, int link);

    [LoggerMessage(Level = LogLevel.Information, Message = "RoomHost: dropped a malformed message of connection {Link}: {Reason}")]
    private static partial void LogMalformed(ILogger logger, int link, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "RoomHost: connection {Link} reads too slowly; ended")]
    private static partial void LogSlow(ILogger logger, int link);

    [LoggerMessage(Level = LogLevel.Error, Message = "RoomHost: a step of the room core failed")]
    private static partial void LogLoopFault(ILogger logger, Exception e);
}
