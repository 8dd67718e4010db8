using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.Extensions.Configuration;
using Okey.Platform.Services.Backend;
using Okey.Platform.Services.Social;
using Okey.Server.Social;

namespace Okey.Server.Tests.Social;

public sealed class SocialNetworkTests
{
    /// <summary>
    /// Returns the answer unchecked, where TestServer.SignInSocialAsync throws on a refusal, so a
    /// test can read the status and error body itself.
    /// </summary>
    private static async Task<HttpResponseMessage> SignInAsync(TestServer server, string account, string password) =>
        await server.Http.PostAsJsonAsync(SocialWire.SignIn, new NetworkSignInRequest(account, password), TestServer.Json, TestContext.Current.CancellationToken);

    /// <summary>
    /// Passes null for the session ticket, so the social token in the body is the only credential
    /// the login gets.
    /// </summary>
    private static Task<HttpResponseMessage> LoginAsync(TestServer server, string token) =>
        server.SendAsync(HttpMethod.Post, BackendWire.LoginSocial, null, new SocialLoginRequest(TestServer.TitleId, token, true));

    /// <summary>
    /// TestServer.PasswordOf makes each password from the user id. The second case therefore offers
    /// 1002's password for 1001, and the fourth has the right pattern but an account missing from
    /// People. The last has a trailing space and must still sign in, as plain 1001.
    /// </summary>
    [Theory]
    [InlineData("1001", "pw-1001", true)]
    [InlineData("1001", "pw-1002", false)]
    [InlineData("1001", "", false)]
    [InlineData("9999", "pw-9999", false)]
    [InlineData("1001 ", "pw-1001", true)]
    public async Task Only_an_account_with_its_own_password_gets_a_token_and_that_token_opens_a_backend_session(string account, string password, bool signsIn)
    {
        await using var server = await TestServer.StartAsync();

        var answer = await SignInAsync(server, account, password);

        Assert.Equal(signsIn ? HttpStatusCode.OK : HttpStatusCode.Unauthorized, answer.StatusCode);
        if (!signsIn)
        {
            // A wrong password and an unknown account must give the same text, so the answer does
            // not tell which accounts exist.
            Assert.Equal("Wrong account or password", (await server.ReadAsync<NetworkError>(answer)).Error);
            return;
        }

        var result = await server.ReadAsync<NetworkSignInResult>(answer);
        Assert.Equal("1001", result.UserId);
        // The upper bound is 12 hours and 6 minutes. The time left is measured after the answer
        // came, so it is already a little shorter than what was granted.
        Assert.InRange(result.Expires - TimeProvider.System.GetUtcNow(), TimeSpan.FromHours(11), TimeSpan.FromHours(12.1));
        var login = await LoginAsync(server, result.AccessToken);
        Assert.Equal(HttpStatusCode.OK, login.StatusCode);
        Assert.Equal("1001", await SocialIdOf(server, await server.ReadAsync<LoginResult>(login)));
    }

    // The account a session belongs to, read back the way the boards show it.
    private static async Task<string?> SocialIdOf(TestServer server, LoginResult login)
    {
        (await server.SendAsync(HttpMethod.Post, BackendWire.DisplayName, login.SessionTicket, new DisplayNameRequest("1001"))).EnsureSuccessStatusCode();
        // Goes to the Default statistic, the one whose board is read next.
        await server.PostScoreAsync(login.SessionTicket, 5);
        var board = await server.ReadAsync<LeaderboardResult>(await server.SendAsync(HttpMethod.Get, BackendWire.Leaderboard + "?statistic=Default", login.SessionTicket));
        // Single fails the test if the player is missing from the board or listed twice.
        return board.Leaderboard.Single(e => e.PlayerId == login.PlayerId).DisplayName;
    }

