/*
 * Feeds messages and explicit times straight into a RoomServer, with no client session or network
 * between, and checks what it sends, closes and logs. Hello and Seat bring connections in through
 * Send, which numbers the messages per connection and passes them to server.Receive. The server's
 * answers land in the nested Output, and its reasons for dropping a message in the log list; the
 * asserts read both. xUnit builds a new instance for each test, so none of this state carries
 * over. Tests that care only about later traffic clear output.Sent once the players are seated.
 */
using Okey.Platform.Rooms;

namespace Okey.Platform.Tests.Rooms;

/// <summary>The room core fed raw messages, as a peer that ignores the client's own checks would send them.</summary>
public sealed class RoomServerTests
{
    /// <summary>
    /// The clock stands still here: Send stamps its messages with this instant, so time moves only
    /// where a test passes a later one itself.
    /// </summary>
    private static readonly DateTimeOffset T0 = new(2026, 1, 5, 12, 0, 0, TimeSpan.Zero);

    private readonly Output output = new();
    /// <summary>
    /// Last message number used by each connection. A test that builds a numbered message by hand
    /// must advance this too, or the next Send would reuse the number.
    /// </summary>
    private readonly Dictionary<int, long> sequences = new();
    private readonly List<string> log = new();
    private readonly RoomServer server;

    public RoomServerTests()
    {
        // The log callback is how a test sees why a message was dropped, since a drop may produce
        // no output at all.
        server = new RoomServer(output, log: log.Add);
    }

    [Fact]
    public void A_set_master_from_a_player_who_is_not_the_master_is_dropped()
    {
        Seat("r", 1, 2, 3);

        // Two bad requests with different faults: connection 2 is not the master, and then the
        // real master names actor 9, who is not seated.
        Send(2, new SetMasterRequest(3));
        Send(1, new SetMasterRequest(9));

        Assert.DoesNotContain(output.Sent, s => s.Message is MasterSwitchedMessage);
        Assert.Contains(log, l => l.Contains("not the master", StringComparison.Ordinal));
        // The same request from the master for a seated actor works, and the sender is told along
        // with the others, so three messages go out.
        Send(1, new SetMasterRequest(3));
        Assert.Equal(new[] { 1, 2, 3 }, output.Sent.Where(s => s.Message is MasterSwitchedMessage { MasterActor: 3 }).Select(s => s.Connection));
    }

