/*
 * Checks the hints for tiles that can be laid off: the mark on the tile, the lights on table
 * places, the row markers and the banner after the last tile. Each test lists the lay-off places
 * by hand in islertaslar, puts tiles on the rack, runs a step and calls MarkAgainstListedPlaces,
 * which has to come after both lists are filled. The tests of a held tile then go on through the
 * driver's pointer, while the last one calls the tile's own methods.
 */
using Okey.Game.Table;
using Okey.Game.Texts;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Tiles;

public class HintTests
{
    // The mark says the tile can be laid off: only in assisted mode, and only once the player has opened.
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void Only_assisted_mode_marks_the_tiles_that_can_be_laid_off_and_only_after_the_opening(bool assisted, bool opened, bool marked)
    {
        var fixture = new RackFixture();
        fixture.Table.YardımliBool = assisted;
        fixture.Table.Player1open = opened;
        fixture.Table.islertaslar.Add(new LayOffPlace(8, TileFaces.Red, 0, 7, false));
        var fits = fixture.Put(2, "R8");
        var other = fixture.Put(3, "R9");
        fixture.Driver.Step();
        fixture.MarkAgainstListedPlaces();
        // The flag depends on the match with a listed place alone and is the same in the three
        // cases. Only the visible mark below also needs assisted mode and the opening.
        Assert.Equal((true, false), (fits.islerthis, other.islerthis));
        Assert.Equal(1, fixture.Table.islervar);
        Assert.Equal(marked, fits.okeySpriteisler!.Enabled);
        Assert.False(other.okeySpriteisler!.Enabled);
    }

    [Fact]
    public void A_held_tile_blinks_its_places_and_lights_the_nearest_row_marker_even_off_turn()
    {
        var fixture = new RackFixture();
        var table = fixture.Table;
        table.YardımliBool = true;
        // The red 8 fits in row 0 at column 7 and in row 5 at column 0. The drag below ends at row
        // 5, so that row's marker must light and the one of row 0 must stay dark.
        table.islertaslar.AddRange([new LayOffPlace(8, TileFaces.Red, 0, 7, false), new LayOffPlace(8, TileFaces.Red, 5, 0, false)]);
        var tile = fixture.Put(2, "R8");
        fixture.Driver.Step();
        fixture.MarkAgainstListedPlaces();
        var light = table.RowPlace(5, 0)!.GetComponent<SpriteRenderer>()!;

        fixture.Driver.Press(tile.SceneObject);
        fixture.Driver.DragTo(fixture.Scene, new System.Numerics.Vector2(table.MasaParent[5]!.Position.X, table.MasaParent[5]!.Position.Y), frames: 30);
        Assert.True(light.Enabled);
        Assert.True(table.SeriBelirtec[5]!.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(table.SeriBelirtec[0]!.GetComponent<SpriteRenderer>()!.Enabled);

        // The light blinks: it is on after the drag, off half a second later and on again after
        // another 0.8 seconds. A changed blink period can break these two waits.
        fixture.Driver.RunFor(0.5f);
        Assert.False(light.Enabled);
        fixture.Driver.RunFor(0.8f);
        Assert.True(light.Enabled);

        fixture.Driver.Release(fixture.Scene);
        // Letting go must end the blinking in its lit phase too, and no row marker may stay on.
        Assert.False(light.Enabled);
        Assert.All(table.SeriBelirtecYeri, m => Assert.False(m.GetComponent<SpriteRenderer>()!.Enabled));
    }

    [Fact]
    public void A_held_okey_lights_every_free_place_and_is_never_a_lay_off_tile()
    {
        var fixture = new RackFixture();
        var table = fixture.Table;
        table.YardımliBool = true;
        table.islertaslar.AddRange([new LayOffPlace(8, TileFaces.Red, 0, 7, false), new LayOffPlace(3, TileFaces.Blue, 2, 4, true), new LayOffPlace(1, TileFaces.Black, 5, 0, false)]);
        var okey = fixture.Put(2, "ok:R8");
        fixture.Driver.Step();
        fixture.MarkAgainstListedPlaces();
        // The okey stays unflagged with three places listed, so the lights below come from its
        // being held and not from islerthis.
        Assert.False(okey.islerthis);

        fixture.Driver.Press(okey.SceneObject);
        fixture.Driver.Step();
        Assert.True(table.RowPlace(0, 7)!.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(table.RowPlace(5, 0)!.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(table.RowPlace(2, 4)!.GetComponent<SpriteRenderer>()!.Enabled);
        // The place in row 2 was listed with true as its last argument, so it stays dark and its
        // row has no marker here. The order counts as well: SeriBelirtecNull first, then the rows
        // in the order listed.
        Assert.Equal([table.SeriBelirtecNull!, table.SeriBelirtec[0]!, table.SeriBelirtec[5]!], table.SeriBelirtecYeri);
        Assert.True(table.SeriBelirtecNull!.GetComponent<SpriteRenderer>()!.Enabled);
    }

    [Fact]
    public void Laying_off_the_last_rack_tile_warns_that_a_discard_is_still_needed()
    {
        var fixture = new RackFixture();
        var table = fixture.Table;
        (table.Player1open, table.seriacti, table.pw1on, table.tasAldi) = (true, true, true, true);
        table.islertaslar.Add(new LayOffPlace(8, TileFaces.Red, 0, 7, false));
        var tile = fixture.Put(2, "R8");
        fixture.Driver.Step();
        fixture.MarkAgainstListedPlaces();
        // Picking up, moving and dropping are called directly, so the tile lies exactly on the
        // listed place. The position has to be set before DropTile, which decides by it.
        tile.PickUpTile();
        tile.SceneObject.Position = table.RowPlace(0, 7)!.Position;
        tile.DropTile();
        Assert.Equal(Localization.Get(WordIDs.WarBitmekcinTasAtID), table.BannerText);
        Assert.True(table.Warning!.ActiveSelf);
    }
}
