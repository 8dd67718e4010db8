/*
 * Drives many simulated clients through seeded random operations under random latency, then checks
 * that all clients sharing a room agree on it and that calls arrived complete and in order.
 * RunRandomized lets about a quarter of the players act in each frame, settles the world and
 * compares the survivors room by room. Each ChaosPlayer is both actor and observer: Act sends
 * numbered calls, the Probe and listener callbacks record what arrives, and faults are collected
 * for Check. Records belong to one stay in a room, identified by the pair of player id and stay
 * number, and are cleared on each join.
 */
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Platform.Tests.Rooms;

public abstract partial class RoomSessionContract
{
    [Fact]
    public void Random_operations_over_several_rooms_end_with_equal_views_and_nothing_lost_duplicated_or_reordered()
    {
        RunRandomized(seed: 1, rooms: 3, clients: 10, seconds: 20f);
    }

    [SoakFact]
    public void Soak_of_random_operations_over_many_rooms_and_seeds()
    {
        // Ten runs, seeds 2 to 11; seed 1 already belongs to the short test above.
        for (var seed = 2; seed < 12; seed++)
        {
            RunRandomized(seed, rooms: 6, clients: 24, seconds: 90f);
        }
    }

    /// <summary>
    /// Plays one run from start to end; the failure messages for rooms carry the seed, so that a
    /// failing combination can be run again.
    /// </summary>
    private void RunRandomized(int seed, int rooms, int clients, float seconds)
    {
        var world = NewWorld();
        var random = new SeededRandom(seed);
        // Delays have their own generator, so the number of messages sent does not shift the draws
        // that choose the operations.
        var latencyRandom = new SeededRandom(seed + 1000);
        world.SetLatency((_, _) => TimeSpan.FromMilliseconds(latencyRandom.Range(0, 150)));
        // Clients start unconnected and connect through their first Act. The array is needed
        // because enumerating the query again would create new clients.
        var players = Enumerable.Range(0, clients).Select(i => new ChaosPlayer(i, world.AddClient("c" + i, connect: false))).ToArray();
        // Names no other test of the suite takes: on servers shared by the tests, a room grain may outlive its test a moment.
        var names = Enumerable.Range(0, rooms).Select(i => "Okey_" + (900000 + i)).ToArray();

        var frames = (int)(seconds / world.Driver.FrameSeconds);
        for (var f = 0; f < frames; f++)
        {
            // The filter is evaluated lazily, so each player's 25 in 100 draw alternates with the
            // draws made inside Act. Turning it into a list first would change what every seed
            // plays.
            foreach (var p in players.Where(_ => random.Range(0, 100) < 25))
            {
                p.Act(random, names, world.Host);
            }

            world.Step();
        }

        // Long enough for the timeouts of silenced links on both sides.
        world.Settle(17f);
        foreach (var p in players)
        {
            p.Check();
        }

        // Only clients in a room at the end are compared; the assertion below keeps a run in which
        // nobody is left in one from passing with nothing checked.
        var inRooms = players.Where(p => p.Session.InRoom).GroupBy(p => p.Session.CurrentRoom!.Name).ToArray();
        Assert.True(inRooms.Length > 0, "the run should end with someone in a room");
        foreach (var room in inRooms)
        {
            var views = room.Select(p => ChaosPlayer.View(p.Session.CurrentRoom!)).Distinct().ToArray();
            Assert.True(views.Length == 1, $"seed {seed}: views of {room.Key} differ:\n{string.Join("\n", views)}");
            // The room's own count must match the test clients known to be in it, so a player left
            // behind after a drop or a silenced link shows up here.
            Assert.Equal(room.Count(), room.First().Session.CurrentRoom!.PlayerCount);
            Assert.InRange(room.Count(), 1, RoomOptions.SeatLimit);
            Assert.Single(room, p => p.Session.IsMasterClient);
            ChaosPlayer.CheckNothingLost(room.ToArray(), seed);
        }

        Assert.True(players.Sum(p => p.Received) > 100, "the run should carry a fair amount of calls");

        // Servers shared by several runs must not keep this run's players seated in the next run's rooms.
        foreach (var p in players)
        {
            p.Session.Disconnect();
        }

        world.Settle(1f);
    }