    /// <summary>
    /// SocialTokens.Issue makes them all, so they are well formed and each has one flaw. The first
    /// two expire in an hour, so only their key can get them refused; the other three carry the
    /// server's own key, so only their expiry can. Times count from when this data is built, not
    /// from when a case runs.
    /// </summary>
    public static TheoryData<string, string> MadeTokens => new()
    {
        // The key the desktop's settings used to ship: anyone could sign with it.
        { "the key the app used to ship", SocialTokens.Issue("1002", TimeProvider.System.GetUtcNow().AddHours(1), "stand-in-social-network-key-3f9c2a61", "Mehmet") },
        { "a guessed key", SocialTokens.Issue("1002", TimeProvider.System.GetUtcNow().AddHours(1), "secret") },
        // Even with the server's own key, a token that claims to last a hundred years was never issued by it.
        { "a hundred years", SocialTokens.Issue("1002", TimeProvider.System.GetUtcNow().AddYears(100), TestServer.SocialKey) },
        { "a day beyond the server's lifetime", SocialTokens.Issue("1002", TimeProvider.System.GetUtcNow().AddHours(36), TestServer.SocialKey) },
        { "expired", SocialTokens.Issue("1002", TimeProvider.System.GetUtcNow().AddMinutes(-1), TestServer.SocialKey) },
    };

    /// <summary>
    /// Tries one token at both entrances, the backend login and the graph, because a check at one
    /// would not protect the other.
    /// </summary>
    [Theory]
    [MemberData(nameof(MadeTokens))]
    public async Task A_token_a_script_makes_for_itself_opens_no_session_and_reads_no_graph(string made, string token)
    {
        await using var server = await TestServer.StartAsync();

        var login = await LoginAsync(server, token);
        var graph = new HttpRequestMessage(HttpMethod.Get, SocialWire.Graph + "/me/friends");
        graph.Headers.Authorization = new AuthenticationHeaderValue(SocialWire.Bearer, token);
        var friends = await server.Http.SendAsync(graph, TestContext.Current.CancellationToken);

        // Passes the case's label as the message, so a failure says which token got in.
        Assert.True(login.StatusCode == HttpStatusCode.Unauthorized, made);
        Assert.Equal(BackendErrorCode.InvalidSocialToken, (await server.ReadAsync<BackendError>(login)).Code);
        Assert.Equal(HttpStatusCode.Unauthorized, friends.StatusCode);
    }

    [Fact]
    public async Task The_graph_answers_a_holder_of_a_token_names_pictures_and_only_his_own_friends()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.SocialTokenAsync("1001");
        // Builds a new message for each call, since HttpClient refuses to send the same one twice.
        // A null bearer leaves the Authorization header out.
        async Task<HttpResponseMessage> Get(string path, string? bearer)
        {
            var request = new HttpRequestMessage(HttpMethod.Get, SocialWire.Graph + path);
            if (bearer != null)
            {
                request.Headers.Authorization = new AuthenticationHeaderValue(SocialWire.Bearer, bearer);
            }

            return await server.Http.SendAsync(request, TestContext.Current.CancellationToken);
        }

        var name = await server.ReadAsync<Dictionary<string, string>>(await Get("/1002", token));
        var friends = await server.ReadAsync<Dictionary<string, string>>(await Get("/me/friends", token));
        var picture = await Get("/1003/picture?width=40&height=30", token);

