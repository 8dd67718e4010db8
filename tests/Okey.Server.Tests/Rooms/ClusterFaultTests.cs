using System.Collections.Concurrent;
using Okey.Platform.Rooms;

namespace Okey.Server.Tests.Rooms;

/// <summary>
/// A cluster of two server processes sharing Redis, one of them killed: its rooms are gone for every member, the room
/// grain living again on the other process seats nobody in their place, and the other process goes on serving, the
/// rooms it held before the death included (wherever the cluster kept the record of where they live).
/// </summary>
public sealed class ClusterFaultTests(TestRedis redis) : IClassFixture<TestRedis>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(45);

    /// <summary>Rooms of two members living on the surviving process: enough that some were recorded on the dead one.</summary>
    private const int KeptRooms = 8;

    [Fact]
    public async Task When_one_process_of_two_dies_its_rooms_are_gone_for_all_members_and_the_other_process_goes_on_serving()
    {
        Assert.SkipWhen(redis.Address == null, "no Redis: set OKEY_TEST_REDIS=HOST:PORT or install redis-server");
        var cluster = "okey-dying-" + Guid.NewGuid().ToString("N");
        string[] join = ["--cluster", "redis=" + redis.Address, "--Rooms:ClusterId=" + cluster, "--Rooms:ServiceId=" + cluster];
        using var doomed = await ServerProcess.StartAsync(join);
        using var survivor = await ServerProcess.StartAsync(join);
        var lines = new ConcurrentQueue<string>();
        RoomClient Client(ServerProcess server, string name)
        {
            var client = new RoomClient(new NetworkRoomConnector(server.Address));
            client.AddListener(new Recorder(name, lines));
            client.Connect();
            return client;
        }

        // Room "Okey_D1" lives on the process its creator is connected to; its second member is on the other one.
        var a = Client(doomed, "a");
        var b = Client(survivor, "b");
        await Drive(() => a.IsConnected && b.IsConnected, a, b);
        a.CreateRoom("Okey_D1", new RoomOptions());
        await Drive(() => a.InRoom, a, b);
        b.JoinRoom("Okey_D1");
        await Drive(() => b.InRoom && b.CurrentRoom!.PlayerCount == 2, a, b);

        // Rooms whose members are all on the surviving process, each member counting the calls he is given.
        var kept = new List<(RoomClient Client, ConcurrentQueue<int> Got)>();
        for (var i = 0; i < KeptRooms * 2; i++)
        {
            var got = new ConcurrentQueue<int>();
            var client = Client(survivor, "k" + i);
            client.RegisterCallTarget(1, new Counter(got));
            kept.Add((client, got));
        }

        var keptClients = kept.Select(k => k.Client).ToArray();
        await Drive(() => keptClients.All(c => c.IsConnected), [a, b, .. keptClients]);
        for (var i = 0; i < KeptRooms; i++)
        {
            keptClients[2 * i].CreateRoom("Okey_K" + i, new RoomOptions());
        }

        await Drive(() => Enumerable.Range(0, KeptRooms).All(i => keptClients[2 * i].InRoom), [a, b, .. keptClients]);
        for (var i = 0; i < KeptRooms; i++)
        {
            keptClients[2 * i + 1].JoinRoom("Okey_K" + i);
        }

        await Drive(() => keptClients.All(c => c.InRoom && c.CurrentRoom!.PlayerCount == 2), [a, b, .. keptClients]);

        doomed.Kill();

        // The member on the other process loses the room with it: told he left, then disconnected.
        await Drive(() => b.State == RoomClientState.Disconnected, [b, .. keptClients]);
        Assert.Equal(["b left room", "b disconnected NetworkLost"], lines.Where(l => l.StartsWith('b')));

        // The surviving process's rooms still serve their members: calls sent now reach both members, in order.
        for (var i = 0; i < KeptRooms; i++)
        {
            for (var n = 1; n <= 3; n++)
            {
                keptClients[2 * i].Call(1, nameof(Counter.Take), RoomCallTarget.All, n);
            }
        }

        await Drive(() => kept.All(k => k.Got.Count >= 3) || lines.Any(l => l.StartsWith('k')), keptClients);
        Assert.DoesNotContain(lines, l => l.StartsWith('k'));
        Assert.All(kept, k => Assert.Equal([1, 2, 3], k.Got));
        Assert.All(keptClients, c => Assert.Equal(2, c.CurrentRoom!.PlayerCount));

        // The room's name, taken up on the living process, is no room of the old members: nobody is seated in it.
        var e = Client(survivor, "e");
        await Drive(() => e.IsConnected, e);
        e.JoinRoom("Okey_D1");
        await Drive(() => lines.Contains("e join failed " + RoomErrorCodes.RoomNotFound), e);
        Assert.False(e.InRoom);

        // The living process goes on serving: a table opened there now plays in order.
        var f = Client(survivor, "f");
        await Drive(() => f.IsConnected, e, f);
        e.CreateRoom("Okey_D3", new RoomOptions());
        await Drive(() => e.InRoom, e, f);
        f.JoinRoom("Okey_D3");
        await Drive(() => f.InRoom, e, f);
        e.SetRoomProperties(new PropertyTable { ["After"] = 1 });
        await Drive(() => f.CurrentRoom?.Properties.ContainsKey("After") == true, e, f);
        Assert.DoesNotContain(lines, l => l.StartsWith('f') || l.StartsWith("e left", StringComparison.Ordinal) || l.StartsWith("e disc", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_joiner_sent_to_the_process_of_his_room_that_died_meanwhile_is_refused_and_stays_in_the_lobby_of_his_first_one()
    {
        Assert.SkipWhen(redis.Address == null, "no Redis: set OKEY_TEST_REDIS=HOST:PORT or install redis-server");
        var cluster = "okey-moving-" + Guid.NewGuid().ToString("N");
        string[] join = ["--cluster", "redis=" + redis.Address, "--Rooms:ClusterId=" + cluster, "--Rooms:ServiceId=" + cluster];
        using var doomed = await ServerProcess.StartAsync(join);
        using var survivor = await ServerProcess.StartAsync(join);
        var lines = new ConcurrentQueue<string>();
        var a = new RoomClient(new NetworkRoomConnector(doomed.Address));
        var moving = new DyingOnMove(new NetworkRoomConnector(survivor.Address), doomed.Kill);
        var b = new RoomClient(moving);
        b.AddListener(new Recorder("b", lines));
        a.Connect();
        b.Connect();
        await Drive(() => a.IsConnected && b.IsConnected, a, b);
        a.CreateRoom("Okey_M1", new RoomOptions());
        b.JoinLobby();
        await Drive(() => a.InRoom && b.InLobby, a, b);

        // The room lives on the process its creator is connected to: the joiner is sent there, and it dies as he moves.
        b.JoinRoom("Okey_M1");
        await Drive(() => !b.IsConnected || lines.Any(l => l.StartsWith("b join failed", StringComparison.Ordinal)), b);
        Assert.Equal(1, moving.Moves);
        Assert.Single(lines);
        Assert.Contains(lines.Single(), new[] { "b join failed " + RoomErrorCodes.InvalidOperation, "b join failed " + RoomErrorCodes.RoomNotFound });
        Assert.True(b.InLobby);

        // Still served by his first process: a table opened there now takes a second player.
        var c = new RoomClient(new NetworkRoomConnector(survivor.Address));
        c.Connect();
        b.CreateRoom("Okey_M2", new RoomOptions());
        await Drive(() => c.IsConnected && b.InRoom, b, c);
        c.JoinRoom("Okey_M2");
        await Drive(() => c.InRoom && b.CurrentRoom!.PlayerCount == 2, b, c);
        Assert.Single(lines);
    }

    /// <summary>A player's connections to his first process; the process he is sent to dies just before he connects to it.</summary>
    private sealed class DyingOnMove(NetworkRoomConnector first, Action die) : IRoomConnector
    {
        public int Moves { get; private set; }

        public IRoomTransport Open() => first.Open();

        public IRoomTransport OpenAt(Uri serverUrl)
        {
            Moves++;
            die();
            return first.OpenAt(serverUrl);
        }
    }

    /// <summary>Dispatches the sessions as frames would until <paramref name="done"/>, in real time, bounded.</summary>
    private static Task Drive(Func<bool> done, params RoomClient[] sessions) => SessionProbes.Drive(Patience, done, sessions);
}