    /// <summary>A client doing random things; it numbers its calls per room stay so receivers can find gaps, repeats and swaps.</summary>
    private sealed class ChaosPlayer : IRoomListener
    {
        private const int ProbeId = 2;
        private readonly int id;
        private readonly TestClient client;
        private readonly List<string> faults = new();
        /// <summary>
        /// Counts attempts to enter a room, not successes, so a failed join leaves a gap in the
        /// stay numbers but no pair of id and stay is used twice.
        /// </summary>
        private int stays;
        private int pendingStay;
        /// <summary>
        /// Numbers calls to All and to Others in one series, since both reach every other player;
        /// calls to the master have a series of their own because only one client runs them.
        /// </summary>
        private int othersSent;
        private int masterSent;

        // Per own stay: the calls received from each (sender, sender's stay), and which senders were there before us.
        private readonly Dictionary<(int Sender, int Stay), List<int>> received = new();
        private readonly Dictionary<(int Sender, int Stay), int> lastMasterCall = new();
        private readonly HashSet<(int Sender, int Stay)> enteredAfterMe = new();

        // Per own stay: the last message number seen of each sender actor, over calls and property changes alike.
        private readonly Dictionary<int, long> lastSenderSequence = new();

        public ChaosPlayer(int id, TestClient client)
        {
            this.id = id;
            this.client = client;
            client.Session.AddListener(this);
            client.Session.RegisterCallTarget(ProbeId, new Probe(this));
        }

        public IRoomSession Session => client.Session;
        public int Stay { get; private set; }
        /// <summary>
        /// Counts calls over the whole run, the player's own included, and is not reset on joining.
        /// </summary>
        public int Received { get; private set; }

        /// <summary>
        /// Does at most one thing, chosen by the session's state and a roll from 0 to 999. In a
        /// state that is neither disconnected, connected, in the lobby nor in a room, it does
        /// nothing and waits for a later frame.
        /// </summary>
        public void Act(IRandomSource random, string[] names, IRoomTestHost host)
        {
            var s = Session;
            var roll = random.Range(0, 1000);
            if (s.State == RoomClientState.Disconnected)
            {
                s.Connect();
                return;
            }

            if (s.State is RoomClientState.Connected or RoomClientState.InLobby)
            {
                if (roll < 150)
                {
                    s.JoinLobby();
                }
                else if (roll < 200)
                {
                    s.FindFriends(new[] { "guest-1", "guest-2" });
                }
                else if (roll < 210)
                {
                    s.Disconnect();
                }
                else
                {
                    pendingStay = ++stays;
                    // Must come before the join: the table travels with it, and the others build
                    // their key for this stay from Id and Stay.
                    s.SetLocalPlayerProperties(new PropertyTable { ["Id"] = id, ["Stay"] = pendingStay });
                    s.JoinOrCreateRoom(names[random.Range(0, names.Length)], TestClient.TableOptions());
                }

                return;
            }

            if (!s.InRoom)
            {
                return;
            }

            var room = s.CurrentRoom!;
            // The guards make bands fall through. A master with no next player who rolls 840
            // toggles the room's openness instead, while a non-master's 830 to 883 all end in
            // Drop. Rolls from 890 up do nothing, so adding or reordering a case changes these
            // odds.
            switch (roll)
            {
                case < 450:
                    s.Call(ProbeId, nameof(Probe.Seq), roll % 2 == 0 ? RoomCallTarget.All : RoomCallTarget.Others, id, Stay, ++othersSent);
                    break;
                case < 550:
                    s.Call(ProbeId, nameof(Probe.MasterSeq), RoomCallTarget.MasterClient, id, Stay, ++masterSent);
                    break;
                case < 700:
                    // Five shared keys and three value types make clients overwrite each other
                    // often, also with a value of another type.
                    s.SetRoomProperties(new PropertyTable { ["k" + random.Range(0, 5)] = random.Range(0, 3) switch { 0 => (object)roll, 1 => "v" + roll, _ => (long)roll } });
                    break;
                case < 800:
                    s.SetOwnProperties(new PropertyTable { ["p" + random.Range(0, 3)] = roll });
                    break;
                case < 830:
                    s.LeaveRoom(random.Range(0, 2) == 0);
                    break;
                case < 860 when s.IsMasterClient && room.NextPlayerAfter(s.LocalPlayer) is { } next:
                    s.SetMasterClient(next);
                    break;
                case < 880 when s.IsMasterClient:
                    s.SetRoomOpen(!room.IsOpen);
                    break;
                case < 884:
                    host.Drop(s);
                    break;
                case < 886:
                    host.Silence(s);
                    break;
                case < 890:
                    s.Disconnect();
                    break;
            }
        }

