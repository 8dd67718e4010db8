using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Okey.Game.Account;
using System.Security.Cryptography;
using Okey.Platform.Engine;
using Okey.Platform.Services.Backend;
using Okey.Platform.Services.Device;
using Okey.Platform.Services.Social;
using Okey.Platform.Services.Web;

namespace Okey.Desktop;

/// <summary>
/// The account's services for the desktop: the backend and web host of the given server, or of a server this app
/// starts on loopback (its data in the user's data folder) when none is given; the server's stand-in social network,
/// signed into through its own dialog (the app holds no key of it); stand-ins for platform sign-in, push and the
/// share sheet; the device's id kept in the data folder.
/// </summary>
internal sealed class AccountHost : IDisposable
{
    public const string DeviceIdFile = "device-id";

    /// <summary>How long the own server's stop waits for requests still running before it ends them.</summary>
    private static readonly TimeSpan OwnServerStopLimit = TimeSpan.FromSeconds(1);

    private readonly Task<WebApplication?> ownServer;
    private readonly HttpClient http;

    private AccountHost(Task<WebApplication?> ownServer, HttpClient http)
    {
        this.ownServer = ownServer;
        this.http = http;
    }

    /// <summary>Connects to <paramref name="server"/>, or starts the app's own server when it is null; its address goes to <paramref name="debug"/>.</summary>
    public static AccountHost Start(Uri? server, string dataFolder, AccountSettings settings, Action<string> log, Action<string>? debug = null)
    {
        if (server != null)
        {
            return new AccountHost(Task.FromResult<WebApplication?>(null), Client(new HttpClientHandler(), server));
        }

        // The own server starts beside the window: requests made before it listens wait for its address.
        var started = Task.Run(() => StartOwn(dataFolder, settings, log, debug ?? (_ => { })));
        var handler = new OwnServerHandler(started) { InnerHandler = new HttpClientHandler() };
        return new AccountHost(started.ContinueWith(t => t.IsCompletedSuccessfully ? t.Result.App : null, TaskScheduler.Default),
            Client(handler, OwnServerHandler.Placeholder));
    }

    private static HttpClient Client(HttpMessageHandler handler, Uri address) =>
        new(handler) { BaseAddress = address, Timeout = TimeSpan.FromSeconds(15) };

    private static async Task<(WebApplication App, Uri Address)> StartOwn(string dataFolder, AccountSettings settings, Action<string> log, Action<string> debug)
    {
        try
        {
            var folder = Path.Combine(dataFolder, "server");
            Directory.CreateDirectory(folder);
            var app = Okey.Server.Program.Build([
                "--urls", "http://127.0.0.1:0",
                "--Backend:TitleId=" + settings.BackendTitleId,
                "--Backend:Database=" + Path.Combine(folder, "backend.db"),
                "--Web:Folder=" + Path.Combine(folder, "web"),
                "--Logging:LogLevel:Default=Warning",

                // Its settings are read once: watching them for changes would watch the whole working folder, every
                // folder below it, for as long as the app runs.
                "--hostBuilder:reloadConfigOnChange=false",

                // The app plays its rooms in-process: its own server needs no room cluster, and starts quicker without.
                "--Rooms:Hosted=false",
            ], builder =>
            {
                builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();

                // At quit the app's own client is already gone: there is nothing to drain, so the stop waits little.
                builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = OwnServerStopLimit);
            });
            await app.StartAsync().ConfigureAwait(false);
            var address = new Uri(Okey.Server.Program.ListeningAddresses(app).First());
            debug("Okey 101: own server " + address);
            return (app, address);
        }
        catch (Exception e)
        {
            log("Okey 101: own server did not start: " + e.Message);
            throw;
        }
    }

    public AccountServices Services(Scene scene, AccountSettings settings)
    {
        var post = scene.MainThread.Post;
        var social = new StandInSocialNetwork(http, post, () => scene.Registry.Get<ISocialSignInDialog>(), scene.Clock);
        var backend = new HttpGameBackend(http, post, settings.BackendTitleId);
        return new AccountServices(
            backend,
            new HttpMakerWeb(http, post, backend.AddSession),
            social,
            new StandInPlatformSignIn(scene.Clock, TimeSpan.FromMilliseconds(400), new PlatformCredential("000123.platform", new PersonName("Deniz", "DY"))),
            new StandInPushService(scene.Clock, TimeSpan.FromSeconds(1), post),
            new StandInShareSheet(scene.Clock, TimeSpan.FromMilliseconds(400), post),
            DeviceId(scene.DataFolder),
            settings);
    }

    /// <summary>The device's unique id: made once, kept in the data folder.</summary>
    private static string DeviceId(string dataFolder)
    {
        var path = Path.Combine(dataFolder, DeviceIdFile);
        try
        {
            if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: >= 16 } kept)
            {
                return kept;
            }

            Directory.CreateDirectory(dataFolder);
            var made = Convert.ToHexString(RandomNumberGenerator.GetBytes(20)).ToLowerInvariant();
            File.WriteAllText(path, made);
            return made;
        }
        catch (IOException)
        {
            return Convert.ToHexString(RandomNumberGenerator.GetBytes(20)).ToLowerInvariant();
        }
    }

    /// <summary>The embedded server leaves the process's signals to the app: Ctrl+C or a kill ends the app as before.</summary>
    private sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    /// <summary>Sends each request to the own server once it listens; while it cannot start, requests fail as the network would.</summary>
    private sealed class OwnServerHandler(Task<(WebApplication App, Uri Address)> started) : DelegatingHandler
    {
        /// <summary>The client's base address until the server's port is known; requests never go there.</summary>
        public static readonly Uri Placeholder = new("http://127.0.0.1/");

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Uri address;
            try
            {
                address = (await started.WaitAsync(cancellationToken).ConfigureAwait(false)).Address;
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                throw new HttpRequestException("the own server did not start", e);
            }

            request.RequestUri = new Uri(address, request.RequestUri!.PathAndQuery);
            return await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        }
    }

    public void Dispose()
    {
        http.Dispose();
        if (ownServer.GetAwaiter().GetResult() is { } app)
        {
            app.StopAsync().GetAwaiter().GetResult();
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }
}
