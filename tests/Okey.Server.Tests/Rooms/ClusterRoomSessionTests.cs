using Okey.Platform.Engine;
using Okey.Platform.Rooms;
using Okey.Platform.Tests.Rooms;

namespace Okey.Server.Tests.Rooms;

/// <summary>
/// The room session's contract against a cluster of two servers joined through Redis, the clients of each room
/// connected to both in turn: room grains, the lobby, the online count and presence span the two. Skipped when no
/// Redis is at hand (OKEY_TEST_REDIS unset and no redis-server installed).
/// </summary>
public sealed class ClusterRoomSessionTests(ClusterFixture cluster) : RoomSessionContract, IClassFixture<ClusterFixture>, IAsyncDisposable
{
    private readonly List<NetworkTestHost> hosts = new();

    protected override IRoomTestHost CreateHost(ManualTimeProvider clock)
    {
        Assert.SkipWhen(cluster.Servers == null, "no Redis: set OKEY_TEST_REDIS=HOST:PORT or install redis-server");
        cluster.Clock.Target = clock;
        var host = cluster.Servers!.Attach(clock);
        hosts.Add(host);
        return host;
    }

    [Fact]
    public void Four_clients_connected_to_both_servers_in_turn_are_all_served_by_the_process_of_their_room_and_the_game_sees_one_join_each()
    {
        // A and C connect to the first server, B and D to the second; the room lives where its creator A is.
        var (world, a, b, c, d) = FullTable();
        var seats = new[] { a, b, c, d };
        Assert.Equal([4, 0], hosts.Single().ConnectionCounts);
        Assert.All(seats, x =>
        {
            Assert.Single(x.Events, "connected");
            Assert.Single(x.Events, "lobby");
            Assert.Single(x.Events, "joined Okey_100001");
            Assert.Empty(x.Disconnects);
            Assert.Equal([1, 2, 3, 4], x.Session.CurrentRoom!.Players.Select(p => p.ActorNumber).Order());
        });

        // Calls sent at once by the three moved members reach everyone in one order (each sender runs his own at once).
        var movers = new[] { b, c, d };
        foreach (var x in movers)
        {
            x.Session.Call(TestClient.TableId, nameof(CallProbe.Numbered), RoomCallTarget.All, x.Session.LocalPlayer.ActorNumber, 1);
        }

        world.Settle();
        var order = a.Table.Texts.ToArray();
        Assert.Equal(["2:1", "3:1", "4:1"], order.Order());
        Assert.All(movers, x =>
        {
            var own = $"{x.Session.LocalPlayer.ActorNumber}:1";
            Assert.Equal([own, .. order.Where(t => t != own)], x.Table.Texts);
        });
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var host in hosts)
        {
            await host.DisposeAsync();
        }
    }
}
