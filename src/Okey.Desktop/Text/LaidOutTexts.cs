using System.Runtime.CompilerServices;
using Okey.Platform.Engine;

namespace Okey.Desktop.Text;

/// <summary>
/// Each label's lines, laid out at its rectangle's top-left corner and kept while its runs, size, box and alignment
/// stay, so a steady frame lays out nothing (a label that only moves keeps its lines too). Labels are weak keys: a
/// label destroyed with its screen lets its lines go. A label whose text changes is laid again into its kept block.
/// </summary>
internal sealed class LaidOutTexts(TextLayout.Measure measure)
{
    private readonly ConditionalWeakTable<UiText, Entry> kept = new();
    private readonly TextLayout.Scratch scratch = new();

    /// <summary>The label's lines at the origin: add the rectangle's corner to place them.</summary>
    public TextBlock Of(UiText text, IReadOnlyList<TextRun> runs, float size, Rect rect, bool rightToLeft)
    {
        var key = new Key(runs, size, rect.Width, rect.Height, text.Alignment, text.VerticalAlignment, text.WordWrap, rightToLeft, text.WholeLinesOnly);
        if (kept.TryGetValue(text, out var entry) && entry.Key == key)
        {
            return entry.Block;
        }

        var block = TextLayout.Lay(
            runs, size, new Rect(0, 0, rect.Width, rect.Height), text.Alignment, text.VerticalAlignment, text.WordWrap, measure, rightToLeft, text.WholeLinesOnly, scratch,
            entry?.Block);
        if (entry == null)
        {
            kept.Add(text, new Entry(key, block));
        }
        else
        {
            entry.Key = key;
        }

        return block;
    }

    /// <summary>What a label's lines depend on; the runs by reference (a label parses them anew only when its text changes).</summary>
    private readonly record struct Key(
        IReadOnlyList<TextRun> Runs, float Size, float Width, float Height, HorizontalAlignment Alignment, VerticalAlignment Vertical, bool Wrap, bool RightToLeft,
        bool WholeLines);

    private sealed class Entry(Key key, TextBlock block)
    {
        public Key Key = key;

        public TextBlock Block { get; } = block;
    }
}
