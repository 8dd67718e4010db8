/*
 * Opens TCP sockets that never send a byte beside RoomClient sessions, and checks that the server
 * closes those sockets while players keep their connections, rooms and calls. One test runs a
 * separate server process so that it can cap open files and read its memory; another uses a
 * NetworkTestHost to read the ConnectionGate's counters; the last compares the gate's address
 * keys. IdleSocketsAsync hands its sockets to the test, which disposes them. Clients advance only
 * while Drive dispatches them, so waits that need a client go through Drive, and Until merely
 * polls a server counter.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Okey.Platform.Rooms;
using Okey.Server.Connections;
using Okey.Server.Tests.Rooms;

namespace Okey.Server.Tests.Connections;

/// <summary>What clients that open sockets and never speak can do to the server: nothing beyond their own share.</summary>
public sealed class ConnectionLimitTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    [Fact]
    public async Task Idle_sockets_past_every_limit_are_closed_soon_and_a_table_in_play_loses_nothing()
    {
        // Fewer open files than idle sockets: the limit a real server meets first.
        using var server = await ServerProcess.StartAsync(1024, "--Connections:HandshakeTimeout=00:00:02");
        var connector = new NetworkRoomConnector(server.Address);
        // All four seats share one connector, and only the last registers a target, so each call
        // from the first seat to Others adds one number to the queue.
        var seats = Enumerable.Range(0, 4).Select(_ => new RoomClient(connector)).ToArray();
        var got = new ConcurrentQueue<int>();
        seats[3].RegisterCallTarget(1, new Counter(got));
        foreach (var seat in seats)
        {
            seat.Connect();
        }

        await Drive(() => seats.All(s => s.IsConnected), seats);
        seats[0].CreateRoom("Okey_500101", new RoomOptions());
        await Drive(() => seats[0].InRoom, seats);
        foreach (var seat in seats[1..])
        {
            seat.JoinRoom("Okey_500101");
        }

        await Drive(() => seats.All(s => s.InRoom), seats);
        // Measured once the table is seated, so the growth checked later leaves out the cost of
        // the four players.
        var before = server.ResidentBytes();

        var idle = await IdleSocketsAsync(server.Address, addresses: 40, each: 40);
        for (var i = 0; i < 100; i++)
        {
            seats[0].Call(1, nameof(Counter.Take), RoomCallTarget.Others, i);
            // Each call must arrive before the next is sent: call 0 waits for one number, call 99
            // for a hundred. A lost call therefore stops the test here, and the comparison below
            // catches a duplicate or a swap.
            await Drive(() => got.Count > i, seats);
        }

        Assert.Equal(Enumerable.Range(0, 100), got);

        // The server ends every one of them within its handshake timeout, or at once past a limit.
        var closing = Task.WhenAll(idle.Select(s => ClosedByServerAsync(s, TimeSpan.FromSeconds(15))));
        // The seats are dispatched while the sockets wait to be closed; awaiting the task directly
        // would leave the players idle meanwhile.
        await Drive(() => closing.IsCompleted, seats);
        var closed = await closing;
        // Assert.All passes on an empty list, which is what IdleSocketsAsync returns if no
        // connection succeeds.
        Assert.NotEmpty(idle);
        Assert.All(closed, Assert.True);
        Assert.False(server.HasExited);
        Assert.True(server.ResidentBytes() - before < 200L << 20, $"the server grew by {(server.ResidentBytes() - before) >> 20} MB");
        Assert.True(seats.All(s => s.InRoom));

        // The test still holds its ends of the idle sockets, so a newcomer gets in only on what
        // the server itself has released.
        var late = new RoomClient(connector);
        late.Connect();
        await Drive(() => late.IsConnected, late);
        foreach (var socket in idle)
        {
            socket.Dispose();
        }
    }

    [Fact]
    public async Task Players_get_in_past_the_strangers_share_while_sockets_over_it_are_closed_at_once()
    {
        // Twenty connections in all, so at most ten strangers, and four of them from one address.
        await using var host = NetworkTestHost.Start(null, null, "--Connections:MaxConnections=20", "--Connections:MaxStrangersPerAddress=4");
        var gate = host.Service<ConnectionGate>();
        var players = new List<RoomClient>();
        // Twelve players exceed the ten strangers allowed, yet get in because each is connected
        // before the next one opens.
        for (var i = 0; i < 12; i++)
        {
            var player = new RoomClient(new NetworkRoomConnector(host.Address));
            player.Connect();
            await Drive(() => player.IsConnected, player);
            players.Add(player);
        }

        // One WebSocket each, without a negotiation's request beside it.
        Assert.Equal(12, gate.Open);
        Assert.Equal(0, gate.Strangers);

        var fromOne = await IdleSocketsAsync(host.Address, addresses: 1, each: 6);
        var fromMany = await IdleSocketsAsync(host.Address, addresses: 6, each: 1, firstAddress: 10);
        // Four of the first six fit their address's share. With 12 players that makes 16, so four
        // of the next six reach the total of 20 and two are refused, although eight strangers are
        // still under ten.
        await Until(() => gate.Refused == 2 + 2);
        Assert.Equal(4 + 4, gate.Strangers);
        Assert.Equal(20, gate.Open);
        Assert.True(players.All(p => p.IsConnected));

        foreach (var player in players)
        {
            player.Disconnect();
        }

        foreach (var socket in fromOne.Concat(fromMany))
        {
            socket.Dispose();
        }
    }

    /// <summary>
    /// An IPv4 address mapped into IPv6 counts as the IPv4 one. IPv6 addresses count together when
    /// their first 64 bits agree: 2001:db8:1:2 matches itself whatever follows, but not
    /// 2001:db8:1:3.
    /// </summary>
    [Theory]
    [InlineData("203.0.113.7", "203.0.113.7", true)]
    [InlineData("::ffff:203.0.113.7", "203.0.113.7", true)]
    [InlineData("203.0.113.7", "203.0.113.8", false)]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:2:ffff::9", true)]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:3::1", false)]
    public void Addresses_count_together_when_one_subscriber_holds_them(string a, string b, bool together) =>
        Assert.Equal(together, ConnectionGate.Key(IPAddress.Parse(a)).Equals(ConnectionGate.Key(IPAddress.Parse(b))));

    /// <summary>Sockets connected to the server from as many loopback addresses, none of which sends a byte.</summary>
    private static async Task<List<Socket>> IdleSocketsAsync(Uri server, int addresses, int each, int firstAddress = 1)
    {
        var target = new IPEndPoint(IPAddress.Loopback, server.Port);
        var attempts = Enumerable.Range(0, addresses * each).Select(async i =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            // Integer division gives each address a run of sockets: with 40 each, 0 to 39 bind to
            // the first and 40 to the second. The last number must stay within a byte; port 0 lets
            // the system choose.
            socket.Bind(new IPEndPoint(new IPAddress([127, 0, 1, (byte)(firstAddress + (i / each))]), 0));
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
            timeout.CancelAfter(TimeSpan.FromSeconds(3));
            try
            {
                await socket.ConnectAsync(target, timeout.Token);
                return socket;
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException)
            {
                // Not even taken into the listener's queue: it holds nothing.
                socket.Dispose();
                return null;
            }
        });
        // Failed attempts are null and OfType drops them, so the list can be shorter than
        // addresses × each.
        return (await Task.WhenAll(attempts)).OfType<Socket>().ToList();
    }

    private static async Task<bool> ClosedByServerAsync(Socket socket, TimeSpan within)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        timeout.CancelAfter(within);
        try
        {
            // A read of zero bytes is the peer's orderly close; received data would give false. A
            // reset also counts as closed, while running out of time means the socket is still
            // open.
            return await socket.ReceiveAsync(new byte[16], SocketFlags.None, timeout.Token) == 0;
        }
        catch (SocketException)
        {
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private static async Task Until(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            // Fails the test once the patience is spent, so a condition that never comes true
            // cannot hang it.
            Assert.True(watch.Elapsed < Patience, "it did not happen in time");
            await Task.Delay(5, TestContext.Current.CancellationToken);
        }
    }

    private static Task Drive(Func<bool> done, params RoomClient[] sessions) => SessionProbes.Drive(Patience, done, sessions);
}
