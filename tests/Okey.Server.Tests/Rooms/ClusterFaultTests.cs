using System.Collections.Concurrent;
using System.Diagnostics;
using Okey.Platform.Rooms;

namespace Okey.Server.Tests.Rooms;

/// <summary>
/// A cluster of two server processes sharing Redis, one of them killed: its rooms are gone for every member, the room
/// grain living again on the other process seats nobody in their place, and the other process goes on serving.
/// </summary>
public sealed class ClusterFaultTests(TestRedis redis) : IClassFixture<TestRedis>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(45);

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

        doomed.Kill();

        // The member on the other process loses the room with it: told he left, then disconnected.
        await Drive(() => b.State == RoomClientState.Disconnected, b);
        Assert.Equal(["b left room", "b disconnected NetworkLost"], lines.Where(l => l.StartsWith('b')));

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
