/*
 * Writes the tournament record of one lobby client and checks which medal its own panel then
 * shows. The record is set and the panel refreshed while the client's scene is entered; the
 * fixture's driver then steps, and only after that are the medal's active state, sprite, rectangle
 * and draw order read. The fixture belongs to the test instance, so each case starts with its own
 * client.
 */
using Okey.Game.Economy;
using Okey.Game.Tests.Lobby;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Table;

/// <summary>The own panel's tournament medal, as the app's scene builds it.</summary>
public sealed class OwnMedalTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(0, false, null)]
    [InlineData(1, true, "medal/1")]
    [InlineData(2, true, "medal/2")]
    [InlineData(3, true, "medal/3")]
    public void The_own_panel_shows_the_medal_the_tournament_record_holds_on_the_pictures_corner(byte madalya, bool shown, string? face)
    {
        var client = fixture.AddClient("P100100");
        var table = client.Parts.Table;
        using (client.Scene.Enter())
        {
            // A medal shown before must go when the record holds none.
            Turnuva.instance!.madalya = 3;
            table.Game.NewPlayers();
            Turnuva.instance.madalya = madalya;
            table.Game.NewPlayers();
        }

        fixture.Driver.Step(1);

        var medal = table.Game.MadalyaMe!;
        Assert.Equal(shown, medal.ActiveInHierarchy);
        if (face == null)
        {
            // An inactive medal must also leave nothing behind in the draw list, so every drawn
            // element is matched against the medal's object.
            Assert.DoesNotContain(DrawOrder.Ui(client.Scene), e => e.SceneObject == medal);
            return;
        }

        var image = medal.GetComponent<UiImage>()!;
        Assert.Equal(face, image.Sprite);
        // On the own panel, over the picture, and drawn after it.
        var panel = table.Game.meProfil!.GetComponent<UiImage>()!.WorldRect;
        var rect = image.WorldRect;
        Assert.True(rect.X >= panel.X && rect.Y >= panel.Y && rect.Right <= panel.Right && rect.Bottom <= panel.Bottom, $"the medal {rect} leaves the panel {panel}");
        // The pattern asks for an overlap with a real area: rectangles that only touch along an
        // edge fail.
        Assert.True(rect.Intersect(table.OwnPicture.WorldRect) is { Width: > 0, Height: > 0 }, "the medal does not sit on the picture");
        var drawn = DrawOrder.Ui(client.Scene);
        // An element missing from the list has index -1, so a medal that is not drawn fails here
        // too.
        Assert.True(drawn.IndexOf(image) > drawn.IndexOf(table.OwnPicture), "the picture is drawn over the medal");
    }
}
