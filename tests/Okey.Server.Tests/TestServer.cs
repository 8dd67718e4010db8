using Microsoft.AspNetCore.Builder;
using System.Net.Http.Json;
using System.Text.Json;
using Okey.Platform.Services.Backend;
using Okey.Platform.Services.Social;
using Okey.Platform.Services.Web;

namespace Okey.Server.Tests;

/// <summary>The real server on a free loopback port with its own database and folder, stopped and removed at the end.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string TitleId = "TEST1";
    public const string SocialKey = "test-social-key";

    /// <summary>The stand-in network's people on every test server; each one's password is <see cref="PasswordOf"/>.</summary>
    public static readonly StandInSocialAccount[] People =
    [
        new("1001", "Ayşe Kaya", ["1002", "1003"]),
        new("1002", "Mehmet <b>Demir</b>", ["1001"]),
        new("1003", "Zeynep Çelik", ["1001"]),
    ];

    public static string PasswordOf(string userId) => "pw-" + userId;

    // Few rounds: the tests sign in often, and the hash's strength is not what they test.
    private static readonly Lazy<string[]> AccountSettings = new(() => [.. People.SelectMany((p, i) => new[]
    {
        $"--SocialNetwork:Accounts:{i}:UserId={p.UserId}",
        $"--SocialNetwork:Accounts:{i}:Name={p.Name}",
        $"--SocialNetwork:Accounts:{i}:PasswordHash={Okey.Server.Social.PasswordHash.Make(PasswordOf(p.UserId), 1000)}",
    }.Concat(Enumerable.Range(0, 4).Select(f => $"--SocialNetwork:Accounts:{i}:Friends:{f}={(f < p.Friends.Count ? p.Friends[f] : string.Empty)}")))]);

    public const string AdminKey = "test-admin-key";

    private readonly WebApplication app;

    private readonly IDisposable? schema;

    private TestServer(WebApplication app, string folder, Uri address, IDisposable? schema)
    {
        this.app = app;
        this.schema = schema;
        Folder = folder;
        Address = address;
        Http = new HttpClient { BaseAddress = address };
    }

    public string Folder { get; }
    public Uri Address { get; }
    public HttpClient Http { get; }

    /// <summary>
    /// The tests' servers take every request: a test makes many accounts and logins from one loopback address within
    /// seconds. The tests of the limits set their own after these.
    /// </summary>
    public static readonly string[] WithoutRequestLimits =
    [
        "--RateLimits:Logins:PerAddress=0", "--RateLimits:Logins:PerAccount=0", "--RateLimits:Accounts:PerAddress=0",
        "--RateLimits:Coupons:PerAddress=0", "--RateLimits:Coupons:PerAccount=0", "--RateLimits:Uploads:PerAddress=0", "--RateLimits:Uploads:PerAccount=0",
    ];

    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public static async Task<TestServer> StartAsync(params string[] extra)
    {
        var folder = Path.Combine(Path.GetTempPath(), "okey-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // With the backend's tests pointed at PostgreSQL, each server gets a schema of its own unless the test names one.
        var schema = Okey.Server.Tests.Backend.TestPostgres.Chosen && !extra.Any(a => a.StartsWith("--Backend:Postgres=", StringComparison.Ordinal))
            ? Okey.Server.Tests.Backend.TestPostgres.Fresh()
            : null;
        var app = Program.Build([
            "--urls", "http://127.0.0.1:0",
            "--Backend:TitleId=" + TitleId,
            "--Backend:SocialTokenKey=" + SocialKey,
            "--Backend:AdminKey=" + AdminKey,
            "--Backend:Database=" + Path.Combine(folder, "backend.db"),
            "--Web:Folder=" + Path.Combine(folder, "web"),
            "--Logging:LogLevel:Default=Warning",
            .. AccountSettings.Value,
            .. schema == null ? Array.Empty<string>() : ["--Backend:Postgres=" + schema.ConnectionString],
            .. WithoutRequestLimits,
            .. extra,
        ]);
        await app.StartAsync(TestContext.Current.CancellationToken);
        return new TestServer(app, folder, new Uri(Program.ListeningAddresses(app).Single()), schema);
    }

    /// <summary>Signs in to the server's social network as <paramref name="userId"/> with his password.</summary>
    public async Task<NetworkSignInResult> SignInSocialAsync(string userId)
    {
        var answer = await Http.PostAsJsonAsync(SocialWire.SignIn, new NetworkSignInRequest(userId, PasswordOf(userId)), Json, TestContext.Current.CancellationToken);
        answer.EnsureSuccessStatusCode();
        return (await answer.Content.ReadFromJsonAsync<NetworkSignInResult>(Json, TestContext.Current.CancellationToken))!;
    }

    /// <summary>An access token of the server's social network for <paramref name="userId"/>.</summary>
    public async Task<string> SocialTokenAsync(string userId) => (await SignInSocialAsync(userId)).AccessToken;

    /// <summary>
    /// Throws on a failure status, so a broken login stops the test here rather than at a later
    /// assertion.
    /// </summary>
    public async Task<LoginResult> LoginGuestAsync(string customId)
    {
        var answer = await Http.PostAsJsonAsync(BackendWire.LoginCustom, new CustomLoginRequest(TitleId, customId, true), Json, TestContext.Current.CancellationToken);
        answer.EnsureSuccessStatusCode();
        return (await answer.Content.ReadFromJsonAsync<LoginResult>(Json, TestContext.Current.CancellationToken))!;
    }

    /// <summary>
    /// A token for anyone, as only the server could sign it: the test holds the key it gave its server. Valid for an
    /// hour, within the lifetime the server bounds.
    /// </summary>
    public static string SocialToken(string userId, string? name = null) =>
        SocialTokens.Issue(userId, TimeProvider.System.GetUtcNow().AddHours(1), SocialKey, name);

    public async Task<LoginResult> LoginSocialAsync(string socialId, string? profileName = null)
    {
        var answer = await Http.PostAsJsonAsync(BackendWire.LoginSocial, new SocialLoginRequest(TitleId, SocialToken(socialId, profileName), true), Json, TestContext.Current.CancellationToken);
        answer.EnsureSuccessStatusCode();
        return (await answer.Content.ReadFromJsonAsync<LoginResult>(Json, TestContext.Current.CancellationToken))!;
    }

    /// <summary>Uploads <paramref name="form"/> as the player who signed in socially as <paramref name="socialId"/>.</summary>
    public async Task<HttpResponseMessage> UploadAsync(MultipartFormDataContent form, string socialId)
    {
        // Signs in anew on each call and throws if that fails; the upload's own answer is returned
        // unchecked, so tests can assert on refusals.
        var login = await LoginSocialAsync(socialId);
        var request = new HttpRequestMessage(HttpMethod.Post, MakerWebPaths.Upload) { Content = form };
        request.Headers.Add(BackendWire.SessionHeader, login.SessionTicket);
        return await Http.SendAsync(request, TestContext.Current.CancellationToken);
    }

    /// <summary>
    /// Returns the answer whatever its status. A null ticket sends no session header at all, and a
    /// null body sends no content.
    /// </summary>
    public async Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? ticket, object? body = null, bool admin = false)
    {
        var request = new HttpRequestMessage(method, path);
        if (ticket != null)
        {
            request.Headers.Add(BackendWire.SessionHeader, ticket);
        }

        if (admin)
        {
            request.Headers.Add(BackendWire.AdminHeader, AdminKey);
        }

        if (body != null)
        {
            // The parameter is only typed object, so the runtime type is passed to serialise the
            // real request's properties.
            request.Content = JsonContent.Create(body, body.GetType(), options: Json);
        }

        return await Http.SendAsync(request, TestContext.Current.CancellationToken);
    }

    public async Task<T> ReadAsync<T>(HttpResponseMessage answer) =>
        (await answer.Content.ReadFromJsonAsync<T>(Json, TestContext.Current.CancellationToken))!;

    public async Task PostScoreAsync(string ticket, int value) =>
        (await SendAsync(HttpMethod.Post, BackendWire.Statistics, ticket, new StatisticsRequest([new StatisticUpdate("Default", value)]))).EnsureSuccessStatusCode();

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        schema?.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open is left for the temporary folder's own clean-up.
        }
    }
}

/// <summary>One person of the test server's stand-in network.</summary>
public sealed record StandInSocialAccount(string UserId, string Name, IReadOnlyList<string> Friends);
