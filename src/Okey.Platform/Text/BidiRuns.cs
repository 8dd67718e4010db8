using System.Text;

namespace Okey.Platform.Text;

/// <summary>A stretch of one line at one embedding level, by UTF-16 index into the line; odd levels read right to left.</summary>
public readonly record struct BidiRun(int Start, int Length, int Level)
{
    public bool RightToLeft => (Level & 1) == 1;

    public int End => Start + Length;
}

/// <summary>One line of text cut into runs of one direction and put in the order they are shown, left to right.</summary>
public static class BidiRuns
{
    /// <summary>Whether the text holds right-to-left letters or Arabic digits (which also want shaping).</summary>
    public static bool HasRightToLeft(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (BidiData.ClassOf(rune.Value) is BidiClass.R or BidiClass.AL or BidiClass.AN)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a line needs the bidirectional pass in a left-to-right paragraph: right-to-left content or direction controls.</summary>
    public static bool NeedsPass(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (BidiData.ClassOf(rune.Value) is BidiClass.R or BidiClass.AL or BidiClass.AN || IsDirectionControl(rune.Value))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a text on its own reads right to left: its first strong letter (outside isolates) is right to left.</summary>
    public static bool IsRightToLeftParagraph(string text)
    {
        if (!HasRightToLeft(text))
        {
            return false;
        }

        var codepoints = text.EnumerateRunes().Select(r => r.Value).ToArray();
        return BidiParagraph.FromCodepoints(codepoints, null).ParagraphLevel == 1;
    }

    /// <summary>
    /// The runs of <paramref name="line"/> in visual order; <paramref name="direction"/> 0 or 1 sets the paragraph's
    /// direction, null takes it from the first strong letter.
    /// </summary>
    public static IReadOnlyList<BidiRun> Visual(string line, int? direction)
    {
        if (line.Length == 0)
        {
            return [];
        }

        var codepoints = new List<int>(line.Length);
        var starts = new List<int>(line.Length + 1);
        for (var i = 0; i < line.Length;)
        {
            var rune = Rune.GetRuneAt(line, i);
            codepoints.Add(rune.Value);
            starts.Add(i);
            i += rune.Utf16SequenceLength;
        }

        starts.Add(line.Length);
        var paragraph = BidiParagraph.FromCodepoints(codepoints.ToArray(), direction);
        var levels = paragraph.LineLevels(0, paragraph.Length);

        var logical = new List<BidiRun>();
        var first = 0;
        for (var k = 1; k <= levels.Length; k++)
        {
            if (k == levels.Length || levels[k] != levels[first])
            {
                logical.Add(new BidiRun(starts[first], starts[k] - starts[first], levels[first]));
                first = k;
            }
        }

        // Runs are maximal stretches of one level, so reordering them as units orders their characters as rule L2 does.
        var order = BidiParagraph.VisualOrder(logical.Select(r => (byte)r.Level).ToArray());
        return order.Select(k => logical[k]).ToArray();
    }

    /// <summary>
    /// <paramref name="text"/> as its own isolate (FSI .. PDI): a player's name then takes its direction from its
    /// own letters and does not pull the numbers beside it into its run.
    /// </summary>
    public static string Isolate(string text) => "\u2068" + text + "\u2069";

    /// <summary>Invisible direction marks and embedding, override and isolate controls, which are never drawn.</summary>
    public static bool IsDirectionControl(int codepoint) =>
        codepoint is 0x200E or 0x200F or 0x061C
        || BidiData.ClassOf(codepoint) is BidiClass.LRE or BidiClass.RLE or BidiClass.LRO or BidiClass.RLO or BidiClass.PDF
            or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI;

    /// <summary><paramref name="text"/> without its direction controls, as it is drawn.</summary>
    public static string WithoutControls(string text)
    {
        var any = false;
        foreach (var rune in text.EnumerateRunes())
        {
            any |= IsDirectionControl(rune.Value);
        }

        return any ? string.Concat(text.EnumerateRunes().Where(r => !IsDirectionControl(r.Value)).Select(r => r.ToString())) : text;
    }

    /// <summary>Rule L4: the characters of a right-to-left run with mirrored glyphs swapped for their mirror images.</summary>
    public static string Mirrored(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            sb.Append(new Rune(BidiData.Mirror(rune.Value)).ToString());
        }

        return sb.ToString();
    }
}
