/*
 * Checks that a logout made while an account deletion is still under way finishes after it and
 * still carries the session ticket. SlowPathServer takes the network's place: it holds back one
 * path and notes each request as it finishes. The backend puts its answers into a queue instead of
 * running them, so callbacks run only when the test calls Drain.
 */
using System.Collections.Concurrent;
using System.Net;
using Okey.Platform.Services.Backend;

namespace Okey.Platform.Tests.Services;

public sealed class HttpGameBackendTests
{
    /// <summary>A server that answers every call at once, but the calls of the named path only after a while.</summary>
    private sealed class SlowPathServer(string slowPath) : HttpMessageHandler
    {
        public ConcurrentQueue<string> Finished { get; } = new();

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var path = request.RequestUri!.AbsolutePath;
            if (path == slowPath)
            {
                // The delay gives a logout sent in parallel time to overtake the deletion; without
                // it a wrong order could go unnoticed.
                await Task.Delay(300, cancellationToken);
            }

            // Queued after the delay, so the order is that of finishing, not of arrival. The
            // ticket part is empty when the header is absent, which leaves a trailing space as in
            // the login entry.
            Finished.Enqueue(request.Method.Method + " " + path + " " + string.Join(",", request.Headers.TryGetValues(BackendWire.SessionHeader, out var v) ? v : []));
            var body = path switch
            {
                BackendWire.LoginCustom => """{"playerId":"P1","sessionTicket":"ticket-1","newlyCreated":true}""",
                BackendWire.Account => """{"deleted":true}""",
                _ => "{}",
            };
            return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json") };
        }
    }

    [Fact]
    public async Task A_logout_made_after_a_deletion_reaches_the_server_after_it_with_the_session_the_deletion_needs()
    {
        var server = new SlowPathServer(BackendWire.Account);
        var answers = new ConcurrentQueue<Action>();
        using var http = new HttpClient(server) { BaseAddress = new Uri("http://backend.test/") };
        var backend = new HttpGameBackend(http, answers.Enqueue, "T");
        var loggedIn = new TaskCompletionSource();
        backend.LoginWithCustomId("device", true, _ => loggedIn.SetResult(), e => loggedIn.SetException(new InvalidOperationException(e.ErrorMessage)));
        await Drain(answers, loggedIn.Task);
        var deleted = new TaskCompletionSource<bool>();

        backend.DeleteAccount(r => deleted.SetResult(r.Deleted), _ => deleted.SetResult(false));
        // Called with no wait in between, while the deletion is still unanswered and needs the
        // ticket that is being forgotten.
        backend.ForgetAllCredentials();
        await Drain(answers, deleted.Task);
        // The deletion's answer can be handled before the logout has finished, so wait for all
        // three requests: login, deletion, logout.
        await WaitUntil(() => server.Finished.Count == 3);

        Assert.True(await deleted.Task);
        Assert.False(backend.HasSession);
        Assert.Equal(
            [$"POST {BackendWire.LoginCustom} ", $"DELETE {BackendWire.Account} ticket-1", $"POST {BackendWire.Logout} ticket-1"],
            server.Finished);
    }

    /// <summary>
    /// Runs queued callbacks until the task completes, for up to 500 rounds of 10 ms, then once
    /// more for late ones. The final await passes on a failure, such as a refused login.
    /// </summary>
    private static async Task Drain(ConcurrentQueue<Action> answers, Task until)
    {
        for (var i = 0; i < 500 && !until.IsCompleted; i++)
        {
            while (answers.TryDequeue(out var answer))
            {
                answer();
            }

            await Task.Delay(10, TestContext.Current.CancellationToken);
        }

        while (answers.TryDequeue(out var answer))
        {
            answer();
        }

        await until;
    }

    /// <summary>
    /// Gives up quietly after 300 rounds of 10 ms, about three seconds; the assertions that follow
    /// report what is missing.
    /// </summary>
    private static async Task WaitUntil(Func<bool> condition)
    {
        for (var i = 0; i < 300 && !condition(); i++)
        {
            await Task.Delay(10, TestContext.Current.CancellationToken);
        }
    }
}
