namespace Okey.Platform.Services.Social;

/// <summary>
/// The stand-in social network's HTTP protocol, served by the server and spoken by the app's client: the sign-in,
/// the graph (a name, a picture, the friends) and the share, every call but the sign-in carrying the access token
/// as a bearer token.
/// </summary>
public static class SocialWire
{
    public const string SignIn = "/social/login";
    public const string Graph = "/social/graph";
    public const string Share = "/social/share";
    public const string Bearer = "Bearer";
}

/// <summary>What the sign-in dialog sends: the account (the user id) and the password.</summary>
public sealed record NetworkSignInRequest(string Account, string Password);

/// <summary>The sign-in's answer: who signed in, his access token and when it ends.</summary>
public sealed record NetworkSignInResult(string UserId, string AccessToken, DateTimeOffset Expires);

/// <summary>A refused call of the network: the text to show or log.</summary>
public sealed record NetworkError(string Error);
