using System.Buffers;
using System.Collections.Concurrent;
using System.Net.WebSockets;
using Microsoft.AspNetCore.SignalR.Protocol;
using Okey.Platform.Rooms;

namespace Okey.Server.Tests.Rooms;

/// <summary>Clients that take a seat and never read what the room sends them: each costs the server a bounded queue, then his link.</summary>
public sealed class SlowReaderTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task Readers_that_never_read_are_cut_at_their_queues_bound_while_another_table_loses_nothing()
    {
        // The sender's own flood budget is lifted: it is the readers' queues this test bounds, not what one client may send.
        await using var host = NetworkTestHost.Start(null, null, "--Rooms:ClientTimeout=00:10:00", "--Rooms:FloodBurstBytes=1073741824", "--Rooms:FloodBytesPerSecond=1073741824");
        var sender = NewSession(host);
        var a = NewSession(host);
        var b = NewSession(host);
        var got = new ConcurrentQueue<int>();
        b.RegisterCallTarget(1, new Counter(got));
        foreach (var s in new[] { sender, a, b })
        {
            s.Connect();
        }

        await Drive(() => sender.IsConnected && a.IsConnected && b.IsConnected, sender, a, b);
        sender.CreateRoom("Okey_500201", new RoomOptions());
        a.CreateRoom("Okey_500202", new RoomOptions());
        await Drive(() => sender.InRoom && a.InRoom, sender, a, b);
        b.JoinRoom("Okey_500202");
        await Drive(() => b.InRoom, sender, a, b);

        var readers = new List<ClientWebSocket>();
        for (var i = 0; i < 3; i++)
        {
            readers.Add(await SitWithoutReadingAsync(host.Address, "Okey_500201", i));
        }

        await Drive(() => sender.CurrentRoom!.PlayerCount == 4, sender, a, b);

        // About 256 KB a call, to each reader: far more than the sockets between hold, far less than a frame cap.
        var bulk = Enumerable.Range(0, 16).Select(_ => (object)new string('x', 16_000)).ToArray();
        var calls = 0;
        for (var i = 0; i < 120 && sender.CurrentRoom!.PlayerCount > 1; i++)
        {
            Assert.True(sender.Call(1, "Bulk", RoomCallTarget.Others, bulk));
            a.Call(1, nameof(Counter.Take), RoomCallTarget.Others, calls++);
            await Drive(() => got.Count == calls, sender, a, b);
        }

        // What the sockets between hold, and the bound: about 6 MB here, where a frame cap alone held every call.
        Assert.True(calls <= 60, $"the readers were still seated after {calls} calls");
        await Drive(() => sender.CurrentRoom!.PlayerCount == 1, sender, a, b);
        Assert.Equal(3, host.Host.SlowReaders);
        Assert.Equal(Enumerable.Range(0, calls), got);
        Assert.True(sender.InRoom && a.InRoom && b.InRoom);
        foreach (var reader in readers)
        {
            reader.Dispose();
        }
    }

    /// <summary>A WebSocket that speaks the hub's protocol, says hello, joins <paramref name="room"/> and then reads nothing.</summary>
    private static async Task<ClientWebSocket> SitWithoutReadingAsync(Uri server, string room, int n)
    {
        var socket = new ClientWebSocket();
        var url = new UriBuilder(new Uri(server, NetworkRoomConnector.HubPath)) { Scheme = "ws" }.Uri;
        await socket.ConnectAsync(url, TestContext.Current.CancellationToken);
        await socket.SendAsync("{\"protocol\":\"messagepack\",\"version\":1}\u001e"u8.ToArray(), WebSocketMessageType.Binary, true, TestContext.Current.CancellationToken);
        var protocol = new MessagePackHubProtocol();
        foreach (var frame in new[]
        {
            RoomCodec.Encode(new HelloMessage("app", "1", null) { Sequence = 1 }),
            RoomCodec.Encode(new EnterRoomRequest(EnterMode.Join, room, new RoomOptions(), "slow-" + n, new PropertyTable()) { Sequence = 2 }),
        })
        {
            var message = new ArrayBufferWriter<byte>();
            protocol.WriteMessage(new InvocationMessage(NetworkRoomTransport.SendMethod, [frame]), message);
            await socket.SendAsync(message.WrittenMemory, WebSocketMessageType.Binary, true, TestContext.Current.CancellationToken);
        }

        return socket;
    }

    private static RoomClient NewSession(NetworkTestHost host) => new(new NetworkRoomConnector(host.Address));

    private static Task Drive(Func<bool> done, params RoomClient[] sessions) => SessionProbes.Drive(Patience, done, sessions);
}
