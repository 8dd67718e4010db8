/*
 * Checks the in-process room host on a clock the tests move themselves, together with the memory
 * cost of remote calls and the splitting of a large lobby. Some tests run a RoomClient that a
 * headless scene pumps, others send encoded frames over a bare link, and the lobby test uses a
 * RoomWorld with many clients. Messages move when the clock has passed their latency and the host
 * is pumped, so the order of sending, advancing, pumping and reading matters throughout.
 */
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Platform.Tests.Rooms;

/// <summary>What only the in-process host has: a lone player pumping it himself, and raw frames on its links.</summary>
public sealed class InProcessRoomHostTests
{
    [Theory]
    [InlineData(30f, 60f, true)]
    [InlineData(70f, 60f, false)]
    public void A_lone_player_whose_scene_alone_pumps_the_host_keeps_his_room_through_a_pause_within_the_keep_alive(float pauseSeconds, float keepAlive, bool keepsRoom)
    {
        var driver = new HeadlessDriver();
        // Each message takes 50 ms, so a request and its answer need about 100 ms, which the runs
        // of 0.2 seconds below leave room for.
        var host = new InProcessRoomHost(driver.Clock) { Latency = _ => TimeSpan.FromMilliseconds(50) };
        var scene = driver.CreateScene("lone");
        var session = host.CreateSession();
        RoomSessionPump.Attach(scene, session);
        session.KeepAliveInBackground = keepAlive;
        session.Connect();
        driver.RunFor(0.2f);
        session.CreateRoom("Okey_123123", new RoomOptions());
        driver.RunFor(0.2f);

        scene.SetPaused(true);
        // No other scene pumps the host during the pause. With a keep-alive of 60 seconds, a pause
        // of 30 leaves the player in his room, while one of 70 costs him the connection, and the
        // room, left without a member, goes too.
        driver.RunFor(pauseSeconds);
        scene.SetPaused(false);
        driver.RunFor(0.3f);

        Assert.Equal(keepsRoom, session.InRoom);
        Assert.Equal(keepsRoom, session.IsConnected);
        Assert.Equal(keepsRoom ? 1 : 0, host.Server.RoomCount);
    }

    [Fact]
    public void A_malformed_frame_on_a_link_is_dropped_with_a_debug_line_and_the_link_keeps_working()
    {
        var clock = new ManualTimeProvider();
        var log = new List<string>();
        var host = new InProcessRoomHost(clock, log: log.Add);
        // Opening the link through the connector gives a bare transport without a RoomClient, so
        // the test can send bytes that are not an encoded message.
        var transport = ((IRoomConnector)host).Open();

        // The bad frame goes first and on the same link as the hello, so the welcome that follows
        // shows that the link outlived it.
        transport.Send(new byte[] { 5, 1, 2 });
        transport.Send(RoomCodec.Encode(new HelloMessage("app", "1", null) { Sequence = 1 }));
        host.Pump();

        Assert.Contains(log, l => l.StartsWith("RoomHost: dropped a malformed message", StringComparison.Ordinal));
        Assert.True(transport.TryReceive(out var frame));
        Assert.IsType<WelcomeMessage>(RoomCodec.DecodeServer(frame));
        Assert.Equal(1, host.Server.OnlineCount);
    }

