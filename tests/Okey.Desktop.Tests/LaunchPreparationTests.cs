/*
 * Checks that FontAtlas.Prepare yields a complete raster without a window, or none when the font
 * file is missing, and that HeldLog keeps lines back during a hold without losing their order.
 */
using Okey.Desktop.Text;

namespace Okey.Desktop.Tests;

/// <summary>What the app prepares off the window's thread while the window opens.</summary>
public sealed class LaunchPreparationTests
{
    [Fact]
    public void The_font_atlas_is_rasterised_without_a_window_for_every_character_of_the_given_texts()
    {
        Assert.SkipUnless(File.Exists(FontAtlas.DefaultPath), "the shipped font is not beside the tests");
        var logged = new List<string>();

        var prepared = FontAtlas.Prepare(FontAtlas.DefaultPath, logged.Add, ["Sıra sende", "Größe", "مرحبا", "Привет"]);

        Assert.NotNull(prepared.Raster);
        // Equal counts mean that no glyph of the set was dropped while rasterising.
        Assert.Equal(prepared.Glyphs.Count, prepared.Raster.Count);
        Assert.All("ıŞöПمر", c => Assert.True(prepared.Glyphs.Contains(c), $"missing '{c}'"));
        Assert.True(prepared.Raster.Image.Mipmaps > 1, "the atlas carries its mipmaps for small labels");
        Assert.Empty(logged);
    }

    [Fact]
    public void A_missing_font_file_prepares_no_raster_so_the_window_falls_back_to_the_built_in_font()
    {
        var prepared = FontAtlas.Prepare(Path.Combine(Path.GetTempPath(), "no-such-font.ttf"), _ => { }, ["abc"]);

        Assert.Null(prepared.Raster);
    }

    [Fact]
    public async Task Lines_logged_while_held_are_written_after_the_hold_in_their_order()
    {
        var written = new List<string>();
        var log = new HeldLog(written.Add);

        log.Write("before");
        using (log.Hold())
        {
            log.Write("during 1");
            // The hold belongs to the log and not to the thread that took it, so a line from a
            // pool thread waits as well. Awaiting it fixes its place after "during 1".
            await Task.Run(() => log.Write("during 2"), TestContext.Current.CancellationToken);
            Assert.Equal(["before"], written);
        }

        // Leaving the using block has already written the waiting lines, so this one must come
        // after them.
        log.Write("after");
        Assert.Equal(["before", "during 1", "during 2", "after"], written);
    }
}
