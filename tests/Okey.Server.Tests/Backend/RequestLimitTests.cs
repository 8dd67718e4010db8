using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Okey.Platform.Rooms;
using Okey.Platform.Services.Backend;
using Okey.Platform.Services.Web;
using Okey.Server.Tests.Rooms;
using Okey.Server.Tests.Web;

namespace Okey.Server.Tests.Backend;

/// <summary>What one address or one account may ask of the backend and the web service in a while, and the refusal past it.</summary>
public sealed class RequestLimitTests
{
    /// <summary>
    /// Steps in order, all from one loopback address: "new X" makes the guest account X, "login X" logs it in again,
    /// "social X" logs in the social account X, "coupon X" has account X try a code that does not exist, "upload X"
    /// has social account X upload its picture; a step ending in "!" must be refused with 429.
    /// </summary>
    [Theory]
    [InlineData("Accounts:PerAddress=2", "new a, new b, new c!, login a, login b")]
    [InlineData("Logins:PerAddress=3", "new a, new b, login a, login b!, social 7!")]
    [InlineData("Logins:PerAccount=2", "new a, login a, login a!, new b, social 7, social 7, social 7!")]
    [InlineData("Coupons:PerAccount=2", "new a, new b, coupon a, coupon a, coupon a!, coupon b")]
    [InlineData("Coupons:PerAddress=3", "new a, new b, coupon a, coupon b, coupon b, coupon a!")]
    [InlineData("Uploads:PerAccount=1", "upload 7, upload 7!, upload 8")]
    [InlineData("Uploads:PerAddress=2", "upload 7, upload 8, upload 9!")]
    public async Task Calls_past_a_limit_are_refused_with_429_and_a_wait_while_the_others_are_answered(string limit, string steps)
    {
        await using var server = await TestServer.StartAsync("--RateLimits:" + limit);
        var tickets = new Dictionary<string, string>();
        foreach (var step in steps.Split(", "))
        {
            var refused = step.EndsWith('!');
            var (op, name) = (step.Split(' ')[0], step.Split(' ')[1].TrimEnd('!'));
            using var answer = op switch
            {
                "new" or "login" => await server.Http.PostAsJsonAsync(BackendWire.LoginCustom, new CustomLoginRequest(TestServer.TitleId, name, op == "new"), TestServer.Json, TestContext.Current.CancellationToken),
                "social" => await server.Http.PostAsJsonAsync(BackendWire.LoginSocial, new SocialLoginRequest(TestServer.TitleId, TestServer.SocialToken(name), true), TestServer.Json, TestContext.Current.CancellationToken),
                "coupon" => await server.SendAsync(HttpMethod.Post, BackendWire.Coupon, tickets[name], new CouponRequest("NONE-SUCH-CODE")),
                _ => await server.UploadAsync(Form(name), name),
            };

            if (refused)
            {
                Assert.Equal(HttpStatusCode.TooManyRequests, answer.StatusCode);
                Assert.True(answer.Headers.RetryAfter?.Delta > TimeSpan.Zero, step + " tells no wait");
                continue;
            }

            Assert.NotEqual(HttpStatusCode.TooManyRequests, answer.StatusCode);
            if (op is "new" or "login")
            {
                answer.EnsureSuccessStatusCode();
                tickets[name] = (await server.ReadAsync<LoginResult>(answer)).SessionTicket;
            }
        }
    }

    [Fact]
    public async Task Room_connections_count_as_logins_of_their_address()
    {
        await using var host = NetworkTestHost.Start(null, null, "--RateLimits:Logins:PerAddress=2");
        var sessions = Enumerable.Range(0, 3).Select(_ => new RoomClient(new NetworkRoomConnector(host.Address))).ToArray();
        foreach (var session in sessions)
        {
            session.Connect();
        }

        await SessionProbes.Drive(TimeSpan.FromSeconds(20), () => sessions.Count(s => s.IsConnected) == 2 && sessions.Any(s => s.State == RoomClientState.Disconnected), sessions);
    }

    private static MultipartFormDataContent Form(string socialId)
    {
        var file = new ByteArrayContent(MakerWebTests.Jpeg());
        file.Headers.ContentType = MediaTypeHeaderValue.Parse(MakerWebPaths.UploadContentType);
        return new MultipartFormDataContent { { file, MakerWebPaths.UploadField, socialId + ".jpg" } };
    }
}
