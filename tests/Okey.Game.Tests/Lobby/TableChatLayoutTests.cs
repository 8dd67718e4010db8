/*
 * Measures where the chat panel, the speech bubbles and the room banner lie at a dealt table, and
 * fails when one of them covers something the player needs. Each test fills a table, runs past the
 * countdown, shows the element and steps the driver before it reads any rectangle. It then gathers
 * the obstacles from the active scene elements, adds places known from the table's geometry, and
 * compares them in pairs.
 */
using Okey.Game.Lobby;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Lobby;

/// <summary>
/// The open chat at a dealt table keeps clear of everything a player reads or presses. The window scales the
/// 1280x720 design screen evenly into any size (1000x720 included), so what is clear here is clear there.
/// </summary>
public sealed class TableChatLayoutTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Rectangles that only share an edge don't count, since their intersection has no width or no
    /// height.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.Intersect(b) is { Width: > 0, Height: > 0 };

    /// <summary>
    /// The full path from the root is what the checks search for names such as RoomPlayerinfo, and
    /// it tells a failure message which object was hit.
    /// </summary>
    private static string PathOf(SceneObject o) => o.Parent == null ? o.Name : PathOf(o.Parent) + "/" + o.Name;

    /// <summary>
    /// The root counts as under itself, so the panel's own rectangle is measured along with its
    /// children.
    /// </summary>
    private static bool Under(SceneObject o, SceneObject root) => o == root || (o.Parent != null && Under(o.Parent, root));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_open_chat_covers_no_seat_panel_no_felt_no_banner_and_no_button(bool smileysOpen)
    {
        var clients = fixture.FullTable();
        // One second past the countdown the game has started, so the seat panels, the rack and the
        // buttons are in place.
        fixture.Driver.RunFor(ListPlayer.CountdownSeconds + 1f);
        var client = clients[0];
        var chat = client.Parts.Lobby.Chat;
        // Toggle would close a chat that was already open, and the list of rectangles below would
        // then be empty.
        Assert.False(chat.Panel.ActiveInHierarchy);
        chat.Toggle();
        if (smileysOpen)
        {
            chat.Chat.ShowSmileys();
        }

        fixture.Driver.Step(2);
        var scene = client.Scene;
        var mine = scene.FindAll<UiElement>().Where(e => e.SceneObject.ActiveInHierarchy && Under(e.SceneObject, chat.Panel)).Select(e => e.WorldRect).ToList();
        // These two make sure that the list really holds the chat's parts; an empty list would
        // pass the overlap checks without testing anything.
        Assert.Contains(chat.Field.WorldRect, mine);
        Assert.Contains(chat.Phrases[6].WorldRect, mine);

        var table = client.Parts.Table;
        var geometry = table.Layout.Geometry;
        // Everything under chat.Root is left out here, not just the panel, so the chat's own
        // button is compared on its own at the end. The felt, the banner and the discard spots are
        // added by hand, because the filter on active elements would miss a hidden banner or a
        // spot with no element.
        var obstacles = scene.FindAll<UiElement>()
            .Where(e => e.SceneObject.ActiveInHierarchy && !Under(e.SceneObject, chat.Root) && e.WorldRect is { Width: > 0, Height: > 0 })
            .Select(e => (PathOf(e.SceneObject), e.WorldRect))
            .Append(("the felt", new Rect(geometry.MeldArea.X, geometry.MeldArea.Y, geometry.MeldArea.Width, geometry.MeldArea.Height)))
            .Append(("the banner", table.Game.Warning!.GetComponent<UiImage>()!.WorldRect))
            .Concat(Enumerable.Range(1, 4).Select(p => ("discard spot " + p, Rect.FromCentre(geometry.DiscardSpot(p), geometry.DiscardSpotSize))))
            .ToList();
        // The filter must have found the seat panels and a gift button by name; a renamed object
        // would otherwise drop out of the test unnoticed.
        Assert.Contains(obstacles, o => o.Item1.Contains("RoomPlayerinfo", StringComparison.Ordinal));
        Assert.Contains(obstacles, o => o.Item1.Contains("GiftButton2", StringComparison.Ordinal));

        foreach (var rect in mine)
        {
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Right <= 1280 && rect.Bottom <= 720, $"{rect} leaves the screen");
            foreach (var (name, other) in obstacles)
            {
                Assert.False(Overlap(rect, other), $"the chat's {rect} covers {name} {other}");
            }
        }

        // The chat's own button stays uncovered, so it can close the chat again.
        var toggle = chat.Open.WorldRect;
        Assert.All(mine, rect => Assert.False(Overlap(rect, toggle)));
    }
    [Fact]
    public void Every_seats_bubble_own_included_stays_on_screen_clear_of_the_rack_the_pile_every_button_seat_panel_discard_spot_and_melds()
    {
        var clients = fixture.FullTable();
        fixture.Driver.RunFor(ListPlayer.CountdownSeconds + 1f);
        var client = clients[0];
        var table = client.Parts.Table;
        var sistem = client.Parts.Lobby.Chat.Sistem;
        // The other seats' bubbles are switched on by hand, so that they stand on screen together,
        // which is the tightest case. Their text is on the first child.
        foreach (var bubble in table.Chats)
        {
            bubble.SetActive(true);
            bubble.GetChild(0).GetComponent<UiText>()!.Text = "Bol şans";
        }

        // The own bubble is opened by the chat system itself and rests after a while, so the
        // rectangles are read just two steps later.
        sistem.ChatGonder("Bol şans");
        var bubbles = table.Chats.Append(sistem.Player1ChatNoZoomObje!).ToArray();

        fixture.Driver.Step(2);
        Assert.True(sistem.Player1ChatNoZoomObje!.ActiveInHierarchy);
        var scene = client.Scene;
        var mine = scene.FindAll<UiElement>().Where(e => e.SceneObject.ActiveInHierarchy && bubbles.Any(b => Under(e.SceneObject, b)))
            .Select(e => (PathOf(e.SceneObject), e.WorldRect)).ToList();
        // Two active elements are expected per bubble, so a part that is hidden or missing fails
        // here and doesn't slip past the overlap loop.
        Assert.Equal(2 * bubbles.Length, mine.Count);

        var geometry = table.Layout.Geometry;
        // Only buttons and seat panels are taken from the scene. The rack, the piles, the discard
        // spots and the melds come from the geometry, so they count even where no tile lies yet.
        var obstacles = scene.FindAll<UiElement>()
            .Where(e => e.SceneObject.ActiveInHierarchy && !bubbles.Any(b => Under(e.SceneObject, b)) && e.WorldRect is { Width: > 0, Height: > 0 }
                && (e is UiButton || PathOf(e.SceneObject).Contains("RoomPlayerinfo", StringComparison.Ordinal)))
            .Select(e => (PathOf(e.SceneObject), e.WorldRect))
            .Append(("the own name box", table.OwnName.SceneObject.Parent!.GetComponent<UiImage>()!.WorldRect))
            .Append(("the rack's value", table.Game.TasDegerleri!.GetComponent<UiText>()!.WorldRect))
            .Append(("the rack", Rect.FromCentre(geometry.RackCentre, geometry.RackSize)))
            .Append(("the pile", Rect.FromCentre(geometry.PileCentre, geometry.PlaceSize)))
            .Append(("the indicator", Rect.FromCentre(geometry.IndicatorCentre, geometry.PlaceSize)))
            .Concat(Enumerable.Range(1, 4).Select(p => ("discard spot " + p, Rect.FromCentre(geometry.DiscardSpot(p), geometry.DiscardSpotSize))))
            .Concat(Enumerable.Range(1, 4).Select(p => ("the melds of place " + p, new Rect(geometry.Melds(p).X, geometry.Melds(p).Y, geometry.Melds(p).Width, geometry.Melds(p).Height))))
            .ToList();
        // Each seat panel is a picture and the button that opens its card, on one object.
        Assert.Equal(3, obstacles.Where(o => o.Item1.EndsWith("RoomPlayerinfo(Clone)", StringComparison.Ordinal)).Select(o => o.Item1).Distinct().Count());
        // Guards against an obstacle list that lost its buttons, which would let the overlap loop
        // pass.
        Assert.Contains(obstacles, o => o.Item1.EndsWith("SeriDiz", StringComparison.Ordinal));
        Assert.Contains(obstacles, o => o.Item1.Contains("GiftButton", StringComparison.Ordinal));

        foreach (var (name, rect) in mine)
        {
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Right <= 1280 && rect.Bottom <= 720, $"{name} {rect} leaves the screen");
            foreach (var (other, box) in obstacles)
            {
                Assert.False(Overlap(rect, box), $"{name} {rect} covers {other} {box}");
            }
        }
    }
    [Fact]
    public void The_sit_down_and_leave_banner_covers_neither_the_rack_nor_a_button_nor_a_seat_panel_at_a_dealt_table()
    {
        var clients = fixture.FullTable();
        fixture.Driver.RunFor(ListPlayer.CountdownSeconds + 1f);
        var client = clients[0];
        var sistem = client.Parts.Lobby.Chat.Sistem;
        // Sent straight to the chat system, so the banner appears while all four players are still
        // seated and their panels are still there to be covered.
        sistem.UyarıGönder("Masadan Ayrıldı: P204");
        fixture.Driver.Step(2);
        // The banner hides itself after a time; a hidden one would make the check meaningless.
        Assert.True(sistem.OdaUyarisi!.ActiveInHierarchy);

        var scene = client.Scene;
        var geometry = client.Parts.Table.Layout.Geometry;
        var banner = sistem.OdaUyarisi.GetComponent<UiImage>()!.WorldRect;
        // The warning banner is added whether or not it is showing, since both banners can be
        // needed at the same moment.
        var obstacles = scene.FindAll<UiElement>()
            .Where(e => e.SceneObject.ActiveInHierarchy && e.WorldRect is { Width: > 0, Height: > 0 }
                && (e is UiButton || PathOf(e.SceneObject).Contains("RoomPlayerinfo", StringComparison.Ordinal)))
            .Select(e => (PathOf(e.SceneObject), e.WorldRect))
            .Append(("the rack", Rect.FromCentre(geometry.RackCentre, geometry.RackSize)))
            .Append(("the pile", Rect.FromCentre(geometry.PileCentre, geometry.PlaceSize)))
            .Append(("the indicator", Rect.FromCentre(geometry.IndicatorCentre, geometry.PlaceSize)))
            .Append(("the warning banner", client.Parts.Table.Game.Warning!.GetComponent<UiImage>()!.WorldRect))
            .ToList();
        Assert.Contains(obstacles, o => o.Item1.EndsWith("SeriDiz", StringComparison.Ordinal));

        Assert.True(banner.X >= 0 && banner.Y >= 0 && banner.Right <= 1280 && banner.Bottom <= 720, $"the banner {banner} leaves the screen");
        Assert.All(obstacles, o => Assert.False(Overlap(banner, o.Item2), $"the banner {banner} covers {o.Item1} {o.Item2}"));
    }
}
