namespace Okey.Server.Tests.Rooms;

/// <summary>
/// Two servers in one cluster through Redis, shared by the cluster contract's tests (a cluster takes seconds to form):
/// each test points their clock at its own and leaves nothing behind. None when no Redis is at hand.
/// </summary>
public sealed class ClusterFixture : IAsyncLifetime
{
    private readonly TestRedis redis = new();

    public SwitchingClock Clock { get; } = new();

    public NetworkTestHost? Servers { get; private set; }

    public string? Redis => redis.Address;

    public ValueTask InitializeAsync()
    {
        if (redis.Address != null)
        {
            Servers = NetworkTestHost.StartCluster(Clock, redis.Address);
        }

        return ValueTask.CompletedTask;
    }

    public async ValueTask DisposeAsync()
    {
        if (Servers != null)
        {
            await Servers.DisposeAsync();
        }

        redis.Dispose();
    }
}
