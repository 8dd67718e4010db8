/*
 * Reads world rectangles and sorting orders from a lobby client's table screen and compares them
 * in pairs. The position tests measure as soon as the client is added, while the banner test runs
 * two frames first. A higher SortingOrder counts as drawn above. xUnit builds the class anew for
 * each test, so every test gets its own fixture and an object switched on in one can't affect
 * another.
 */
using Okey.Game.Tests.Lobby;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Table;

/// <summary>The table screen's elements at 1280x720 keep clear of each other where a player reads or clicks them.</summary>
public sealed class TableScreenOverlapTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// An intersection without positive width and height doesn't count, so boxes that only share an
    /// edge pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.Intersect(b) is { Width: > 0, Height: > 0 };

    [Fact]
    public void Every_seats_gift_button_keeps_clear_of_every_seats_name_box()
    {
        var parts = fixture.AddClient("P100100").Parts;
        // The entries of Waits carry their box image themselves, but the own name is a text whose
        // box is on its parent object, hence the step up to Parent.
        var boxes = parts.Table.Waits.Select(w => w.GetComponent<UiImage>()!.WorldRect)
            .Append(parts.Table.OwnName.SceneObject.Parent!.GetComponent<UiImage>()!.WorldRect).ToList();

        foreach (var button in parts.Economy!.GiftButtons)
        {
            var rect = button.WorldRect;
            Assert.All(boxes, box => Assert.False(Overlap(rect, box), $"{button.SceneObject.Name} {rect} crosses the name box {box}"));
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Right <= 1280 && rect.Bottom <= 720, $"{button.SceneObject.Name} {rect} leaves the screen");
        }
    }

    [Fact]
    public void The_new_table_button_has_its_own_row_at_the_score_tables_foot_below_all_of_its_texts()
    {
        var parts = fixture.AddClient("P100100").Parts;
        var score = parts.Table.Game.ScoreTablo!;
        var button = parts.Lobby.Rooms.NewTable!;
        var panel = score.GetComponent<UiImage>()!.WorldRect;
        var rect = button.WorldRect;

        Assert.True(rect.X >= panel.X && rect.Y >= panel.Y && rect.Right <= panel.Right && rect.Bottom <= panel.Bottom, $"{rect} outside the panel {panel}");
        // The button's own label lies inside the button and could never end above it, so its texts
        // are taken out of the comparison.
        var own = button.SceneObject.GetComponentsInChildren<UiText>(includeInactive: true);
        var texts = score.GetComponentsInChildren<UiText>(includeInactive: true).Where(t => !own.Contains(t)).ToList();
        Assert.NotEmpty(texts);
        // Its own row at the panel's foot: every line of the panel, the countdown too, ends above it.
        Assert.All(texts, t => Assert.True(t.WorldRect.Bottom <= rect.Y, $"the button {rect} is not below {t.SceneObject.Name} {t.WorldRect}"));
    }

    [Fact]
    public void A_banner_still_up_when_the_score_table_opens_is_hidden_and_the_table_draws_above_it()
    {
        var client = fixture.AddClient("P100100");
        var game = client.Parts.Table.Game;
        game.Warning!.SetActive(true);
        game.ScoreTablo!.SetActive(true);
        // Frames run before the assertions, so the banner may be hidden by an update and needn't
        // vanish at the SetActive call.
        fixture.Driver.Step(2);

        Assert.False(game.Warning.ActiveSelf);
        // The banner is inactive by now, so inactive elements must be included for its highest
        // order to be found.
        var banner = game.Warning.GetComponentsInChildren<UiElement>(includeInactive: true).Max(e => e.SortingOrder);
        Assert.True(game.ScoreTablo.GetComponent<UiImage>()!.SortingOrder > banner);
    }
    [Fact]
    public void Every_text_on_a_table_panel_draws_above_its_panel()
    {
        var parts = fixture.AddClient("P100100").Parts;
        var roots = new[] { parts.Table.Ui, parts.Table.RoomPanel };
        var texts = roots.SelectMany(r => r.GetComponentsInChildren<UiText>(includeInactive: true)).ToList();
        Assert.NotEmpty(texts);

        foreach (var text in texts)
        {
            // Only a direct parent with an image counts as the panel; texts under another kind of
            // parent are skipped, and equal orders pass.
            if (text.SceneObject.Parent?.GetComponent<UiImage>() is { } panel)
            {
                Assert.True(text.SortingOrder >= panel.SortingOrder,
                    $"{text.SceneObject.Parent.Name}/{text.SceneObject.Name} draws at {text.SortingOrder}, under its panel at {panel.SortingOrder}");
            }
        }
    }
}
