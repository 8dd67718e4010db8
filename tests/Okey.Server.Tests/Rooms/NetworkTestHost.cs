using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;
using Okey.Platform.Tests.Rooms;
using Okey.Server.Rooms;

namespace Okey.Server.Tests.Rooms;

/// <summary>
/// The networked host as the contract suite sees it: the real server on a loopback port, its room core on the
/// test's virtual clock, and clients over real WebSockets. A pump waits until everything sent has been taken,
/// handled and received, so a test's frames see the same settled state as on the in-process host; latency and
/// silent links are laid over each client's link on the virtual clock.
/// </summary>
public sealed class NetworkTestHost : IRoomTestHost, IAsyncDisposable
{
    private static readonly TimeSpan SettleLimit = TimeSpan.FromSeconds(10);

    private readonly TimeProvider clock;
    private readonly WebApplication app;
    private readonly NetworkRoomConnector connector;
    private readonly List<TestLink> links = new();
    private readonly string folder;
    private readonly PriorityQueue<(TestLink Link, byte[]? Frame), (DateTimeOffset Due, long Order)> outgoing = new();
    private Func<IRoomSession?, bool, TimeSpan>? latency;
    private long order;

    private NetworkTestHost(TimeProvider clock, WebApplication app, string folder)
    {
        this.clock = clock;
        this.app = app;
        this.folder = folder;
        Host = app.Services.GetRequiredService<RoomHost>();
        Address = new Uri(Program.ListeningAddresses(app).Single());
        connector = new NetworkRoomConnector(Address);
    }

    public RoomHost Host { get; }

    public Uri Address { get; }

    /// <summary>A started server whose room core runs on <paramref name="clock"/> (the real clock when null).</summary>
    public static NetworkTestHost Start(ManualTimeProvider? clock, Action<WebApplicationBuilder>? configure = null, params string[] extra)
    {
        var folder = Path.Combine(Path.GetTempPath(), "okey-rooms-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var app = Program.Build(
            [
                "--urls", "http://127.0.0.1:0",
                "--Backend:Database=" + Path.Combine(folder, "backend.db"),
                "--Web:Folder=" + Path.Combine(folder, "web"),
                "--Logging:LogLevel:Default=Warning",
                .. extra,
            ],
            builder =>
            {
                // The contract's clients bring made-up tokens: unless a test gives a signing key, the rooms take them
                // as they come (a real server without a key refuses them all).
                if (!extra.Any(a => a.StartsWith("--Backend:SocialTokenKey=", StringComparison.Ordinal)))
                {
                    builder.Services.AddSingleton<IRoomAuthenticator>(new AcceptingAuthenticator());
                }

                if (clock != null)
                {
                    builder.Services.AddSingleton<TimeProvider>(clock);
                }

                configure?.Invoke(builder);
            });
        Task.Run(() => app.StartAsync()).GetAwaiter().GetResult();
        return new NetworkTestHost(clock ?? TimeProvider.System, app, folder);
    }

    public IRoomSession CreateSession(TimeProvider sessionClock, Action<string> log)
    {
        var opener = new Opener(this, sessionClock);
        var session = new RoomClient(opener, clock: sessionClock, log: log);
        opener.Session = session;
        return session;
    }

    public void Pump()
    {
        Task.Run(async () =>
        {
            await SendDueAsync();
            await SettleAsync();
        }).GetAwaiter().GetResult();
    }

    public void SetLatency(Func<IRoomSession?, bool, TimeSpan>? value) => latency = value;

    public void Drop(IRoomSession session)
    {
        foreach (var link in Snapshot().Where(l => l.Session == session))
        {
            link.Drop();
        }

        Pump();
    }

    public void Silence(IRoomSession session)
    {
        foreach (var link in Snapshot().Where(l => l.Session == session))
        {
            link.Silenced = true;
        }
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var link in Snapshot())
        {
            await link.Inner.DisposeAsync();
        }

