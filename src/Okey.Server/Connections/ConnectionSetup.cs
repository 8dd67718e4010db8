using System.Globalization;

namespace Okey.Server.Connections;

/// <summary>Puts the connection limits and timeouts of <see cref="ConnectionLimits"/> on the server's listener.</summary>
public static class ConnectionSetup
{
    public const string Section = "Connections";

    public static WebApplicationBuilder AddConnectionLimits(this WebApplicationBuilder builder)
    {
        var options = builder.Configuration.GetSection(Section).Get<ConnectionLimits>() ?? new ConnectionLimits();
        builder.Services.Configure<ConnectionLimits>(builder.Configuration.GetSection(Section));

        // A listener that reaches the open-file limit fails every accept at once, and keeps failing; staying below it
        // lets the listener close what is over the limit instead.
        var max = Math.Max(1, Math.Min(options.MaxConnections, OpenFileLimit() - options.FileReserve));
        builder.Services.AddSingleton(sp => new ConnectionGate(max, options.MaxConnectionsPerAddress, options.MaxStrangers, options.MaxStrangersPerAddress, sp.GetRequiredService<ILogger<ConnectionGate>>()));
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Limits.MaxConcurrentConnections = max;
            kestrel.Limits.MaxConcurrentUpgradedConnections = max;
            // The wait for a connection's first request is the keep-alive's: a socket that never speaks goes with it.
            kestrel.Limits.KeepAliveTimeout = options.HandshakeTimeout;
            kestrel.Limits.RequestHeadersTimeout = options.HandshakeTimeout;
            kestrel.Limits.MaxRequestBodySize = options.MaxRequestBodyBytes;
            kestrel.ConfigureEndpointDefaults(listen => listen.Use(next =>
            {
                var gate = listen.ApplicationServices.GetRequiredService<ConnectionGate>();
                return connection => gate.HandleAsync(connection, next);
            }));
        });
        return builder;
    }

    /// <summary>The process's own limit of open files (its soft limit), or no limit where the system does not tell it.</summary>
    public static int OpenFileLimit()
    {
        const string limits = "/proc/self/limits";
        if (!File.Exists(limits))
        {
            return int.MaxValue;
        }

        foreach (var line in File.ReadLines(limits))
        {
            if (line.StartsWith("Max open files", StringComparison.Ordinal))
            {
                var soft = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)[0];
                return int.TryParse(soft, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : int.MaxValue;
            }
        }

        return int.MaxValue;
    }

    /// <summary>The keep-alive the room hub sends, well inside the client's own patience and the idle timeout.</summary>
    public static TimeSpan KeepAlive(ConnectionLimits options) => options.IdleTimeout / 2;
}
