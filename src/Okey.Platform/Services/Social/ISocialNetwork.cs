namespace Okey.Platform.Services.Social;

/// <summary>The signed-in user's access token: his user id and the token text the backend and the room service check.</summary>
public sealed record SocialAccessToken(string UserId, string TokenString);

/// <summary>
/// One answer of the social network: valid when <see cref="Error"/> is empty and it was not cancelled. A login
/// answer holds "user_id", a name query "name", a friends query "friends" (the ids joined by commas); a picture query
/// carries the picture's encoded bytes.
/// </summary>
public sealed record SocialResult(string Error, bool Cancelled, IReadOnlyDictionary<string, string> ResultDictionary, byte[]? Picture = null)
{
    public bool IsValid => string.IsNullOrEmpty(Error) && !Cancelled;

    public static SocialResult Ok(IReadOnlyDictionary<string, string> values, byte[]? picture = null) => new("", false, values, picture);

    public static SocialResult Failed(string error) => new(error, false, new Dictionary<string, string>());

    public static SocialResult WasCancelled() => new("", true, new Dictionary<string, string>());
}

/// <summary>
/// The social network's SDK as the app uses it. Calls return at once; every answer arrives later, once, on the
/// main thread. Graph paths are "/{id}?fields=name", "/{id}/picture?type=square&amp;height={h}&amp;width={w}" and
/// "/{id}/friends", with "me" for the signed-in user.
/// </summary>
public interface ISocialNetwork
{
    bool IsInitialized { get; }

    void Init(Action onInitComplete);

    /// <summary>The app-activation event of the network's analytics.</summary>
    void ActivateApp();

    /// <summary>A signed-in session is held (also one resumed from an earlier start).</summary>
    bool IsLoggedIn { get; }

    SocialAccessToken? CurrentAccessToken { get; }

    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult> done);

    void GraphGet(string query, Action<SocialResult> done);

    void ShareLink(Uri contentUrl, string title, string description, Uri pictureUrl, Action<SocialResult> done);

    void LogOut();
}