        await app.StopAsync();
        await app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open is left for the temporary folder's own clean-up.
        }
    }

    /// <summary>A frame (null: the client's close) to hand to the network once due, after everything queued before it.</summary>
    internal void Queue(TestLink link, byte[]? frame, DateTimeOffset due)
    {
        lock (outgoing)
        {
            outgoing.Enqueue((link, frame), (due, ++order));
        }
    }

    /// <summary>
    /// Hands the due frames to the network in queue order; before a frame of another client, the frames handed so
    /// far must have been taken by the server, so frames of different clients reach the room core in that order.
    /// </summary>
    private async Task SendDueAsync()
    {
        var until = DateTime.UtcNow + SettleLimit;
        TestLink? previous = null;
        while (true)
        {
            (TestLink Link, byte[]? Frame) item;
            lock (outgoing)
            {
                if (!outgoing.TryPeek(out _, out var key) || key.Due > clock.GetUtcNow())
                {
                    return;
                }

                item = outgoing.Dequeue();
            }

            if (item.Link.Dropped || item.Link.Silenced)
            {
                continue;
            }

            if (previous != null && previous != item.Link)
            {
                var before = previous.Inner;
                await WaitAsync(() => before.ClosedBy != null || (before.ConnectionId is { } id && Host.Counters(id) is { } c ? c.Taken == before.FramesQueued : before.IsClosing), until);
            }

            previous = item.Link;
            if (item.Frame == null)
            {
                item.Link.Inner.Close();
            }
            else
            {
                item.Link.Inner.Send(item.Frame);
            }
        }
    }

    internal TimeSpan Delay(TestLink link, bool toServer) =>
        latency?.Invoke(link.Session, toServer) is { } d && d > TimeSpan.Zero ? d : TimeSpan.Zero;

    private TestLink[] Snapshot()
    {
        lock (links)
        {
            return links.ToArray();
        }
    }

    /// <summary>Waits, in real time, until every frame given to a link has been taken, handled and answered.</summary>
    private async Task SettleAsync()
    {
        var until = DateTime.UtcNow + SettleLimit;
        var transports = Snapshot().Select(l => l.Inner).ToArray();

        // Links that ended on the client's side are gone on the server's too.
        await WaitAsync(() => transports.All(t => Ended(t) is not { } id || Host.Counters(id) == null), until);

        // Everything sent is on the wire and taken by the server.
        await WaitAsync(() => transports.All(t => Ended(t) != null || (t.ConnectionId is { } id && t.IsUp && t.FramesSent == t.FramesQueued && Host.Counters(id) is { } c && c.Taken == t.FramesSent)), until);

        // Handled by the room core, which ticks on the virtual clock.
        await Host.Quiesce();
        Host.Tick();
        await Host.Quiesce();

        // And every answer has arrived.
        await WaitAsync(() => transports.All(t => Ended(t) != null || (t.ConnectionId is { } id && Host.Counters(id) is { } c && c.Queued == 0 && c.Written == t.FramesReceived)), until);
    }

    /// <summary>The server's name of a link the client ended or lost, else null (an ended link with no name counts as "").</summary>
    private static string? Ended(NetworkRoomTransport t) =>
        t.ClosedBy != null || t.IsClosing ? t.ConnectionId ?? "" : null;

    private static async Task WaitAsync(Func<bool> done, DateTime until)
    {
        while (!done() && DateTime.UtcNow < until)
        {
            await Task.Delay(1);
        }
    }

    private sealed class Opener(NetworkTestHost host, TimeProvider sessionClock) : IRoomConnector
    {
        public IRoomSession? Session { get; set; }

        public IRoomTransport Open()
        {
            var link = new TestLink(host, host.connector.Open(sessionClock), Session, host.clock);
            lock (host.links)
            {
                host.links.Add(link);
            }

            return link;
        }
    }
}
