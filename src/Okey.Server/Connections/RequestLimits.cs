using System.Globalization;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Okey.Platform.Services.Backend;

namespace Okey.Server.Connections;

/// <summary>How many calls of one kind an address, and an account, may make in a window; 0 leaves that side unlimited.</summary>
public sealed record RequestLimit
{
    public int PerAddress { get; init; }

    public int PerAccount { get; init; }

    public TimeSpan Window { get; init; } = TimeSpan.FromMinutes(1);
}

/// <summary>The request limits of the backend and the web service (section "RateLimits" of the configuration).</summary>
public sealed record RequestLimitOptions
{
    public const string Section = "RateLimits";

    /// <summary>Logins of either kind; per account: per custom id or social user id.</summary>
    public RequestLimit Logins { get; init; } = new() { PerAddress = 60, PerAccount = 10 };

    /// <summary>Accounts made by a login that asked for one (per address only: there is no account before).</summary>
    public RequestLimit Accounts { get; init; } = new() { PerAddress = 20, Window = TimeSpan.FromHours(1) };

    /// <summary>Coupon codes tried, right or wrong.</summary>
    public RequestLimit Coupons { get; init; } = new() { PerAddress = 30, PerAccount = 10 };

    /// <summary>Pictures uploaded.</summary>
    public RequestLimit Uploads { get; init; } = new() { PerAddress = 10, PerAccount = 5 };
}

/// <summary>
/// The limits of <see cref="RequestLimitOptions"/>: per address at the door, through the framework's rate limiting
/// middleware (an endpoint's <c>RequireRateLimiting(kind)</c>); per account inside the endpoint, once it knows the account.
/// Either answers 429 with the time to wait.
/// </summary>
public sealed class RequestLimits : IDisposable
{
    public const string Logins = "logins";
    public const string Coupons = "coupons";
    public const string Uploads = "uploads";

    private readonly PartitionedRateLimiter<(string Kind, string Account)> perAccount;
    private readonly PartitionedRateLimiter<IPAddress> creations;

    public RequestLimits(RequestLimitOptions options)
    {
        perAccount = PartitionedRateLimiter.Create<(string Kind, string Account), (string, string)>(key => key.Kind switch
        {
            Logins => RequestLimitSetup.Partition(key, options.Logins.PerAccount, options.Logins.Window),
            Coupons => RequestLimitSetup.Partition(key, options.Coupons.PerAccount, options.Coupons.Window),
            Uploads => RequestLimitSetup.Partition(key, options.Uploads.PerAccount, options.Uploads.Window),
            _ => RateLimitPartition.GetNoLimiter(key),
        });
        creations = PartitionedRateLimiter.Create<IPAddress, IPAddress>(address => RequestLimitSetup.Partition(address, options.Accounts.PerAddress, options.Accounts.Window));
    }

    /// <summary>Null when <paramref name="account"/> may make a call of <paramref name="kind"/> now, else how long it must wait.</summary>
    public TimeSpan? WaitOfAccount(string kind, string account)
    {
        using var lease = perAccount.AttemptAcquire((kind, account));
        return Wait(lease);
    }

    /// <summary>Null when the address may make an account now, else how long it must wait.</summary>
    public TimeSpan? WaitOfCreation(IPAddress? address)
    {
        using var lease = creations.AttemptAcquire(ConnectionGate.Key(address));
        return Wait(lease);
    }

    public void Dispose()
    {
        perAccount.Dispose();
        creations.Dispose();
    }

    private static TimeSpan? Wait(RateLimitLease lease) =>
        lease.IsAcquired ? null : lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? after : TimeSpan.FromSeconds(1);
}

/// <summary>Registers <see cref="RequestLimits"/> and the per-address policies of the rate limiting middleware.</summary>
public static class RequestLimitSetup
{
    public static WebApplicationBuilder AddRequestLimits(this WebApplicationBuilder builder)
    {
        var options = builder.Configuration.GetSection(RequestLimitOptions.Section).Get<RequestLimitOptions>() ?? new RequestLimitOptions();
        builder.Services.AddSingleton(new RequestLimits(options));
        builder.Services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = (context, token) =>
            {
                if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after))
                {
                    TellWait(context.HttpContext, after);
                }

                return new ValueTask(context.HttpContext.Response.WriteAsJsonAsync(Refusal, token));
            };
            AddPerAddress(o, RequestLimits.Logins, options.Logins);
            AddPerAddress(o, RequestLimits.Coupons, options.Coupons);
            AddPerAddress(o, RequestLimits.Uploads, options.Uploads);
        });
        return builder;
    }

    /// <summary>The answer to a call over a limit, as the backend's errors are told.</summary>
    public static BackendError Refusal { get; } = BackendError.Of(BackendErrorCode.InvalidRequest, "Too many requests");

    /// <summary>The refusal of a call over a limit, from inside an endpoint: 429, and when to try again.</summary>
    public static IResult Refused(HttpContext context, TimeSpan wait)
    {
        TellWait(context, wait);
        return Results.Json(Refusal, statusCode: StatusCodes.Status429TooManyRequests);
    }

    public static void TellWait(HttpContext context, TimeSpan wait) => context.Response.Headers.RetryAfter = Seconds(wait);

    private static void AddPerAddress(RateLimiterOptions o, string kind, RequestLimit limit) =>
        o.AddPolicy(kind, context => Partition(ConnectionGate.Key(context.Connection.RemoteIpAddress), limit.PerAddress, limit.Window));

    internal static RateLimitPartition<TKey> Partition<TKey>(TKey key, int permits, TimeSpan window) =>
        permits <= 0
            ? RateLimitPartition.GetNoLimiter(key)
            : RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions { PermitLimit = permits, Window = window, QueueLimit = 0, AutoReplenishment = true });

    private static string Seconds(TimeSpan span) => Math.Max(1, (int)Math.Ceiling(span.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
}
