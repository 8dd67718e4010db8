using Okey.Platform.Rooms;
using Okey.Platform.Services.Social;

namespace Okey.Server.Rooms;

/// <summary>
/// Checks a connecting client's social gaming token with the social network's signing key, so a client cannot
/// take another player's user id: the token must be valid now and issued to the user id it claims.
/// </summary>
public sealed class SignedTokenAuthenticator(string key, TimeProvider clock) : IRoomAuthenticator
{
    public string? Authenticate(AuthValues values)
    {
        if (values.Type != AuthValues.SocialGamingToken || !values.Parameters.TryGetValue(AuthValues.TokenParameter, out var token))
        {
            return null;
        }

        var issuedTo = SocialTokens.Verify(token, key, clock.GetUtcNow());
        return issuedTo != null && string.Equals(issuedTo, values.UserId, StringComparison.Ordinal) ? issuedTo : null;
    }
}
