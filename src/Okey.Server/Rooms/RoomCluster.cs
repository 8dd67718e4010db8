using System.Net;
using System.Net.Sockets;
using Orleans.Configuration;
using StackExchange.Redis;

namespace Okey.Server.Rooms;

/// <summary>
/// The process's place in the rooms' cluster. Alone by default (localhost clustering, needing nothing else);
/// with <c>--cluster redis=HOST:PORT</c> (or <c>Rooms:Cluster</c>) it joins the processes that share that Redis.
/// Silo and gateway ports are free ones unless <c>Rooms:SiloPort</c> and <c>Rooms:GatewayPort</c> name them.
/// </summary>
public static class RoomCluster
{
    public const string RedisPrefix = "redis=";

    public static WebApplicationBuilder AddRoomCluster(this WebApplicationBuilder builder)
    {
        var configuration = builder.Configuration;
        var cluster = configuration["cluster"] is { Length: > 0 } given ? given : configuration["Rooms:Cluster"] ?? "";
        var siloPort = Port(configuration["Rooms:SiloPort"]);
        var gatewayPort = Port(configuration["Rooms:GatewayPort"]);
        var address = IPAddress.Parse(configuration["Rooms:SiloAddress"] ?? "127.0.0.1");
        builder.UseOrleans(silo =>
        {
            if (cluster.Length == 0)
            {
                silo.UseLocalhostClustering(siloPort, gatewayPort, serviceId: "okey-rooms", clusterId: "okey-rooms-" + siloPort.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            else if (cluster.StartsWith(RedisPrefix, StringComparison.Ordinal))
            {
                var redis = ConfigurationOptions.Parse(cluster[RedisPrefix.Length..]);
                silo.UseRedisClustering(o => o.ConfigurationOptions = redis);

                // Where each grain lives is kept in Redis, not spread over the processes: when one dies, a room living
                // on another stays registered and is not started again empty beside its living self.
                silo.UseRedisGrainDirectoryAsDefault(o => o.ConfigurationOptions = redis.Clone());
                silo.Configure<ClusterOptions>(o =>
                {
                    o.ClusterId = configuration["Rooms:ClusterId"] ?? "okey-rooms";
                    o.ServiceId = configuration["Rooms:ServiceId"] ?? "okey-rooms";
                });
                silo.ConfigureEndpoints(address, siloPort, gatewayPort, listenOnAnyHostAddress: false);
            }
            else
            {
                throw new InvalidOperationException($"Unknown cluster \"{cluster}\": give redis=HOST:PORT, or nothing for one process alone.");
            }

            // A process that dies is noticed within seconds, so its rooms are given up soon for their other members.
            silo.Configure<ClusterMembershipOptions>(o =>
            {
                o.ProbeTimeout = TimeSpan.FromSeconds(2);
                o.NumMissedProbesLimit = 2;
                o.NumVotesForDeathDeclaration = 1;
            });
            silo.Services.Configure<ClusterMembershipOptions>(configuration.GetSection("Rooms:Membership"));

            // A call into a process that died fails within seconds rather than half a minute.
            silo.Configure<SiloMessagingOptions>(o => o.ResponseTimeout = TimeSpan.FromSeconds(10));
        });
        return builder;
    }

    private static int Port(string? configured) =>
        int.TryParse(configured, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port) && port > 0 ? port : FreePort();

    /// <summary>
    /// A port free now, below the range the system hands out for outgoing connections (which would take a just-freed
    /// port of its own again soon), so the cluster can still bind it a moment later.
    /// </summary>
    private static int FreePort()
    {
        for (var i = 0; i < 100; i++)
        {
            var port = System.Security.Cryptography.RandomNumberGenerator.GetInt32(20_000, 32_000);
            try
            {
                using var probe = new TcpListener(IPAddress.Loopback, port);
                probe.Start();
                return port;
            }
            catch (SocketException)
            {
            }
        }

        using var any = new TcpListener(IPAddress.Loopback, 0);
        any.Start();
        return ((IPEndPoint)any.LocalEndpoint).Port;
    }
}
