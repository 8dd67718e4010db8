/*
 * Checks that texts put together at run time follow the language selected at that moment: the
 * sign-out notice, the header's chips line, the store's thanks and the coupon messages. Each test
 * steps Localization to Turkish, runs two frames, triggers the action and compares the words, then
 * does the same for German in the same running app. The second round is what catches a text kept
 * from the first language.
 */
using Okey.Game.Economy;
using Okey.Game.Economy.Store;
using Okey.Game.Texts;
using Okey.Platform.Engine;

namespace Okey.Server.Tests.Client;

public sealed class NoticeLanguageTests
{
    [Fact]
    public async Task The_sign_out_notice_and_the_headers_chips_line_are_in_the_language_of_the_moment()
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server);
        Assert.True(await app.RunUntilAsync(() => app.Account.MainMenuPanel.ActiveSelf));
        var language = app.Scene.Registry.Get<Localization>()!;
        var chips = app.Account.MainMenuPanel.Find("Header/Chips")!.GetComponent<UiText>()!;
        var notice = app.Parts.Rewards.ErrorText!.GetComponent<UiText>()!;
        app.Wallet.SetBalance(Currency.Gold, 1000);

        // The language is reached by stepping, so the loop runs zero times when it is already
        // current and relies on NextLanguage coming round to it.
        while (language.CurrentLanguage != SupportedLanguages.Turkish)
        {
            language.NextLanguage();
        }

        await app.RunFramesAsync(2);
        app.Account.Menu.Logout();
        Assert.Equal("Çıkış İşlemi <color=yellow>Başarılı.</color> (Sosyal)", notice.Text);
        // The ending with its leading space tells the languages apart: " Chips" does not end with
        // " Chip", so a German line would fail here.
        Assert.EndsWith(" Chip", chips.Text, StringComparison.Ordinal);

        while (language.CurrentLanguage != SupportedLanguages.German)
        {
            language.NextLanguage();
        }

        await app.RunFramesAsync(2);
        app.Account.Menu.Logout();
        Assert.Equal("Abmeldung <color=yellow>erfolgreich.</color> (Sozial)", notice.Text);
        Assert.EndsWith(" Chips", chips.Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_stores_thanks_and_a_coupons_message_are_in_the_language_of_the_moment()
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server);
        Assert.True(await app.RunUntilAsync(() => app.Account.MainMenuPanel.ActiveSelf));
        var language = app.Scene.Registry.Get<Localization>()!;
        var grants = app.Scene.Registry.Get<SatinAl>()!;
        var notice = app.Parts.Rewards.ErrorText!.GetComponent<UiText>()!;

        while (language.CurrentLanguage != SupportedLanguages.Turkish)
        {
            language.NextLanguage();
        }

        await app.RunFramesAsync(2);
        using (app.Scene.Enter())
        {
            grants.Buy2();
            Assert.Equal("Satın Alma İçin Teşekkür ederiz. 2.000.000 Chip Hesabınıza Yüklendi.", notice.Text);
            // The leading space belongs to the expected message; the comparison is exact,
            // including the colour tags and the Turkish dot between thousands.
            Assert.Equal(" <color=yellow>20.000 Chip Hesabınıza Yüklendi.</color>", StoreGrants.CouponMessage("friend_chip", StoreGrants.FriendBonus));
        }

        while (language.CurrentLanguage != SupportedLanguages.German)
        {
            language.NextLanguage();
        }

        await app.RunFramesAsync(2);
        using (app.Scene.Enter())
        {
            grants.BuyE750();
            Assert.Equal("Vielen Dank für deinen Kauf. 750 Diamanten wurden deinem Konto gutgeschrieben.", notice.Text);
            // With Bonus1 a single message names both currencies, diamonds first.
            Assert.Equal("<color=yellow>10.000 Diamanten und 25.000.000 Chips wurden deinem Konto gutgeschrieben.</color>", StoreGrants.CouponMessage("x", StoreGrants.Bonus1));
        }
    }
}
