/*
 * Answers social network calls from a fixed list of accounts held in memory, with configurable
 * failures and delay. Calls that take a callback go through Later, which hands the answer to the
 * post delegate, either directly or when a timer fires. An answer is worked out when it runs, not
 * when the call is made, so it sees the sign-in state of that moment. That state is one field, set
 * by a resumed session or a login and emptied by a logout. Graph queries are parsed as paths, and
 * pictures are drawn from the user id alone.
 */
using System.Globalization;
using StbImageWriteSharp;

namespace Okey.Platform.Services.Social;

/// <summary>One account the stand-in network knows.</summary>
public sealed record StandInSocialAccount(string UserId, string Name, IReadOnlyList<string> Friends);

/// <summary>How the stand-in network behaves: its accounts, who the login dialog signs in, its delay and its failures.</summary>
public sealed record StandInSocialOptions
{
    public IReadOnlyList<StandInSocialAccount> Accounts { get; init; } = [];

    /// <summary>The account the login dialog signs in; none means the player cancels it.</summary>
    public string? LoginAs { get; init; }

    /// <summary>Signs the access tokens; the backend checks them with the same key.</summary>
    public string TokenKey { get; init; } = "";

    /// <summary>
    /// Counted from each read of the current token, because every read issues a new one.
    /// </summary>
    public TimeSpan TokenLifetime { get; init; } = TimeSpan.FromDays(60);

    /// <summary>How long every answer takes.</summary>
    public TimeSpan Delay { get; init; } = TimeSpan.FromMilliseconds(300);

    /// <summary>
    /// Tested before LoginAs, so a failure wins over a cancelled or successful login.
    /// </summary>
    public bool FailLogin { get; init; }

    /// <summary>
    /// Fails every graph query, even when nobody is signed in.
    /// </summary>
    public bool FailGraph { get; init; }

    public bool FailShare { get; init; }

    /// <summary>A session from an earlier start is still held, so the app resumes it without a dialog.</summary>
    public bool ResumeSession { get; init; }
}

/// <summary>
/// The social network served in process, answering as the real SDK does: later, once, on the main thread, able to
/// fail or be cancelled. Its pictures are made here: a square of a colour of the user's own.
/// </summary>
public sealed class StandInSocialNetwork : ISocialNetwork
{
    private readonly StandInSocialOptions options;
    private readonly TimeProvider clock;
    private readonly Action<Action> post;
    /// <summary>
    /// Holds the timers that have not fired yet, so they are not garbage collected early.
    /// StandInDelay locks this set, since timer callbacks can run on other threads.
    /// </summary>
    private readonly HashSet<ITimer> pending = [];
    /// <summary>
    /// Null while nobody is signed in.
    /// </summary>
    private StandInSocialAccount? signedIn;

    public StandInSocialNetwork(StandInSocialOptions options, TimeProvider clock, Action<Action> post)
    {
        this.options = options;
        this.clock = clock;
        this.post = post;
        // An id that is not among the accounts leaves nobody signed in, as Find then returns null.
        if (options.ResumeSession && options.LoginAs != null)
        {
            signedIn = Find(options.LoginAs);
        }
    }

    public bool IsInitialized { get; private set; }

    public int ActivationCount { get; private set; }

    public List<string> GraphQueries { get; } = [];

    public bool IsLoggedIn => signedIn != null;

    /// <summary>
    /// Signs a new token on each read, so its expiry moves with the clock and two reads can give
    /// different texts.
    /// </summary>
    public SocialAccessToken? CurrentAccessToken => signedIn == null
        ? null
        : new SocialAccessToken(signedIn.UserId, SocialTokens.Issue(signedIn.UserId, clock.GetUtcNow() + options.TokenLifetime, options.TokenKey, signedIn.Name));

    /// <summary>
    /// The flag is set before the callback, so code run by the callback already sees an initialized
    /// network.
    /// </summary>
    public void Init(Action onInitComplete) => Later(() =>
    {
        IsInitialized = true;
        onInitComplete();
    });

