using System.Collections.Concurrent;
using System.Threading.Channels;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Okey.Platform.Rooms;

/// <summary>
/// One connection to a networked room host over a WebSocket, each room frame one binary argument. Received
/// frames wait in a queue that the session drains on the main thread; sends leave in call order from one
/// sending task, the first ones as soon as the connection is up.
/// </summary>
public sealed class NetworkRoomTransport : IRoomTransport, IAsyncDisposable
{
    /// <summary>The server's method that takes one frame.</summary>
    public const string SendMethod = "Send";

    /// <summary>The client's method the server calls with one frame.</summary>
    public const string FrameMethod = "Frame";

    /// <summary>The client's method the server calls first, with its name of the connection.</summary>
    public const string LinkedMethod = "Linked";

    /// <summary>The client's method the server calls, before it ends the connection, with the cause.</summary>
    public const string ClosingMethod = "Closing";

    private static readonly TimeSpan BackgroundPing = TimeSpan.FromSeconds(1);

    private HubConnection? connection;
    private readonly ConcurrentQueue<byte[]> inbox = new();
    private readonly Channel<byte[]?> outbox = Channel.CreateUnbounded<byte[]?>(new UnboundedChannelOptions { SingleReader = true });
    private readonly TimeProvider clock;
    private readonly Action<string> log;
    private readonly object gate = new();
    private readonly Task running;
    private DisconnectCause? closedBy;
    private DisconnectCause? announced;
    private bool closedHere;
    private volatile bool aborted;
    private ITimer? backgroundTimer;
    private DateTimeOffset backgroundUntil;
    private string? connectionId;
    private long framesSent;
    private long framesReceived;
    private long framesQueued;

    public NetworkRoomTransport(Uri hubUrl, TimeProvider clock, Action<string> log)
        : this(() => Connection(hubUrl), clock, log)
    {
    }

    /// <summary>A connection made by <paramref name="connect"/>, called on a worker: building one costs a frame's time.</summary>
    internal NetworkRoomTransport(Func<HubConnection> connect, TimeProvider clock, Action<string> log)
    {
        this.clock = clock;
        this.log = log;
        running = Task.Run(() => RunAsync(connect));
    }

    /// <summary>The room service's connection as the app opens it, its handlers not yet attached.</summary>
    internal static HubConnection Connection(Uri hubUrl) =>
        new HubConnectionBuilder()
            .WithUrl(hubUrl, o =>
            {
                // Straight to the WebSocket: no negotiation request beside it, so one connection per player.
                o.Transports = HttpTransportType.WebSockets;
                o.SkipNegotiation = true;
            })
            .AddMessagePackProtocol()
            .Build();

    private void Attach(HubConnection connection)
    {
        connection.On<byte[]>(FrameMethod, frame =>
        {
            inbox.Enqueue(frame);
            Interlocked.Increment(ref framesReceived);
        });
        connection.On<string>(LinkedMethod, id => ConnectionId = id);
        connection.On<byte>(ClosingMethod, cause =>
        {
            if (Enum.IsDefined((DisconnectCause)cause))
            {
                announced = (DisconnectCause)cause;
            }

            // The server is done with this link: end it here, once what came before has been taken in.
            outbox.Writer.TryComplete();
            _ = Task.Run(() => connection.StopAsync());
        });
        connection.Closed += error =>
        {
            lock (gate)
            {
                closedBy ??= announced ?? (closedHere ? DisconnectCause.ClientDisconnect : DisconnectCause.NetworkLost);
            }

            StopBackground();
            return Task.CompletedTask;
        };
    }

    public DisconnectCause? ClosedBy
    {
        get
        {
            lock (gate)
            {
                return closedBy;
            }
        }
    }

    /// <summary>The server's name of this connection once it is up.</summary>
    public string? ConnectionId
    {
        get => Volatile.Read(ref connectionId);
        private set => Volatile.Write(ref connectionId, value);
    }

    /// <summary>Frames handed to the socket so far.</summary>
    public long FramesSent => Interlocked.Read(ref framesSent);

    /// <summary>Frames given to <see cref="Send"/> so far.</summary>
    public long FramesQueued => Interlocked.Read(ref framesQueued);

    /// <summary>Frames received so far, taken or not.</summary>
    public long FramesReceived => Interlocked.Read(ref framesReceived);