        /// <summary>
        /// Starts the records of a new stay. The sent counters restart so that the first call is
        /// number 1, which CheckNothingLost relies on, and the sequence records go because actor
        /// numbers belong to one room.
        /// </summary>
        public void OnJoinedRoom()
        {
            Stay = pendingStay;
            othersSent = 0;
            masterSent = 0;
            enteredAfterMe.Clear();
            lastSenderSequence.Clear();
            received.Clear();
            lastMasterCall.Clear();
        }

        public void OnPlayerEntered(RoomPlayer player) => enteredAfterMe.Add(Key(player));

        public void OnRoomPropertiesChanged(PropertyTable changes) => NoteStamp("room properties");

        public void OnPlayerPropertiesChanged(RoomPlayer player, PropertyTable changes) => NoteStamp("player properties");

        /// <summary>Every event of another sender carries a higher message number of his than the one before.</summary>
        private void NoteStamp(string what)
        {
            if (Session.CallInfo is not { } info || info.SenderActor == Session.LocalPlayer.ActorNumber)
            {
                return;
            }

            if (lastSenderSequence.TryGetValue(info.SenderActor, out var last) && info.SenderSequence <= last)
            {
                faults.Add($"c{id}: {what} of actor {info.SenderActor} numbered {info.SenderSequence} after {last}");
            }

            lastSenderSequence[info.SenderActor] = info.SenderSequence;
        }

        /// <summary>
        /// Callbacks only collect their faults, so they fail the test here, on the test's own path
        /// and all together.
        /// </summary>
        public void Check() => Assert.True(faults.Count == 0, string.Join("\n", faults));

        public static (int, int) Key(RoomPlayer p) => (p.Properties.Get("Id", -1), p.Properties.Get("Stay", -1));

        /// <summary>What a client sees of its room, as text; every client of the room must see the same.</summary>
        public static string View(RoomView room) =>
            $"{room.Name} open={room.IsOpen} master={room.MasterClientActor} {room.Properties} " +
            string.Join(" ", room.Players.Select(p => $"#{p.ActorNumber}:{p.NickName}:{p.Properties}"));

        /// <summary>Between two players still together, the receiver has every call the sender sent since the receiver could hear it.</summary>
        public static void CheckNothingLost(ChaosPlayer[] together, int seed)
        {
            foreach (var receiver in together)
            {
                foreach (var sender in together.Where(s => s != receiver))
                {
                    var key = (sender.id, sender.Stay);
                    var got = receiver.received.GetValueOrDefault(key) ?? new List<int>();
                    var expectedFirst = receiver.enteredAfterMe.Contains(key) ? 1 : (got.Count > 0 ? got[0] : sender.othersSent + 1);
                    var expected = Enumerable.Range(expectedFirst, sender.othersSent - expectedFirst + 1);
                    Assert.True(expected.SequenceEqual(got), $"seed {seed}: c{receiver.id} got [{string.Join(",", got)}] of c{sender.id}'s {sender.othersSent} calls");
                }
            }
        }

        private void Note(int sender, int stay, int n)
        {
            Received++;
            NoteStamp("call");
            // A call to All also runs on its sender, whose own calls are counted but not checked
            // for gaps.
            if (sender == id)
            {
                return;
            }

            var calls = received.TryGetValue((sender, stay), out var list) ? list : received[(sender, stay)] = new List<int>();
            // The first call may have any number, since the sender may have been calling before we
            // joined; after it each must be exactly one higher.
            if (calls.Count > 0 && n != calls[^1] + 1)
            {
                faults.Add($"c{id} stay {Stay}: after c{sender}'s call {calls[^1]} came {n}");
            }

            calls.Add(n);
        }

        private void NoteMaster(int sender, int stay, int n)
        {
            Received++;
            NoteStamp("master call");
            // Only growth is required, not steps of one: while the role moves between players,
            // some of a sender's calls run on another master.
            if (lastMasterCall.TryGetValue((sender, stay), out var last) && n <= last)
            {
                faults.Add($"c{id}: master call {n} of c{sender} after {last}");
            }

            lastMasterCall[(sender, stay)] = n;
            // Checked at the moment the call runs, since the role may have moved on after it was
            // sent.
            if (!Session.IsMasterClient)
            {
                faults.Add($"c{id} ran c{sender}'s master call {n} without being the master");
            }
        }

        /// <summary>
        /// The room finds these methods by name, and their parameters must match in order and type
        /// the id, stay and number that Act passes.
        /// </summary>
        private sealed class Probe(ChaosPlayer owner)
        {
            [RoomCallable]
            public void Seq(int sender, int stay, int n) => owner.Note(sender, stay, n);

            [RoomCallable]
            public void MasterSeq(int sender, int stay, int n) => owner.NoteMaster(sender, stay, n);
        }
    }
}
