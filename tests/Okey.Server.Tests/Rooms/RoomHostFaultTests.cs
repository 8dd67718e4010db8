/*
 * Runs room servers and puts them through bad frames, floods, refused logins, an unusual start
 * folder and a sudden death, then checks what is dropped, what is cut off and what well-behaved
 * clients still see. NetworkTestHost gives a server whose counters can be read directly, and
 * ServerProcess one that can be killed. RawClient pushes arbitrary bytes through the hub, while
 * RoomClient sessions speak the real protocol. Sessions have to be dispatched to make progress, so
 * tests wait on them with Drive; Until only polls, which is enough for raw connections and host
 * counters.
 */
using Microsoft.Extensions.Configuration;
using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Okey.Platform.Rooms;

namespace Okey.Server.Tests.Rooms;

/// <summary>What the server does with outside input that is not a well-behaved client, and with its own death.</summary>
public sealed class RoomHostFaultTests
{
    /// <summary>
    /// A ceiling for the waits and not a delay: Until returns as soon as its condition holds, so a
    /// generous value costs time only when a test fails.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task Malformed_frames_are_dropped_and_counted_and_the_connection_goes_on()
    {
        await using var host = NetworkTestHost.Start(null);
        await using var raw = await RawClient.ConnectAsync(host.Address);

        // Three frames that do not decode: an empty one, four stray bytes, and a real hello cut to
        // its first five bytes.
        await raw.SendAsync([]);
        await raw.SendAsync([200, 1, 2, 3]);
        await raw.SendAsync(RoomCodec.Encode(new HelloMessage("app", "1", null) { Sequence = 1 })[..5]);
        // The same hello uncut, again with Sequence 1. Its welcome shows that the bad frames
        // before it neither ended the connection nor spoiled its start.
        await raw.SendAsync(RoomCodec.Encode(new HelloMessage("app", "1", null) { Sequence = 1 }));

        // Waiting for the answer to the last frame is what lets the counter be read below without
        // polling.
        var welcome = await raw.NextAsync();
        Assert.IsType<WelcomeMessage>(RoomCodec.DecodeServer(welcome));
        Assert.Equal(3, host.Host.MalformedDropped);
        Assert.False(raw.Closed);
    }

    [Fact]
    public async Task A_connection_that_only_keeps_alive_without_a_hello_is_ended()
    {
        // One second for the hello against the ten seconds the loop allows, so a cut at the right
        // time and no cut at all are easy to tell apart.
        await using var host = NetworkTestHost.Start(null, null, "--Rooms:HelloTimeout=00:00:01");
        await using var raw = await RawClient.ConnectAsync(host.Address);
        var ping = RoomCodec.Encode(new PingMessage());

        var watch = Stopwatch.StartNew();
        try
        {
            while (!raw.Closed && watch.Elapsed < TimeSpan.FromSeconds(10))
            {
                // A ping about every 100 ms means the connection is never silent, so silence
                // cannot be why the server ends it.
                await raw.SendAsync(ping);
                await Task.Delay(100, TestContext.Current.CancellationToken);
            }
        }
        catch (InvalidOperationException)
        {
            // Cut while a keep-alive was leaving.
        }

        // The loop also stops when its ten seconds run out; this rules that ending out.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "kept alive without a hello");
        // A failed send can surface before the Closed event has run, so the flag is waited for and
        // not read once.
        await Until(() => raw.Closed);
    }

    [Fact]
    public async Task A_frame_over_the_cap_ends_the_connection_before_it_is_read()
    {
        await using var host = NetworkTestHost.Start(null);
        await using var raw = await RawClient.ConnectAsync(host.Address);

        try
        {
            // The payload alone is 4,096 bytes over the cap, before the hub protocol adds its own
            // framing.
            await raw.SendAsync(new byte[RoomCodec.MaxMessageBytes + 4096]);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or OperationCanceledException)
        {
            // The server may cut the link while the frame is still leaving.
        }

        await Until(() => raw.Closed);
        // Zeros that reached the decoder would be counted as malformed, so a count of 0 shows the
        // frame was stopped earlier.
        Assert.Equal(0, host.Host.MalformedDropped);
    }

