using Okey.Game.Account;
using Okey.Game.Economy;
using Okey.Game.SceneSetup;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;
using Okey.Platform.Services.Backend;
using Okey.Platform.Services.Device;
using Okey.Platform.Services.Social;
using Okey.Platform.Services.Web;

namespace Okey.Server.Tests.Client;

/// <summary>
/// The app's scene as the desktop builds it, its backend and web host talking to the test server over loopback, its
/// social network a stand-in that answers at once. Frames are stepped on a virtual clock while the server's answers
/// come in real time.
/// </summary>
public sealed class AppClient : IDisposable
{
    public static readonly StandInSocialAccount[] People = TestServer.People;

    private readonly HttpClient http;
    private readonly HttpClient? unreachable;

    /// <summary>The account the network's sign-in dialog is answered with; none cancels it.</summary>
    public string? SignInAs { get; set; }

    public AppClient(TestServer server, string deviceId = "device-0123456789-0123456789-0123456789", string? socialAccount = null,
        bool resume = false, Func<IMakerWeb, IMakerWeb>? wrapWeb = null, string? dataFolder = null, Uri? address = null, bool failLogin = false,
        DelegatingHandler? between = null)
    {
        Driver = new HeadlessDriver(0.05f);
        Scene = Driver.CreateScene("app", 7, dataFolder);
        Scene.ContainFaults = false;
        Scene.Debug = DebugLines.Add;
        // What a test puts between the app and the server (a held or failed answer) sees every request.
        if (between != null)
        {
            between.InnerHandler = new HttpClientHandler();
        }

        http = new HttpClient(between ?? (HttpMessageHandler)new HttpClientHandler()) { BaseAddress = address ?? server.Address };
        var post = Scene.MainThread.Post;
        SignInAs = socialAccount;
        NetworkSignInResult? held = resume && socialAccount != null
            ? Task.Run(() => server.SignInSocialAsync(socialAccount)).GetAwaiter().GetResult()
            : null;
        // A failing sign-in: the network is not reached at all.
        unreachable = failLogin ? new HttpClient { BaseAddress = new Uri("http://127.0.0.1:9") } : null;
        Social = new StandInSocialNetwork(unreachable ?? http, post, () => Scene.Registry.Get<ISocialSignInDialog>(), TimeProvider.System, held);
        Backend = new HttpGameBackend(http, post);
        IMakerWeb web = new HttpMakerWeb(http, post, Backend.AddSession);
        Web = wrapWeb?.Invoke(web) ?? web;
        Share = new StandInShareSheet(Driver.Clock, TimeSpan.Zero, post);
        var settings = new AccountSettings
        {
            BackendTitleId = TestServer.TitleId,
            ShareContentUrl = "https://okey101.example/davet",
            ShareContentTitle = "Okey 101",
            ShareContentDescription = "Katıl",
            SharePictureUrl = "https://okey101.example/p.png",
            StoreLinkOne = "store-one",
            StoreLinkTwo = "store-two",
            InviteCoupon = "OKEY-DOST-2026",
            StorePage = "store-page",
            PartnerHost = "https://okey101.example",
        };
        var services = new AccountServices(Backend, Web, Social,
            new StandInPlatformSignIn(Driver.Clock, TimeSpan.Zero, null), new StandInPushService(Driver.Clock, TimeSpan.FromSeconds(1), post), Share, deviceId, settings);
        Parts = GameScene.Build(Scene, new InProcessRoomHost(Driver.Clock, Okey.Game.Lobby.RoomKeys.ServiceOptions).CreateSession(), services);
        Account = Parts.Account!;
    }

    public HeadlessDriver Driver { get; }
    public Scene Scene { get; }
    public GameSceneParts Parts { get; }
    public AccountScreen Account { get; }
    public StandInSocialNetwork Social { get; }
    public IMakerWeb Web { get; }
    public HttpGameBackend Backend { get; }
    public StandInShareSheet Share { get; }

    public SocialAndBackendManager Facade => Account.Facade;
    public CurrencyManager Wallet => Scene.Registry.Get<CurrencyManager>()!;
    public PlayerInfo Player => Scene.Registry.Get<PlayerInfo>()!;
    /// <summary>The lines meant for the terminal.</summary>
    public IReadOnlyList<string> Log => Driver.LogLines(Scene);

    /// <summary>The debug lines, which a default run keeps off the terminal.</summary>
    public List<string> DebugLines { get; } = [];

    /// <summary>Steps frames until the condition holds; the server's answers get real time between frames.</summary>
    public async Task<bool> RunUntilAsync(Func<bool> condition, int maxFrames = 3000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
            if (Scene.MainThread.Pending == 0)
            {
                await Task.Delay(1, TestContext.Current.CancellationToken);
            }
        }

        return condition();
    }

    public async Task RunFramesAsync(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
            await Task.Delay(1, TestContext.Current.CancellationToken);
        }
    }

    /// <summary>One frame; an open sign-in dialog is answered as a player would, with <see cref="SignInAs"/>'s account and password.</summary>
    public void Step()
    {
        var dialog = Account.SignInDialog;
        if (dialog.IsOpen && !dialog.Waiting)
        {
            if (SignInAs == null)
            {
                dialog.Cancel();
            }
            else
            {
                dialog.AccountField!.Text = SignInAs;
                dialog.PasswordField!.Text = TestServer.PasswordOf(SignInAs);
                dialog.Submit();
            }
        }

        Driver.Step();
    }

    public void Dispose()
    {
        Driver.Dispose();
        http.Dispose();
        unreachable?.Dispose();
    }
}

/// <summary>A web host that records every request in order and fails the ones named.</summary>
public sealed class RecordingWeb(IMakerWeb inner, params string[] failing) : IMakerWeb
{
    public List<string> Requests { get; } = [];

    public void Get(string pathAndQuery, Action<WebAnswer> done)
    {
        lock (Requests)
        {
            Requests.Add(pathAndQuery);
        }

        if (failing.Any(f => pathAndQuery.EndsWith("/" + f, StringComparison.Ordinal)))
        {
            done(WebAnswer.Failed("HTTP/1.1 500 Internal Server Error"));
            return;
        }

        inner.Get(pathAndQuery, done);
    }

    public void PostFile(string path, string field, string fileName, string contentType, byte[] content, Action<WebAnswer> done)
    {
        lock (Requests)
        {
            Requests.Add("POST " + path + " " + field + " " + fileName + " " + contentType);
        }

        inner.PostFile(path, field, fileName, contentType, content, done);
    }
}
