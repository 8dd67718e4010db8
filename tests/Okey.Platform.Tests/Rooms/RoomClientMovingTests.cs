/*
 * Drives a RoomClient through a join that is answered with another process's address. The
 * constructor brings the client into the lobby with a join request sent and unanswered, so each
 * test begins by answering that join. Answer queues encoded server messages on the newest
 * connection and dispatches them. Scripted records the connections opened and the addresses moved
 * to, Connection what was sent on it, and Heard what the game is told, in order.
 */
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Platform.Tests.Rooms;

/// <summary>
/// A join answered with another process's address, against scripted connections: what the session sends where, and
/// what the game hears of it.
/// </summary>
public sealed class RoomClientMovingTests
{
    private const string Room = "Okey_7";
    private static readonly JoinedRoomMessage Joined = new(new RoomStamp(3, 2, 3), Room, true, true, 4, new PropertyTable(), [], [new WirePlayer(1, "A", new PropertyTable()), new WirePlayer(2, "", new PropertyTable())], 1, 2);

    private readonly Scripted connector = new();
    private readonly List<string> heard = new();
    private readonly RoomClient client;

    public RoomClientMovingTests()
    {
        client = new RoomClient(connector, clock: new ManualTimeProvider(DateTimeOffset.UnixEpoch)) { AuthValues = new AuthValues(AuthValues.SocialGamingToken, "u-1", new Dictionary<string, string> { ["token"] = "t" }) };
        client.AddListener(new Heard(heard));
        client.Connect();
        Answer(new WelcomeMessage("u-1", 5));
        client.JoinLobby();
        Dispatch();
        Answer(new LobbyJoinedMessage());
        // The request goes out with the dispatch below and gets no answer here, so each test
        // decides how this join ends.
        client.JoinRoom(Room);
        Dispatch();
    }

    [Fact]
    public void A_join_sent_elsewhere_moves_the_connection_with_the_same_login_and_the_lobby_and_the_game_hears_one_join()
    {
        var first = connector.Opened[0];
        Answer(new EnterElsewhereMessage("http://10.0.0.2:5001"));

        Assert.Equal([new Uri("http://10.0.0.2:5001")], connector.MovedTo);
        // The goodbye must be the last message on the first connection, sent before it is closed.
        Assert.IsType<ByeMessage>(first.Sent[^1]);
        Assert.True(first.Closed);
        var moved = connector.Opened[1];
        // Hello, lobby request and join are all on the new connection before it has answered
        // anything, with the same user id as before.
        Assert.Collection(
            moved.Sent,
            m => Assert.Equal("u-1", Assert.IsType<HelloMessage>(m).Auth!.UserId),
            m => Assert.IsType<JoinLobbyRequest>(m),
            m => Assert.Equal((EnterMode.Join, Room), (Assert.IsType<EnterRoomRequest>(m).Mode, ((EnterRoomRequest)m).Name)));
        // Sequence numbers belong to a connection, so they start again at 1 after the move.
        Assert.Equal([1L, 2L, 3L], moved.Sent.Select(m => m.Sequence));
        Assert.Equal(RoomClientState.JoiningRoom, client.State);

        Answer(new WelcomeMessage("u-1", 6), new LobbyJoinedMessage(), Joined);
        // The second process also sent a welcome and a lobby answer, yet the game hears
        // "connected" and "lobby" once, from the first process.
        Assert.Equal(["connected", "lobby", "joined " + Room], heard);
        Assert.True(client.InRoom);
        Assert.Equal(2, client.LocalPlayer.ActorNumber);
    }

    [Theory]
    [InlineData("ftp://10.0.0.2/rooms")]
    [InlineData("file:///etc/passwd")]
    [InlineData("10.0.0.2:5001")]
    [InlineData("")]
    public void A_join_sent_to_an_address_that_is_no_web_address_is_refused_where_the_player_is(string address)
    {
        // The cases are two schemes other than http, an address without a scheme and an empty one.
        // They must be turned down before a connection is opened, which leaves the client in the
        // lobby of the first process.
        Answer(new EnterElsewhereMessage(address));

        Assert.Empty(connector.MovedTo);
        Assert.Single(connector.Opened);
        Assert.Equal(["connected", "lobby", "join failed " + RoomErrorCodes.InvalidOperation], heard);
        Assert.True(client.InLobby);
    }

