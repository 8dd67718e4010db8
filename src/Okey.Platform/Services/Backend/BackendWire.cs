using System.Text.Json.Serialization;

namespace Okey.Platform.Services.Backend;

/// <summary>
/// The game backend's HTTP protocol, shared by the server and the app's client: paths, the session header,
/// the error codes, and the JSON bodies (camelCase).
/// </summary>
public static class BackendWire
{
    public const string SessionHeader = "X-Session";
    public const string AdminHeader = "X-Admin-Key";

    public const string LoginCustom = "/backend/login/custom";
    public const string LoginSocial = "/backend/login/social";
    public const string Logout = "/backend/logout";
    public const string DisplayName = "/backend/displayname";
    public const string Statistics = "/backend/statistics";
    /// <summary>
    /// Read with GET, its arguments in the query, such as ?statistic=chips&amp;start=0&amp;max=10,
    /// with the name escaped.
    /// </summary>
    public const string Leaderboard = "/backend/leaderboard";
    public const string FriendsLeaderboard = "/backend/leaderboard/friends";
    public const string Friends = "/backend/friends";
    public const string Coupon = "/backend/coupon";
    public const string Account = "/backend/account";
    public const string Report = "/backend/report";
    public const string AdminBan = "/backend/admin/ban";
    public const string AdminCoupon = "/backend/admin/coupon";
}

/// <summary>The backend's error codes; every failure carries one with a message and details.</summary>
public static class BackendErrorCode
{
    /// <summary>
    /// The client also makes this code itself, for a null success body or a failure whose body is
    /// no BackendError.
    /// </summary>
    public const int InvalidRequest = 1000;
    public const int NotLoggedIn = 1001;
    public const int AccountBanned = 1002;
    public const int InvalidTitleId = 1003;
    public const int InvalidSocialToken = 1004;
    public const int AccountNotFound = 1005;
    public const int StatisticNotFound = 1006;
    public const int CouponInvalid = 1010;
    public const int CouponAlreadyRedeemed = 1011;

    /// <summary>No answer came (network failure, a server that is not running): reported by the client, never sent.</summary>
    public const int ServiceUnavailable = 2;
}

/// <summary>
/// Code must be above zero, because the client takes a body with code 0 for something else and
/// reports only the HTTP status.
/// </summary>
public sealed record BackendError(int Code, string ErrorMessage, IReadOnlyDictionary<string, IReadOnlyList<string>>? ErrorDetails = null)
{
    /// <summary>
    /// Without a detailName the details are dropped and ErrorDetails stays null; with "Transport"
    /// and one text it holds that single key with a one-item list.
    /// </summary>
    public static BackendError Of(int code, string message, string? detailName = null, params string[] details) =>
        new(code, message, detailName == null ? null : new Dictionary<string, IReadOnlyList<string>> { [detailName] = details });
}

/// <summary>
/// TitleId is copied from the backend object when the login is called, so set it there first.
/// </summary>
public sealed record CustomLoginRequest(string TitleId, string CustomId, bool CreateAccount);

public sealed record SocialLoginRequest(string TitleId, string AccessToken, bool CreateAccount);

/// <summary>
/// The client stores SessionTicket before it runs the ok callback, which can therefore make session
/// calls at once.
/// </summary>
public sealed record LoginResult(string PlayerId, string SessionTicket, bool NewlyCreated);

public sealed record DisplayNameRequest(string DisplayName);

public sealed record StatisticUpdate(string StatisticName, int Value);

public sealed record StatisticsRequest(IReadOnlyList<StatisticUpdate> Statistics);

public sealed record LeaderboardEntry(string PlayerId, string? DisplayName, int Position, int StatValue);

public sealed record LeaderboardResult(string StatisticName, IReadOnlyList<LeaderboardEntry> Leaderboard, DateTimeOffset NextReset);

public sealed record FriendsRequest(IReadOnlyList<string> SocialIds);

/// <summary>A redemption; <paramref name="RedemptionId"/> names the client's attempt, so its retry gets the same answer.</summary>
public sealed record CouponRequest(string Code, string? RedemptionId = null);

public sealed record CouponResult(string ProductId);

/// <summary>A report names the player by his social user id, never by a name he chose.</summary>
public sealed record ReportRequest(string ReportedId, IReadOnlyList<string> Reasons);

public sealed record ReportResult(int RecordNumber);

/// <summary>
/// A successful answer makes the client drop its ticket, so later session calls fail with
/// NotLoggedIn until a new login.
/// </summary>
public sealed record AccountDeletionResult(bool Deleted);

public sealed record BanRequest(string PlayerId, string? Reason);

public sealed record AdminCouponRequest(string Code, string ProductId);

/// <summary>An empty success body.</summary>
public sealed record Ok([property: JsonPropertyName("ok")] bool Done = true);
