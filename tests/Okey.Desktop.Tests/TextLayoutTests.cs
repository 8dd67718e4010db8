/*
 * Checks how TextLayout.Lay turns parsed rich text into positioned pieces: where lines break,
 * where alignment puts them, how right-to-left text is ordered and what a repeated layout
 * allocates. Text goes through RichText.Parse into runs, then through Lay with the Half measure,
 * and the assertions read the Pieces, Size or LineCount of the returned block. No font is
 * involved, so expected positions can be worked out by hand at 10 px a character for size 20.
 * Plain left-to-right cases go through the Lay helper; those that need a reading direction, whole
 * lines, scratch lists or a kept block call TextLayout.Lay themselves.
 */
using System.Numerics;
using Okey.Desktop.Text;
using Okey.Platform.Engine;

namespace Okey.Desktop.Tests;

public sealed class TextLayoutTests
{
    // Every character is half the font size wide, so widths are easy to follow.
    private static float Half(string text, float size) => text.Length * size / 2;

    /// <summary>
    /// The rectangle starts at (100, 50) and is 200 high, so expected positions carry those
    /// offsets: a right edge is 100 + width, not width. The reading direction is left at its
    /// default.
    /// </summary>
    private static TextBlock Lay(string rich, float width, HorizontalAlignment h = HorizontalAlignment.Left,
        VerticalAlignment v = VerticalAlignment.Top, bool wrap = true, float size = 20) =>
        TextLayout.Lay(RichText.Parse(rich, Color.White), size, new Rect(100, 50, width, 200), h, v, wrap, Half);

    /// <summary>
    /// Rebuilds the visible lines from positions alone: pieces with exactly the same Y form a line,
    /// read by rising X. This holds only while a line has one font size, because smaller text on a
    /// shared line has a Y of its own and would be counted as another line.
    /// </summary>
    private static string[] Lines(TextBlock block) => block.Pieces
        .GroupBy(p => p.Position.Y)
        .OrderBy(g => g.Key)
        .Select(g => string.Concat(g.OrderBy(p => p.Position.X).Select(p => p.Text)))
        .ToArray();

    /// <summary>
    /// In the last case "ceza 101!" would need 90 px of the 80, so the break falls before "101!".
    /// The colour change between "101" and "!" is no place to break, although it does start a new
    /// piece.
    /// </summary>
    [Theory]
    [InlineData("Sıra sende oyna", 100, new[] { "Sıra sende", "oyna" })]   // 10 chars = 100 px fit, the next word wraps
    [InlineData("Sıra sende oyna", 1000, new[] { "Sıra sende oyna" })]
    [InlineData("bir\niki üç", 1000, new[] { "bir", "iki üç" })]
    [InlineData("abcdefghijklmnop", 60, new[] { "abcdef", "ghijkl", "mnop" })] // a word wider than the line is split
    [InlineData("a    b", 30, new[] { "a", "b" })]                          // no line starts with the spaces it wrapped at
    [InlineData("ceza <color=red>101</color>!", 80, new[] { "ceza", "101!" })] // a word in two colours wraps whole
    public void Lines_break_at_newlines_and_wrap_between_words_within_the_width(string text, float width, string[] expected)
    {
        var block = Lay(text, width);

        Assert.Equal(expected, Lines(block));
        // The 100 is the rectangle's left edge, and the 0.01 absorbs float rounding where a line
        // fills the width exactly, as "Sıra sende" does with 100 px.
        Assert.All(block.Pieces, p => Assert.True(p.Position.X + p.Width <= 100 + width + 0.01f, $"'{p.Text}' runs past the right edge"));
    }

