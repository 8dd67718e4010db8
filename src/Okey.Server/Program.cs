using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Okey.Server.Backend;
using Okey.Server.Connections;
using Okey.Server.Rooms;
using Okey.Server.Social;
using Okey.Server.Web;

namespace Okey.Server;

/// <summary>
/// The networked services in one process: the room service's front door, the game backend and the
/// maker's web service. Binds to loopback on a free port unless --urls (or configuration) says otherwise,
/// and prints the address it listens on once it does.
/// </summary>
public static class Program
{
    public const string ListeningLine = "listening on ";

    public const string HashPasswordCommand = "--hash-password";

    public static async Task<int> Main(string[] args)
    {
        // An operator's helper: the salted hash of a password read from the standard input, for a stand-in account.
        if (args is [HashPasswordCommand])
        {
            var password = Console.In.ReadLine() ?? "";
            if (password.Length == 0)
            {
                await Console.Error.WriteLineAsync("give the password on the standard input");
                return 2;
            }

            Console.WriteLine(PasswordHash.Make(password));
            return 0;
        }

        var app = Build(args);
        await app.StartAsync();
        foreach (var address in ListeningAddresses(app))
        {
            Console.WriteLine(ListeningLine + address);
        }

        await app.WaitForShutdownAsync();
        return 0;
    }

    /// <summary>
    /// Builds the server without starting it, so tests (and the desktop app) can host it in their own process;
    /// <paramref name="configure"/> may change the services before the build.
    /// </summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        ServerSettings.AddShipped(builder.Configuration);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
        {
            builder.WebHost.UseUrls("http://127.0.0.1:0");
        }

        // A request's line may carry a connection's token in its query: no request is logged, at any level.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);

        // The connection layer's own debug lines name connections by their tokens.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Http.Connections", LogLevel.Information);
        configure?.Invoke(builder);
        builder.AddConnectionLimits();
        SocialNetworkEndpoints.EnsureSigningKey(builder.Configuration);
        builder.AddRequestLimits();
        builder.AddRoomService();
        var app = builder.Build();
        app.UseRateLimiter();

        // What the server sends is what it says it is: no browser guesses a picture into a page.
        app.Use((context, next) =>
        {
            context.Response.Headers.XContentTypeOptions = "nosniff";
            return next(context);
        });
        app.MapRoomService();
        app.UseSocialNetwork();
        app.UseMakerWeb(app.UseGameBackend());
        return app;
    }

    public static IEnumerable<string> ListeningAddresses(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
}
