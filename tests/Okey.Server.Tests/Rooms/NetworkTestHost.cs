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
    private readonly List<WebApplication> apps;
    private readonly List<(RoomHost Host, NetworkRoomConnector Connector)> servers;
    private readonly List<TestLink> links = new();
    private readonly List<string> folders;
    private readonly PriorityQueue<(TestLink Link, byte[]? Frame), (DateTimeOffset Due, long Order)> outgoing = new();
    private Func<IRoomSession?, bool, TimeSpan>? latency;
    private long order;
    private readonly bool owns;
    private int nextServer;

    private NetworkTestHost(TimeProvider clock, List<WebApplication> apps, List<string> folders, bool owns = true)
    {
        this.clock = clock;
        this.owns = owns;
        this.apps = apps;
        this.folders = folders;
        servers = apps.Select(a => (a.Services.GetRequiredService<RoomHost>(), new NetworkRoomConnector(new Uri(Program.ListeningAddresses(a).Single())))).ToList();
        Host = servers[0].Host;
        Address = new Uri(Program.ListeningAddresses(apps[0]).Single());
    }

    /// <summary>The (first) server's front end.</summary>
    public RoomHost Host { get; }

    public Uri Address { get; }

    /// <summary>Connections up on each server now, in the servers' order.</summary>
    public IReadOnlyList<int> ConnectionCounts => servers.Select(s => s.Host.ConnectionCount).ToArray();

    /// <summary>A service of the (first) server.</summary>
    public T Service<T>()
        where T : notnull => apps[0].Services.GetRequiredService<T>();

    /// <summary>A started server whose rooms' front end runs on <paramref name="clock"/> (the real clock when null).</summary>
    public static NetworkTestHost Start(ManualTimeProvider? clock, Action<WebApplicationBuilder>? configure = null, params string[] extra)
    {
        var (app, folder) = StartServer(clock, configure, extra);
        return new NetworkTestHost(clock ?? TimeProvider.System, [app], [folder]);
    }

    /// <summary>
    /// Two servers joined in one cluster through the Redis at <paramref name="redis"/>, each with its own silo and
    /// front end on the test's clock; sessions connect to them in turn, so a room's four clients sit on both.
    /// </summary>
    public static NetworkTestHost StartCluster(TimeProvider clock, string redis)
    {
        var cluster = "okey-test-" + Guid.NewGuid().ToString("N");
        string[] extra = ["--cluster", "redis=" + redis, "--Rooms:ClusterId=" + cluster, "--Rooms:ServiceId=" + cluster];
        var started = Task.WhenAll(Enumerable.Range(0, 2).Select(_ => Task.Run(() => StartServer(clock, null, extra)))).GetAwaiter().GetResult();
        return new NetworkTestHost(clock, started.Select(s => s.App).ToList(), started.Select(s => s.Folder).ToList());
    }

    /// <summary>A host of one test over these (shared) servers, on the test's clock; disposing it leaves the servers running, empty.</summary>
    public NetworkTestHost Attach(ManualTimeProvider testClock) => new(testClock, apps, folders, owns: false);

    private static (WebApplication App, string Folder) StartServer(TimeProvider? clock, Action<WebApplicationBuilder>? configure, string[] extra, int attempt = 1)
    {
        var folder = Path.Combine(Path.GetTempPath(), "okey-rooms-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var app = Program.Build(
            [
                "--urls", "http://127.0.0.1:0",
                "--Backend:Database=" + Path.Combine(folder, "backend.db"),
                "--Web:Folder=" + Path.Combine(folder, "web"),
                "--Logging:LogLevel:Default=Warning",
                .. TestServer.WithoutRequestLimits,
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
                    // The rooms' front end keeps the test's time; the cluster keeps its own.
                    builder.Services.AddSingleton(new RoomClock(clock));
                }

                configure?.Invoke(builder);
            });
        try
        {
            Task.Run(() => app.StartAsync()).GetAwaiter().GetResult();
            return (app, folder);
        }
        catch (Microsoft.AspNetCore.Connections.AddressInUseException) when (attempt < 3)
        {
            // A free port taken by another process in the meantime: once more on other ports.
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            return StartServer(clock, configure, extra, attempt + 1);
        }
    }

    public IRoomSession CreateSession(TimeProvider sessionClock, Action<string> log) => CreateSession(sessionClock, log, null);

    /// <summary>A client session on this server; <paramref name="link"/> may put something between it and its connections (a lag).</summary>
    public IRoomSession CreateSession(TimeProvider sessionClock, Action<string> log, Func<IRoomConnector, IRoomConnector>? link)
    {
        var opener = new Opener(this, sessionClock);
        var session = new RoomClient(link?.Invoke(opener) ?? opener, clock: sessionClock, log: log);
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

    public long BytesReceived(IRoomSession session) => Snapshot().Where(l => l.Session == session).Sum(l => l.BytesReceived);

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

        if (!owns)
        {
            // The next test finds the servers as new: no connection, no seat, every count told.
            var until = DateTime.UtcNow + SettleLimit;
            await WaitAsync(() => servers.All(s => s.Host.ConnectionCount == 0), until);
            await QuiesceAllAsync();
            foreach (var (host, _) in servers)
            {
                host.Tick();
            }

            await QuiesceAllAsync();
            return;
        }

        // Stopped without the cluster's graceful leave, which only costs time here.
        await Task.WhenAll(apps.Select(async app =>
        {
            using (var quick = new CancellationTokenSource(TimeSpan.FromMilliseconds(100)))
            {
                try
                {
                    await app.StopAsync(quick.Token);
                }
                catch (OperationCanceledException)
                {
                }
            }

            await app.DisposeAsync();
        }));
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        foreach (var folder in folders)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A file still held open is left for the temporary folder's own clean-up.
            }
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
                var server = previous.Server;
                await WaitAsync(() => before.ClosedBy != null || (before.ConnectionId is { } id && server.Counters(id) is { } c ? c.Taken == before.FramesQueued : before.IsClosing), until);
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
        var all = Snapshot();

        // Links that ended on the client's side are gone on the server's too.
        await WaitAsync(() => all.All(l => Ended(l.Inner) is not { } id || l.Server.Counters(id) == null), until);

        // Everything sent is on the wire and taken by the server.
        await WaitAsync(() => all.All(l => Ended(l.Inner) != null || (l.Inner.ConnectionId is { } id && l.Inner.IsUp && l.Inner.FramesSent == l.Inner.FramesQueued && l.Server.Counters(id) is { } c && c.Taken == l.Inner.FramesSent)), until);

        // Handled by the rooms, whose front ends tick on the virtual clock.
        await QuiesceAllAsync();
        foreach (var (host, _) in servers)
        {
            host.Tick();
        }

        await QuiesceAllAsync();

        // And every answer has arrived.
        await WaitAsync(() => all.All(l => Ended(l.Inner) != null || (l.Inner.ConnectionId is { } id && l.Server.Counters(id) is { } c && c.Queued == 0 && c.Written == l.Inner.FramesReceived)), until);
    }

    private async Task QuiesceAllAsync()
    {
        // A step on one front end may start steps on another (a room's deliveries): settled when all are idle at once.
        do
        {
            foreach (var (host, _) in servers)
            {
                await host.Quiesce();
            }
        }
        while (servers.Any(s => !s.Host.Quiesce().IsCompleted));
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

        public IRoomTransport Open() => Link(host.servers[host.nextServer++ % host.servers.Count]);

        /// <summary>A link to the server listening at <paramref name="serverUrl"/>; none for an address that is no server of this host.</summary>
        public IRoomTransport? OpenAt(Uri serverUrl) =>
            host.servers.FindIndex(s => s.Connector.ServerUrl == serverUrl) is var i and >= 0 ? Link(host.servers[i]) : null;

        private TestLink Link((RoomHost Server, NetworkRoomConnector Connector) to)
        {
            var link = new TestLink(host, to.Connector.Open(sessionClock), Session, host.clock, to.Server);
            lock (host.links)
            {
                host.links.Add(link);
            }

            return link;
        }
    }
}