    /// <summary>
    /// The expected texts show who owns a space: it stays in the run it was written in, so "ceza "
    /// keeps its trailing one and " yedin" its leading one. The space at a wrap belongs to no
    /// piece, hence "Sıra sende" and "oyna" in the second case.
    /// </summary>
    [Theory]
    [InlineData("Sıra sende oyna", 1000, new[] { "Sıra sende oyna" })]
    [InlineData("Sıra sende oyna", 100, new[] { "Sıra sende", "oyna" })]
    [InlineData("ceza <color=red>101 puan</color> yedin", 1000, new[] { "ceza ", "101 puan", " yedin" })]
    [InlineData("<b>Ayşe</b> 57 / 1", 1000, new[] { "Ayşe", " 57 / 1" })]
    public void Neighbouring_words_of_one_style_make_one_piece_and_a_style_change_starts_another(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lay(text, width).Pieces.Select(p => p.Text));
    }

    [Fact]
    public void Without_wrap_a_long_line_stays_whole()
    {
        // The text is 150 px wide in a 50 px rectangle, so with wrapping on it would have to
        // break.
        Assert.Equal(["Sıra sende oyna"], Lines(Lay("Sıra sende oyna", 50, wrap: false)));
    }

    [Fact]
    public void Colour_runs_keep_their_colours_in_reading_order_across_a_wrap()
    {
        var block = Lay("<color=red>101</color> ceza puanı <color=yellow>yedin</color>", 120);

        Assert.True(Color.TryParseName("red", out var red));
        Assert.True(Color.TryParseName("yellow", out var yellow));
        // The spaces between the words lie in the white run and so may be part of its pieces;
        // trimming keeps the comparison to words and colours.
        var pieces = block.Pieces.Select(p => (p.Text.Trim(), p.Color)).ToArray();
        // "101 ceza puanı" is 140 px: the line wraps after "ceza".
        Assert.Equal([("101", red), ("ceza", Color.White), ("puanı", Color.White), ("yedin", yellow)], pieces);
        // The second line, "puanı yedin", is 110 px and fits the 120, so there is no third line.
        Assert.Equal(2, block.LineCount);
    }

    /// <summary>
    /// The free space is split by the alignment: centred gives x = 100 + 260 / 2 = 230 and y = 50 +
    /// 177 / 2 = 138.5, while right and bottom give 360 and 227.
    /// </summary>
    [Theory]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Top, 100, 50)]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Middle, 100 + (300 - 40) / 2f, 50 + (200 - 23) / 2f)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Bottom, 100 + 300 - 40, 50 + 200 - 23)]
    public void A_line_is_placed_by_the_labels_alignment(HorizontalAlignment h, VerticalAlignment v, float x, float y)
    {
        // "okey" is 4 x 10 = 40 px wide; a line of 20 px text is 23 px high.
        var piece = Assert.Single(Lay("okey", 300, h, v).Pieces);

        Assert.Equal(x, piece.Position.X, 2);
        Assert.Equal(y, piece.Position.Y, 2);
    }

    /// <summary>
    /// The lines add up to 103.5 px and are set from the bottom edge at 110, so they start at 6.5,
    /// 29.5, 64 and 87, and the rectangle's top is at 50. Without wholeLines even "one", which ends
    /// at 29.5, is kept; with it, "two" goes as well because it starts above 50.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "one", "two", "three", "four" })]
    [InlineData(true, new[] { "three", "four" })]
    public void A_bottom_set_log_that_overflows_its_top_keeps_only_its_whole_lines_when_asked(bool wholeLines, string[] expected)
    {
        // Lines of 23, 34.5 (a picture at 150 %), 23 and 23 px under a 60 px rectangle: "two" straddles its top edge.
        var rect = new Rect(100, 50, 300, 60);
        var block = TextLayout.Lay(RichText.Parse("one\ntwo <size=150%><sprite=1><size=100%>\nthree\nfour", Color.White), 20, rect,
            HorizontalAlignment.Left, VerticalAlignment.Bottom, wrap: true, Half, wholeLines: wholeLines);

        Assert.Equal(expected, block.Pieces.Where(p => p.SpriteIndex == null).Select(p => p.Text.Trim()).ToArray());
        if (wholeLines)
        {
            // This also covers the picture pieces filtered out above, so the picture beside "two"
            // has to disappear together with its line.
            Assert.All(block.Pieces, p => Assert.True(p.Position.Y >= rect.Y && p.Position.Y + p.Size <= rect.Bottom, $"'{p.Text}' stands outside the log"));
        }
    }

    [Fact]
    public void Sized_runs_and_inline_pictures_take_their_own_size_on_a_shared_line()
    {
        // The picture comes after the closing size tag, so it is back at size 20.
        var block = Lay("a<size=200%>B</size><sprite=3>", 1000);

        Assert.Equal(3, block.Pieces.Count);
        var (small, big, smiley) = (block.Pieces[0], block.Pieces[1], block.Pieces[2]);
        Assert.Equal(40, big.Size);
        Assert.Equal(3, smiley.SpriteIndex);
        Assert.Equal(big.Position.X + big.Width, smiley.Position.X, 2);
        Assert.True(small.Position.Y > big.Position.Y, "smaller text sits lower, on the big text's baseline");
        // The widths are 10 for "a", 20 for "B" at size 40, and 20 for the picture, which is as
        // wide as its size rather than measured as a character. The tallest run alone sets the
        // line's height.
        Assert.Equal(new Vector2(10 + 20 + 20, 40 * TextLayout.LineSpacing), block.Size);
    }

    /// <summary>
    /// The number follows a Latin name, so both form one left-to-right stretch at the right edge,
    /// with "101" to the right of "Ayşe". The Arabic words continue leftwards from there, which is
    /// why sorting by X lists them in reverse.
    /// </summary>
    [Fact]
    public void A_right_to_left_banner_reads_from_the_right_with_the_name_and_number_in_their_own_order()
    {
        var block = TextLayout.Lay(RichText.Parse("Ayşe <color=yellow>101</color> نقطة: فتح بالسلاسل!", Color.White), 20,
            new Rect(100, 50, 600, 200), HorizontalAlignment.Right, VerticalAlignment.Top, true, Half, rightToLeft: true);

        var pieces = block.Pieces.OrderBy(p => p.Position.X).ToArray();
        Assert.Equal(["بالسلاسل!", "فتح", "نقطة:", "Ayşe ", "101"], pieces.Select(p => p.Text));
        Assert.Equal([true, true, true, false, false], pieces.Select(p => p.RightToLeft));
        Assert.Equal(new Color(1, 1, 0, 1), pieces[^1].Color);
        Assert.Equal(700, pieces[^1].Position.X + pieces[^1].Width, 2);
        Assert.All(pieces.Zip(pieces.Skip(1)), pair => Assert.True(pair.First.Position.X + pair.First.Width <= pair.Second.Position.X + 0.01f));
    }

    /// <summary>
    /// The first two words take 100 px of the 110 and a third would make 160; the last two fill the
    /// 110 exactly. The expected strings list words by rising X, so the word read first comes last
    /// in its string.
    /// </summary>
    [Fact]
    public void A_right_to_left_paragraph_wraps_in_reading_order_so_its_first_words_stand_on_the_first_line_at_the_right()
    {
        var block = TextLayout.Lay(RichText.Parse("واحد اثنان ثلاثة أربعة", Color.White), 20,
            new Rect(100, 50, 110, 200), HorizontalAlignment.Right, VerticalAlignment.Top, true, Half, rightToLeft: true);

        var lines = block.Pieces.GroupBy(p => p.Position.Y).OrderBy(g => g.Key).Select(g => string.Join(' ', g.OrderBy(p => p.Position.X).Select(p => p.Text)));
        Assert.Equal(["اثنان واحد", "أربعة ثلاثة"], lines);
    }

    [Fact]
    public void A_left_to_right_line_without_right_to_left_letters_is_laid_out_as_before()
    {
        var plain = Lay("Ahmet <color=yellow>101</color> points: opened in runs!", 1000);
        var marked = TextLayout.Lay(RichText.Parse("Ahmet <color=yellow>101</color> points: opened in runs!", Color.White), 20,
            new Rect(100, 50, 1000, 200), HorizontalAlignment.Left, VerticalAlignment.Top, true, Half, rightToLeft: false);

        Assert.Equal(plain.Pieces, marked.Pieces);
        Assert.DoesNotContain(marked.Pieces, p => p.RightToLeft);
    }

    /// <summary>
    /// The text is a left-to-right isolate (U+2066), the arrow and its closing mark (U+2069).
    /// "&lt;" is a character that gets mirrored in right-to-left text, so its piece must not be
    /// marked as such in either menu direction. Only the arrow's 10 px count for centring: 100 +
    /// (100 - 10) / 2 = 145.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_left_to_right_isolate_keeps_an_arrow_unmirrored_and_centred_and_its_controls_are_not_drawn(bool rightToLeft)
    {
        var block = TextLayout.Lay(RichText.Parse("\u2066<\u2069", Color.White), 20,
            new Rect(100, 50, 100, 40), HorizontalAlignment.Center, VerticalAlignment.Top, true, Half, rightToLeft);

        var piece = Assert.Single(block.Pieces);
        Assert.Equal("<", piece.Text);
        Assert.False(piece.RightToLeft);
        Assert.Equal(145, piece.Position.X, 2);
    }

    /// <summary>
    /// Only the second paragraph has right-to-left letters, so there the closing "!" takes the
    /// paragraph's direction and moves to the left end, split from "Ayşe". The first keeps its
    /// colon in place and stays one piece.
    /// </summary>
    [Fact]
    public void In_a_right_to_left_menu_a_paragraph_of_Latin_letters_alone_keeps_its_punctuation_where_it_was_written()
    {
        var block = TextLayout.Lay(RichText.Parse("Online: 12\nمرحبا Ayşe!", Color.White), 20,
            new Rect(100, 50, 600, 200), HorizontalAlignment.Right, VerticalAlignment.Top, true, Half, rightToLeft: true);

        var lines = block.Pieces.GroupBy(p => p.Position.Y).OrderBy(g => g.Key).Select(g => g.OrderBy(p => p.Position.X).Select(p => p.Text).ToArray()).ToArray();
        Assert.Equal(["Online: 12"], lines[0]);
        Assert.Equal(["!", "Ayşe", "مرحبا"], lines[1]);
    }

    /// <summary>
    /// With rightToLeft on, Left means the side where reading starts, so both lines end at the
    /// rectangle's right edge, 100 + 600 = 700.
    /// </summary>
    [Fact]
    public void In_a_right_to_left_menu_a_left_set_text_sets_every_paragraph_to_the_right_edge_Latin_ones_too()
    {
        var block = TextLayout.Lay(RichText.Parse("Ali: hello\nمرحبا", Color.White), 20,
            new Rect(100, 50, 600, 200), HorizontalAlignment.Left, VerticalAlignment.Top, true, Half, rightToLeft: true);

        var lines = block.Pieces.GroupBy(p => p.Position.Y).OrderBy(g => g.Key).ToArray();
        Assert.Equal(700, lines[0].Max(p => p.Position.X + p.Width), 2);
        Assert.Equal(700, lines[1].Max(p => p.Position.X + p.Width), 2);

        // The Latin line still reads left to right: its colon stays after the name.
        Assert.Equal("Ali: hello", string.Concat(lines[0].OrderBy(p => p.Position.X).Select(p => p.Text)));
    }

    /// <summary>
    /// Unlike the banner with "Ayşe 101", the name here is wrapped in an isolate (U+2068 to
    /// U+2069). The number therefore cannot join the name's left-to-right stretch and lands to its
    /// left.
    /// </summary>
    [Fact]
    public void An_isolated_Latin_name_keeps_the_number_after_it_on_its_own_side_in_a_right_to_left_banner()
    {
        var block = TextLayout.Lay(RichText.Parse("\u2068Ali\u2069 105 نقطة", Color.White), 20,
            new Rect(0, 0, 600, 100), HorizontalAlignment.Right, VerticalAlignment.Top, false, Half, rightToLeft: true);

        // Read right to left: the name, then the number, then the word; so on screen from the left: word, number, name.
        var shown = block.Pieces.OrderBy(p => p.Position.X).Select(p => p.Text.Trim()).Where(t => t.Length > 0).ToArray();
        Assert.Equal("Ali", shown[^1]);
        Assert.Contains("105", shown[^2], StringComparison.Ordinal);
        Assert.DoesNotContain(shown, t => t.Contains('\u2068', StringComparison.Ordinal) || t.Contains('\u2069', StringComparison.Ordinal));
    }

    [Fact]
    public void A_label_laid_out_again_with_kept_working_lists_costs_its_block_and_an_array_of_exactly_its_pieces()
    {
        var runs = RichText.Parse("<color=red>okey</color> <color=blue>101</color> <color=yellow>win</color>", Color.White);
        var scratch = new TextLayout.Scratch();
        TextBlock Again() => TextLayout.Lay(runs, 20, new Rect(0, 0, 600, 200), HorizontalAlignment.Left, VerticalAlignment.Top, true, Half, scratch: scratch);
        // This first call lets the scratch lists grow, so the measured call below pays only for
        // its result.
        Again();

        var before = GC.GetAllocatedBytesForCurrentThread();
        var block = Again();
        var spent = GC.GetAllocatedBytesForCurrentThread() - before;

        // Three pieces, one word each, so no text is joined: the block, and the pieces' array with its header.
        Assert.Equal(["okey", "101", "win"], block.Pieces.Select(p => p.Text));
        // The lower bound of 1 holds because a call without a block to reuse has to create one.
        // Nothing else may run between the two readings, since the counter takes in whatever this
        // thread allocates.
        Assert.InRange(spent, 1, 64 + 32 + block.Pieces.Count * System.Runtime.CompilerServices.Unsafe.SizeOf<TextPiece>());
    }

    [Fact]
    public void A_changed_text_laid_again_into_its_kept_block_shows_only_the_new_pieces_and_costs_nothing_when_they_fit()
    {
        var longer = RichText.Parse("<color=red>okey</color> <color=blue>101</color> <color=yellow>win</color>", Color.White);
        var shorter = RichText.Parse("<color=blue>9</color> <color=red>left</color>", Color.White);
        var scratch = new TextLayout.Scratch();
        TextBlock LayInto(IReadOnlyList<TextRun> runs, TextBlock? into) =>
            TextLayout.Lay(runs, 20, new Rect(0, 0, 600, 200), HorizontalAlignment.Left, VerticalAlignment.Top, true, Half, scratch: scratch, into: into);
        // The longer text goes first so that the block gets room for three pieces. The two calls
        // after it run the change in both directions before anything is measured.
        var kept = LayInto(longer, null);
        LayInto(shorter, kept);
        LayInto(longer, kept);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = LayInto(shorter, kept);
        var spent = GC.GetAllocatedBytesForCurrentThread() - before;

        // The block passed in is overwritten and returned, so whoever still holds it sees the new
        // text.
        Assert.Same(kept, again);
        Assert.Equal(0, spent);
        Assert.Equal(["9", "left"], kept.Pieces.Select(p => p.Text));
        Assert.Equal(LayInto(shorter, null).Pieces, kept.Pieces);
        Assert.Equal(LayInto(shorter, null).Size, kept.Size);
        // The block had three pieces before, but its count is now two, so the leftover third must
        // be out of reach. The last assertion then shows that it can grow back to three.
        Assert.Throws<ArgumentOutOfRangeException>(() => kept.Pieces[2]);
        Assert.Equal(["okey", "101", "win"], LayInto(longer, kept).Pieces.Select(p => p.Text));
    }
}
