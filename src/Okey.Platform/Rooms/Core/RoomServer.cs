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
    private readonly RoomRules rules;
    private long guestCounter;
    private DateTimeOffset lastStats;
    private int welcomedCount;

    // Each connection waits here under the last time it was heard as of its entry; the head is the first that may be
    // silent too long, so the timeout check looks at a few entries per tick instead of every client.
    private readonly PriorityQueue<ServerClient, DateTimeOffset> silence = new();

    // Welcomed connections by user id, for friends' presence, and the connections in the lobby.
    private readonly Dictionary<string, List<ServerClient>> byUser = new(StringComparer.Ordinal);
    private readonly HashSet<ServerClient> inLobby = new();

    /// <param name="nextSeed">Draws each game seed the rooms issue; cryptographic unless given.</param>
    public RoomServer(IRoomServerOutput output, RoomServerOptions? options = null, IRoomAuthenticator? authenticator = null, Action<string>? log = null, Func<long>? nextSeed = null)
    {
        this.output = output;
        Options = options ?? new RoomServerOptions();
        this.authenticator = authenticator ?? new AcceptingAuthenticator();
        this.log = log ?? (_ => { });
        rules = new RoomRules(this, Options, this.log, nextSeed ?? GameSeeds.Cryptographic);
    }

    public RoomServerOptions Options { get; }

    /// <summary>Clients connected to the application in any state, rooms included.</summary>
    public int OnlineCount => welcomedCount;

    public int RoomCount => rooms.Count;

    /// <summary>A transport connection opened; the client's hello follows.</summary>
    public void Open(int connection, DateTimeOffset now)
    {
        var client = new ServerClient(connection) { LastSeen = now };
        clients[connection] = client;
        silence.Enqueue(client, now);
    }

    /// <summary>A connection ended without a goodbye (dropped) or with one; the player leaves his room.</summary>
    public void Lost(int connection)
    {
        if (clients.Remove(connection, out var client))
        {
            Forget(client);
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
        while (silence.TryPeek(out var quiet, out var seen) && now - seen > Options.ClientTimeout)
        {
            silence.Dequeue();
            if (!clients.TryGetValue(quiet.Connection, out var current) || current != quiet)
            {
                continue;
            }

            if (now - quiet.LastSeen <= Options.ClientTimeout)
            {
                // Heard from since it queued: wait again under the newer time.
                silence.Enqueue(quiet, quiet.LastSeen);
                continue;
            }

            log($"RoomServer: connection {quiet.Connection} timed out");
            Lost(quiet.Connection);
            output.Close(quiet.Connection, DisconnectCause.ServerTimeout);
        }

        if (now - lastStats >= Options.StatsInterval)
        {
            lastStats = now;
            var stats = new AppStatsMessage(OnlineCount);
            foreach (var client in clients.Values)
            {
                if (client.Welcomed)
                {
                    output.Send(client.Connection, stats);
                }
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
        welcomedCount++;
        if (!byUser.TryGetValue(client.UserId, out var sessions))
        {
            byUser[client.UserId] = sessions = new List<ServerClient>(1);
        }

        sessions.Add(client);
        output.Send(client.Connection, new WelcomeMessage(client.UserId, OnlineCount));
    }

    /// <summary>Drops a closed connection from the counts and indexes.</summary>
    private void Forget(ServerClient client)
    {
        SetInLobby(client, false);
        if (!client.Welcomed)
        {
            return;
        }

        welcomedCount--;
        if (byUser.TryGetValue(client.UserId, out var sessions))
        {
            sessions.Remove(client);
            if (sessions.Count == 0)
            {
                byUser.Remove(client.UserId);
            }
        }
    }

    private void SetInLobby(ServerClient client, bool value)
    {
        client.InLobby = value;
        if (value)
        {
            inLobby.Add(client);
        }
        else
        {
            inLobby.Remove(client);
        }
    }
}
