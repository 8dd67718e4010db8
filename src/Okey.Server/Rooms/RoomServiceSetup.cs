using Microsoft.AspNetCore.Http.Connections;
using Okey.Platform.Rooms;
using Okey.Server.Connections;
using Okey.Server.Rooms.Grains;

namespace Okey.Server.Rooms;

/// <summary>Registers the room service in the server: the hub at <see cref="NetworkRoomConnector.HubPath"/>, its front end and the rooms' cluster.</summary>
public static class RoomServiceSetup
{
    /// <summary>False with <c>Rooms:Hosted=false</c>: a server for the backend and the web host only (the desktop's own plays rooms in-process).</summary>
    public static bool Hosted(IConfiguration configuration) =>
        !string.Equals(configuration["Rooms:Hosted"], "false", StringComparison.OrdinalIgnoreCase);

    public static WebApplicationBuilder AddRoomService(this WebApplicationBuilder builder)
    {
        if (!Hosted(builder.Configuration))
        {
            return builder;
        }

        var connections = builder.Configuration.GetSection(ConnectionSetup.Section).Get<ConnectionLimits>() ?? new ConnectionLimits();
        builder.Services.AddSignalR(o =>
            {
                // The whole message is capped before it is read; the codec checks every field inside it.
                o.MaximumReceiveMessageSize = RoomCodec.MaxMessageBytes + 1024;
                o.EnableDetailedErrors = false;
                o.HandshakeTimeout = connections.HandshakeTimeout;
                o.ClientTimeoutInterval = connections.IdleTimeout;
                o.KeepAliveInterval = ConnectionSetup.KeepAlive(connections);
            })
            .AddMessagePackProtocol();
        builder.Services.Configure<RoomServiceOptions>(builder.Configuration.GetSection("Rooms"));
        builder.AddRoomCluster();
        builder.Services.AddSingleton<SiloLiveness>();
        builder.Services.AddSingleton<RoomAddress>();
        builder.Services.AddSingleton(sp =>
        {
            var clock = sp.GetService<RoomClock>()?.Time ?? sp.GetService<TimeProvider>();
            return new RoomHost(
                sp.GetRequiredService<Microsoft.Extensions.Options.IOptions<RoomServiceOptions>>(),
                sp.GetRequiredService<ILogger<RoomHost>>(),
                sp.GetRequiredService<IGrainFactory>(),
                sp.GetRequiredService<SiloLiveness>(),
                clock,
                sp.GetService<IRoomAuthenticator>() ?? Authenticator(builder.Configuration, clock));
        });
        builder.Services.AddHostedService(sp => sp.GetRequiredService<RoomHost>());
        return builder;
    }

    /// <summary>
    /// Social tokens are checked with the social network's key; a server without one refuses every login rather
    /// than taking any user id a client names.
    /// </summary>
    private static IRoomAuthenticator Authenticator(IConfiguration configuration, TimeProvider? clock) =>
        configuration["Backend:SocialTokenKey"] is { Length: > 0 } key
            ? new SignedTokenAuthenticator(key, clock ?? TimeProvider.System)
            : new RefusingAuthenticator();

    private sealed class RefusingAuthenticator : IRoomAuthenticator
    {
        public string? Authenticate(AuthValues values) => null;
    }

    public static WebApplication MapRoomService(this WebApplication app)
    {
        if (!Hosted(app.Configuration))
        {
            return app;
        }

        app.UseWebSockets();
        // WebSockets only, the one transport the client speaks: a player holds one connection, not a fallback's two.
        // Each connection brings a login: it counts against the address's logins.
        app.MapHub<RoomHub>(NetworkRoomConnector.HubPath, o => o.Transports = HttpTransportType.WebSockets)
            .RequireRateLimiting(RequestLimits.Logins);
        return app;
    }
}
