/*
 * Checks that the main menu hides the table behind it. The test runs a client against a server of
 * its own until the menu panel is active, confirms that the menu's image is opaque and fills 1280
 * by 720, then compares places in the scene's draw order: a lower index is painted earlier.
 */
using Okey.Platform.Engine;

namespace Okey.Server.Tests.Client;

public sealed class MainMenuCoverTests
{
    [Fact]
    public async Task While_the_main_menu_shows_every_drawn_table_widget_lies_under_its_opaque_full_screen_panel()
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server);
        Assert.True(await app.RunUntilAsync(() => app.Account.MainMenuPanel.ActiveInHierarchy));
        await app.RunFramesAsync(5);

        var menu = app.Account.MainMenuPanel.GetComponent<UiImage>()!;
        Assert.Equal(1f, menu.Color.A);
        Assert.Equal(new Rect(0, 0, 1280, 720), menu.WorldRect);

        var drawn = DrawOrder.Ui(app.Scene);
        // IndexOf gives -1 for an element that is not drawn, which would pass the comparison below
        // and prove nothing, so undrawn widgets are dropped here.
        var table = new[] { app.Parts.Table.Ui, app.Parts.Table.RoomPanel }
            .SelectMany(root => root.GetComponentsInChildren<UiElement>())
            .Where(drawn.Contains)
            .ToList();
        // The own panel is drawn behind the menu, so the walk does reach the table's widgets.
        Assert.Contains(app.Parts.Table.OwnPicture, table);
        Assert.All(table, e => Assert.True(
            drawn.IndexOf(e) < drawn.IndexOf(menu), $"{e.SceneObject.Parent?.Name}/{e.SceneObject.Name} draws over the main menu"));
    }
}
