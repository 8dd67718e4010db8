using System.Security.Cryptography;
using System.Text;

namespace Okey.Platform.Services.Social;

/// <summary>
/// Checks the social network's access tokens: "v1.{userId}.{expiry unix seconds}.{HMAC-SHA256 of the first three
/// parts, base64url}" signed with the key the network and the backend share. A forged, changed or expired token
/// names nobody.
/// </summary>
public static class SocialTokens
{
    public static string Issue(string userId, DateTimeOffset expires, string key)
    {
        var body = $"v1.{userId}.{expires.ToUnixTimeSeconds()}";
        return body + "." + Sign(body, key);
    }

    /// <summary>The user id the token was issued to, or null when it is not valid now.</summary>
    public static string? Verify(string? token, string key, DateTimeOffset now)
    {
        if (string.IsNullOrEmpty(token) || string.IsNullOrEmpty(key) || token.Length > 512)
        {
            return null;
        }

        var parts = token.Split('.');
        if (parts.Length != 4 || parts[0] != "v1" || !PlainId.IsPlain(parts[1]) || !long.TryParse(parts[2], out var expiry))
        {
            return null;
        }

        var expected = Encoding.ASCII.GetBytes(Sign(string.Join('.', parts[0], parts[1], parts[2]), key));
        var given = Encoding.ASCII.GetBytes(parts[3]);
        if (!CryptographicOperations.FixedTimeEquals(expected, given))
        {
            return null;
        }

        return now.ToUnixTimeSeconds() < expiry ? parts[1] : null;
    }

    private static string Sign(string body, string key)
    {
        var mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(body));
        return Convert.ToBase64String(mac).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }
}
