/*
 * Checks the mapping between the 1280x720 design screen and windows of other shapes. Letterbox.Fit
 * chooses one scale for both axes and an offset that centres the picture; ToDesign and ToWindow
 * convert points between the two, and FillsWindow tells whether the picture leaves no bars.
 */
using System.Numerics;

namespace Okey.Desktop.Tests;

public sealed class LetterboxTests
{
    private static readonly Vector2 Design = new(1280, 720);

    /// <summary>
    /// The scale is the smaller of w/1280 and h/720. For 1000x720 it is 0.78125, the picture is
    /// 562.5 high, and half of the 157.5 left over is 78.75, which becomes the whole offset 78.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.0, 0, 0)]
    [InlineData(2560, 1440, 2.0, 0, 0)]
    [InlineData(1000, 720, 0.78125, 0, 78)]   // too narrow: bars above and below
    [InlineData(1920, 720, 1.0, 320, 0)]      // too wide: bars left and right
    [InlineData(640, 720, 0.5, 0, 180)]
    public void The_design_screen_fills_the_window_as_far_as_it_can_and_is_centred(int w, int h, double scale, int x, int y)
    {
        var box = Letterbox.Fit(new Vector2(w, h), Design);

        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(new Vector2(x, y), box.Offset);
        var (offset, size) = box.Content;
        Assert.True(offset.X + size.X <= w + 0.5f && offset.Y + size.Y <= h + 0.5f, "the design screen must fit the window");
    }

    [Theory]
    [InlineData(1000, 720, 0, 78, 0, 0)]             // top-left corner of the picture
    [InlineData(1000, 720, 500, 359, 640, 360)]      // its middle
    [InlineData(1920, 720, 320 + 1280, 720, 1280, 720)]
    [InlineData(1920, 1080, 960, 540, 640, 360)]
    public void A_window_point_maps_to_the_design_point_under_it_and_back(int w, int h, float wx, float wy, float dx, float dy)
    {
        var box = Letterbox.Fit(new Vector2(w, h), Design);

        var design = box.ToDesign(new Vector2(wx, wy));

        // The slack covers whole window pixels and the rounded offset: (359 - 78) / 0.78125 is
        // 359.68, not 360.
        Assert.Equal(dx, design.X, 0.75f);
        Assert.Equal(dy, design.Y, 0.75f);
        Assert.Equal(new Vector2(wx, wy), box.ToWindow(design));
    }

    [Fact]
    public void A_minimised_window_keeps_a_finite_mapping()
    {
        // A window without size would give a scale of 0, and dividing by that would not stay
        // finite.
        var box = Letterbox.Fit(Vector2.Zero, Design);

        var p = box.ToDesign(new Vector2(10, 10));

        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }

    /// <summary>
    /// 1366x768 scales by 768/720 to a picture 1365.33 wide, so even a fraction of a pixel counts
    /// as not filled.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(2560, 1440, true)]
    [InlineData(1000, 720, false)]   // bars above and below
    [InlineData(1920, 720, false)]   // bars left and right
    [InlineData(1366, 768, false)]   // the design screen stops a third of a pixel short of the right edge
    public void The_design_screen_fills_the_window_only_when_it_reaches_every_pixel(int w, int h, bool fills)
    {
        Assert.Equal(fills, Letterbox.Fit(new Vector2(w, h), Design).FillsWindow(w, h));
    }
}