    /// <summary>
    /// Pairs of the size asked for and the size that must result: 9, 0 and -1 all end up as 4,
    /// while 2 is within range and stays 2.
    /// </summary>
    public static TheoryData<int, int> Limits => new()
    {
        { 4, 4 },
        { 9, 4 },
        { 0, 4 },
        { -1, 4 },
        { 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void No_room_ever_holds_more_than_four_players_whatever_the_create_asked(int asked, int limit)
    {
        for (var c = 1; c <= 6; c++)
        {
            Hello(c);
        }

        Send(1, Enter(EnterMode.Create, "r", asked));
        for (var c = 2; c <= 6; c++)
        {
            Send(c, Enter(EnterMode.Join, "r"));
        }

        // Six clients try to get in. With a limit of 4, the creator and three joiners succeed and
        // two are told the room is full; with a limit of 2, one joiner succeeds and four are
        // refused.
        Assert.Equal(limit, output.Sent.Count(s => s.Message is JoinedRoomMessage));
        Assert.Equal(6 - limit, output.Sent.Count(s => s.Message is EnterFailedMessage { Code: RoomErrorCodes.RoomFull }));
    }

    /// <summary>
    /// The string in each row only labels the failing case in the assert message.
    /// </summary>
    public static TheoryData<string, ClientMessage> OutOfRoom => new()
    {
        { "room properties", new SetRoomPropertiesRequest(new PropertyTable { ["x"] = 1 }) },
        { "own properties", new SetPlayerPropertiesRequest(new PropertyTable { ["x"] = 1 }) },
        { "flags", new SetRoomFlagsRequest(false, null) },
        { "master", new SetMasterRequest(1) },
        { "call", new CallRequest(RoomCallTarget.All, 1, "M", Array.Empty<object>(), true) },
        { "leave", new LeaveRoomRequest(false) },
    };

    [Theory]
    [MemberData(nameof(OutOfRoom))]
    public void A_room_operation_from_a_client_in_no_room_is_dropped(string what, ClientMessage message)
    {
        // A room exists with connection 1 in it, so the message is dropped because its sender is
        // outside, not because there is no room to act on.
        Seat("r", 1);
        Hello(2);
        output.Sent.Clear();

        Send(2, message);

        Assert.True(output.Sent.Count == 0, what);
        // The log is not cleared after seating, so exactly one line means that the setup logged
        // nothing and the drop logged once.
        Assert.Single(log);
    }

    [Fact]
    public void A_property_update_that_would_grow_a_table_past_its_limit_is_dropped()
    {
        Seat("r", 1, 2);
        output.Sent.Clear();
        // Keys k0 to k299, sent first as room properties and then as a player's own properties.
        var many = new PropertyTable(Enumerable.Range(0, 300).Select(i => KeyValuePair.Create("k" + i, (object)i)));

        Send(1, new SetRoomPropertiesRequest(many));
        Send(2, new SetPlayerPropertiesRequest(many));
        Send(2, new SetRoomPropertiesRequest(new PropertyTable { ["k1"] = 1 }));

        // Only the last, one-key update gets through, giving one message to each of the two
        // players. Had either large table been accepted, there would be more messages, or one with
        // more than a single change.
        Assert.Equal(new[] { 1, 2 }, output.Sent.Select(s => s.Connection));
        Assert.All(output.Sent, s => Assert.Single(((RoomPropertiesMessage)s.Message).Changes));
    }

    [Fact]
    public void Entering_a_room_from_a_room_is_refused()
    {
        Seat("r", 1);
        Seat("s", 2);

        Send(1, Enter(EnterMode.Join, "s"));
        Send(1, Enter(EnterMode.Create, "t"));

        Assert.Equal(2, output.Sent.Count(s => s.Message is EnterFailedMessage { Code: RoomErrorCodes.InvalidOperation }));
        // Still the two seated rooms, so the refused create did not leave a room "t" behind.
        Assert.Equal(2, server.RoomCount);
    }

    [Fact]
    public void Nothing_but_a_hello_is_heard_before_the_hello()
    {
        // Opened directly rather than through Hello, because the missing greeting is the point of
        // the test.
        server.Open(1, T0);

        Send(1, new JoinLobbyRequest());
        Send(1, Enter(EnterMode.Create, "r"));

        Assert.Empty(output.Sent);
        Assert.Equal(0, server.OnlineCount);
    }

    [Fact]
    public void A_repeated_message_number_is_not_run_twice()
    {
        Seat("r", 1, 2);
        output.Sent.Clear();
        // Built by hand because Send would give the second copy a fresh number. The increment
        // keeps the shared counter in step with what the server has seen.
        var call = new CallRequest(RoomCallTarget.Others, 1, "M", new object[] { 1 }, false) { Sequence = ++sequences[1] };

        server.Receive(1, call, T0);
        server.Receive(1, call, T0);

        // The call is for the others and only connection 2 is one, so a single run gives a single
        // message.
        Assert.Single(output.Sent, s => s.Message is CallMessage);
        Assert.Contains(log, l => l.Contains("repeated", StringComparison.Ordinal));
    }

    [Fact]
    public void A_master_call_that_already_ran_on_its_sender_is_not_run_again_on_a_new_master()
    {
        Seat("r", 1, 2);
        // From here on 2 is the master, so a call to the master sent by 1 would normally be routed
        // to 2.
        Send(1, new SetMasterRequest(2));
        output.Sent.Clear();

        // Sent by 1 while it still thought itself the master.
        Send(1, new CallRequest(RoomCallTarget.MasterClient, 1, "M", Array.Empty<object>(), true));

        // Empty for both connections: the call is neither forwarded to 2 nor echoed to 1.
        Assert.Empty(output.Sent);
    }

    [Fact]
    public void Every_room_event_is_stamped_with_the_senders_actor_and_message_number_in_one_room_order()
    {
        Seat("r", 1, 2);
        output.Sent.Clear();

        Send(2, new SetRoomPropertiesRequest(new PropertyTable { ["a"] = 1 }));
        Send(1, new CallRequest(RoomCallTarget.Others, 1, "M", Array.Empty<object>(), false));
        Send(2, new SetPlayerPropertiesRequest(new PropertyTable { ["Koltuk"] = 0 }));

        // Connection 1 gets the two property changes made by 2 but not its own call, which went to
        // the others. These are the last two messages 2 sent, hence its counter minus one and its
        // counter.
        var stamps = output.Sent.Where(s => s.Connection == 1).Select(s => ((RoomEventMessage)s.Message).Stamp).ToArray();
        Assert.Equal(new[] { (2, sequences[2] - 1), (2, sequences[2]) }, stamps.Select(s => (s.SenderActor, s.SenderSequence)));
        // Connection 2 gets all three events, its own changes included. The call takes the room
        // number right after the first change, so a client that is not sent an event can see a gap
        // in the numbers.
        var forTwo = output.Sent.Where(s => s.Connection == 2).Select(s => ((RoomEventMessage)s.Message).Stamp.RoomSequence).ToArray();
        Assert.Equal(new[] { stamps[0].RoomSequence, stamps[0].RoomSequence + 1, stamps[1].RoomSequence }, forTwo);
    }

    [Fact]
    public void A_refused_authentication_closes_the_connection_after_saying_why()
    {
        server.Open(1, T0);

        Send(1, new HelloMessage("app", "1", new AuthValues(3, "x", new Dictionary<string, string>())));

        // Single on both lists demands exactly one refusal message and one close.
        Assert.IsType<RefusedMessage>(output.Sent.Single().Message);
        Assert.Equal((1, DisconnectCause.AuthenticationFailed), output.Closed.Single());
        Assert.Equal(0, server.OnlineCount);
    }

    [Fact]
    public void A_silent_client_is_removed_after_the_timeout_and_the_master_moves_to_the_lowest_actor()
    {
        Seat("r", 1, 2, 3);
        // Pings at 8 seconds keep 2 and 3 alive: at the tick at 11 seconds they have been silent
        // for 3 seconds, but connection 1 for 11.
        server.Receive(2, new PingMessage(), T0 + TimeSpan.FromSeconds(8));
        server.Receive(3, new PingMessage(), T0 + TimeSpan.FromSeconds(8));
        output.Sent.Clear();

        server.Tick(T0 + TimeSpan.FromSeconds(11));

        Assert.Equal((1, DisconnectCause.ServerTimeout), output.Closed.Single());
        // The leave message itself names the new master, actor 2, the lowest number left, so the
        // remaining players learn both facts at once.
        Assert.Equal(new[] { 2, 3 }, output.Sent.Where(s => s.Message is PlayerLeftMessage { ActorNumber: 1, MasterActor: 2 }).Select(s => s.Connection));
    }

    /// <summary>
    /// Opens the connection, so it must run only once per connection in a test; Seat already calls
    /// it.
    /// </summary>
    private void Hello(int connection)
    {
        server.Open(connection, T0);
        Send(connection, new HelloMessage("app", "1", null));
    }

    /// <summary>Room <paramref name="name"/> created by the first connection and joined by the rest, in order.</summary>
    private void Seat(string name, params int[] connections)
    {
        // Actors are numbered in order of entry, so seating 1, 2, 3 makes the connection and actor
        // numbers match, which the tests rely on.
        foreach (var c in connections)
        {
            Hello(c);
            Send(c, Enter(c == connections[0] ? EnterMode.Create : EnterMode.Join, name));
        }
    }

    /// <summary>
    /// The size is passed on unchecked, so a test can ask for 0, -1 or 9.
    /// </summary>
    private static EnterRoomRequest Enter(EnterMode mode, string name, int max = 4) =>
        new(mode, name, new RoomOptions { MaxPlayers = max }, "n", new PropertyTable());

    private void Send(int connection, ClientMessage message)
    {
        // An unknown connection yields 0, so its first message is number 1. The with expression
        // numbers a copy, leaving the caller's message as it was.
        sequences.TryGetValue(connection, out var last);
        sequences[connection] = last + 1;
        server.Receive(connection, message with { Sequence = last + 1 }, T0);
    }

    /// <summary>
    /// Records calls in the order the server makes them. All connections share one Sent list, so
    /// tests filter it by connection when they need one client's view.
    /// </summary>
    private sealed class Output : IRoomServerOutput
    {
        public List<(int Connection, ServerMessage Message)> Sent { get; } = new();
        public List<(int Connection, DisconnectCause Cause)> Closed { get; } = new();

        public void Send(int connection, ServerMessage message) => Sent.Add((connection, message));

        public void Close(int connection, DisconnectCause cause) => Closed.Add((connection, cause));
    }
}
