/*
 * Turns SDK-style calls into HTTP requests and hands their results back through callbacks. A
 * sign-in goes from the dialog through SignIn and, when it succeeds, stores the session; GraphGet
 * and ShareLink then go through Send, which needs that session's unexpired token. Requests run on
 * pool threads, and their outcomes go through post before they touch the session, the dialog or a
 * caller's callback. Failures, local refusals included, reach the caller as a SocialResult and not
 * as an exception from the call.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Okey.Platform.Services.Social;

/// <summary>
/// The app's side of the stand-in social network that the server serves: the network's sign-in dialog sends the
/// account and password to the server, which answers the access token it signed; graph queries and shares go to
/// the server with that token. The app holds no key and makes no token. Answers arrive later, once, on the main
/// thread (<c>post</c>), like the real SDK's.
/// </summary>
public sealed class StandInSocialNetwork : ISocialNetwork
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly HttpClient http;
    private readonly Action<Action> post;
    private readonly Func<ISocialSignInDialog?> dialog;
    private readonly TimeProvider clock;
    /// <summary>
    /// Set by the constructor or a successful sign-in and cleared by LogOut. An expired session
    /// stays here, so go through IsLoggedIn or CurrentAccessToken, which check the clock, before
    /// using it.
    /// </summary>
    private NetworkSignInResult? session;

    /// <param name="http">A client whose base address is the server.</param>
    /// <param name="dialog">The sign-in dialog of the scene, looked up when a sign-in starts.</param>
    /// <param name="held">A session from an earlier sign-in, resumed without the dialog.</param>
    public StandInSocialNetwork(HttpClient http, Action<Action> post, Func<ISocialSignInDialog?> dialog, TimeProvider clock, NetworkSignInResult? held = null)
    {
        this.http = http;
        this.post = post;
        this.dialog = dialog;
        this.clock = clock;
        session = held;
    }

    public bool IsInitialized { get; private set; }

    public int ActivationCount { get; private set; }

    public List<string> GraphQueries { get; } = [];

    /// <summary>
    /// Compared with the clock on every read, so a session ends by itself at its expiry instant,
    /// with no event raised.
    /// </summary>
    public bool IsLoggedIn => session != null && session.Expires > clock.GetUtcNow();

    public SocialAccessToken? CurrentAccessToken => IsLoggedIn ? new SocialAccessToken(session!.UserId, session.AccessToken) : null;

    /// <summary>
    /// The flag changes only when the posted action runs, and before the callback, so the callback
    /// already sees IsInitialized as true.
    /// </summary>
    public void Init(Action onInitComplete) => post(() =>
    {
        IsInitialized = true;
        onInitComplete();
    });

    public void ActivateApp() => ActivationCount++;

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult> done)
    {
        if (dialog() is not { } shown)
        {
            // Posted rather than called directly, so the caller gets its failure after this method
            // has returned, as with other answers.
            post(() => done(SocialResult.Failed("The network's sign-in dialog is not available")));
            return;
        }

        // Shared by the submit and cancel handlers below: the first final outcome sets it and
        // later ones are dropped. A sign-in that succeeds after the user cancelled therefore
        // neither stores a session nor calls done a second time.
        var answered = false;
        shown.Open((account, password, reply) => SignIn(account, password, (result, error) =>
        {
            if (answered)
            {
                return;
            }

            if (result != null)
            {
                answered = true;
                // Stored before reply and done run, so code reacting to either already finds the
                // user logged in.
                session = result;
                reply(null);
                done(SocialResult.Ok(new Dictionary<string, string> { ["user_id"] = result.UserId, ["granted_permissions"] = string.Join(',', permissions) }));
            }
            else if (error is { Refused: false })
            {
                // The network could not be reached: the dialog closes and the sign-in fails.
                answered = true;
                shown.Close();
                done(SocialResult.Failed(error.Text));
            }
            else
            {
                // A refusal leaves answered false: the dialog shows the text and stays open, and
                // the user can submit again or cancel.
                reply(error?.Text ?? "");
            }
        }), () =>
        {
            if (!answered)
            {
                answered = true;
                done(SocialResult.WasCancelled());
            }
        });
    }

    public void GraphGet(string query, Action<SocialResult> done)
    {
        // Recorded before the checks, so refused queries are listed too.
        GraphQueries.Add(query);
        // "/me/picture?type=square&height=100&width=80" becomes "me" and "picture"; the sizes are
        // read later from the full query.
        var path = query.Split('?')[0].Trim('/').Split('/');
        var id = path[0];
        // The id becomes part of the request path, so only "me" or 1 to 32 ASCII digits pass.
        if (!(id == "me" || PlainId.IsPlain(id)) || path.Length > 2)
        {
            post(() => done(SocialResult.Failed("Unsupported get request")));
            return;
        }

        var address = SocialWire.Graph + "/" + id;
        var picture = path.Length == 2 && path[1] == "picture";
        if (path.Length == 2)
        {
            if (path[1] is not ("picture" or "friends"))
            {
                post(() => done(SocialResult.Failed("Unknown path components: /" + path[1])));
                return;
            }

            address += "/" + path[1];
            if (picture)
            {
                address += string.Create(CultureInfo.InvariantCulture, $"?width={Size(query, "width")}&height={Size(query, "height")}");
            }
        }

        // A picture answer is raw image bytes, while a name or friends answer is a JSON object of
        // strings; a JSON null gives an empty dictionary.
        Send(HttpMethod.Get, address, null, async response =>
        {
            if (picture)
            {
                var bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                return SocialResult.Ok(new Dictionary<string, string> { ["id"] = id }, bytes);
            }

            var values = await response.Content.ReadFromJsonAsync<Dictionary<string, string>>(Json).ConfigureAwait(false);
            return SocialResult.Ok(values ?? []);
        }, done);
    }

    public void ShareLink(Uri contentUrl, string title, string description, Uri pictureUrl, Action<SocialResult> done) =>
        Send(HttpMethod.Post, SocialWire.Share, JsonContent.Create(new { contentUrl, title, description, pictureUrl }, options: Json), async response =>
            SocialResult.Ok(await response.Content.ReadFromJsonAsync<Dictionary<string, string>>(Json).ConfigureAwait(false) ?? []), done);

    /// <summary>
    /// Only forgets the session locally; a request already started keeps the token it took and
    /// still answers.
    /// </summary>
    public void LogOut() => session = null;

    /// <summary>
    /// Refused is true only for a 401 answer and decides whether the dialog stays open for another
    /// try or closes with a failure.
    /// </summary>
    private sealed record SignInError(string Text, bool Refused);

    private void SignIn(string account, string password, Action<NetworkSignInResult?, SignInError?> done)
    {
        _ = Task.Run(async () =>
        {
            NetworkSignInResult? result = null;
            SignInError? error = null;
            try
            {
                using var response = await http.PostAsJsonAsync(SocialWire.SignIn, new NetworkSignInRequest(account, password), Json).ConfigureAwait(false);
                if (response.IsSuccessStatusCode)
                {
                    result = await response.Content.ReadFromJsonAsync<NetworkSignInResult>(Json).ConfigureAwait(false);
                    // A success status is not enough: a missing body or a user id that is not
                    // plain digits counts as a failure, and the result is dropped so that done
                    // gets either a result or an error, not both.
                    error = result == null || !PlainId.IsPlain(result.UserId) ? new SignInError("Empty answer", false) : null;
                    result = error == null ? result : null;
                }
                else
                {
                    error = new SignInError(await ErrorText(response).ConfigureAwait(false), response.StatusCode == System.Net.HttpStatusCode.Unauthorized);
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or NotSupportedException)
            {
                error = new SignInError("The network could not be reached", false);
            }

            post(() => done(result, error));
        });
    }

    private void Send(HttpMethod method, string path, HttpContent? content, Func<HttpResponseMessage, Task<SocialResult>> read, Action<SocialResult> done)
    {
        // Read before the background work starts, so a logout or expiry in the meantime does not
        // change this request.
        var token = CurrentAccessToken?.TokenString;
        if (token == null)
        {
            // Normally the request disposes its content; none is created on this path, so it is
            // done here.
            content?.Dispose();
            post(() => done(SocialResult.Failed("An active access token must be used")));
            return;
        }

        _ = Task.Run(async () =>
        {
            SocialResult result;
            try
            {
                using var request = new HttpRequestMessage(method, path) { Content = content };
                request.Headers.Authorization = new AuthenticationHeaderValue(SocialWire.Bearer, token);
                using var response = await http.SendAsync(request).ConfigureAwait(false);
                // The body is read inside the using scope, because the response is disposed when
                // the scope ends.
                result = response.IsSuccessStatusCode ? await read(response).ConfigureAwait(false) : SocialResult.Failed(await ErrorText(response).ConfigureAwait(false));
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or NotSupportedException)
            {
                result = SocialResult.Failed("The network could not be reached");
            }

            post(() => done(result));
        });
    }

    /// <summary>
    /// Prefers the server's own error text; a body that is not JSON, or has an empty error, gives
    /// the status instead, such as "HTTP 404".
    /// </summary>
    private static async Task<string> ErrorText(HttpResponseMessage response)
    {
        try
        {
            if (await response.Content.ReadFromJsonAsync<NetworkError>(Json).ConfigureAwait(false) is { Error.Length: > 0 } error)
            {
                return error.Error;
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or HttpRequestException)
        {
            // Not an error body of the network: the status alone says it.
        }

        return "HTTP " + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Finds the first "key=" in the query and reads the digits after it, limited to 1 to 512:
    /// "width=1000" gives 512 and "width=0" gives 1. A missing key, no digits or a number too large
    /// for an int gives 50.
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
}
