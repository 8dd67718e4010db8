/*
 * Checks two cases where the order of backend requests decides the outcome. In the first, a
 * handler placed between app and server holds the guest login, a social sign-in starts meanwhile,
 * and the guest login is then made to fail. In the second, a social player's deletion must reach
 * the backend while his session still exists. Both are judged by the server's state afterwards.
 */
using System.Net;
using Okey.Game.Account;
using Okey.Platform.Services.Backend;

namespace Okey.Server.Tests.Client;

public sealed class RequestOrderTests
{
    /// <summary>Holds the app's guest logins until released, then answers them as an unreachable backend would.</summary>
    private sealed class FailingGuestLogin : DelegatingHandler
    {
        /// <summary>
        /// Completed with asynchronous continuations, so setting the result does not run the
        /// waiting code inside the call that sets it.
        /// </summary>
        public TaskCompletionSource Arrived { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public TaskCompletionSource Release { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Only the guest login is held; other requests go on to the server, the social login
            // among them.
            if (request.RequestUri!.AbsolutePath != BackendWire.LoginCustom)
            {
                return await base.SendAsync(request, cancellationToken);
            }

            // TrySetResult tolerates a repeated guest login, where SetResult would throw. Release
            // stays completed once set, so later guest logins fail without waiting.
            Arrived.TrySetResult();
            await Release.Task.WaitAsync(cancellationToken);
            return new HttpResponseMessage(HttpStatusCode.ServiceUnavailable);
        }
    }

    [Fact]
    public async Task A_social_sign_in_that_meets_a_guest_login_in_flight_goes_on_when_that_login_fails()
    {
        await using var server = await TestServer.StartAsync();
        var between = new FailingGuestLogin();
        using var app = new AppClient(server, socialAccount: "1001", between: between);
        Assert.True(await app.RunUntilAsync(() => between.Arrived.Task.IsCompleted));
        // Set while the guest login hangs, so this amount can reach the board only through the
        // posting that follows the social sign-in.
        app.Wallet.SetBalance(Okey.Game.Economy.Currency.Gold, 4_321);

        app.Account.LoginButton.Clicked.Invoke();
        Assert.True(await app.RunUntilAsync(() => app.Facade.IsLoggedOnSocial));
        await app.RunFramesAsync(10);
        // Released only when the social network has signed the player in and ten more frames have
        // run, so the failure meets a sign-in already waiting on the guest login.
        between.Release.SetResult();

        Assert.True(await app.RunUntilAsync(() => app.Facade.IsLoggedOnBackend && app.Account.Board.Fills >= 1));
        Assert.True(await app.RunUntilAsync(() => app.DebugLines.Any(l => l.StartsWith("Quillmark.UpdateStat => Success!", StringComparison.Ordinal))));
        var reader = await server.LoginGuestAsync("board-reader");
        var board = await server.ReadAsync<LeaderboardResult>(await server.SendAsync(HttpMethod.Get, BackendWire.Leaderboard + "?statistic=Default", reader.SessionTicket));
        Assert.Equal(("1001", 4_321), (Assert.Single(board.Leaderboard).DisplayName, board.Leaderboard[0].StatValue));
    }

    [Fact]
    public async Task A_social_players_deletion_removes_his_backend_account_before_his_sign_out_ends_the_session()
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server, socialAccount: "1001", resume: true);
        Assert.True(await app.RunUntilAsync(() => app.Facade.IsLoggedOnBackend && app.Account.Board.Fills >= 1));
        var before = app.Facade.BackendUserId;

        app.Account.Menu.DeleteAllAccounts();
        Assert.True(await app.RunUntilAsync(() => app.Parts.Rewards.ErrorPanel!.ActiveSelf));
        await app.RunFramesAsync(10);

        Assert.Contains("Submitted", app.Parts.Rewards.ErrorText!.GetComponent<Okey.Platform.Engine.UiText>()!.Text, StringComparison.Ordinal);
        // A new account under the same social id proves the deletion took effect. Had the sign-out
        // ended the session first, the request would have had none to act under.
        var again = await server.LoginSocialAsync("1001");
        Assert.True(again.NewlyCreated);
        Assert.NotEqual(before, again.PlayerId);
    }
}
