/*
 * Opens a panel over other screens of a lobby client and checks, from the UI draw list, that the
 * panel covers them. Each test opens its panels inside the entered scene, steps the driver, and
 * then compares positions in the list, where a later element is painted over an earlier one. Full
 * alpha is checked along with the order, because a later but translucent panel would still let the
 * widgets below show through.
 */
using Okey.Game.Tests.Lobby;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Table;

/// <summary>Panels opened over the table and its screens hide what lies under them.</summary>
public sealed class PanelsOverTheTableTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void The_notice_over_the_store_is_an_opaque_box_drawn_above_every_store_widget()
    {
        var client = fixture.AddClient("P100100");
        var economy = client.Parts.Economy!;
        using (client.Scene.Enter())
        {
            economy.OpenStore();
            client.Parts.Rewards.ErrorNetCall("Merci pour votre achat.");
        }

        fixture.Driver.Step(2);

        var box = client.Parts.Rewards.ErrorPanel!.GetComponent<UiImage>()!;
        Assert.Equal(1f, box.Color.A);
        var drawn = DrawOrder.Ui(client.Scene);
        // Only drawn widgets are compared: an undrawn one has index -1 and would pass the order
        // check without proving anything. The check for a non-empty list guards against the same
        // hollow pass.
        var store = economy.StorePanel.GetComponentsInChildren<UiElement>().Where(drawn.Contains).ToList();
        Assert.NotEmpty(store);
        Assert.All(store, e => Assert.True(drawn.IndexOf(e) < drawn.IndexOf(box), $"{e.SceneObject.Name} draws over the notice"));
    }

    [Fact]
    public void The_room_list_is_opaque_over_the_whole_screen_and_every_drawn_table_widget_lies_under_it()
    {
        var client = fixture.AddClient("P100100");
        using (client.Scene.Enter())
        {
            client.Parts.Lobby.Rooms.OpenRoomsPanel();
        }

        fixture.Driver.Step(2);

        var panel = client.Parts.Lobby.Rooms.RoomsPanel.GetComponent<UiImage>()!;
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, panel.Color.A);
        Assert.Equal(new Rect(0, 0, 1280, 720), panel.WorldRect);
        var drawn = DrawOrder.Ui(client.Scene);
        var table = client.Parts.Table.Ui.GetComponentsInChildren<UiElement>().Where(drawn.Contains).ToList();
        // The own picture is a known table widget, so finding it proves that the table is still
        // being drawn under the list and that the order check has something to compare.
        Assert.Contains(client.Parts.Table.OwnPicture, table);
        Assert.All(table, e => Assert.True(drawn.IndexOf(e) < drawn.IndexOf(panel), $"{e.SceneObject.Name} draws over the room list"));
    }
}
