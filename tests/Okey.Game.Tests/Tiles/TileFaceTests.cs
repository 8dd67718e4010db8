/*
 * Checks how a tile gets its identity, name and picture from a face string, and how the list of
 * faces is made up. Most tests create tiles from the fixture's blankBlockPrefab, with or without a
 * face, and read the Block that comes back; the last two call TileFaces directly. A tile's
 * identity also depends on the indicator, whose face therefore has to be set before the tile is
 * created.
 */
using Okey.Game.Tiles;

namespace Okey.Game.Tests.Tiles;

public class TileFaceTests
{
    // A tile made from a face under an indicator: okey mark, identity, object name and the face it shows.
    [Theory]
    [InlineData("Black_13", "Black_1", false, true, "Black", 1, "Black_1", TileFaces.OkeyFace)]
    [InlineData("Black_13", "joker_1", false, false, "Black", 1, "Joker", "joker_1")]
    [InlineData("Yellow_5", "Yellow_6", false, true, "Yellow", 6, "Yellow_6", TileFaces.OkeyFace)]
    [InlineData("Yellow_5", "joker_1", false, false, "Yellow", 6, "Joker", "joker_1")]
    [InlineData("Yellow_5", "joker_1", true, false, "Yellow", 6, "Yellow_6", "joker_1")]
    [InlineData("Yellow_5", "Red_7", false, false, "Red", 7, "Red_7", "Red_7")]
    [InlineData("Yellow_5", "Blue_6", true, false, "Blue", 6, "Blue_6", "Blue_6")]
    public void A_tile_takes_its_identity_from_its_face_and_the_indicator(
        string indicatorFace, string face, bool inPile, bool okey, string type, int number, string name, string shown)
    {
        var fixture = new RackFixture();
        // The okey is the tile one above the indicator in the same colour, and 13 wraps to 1:
        // Black_13 makes Black_1 the okey, Yellow_5 makes Yellow_6. A joker_1 takes the okey's
        // colour and number while still showing its own face; its object is named Joker outside
        // the pile, but Yellow_6 inside it.
        fixture.Indicator.SetBlockSprite(indicatorFace);
        var tile = fixture.Table.blankBlockPrefab!.Create(fixture.Rack.GetChild(0), face, fixture.Indicator, inPile);
        Assert.Equal((okey, type, number, name, shown), (tile.isOkey, tile.type, tile.number, tile.SceneObject.Name, tile.spriteRenderer!.Sprite));
    }

    [Fact]
    public void The_okey_face_changes_the_picture_and_keeps_the_identity()
    {
        var fixture = new RackFixture();
        var tile = fixture.Put(0, "R7");
        // This face carries no colour or number of its own, so type and number must stay those of
        // R7.
        tile.SetBlockSprite(TileFaces.OkeyFace);
        Assert.Equal(("Red", 7, TileFaces.OkeyFace), (tile.type, tile.number, tile.spriteRenderer!.Sprite));
    }

    [Fact]
    public void Making_a_tile_costs_its_objects_and_components_and_no_lists_it_has_not_used_yet()
    {
        var fixture = new RackFixture();
        var template = fixture.Table.blankBlockPrefab!;
        // Made before the measurement, so the slots' own allocations stay out of it.
        var slots = Enumerable.Range(0, 40).Select(i => fixture.Table.Scene.CreateObject("slot " + i)).ToArray();
        // The first 20 tiles are a warm-up: one-time costs such as first use of types and early
        // list growth fall here and not in the measured 20.
        for (var i = 0; i < 20; i++)
        {
            template.Create(slots[i]);
        }

        // Counts this thread only, so tests running in parallel do not disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 20; i < 40; i++)
        {
            template.Create(slots[i]);
        }

        var perTile = (GC.GetAllocatedBytesForCurrentThread() - before) / 20;

        // Two objects with their lists, four components, and the scene's own lists growing for them: about 1.8 KB.
        // The colour order and the okey's and the drag's working lists made with every tile would add 150 bytes more.
        Assert.InRange(perTile, 1, 1880);
        // Read only after the measurement, since asking for the colour order may be what creates
        // it.
        Assert.Equal(TileFaces.NewColourOrder(), slots[39].GetChild(0).GetComponent<Block>()!.Renkisler);
    }

    [Fact]
    public void A_new_tile_is_blank_and_draggable_and_keeps_its_first_face()
    {
        var fixture = new RackFixture();
        var tile = fixture.Table.blankBlockPrefab!.Create(fixture.Rack.GetChild(0));
        Assert.Equal(("", 0, true), (tile.type, tile.number, tile.draggable));
        Assert.Empty(tile.Renks);
        Assert.Empty(tile.distanceTransformList);
        Assert.Empty(tile.distanceBelirtecList);
        Assert.False(tile.okeySpriteisler!.Enabled);

        // The face is set before the first tick and AnaSprite is read after it, so the tick must
        // not lose or replace the first face.
        tile.SetBlockSprite("Blue_3");
        fixture.Driver.Step();
        Assert.Equal("Blue_3", tile.AnaSprite);
    }

    [Fact]
    public void The_face_list_holds_every_tile_twice_and_the_okey_face_is_none_of_them()
    {
        var faces = TileFaces.NewFaceList();
        Assert.Equal(TileFaces.FaceCount, faces.Count);
        Assert.All(faces.GroupBy(f => f), g => Assert.Equal(2, g.Count()));
        Assert.Equal(2, faces.Count(f => f == TileFaces.FalseJoker));
        Assert.DoesNotContain(TileFaces.OkeyFace, faces);
        // A face that cannot be parsed becomes the default pair with number 0, which the range
        // below rejects, so the count would fall short.
        var values = faces.Where(f => f != TileFaces.FalseJoker).Select(f => TileFaces.TryParse(f, out var c, out var n) ? (c, n) : default).Distinct();
        // Four colours times thirteen numbers make 52 different values.
        Assert.Equal(52, values.Count(v => v.n is >= 1 and <= 13 && TileFaces.NewColourOrder().Contains(v.c)));
    }

    [Theory]
    [InlineData("Black_1", TileFaces.Black, 1)]
    [InlineData("Yellow_13", TileFaces.Yellow, 13)]
    [InlineData(TileFaces.FalseJoker, TileFaces.JokerType, 1)]
    [InlineData("Green_4", "Green", 4)]
    public void Reading_a_face_gives_its_colour_word_and_a_known_word_is_the_constant_itself_not_a_copy(string face, string colour, int number)
    {
        // An unknown colour word is no failure: Green_4 still parses, as Green and 4.
        Assert.True(TileFaces.TryParse(face, out var readColour, out var readNumber));

        Assert.Equal(colour, readColour);
        Assert.Equal(number, readNumber);
        // The constants are interned literals; a word read as a copy of the face's start would be another string.
        var known = TileFaces.NewColourOrder().Contains(colour) || colour == TileFaces.JokerType;
        // Compares references and not text. For a known word readColour must be the interned
        // constant; for Green it must be another instance, which shows that the check can tell the
        // two apart.
        Assert.Equal(known, ReferenceEquals(string.Intern(colour), readColour));
    }
}
