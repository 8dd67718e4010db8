using Okey.Platform.Rooms;

namespace Okey.Server.Rooms;

/// <summary>Registers the room service in the server: the hub at <see cref="NetworkRoomConnector.HubPath"/> and its host.</summary>
public static class RoomServiceSetup
{
    public static WebApplicationBuilder AddRoomService(this WebApplicationBuilder builder)
    {
        builder.Services.AddSignalR(o =>
            {
                // The whole message is capped before it is read; the codec checks every field inside it.
                o.MaximumReceiveMessageSize = RoomCodec.MaxMessageBytes + 1024;
                o.EnableDetailedErrors = false;
            })
            .AddMessagePackProtocol();
        builder.Services.Configure<RoomServiceOptions>(builder.Configuration.GetSection("Rooms"));
        builder.Services.AddSingleton(sp => new RoomHost(
            sp.GetRequiredService<Microsoft.Extensions.Options.IOptions<RoomServiceOptions>>(),
            sp.GetRequiredService<ILogger<RoomHost>>(),
            sp.GetService<TimeProvider>(),
            sp.GetService<IRoomAuthenticator>() ?? Authenticator(builder.Configuration, sp.GetService<TimeProvider>())));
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
        app.UseWebSockets();
        app.MapHub<RoomHub>(NetworkRoomConnector.HubPath);
        return app;
    }
}