    [Fact]
    public async Task A_flooding_connection_is_ended_after_its_budget_while_another_table_loses_nothing()
    {
        // Silence alone would not free the flooder's seat within the test.
        await using var host = NetworkTestHost.Start(null, null, "--Rooms:ClientTimeout=00:10:00");
        var a = NewSession(host);
        var b = NewSession(host);
        var got = new ConcurrentQueue<int>();
        // Registered under id 1, the id that the calls from a name below. The queue keeps the
        // numbers in the order b received them.
        b.RegisterCallTarget(1, new Counter(got));
        a.Connect();
        b.Connect();
        await Drive(() => a.IsConnected && b.IsConnected, a, b);
        a.CreateRoom("Okey_500001", new RoomOptions());
        await Drive(() => a.InRoom, a, b);
        b.JoinRoom("Okey_500001");
        await Drive(() => b.InRoom, a, b);

        await using var flooder = await RawClient.ConnectAsync(host.Address);
        await flooder.SendAsync(RoomCodec.Encode(new HelloMessage("app", "1", null) { Sequence = 1 }));
        // A raw client numbers its own messages: the hello took 1, so the request to enter takes
        // 2.
        await flooder.SendAsync(RoomCodec.Encode(new EnterRoomRequest(EnterMode.Join, "Okey_500001", new RoomOptions(), "flood", new PropertyTable()) { Sequence = 2 }));
        // The flooder must hold the third seat before the flood starts, or the later drop to two
        // players would prove nothing.
        await Drive(() => a.CurrentRoom!.PlayerCount == 3, a, b);
        var ping = RoomCodec.Encode(new PingMessage());
        var calls = 0;
        // 20,000 is only an upper bound; the loop stops once the cut is seen.
        for (var i = 0; i < 20_000 && !flooder.Closed; i++)
        {
            // Not awaited, so pings are queued as fast as the loop turns. Sends that fail after
            // the cut end in the discarded task and do not stop the test.
            _ = flooder.SendAsync(ping);
            // One numbered call goes out for each 50 pings: i = 0 sends 0, i = 50 sends 1. If the
            // loop ended after i = 120, calls would be 3 and b should hold 0, 1, 2.
            if (i % 50 == 0)
            {
                a.Call(1, nameof(Counter.Take), RoomCallTarget.Others, calls++);
                a.DispatchEvents();
                b.DispatchEvents();
            }
        }

        await Until(() => flooder.Closed);
        await Drive(() => got.Count >= calls, a, b);

        // Exactly one: the two sessions on the same server must not be counted as flooding.
        Assert.Equal(1, host.Host.FloodedConnections);
        // Compares whole sequences, so a lost, repeated or reordered call fails here.
        Assert.Equal(Enumerable.Range(0, calls), got);

        // The flooder's seat is free as soon as it is cut off, not after the silence timeout.
        await Drive(() => a.CurrentRoom!.PlayerCount == 2, a, b);
        Assert.True(a.InRoom && b.InRoom);
    }

    [Fact]
    public async Task A_connection_sending_large_frames_faster_than_its_byte_budget_is_ended_however_few_they_are()
    {
        await using var host = NetworkTestHost.Start(null);
        await using var raw = await RawClient.ConnectAsync(host.Address);
        // 409,600 bytes each, so all twenty come to 8,192,000.
        var large = new byte[400 * 1024];

        // Twenty frames, a hundredth of the message budget, but twice the bytes it allows at once.
        try
        {
            for (var i = 0; i < 20 && !raw.Closed; i++)
            {
                // Awaited, unlike the pings of the flood test, so a send that fails because of the
                // cut is caught below and ends the loop.
                await raw.SendAsync(large);
            }
        }
        catch (InvalidOperationException)
        {
            // Cut while a frame was leaving.
        }

        await Until(() => raw.Closed);
        // Closed would be true after any kind of cut; the counter ties this one to the flood
        // limits.
        Assert.Equal(1, host.Host.FloodedConnections);
    }