    public void ActivateApp() => ActivationCount++;

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult> done) => Later(() =>
    {
        if (options.FailLogin)
        {
            done(SocialResult.Failed("The network could not be reached"));
            return;
        }

        var account = options.LoginAs == null ? null : Find(options.LoginAs);
        if (account == null)
        {
            done(SocialResult.WasCancelled());
            return;
        }

        // Set before the callback so that it can read CurrentAccessToken. A failed or cancelled
        // login returns earlier and leaves any previous session in place.
        signedIn = account;
        done(SocialResult.Ok(new Dictionary<string, string> { ["user_id"] = account.UserId, ["granted_permissions"] = string.Join(',', permissions) }));
    });

    public void GraphGet(string query, Action<SocialResult> done)
    {
        // Recorded at the call, so queries that fail later are listed too.
        GraphQueries.Add(query);
        Later(() => done(Answer(query)));
    }

    public void ShareLink(Uri contentUrl, string title, string description, Uri pictureUrl, Action<SocialResult> done) => Later(() =>
        done(options.FailShare ? SocialResult.Failed("Sharing failed") : signedIn == null ? SocialResult.Failed("Not signed in")
            : SocialResult.Ok(new Dictionary<string, string> { ["postId"] = signedIn.UserId + "_1" })));

    public void LogOut() => signedIn = null;

    private SocialResult Answer(string query)
    {
        if (options.FailGraph)
        {
            return SocialResult.Failed("Graph request failed");
        }

        if (signedIn == null)
        {
            return SocialResult.Failed("An active access token must be used");
        }

        // "/me/picture?type=square&height=100&width=80" becomes "me" and "picture";
        // "/12?fields=name" becomes just "12". Without the trim the leading slash would make the
        // first part empty.
        var path = query.Split('?')[0].Trim('/').Split('/');
        var id = path[0] == "me" ? signedIn.UserId : path[0];
        var account = Find(id);
        if (account == null)
        {
            return SocialResult.Failed($"Unsupported get request. Object with ID '{id}' does not exist");
        }

        // A bare id answers with id and name, whatever fields the query asks for.
        if (path.Length == 1)
        {
            return SocialResult.Ok(new Dictionary<string, string> { ["id"] = account.UserId, ["name"] = account.Name });
        }

        return path[1] switch
        {
            "picture" => SocialResult.Ok(new Dictionary<string, string> { ["id"] = account.UserId }, Picture(account.UserId, Size(query, "width"), Size(query, "height"))),
            "friends" => SocialResult.Ok(new Dictionary<string, string> { ["friends"] = string.Join(',', account.Friends) }),
            _ => SocialResult.Failed("Unknown path components: /" + path[1]),
        };
    }

    /// <summary>
    /// Reads the digits after the first "key=" in the query. A missing key, no digits or a number
    /// too large for an int gives 50; other values are clamped, so 0 gives 1 and 2000 gives 512.
    /// </summary>
    private static int Size(string query, string key)
    {
        var marker = key + "=";
        var at = query.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0)
        {
            return 50;
        }

        var digits = new string(query[(at + marker.Length)..].TakeWhile(char.IsAsciiDigit).ToArray());
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? Math.Clamp(n, 1, 512) : 50;
    }

    /// <summary>A square in a colour of the user's own, darker towards its foot.</summary>
    public static byte[] Picture(string userId, int width, int height)
    {
        // Computed by hand because string.GetHashCode differs between processes, while this gives
        // a user the same colour in every run. For "1" it is 17 * 31 + 49 = 576.
        var hash = userId.Aggregate(17, (h, c) => unchecked((h * 31) + c));
        // Each channel takes seven bits of the hash and lies between 80 and 207, so it fits a
        // byte. A hash of 576 gives 144, 84 and 80.
        var (r, g, b) = ((byte)(80 + (hash & 0x7F)), (byte)(80 + ((hash >> 7) & 0x7F)), (byte)(80 + ((hash >> 14) & 0x7F)));
        var pixels = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
        {
            // Falls from 1 in the top row towards one half; with a height of 2 the rows get 1 and
            // 0.75.
            var shade = 1f - (0.5f * y / height);
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 3;
                pixels[i] = (byte)(r * shade);
                pixels[i + 1] = (byte)(g * shade);
                pixels[i + 2] = (byte)(b * shade);
            }
        }

        using var stream = new MemoryStream();
        new ImageWriter().WritePng(pixels, width, height, ColorComponents.RedGreenBlue, stream);
        return stream.ToArray();
    }

    private StandInSocialAccount? Find(string id) => options.Accounts.FirstOrDefault(a => a.UserId == id);

    private void Later(Action answer)
    {
        // Even without a delay the answer goes through post, so the delegate still decides when
        // and on which thread it runs.
        if (options.Delay <= TimeSpan.Zero)
        {
            post(answer);
            return;
        }

        StandInDelay.After(clock, options.Delay, () => post(answer), pending);
    }
}