    [Fact]
    public void Messages_wait_for_their_latency_and_never_overtake_on_one_link()
    {
        var clock = new ManualTimeProvider();
        // Without pumping on dispatch, frames are delivered at the explicit Pump calls alone,
        // which lets the test look at the link at chosen moments.
        var host = new InProcessRoomHost(clock) { PumpOnDispatch = false };
        // Taken in sending order: the hello waits 0 ms, the lobby request 300 and the friends
        // request 10. Answers to the client wait 0.
        var delays = new Queue<int>(new[] { 0, 300, 10, 10, 10 });
        host.Latency = link => TimeSpan.FromMilliseconds(link.ToServer ? delays.Dequeue() : 0);
        var transport = ((IRoomConnector)host).Open();

        transport.Send(RoomCodec.Encode(new HelloMessage("app", "1", null) { Sequence = 1 }));
        transport.Send(RoomCodec.Encode(new JoinLobbyRequest { Sequence = 2 }));
        transport.Send(RoomCodec.Encode(new FindFriendsRequest(new[] { "x" }) { Sequence = 3 }));
        host.Pump();
        var early = Drain(transport);
        // At 299 ms the friends request is long past its own 10 ms but must still wait behind the
        // lobby request. One more millisecond releases both, in the order they were sent.
        clock.Advance(TimeSpan.FromMilliseconds(299));
        host.Pump();
        var stillEarly = Drain(transport);
        clock.Advance(TimeSpan.FromMilliseconds(1));
        host.Pump();

        Assert.Equal(new[] { "WelcomeMessage", "AppStatsMessage" }, early);
        Assert.Empty(stillEarly);
        Assert.Equal(new[] { "LobbyJoinedMessage", "RoomListMessage", "FriendListMessage" }, Drain(transport));
    }

    [Fact]
    public void A_remote_call_through_the_host_allocates_only_the_records_the_call_is_made_of()
    {
        var (session, target) = SessionInRoomWithTarget();
        void Calls(int count)
        {
            for (var i = 0; i < count; i++)
            {
                session.Call(7, nameof(CallCounter.Hit), RoomCallTarget.All, i);
                session.DispatchEvents();
            }
        }

        // The first 20 calls absorb costs that arise once, so the measured 100 show the steady
        // cost of a call. They still count as hits, which makes 120 at the end.
        Calls(20);
        // The runtime counts the allocations of the current thread here, so work done on another
        // thread would not show in the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Calls(100);
        var perCall = (GC.GetAllocatedBytesForCurrentThread() - before) / 100;

        // The request, its argument list and boxed number on each side, and the decoded method name: about 300
        // bytes. A new writer, frame array, closure or record copy per message would each add to that.
        Assert.InRange(perCall, 0, 360);
        Assert.Equal(120, target.Hits);
    }

    // A session connected through the in-process host, in a room of its own, with a counting call target as 7.
    private static (RoomClient Session, CallCounter Target) SessionInRoomWithTarget()
    {
        var driver = new HeadlessDriver();
        var host = new InProcessRoomHost(driver.Clock);
        var scene = driver.CreateScene("lone");
        var session = host.CreateSession();
        RoomSessionPump.Attach(scene, session);
        session.Connect();
        driver.RunFor(0.2f);
        session.CreateRoom("Okey_123123", new RoomOptions());
        driver.RunFor(0.2f);
        var target = new CallCounter();
        session.RegisterCallTarget(7, target);
        return (session, target);
    }

    /// <summary>
    /// Takes the frames that are ready, in their order of arrival, and returns the type names of
    /// the decoded messages. The link is empty afterwards, so a second call returns just what came
    /// since.
    /// </summary>
    private static string[] Drain(IRoomTransport transport)
    {
        var names = new List<string>();
        while (transport.TryReceive(out var frame))
        {
            names.Add(RoomCodec.DecodeServer(frame).GetType().Name);
        }

        return names.ToArray();
    }

    [Fact]
    public void The_first_call_of_another_method_of_a_known_target_does_not_list_the_targets_methods_again()
    {
        var (session, target) = SessionInRoomWithTarget();
        // These calls make the target known, so what is measured afterwards is the first use of
        // one more method and not the first use of the target.
        for (var i = 0; i < 20; i++)
        {
            session.Call(7, nameof(CallCounter.Hit), RoomCallTarget.All, i);
            session.DispatchEvents();
        }

        // Gives a meaningful number once per method name, because a second call of the same method
        // is no longer a first one.
        long FirstCallOf(string method)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            session.Call(7, method, RoomCallTarget.All, 1);
            session.DispatchEvents();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Two methods called for the first time, the cheaper counted: the runtime now and then makes something of its
        // own on the test's thread once, while listing the target's methods again would cost both calls a kilobyte.
        var firstOfAnother = Math.Min(FirstCallOf(nameof(CallCounter.Miss)), FirstCallOf(nameof(CallCounter.Skip)));

        // About any call's cost (see above) and the runtime's invoker of a method run the first time: the target's
        // methods were listed, all names at once, at its first call.
        Assert.InRange(firstOfAnother, 0, 600);
        Assert.Equal((20, 1, 1), (target.Hits, target.Misses, target.Skips));
    }

