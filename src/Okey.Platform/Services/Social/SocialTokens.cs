using System.Security.Cryptography;
using System.Text;

namespace Okey.Platform.Services.Social;

/// <summary>
/// The social network's access tokens: "v1.{userId}.{expiry unix seconds}[.{profile name, UTF-8 base64url}].{HMAC-SHA256
/// of the parts before it, base64url}", issued and checked only by the server, which alone holds the key. A forged,
/// changed or expired token names nobody, nor does one that claims to last longer than the server ever issues; the
/// profile name is vouched for by the same signature.
/// </summary>
public static class SocialTokens
{
    public const int MaxNameLength = 64;

    /// <summary>The longest a token may be valid from now; one signed to last longer was never issued by the server.</summary>
    public static readonly TimeSpan MaxLifetime = TimeSpan.FromDays(30);

    public static string Issue(string userId, DateTimeOffset expires, string key, string? name = null)
    {
        var body = $"v1.{userId}.{expires.ToUnixTimeSeconds()}";
        if (!string.IsNullOrEmpty(name))
        {
            body += "." + Base64Url(Encoding.UTF8.GetBytes(name));
        }

        return body + "." + Sign(body, key);
    }

    /// <summary>The user id the token was issued to, or null when it is not valid now.</summary>
    public static string? Verify(string? token, string key, DateTimeOffset now) => Read(token, key, now)?.UserId;

    /// <summary>
    /// The user id and the profile name (null when the token names none) of a token valid now whose expiry lies at
    /// most <paramref name="maxLifetime"/> (at most <see cref="MaxLifetime"/>) ahead; null otherwise.
    /// </summary>
    public static SocialClaims? Read(string? token, string key, DateTimeOffset now, TimeSpan? maxLifetime = null)
    {
        var longest = maxLifetime is { } bound && bound < MaxLifetime ? bound : MaxLifetime;
        if (string.IsNullOrEmpty(token) || string.IsNullOrEmpty(key) || token.Length > 512)
        {
            return null;
        }

        var parts = token.Split('.');
        if (parts.Length is not (4 or 5) || parts[0] != "v1" || !PlainId.IsPlain(parts[1]) || !long.TryParse(parts[2], out var expiry))
        {
            return null;
        }

        var expected = Encoding.ASCII.GetBytes(Sign(string.Join('.', parts[..^1]), key));
        var given = Encoding.ASCII.GetBytes(parts[^1]);
        if (!CryptographicOperations.FixedTimeEquals(expected, given) || now.ToUnixTimeSeconds() >= expiry
            || expiry > (now + longest).ToUnixTimeSeconds())
        {
            return null;
        }

        return new SocialClaims(parts[1], parts.Length == 5 ? CleanName(parts[3]) : null);
    }

    // One line, no control characters, at most MaxNameLength characters; a name that does not decode is none.
    private static string? CleanName(string encoded)
    {
        try
        {
            var padded = encoded.Replace('-', '+').Replace('_', '/');
            padded += new string('=', (4 - (padded.Length % 4)) % 4);
            var name = new string(Encoding.UTF8.GetString(Convert.FromBase64String(padded)).Where(c => !char.IsControl(c)).ToArray()).Trim();
            return name.Length == 0 ? null : name[..Math.Min(name.Length, MaxNameLength)];
        }
        catch (FormatException)
        {
            return null;
        }
    }

    private static string Sign(string body, string key) =>
        Base64Url(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(body)));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}

/// <summary>What a valid social token vouches for.</summary>
public sealed record SocialClaims(string UserId, string? Name);
