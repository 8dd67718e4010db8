using System.Buffers;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.AspNetCore.SignalR.Protocol;
using Okey.Platform.Rooms;

namespace Okey.RoomLoad;

/// <summary>
/// Clients that cost the server without playing, beside the honest tables, all on loopback and all stopped when the
/// run is: idle sockets that never speak (opened again as the server closes them), lobby members that never read,
/// one connection flooding keep-alives (connecting again each time it is cut), and one client opening and leaving
/// rooms as fast as it is answered, so the lobby changes all the time.
/// </summary>
internal sealed class HostileTraffic(Uri server, int idleSockets, int slowReaders) : IAsyncDisposable
{
    private readonly CancellationTokenSource stop = new();
    private readonly List<Task> running = [];
    private long idleOpened;
    private long slowSeated;
    private long floods;
    private long churned;

    public void Start()
    {
        for (var i = 0; i < idleSockets; i++)
        {
            // From addresses of their own, as an attacker's many machines would come; thirty to an address.
            var from = new IPAddress([127, 0, (byte)(10 + (i / 30 / 250)), (byte)(1 + (i / 30 % 250))]);
            running.Add(Task.Run(() => IdleAsync(from)));
        }

        for (var i = 0; i < slowReaders; i++)
        {
            var n = i;
            running.Add(Task.Run(() => SlowReaderAsync(n)));
        }

        running.Add(Task.Run(FloodAsync));
        running.Add(Task.Run(ChurnAsync));
    }

    /// <summary>What the hostile clients did: sockets opened, slow readers seated, floods the server cut, rooms opened and left.</summary>
    public string Summary() =>
        $"idle sockets opened {Interlocked.Read(ref idleOpened)}, slow readers seated {Interlocked.Read(ref slowSeated)}, floods cut {Interlocked.Read(ref floods)}, rooms churned {Interlocked.Read(ref churned)}";

    /// <summary>
    /// The hostile clients as a process of their own, so their own work takes nothing from the honest players' loops:
    /// runs for <paramref name="span"/>, then prints its summary.
    /// </summary>
    public static async Task RunAsync(Uri server, int idleSockets, int slowReaders, TimeSpan span)
    {
        var hostile = new HostileTraffic(server, idleSockets, slowReaders);
        hostile.Start();
        Console.WriteLine(StartedLine);
        await Task.Delay(span);
        await hostile.DisposeAsync();
        Console.WriteLine(hostile.Summary());
    }

    public const string StartedLine = "hostile clients started";

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        await Task.WhenAll(running);
        stop.Dispose();
    }

    private async Task IdleAsync(IPAddress from)
    {
        var target = new IPEndPoint(IPAddress.Loopback, server.Port);
        var buffer = new byte[16];
        while (!stop.IsCancellationRequested)
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                socket.Bind(new IPEndPoint(from, 0));
                await socket.ConnectAsync(target, stop.Token);
                Interlocked.Increment(ref idleOpened);

                // Held until the server closes it.
                while (await socket.ReceiveAsync(buffer, SocketFlags.None, stop.Token) > 0)
                {
                }
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException)
            {
            }

            await Pause(TimeSpan.FromMilliseconds(100));
        }
    }

    private async Task SlowReaderAsync(int n)
    {
        var protocol = new MessagePackHubProtocol();
        var url = new UriBuilder(new Uri(server, NetworkRoomConnector.HubPath)) { Scheme = "ws" }.Uri;
        while (!stop.IsCancellationRequested)
        {
            using var socket = new ClientWebSocket();
            try
            {
                await socket.ConnectAsync(url, stop.Token);
                await socket.SendAsync("{\"protocol\":\"messagepack\",\"version\":1}\u001e"u8.ToArray(), WebSocketMessageType.Binary, true, stop.Token);
                foreach (var frame in new[] { RoomCodec.Encode(new HelloMessage("load", "1", null) { Sequence = 1 }), RoomCodec.Encode(new JoinLobbyRequest { Sequence = 2 }) })
                {
                    var message = new ArrayBufferWriter<byte>();
                    protocol.WriteMessage(new InvocationMessage(Okey.Platform.Rooms.NetworkRoomTransport.SendMethod, [frame]), message);
                    await socket.SendAsync(message.WrittenMemory, WebSocketMessageType.Binary, true, stop.Token);
                }

                Interlocked.Increment(ref slowSeated);

                // Reads nothing; a keep-alive now and then, so only his reading is at fault.
                while (!stop.IsCancellationRequested && socket.State == WebSocketState.Open)
                {
                    await Pause(TimeSpan.FromSeconds(1));
                    var ping = new ArrayBufferWriter<byte>();
                    protocol.WriteMessage(new InvocationMessage(Okey.Platform.Rooms.NetworkRoomTransport.SendMethod, [RoomCodec.Encode(new Okey.Platform.Rooms.PingMessage())]), ping);
                    using var quick = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
                    quick.CancelAfter(TimeSpan.FromSeconds(1));
                    await socket.SendAsync(ping.WrittenMemory, WebSocketMessageType.Binary, true, quick.Token);
                }
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
            {
            }

            await Pause(TimeSpan.FromMilliseconds(200 + (n % 10 * 20)));
        }
    }

    private async Task FloodAsync()
    {
        var ping = RoomCodec.Encode(new Okey.Platform.Rooms.PingMessage());
        while (!stop.IsCancellationRequested)
        {
            var connection = new HubConnectionBuilder()
                .WithUrl(new Uri(server, NetworkRoomConnector.HubPath), o =>
                {
                    o.Transports = HttpTransportType.WebSockets;
                    o.SkipNegotiation = true;
                })
                .AddMessagePackProtocol()
                .Build();
            try
            {
                await connection.StartAsync(stop.Token);
                while (!stop.IsCancellationRequested && connection.State == HubConnectionState.Connected)
                {
                    await connection.SendAsync(Okey.Platform.Rooms.NetworkRoomTransport.SendMethod, ping, stop.Token);
                }
            }
            catch (Exception e) when (e is HttpRequestException or InvalidOperationException or WebSocketException or OperationCanceledException or IOException)
            {
            }
            finally
            {
                await connection.DisposeAsync();
            }

            if (!stop.IsCancellationRequested)
            {
                Interlocked.Increment(ref floods);
            }

            await Pause(TimeSpan.FromMilliseconds(500));
        }
    }

    private async Task ChurnAsync()
    {
        var client = new RoomClient(new NetworkRoomConnector(server));
        client.Connect();
        var name = 0;
        while (!stop.IsCancellationRequested)
        {
            client.DispatchEvents();
            if (client.State == RoomClientState.Disconnected)
            {
                client.Connect();
            }
            else if (client.State is RoomClientState.Connected or RoomClientState.InLobby)
            {
                client.CreateRoom("Turn_" + (900_000 + (name++ % 99_999)), new RoomOptions());
            }
            else if (client.InRoom)
            {
                client.LeaveRoom();
                Interlocked.Increment(ref churned);
            }

            await Pause(TimeSpan.FromMilliseconds(5));
        }

        client.Disconnect();
        client.DispatchEvents();
    }

    private async Task Pause(TimeSpan span)
    {
        try
        {
            await Task.Delay(span, stop.Token);
        }
        catch (OperationCanceledException)
        {
        }
    }
}
