/*
 * Redeems coupon codes through the app's coupon panel against a test server, and checks the coupon
 * settings the server ships with. The redemption test types codes with a helper that returns the
 * panel's message, then compares the wallet, so both the answer and the grant are covered.
 */
using Microsoft.Extensions.Configuration;
using Okey.Game.SceneSetup;
using Okey.Platform.Services.Store;

namespace Okey.Server.Tests.Client;

public sealed class CouponRedemptionTests
{
    /// <summary>
    /// Fills the three code fields, submits, and waits until a message is there and the check is
    /// over.
    /// </summary>
    private static async Task<string> RedeemAsync(AppClient app, string a, string b, string c)
    {
        var coupon = app.Parts.Economy!.Coupon;
        coupon.codeText[0]!.Text = a;
        coupon.codeText[1]!.Text = b;
        coupon.codeText[2]!.Text = c;
        coupon.Kullan();
        Assert.True(await app.RunUntilAsync(() => coupon.msg.Length > 0 && !coupon.IsChecking, 6000));
        var said = coupon.msg;
        // Cleared because the wait above looks for any text: a leftover message could be taken for
        // the next code's answer.
        coupon.msg = "";
        return said;
    }

    [Fact]
    public async Task The_coupon_panel_redeems_on_the_backend_once_per_player_and_grants_the_product()
    {
        // Adds one code for this server alone, worth the 1,000,000 chips asserted below.
        await using var server = await TestServer.StartAsync("--Backend:Coupons:OKEY-ABCD-0002=1m_chip");
        using var app = new AppClient(server, deviceId: "device-aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa");
        Assert.IsType<BackendPromoCodes>(app.Parts.Economy!.PromoCodes);
        Assert.True(await app.RunUntilAsync(() => app.Facade.IsLoggedOnBackend));
        var before = app.Wallet.gold;

        Assert.Contains("1,000,000 Chips", await RedeemAsync(app, "OKEY", "ABCD", "0002"), StringComparison.Ordinal);
        Assert.Equal(before + 1_000_000, app.Wallet.gold);
        Assert.Equal("ERROR: Coupon already redeemed", await RedeemAsync(app, "OKEY", "ABCD", "0002"));
        Assert.Equal("ERROR: Coupon code not found", await RedeemAsync(app, "OKEY", "ABCD", "0003"));
        // Neither the repeated code nor the unknown one may have changed the balance.
        Assert.Equal(before + 1_000_000, app.Wallet.gold);

        // The server booked it for that player: another player still gets it once.
        using var other = new AppClient(server, deviceId: "device-bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb");
        Assert.True(await other.RunUntilAsync(() => other.Facade.IsLoggedOnBackend));
        Assert.Contains("1,000,000 Chips", await RedeemAsync(other, "OKEY", "ABCD", "0002"), StringComparison.Ordinal);
    }

    [Fact]
    public void The_servers_shipped_settings_hold_only_the_invitations_code_and_no_test_codes()
    {
        // Reads the settings file from the test's output folder, without starting a server.
        var shipped = new ConfigurationBuilder().AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json")).Build();
        var coupons = shipped.GetSection("Backend:Coupons").GetChildren().ToDictionary(c => c.Key, c => c.Value);

        Assert.Equal(new Dictionary<string, string?> { ["OKEY-DOST-2026"] = "friend_chip" }, coupons);
        Assert.NotEqual("true", shipped["Backend:TestCoupons"], StringComparer.OrdinalIgnoreCase);
        Assert.Equal(EconomyScreen.StandInCoupons, Okey.Platform.Services.Backend.CouponProducts.TestCodes);
    }
}