    [Fact]
    public async Task Nothing_the_server_logs_holds_a_token()
    {
        const string token = "do-not-log-this-token-4711";
        var lines = new ConcurrentQueue<string>();
        await using var host = NetworkTestHost.Start(null, builder =>
        {
            // The most detailed level, so that lines a normal configuration would hide are
            // searched too.
            builder.Configuration["Logging:LogLevel:Default"] = "Trace";
            builder.Logging.AddProvider(new LineLogger(lines));
        });
        var accepted = NewSession(host);
        accepted.AuthValues = AuthValues.SocialToken("u-1", token);
        var refused = NewSession(host);
        // The same token under another key and login type, so both the accepted and the refused
        // path have a chance to log it.
        refused.AuthValues = new AuthValues(3, "u-2", new Dictionary<string, string> { ["secret"] = token });
        accepted.Connect();
        refused.Connect();
        await Drive(() => accepted.IsConnected && refused.State == RoomClientState.Disconnected, accepted, refused);

        // A client that negotiates first carries its connection's token in the WebSocket's request line.
        var connectionToken = (await Negotiate(host.Address)).GetProperty("connectionToken").GetString()!;
        using (var socket = new System.Net.WebSockets.ClientWebSocket())
        {
            // The connection token sits in the query string, where anything that logs request
            // addresses would write it out.
            var url = new UriBuilder(new Uri(host.Address, NetworkRoomConnector.HubPath + "?id=" + connectionToken)) { Scheme = "ws" }.Uri;
            await socket.ConnectAsync(url, TestContext.Current.CancellationToken);
            await socket.CloseAsync(System.Net.WebSockets.WebSocketCloseStatus.NormalClosure, null, TestContext.Current.CancellationToken);
        }

        // Until the server has let that connection go: its last lines are written by then.
        await Until(() => host.Host.ConnectionCount == 1);

        // Without this, a logger that was never attached would let the next check pass on an empty
        // queue.
        Assert.NotEmpty(lines);
        Assert.DoesNotContain(lines, l => l.Contains(token, StringComparison.Ordinal) || l.Contains(connectionToken, StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_hub_offers_only_the_WebSocket_the_client_speaks()
    {
        await using var host = NetworkTestHost.Start(null);

        var offered = (await Negotiate(host.Address)).GetProperty("availableTransports").EnumerateArray().Select(t => t.GetProperty("transport").GetString());

        // The whole list is compared, so offering any further transport fails the test.
        Assert.Equal(["WebSockets"], offered);
    }

    /// <summary>
    /// Performs the first step of SignalR's connection handshake by hand and returns its JSON
    /// answer. Version 1 of that step is the one that hands out a connectionToken.
    /// </summary>
    private static async Task<System.Text.Json.JsonElement> Negotiate(Uri server)
    {
        using var http = new HttpClient { BaseAddress = server };
        using var answer = await http.PostAsync(NetworkRoomConnector.HubPath + "/negotiate?negotiateVersion=1", null, TestContext.Current.CancellationToken);
        answer.EnsureSuccessStatusCode();
        // Clone detaches the element from its JsonDocument, so callers can keep it without holding
        // the document.
        return System.Text.Json.JsonDocument.Parse(await answer.Content.ReadAsStringAsync(TestContext.Current.CancellationToken)).RootElement.Clone();
    }

    /// <summary>
    /// The rows are a token for the claimed user, a genuine token for someone else, and a made-up
    /// one. "forged" is a marker for the test body and not a user id.
    /// </summary>
    [Theory]
    [InlineData("1001", "1001", true)]
    [InlineData("1001", "1002", false)]
    [InlineData("forged", "1001", false)]
    public async Task With_a_signing_key_only_a_token_issued_to_the_claimed_user_id_connects(string issuedTo, string claimed, bool connects)
    {
        const string key = "room-test-key";
        await using var host = NetworkTestHost.Start(null, null, "--Backend:SocialTokenKey=" + key);
        // The made-up token names the claimed user, as in v1.1001.99999999999.forged, but was not
        // issued with the key, so a matching id alone must not be enough.
        var token = issuedTo == "forged"
            ? "v1." + claimed + ".99999999999.forged"
            : Okey.Platform.Services.Social.SocialTokens.Issue(issuedTo, TimeProvider.System.GetUtcNow().AddHours(1), key);
        var session = NewSession(host);
        var causes = new ConcurrentQueue<string>();
        session.AddListener(new Recorder("s", causes));
        session.AuthValues = AuthValues.SocialToken(claimed, token);
        session.Connect();

        // Either outcome ends the wait, so a wrong one fails at once in the asserts and does not
        // use up the time limit.
        await Drive(() => session.IsConnected || session.State == RoomClientState.Disconnected, session);

        Assert.Equal(connects, session.IsConnected);
        Assert.Equal(connects ? claimed : "", session.UserId);
        if (!connects)
        {
            // A refusal must reach the listener as this single event, with nothing before or after
            // it.
            Assert.Equal(["s disconnected AuthenticationFailed"], causes);
        }
    }

    [Fact]
    public async Task A_server_without_a_signing_key_refuses_every_social_login()
    {
        await using var host = NetworkTestHost.Start(null, null, "--Backend:SocialTokenKey=");
        var session = NewSession(host);
        session.AuthValues = AuthValues.SocialToken("1001", "made-up-token");
        session.Connect();

        await Drive(() => session.IsConnected || session.State == RoomClientState.Disconnected, session);

        Assert.False(session.IsConnected);
    }

    [Fact]
    public async Task A_server_started_from_another_folder_keeps_the_keys_of_its_shipped_settings()
    {
        var elsewhere = Directory.CreateTempSubdirectory("okey-elsewhere-").FullName;
        try
        {
            // The content root is an empty folder, so the settings can only come from the ones
            // shipped beside the program. The app is built but not started.
            await using var app = Program.Build(["--contentRoot", elsewhere, "--urls", "http://127.0.0.1:0"]);
            var shipped = new ConfigurationBuilder().AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json")).Build();

            // Two missing values would also be equal, so the shipped one must be shown to exist
            // first.
            Assert.False(string.IsNullOrEmpty(shipped["Backend:TitleId"]));
            Assert.Equal(shipped["Backend:TitleId"], app.Configuration["Backend:TitleId"]);
            Assert.Equal(shipped["SocialNetwork:Accounts:0:PasswordHash"], app.Configuration["SocialNetwork:Accounts:0:PasswordHash"]);
        }
        finally
        {
            // The app is disposed at the end of the try block, before its content root is deleted
            // here.
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    [Fact]
    public async Task When_the_server_process_dies_its_clients_leave_their_room_and_are_disconnected()
    {
        // A separate process can be killed outright, which a host inside the test process could
        // not survive.
        using var server = await ServerProcess.StartAsync();
        var connector = new NetworkRoomConnector(server.Address);
        var a = new RoomClient(connector);
        var b = new RoomClient(connector);
        var causes = new ConcurrentQueue<string>();
        a.AddListener(new Recorder("a", causes));
        b.AddListener(new Recorder("b", causes));
        a.Connect();
        b.Connect();
        await Drive(() => a.IsConnected && b.IsConnected, a, b);
        a.CreateRoom("Okey_500002", new RoomOptions());
        await Drive(() => a.InRoom, a, b);
        b.JoinRoom("Okey_500002");
        await Drive(() => b.InRoom, a, b);

        server.Kill();
        await Drive(() => a.State == RoomClientState.Disconnected && b.State == RoomClientState.Disconnected, a, b);

        // How the events of a and b interleave is not fixed, so each client's are checked apart.
        // Within one client, leaving the room must come before the disconnect.
        Assert.Equal(["a left room", "a disconnected NetworkLost"], causes.Where(c => c.StartsWith('a')));
        Assert.Equal(["b left room", "b disconnected NetworkLost"], causes.Where(c => c.StartsWith('b')));
    }

    private static RoomClient NewSession(NetworkTestHost host) => new(new NetworkRoomConnector(host.Address));

    /// <summary>Dispatches the sessions as frames would until <paramref name="done"/>, in real time, bounded.</summary>
    private static Task Drive(Func<bool> done, params RoomClient[] sessions) => SessionProbes.Drive(Patience, done, sessions);

    /// <summary>
    /// Polls every 5 ms and fails the test once Patience is used up. The condition is tried before
    /// the clock, so one that already holds returns without a delay. It dispatches no session.
    /// </summary>
    private static async Task Until(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < Patience, "it did not happen in time");
            await Task.Delay(5, TestContext.Current.CancellationToken);
        }
    }



    /// <summary>A connection to the hub that sends whatever bytes a test gives it.</summary>
    private sealed class RawClient : IAsyncDisposable
    {
        private readonly HubConnection connection;
        /// <summary>
        /// Filled by SignalR's callback and emptied by NextAsync, which may run on different
        /// threads.
        /// </summary>
        private readonly ConcurrentQueue<byte[]> frames = new();

        /// <summary>
        /// Both handlers are attached before ConnectAsync starts the connection, so no early frame
        /// or close is missed.
        /// </summary>
        private RawClient(HubConnection connection)
        {
            this.connection = connection;
            connection.On<byte[]>(NetworkRoomTransport.FrameMethod, frames.Enqueue);
            connection.Closed += _ =>
            {
                Closed = true;
                return Task.CompletedTask;
            };
        }

        /// <summary>
        /// Goes from false to true once. No automatic reconnect is configured, so a closed
        /// connection stays closed.
        /// </summary>
        public bool Closed { get; private set; }

        public static async Task<RawClient> ConnectAsync(Uri server)
        {
            var connection = new HubConnectionBuilder()
                .WithUrl(new Uri(server, NetworkRoomConnector.HubPath), o =>
                {
                    o.Transports = HttpTransportType.WebSockets;
                    // Goes straight to the WebSocket with no negotiate request, which SignalR
                    // permits only when WebSockets is the sole transport.
                    o.SkipNegotiation = true;
                })
                .AddMessagePackProtocol()
                .Build();
            var client = new RawClient(connection);
            await connection.StartAsync(TestContext.Current.CancellationToken);
            return client;
        }

        /// <summary>
        /// Completes when the frame has been sent, not when the server has handled it, so tests
        /// wait for an answer or poll for the effect.
        /// </summary>
        public Task SendAsync(byte[] frame) => connection.SendAsync(NetworkRoomTransport.SendMethod, frame);

        /// <summary>
        /// Takes the oldest frame not yet read, waiting up to Patience. Until returns only after a
        /// successful dequeue, so the frame is set by then.
        /// </summary>
        public async Task<byte[]> NextAsync()
        {
            byte[]? frame = null;
            await Until(() => frames.TryDequeue(out frame));
            return frame!;
        }

        public ValueTask DisposeAsync() => connection.DisposeAsync();
    }

    /// <summary>
    /// Gives every log category a sink on the same queue, so one search covers the whole server.
    /// </summary>
    private sealed class LineLogger(ConcurrentQueue<string> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Sink(lines);

        public void Dispose()
        {
        }

        private sealed class Sink(ConcurrentQueue<string> lines) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state)
                where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => true;

            /// <summary>
            /// Formatters usually leave the exception out, so its text is appended; a null
            /// exception adds nothing.
            /// </summary>
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                lines.Enqueue(formatter(state, exception) + exception);
        }
    }
}