        Assert.Equal("Mehmet <b>Demir</b>", name["name"]);
        // The ids come as one string joined by commas. TestServer writes four friend settings per
        // account and 1001 fills two, so this also shows that the two blank ones are dropped.
        Assert.Equal("1002,1003", friends["friends"]);
        Assert.Equal((40, 30), Okey.Platform.Services.Web.PictureCodec.SizeOf(await picture.Content.ReadAsByteArrayAsync(TestContext.Current.CancellationToken)));
        // 1002 is a friend of the token's holder, and his list is refused all the same.
        Assert.Equal(HttpStatusCode.Forbidden, (await Get("/1002/friends", token)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await Get("/4242", token)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Get("/1002", null)).StatusCode);
    }

    [Fact]
    public async Task A_server_without_a_configured_key_signs_with_its_own_kept_beside_its_database_and_not_the_old_shipped_one()
    {
        var folder = Directory.CreateTempSubdirectory("okey-key-").FullName;
        try
        {
            string first;
            // StartAsync puts these arguments after its own, and the later value wins, so they
            // replace the test key and the database path. The block disposes this server before
            // the next one starts, which leaves the shared folder as the way for the key to carry
            // over.
            await using (var server = await TestServer.StartAsync("--Backend:SocialTokenKey=", "--Backend:Database=" + Path.Combine(folder, "b.db")))
            {
                first = await server.SocialTokenAsync("1001");
                Assert.Equal(HttpStatusCode.OK, (await LoginAsync(server, first)).StatusCode);
            }

            await using (var again = await TestServer.StartAsync("--Backend:SocialTokenKey=", "--Backend:Database=" + Path.Combine(folder, "b.db")))
            {
                // The same key after a restart: a token issued before it still holds.
                Assert.Equal(HttpStatusCode.OK, (await LoginAsync(again, first)).StatusCode);
            }

            var key = File.ReadAllText(Path.Combine(folder, SocialNetworkEndpoints.KeyFile));
            Assert.True(key.Length >= 32);
            Assert.Null(SocialTokens.Read(first, "stand-in-social-network-key-3f9c2a61", TimeProvider.System.GetUtcNow()));
            // The file's text is passed on untrimmed, so it has to be exactly the key that signed
            // the token.
            Assert.Equal("1001", SocialTokens.Verify(first, key, TimeProvider.System.GetUtcNow()));
            if (!OperatingSystem.IsWindows())
            {
                // Compares the whole mode, so any group or other permission fails the test, not
                // just a missing owner one. The call is not supported on Windows, hence the
                // condition.
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, SocialNetworkEndpoints.KeyFile)));
            }
        }
        finally
        {
            // Needs no clearing of SQLite pools here: both servers are disposed by now, and
            // TestServer.DisposeAsync does it.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("1001")]
    [InlineData("1002")]
    [InlineData("1003")]
    [InlineData("1004")]
    public void The_shipped_development_accounts_keep_salted_hashes_of_their_documented_passwords(string account)
    {
        // Loads this one file alone, so environment variables and command-line arguments cannot
        // change what is checked.
        var shipped = new ConfigurationBuilder().AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json")).Build();
        var accounts = shipped.GetSection("SocialNetwork:Accounts").Get<List<SocialAccountOptions>>()!;
        var entry = accounts.Single(a => a.UserId == account);

        Assert.True(PasswordHash.Matches("okey" + account, entry.PasswordHash));
        Assert.False(PasswordHash.Matches("okey" + account + "x", entry.PasswordHash));
        Assert.DoesNotContain("okey" + account, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "appsettings.json")), StringComparison.Ordinal);
        Assert.Equal("", shipped["Backend:SocialTokenKey"]);
        // Index 2 is the third part of the stored text, the salt. The entry always matches itself,
        // so Single passes only when no other account has the same salt.
        Assert.Single(accounts, a => a.PasswordHash.Split("$")[2] == entry.PasswordHash.Split("$")[2]);
    }

    /// <summary>
    /// Each case breaks something else: nothing stored, zero rounds, a salt that is not Base64,
    /// another scheme name, and a bare password. Matches has to return false for them, as an
    /// exception would fail the test too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("pbkdf2-sha256$0$AAAA$AAAA")]
    [InlineData("pbkdf2-sha256$1000$not base64$AAAA")]
    [InlineData("sha1$1000$AAAA$AAAA")]
    [InlineData("pw-1001")]
    public void A_malformed_or_plain_stored_password_matches_nothing(string stored)
    {
        Assert.False(PasswordHash.Matches("pw-1001", stored));
        // Offers the stored text as the password, which would succeed if Matches ever fell back to
        // comparing plain text.
        Assert.False(PasswordHash.Matches(stored, stored));
    }
}
