/*
 * Sends GET requests and multipart file uploads through an HttpClient and turns each outcome into
 * one WebAnswer. The public methods only describe how to build their request; Send builds it on a
 * pool thread, reads the whole body and passes the callback to post.
 */
namespace Okey.Platform.Services.Web;

/// <summary>
/// The maker's web host over HTTP; answers are posted to the main thread through <c>post</c>. An upload carries what
/// <c>authorize</c> puts on it (the backend session of the player whose picture it is).
/// </summary>
public sealed class HttpMakerWeb(HttpClient http, Action<Action> post, Action<HttpRequestMessage>? authorize = null) : IMakerWeb
{
    public void Get(string pathAndQuery, Action<WebAnswer> done) =>
        Send(() => new HttpRequestMessage(HttpMethod.Get, pathAndQuery), done);

    public void PostFile(string path, string field, string fileName, string contentType, byte[] content, Action<WebAnswer> done) =>
        Send(() =>
        {
            var file = new ByteArrayContent(content);
            file.Headers.TryAddWithoutValidation("Content-Type", contentType);
            var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new MultipartFormDataContent { { file, field, fileName } } };
            // Runs on a pool thread, so the delegate must not rely on the main thread.
            authorize?.Invoke(request);
            return request;
        }, done);

    private void Send(Func<HttpRequestMessage> make, Action<WebAnswer> done)
    {
        _ = Task.Run(async () =>
        {
            WebAnswer answer;
            try
            {
                // Built inside the try, so a listed exception thrown while building also becomes a
                // failed answer.
                using var request = make();
                request.Headers.UserAgent.Clear();
                request.Headers.TryAddWithoutValidation("User-Agent", MakerWebPaths.UserAgent);
                using var response = await http.SendAsync(request).ConfigureAwait(false);
                var body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                answer = response.IsSuccessStatusCode
                    ? new WebAnswer(true, body, "")
                    : WebAnswer.Failed($"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
            {
                // A client timeout arrives here as a TaskCanceledException.
                answer = WebAnswer.Failed(e.Message);
            }

            // Placed after the try, so an exception thrown by the callback cannot produce a second
            // answer.
            post(() => done(answer));
        });
    }

}
