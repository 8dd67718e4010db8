using Okey.Platform.Engine;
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

    public async ValueTask DisposeAsync()
    {
        foreach (var host in hosts)
        {
            await host.DisposeAsync();
        }
    }
}
