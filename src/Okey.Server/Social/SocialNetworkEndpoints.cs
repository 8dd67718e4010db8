using System.Security.Cryptography;
using Okey.Platform.Services;
using Okey.Platform.Services.Social;
using Okey.Server.Backend;
using Okey.Server.Connections;

namespace Okey.Server.Social;

/// <summary>
/// The stand-in social network as a service of the server under "/social/": its accounts sign in with their passwords
/// and get an access token that the server alone signs, with a lifetime the server bounds; the graph answers names,
/// pictures and friends to a holder of a valid token. The backend and the room service accept only these tokens.
/// </summary>
public static class SocialNetworkEndpoints
{
    public const string KeySetting = "Backend:SocialTokenKey";
    public const string KeyFile = "social-signing.key";
    public const int MaxPasswordLength = 128;
    public const int MaxPictureSize = 512;

    /// <summary>
    /// Makes sure the server has a signing key before its services are built: the setting's when set, otherwise one of
    /// the server's own, made once at random and kept beside its database (readable by its owner only).
    /// </summary>
    public static void EnsureSigningKey(ConfigurationManager configuration)
    {
        if (!string.IsNullOrEmpty(configuration[KeySetting]))
        {
            return;
        }

        var options = configuration.GetSection(BackendOptions.Section).Get<BackendOptions>() ?? new BackendOptions();
        var folder = Path.GetDirectoryName(Path.GetFullPath(options.DatabasePath()))!;
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, KeyFile);
        string key;
        if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: >= 32 } kept)
        {
            key = kept;
        }
        else
        {
            key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
            var file = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                file.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using var writer = new StreamWriter(path, System.Text.Encoding.ASCII, file);
            writer.Write(key);
        }

        configuration.AddInMemoryCollection([new KeyValuePair<string, string?>(KeySetting, key)]);
    }

    public static WebApplication UseSocialNetwork(this WebApplication app)
    {
        var options = ServerSettings.Of(app).GetSection(SocialNetworkOptions.Section).Get<SocialNetworkOptions>() ?? new SocialNetworkOptions();
        var key = app.Configuration[KeySetting] ?? "";
        var clock = app.Services.GetService<TimeProvider>() ?? TimeProvider.System;
        var lifetime = options.TokenLifetime > TimeSpan.Zero && options.TokenLifetime < SocialTokens.MaxLifetime ? options.TokenLifetime : SocialTokens.MaxLifetime;
        var accounts = options.Accounts.Where(a => PlainId.IsPlain(a.UserId)).GroupBy(a => a.UserId).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);

        // A missing account costs the same hash as a wrong password, so the answer's time tells nothing.
        var decoy = PasswordHash.Make(Guid.NewGuid().ToString("N"), 1000);

        var limits = app.Services.GetRequiredService<RequestLimits>();
        app.MapPost(SocialWire.SignIn, (HttpContext http, NetworkSignInRequest body) =>
        {
            var account = body.Account?.Trim() ?? "";
            var password = body.Password ?? "";

            // Passwords are not guessed faster than an account's logins may come, nor faster than an address's.
            if (limits.WaitOfAccount(RequestLimits.Logins, "network:" + account) is { } wait)
            {
                RequestLimitSetup.TellWait(http, wait);
                return Results.Json(new NetworkError(RequestLimitSetup.Refusal.ErrorMessage), statusCode: StatusCodes.Status429TooManyRequests);
            }

            var known = accounts.GetValueOrDefault(account);
            var matches = password.Length is > 0 and <= MaxPasswordLength && PasswordHash.Matches(password, known?.PasswordHash ?? decoy);
            if (known == null || !matches)
            {
                return Results.Json(new NetworkError("Wrong account or password"), statusCode: StatusCodes.Status401Unauthorized);
            }

            var expires = clock.GetUtcNow() + lifetime;
            return Results.Json(new NetworkSignInResult(known.UserId, SocialTokens.Issue(known.UserId, expires, key, known.Name), expires));
        }).RequireRateLimiting(RequestLimits.Logins);

        app.MapGet(SocialWire.Graph + "/{id}", (HttpRequest request, string id) =>
            Graph(request, id, accounts, key, clock, lifetime, (me, who) => Results.Json(new Dictionary<string, string> { ["id"] = who.UserId, ["name"] = who.Name })));
        app.MapGet(SocialWire.Graph + "/{id}/picture", (HttpRequest request, string id, int? width, int? height) =>
            Graph(request, id, accounts, key, clock, lifetime, (me, who) =>
                Results.Bytes(StandInPictures.Square(who.UserId, Size(width), Size(height)), "image/png")));
        app.MapGet(SocialWire.Graph + "/{id}/friends", (HttpRequest request, string id) =>
            Graph(request, id, accounts, key, clock, lifetime, (me, who) => who.UserId != me
                ? Results.Json(new NetworkError("Only the signed-in user's friends can be read"), statusCode: StatusCodes.Status403Forbidden)
                : Results.Json(new Dictionary<string, string> { ["friends"] = string.Join(',', who.Friends.Where(PlainId.IsPlain)) })));
        app.MapPost(SocialWire.Share, (HttpRequest request) =>
            Graph(request, "me", accounts, key, clock, lifetime, (me, _) => Results.Json(new Dictionary<string, string> { ["postId"] = me + "_1" })));
        return app;
    }

    private static int Size(int? value) => Math.Clamp(value ?? 50, 1, MaxPictureSize);

    private static IResult Graph(HttpRequest request, string id, IReadOnlyDictionary<string, SocialAccountOptions> accounts, string key, TimeProvider clock,
        TimeSpan lifetime, Func<string, SocialAccountOptions, IResult> answer)
    {
        var header = request.Headers.Authorization.ToString();
        var token = header.StartsWith(SocialWire.Bearer + " ", StringComparison.Ordinal) ? header[(SocialWire.Bearer.Length + 1)..] : null;
        var me = SocialTokens.Read(token, key, clock.GetUtcNow(), lifetime)?.UserId;
        if (me == null)
        {
            return Results.Json(new NetworkError("An active access token must be used"), statusCode: StatusCodes.Status401Unauthorized);
        }

        var who = id == "me" ? me : id;
        return accounts.TryGetValue(who, out var account)
            ? answer(me, account)
            : Results.Json(new NetworkError($"Object with ID '{(PlainId.IsPlain(who) ? who : "?")}' does not exist"), statusCode: StatusCodes.Status404NotFound);
    }
}
