/*
 * Checks how a line is split into directional runs, the quick tests that tell whether this is
 * needed, the direction of a text on its own, and the built-in character tables. Shown puts the
 * runs back together as they appear on screen, so that the expected strings can be compared
 * directly. Entries reads the installed Unicode files for the table test, which is skipped without
 * them.
 */
using System.Globalization;
using System.Text;
using Okey.Platform.Text;

namespace Okey.Platform.Tests.Text;

public class BidiRunsTests
{
    /// <summary>
    /// Direction 1 is a right-to-left paragraph and 0 a left-to-right one. The expected strings
    /// store their characters in screen order, so an editor that applies bidi itself may display
    /// them differently.
    /// </summary>
    [Theory]
    // A chip amount, a Latin name and the digits of a score keep their reading order inside Arabic.
    [InlineData("لديك 1.000.000 رقاقة", 1, "ةقاقر 1.000.000 كيدل")]
    [InlineData("Ayşe رمى الأوكي وحصل على 101 نقطة جزاء.", 1, ".ءازج ةطقن 101 ىلع لصحو يكوألا ىمر Ayşe")]
    [InlineData("رهان الطاولة 25,000 - 75,000 رقاقة", 1, "ةقاقر 75,000 - 25,000 ةلواطلا ناهر")]
    [InlineData("Ali Veli 25,000 - 75,000", 1, "Ali Veli 25,000 - 75,000")]
    // Brackets of a right-to-left run are drawn mirrored; "2/ 4" are two numbers, read from the right.
    [InlineData("خصوم (2/ 4)", 1, "(4 /2) موصخ")]
    // An Arabic name in a left-to-right paragraph reads right to left inside it (with the number after it), and the rest keeps its place.
    [InlineData("Winner: أحمد 101 points", 0, "Winner: 101 دمحأ points")]
    [InlineData("Plain text, 1.000 chips", 0, "Plain text, 1.000 chips")]
    public void A_line_is_shown_in_the_reading_order_of_each_of_its_runs(string line, int direction, string shown)
    {
        Assert.Equal(shown, Shown(line, direction));
    }

    [Fact]
    public void Runs_cover_the_line_once_and_only_right_to_left_runs_have_odd_levels()
    {
        const string line = "أهلًا Ayşe، لديك 😀 2,500 رقاقة";
        var runs = BidiRuns.Visual(line, 1);

        // Flattened and sorted, the positions must be 0 to Length - 1: a gap would miss a number
        // and an overlap would repeat one. They count UTF-16 units, so the emoji takes two.
        Assert.Equal(Enumerable.Range(0, line.Length), runs.SelectMany(r => Enumerable.Range(r.Start, r.Length)).Order());
        Assert.Contains(runs, r => line.Substring(r.Start, r.Length).Contains("Ayşe", StringComparison.Ordinal) && !r.RightToLeft);
        // Level 2 is a number inside right-to-left text: nested in level 1, yet even, so its
        // digits keep their order.
        Assert.Contains(runs, r => line.Substring(r.Start, r.Length).Contains("2,500", StringComparison.Ordinal) && r.Level == 2);
    }

    /// <summary>
    /// The last two cases have a control but no right-to-left letter, so the two answers differ.
    /// </summary>
    [Theory]
    [InlineData("Hello, world", false, false)]
    [InlineData("Türkçe ğüşıöç 101", false, false)]
    [InlineData("مرحبا", true, true)]
    [InlineData("name \u202Bx", false, true)]
    [InlineData("\u2066<\u2069", false, true)]
    public void Only_lines_with_right_to_left_letters_or_direction_controls_need_the_pass(string line, bool rightToLeft, bool needed)
    {
        Assert.Equal(rightToLeft, BidiRuns.HasRightToLeft(line));
        Assert.Equal(needed, BidiRuns.NeedsPass(line));
    }

    /// <summary>
    /// Digits are not strong, so "101" leaves the decision to the Arabic word after it. Text
    /// between the isolate marks U+2066 and U+2069 is passed over, and an empty text counts as left
    /// to right.
    /// </summary>
    [Theory]
    [InlineData("مرحبا Ayşe", true)]
    [InlineData("Ayşe مرحبا", false)]
    [InlineData("101 مرحبا", true)]
    [InlineData("\u2066Ayşe\u2069 مرحبا", true)]
    [InlineData("", false)]
    public void A_text_alone_reads_right_to_left_when_its_first_strong_letter_does(string text, bool rightToLeft)
    {
        Assert.Equal(rightToLeft, BidiRuns.IsRightToLeftParagraph(text));
    }

    [Fact]
    public void The_built_in_tables_match_the_installed_Unicode_files()
    {
        const string derived = "/usr/share/unicode/extracted/DerivedBidiClass.txt";
        const string mirroring = "/usr/share/unicode/BidiMirroring.txt";
        Assert.SkipUnless(File.Exists(derived) && File.Exists(mirroring), "unicode-data is not installed");

        // Code points the file does not list are not checked.
        foreach (var (first, last, value) in Entries(derived))
        {
            var expected = Enum.Parse<BidiClass>(value);
            for (var c = first; c <= last; c++)
            {
                Assert.True(BidiData.ClassOf(c) == expected, $"U+{c:X4} is {BidiData.ClassOf(c)}, the file says {expected}");
            }
        }

        foreach (var (c, _, mirror) in Entries(mirroring))
        {
            Assert.Equal(int.Parse(mirror, NumberStyles.HexNumber, CultureInfo.InvariantCulture), BidiData.Mirror(c));
        }
    }

    private static IEnumerable<(int First, int Last, string Value)> Entries(string path)
    {
        foreach (var raw in File.ReadLines(path))
        {
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0)
            {
                continue;
            }

            var fields = line.Split(';', StringSplitOptions.TrimEntries);
            // "0041..005A" gives two parts and "0041" only one; span[^1] is the last part either
            // way, so a single code point becomes a range of one.
            var span = fields[0].Split("..");
            yield return (int.Parse(span[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
                int.Parse(span[^1], NumberStyles.HexNumber, CultureInfo.InvariantCulture), fields[1]);
        }
    }

    /// <summary>The line as it reads on screen from left to right, with each right-to-left run reversed and mirrored.</summary>
    private static string Shown(string line, int direction)
    {
        var sb = new StringBuilder();
        // The runs arrive in screen order, so appending them gives the line from left to right.
        foreach (var run in BidiRuns.Visual(line, direction))
        {
            var text = line.Substring(run.Start, run.Length);
            // Reversing by rune keeps surrogate pairs whole, which reversing by char would tear
            // apart. Mirroring swaps the bracket shapes: a run of a word and "(" comes out as ")"
            // and then the word reversed.
            sb.Append(run.RightToLeft ? string.Concat(BidiRuns.Mirrored(text).EnumerateRunes().Reverse()) : text);
        }

        return sb.ToString();
    }
}
