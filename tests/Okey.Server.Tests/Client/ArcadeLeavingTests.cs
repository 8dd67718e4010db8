/*
 * Opens and closes the arcade from the main menu while a bonus offer is showing, and checks that
 * the menu returns without it.
 */
using Okey.Game.Arcade;
using Okey.Game.Sound;
using Okey.Platform.Engine;

namespace Okey.Server.Tests.Client;

public sealed class ArcadeLeavingTests
{
    [Fact]
    public async Task Leaving_the_arcade_brings_back_no_bonus_offer_the_menu_had_put_up_when_the_arcade_opened()
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server);
        Assert.True(await app.RunUntilAsync(() => app.Account.MainMenuPanel.ActiveSelf));
        var offer = app.Scene.Registry.Get<SoundManager>()!.ReklamUyarı!;
        var entry = app.Account.MainMenuPanel.Find(ArcadeScreen.MenuLabel)!.GetComponent<UiButton>()!;
        // The pacing's offer came up with the very click that opens the arcade.
        offer.SetActive(true);

        // The offer is already active when the arcade opens, so a close that simply restored
        // whatever had been visible would bring it back and fail the last assertion.
        entry.Clicked.Invoke();
        await app.RunFramesAsync(2);
        var arcade = app.Scene.Registry.Get<ArcadeScreen>()!;
        Assert.True(arcade.IsOpen);
        arcade.Close();
        await app.RunFramesAsync(2);

        Assert.True(app.Account.MainMenuPanel.ActiveSelf);
        Assert.False(offer.ActiveSelf);
    }
}
