namespace Okey.Platform.Rooms;

/// <summary>
/// Opens connections to a networked room host at <see cref="ServerUrl"/>: each <see cref="Open"/> is one new
/// connection, so a session's connect after a disconnect starts afresh.
/// </summary>
/// <remarks>
/// Usage: <c>var session = new RoomClient(new NetworkRoomConnector(new Uri("http://host:5000")), settings, scene.Clock);</c>
/// </remarks>
public sealed class NetworkRoomConnector(Uri serverUrl, TimeProvider? clock = null, Action<string>? log = null) : IRoomConnector
{
    /// <summary>The path of the room service's front door under the server's address.</summary>
    public const string HubPath = "/rooms";

    public Uri ServerUrl { get; } = serverUrl;

    /// <summary>Makes each connection to the hub's address; it runs on the connection's worker, never on the caller's thread.</summary>
    internal Func<Uri, Microsoft.AspNetCore.SignalR.Client.HubConnection> ConnectionFactory { get; init; } = NetworkRoomTransport.Connection;

    /// <summary>The connection most recently opened, for diagnostics and tests.</summary>
    public NetworkRoomTransport? Last { get; private set; }

    public IRoomTransport Open() => Open(clock ?? TimeProvider.System);

    /// <summary>A connection to another process of the same service: one that serves the room being joined.</summary>
    public IRoomTransport OpenAt(Uri serverUrl) => Open(serverUrl, clock ?? TimeProvider.System);

    /// <summary>A connection whose background keep-alives follow <paramref name="transportClock"/>.</summary>
    public NetworkRoomTransport Open(TimeProvider transportClock) => Open(ServerUrl, transportClock);

    /// <summary>A connection to the process at <paramref name="serverUrl"/>, keeping time by <paramref name="transportClock"/>.</summary>
    public NetworkRoomTransport Open(Uri serverUrl, TimeProvider transportClock)
    {
        var hubUrl = new Uri(serverUrl, HubPath);
        var factory = ConnectionFactory;
        var transport = new NetworkRoomTransport(() => factory(hubUrl), transportClock, log ?? (_ => { }));
        Last = transport;
        return transport;
    }
}
