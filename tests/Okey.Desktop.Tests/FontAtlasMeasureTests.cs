/*
 * Checks that no-break spaces take the room of a space without letting a line break there.
 * PreparedFont rasterises the shipped font, and Width measures a text on those glyphs with the gap
 * the atlas sets for the size. The tests either compare such widths or hand Width to TextLayout as
 * its measuring function.
 */
using Okey.Desktop.Text;
using Okey.Platform.Engine;
using Raylib_cs;

namespace Okey.Desktop.Tests;

/// <summary>Widths the window's font gives the texts, measured on the rasterised glyphs (no window needed).</summary>
public sealed class FontAtlasMeasureTests
{
    private const float Size = 20;

    /// <summary>
    /// Skips the calling test when the font file is absent. The texts name characters the test
    /// needs in the atlas.
    /// </summary>
    private static Font PreparedFont(params string[] texts)
    {
        Assert.SkipUnless(File.Exists(FontAtlas.DefaultPath), "the shipped font is not beside the tests");
        var prepared = FontAtlas.Prepare(FontAtlas.DefaultPath, _ => { }, texts);
        Assert.NotNull(prepared.Raster);
        return prepared.Raster.ToFont(default);
    }

    private static float Width(Font font, string text, float size = Size) => Raylib.MeasureTextEx(font, text, size, FontAtlas.GlyphGap(size)).X;

    [Theory]
    [InlineData("\u00A0")]
    [InlineData("\u202F")]
    public void A_no_break_space_takes_room_like_a_space_between_the_groups_of_an_amount(string noBreak)
    {
        var font = PreparedFont($"2{noBreak}500");

        // Taking away the width of the same digits without a separator leaves the separator's own
        // room, glyph gap included.
        var space = Width(font, "2 500") - Width(font, "2500");
        var gap = Width(font, $"2{noBreak}500") - Width(font, "2500");

        Assert.True(space > 3, $"a space is {space} px");
        // A narrow no-break space may be as small as half a space but no wider than one; 0.01
        // allows for float rounding.
        Assert.InRange(gap, space * 0.5f, space + 0.01f);
    }

    [Fact]
    public void The_no_break_space_is_exactly_as_wide_as_a_space_in_the_shipped_font()
    {
        var font = PreparedFont();

        Assert.Equal(Width(font, "Gagnez 2 500 jetons"), Width(font, "Gagnez 2\u00A0500\u00A0jetons"), 0.01f);
    }

    [Fact]
    public void A_line_laid_out_with_the_fonts_widths_does_not_break_at_a_no_break_space()
    {
        var font = PreparedFont();
        const string text = "Gagnez 2\u00A0500";
        // Room for "Gagnez 2" but not for "Gagnez 2 500": a plain space there would break the amount.
        var width = (Width(font, "Gagnez 2") + Width(font, "Gagnez 2\u00A0500")) / 2;

        var block = TextLayout.Lay(
            RichText.Parse(text, Okey.Platform.Engine.Color.White), Size, new Rect(0, 0, width, 200), HorizontalAlignment.Left,
            VerticalAlignment.Top, wrap: true, (t, s) => Width(font, t, s));

        // Pieces on one line share their Y, so grouping by it rebuilds the lines; Trim drops a
        // space left at the break.
        var lines = block.Pieces.GroupBy(p => p.Position.Y).OrderBy(g => g.Key).Select(g => string.Concat(g.Select(p => p.Text)).Trim()).ToArray();
        Assert.Equal(["Gagnez", "2\u00A0500"], lines);
    }
}
