/*
 * Checks which characters GlyphSet holds from the start, and that AddFrom answers true just when a
 * text brings new ones, since that answer calls for a rebuild of the atlas.
 */
using Okey.Desktop.Text;

namespace Okey.Desktop.Tests;

public sealed class GlyphSetTests
{
    [Theory]
    [InlineData("ıİşŞğĞüÜöÖçÇ")]
    [InlineData("Sıra sende! Gümüş çanta, öğle")]
    [InlineData("Größe déjà œuvre € … – “ok”")]
    [InlineData("ASCII 0-9 ~!@#$%^&*()_+{}|:<>?")]
    public void The_font_atlas_holds_every_letter_of_the_menu_languages_from_the_start(string text)
    {
        var glyphs = new GlyphSet();

        // Runes instead of chars, because glyphs are looked up by whole code point.
        Assert.All(text.EnumerateRunes(), r => Assert.True(glyphs.Contains(r.Value), $"missing U+{r.Value:X4} '{r}'"));
        Assert.False(glyphs.AddFrom(text), "nothing new: the atlas must not be rebuilt");
    }

    [Fact]
    public void A_text_with_new_characters_grows_the_atlas_once_and_control_characters_are_not_glyphs()
    {
        var glyphs = new GlyphSet();
        var before = glyphs.Count;

        Assert.True(glyphs.AddFrom("مرحبا\n\t"));
        // The word has five different letters; the line feed and the tab add nothing.
        Assert.Equal(before + 5, glyphs.Count);
        Assert.False(glyphs.AddFrom("مرحبا"));
        Assert.False(glyphs.Contains('\n'));

        // Past the basic plane too: a card face from the supplementary one.
        Assert.False(glyphs.Contains(0x1F0A1));
        Assert.True(glyphs.AddFrom("\U0001F0A1"));
        Assert.True(glyphs.Contains(0x1F0A1));
        Assert.False(glyphs.AddFrom("\U0001F0A1 مرحبا"));
        // Five letters and one card: the card's surrogate pair counts as a single glyph.
        Assert.Equal(before + 6, glyphs.Count);
    }
}
