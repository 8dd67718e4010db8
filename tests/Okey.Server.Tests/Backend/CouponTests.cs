/*
 * Checks the redeeming of coupon codes: what a player is granted, what a repeat gives, and which
 * codes and products are refused. Most tests hand the server its coupons as start settings of the
 * form Backend:Coupons:code=product; the last one adds them through the admin call. A code is
 * spent per player, and the optional request id tells a retry of the same redemption from a second
 * attempt.
 */
using Okey.Platform.Services.Backend;

namespace Okey.Server.Tests.Backend;

public sealed class CouponTests
{
    /// <summary>
    /// Takes the ids from CouponProducts itself, so a product added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Products => new(CouponProducts.Ids);

    [Theory]
    [MemberData(nameof(Products))]
    public async Task Each_coupon_product_is_granted_once_per_player_and_again_to_another_player(string product)
    {
        await using var server = await TestServer.StartAsync("--Backend:Coupons:ABCD-EFGH-IJKL=" + product);
        var first = await server.LoginGuestAsync("a");
        // The second player shows that the code is used up for the first one only, not for
        // everybody.
        var second = await server.LoginGuestAsync("b");

        var granted = await server.ReadAsync<CouponResult>(await server.SendAsync(HttpMethod.Post, BackendWire.Coupon, first.SessionTicket, new CouponRequest("ABCD-EFGH-IJKL")));
        var repeated = await server.ReadAsync<BackendError>(await server.SendAsync(HttpMethod.Post, BackendWire.Coupon, first.SessionTicket, new CouponRequest("ABCD-EFGH-IJKL")));
        var other = await server.ReadAsync<CouponResult>(await server.SendAsync(HttpMethod.Post, BackendWire.Coupon, second.SessionTicket, new CouponRequest("ABCD-EFGH-IJKL")));

        Assert.Equal(product, granted.ProductId);
        Assert.Equal(BackendErrorCode.CouponAlreadyRedeemed, repeated.Code);
        Assert.Equal(product, other.ProductId);
    }

    [Fact]
    public async Task A_redemption_asked_again_under_its_own_id_gets_the_same_grant_and_another_id_is_refused()
    {
        await using var server = await TestServer.StartAsync("--Backend:Coupons:ABCD-EFGH-IJKL=5k_elmas");
        var login = await server.LoginGuestAsync("a");
        // Same player and same code each time; only the request id varies, so differing answers
        // come from the id.
        async Task<HttpResponseMessage> Ask(string? id) =>
            await server.SendAsync(HttpMethod.Post, BackendWire.Coupon, login.SessionTicket, new CouponRequest("ABCD-EFGH-IJKL", id));

        // The first call spends the code under "a1b2c3", and asking again with that id returns the
        // same 5k_elmas. "ffff00" and no id at all count as new attempts and are refused as
        // already redeemed. The id with quotes and blanks gets InvalidRequest instead, although
        // the code is spent for this player too.
        var first = await server.ReadAsync<CouponResult>(await Ask("a1b2c3"));
        var retried = await server.ReadAsync<CouponResult>(await Ask("a1b2c3"));
        var other = await server.ReadAsync<BackendError>(await Ask("ffff00"));
        var unnamed = await server.ReadAsync<BackendError>(await Ask(null));
        var unsafeId = await server.ReadAsync<BackendError>(await Ask("x' OR '1'='1"));

        Assert.Equal(("5k_elmas", "5k_elmas"), (first.ProductId, retried.ProductId));
        Assert.Equal(BackendErrorCode.CouponAlreadyRedeemed, other.Code);
        Assert.Equal(BackendErrorCode.CouponAlreadyRedeemed, unnamed.Code);
        Assert.Equal(BackendErrorCode.InvalidRequest, unsafeId.Code);

        // The id is the player's own: another player naming it redeems the code for himself.
        var second = await server.LoginGuestAsync("b");
        var his = await server.ReadAsync<CouponResult>(await server.SendAsync(HttpMethod.Post, BackendWire.Coupon, second.SessionTicket, new CouponRequest("ABCD-EFGH-IJKL", "a1b2c3")));
        Assert.Equal("5k_elmas", his.ProductId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_test_codes_are_redeemable_only_on_a_server_started_with_its_development_setting(bool testCoupons)
    {
        await using var server = await TestServer.StartAsync("--Backend:TestCoupons=" + (testCoupons ? "true" : "false"));
        var login = await server.LoginGuestAsync("a");

        // One player redeems all the test codes in turn, so having used one must not block the
        // next.
        foreach (var (code, product) in CouponProducts.TestCodes)
        {
            var answer = await server.SendAsync(HttpMethod.Post, BackendWire.Coupon, login.SessionTicket, new CouponRequest(code));
            if (testCoupons)
            {
                Assert.Equal(product, (await server.ReadAsync<CouponResult>(answer)).ProductId);
            }
            else
            {
                // With the setting off, a test code is answered just like a code that doesn't
                // exist.
                Assert.Equal(BackendErrorCode.CouponInvalid, (await server.ReadAsync<BackendError>(answer)).Code);
            }
        }
    }

    /// <summary>
    /// An unknown code in the usual form, one with quotes and blanks, and an empty one all get
    /// CouponInvalid. Unlike a badly formed request id, an odd code is not an InvalidRequest.
    /// </summary>
    [Theory]
    [InlineData("ZZZZ-ZZZZ-ZZZZ")]
    [InlineData("' OR 1=1 --")]
    [InlineData("")]
    public async Task An_unknown_code_is_refused_with_its_own_code(string code)
    {
        // The server does have a coupon, so the refusal isn't just the result of an empty list.
        await using var server = await TestServer.StartAsync("--Backend:Coupons:ABCD-EFGH-IJKL=1m_chip");
        var login = await server.LoginGuestAsync("a");

        var error = await server.ReadAsync<BackendError>(await server.SendAsync(HttpMethod.Post, BackendWire.Coupon, login.SessionTicket, new CouponRequest(code)));

        Assert.Equal(BackendErrorCode.CouponInvalid, error.Code);
    }

    [Fact]
    public async Task A_coupon_for_a_product_outside_the_thirteen_cannot_be_added()
    {
        await using var server = await TestServer.StartAsync();

        var answer = await server.SendAsync(HttpMethod.Post, BackendWire.AdminCoupon, null, new AdminCouponRequest("AAAA-BBBB-CCCC", "1000m_chip"), admin: true);
        // The same code is sent again with a known product. Its success shows that the product
        // caused the refusal above, and that the refused call did not take the code.
        var added = await server.SendAsync(HttpMethod.Post, BackendWire.AdminCoupon, null, new AdminCouponRequest("AAAA-BBBB-CCCC", "5k_elmas"), admin: true);

        Assert.Equal(BackendErrorCode.InvalidRequest, (await server.ReadAsync<BackendError>(answer)).Code);
        added.EnsureSuccessStatusCode();
    }
}
