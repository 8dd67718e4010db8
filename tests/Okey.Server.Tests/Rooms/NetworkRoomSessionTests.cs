using Okey.Platform.Engine;
using Okey.Platform.Tests.Rooms;

namespace Okey.Server.Tests.Rooms;

/// <summary>The room session's contract against the server on loopback, each test with a server of its own.</summary>
public sealed class NetworkRoomSessionTests : RoomSessionContract, IAsyncDisposable
{
    private readonly List<NetworkTestHost> hosts = new();

    protected override IRoomTestHost CreateHost(ManualTimeProvider clock)
    {
        var host = NetworkTestHost.Start(clock);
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
