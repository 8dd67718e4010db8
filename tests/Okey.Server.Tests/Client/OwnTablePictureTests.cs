/*
 * Follows the picture on the player's own table panel through sign-in and logout. Both tests go
 * through SitAtTableAsync to reach a seat; one signs in while seated and the other before sitting
 * down. The sprite names are compared with those of the menu's header, and the loading sign must
 * be off whenever a final picture is showing.
 */
using Okey.Game.Account;
using Okey.Game.SceneSetup;
using Okey.Platform.Engine;

namespace Okey.Server.Tests.Client;

/// <summary>The own panel at the table shows the picture the main menu's header shows, and follows it.</summary>
public sealed class OwnTablePictureTests
{
    private static UiImage Picture(AppClient app) => app.Parts.Table.OwnPicture;

    private static SceneObject LoadingSign(AppClient app) => app.Parts.Table.Game.Player1ImageLoading!;

    /// <summary>Past the gate to the main menu, then seated at a new table of the player's own.</summary>
    private static async Task SitAtTableAsync(AppClient app)
    {
        // Both the open gate and a filled board are awaited before the buttons are invoked, so the
        // table is created only once the start-up has settled.
        Assert.True(await app.RunUntilAsync(() => app.Account.Gate.LastDecision == GateDecision.Open && app.Account.Board.Fills >= 1, 6000));
        app.Account.PlayButton.Clicked.Invoke();
        app.Parts.Lobby.CreateButton.Clicked.Invoke();
        Assert.True(await app.RunUntilAsync(() => app.Parts.Session.InRoom));
        await app.RunFramesAsync(3);
    }

    [Fact]
    public async Task A_guest_shows_the_menus_guest_picture_then_the_social_picture_after_its_loading_sign_and_the_guest_one_again_after_logout()
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server, socialAccount: "1001");
        await SitAtTableAsync(app);

        Assert.Equal(AccountScreen.NoProfileSprite, Picture(app).Sprite);
        Assert.Equal(app.Account.Menu._profileImage!.Sprite, Picture(app).Sprite);
        Assert.False(LoadingSign(app).ActiveSelf);

        // Signed in while seated: the default under the loading sign until the picture comes, then the picture.
        app.Account.LoginButton.Clicked.Invoke();
        // The loading state is passing and may be over when the wait ends, so the wait's own
        // condition samples it on each check and the flag keeps any sighting.
        var sawLoading = false;
        Assert.True(await app.RunUntilAsync(() =>
        {
            // Sign and default picture must be seen in the same check; either one alone does not
            // count.
            sawLoading |= LoadingSign(app).ActiveSelf && Picture(app).Sprite == app.Parts.Table.Game.Player1DefaultImage;
            return Picture(app).Sprite == SocialAndBackendManager.OwnPictureSprite;
        }));
        Assert.True(sawLoading, "no loading sign showed while the picture was on its way");
        Assert.False(LoadingSign(app).ActiveSelf);
        Assert.Equal(app.Account.Menu._profileImage.Sprite, Picture(app).Sprite);
        // Equal sprite names do not show that there is a picture behind the name, so the scene's
        // image store is asked for it too.
        Assert.True(app.Scene.Images.Contains(Picture(app).Sprite!));

        // The player is still seated here, so the panel has to change back without the table being
        // opened again.
        app.Account.LogoutButton.Clicked.Invoke();
        await app.RunFramesAsync(2);

        Assert.Equal(AccountScreen.NoProfileSprite, Picture(app).Sprite);
        Assert.False(LoadingSign(app).ActiveSelf);
    }

    [Fact]
    public async Task A_player_signed_in_before_he_sits_down_finds_his_social_picture_on_the_own_panel()
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server, socialAccount: "1002", resume: true);
        // Waiting for the header's picture first makes this the case of a picture that is there
        // before the seat is taken; otherwise it could arrive while seated, as in the test above.
        Assert.True(await app.RunUntilAsync(() => app.Account.Menu._profileImage!.Sprite == SocialAndBackendManager.OwnPictureSprite, 6000));
        await SitAtTableAsync(app);

        Assert.Equal(SocialAndBackendManager.OwnPictureSprite, Picture(app).Sprite);
        Assert.False(LoadingSign(app).ActiveSelf);
        Assert.Empty(app.Log);
    }
}