    [Fact]
    public void A_join_sent_elsewhere_a_second_time_is_refused_on_the_process_it_moved_to()
    {
        Answer(new EnterElsewhereMessage("http://10.0.0.2:5001"));
        // The newest connection is now the one moved to, so these three messages come from the
        // second process, and the last of them tries to send the client on again.
        Answer(new WelcomeMessage("u-1", 6), new LobbyJoinedMessage(), new EnterElsewhereMessage("http://10.0.0.3:5001"));

        Assert.Single(connector.MovedTo);
        // The refused second move must not cost the connection: the client stays in the lobby of
        // the process it moved to.
        Assert.False(connector.Opened[1].Closed);
        Assert.Equal(["connected", "lobby", "join failed " + RoomErrorCodes.InvalidOperation], heard);
        Assert.True(client.InLobby);
    }

    [Fact]
    public void A_moved_connection_lost_before_the_answer_asks_the_first_process_again_and_its_refusal_is_the_answer()
    {
        Answer(new EnterElsewhereMessage("http://10.0.0.2:5001"));
        // Sets what ClosedBy reports, and the client notices it at the next dispatch.
        connector.Opened[1].Lost = true;
        Dispatch();

        // The third connection, after the first process and the one moved to. It gets the same
        // three requests again, so the join is asked anew from the start.
        var again = connector.Opened[2];
        Assert.Equal([typeof(HelloMessage), typeof(JoinLobbyRequest), typeof(EnterRoomRequest)], again.Sent.Select(m => m.GetType()));
        Answer(new WelcomeMessage("u-1", 5), new LobbyJoinedMessage(), new EnterFailedMessage(false, RoomErrorCodes.RoomNotFound, "gone"));
        // The loss of the moved connection is not told to the game: no "disconnected" line
        // appears, just the refusal of the first process.
        Assert.Equal(["connected", "lobby", "join failed " + RoomErrorCodes.RoomNotFound], heard);
        Assert.True(client.InLobby);
    }

    private void Dispatch() => client.DispatchEvents();

    private void Answer(params ServerMessage[] messages)
    {
        foreach (var m in messages)
        {
            // Messages are encoded and so pass through the client's own decoding. They are all
            // queued before the single dispatch, which handles them in this order.
            connector.Opened[^1].Inbox.Enqueue(RoomCodec.Encode(m));
        }

        Dispatch();
    }

    private sealed class Scripted : IRoomConnector
    {
        public List<Connection> Opened { get; } = new();

        public List<Uri> MovedTo { get; } = new();

        public IRoomTransport Open()
        {
            Opened.Add(new Connection());
            return Opened[^1];
        }

        /// <summary>
        /// Notes the address and then opens like any other connection, so Opened counts all
        /// connections and MovedTo just the moves.
        /// </summary>
        public IRoomTransport OpenAt(Uri serverUrl)
        {
            MovedTo.Add(serverUrl);
            return Open();
        }
    }

    private sealed class Connection : IRoomTransport
    {
        public Queue<byte[]> Inbox { get; } = new();

        public List<ClientMessage> Sent { get; } = new();

        public bool Closed { get; private set; }

        public bool Lost { get; set; }

        public DisconnectCause? ClosedBy => Lost ? DisconnectCause.NetworkLost : null;

        public void Send(byte[] frame)
        {
            // Pings are left out of the record, so the exact lists the tests compare do not depend
            // on whether the client sent one.
            if (RoomCodec.DecodeClient(frame) is not PingMessage and var message)
            {
                Sent.Add(message);
            }
        }

        public bool TryReceive(out byte[] frame) => Inbox.TryDequeue(out frame!);

        public void Poll()
        {
        }

        public void SetBackground(TimeSpan? keepAlive)
        {
        }

        public void Close() => Closed = true;
    }

    private sealed class Heard(List<string> lines) : IRoomListener
    {
        public void OnConnected() => lines.Add("connected");

        public void OnJoinedLobby() => lines.Add("lobby");

        public void OnJoinedRoom() => lines.Add("joined " + Room);

        public void OnJoinRoomFailed(short code, string message) => lines.Add("join failed " + code);

        public void OnDisconnected(DisconnectCause cause) => lines.Add("disconnected " + cause);
    }
}
