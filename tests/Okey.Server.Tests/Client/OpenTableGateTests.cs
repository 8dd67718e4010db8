/*
 * Checks the chip limit on the main menu's play button at its edge: 1,000 chips open the lobby
 * menu, while 999 keep the main menu, open the store and show a notice.
 */
using Okey.Game.Economy;
using Okey.Game.Texts;

namespace Okey.Server.Tests.Client;

public sealed class OpenTableGateTests
{
    [Theory]
    [InlineData(999L, false)]
    [InlineData(1_000L, true)]
    public async Task Open_a_table_needs_1000_chips_else_it_opens_the_store_with_a_notice_and_the_menu_shows_the_player_card(long gold, bool opens)
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server);
        Assert.True(await app.RunUntilAsync(() => app.Account.MainMenuPanel.ActiveSelf));
        var economy = app.Parts.Economy!;
        Assert.True(economy.PlayerCard.ActiveInHierarchy);
        Assert.Equal(app.Player.Giris, economy.JoinDate.Text);
        // The result is asserted because a refused balance would leave the test running on the
        // starting chips instead of the edge value.
        Assert.True(app.Wallet.SetBalance(Currency.Gold, gold));

        app.Account.PlayButton.Clicked.Invoke();
        await app.RunFramesAsync(2);

        Assert.Equal(opens, app.Parts.Lobby.Menu.ActiveSelf);
        Assert.Equal(!opens, app.Account.MainMenuPanel.ActiveSelf);
        Assert.Equal(!opens, economy.StorePanel.ActiveSelf);
        if (!opens)
        {
            Assert.Equal(Localization.Get(WordIDs.NoticeAtLeastThousandID), app.Parts.Rewards.PopupMessage);
        }
    }
}
