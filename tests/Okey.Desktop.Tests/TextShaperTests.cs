/*
 * Shapes Arabic strings with the shipped font and checks the glyphs that come out, in drawing
 * order from left to right. One shaper is opened per test instance and disposed after it; a
 * missing font fails at construction. Expected code points are listed in visual order, so the last
 * letter of a right-to-left string comes first.
 */
using Okey.Desktop.Text;
using Okey.Game.Texts;

namespace Okey.Desktop.Tests;

public sealed class TextShaperTests : IDisposable
{
    private readonly TextShaper shaper = TextShaper.Open(FontAtlas.DefaultPath, _ => { })
        ?? throw new InvalidOperationException("the shipped font is missing");

    public void Dispose() => shaper.Dispose();

    [Theory]
    // Initial, medial and final forms of beh, and the lam-alef ligature, drawn by their presentation-form code points.
    [InlineData("ببب", new[] { 0xFE90, 0xFE92, 0xFE91 })]
    [InlineData("لا", new[] { 0xFEFB })]
    [InlineData("ب", new[] { 0x0628 })]
    public void Arabic_letters_take_their_joined_forms_from_left_to_right(string text, int[] shown)
    {
        // Three joined behs read final, medial, initial from the left, while a lone beh keeps its
        // base code point 0x0628.
        var run = shaper.Shape(text, rightToLeft: true);

        Assert.Equal(shown, run.Glyphs.Select(g => g.Codepoint));
        Assert.Equal(run.Glyphs.Sum(g => g.Advance), run.Width);
    }

    [Fact]
    public void Every_Arabic_menu_text_shapes_into_glyphs_the_font_atlas_can_draw()
    {
        var library = TextLibrary.Shipped;
        var texts = Enum.GetValues<WordIDs>().Select(id => library.Text(SupportedLanguages.Arabic, id)).ToList();
        // Collected over all the texts first, so each Arabic glyph shaped below can be looked up
        // in one set.
        var forms = shaper.DrawnCodepoints(texts).ToHashSet();
        foreach (var id in Enum.GetValues<WordIDs>())
        {
            var text = library.Text(SupportedLanguages.Arabic, id);
            var glyphs = shaper.Shape(text, rightToLeft: true).Glyphs;
            Assert.All(glyphs, g => Assert.True(g.Codepoint >= 0, $"{id}: glyph {g.Glyph} cannot be drawn"));
            Assert.All(glyphs.Where(g => g.Codepoint is >= 0x0600 and <= 0x06FF or >= 0xFB50), g => Assert.Contains(g.Codepoint, forms));
        }
    }

    [Fact]
    public void The_shaper_leaves_brackets_as_they_are_for_the_bidirectional_pass_to_mirror()
    {
        var run = shaper.Shape("(ب)", rightToLeft: true);

        // The closing bracket, last in the text, stands leftmost and unmirrored.
        Assert.Equal([')', 0x0628, '('], run.Glyphs.Select(g => g.Codepoint));
    }
}
