/*
 * Runs each case of the two Unicode conformance files through BidiParagraph and compares the
 * results as text. Outcome writes a paragraph's levels and order in the files' notation, and
 * Normalise evens out the blanks so that equal results are equal strings. Mismatches are collected
 * and Report fails once at the end, which shows how far a change reaches. In BidiTest.txt the
 * expectation stands on lines before its cases, so that file has to be read in order.
 */
using System.Globalization;
using Okey.Platform.Text;

namespace Okey.Platform.Tests.Text;

/// <summary>
/// The bidirectional pass against the Unicode conformance files of Debian's unicode-data package: every case's
/// levels and visual order must match. Without the files the tests report themselves skipped.
/// </summary>
public class BidiConformanceTests
{
    private const string Folder = "/usr/share/unicode";

    private static readonly char[] Blanks = [' ', '\t'];

    [Fact]
    public void Every_case_of_BidiTest_resolves_to_the_listed_levels_and_order()
    {
        var path = Path.Combine(Folder, "BidiTest.txt");
        Assert.SkipUnless(File.Exists(path), $"{path} is not installed (apt-get install unicode-data)");

        var failures = new List<string>();
        var cases = 0;
        string[] expectedLevels = [];
        string expectedOrder = "";
        foreach (var raw in File.ReadLines(path))
        {
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0)
            {
                continue;
            }

            if (line.StartsWith("@Levels:", StringComparison.Ordinal))
            {
                expectedLevels = line["@Levels:".Length..].Split(Blanks, StringSplitOptions.RemoveEmptyEntries);
                continue;
            }

            if (line.StartsWith("@Reorder:", StringComparison.Ordinal))
            {
                expectedOrder = Normalise(line["@Reorder:".Length..]);
                continue;
            }

            // Other directives carry no case. This check must stay after the two above, which also
            // begin with '@'.
            if (line[0] == '@')
            {
                continue;
            }

            var fields = line.Split(';');
            // Enum.Parse is case-sensitive and throws on an unknown name, so the BidiClass members
            // must be spelled as in the file.
            var classes = fields[0].Split(Blanks, StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<BidiClass>).ToArray();
            var directions = int.Parse(fields[1].Trim(), CultureInfo.InvariantCulture);
            // The field is a bit set: 1 lets the paragraph find its own direction, 2 forces level
            // 0 and 4 forces level 1. A value of 3 thus runs the line twice, and 7 runs it three
            // times, each counted as a case.
            foreach (var (bit, direction) in new[] { (1, (int?)null), (2, 0), (4, 1) })
            {
                if ((directions & bit) == 0)
                {
                    continue;
                }

                cases++;
                var paragraph = BidiParagraph.FromClasses(classes, direction);
                var (levels, order) = Outcome(paragraph);
                if (levels != string.Join(' ', expectedLevels) || order != expectedOrder)
                {
                    failures.Add($"{fields[0]} ({direction?.ToString(CultureInfo.InvariantCulture) ?? "auto"}): levels {levels} order {order}, expected {string.Join(' ', expectedLevels)} / {expectedOrder}");
                }
            }
        }

        Report("BidiTest.txt", cases, failures);
    }

    [Fact]
    public void Every_case_of_BidiCharacterTest_resolves_to_the_listed_paragraph_level_levels_and_order()
    {
        var path = Path.Combine(Folder, "BidiCharacterTest.txt");
        Assert.SkipUnless(File.Exists(path), $"{path} is not installed (apt-get install unicode-data)");

        var failures = new List<string>();
        var cases = 0;
        foreach (var raw in File.ReadLines(path))
        {
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0)
            {
                continue;
            }

            // The fields are, in order: hex codepoints, direction, paragraph level, levels and
            // visual order.
            var fields = line.Split(';');
            var codepoints = fields[0].Split(Blanks, StringSplitOptions.RemoveEmptyEntries).Select(h => int.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToArray();
            // Any value other than 0 or 1 leaves the direction to be found from the text.
            int? direction = fields[1].Trim() switch { "0" => 0, "1" => 1, _ => null };
            cases++;
            var paragraph = BidiParagraph.FromCodepoints(codepoints, direction);
            var (levels, order) = Outcome(paragraph);
            var expectedLevels = Normalise(fields[3]);
            var expectedOrder = Normalise(fields[4]);
            // This file also lists the paragraph level, so a wrong base direction fails even if
            // levels and order happen to match.
            if (paragraph.ParagraphLevel.ToString(CultureInfo.InvariantCulture) != fields[2].Trim() || levels != expectedLevels || order != expectedOrder)
            {
                failures.Add($"{fields[0]} ({fields[1]}): paragraph {paragraph.ParagraphLevel} levels {levels} order {order}, expected {fields[2]} / {expectedLevels} / {expectedOrder}");
            }
        }

        Report("BidiCharacterTest.txt", cases, failures);
    }

    /// <summary>The line's levels ("x" for removed characters) and the visual order of the characters kept, as the files write them.</summary>
    private static (string Levels, string Order) Outcome(BidiParagraph paragraph)
    {
        // The whole paragraph is treated as a single line.
        var lineLevels = paragraph.LineLevels(0, paragraph.Length);
        // Indexes of the characters kept; it leads from a position among them back to the
        // paragraph.
        var kept = Enumerable.Range(0, paragraph.Length).Where(i => !paragraph.IsRemovedAt(i)).ToArray();
        var levels = string.Join(' ', Enumerable.Range(0, paragraph.Length)
            .Select(i => paragraph.IsRemovedAt(i) ? "x" : lineLevels[i].ToString(CultureInfo.InvariantCulture)));
        // VisualOrder sees only the kept levels and answers with positions among them, which
        // kept[k] turns back into paragraph indexes. With index 1 of three removed, kept is [0,
        // 2], and an order of [1, 0] is written "2 0".
        var order = BidiParagraph.VisualOrder(kept.Select(i => lineLevels[i]).ToArray()).Select(k => kept[k]);
        return (levels, string.Join(' ', order));
    }

    /// <summary>
    /// Turns "0  1" into "0 1"; a blank field becomes an empty string, which matches a case where
    /// no character is kept.
    /// </summary>
    private static string Normalise(string field) => string.Join(' ', field.Split(Blanks, StringSplitOptions.RemoveEmptyEntries));

    private static void Report(string file, int cases, List<string> failures)
    {
        TestContext.Current.TestOutputHelper?.WriteLine($"{file}: {cases - failures.Count} of {cases} cases pass");
        // Only the first 15 failures are printed, as one wrong rule can break a great many cases.
        Assert.True(failures.Count == 0, $"{file}: {failures.Count} of {cases} cases fail, first:\n{string.Join('\n', failures.Take(15))}");
    }
}
