using Okey.Desktop.Drawing;

namespace Okey.Desktop.Tests;

public sealed class LayerSelectionTests
{
    private const int Settle = 3;

    // Sprites are told apart by identity; rectangles 10 wide on one row, 20 apart, never touch unless placed so.
    private static readonly object[] Sprites = [new(), new(), new(), new(), new()];

    private static Extent At(float x, float y = 0) => Extent.Around(x, y, 10, 10, 0, 0);

    private static Extent[] Row(int count) => Enumerable.Range(0, count).Select(i => At(i * 20)).ToArray();

    private static Extent[] Stack(int count) => Enumerable.Range(0, count).Select(_ => At(0)).ToArray();

    private static int Update(LayerSelection selection, int[] looks, Extent[] extents, int places = 0, bool[]? never = null) =>
        selection.Update(Sprites.AsSpan(0, looks.Length), looks, extents, places, never ?? new bool[looks.Length]);

    /// <summary>Feeds the same frame <paramref name="frames"/> times; returns the last answer.</summary>
    private static int Hold(LayerSelection selection, int[] looks, Extent[] extents, int frames, int places = 0, bool[]? never = null)
    {
        var taken = -1;
        for (var i = 0; i < frames; i++)
        {
            taken = Update(selection, looks, extents, places, never);
        }

        return taken;
    }

    private static string Layered(LayerSelection selection, int count) =>
        string.Concat(Enumerable.Range(0, count).Select(i => selection.Layered(i) ? 'L' : '-'));

    [Fact]
    public void Nothing_is_layered_until_the_sprites_stood_still_for_the_settle_frames_and_then_everything_is()
    {
        var selection = new LayerSelection(Settle);
        int[] looks = [11, 12, 13, 14];

        Assert.Equal(0, Hold(selection, looks, Stack(4), Settle));
        Assert.Equal("----", Layered(selection, 4));
        Assert.Equal(4, Update(selection, looks, Stack(4)));
        Assert.Equal("LLLL", Layered(selection, 4));
        Assert.Equal(0, new LayerSelection(Settle).Update([], [], [], 0, []));
    }

    [Fact]
    public void A_change_in_the_middle_of_a_stack_keeps_what_lies_before_it_and_takes_the_rest_only_after_standing_still_again()
    {
        var selection = new LayerSelection(Settle);
        Assert.Equal(4, Hold(selection, [11, 12, 13, 14], Stack(4), Settle + 1));

        // The third sprite changes; the fourth, painted over it, may not stay in the layer beneath it.
        Assert.Equal(2, Update(selection, [11, 12, 23, 14], Stack(4)));
        Assert.Equal("LL--", Layered(selection, 4));
        Assert.Equal(2, Hold(selection, [11, 12, 23, 14], Stack(4), Settle - 1));
        Assert.Equal(4, Update(selection, [11, 12, 23, 14], Stack(4)));

        // A sprite added at the end waits on its own; a sprite gone shortens the list without unsettling the rest.
        Assert.Equal(4, Update(selection, [11, 12, 23, 14, 25], Stack(5)));
        Assert.Equal(3, Update(selection, [11, 12, 23], Stack(3)));
    }

    [Theory]
    // Sprite 1 changes every frame; where the others stand decides which of them stay in the layer.
    [InlineData("clear of it on a row", new float[] { 0, 20, 40, 60 }, "L-LL")]
    [InlineData("one after it over it", new float[] { 0, 20, 25, 60 }, "L--L")]
    [InlineData("one before it under it", new float[] { 15, 20, 40, 60 }, "L-LL")]
    [InlineData("all in one stack", new float[] { 0, 0, 0, 0 }, "L---")]
    [InlineData("a later one touching its edge only", new float[] { 0, 20, 30, 60 }, "L-LL")]
    public void A_sprite_that_changes_every_frame_keeps_out_only_the_later_sprites_that_overlap_it(string layout, float[] xs, string expected)
    {
        _ = layout;
        var selection = new LayerSelection(Settle);
        var extents = xs.Select(x => At(x)).ToArray();
        var taken = -1;
        for (var frame = 0; frame < 4 * Settle; frame++)
        {
            taken = Update(selection, [11, 100 + frame, 13, 14], extents);
        }

        Assert.Equal(expected, Layered(selection, 4));
        Assert.Equal(1, taken);
    }

    [Fact]
    public void A_later_sprite_is_kept_out_when_it_overlaps_any_left_out_one_and_not_only_the_first()
    {
        var selection = new LayerSelection(Settle);
        Extent[] extents = [At(0), At(20), At(40), At(45)];
        for (var frame = 0; frame < 4 * Settle; frame++)
        {
            Update(selection, [100 + frame, 12, 300 + frame, 14], extents);
        }

        Assert.Equal("-L--", Layered(selection, 4));
    }

    [Fact]
    public void Places_are_always_layered_and_a_sprite_never_to_be_cached_stays_out_and_keeps_out_what_covers_it()
    {
        var selection = new LayerSelection(Settle);
        Extent[] extents = [At(0), At(0), At(20), At(20)];
        bool[] never = [true, false, true, false];
        var looks = new[] { 1, 2, 3, 4 };

        // The first two are places: taken from the first frame, changing or not, cacheable or not.
        Assert.Equal(2, Update(selection, looks, extents, places: 2, never));
        Assert.Equal("LL--", Layered(selection, 4));
        Assert.Equal(2, Hold(selection, [5, 6, 3, 4], extents, 4 * Settle, places: 2, never));
        Assert.Equal("LL--", Layered(selection, 4));
    }

    [Fact]
    public void A_sprite_keeps_its_stillness_when_others_come_and_go_before_it_but_one_gone_and_back_starts_again()
    {
        var selection = new LayerSelection(Settle);
        Hold(selection, [11, 12], Row(2), Settle + 1);
        Assert.Equal("LL", Layered(selection, 2));

        // Sprite 0 goes away: sprite 1, now first in the order, is still the same sprite and stays in.
        selection.Update([Sprites[1]], [12], [At(20)], 0, [false]);
        Assert.True(selection.Layered(0));

        // Sprite 0 comes back as it was: it waits its settle frames again.
        Update(selection, [11, 12], Row(2));
        Assert.Equal("-L", Layered(selection, 2));
    }

    [Theory]
    [InlineData(0, 0, 10, 10, true)]
    [InlineData(10, 0, 10, 10, false)]
    [InlineData(9.9f, 9.9f, 10, 10, true)]
    [InlineData(0, 10, 10, 10, false)]
    [InlineData(0, 0, -10, 10, true)]
    public void Rectangles_overlap_only_when_they_share_area(float x, float y, float width, float height, bool overlaps)
    {
        var other = Extent.Around(x, y, width, height, 0, 0);
        Assert.Equal(overlaps, At(0).Overlaps(other));
        Assert.Equal(overlaps, other.Overlaps(At(0)));
    }

    [Fact]
    public void A_margin_grows_the_rectangle_on_each_side()
    {
        var grown = Extent.Around(100, 50, 20, 10, 3, 4);
        Assert.Equal(new Extent(87, 41, 113, 59), grown);
        var beside = Extent.Around(111.5f, 50, 2, 2, 0, 0);
        Assert.True(grown.Overlaps(beside));
        Assert.False(Extent.Around(100, 50, 20, 10, 0, 0).Overlaps(beside));
    }
}
