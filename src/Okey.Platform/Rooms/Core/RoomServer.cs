namespace Okey.Platform.Rooms;

/// <summary>
/// The room service's semantics without a transport: connections, the lobby, rooms of at most four, one
/// sequencer per room, master election and hand-over. Single-threaded: the host calls it from one place and
/// passes the time in. Everything a client sends is outside input: state, seat limit, closed flag and
/// master-only operations are checked here, not trusted from the client.
/// </summary>
public sealed partial class RoomServer
{
    private readonly Dictionary<int, ServerClient> clients = new();
    private readonly IRoomServerOutput output;
    private readonly IRoomAuthenticator authenticator;
    private readonly Action<string> log;
    private long guestCounter;
    private DateTimeOffset lastStats;

    public RoomServer(IRoomServerOutput output, RoomServerOptions? options = null, IRoomAuthenticator? authenticator = null, Action<string>? log = null)
    {
        this.output = output;
        Options = options ?? new RoomServerOptions();
        this.authenticator = authenticator ?? new AcceptingAuthenticator();
        this.log = log ?? (_ => { });
    }

    public RoomServerOptions Options { get; }

    /// <summary>Clients connected to the application in any state, rooms included.</summary>
    public int OnlineCount => clients.Values.Count(c => c.Welcomed);

    public int RoomCount => rooms.Count;

    /// <summary>A transport connection opened; the client's hello follows.</summary>
    public void Open(int connection, DateTimeOffset now)
    {
        clients[connection] = new ServerClient(connection) { LastSeen = now };
    }

    /// <summary>A connection ended without a goodbye (dropped) or with one; the player leaves his room.</summary>
    public void Lost(int connection)
    {
        if (clients.Remove(connection, out var client))
        {
            RemoveFromRoom(client, tellLeaver: false);
        }
    }

    /// <summary>The transport heard from the connection without a message (a keep-alive below the message layer).</summary>
    public void Touch(int connection, DateTimeOffset at)
    {
        if (clients.TryGetValue(connection, out var client) && at > client.LastSeen)
        {
            client.LastSeen = at;
        }
    }

    public void Receive(int connection, ClientMessage message, DateTimeOffset now)
    {
        if (!clients.TryGetValue(connection, out var client))
        {
            return;
        }

        if (message is PingMessage)
        {
            // Keep-alives stand outside the sender's order: a background one may come from another thread.
            client.LastSeen = now;
            return;
        }

        if (message.Sequence <= client.LastSequence)
        {
            log($"RoomServer: dropped a repeated message #{message.Sequence} of connection {connection}");
            return;
        }

        if (message.Sequence != client.LastSequence + 1)
        {
            log($"RoomServer: connection {connection} skipped from #{client.LastSequence} to #{message.Sequence}");
        }

        client.LastSequence = message.Sequence;
        client.LastSeen = now;
        if (!client.Welcomed)
        {
            if (message is HelloMessage hello)
            {
                Welcome(client, hello);
            }
            else
            {
                log($"RoomServer: connection {connection} sent {message.GetType().Name} before its hello");
            }

            return;
        }

        switch (message)
        {
            case ByeMessage:
                Lost(connection);
                break;
            case JoinLobbyRequest:
                JoinLobby(client);
                break;
            case EnterRoomRequest m:
                Enter(client, m);
                break;
            case LeaveRoomRequest:
                if (client.Room == null)
                {
                    log($"RoomServer: connection {connection} left no room");
                    break;
                }

                RemoveFromRoom(client, tellLeaver: true);
                break;
            case FindFriendsRequest m:
                FindFriends(client, m);
                break;
            case HelloMessage:
                log($"RoomServer: connection {connection} said hello twice");
                break;
            default:
                InRoom(client, message);
                break;
        }
    }

    /// <summary>Removes silent clients, sends the online count when due, and sends the lobby's batched room changes.</summary>
    public void Tick(DateTimeOffset now)
    {
        foreach (var client in clients.Values.Where(c => now - c.LastSeen > Options.ClientTimeout).ToArray())
        {
            log($"RoomServer: connection {client.Connection} timed out");
            Lost(client.Connection);
            output.Close(client.Connection, DisconnectCause.ServerTimeout);
        }

        if (now - lastStats >= Options.StatsInterval)
        {
            lastStats = now;
            var stats = new AppStatsMessage(OnlineCount);
            foreach (var client in clients.Values.Where(c => c.Welcomed))
            {
                output.Send(client.Connection, stats);
            }
        }

        FlushLobby();
    }

    private void Welcome(ServerClient client, HelloMessage hello)
    {
        var userId = "";
        if (hello.Auth != null)
        {
            var checkedId = authenticator.Authenticate(hello.Auth);
            if (checkedId == null)
            {
                log($"RoomServer: connection {client.Connection} refused: authentication type {hello.Auth.Type}");
                clients.Remove(client.Connection);
                output.Send(client.Connection, new RefusedMessage(DisconnectCause.AuthenticationFailed, "Authentication refused."));
                output.Close(client.Connection, DisconnectCause.AuthenticationFailed);
                return;
            }

            userId = checkedId;
        }

        client.UserId = userId.Length > 0 ? userId : "guest-" + (++guestCounter).ToString(System.Globalization.CultureInfo.InvariantCulture);
        client.Welcomed = true;
        output.Send(client.Connection, new WelcomeMessage(client.UserId, OnlineCount));
    }
}
