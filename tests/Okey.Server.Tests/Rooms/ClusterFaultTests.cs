using System.Collections.Concurrent;
using System.Diagnostics;
using Okey.Platform.Rooms;

namespace Okey.Server.Tests.Rooms;

/// <summary>
/// A cluster of two server processes sharing Redis, one of them killed: its rooms are gone for every member, the room
/// grain living again on the other process seats nobody in their place, and the other process serves its own rooms on.
/// </summary>
public sealed class ClusterFaultTests(TestRedis redis) : IClassFixture<TestRedis>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(45);

    [Fact]
    public async Task When_one_process_of_two_dies_its_rooms_are_gone_for_all_members_and_the_other_process_plays_on()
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

        // Room "Okey_D1" lives on the process its creator is connected to; "Okey_D2" on the survivor.
        var a = Client(doomed, "a");
        var b = Client(survivor, "b");
        var c = Client(survivor, "c");
        var d = Client(survivor, "d");
        RoomClient[] all = [a, b, c, d];
        await Drive(() => all.All(s => s.IsConnected), all);
        a.CreateRoom("Okey_D1", new RoomOptions());
        c.CreateRoom("Okey_D2", new RoomOptions());
        await Drive(() => a.InRoom && c.InRoom, all);
        b.JoinRoom("Okey_D1");
        d.JoinRoom("Okey_D2");
        await Drive(() => b.InRoom && d.InRoom && b.CurrentRoom!.PlayerCount == 2 && c.CurrentRoom!.PlayerCount == 2, all);

        doomed.Kill();

        // The member on the other process loses the room with it: told he left, then disconnected.
        await Drive(() => b.State == RoomClientState.Disconnected, b, c, d);
        Assert.Equal(["b left room", "b disconnected NetworkLost"], lines.Where(l => l.StartsWith('b')));

        // The room's name, taken up on the living process, is no room of the old members: nobody is seated in it.
        var e = Client(survivor, "e");
        await Drive(() => e.IsConnected, e, c, d);
        e.JoinRoom("Okey_D1");
        await Drive(() => lines.Contains("e join failed " + RoomErrorCodes.RoomNotFound), e, c, d);
        Assert.False(e.InRoom);

        // The survivor's own room goes on in order.
        c.SetRoomProperties(new PropertyTable { ["After"] = 1 });
        await Drive(() => d.CurrentRoom?.Properties.ContainsKey("After") == true, c, d, e);
        Assert.True(c.InRoom && d.InRoom);
        Assert.DoesNotContain(lines, l => l.StartsWith('c') || l.StartsWith('d'));
    }

    /// <summary>Dispatches the sessions as frames would until <paramref name="done"/>, in real time, bounded.</summary>
    private static async Task Drive(Func<bool> done, params RoomClient[] sessions)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < Patience, "the sessions did not get there in time");
            foreach (var s in sessions)
            {
                s.DispatchEvents();
            }

            await Task.Delay(5, TestContext.Current.CancellationToken);
        }
    }

    private sealed class Recorder(string name, ConcurrentQueue<string> lines) : IRoomListener
    {
        public void OnLeftRoom() => lines.Enqueue(name + " left room");

        public void OnDisconnected(DisconnectCause cause) => lines.Enqueue(name + " disconnected " + cause);

        public void OnJoinRoomFailed(short code, string message) => lines.Enqueue(name + " join failed " + code);
    }
}
