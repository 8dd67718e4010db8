using Okey.Platform.Services.Backend;

namespace Okey.Server.Tests.Backend;

public sealed class CouponTests
{
    public static TheoryData<string> Products => new(CouponProducts.Ids);

    [Theory]
    [MemberData(nameof(Products))]
    public async Task Each_coupon_product_is_granted_once_per_player_and_again_to_another_player(string product)
    {
        await using var server = await TestServer.StartAsync("--Backend:Coupons:ABCD-EFGH-IJKL=" + product);
        var first = await server.LoginGuestAsync("a");
        var second = await server.LoginGuestAsync("b");

        var granted = await server.ReadAsync<CouponResult>(await server.SendAsync(HttpMethod.Post, BackendWire.Coupon, first.SessionTicket, new CouponRequest("ABCD-EFGH-IJKL")));
        var repeated = await server.ReadAsync<BackendError>(await server.SendAsync(HttpMethod.Post, BackendWire.Coupon, first.SessionTicket, new CouponRequest("ABCD-EFGH-IJKL")));
        var other = await server.ReadAsync<CouponResult>(await server.SendAsync(HttpMethod.Post, BackendWire.Coupon, second.SessionTicket, new CouponRequest("ABCD-EFGH-IJKL")));

        Assert.Equal(product, granted.ProductId);
        Assert.Equal(BackendErrorCode.CouponAlreadyRedeemed, repeated.Code);
        Assert.Equal(product, other.ProductId);
    }

    [Theory]
    [InlineData("ZZZZ-ZZZZ-ZZZZ")]
    [InlineData("' OR 1=1 --")]
    [InlineData("")]
    public async Task An_unknown_code_is_refused_with_its_own_code(string code)
    {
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
        var added = await server.SendAsync(HttpMethod.Post, BackendWire.AdminCoupon, null, new AdminCouponRequest("AAAA-BBBB-CCCC", "5k_elmas"), admin: true);

        Assert.Equal(BackendErrorCode.InvalidRequest, (await server.ReadAsync<BackendError>(answer)).Code);
        added.EnsureSuccessStatusCode();
    }
}
