using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;

namespace Okey.Server.Connections;

/// <summary>
/// Counts the open connections per address and in all, below everything else the server runs on a connection: one
/// past a limit is closed before a byte of it is read. A connection counts as a stranger too until the room service
/// knows its player (<see cref="Introduce"/>), and strangers may hold at most half of all, so idle or half-open sockets
/// cost their sender his own share and never shut out the players already in.
/// </summary>
public sealed partial class ConnectionGate(int maxConnections, int maxPerAddress, int maxStrangers, int maxStrangersPerAddress, ILogger logger)
{
    private readonly AddressCounter all = new(maxConnections, maxPerAddress);
    private readonly AddressCounter strangers = new(Math.Min(maxStrangers, Math.Max(1, maxConnections / 2)), maxStrangersPerAddress);
    private long refused;

    /// <summary>Connections open now.</summary>
    public int Open => all.Held;

    /// <summary>Connections open now whose player nobody knows yet.</summary>
    public int Strangers => strangers.Held;

    /// <summary>Connections closed at once for being over a limit.</summary>
    public long Refused => Interlocked.Read(ref refused);

    public int MaxConnections => all.Max;

    public int MaxStrangers => strangers.Max;

    public async Task HandleAsync(ConnectionContext connection, ConnectionDelegate next)
    {
        var address = Key(connection.RemoteEndPoint);
        if (!all.TryEnter(address))
        {
            Refuse(connection);
            return;
        }

        if (!strangers.TryEnter(address))
        {
            all.Leave(address);
            Refuse(connection);
            return;
        }

        var standing = new Standing(strangers, address);
        connection.Items[typeof(Standing)] = standing;
        try
        {
            await next(connection);
        }
        finally
        {
            standing.Introduce();
            all.Leave(address);
        }
    }

    /// <summary>The connection's player is known: it stops counting as a stranger (once; later calls do nothing).</summary>
    public static void Introduce(IDictionary<object, object?>? connectionItems)
    {
        if (connectionItems != null && connectionItems.TryGetValue(typeof(Standing), out var standing))
        {
            (standing as Standing)?.Introduce();
        }
    }

    /// <summary>The address a connection counts against: IPv4 as it is, IPv6 by its /64, where one subscriber's machines live.</summary>
    public static IPAddress Key(EndPoint? endPoint) => Key((endPoint as IPEndPoint)?.Address);

    /// <inheritdoc cref="Key(EndPoint?)"/>
    public static IPAddress Key(IPAddress? address)
    {
        if (address == null)
        {
            return IPAddress.None;
        }

        if (address.IsIPv4MappedToIPv6)
        {
            return address.MapToIPv4();
        }

        if (address.AddressFamily != AddressFamily.InterNetworkV6)
        {
            return address;
        }

        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes);
    }

    private void Refuse(ConnectionContext connection)
    {
        // One line per thousand: a flood of refusals must not become a flood of log lines.
        if (Interlocked.Increment(ref refused) is var count && count % 1_000 == 1)
        {
            LogRefused(logger, count);
        }

        connection.Abort();
    }

    private sealed class Standing(AddressCounter strangers, IPAddress address)
    {
        private int stranger = 1;

        public void Introduce()
        {
            if (Interlocked.Exchange(ref stranger, 0) == 1)
            {
                strangers.Leave(address);
            }
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Connections: {Refused} connections refused so far for being over a connection limit")]
    private static partial void LogRefused(ILogger logger, long refused);
}
