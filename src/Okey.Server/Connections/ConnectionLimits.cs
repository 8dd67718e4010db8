namespace Okey.Server.Connections;

/// <summary>What one process lets its clients hold of its sockets and time (section "Connections" of the configuration).</summary>
public sealed record ConnectionLimits
{
    /// <summary>Connections open at once, of any kind; kept below the process's open-file limit whatever is set here.</summary>
    public int MaxConnections { get; init; } = 10_000;

    /// <summary>Connections open at once from one address (one /64 for IPv6), so one machine cannot take everyone's.</summary>
    public int MaxConnectionsPerAddress { get; init; } = 128;

    /// <summary>Connections open at once whose player is not known yet (no more than half of all, whatever is set here).</summary>
    public int MaxStrangers { get; init; } = 2_000;

    /// <summary>Connections open at once from one address whose player is not known yet.</summary>
    public int MaxStrangersPerAddress { get; init; } = 32;

    /// <summary>Open files kept free of connections for the process's own use (its database, its cluster, its logs).</summary>
    public int FileReserve { get; init; } = 512;

    /// <summary>How long a new connection may wait before its first request, an HTTP one between requests, and a room connection for its handshake.</summary>
    public TimeSpan HandshakeTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The largest request body read (an upload sets its own, smaller one): what one request may make the server hold.</summary>
    public long MaxRequestBodyBytes { get; init; } = 1L << 20;

    /// <summary>How long a room connection may stay silent, without even a keep-alive, before it is closed.</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(30);
}
