/*
 * Maps the game backend's HTTP calls onto one BackendStore, which is built here from the settings,
 * seeded with coupons and returned to the caller. A handler checks its input, asks RequestLimits
 * where the call is rate-limited, then lets the store do the work. Its body runs inside Guard, so
 * any check may refuse by throwing a BackendException, which becomes the JSON error answer. Logins
 * identify the caller by custom id or social token, admin calls by a key header, and the rest by
 * the session ticket passed to store.PlayerOf. UseGameBackend has to run while the app is being
 * set up, with RequestLimits already registered.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Options;
using Okey.Platform.Services;
using Okey.Platform.Services.Backend;
using Okey.Platform.Services.Social;
using Okey.Server.Connections;
using Okey.Server.Social;

namespace Okey.Server.Backend;

/// <summary>The game backend's HTTP endpoints under "/backend/".</summary>
public static class BackendEndpoints
{
    public const int MaxBoardEntries = 100;
    /// <summary>
    /// Bounds a display name and also the length of one reason in a player report.
    /// </summary>
    public const int MaxNameLength = 64;
    public const int MaxCodeLength = 32;
    public const int MaxRedemptionIdLength = 64;
    public const int MaxFriends = 500;
    public const int MaxReasons = 16;

    /// <summary>The chip balance the client posts is clamped at 0 below (and by its 32 bits above).</summary>
    public const int MinStatistic = 0;

    /// <summary>Opens the backend's store (creating its schema) and maps its endpoints; the store serves the web service's board files.</summary>
    public static BackendStore UseGameBackend(this WebApplication app)
    {
        // Get returns null when the section is absent, so a server without these settings starts
        // on the option classes' own defaults.
        var options = ServerSettings.Of(app).GetSection(BackendOptions.Section).Get<BackendOptions>() ?? new BackendOptions();
        var clock = app.Services.GetService<TimeProvider>() ?? TimeProvider.System;
        var social = ServerSettings.Of(app).GetSection(SocialNetworkOptions.Section).Get<SocialNetworkOptions>() ?? new SocialNetworkOptions();
        var store = new BackendStore(BackendDatabase.Of(options), clock);
        // ApplicationStopped fires after the graceful shutdown has finished, so requests still
        // being drained can use the store until then.
        app.Lifetime.ApplicationStopped.Register(store.Dispose);
        foreach (var (code, product) in options.Coupons)
        {
            // Runs at every start, so a configured code is handed to the store again each time.
            store.AddCoupon(code, product);
        }

        // The test codes live only on a development server; one an earlier release added to the database goes.
        foreach (var (code, product) in CouponProducts.TestCodes)
        {
            // With TestCoupons on, test codes are added after the configured ones. With it off, a
            // test code is removed unless the settings list the same code, because the loop above
            // has just added that one on purpose.
            if (options.TestCoupons)
            {
                store.AddCoupon(code, product);
            }
            else if (!options.Coupons.ContainsKey(code))
            {
                store.RemoveCoupon(code);
            }
        }

        var limits = app.Services.GetRequiredService<RequestLimits>();
        var backend = app.MapGroup("/backend");
        backend.MapPost("/login/custom", (HttpContext http, CustomLoginRequest body) => Guard(() =>
        {
            // The title and the id's length are checked before the limiter, so a refused request
            // never puts its text into a limiter key.
            CheckTitle(options, body.TitleId);
            if (string.IsNullOrWhiteSpace(body.CustomId) || body.CustomId.Length > 100)
            {
                throw Invalid("CustomId", "must be 1 to 100 characters");
            }

            // The "custom:" prefix keeps this key apart from the "social:" keys below, which share
            // the Logins limit: the same id used both ways counts as two accounts.
            Limit(http, limits.WaitOfAccount(RequestLimits.Logins, "custom:" + body.CustomId));
            // The creation limit, by remote address, goes in as a callback, leaving the store to
            // decide when it applies. A refusal is thrown through LoginCustom and reaches Guard.
            return store.LoginCustom(body.CustomId, body.CreateAccount, () => Limit(http, limits.WaitOfCreation(http.Connection.RemoteIpAddress)));
        })).RequireRateLimiting(RequestLimits.Logins);
        backend.MapPost("/login/social", (HttpContext http, SocialLoginRequest body) => Guard(() =>
        {
            CheckTitle(options, body.TitleId);
            // The user id comes only from the token's claims, never from the body; a token that
            // Read turns into null ends in a 401.
            var claims = SocialTokens.Read(body.AccessToken, options.SocialTokenKey, store.Now, social.TokenLifetime)
                ?? throw BackendException.Of(BackendErrorCode.InvalidSocialToken, "Invalid social access token", StatusCodes.Status401Unauthorized);
            Limit(http, limits.WaitOfAccount(RequestLimits.Logins, "social:" + claims.UserId));
            return store.LoginSocial(claims.UserId, body.CreateAccount, claims.Name, () => Limit(http, limits.WaitOfCreation(http.Connection.RemoteIpAddress)));
        })).RequireRateLimiting(RequestLimits.Logins);
        backend.MapPost("/logout", (HttpRequest request) => Guard(() =>
        {
            // Called for its check alone, with the player dropped. The null-forgiving mark on the
            // next line tests nothing at run time, so a missing ticket has to be stopped here.
            store.PlayerOf(Ticket(request));
            store.Logout(Ticket(request)!);
            return new Ok();
        }));
        backend.MapPost("/displayname", (HttpRequest request, DisplayNameRequest body) => Guard(() =>
        {
            var player = store.PlayerOf(Ticket(request));
            if (string.IsNullOrWhiteSpace(body.DisplayName) || body.DisplayName.Length > MaxNameLength)
            {
                throw Invalid("DisplayName", $"must be 1 to {MaxNameLength} characters");
            }

            // The boards name a player by his display name, so it can only be his own social user id: a guest has none.
            if (store.SocialIdOf(player) is not { } socialId || !string.Equals(socialId, body.DisplayName, StringComparison.Ordinal))
            {
                throw BackendException.Of(BackendErrorCode.InvalidRequest, "Invalid input parameters", StatusCodes.Status400BadRequest,
                    "DisplayName", "must be the account's own social user id");
            }

            store.SetDisplayName(player, body.DisplayName);
            return new Ok();
        }));
        backend.MapPost("/statistics", (HttpRequest request, StatisticsRequest body) => Guard(() =>
        {
            var player = store.PlayerOf(Ticket(request));
            var updates = body.Statistics ?? [];
            // All entries are checked before the first is written, so a bad third entry leaves the
            // first two unstored as well. A missing list counts as empty and is answered with Ok.
            foreach (var update in updates)
            {
                CheckStatistic(update.StatisticName);
                if (update.Value < MinStatistic)
                {
                    throw Invalid("Value", "a chip balance from 0 to 2147483647");
                }
            }

            foreach (var update in updates)
            {
                store.UpdateStatistic(player, update.StatisticName, update.Value);
            }

            return new Ok();
        }));
        backend.MapGet("/leaderboard", (HttpRequest request, string statistic, int? start, int? max) => Guard(() =>
        {
            store.PlayerOf(Ticket(request));
            CheckStatistic(statistic);
            var (from, count) = Range(start, max);
            return new LeaderboardResult(statistic, store.Leaderboard(statistic, from, count), WeeklyBoard.NextReset(store.Now));
        }));
        backend.MapGet("/leaderboard/friends", (HttpRequest request, string statistic, int? start, int? max) => Guard(() =>
        {
            var player = store.PlayerOf(Ticket(request));
            CheckStatistic(statistic);
            var (from, count) = Range(start, max);
            return new LeaderboardResult(statistic, store.FriendsLeaderboard(player, statistic, from, count), WeeklyBoard.NextReset(store.Now));
        }));
        backend.MapPost("/friends", (HttpRequest request, FriendsRequest body) => Guard(() =>
        {
            var player = store.PlayerOf(Ticket(request));
            var ids = body.SocialIds ?? [];
            // One id that is not plain refuses the whole list, and a list of 501 is refused rather
            // than cut to 500.
            if (ids.Count > MaxFriends || ids.Any(id => !PlainId.IsPlain(id)))
            {
                throw Invalid("SocialIds", $"at most {MaxFriends} plain ids");
            }

            store.SetFriends(player, ids);
            return new Ok();
        }));
        backend.MapPost("/coupon", (HttpRequest request, CouponRequest body) => Guard(() =>
        {
            var player = store.PlayerOf(Ticket(request));
            // Taken before the code is looked at, so malformed and unknown codes pass through the
            // limit too.
            Limit(request.HttpContext, limits.WaitOfAccount(RequestLimits.Coupons, player));
            // The length is measured before trimming: a 30-character code with three spaces around
            // it counts as 33 and is refused.
            if (string.IsNullOrWhiteSpace(body.Code) || body.Code.Length > MaxCodeLength)
            {
                throw BackendException.Of(BackendErrorCode.CouponInvalid, "Coupon code not found");
            }

            // A null RedemptionId is allowed and goes to the store as null; an empty one is
            // refused.
            if (body.RedemptionId is { } id && (id.Length is 0 or > MaxRedemptionIdLength || !id.All(char.IsAsciiLetterOrDigit)))
            {
                throw Invalid("RedemptionId", $"1 to {MaxRedemptionIdLength} letters and digits");
            }

            return new CouponResult(store.Redeem(player, body.Code.Trim(), body.RedemptionId));
        })).RequireRateLimiting(RequestLimits.Coupons);
        backend.MapDelete("/account", (HttpRequest request) => Guard(() =>
        {
            var player = store.PlayerOf(Ticket(request));
            return new AccountDeletionResult(store.DeleteAccount(player));
        }));
        backend.MapPost("/report", (HttpRequest request, ReportRequest body) => Guard(() =>
        {
            var player = store.PlayerOf(Ticket(request));
            var reasons = body.Reasons ?? [];
            if (reasons.Count is 0 or > MaxReasons || !PlainId.IsPlain(body.ReportedId)
                || reasons.Any(r => string.IsNullOrWhiteSpace(r) || r.Length > MaxNameLength))
            {
                throw Invalid("Reasons", "a reported player's social user id and 1 to 16 reasons");
            }

            // Nobody reports himself.
            if (string.Equals(store.SocialIdOf(player), body.ReportedId, StringComparison.Ordinal))
            {
                // A guest's social id is null and never equals the reported id, so guests pass
                // this check.
                throw Invalid("ReportedId", "not the reporter's own");
            }

            return new ReportResult(store.Report(player, body.ReportedId, reasons));
        }));
        backend.MapPost("/admin/ban", (HttpRequest request, BanRequest body) => Guard(() =>
        {
            CheckAdmin(options, request);
            if (!store.Ban(body.PlayerId, body.Reason))
            {
                throw BackendException.Of(BackendErrorCode.AccountNotFound, "User not found", StatusCodes.Status404NotFound);
            }

            return new Ok();
        }));
        backend.MapPost("/admin/coupon", (HttpRequest request, AdminCouponRequest body) => Guard(() =>
        {
            CheckAdmin(options, request);
            if (string.IsNullOrWhiteSpace(body.Code) || body.Code.Length > MaxCodeLength)
            {
                throw Invalid("Code", $"1 to {MaxCodeLength} characters");
            }

            // Trimmed as the player's entry is in "/coupon", so that stray spaces on either side
            // do not keep the two from matching.
            store.AddCoupon(body.Code.Trim(), body.ProductId);
            return new Ok();
        }));
        return store;
    }

    /// <summary>
    /// Turns a handler's result or its BackendException into JSON. Other exceptions pass through to
    /// the server. The call finishes before an answer is built, so a late refusal never follows a
    /// half-sent success; the JSON itself is written after Guard returns, outside this try.
    /// </summary>
    private static IResult Guard<T>(Func<T> call)
    {
        try
        {
            return Results.Json(call());
        }
        catch (BackendException e)
        {
            return Results.Json(e.Error, statusCode: e.HttpStatus);
        }
    }

    /// <summary>Refuses the call with 429 and the wait when a limit says to wait.</summary>
    private static void Limit(HttpContext http, TimeSpan? wait)
    {
        // Only null lets the call go on; a wait of zero would still refuse.
        if (wait is { } span)
        {
            // Must come before the throw, since Guard sees only the exception and not the wait.
            RequestLimitSetup.TellWait(http, span);
            throw new BackendException(RequestLimitSetup.Refusal, StatusCodes.Status429TooManyRequests);
        }
    }

    /// <summary>
    /// Null when the header is absent; a header sent several times comes out as one comma-joined
    /// string.
    /// </summary>
    private static string? Ticket(HttpRequest request) =>
        request.Headers.TryGetValue(BackendWire.SessionHeader, out var value) ? value.ToString() : null;

    private static void CheckTitle(BackendOptions options, string? titleId)
    {
        // An unset title id in the settings refuses every login, rather than admitting any title.
        if (string.IsNullOrEmpty(options.TitleId) || !string.Equals(options.TitleId, titleId, StringComparison.Ordinal))
        {
            throw BackendException.Of(BackendErrorCode.InvalidTitleId, "Invalid title id", StatusCodes.Status400BadRequest, "TitleId", "unknown title");
        }
    }

    private static void CheckStatistic(string? name)
    {
        if (name != BackendStore.DefaultStatistic)
        {
            throw BackendException.Of(BackendErrorCode.StatisticNotFound, "Statistic not found", StatusCodes.Status404NotFound, "StatisticName", name ?? "");
        }
    }

    /// <summary>
    /// Fills in defaults and refuses what is out of range instead of clamping it: no parameters
    /// give (0, 25), start 100 with max 50 gives (100, 50), while max 0 or 101 throws.
    /// </summary>
    private static (int Start, int Max) Range(int? start, int? max)
    {
        var from = start ?? 0;
        var count = max ?? 25;
        if (from < 0 || count is < 1 or > MaxBoardEntries)
        {
            throw Invalid("MaxResultsCount", $"start at 0 or later, 1 to {MaxBoardEntries} entries");
        }

        return (from, count);
    }

    private static void CheckAdmin(BackendOptions options, HttpRequest request)
    {
        var given = Encoding.UTF8.GetBytes(request.Headers[BackendWire.AdminHeader].ToString());
        var expected = Encoding.UTF8.GetBytes(options.AdminKey);
        // The length test refuses every admin call while no key is configured; without it a
        // request lacking the header would compare equal to the empty key. FixedTimeEquals takes
        // the same time wherever the first difference lies, so timing does not reveal how much of
        // a key matched.
        if (expected.Length == 0 || !CryptographicOperations.FixedTimeEquals(given, expected))
        {
            throw BackendException.Of(BackendErrorCode.NotLoggedIn, "Not allowed", StatusCodes.Status403Forbidden);
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so the throw stands at the call site and the
    /// compiler knows that the path ends there.
    /// </summary>
    private static BackendException Invalid(string field, string rule) =>
        BackendException.Of(BackendErrorCode.InvalidRequest, "Invalid input parameters", StatusCodes.Status400BadRequest, field, rule);
}
