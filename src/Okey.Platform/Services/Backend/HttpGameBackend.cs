using System.Net.Http.Json;
using System.Text.Json;

namespace Okey.Platform.Services.Backend;

/// <summary>
/// The game backend over HTTP. Requests run on the thread pool; every answer is posted to <c>post</c> (the scene's
/// main-thread queue). Requests go out one after another in the order they were made, so a read made after a write
/// (the board after the chips are posted) sees it. The session ticket lives only in this object and in the request
/// header: it is never logged.
/// </summary>
public sealed class HttpGameBackend : IGameBackend
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly HttpClient http;
    private readonly Action<Action> post;
    private string? ticket;

    // The last request sent; the next one starts when it has ended (requests are made on the main thread only).
    private Task queue = Task.CompletedTask;

    /// <param name="http">A client whose base address is the server.</param>
    /// <param name="post">Runs an answer on the main thread.</param>
    public HttpGameBackend(HttpClient http, Action<Action> post, string titleId = "")
    {
        this.http = http;
        this.post = post;
        TitleId = titleId;
    }

    public string TitleId { get; set; }

    public bool HasSession => ticket != null;

    public void LoginWithCustomId(string customId, bool createAccount, Action<LoginResult> ok, Action<BackendError> fail) =>
        Login(BackendWire.LoginCustom, new CustomLoginRequest(TitleId, customId, createAccount), ok, fail);

    public void LoginWithSocialToken(string accessToken, bool createAccount, Action<LoginResult> ok, Action<BackendError> fail) =>
        Login(BackendWire.LoginSocial, new SocialLoginRequest(TitleId, accessToken, createAccount), ok, fail);

    private void Login<TBody>(string path, TBody body, Action<LoginResult> ok, Action<BackendError> fail) =>
        Send<LoginResult>(HttpMethod.Post, path, body, needsSession: false, result =>
        {
            ticket = result.SessionTicket;
            ok(result);
        }, fail);

    public void UpdateDisplayName(string displayName, Action ok, Action<BackendError> fail) =>
        Send<Ok>(HttpMethod.Post, BackendWire.DisplayName, new DisplayNameRequest(displayName), true, _ => ok(), fail);

    public void UpdateStatistics(IReadOnlyList<StatisticUpdate> statistics, Action ok, Action<BackendError> fail) =>
        Send<Ok>(HttpMethod.Post, BackendWire.Statistics, new StatisticsRequest(statistics), true, _ => ok(), fail);

    public void GetLeaderboard(string statisticName, int startPosition, int maxResults, Action<LeaderboardResult> ok, Action<BackendError> fail) =>
        Send<LeaderboardResult>(HttpMethod.Get, BoardPath(BackendWire.Leaderboard, statisticName, startPosition, maxResults), (object?)null, true, ok, fail);

    public void GetFriendsLeaderboard(string statisticName, int startPosition, int maxResults, Action<LeaderboardResult> ok, Action<BackendError> fail) =>
        Send<LeaderboardResult>(HttpMethod.Get, BoardPath(BackendWire.FriendsLeaderboard, statisticName, startPosition, maxResults), (object?)null, true, ok, fail);

    public void SetFriends(IReadOnlyList<string> socialIds, Action ok, Action<BackendError> fail) =>
        Send<Ok>(HttpMethod.Post, BackendWire.Friends, new FriendsRequest(socialIds), true, _ => ok(), fail);

    public void RedeemCoupon(string code, string redemptionId, Action<string> ok, Action<BackendError> fail) =>
        Send<CouponResult>(HttpMethod.Post, BackendWire.Coupon, new CouponRequest(code, redemptionId), true, r => ok(r.ProductId), fail);

    public void DeleteAccount(Action<AccountDeletionResult> ok, Action<BackendError> fail) =>
        Send<AccountDeletionResult>(HttpMethod.Delete, BackendWire.Account, (object?)null, true, r =>
        {
            ticket = null;
            ok(r);
        }, fail);

    public void ReportPlayer(string reportedId, IReadOnlyList<string> reasons, Action<ReportResult> ok, Action<BackendError> fail) =>
        Send<ReportResult>(HttpMethod.Post, BackendWire.Report, new ReportRequest(reportedId, reasons), true, ok, fail);

    /// <summary>
    /// Drops the session at once; the backend is told in the queue's order, after every request made before it (a
    /// deletion sent just before a logout reaches the server while its session still holds).
    /// </summary>
    public void ForgetAllCredentials()
    {
        var old = ticket;
        ticket = null;
        if (old == null)
        {
            return;
        }

        var request = new HttpRequestMessage(HttpMethod.Post, BackendWire.Logout);
        request.Headers.Add(BackendWire.SessionHeader, old);
        Enqueue(async () =>
        {
            try
            {
                using var answer = await http.SendAsync(request).ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // The session then ends with the server's own clean-up; nothing waits for this answer.
            }
            finally
            {
                request.Dispose();
            }
        });
    }

    /// <summary>
    /// Puts the current session on a request to another of the maker's services (the picture upload proves with it
    /// whose picture it is); nothing when there is no session.
    /// </summary>
    public void AddSession(HttpRequestMessage request)
    {
        if (ticket is { } session)
        {
            request.Headers.Add(BackendWire.SessionHeader, session);
        }
    }

    private static string BoardPath(string path, string statistic, int start, int max) =>
        $"{path}?statistic={Uri.EscapeDataString(statistic)}&start={start}&max={max}";

    private void Send<TResult>(HttpMethod method, string path, object? body, bool needsSession, Action<TResult> ok, Action<BackendError> fail)
    {
        var session = ticket;
        if (needsSession && session == null)
        {
            post(() => fail(BackendError.Of(BackendErrorCode.NotLoggedIn, "Not logged in")));
            return;
        }

        var request = new HttpRequestMessage(method, path);
        if (needsSession)
        {
            request.Headers.Add(BackendWire.SessionHeader, session);
        }

        Enqueue(async () =>
        {
            Action answer;
            try
            {
                // Made here, off the main thread: the serializer's first look at a body's type costs a frame's time.
                if (body != null)
                {
                    request.Content = JsonContent.Create(body, body.GetType(), options: Json);
                }

                using var response = await http.SendAsync(request).ConfigureAwait(false);
                if (response.IsSuccessStatusCode)
                {
                    var result = await response.Content.ReadFromJsonAsync<TResult>(Json).ConfigureAwait(false);
                    answer = result == null
                        ? () => fail(BackendError.Of(BackendErrorCode.InvalidRequest, "Empty answer"))
                        : () => ok(result);
                }
                else
                {
                    var error = await ReadError(response).ConfigureAwait(false);
                    answer = () => fail(error);
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or NotSupportedException)
            {
                var error = BackendError.Of(BackendErrorCode.ServiceUnavailable, "Service unavailable", "Transport", e.Message);
                answer = () => fail(error);
            }
            finally
            {
                request.Dispose();
            }

            post(answer);
        });
    }

    // Requests are made on the main thread only, so the queue's tail is never raced.
    private void Enqueue(Func<Task> send) =>
        queue = queue.ContinueWith(_ => send(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();

    private static async Task<BackendError> ReadError(HttpResponseMessage response)
    {
        try
        {
            var error = await response.Content.ReadFromJsonAsync<BackendError>(Json).ConfigureAwait(false);
            if (error is { Code: > 0 })
            {
                return error;
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or HttpRequestException)
        {
            // Not an error body of the backend: fall through to the status alone.
        }

        return BackendError.Of(BackendErrorCode.InvalidRequest, "HTTP " + (int)response.StatusCode);
    }
}