    /// <summary>The client ended the connection (its last frames may still be leaving).</summary>
    public bool IsClosing
    {
        get
        {
            lock (gate)
            {
                return closedHere;
            }
        }
    }

    /// <summary>Up and sending.</summary>
    public bool IsUp => Volatile.Read(ref connection)?.State == HubConnectionState.Connected;

    public void Send(byte[] frame)
    {
        if (outbox.Writer.TryWrite(frame))
        {
            Interlocked.Increment(ref framesQueued);
        }
    }

    public bool TryReceive(out byte[] frame)
    {
        if (aborted)
        {
            frame = Array.Empty<byte>();
            return false;
        }

        return inbox.TryDequeue(out frame!);
    }

    public void Poll()
    {
    }

    public void SetBackground(TimeSpan? keepAlive)
    {
        StopBackground();
        if (keepAlive is not { } span || span <= TimeSpan.Zero)
        {
            return;
        }

        // The main thread is paused: keep-alives go from a timer thread until the window ends.
        lock (gate)
        {
            backgroundUntil = clock.GetUtcNow() + span;
            backgroundTimer = clock.CreateTimer(_ => BackgroundTick(), null, BackgroundPing, BackgroundPing);
        }
    }

    public void Close()
    {
        lock (gate)
        {
            closedHere = true;
        }

        StopBackground();
        outbox.Writer.TryWrite(null);
        outbox.Writer.TryComplete();
    }

    /// <summary>The network breaks: nothing more goes out, and the far side is not told goodbye.</summary>
    public void Abort()
    {
        HubConnection? built;
        lock (gate)
        {
            closedBy ??= DisconnectCause.NetworkLost;

            // What was in flight is lost with the link; a connection still being built is let go once it is.
            aborted = true;
            built = connection;
        }

        inbox.Clear();

        outbox.Writer.TryComplete();
        if (built != null)
        {
            _ = built.DisposeAsync().AsTask();
        }
    }

    public async ValueTask DisposeAsync()
    {
        Close();
        try
        {
            await running.ConfigureAwait(false);
        }
        finally
        {
            if (Volatile.Read(ref connection) is { } built)
            {
                await built.DisposeAsync().ConfigureAwait(false);
            }
        }
    }

    private void BackgroundTick()
    {
        bool due;
        lock (gate)
        {
            due = backgroundTimer != null && clock.GetUtcNow() <= backgroundUntil && closedBy == null;
        }

        if (due)
        {
            // Keep-alives stand outside the session's order, so one from this thread never collides with it.
            Send(RoomCodec.Encode(new PingMessage()));
        }
        else
        {
            StopBackground();
        }
    }

    private void StopBackground()
    {
        lock (gate)
        {
            backgroundTimer?.Dispose();
            backgroundTimer = null;
        }
    }

    private async Task RunAsync(Func<HubConnection> connect)
    {
        HubConnection connection;
        try
        {
            connection = connect();
            Attach(connection);
        }
        catch (Exception e)
        {
            // Off the caller's thread nothing would see this throw: the session hears a lost network instead.
            log($"RoomSession: could not set up the connection: {e.Message}");
            lock (gate)
            {
                closedBy ??= DisconnectCause.NetworkLost;
            }

            return;
        }

        try
        {
            lock (gate)
            {
                if (aborted)
                {
                    _ = connection.DisposeAsync().AsTask();
                    return;
                }

                Volatile.Write(ref this.connection, connection);
            }

            // Started, and every frame framed by the protocol, on this worker: the protocol's first use costs no frame.
            await connection.StartAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or System.Net.WebSockets.WebSocketException or OperationCanceledException)
        {
            log($"RoomSession: could not reach the room host: {e.Message}");
            lock (gate)
            {
                closedBy ??= DisconnectCause.NetworkLost;
            }

            return;
        }

        try
        {
            await foreach (var frame in outbox.Reader.ReadAllAsync().ConfigureAwait(false))
            {
                if (frame == null)
                {
                    break;
                }

                await connection.SendAsync(SendMethod, frame).ConfigureAwait(false);
                Interlocked.Increment(ref framesSent);
            }

            if (ClosedBy == null)
            {
                await connection.StopAsync().ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.Net.WebSockets.WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            log($"RoomSession: the room host's connection broke: {e.Message}");
            lock (gate)
            {
                closedBy ??= DisconnectCause.NetworkLost;
            }
        }
    }
}