    /// <summary>
    /// The methods ignore their number, but the argument makes each call carry a boxed value, which
    /// belongs to the cost the allocation tests bound.
    /// </summary>
    private sealed class CallCounter
    {
        public int Hits { get; private set; }

        public int Misses { get; private set; }

        [RoomCallable]
        public void Hit(int value) => Hits++;

        public int Skips { get; private set; }

        [RoomCallable]
        public void Miss(int value) => Misses++;

        [RoomCallable]
        public void Skip(int value) => Skips++;
    }

    [Fact]
    public void A_lobby_larger_than_a_client_decodes_reaches_a_member_in_parts_and_a_burst_of_changes_spreads_over_the_flushes()
    {
        // Under the open rules every room may list 64 values of 256 bytes: 40 such rooms are half again what a client decodes.
        var world = new RoomWorld(clock => new InProcessTestHost(clock, new RoomServerOptions()));
        var rules = RoomPropertyRules.Open;
        var creators = Enumerable.Range(0, 40).Select(i => world.AddLobbyClient("C" + i)).ToArray();
        // Fills each permitted key, k0 to k63, with one character repeated up to the longest value
        // allowed. Two fills therefore differ in each value and not in size.
        PropertyTable Values(char fill) => new(Enumerable.Range(0, rules.MaxOtherKeys).Select(k => KeyValuePair.Create("k" + k, (object)new string(fill, rules.Other.MaxValueBytes))));
        foreach (var (creator, i) in creators.Select((c, i) => (c, i)))
        {
            var table = Values('a');
            creator.Session.CreateRoom("Okey_" + (100_000 + i), new RoomOptions { CustomProperties = table, LobbyListedKeys = table.Keys.ToArray() });
        }

        world.Settle();
        Assert.All(creators, c => Assert.True(c.Session.InRoom));
        // The watcher joins when the rooms already exist, so the whole lobby has to reach it as
        // its first listing, spread over several messages.
        var watcher = world.AddLobbyClient("W");
        Assert.True(40 * 64 * 256 > RoomCodec.MaxMessageBytes);
        // Counts over all the lists received together, so each room has to arrive once, complete
        // with its 64 values, in whichever part it travels.
        Assert.Equal(40, watcher.RoomLists.SelectMany(l => l).Count(r => r.Properties.Count == 64));

        var listsBefore = watcher.RoomLists.Count;
        foreach (var creator in creators)
        {
            creator.Session.SetRoomProperties(Values('b'));
        }

        world.Settle(1f);
        // A room can occur in several lists, and its last entry is the current one. Each of the 40
        // must have ended with the new values.
        var latest = watcher.RoomLists.SelectMany(l => l).GroupBy(r => r.Name).Select(g => g.Last()).ToArray();
        Assert.Equal(40, latest.Length);
        Assert.All(latest, r => Assert.All(r.Properties.Values, v => Assert.Equal(new string('b', 256), v)));
        // The values alone come to 40 * 64 * 256 = 655,360 bytes. Divided by the size limit of a
        // lobby message, that gives the fewest further lists the burst can take.
        Assert.True(watcher.RoomLists.Count - listsBefore >= 40 * 64 * 256 / new RoomServerOptions().MaxLobbyMessageBytes, "one message a flush carries the burst");
        Assert.DoesNotContain(watcher.Logs, l => l.Contains("malformed", StringComparison.OrdinalIgnoreCase));
    }
}
