using System.Globalization;
using System.Numerics;
using Okey.Platform.Engine;
using Okey.Platform.Text;

namespace Okey.Desktop.Text;

/// <summary>A stretch of one style placed on screen: its top-left corner and width in design pixels.</summary>
internal readonly record struct TextPiece(
    string Text, Color Color, float Size, bool Bold, Vector2 Position, float Width, int? SpriteIndex = null, bool RightToLeft = false);

/// <summary>
/// The pieces of a laid-out text and the size of the whole block. A label's kept block is laid again in place when its
/// text changes (see <see cref="TextLayout.Lay"/>), so it holds what the latest layout gave until the next one.
/// </summary>
internal sealed class TextBlock
{
    private readonly PieceList pieces;

    public TextBlock(TextPiece[] pieces, int lineCount, Vector2 size)
    {
        this.pieces = new PieceList(pieces);
        LineCount = lineCount;
        Size = size;
    }

    public IReadOnlyList<TextPiece> Pieces => pieces;

    public int LineCount { get; private set; }

    public Vector2 Size { get; private set; }

    /// <summary>Takes a new layout's pieces, in the array it has when they fit.</summary>
    internal void Refill(List<TextPiece> laid, int lineCount, Vector2 size)
    {
        pieces.CopyFrom(laid);
        LineCount = lineCount;
        Size = size;
    }

    private sealed class PieceList(TextPiece[] items) : IReadOnlyList<TextPiece>
    {
        private TextPiece[] items = items;

        public int Count { get; private set; } = items.Length;

        public TextPiece this[int index] => (uint)index < (uint)Count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

        public void CopyFrom(List<TextPiece> laid)
        {
            if (items.Length < laid.Count)
            {
                items = new TextPiece[laid.Count];
            }

            laid.CopyTo(items);
            Array.Clear(items, laid.Count, items.Length - laid.Count);
            Count = laid.Count;
        }

        public IEnumerator<TextPiece> GetEnumerator()
        {
            for (var i = 0; i < Count; i++)
            {
                yield return items[i];
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}

/// <summary>
/// Lays rich-text runs out in a rectangle: explicit line breaks, word wrap at the rectangle's width
/// (a word wider than a line is split between characters), and the label's alignment. Widths come
/// from the caller, so the layout is the same for any font. A right-to-left paragraph, or a line with
/// right-to-left letters in it, is wrapped in reading order and each line then put in the order it is
/// shown by the bidirectional pass, its right-to-left pieces marked for the shaper. In a right-to-left menu
/// every line set to the left edge is set to the right one instead.
/// </summary>
internal static class TextLayout
{
    /// <summary>Line height as a share of the font size.</summary>
    public const float LineSpacing = 1.15f;

    public delegate float Measure(string text, float size);

    public static TextBlock Lay(
        IReadOnlyList<TextRun> runs, float baseSize, Rect rect, HorizontalAlignment alignment, VerticalAlignment vertical, bool wrap, Measure measure,
        bool rightToLeft = false, bool wholeLines = false, Scratch? scratch = null, TextBlock? into = null)
    {
        scratch ??= new Scratch();
        scratch.Begin();
        var lines = scratch.Lines;
        lines.Add(scratch.NewLine());
        var tokens = scratch.Tokens;
        AddTokens(runs, baseSize, tokens);
        foreach (var token in tokens)
        {
            var line = lines[^1];
            if (token.Kind == TokenKind.Break)
            {
                line.EmptySize = token.Size;
                lines.Add(scratch.NewLine());
                continue;
            }

            if (token.Kind == TokenKind.Space && line.Tokens.Count == 0 && lines.Count > 1 && lines[^2].Wrapped)
            {
                continue; // a wrapped line does not start with the space it wrapped at
            }

            var width = token.Kind == TokenKind.Sprite ? token.Size : measure(token.Text, token.Size);
            if (wrap && token.Kind != TokenKind.Space && line.Width + width > rect.Width && rect.Width > 0)
            {
                // A word whose start is in another style ("<color=red>101</color>.") wraps as a whole.
                var carried = line.TakeWordAfterLastSpace();
                if (line.ContentWidth > 0)
                {
                    line.Wrapped = true;
                    line = scratch.NewLine();
                    lines.Add(line);
                }

                foreach (var (t, w) in carried)
                {
                    line.Add(t, w);
                }

                if (token.Kind == TokenKind.Word && width > rect.Width)
                {
                    foreach (var part in SplitToFit(token, rect.Width, measure))
                    {
                        if (line.ContentWidth > 0)
                        {
                            line.Wrapped = true;
                            line = scratch.NewLine();
                            lines.Add(line);
                        }

                        line.Add(part, measure(part.Text, part.Size));
                    }

                    continue;
                }
            }

            line.Add(token, width);
        }

        var block = Place(lines, baseSize, rect, alignment, vertical, rightToLeft, measure, wholeLines, scratch.Heights(lines.Count), scratch.Pieces, into);
        scratch.End();
        return block;
    }

    /// <summary>
    /// The working lists of a layout, kept by an owner that lays out many texts one after another (the painter's
    /// kept texts), so a changed label costs its pieces and not a new set of lines and token lists.
    /// </summary>
    internal sealed class Scratch
    {
        private readonly List<Line> spare = new();
        private float[] heights = new float[4];

        internal List<Line> Lines { get; } = new();

        internal List<Token> Tokens { get; } = new();

        /// <summary>The pieces as they are placed; the block keeps an array of exactly its own.</summary>
        internal List<TextPiece> Pieces { get; } = new();

        internal void Begin()
        {
            Lines.Clear();
            Tokens.Clear();
            Pieces.Clear();
        }

        internal void End()
        {
            foreach (var line in Lines)
            {
                line.Reset();
                spare.Add(line);
            }

            Lines.Clear();
            Tokens.Clear();
            Pieces.Clear();
        }

        internal Line NewLine()
        {
            if (spare.Count == 0)
            {
                return new Line();
            }

            var line = spare[^1];
            spare.RemoveAt(spare.Count - 1);
            return line;
        }

        internal float[] Heights(int count)
        {
            if (heights.Length < count)
            {
                heights = new float[Math.Max(count, heights.Length * 2)];
            }

            return heights;
        }
    }

    private static TextBlock Place(
        List<Line> lines, float baseSize, Rect rect, HorizontalAlignment alignment, VerticalAlignment vertical, bool rightToLeft, Measure measure,
        bool wholeLines, float[] heights, List<TextPiece> pieces, TextBlock? into)
    {
        // Loops rather than queries: a label laid out anew (its text changed) then makes no closures and enumerators.
        var sum = 0d;
        for (var i = 0; i < lines.Count; i++)
        {
            heights[i] = LargestSize(lines[i], baseSize) * LineSpacing;
            sum += heights[i];
        }

        var total = (float)sum;
        var y = vertical switch
        {
            VerticalAlignment.Top => rect.Y,
            VerticalAlignment.Bottom => rect.Bottom - total,
            _ => rect.Y + (rect.Height - total) / 2,
        };

        var widest = 0f;
        var paragraphRightToLeft = rightToLeft ? ParagraphDirections(lines) : null;
        for (var i = 0; i < lines.Count; i++)
        {
            // A line that would stand partly outside the rectangle is left out whole rather than cut by the clip.
            if (wholeLines && (y < rect.Y - 0.01f || y + heights[i] > rect.Bottom + 0.01f))
            {
                y += heights[i];
                continue;
            }

            var line = lines[i];
            var shown = line.Tokens.FindLastIndex(t => t.Token.Kind != TokenKind.Space) + 1;
            var lineRightToLeft = paragraphRightToLeft?[i] ?? false;

            // A left-to-right line without right-to-left letters or direction controls is shown in its own order.
            var visual = lineRightToLeft || NeedsPass(line.Tokens, shown) ? InVisualOrder(line.Tokens.GetRange(0, shown), lineRightToLeft, measure) : null;
            var widthSum = 0d;
            for (var k = 0; k < (visual?.Count ?? shown); k++)
            {
                widthSum += visual?[k].Width ?? line.Tokens[k].Width;
            }

            var width = (float)widthSum;
            widest = MathF.Max(widest, width);
            // In a right-to-left menu a label set to the left edge goes to the right one, where its reading starts,
            // whatever its letters: a column of Latin and Arabic names then keeps one edge.
            var lineAlignment = rightToLeft && alignment == HorizontalAlignment.Left ? HorizontalAlignment.Right : alignment;
            var x = lineAlignment switch
            {
                HorizontalAlignment.Left => rect.X,
                HorizontalAlignment.Right => rect.Right - width,
                _ => rect.X + (rect.Width - width) / 2,
            };
            var lineMax = heights[i] / LineSpacing;
            var count = visual?.Count ?? shown;
            var lineFirstPiece = pieces.Count;
            // The first token of a piece that several tokens of one style make: their text is joined once, at the piece's end.
            var joinFrom = -1;
            for (var k = 0; k < count; k++)
            {
                var (token, w, rtl) = visual?[k] ?? (line.Tokens[k].Token, line.Tokens[k].Width, false);
                // Smaller text in a line sits on the same baseline as the largest.
                var top = y + (lineMax - token.Size) * 0.8f;
                var last = pieces.Count > 0 ? pieces[^1] : default;
                if (pieces.Count > 0 && !rtl && !last.RightToLeft && token.SpriteIndex == null && last.SpriteIndex == null && last.Color == token.Color
                    && last.Size == token.Size && last.Bold == token.Bold && last.Position.Y == top && MathF.Abs(last.Position.X + last.Width - x) < 0.01f)
                {
                    if (pieces.Count > lineFirstPiece)
                    {
                        joinFrom = joinFrom < 0 ? k - 1 : joinFrom;
                        pieces[^1] = last with { Width = last.Width + w };
                    }
                    else
                    {
                        pieces[^1] = last with { Text = last.Text + token.Text, Width = last.Width + w };
                    }
                }
                else
                {
                    Join(pieces, visual, line.Tokens, ref joinFrom, k);
                    pieces.Add(new TextPiece(token.Text, token.Color, token.Size, token.Bold, new Vector2(x, top), w, token.SpriteIndex, rtl));
                }

                x += w;
            }

            Join(pieces, visual, line.Tokens, ref joinFrom, count);

            y += heights[i];
        }

        // Spaces that stand alone in a style of their own show nothing.
        pieces.RemoveAll(p => p.SpriteIndex == null && string.IsNullOrWhiteSpace(p.Text));
        if (into == null)
        {
            return new TextBlock(pieces.ToArray(), lines.Count, new Vector2(widest, total));
        }

        into.Refill(pieces, lines.Count, new Vector2(widest, total));
        return into;
    }

    /// <summary>
    /// Gives the last piece the joined text of tokens <paramref name="from"/> up to <paramref name="to"/> (the line's
    /// visual order when it has one): one string for the piece, not a longer one for every token added.
    /// </summary>
    private static void Join(
        List<TextPiece> pieces, List<(Token Token, float Width, bool RightToLeft)>? visual, List<(Token Token, float Width)> tokens, ref int from, int to)
    {
        if (from < 0)
        {
            return;
        }

        var length = 0;
        for (var k = from; k < to; k++)
        {
            length += (visual?[k].Token ?? tokens[k].Token).Text.Length;
        }

        var text = string.Create(length, (visual, tokens, from, to), static (span, state) =>
        {
            var at = 0;
            for (var k = state.from; k < state.to; k++)
            {
                var part = (state.visual?[k].Token ?? state.tokens[k].Token).Text;
                part.CopyTo(span[at..]);
                at += part.Length;
            }
        });
        pieces[^1] = pieces[^1] with { Text = text };
        from = -1;
    }

    /// <summary>The size of a line's largest token (its break's size, or the base size, when it has none).</summary>
    private static float LargestSize(Line line, float baseSize)
    {
        if (line.Tokens.Count == 0)
        {
            return line.EmptySize ?? baseSize;
        }

        var largest = line.Tokens[0].Token.Size;
        for (var k = 1; k < line.Tokens.Count; k++)
        {
            largest = MathF.Max(largest, line.Tokens[k].Token.Size);
        }

        return largest;
    }

    /// <summary>Whether the first <paramref name="count"/> tokens need the bidirectional pass in a left-to-right paragraph (as their joined text would).</summary>
    private static bool NeedsPass(List<(Token Token, float Width)> tokens, int count)
    {
        for (var k = 0; k < count; k++)
        {
            if (tokens[k].Token.Kind != TokenKind.Sprite && BidiRuns.NeedsPass(tokens[k].Token.Text))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether each line's paragraph (the lines between two line breaks) reads right to left: in a right-to-left
    /// menu, those with right-to-left letters do; one of Latin letters alone (a name, a chat line) keeps reading
    /// left to right, so its punctuation stays where it was written.
    /// </summary>
    private static bool[] ParagraphDirections(List<Line> lines)
    {
        var result = new bool[lines.Count];
        for (var start = 0; start < lines.Count;)
        {
            var end = start;
            while (end < lines.Count - 1 && lines[end].Wrapped)
            {
                end++;
            }

            var rtl = lines.Skip(start).Take(end - start + 1).Any(l => l.Tokens.Any(t => BidiRuns.HasRightToLeft(t.Token.Text)));
            result.AsSpan(start, end - start + 1).Fill(rtl);
            start = end + 1;
        }

        return result;
    }

    /// <summary>
    /// The shown tokens of one line from left to right. Without right-to-left content in a left-to-right paragraph
    /// they stay as they are; otherwise the bidirectional pass cuts them at direction changes and orders the pieces.
    /// </summary>
    private static List<(Token Token, float Width, bool RightToLeft)> InVisualOrder(List<(Token Token, float Width)> tokens, bool rightToLeft, Measure measure)
    {
        var text = string.Concat(tokens.Select(t => t.Token.Kind == TokenKind.Sprite ? ObjectReplacement : t.Token.Text));
        if (!rightToLeft && !BidiRuns.NeedsPass(text))
        {
            return tokens.Select(t => (t.Token, t.Width, false)).ToList();
        }

        var starts = new int[tokens.Count];
        for (int k = 0, at = 0; k < tokens.Count; k++)
        {
            starts[k] = at;
            at += tokens[k].Token.Kind == TokenKind.Sprite ? ObjectReplacement.Length : tokens[k].Token.Text.Length;
        }

        var visual = new List<(Token, float, bool)>();
        foreach (var run in BidiRuns.Visual(text, rightToLeft ? 1 : 0))
        {
            var pieces = new List<(Token, float, bool)>();
            for (var k = 0; k < tokens.Count; k++)
            {
                var (token, width) = tokens[k];
                var tokenEnd = starts[k] + (token.Kind == TokenKind.Sprite ? ObjectReplacement.Length : token.Text.Length);
                var from = Math.Max(run.Start, starts[k]);
                var to = Math.Min(run.End, tokenEnd);
                if (from >= to)
                {
                    continue;
                }

                if (token.Kind == TokenKind.Sprite || (from == starts[k] && to == tokenEnd))
                {
                    pieces.Add((token, width, run.RightToLeft));
                }
                else
                {
                    var part = token.Text[(from - starts[k])..(to - starts[k])];
                    pieces.Add((token with { Text = part }, measure(part, token.Size), run.RightToLeft));
                }
            }

            if (run.RightToLeft)
            {
                pieces.Reverse();
            }

            // Direction controls steer the pass and are never drawn.
            foreach (var (token, width, rtl) in pieces)
            {
                var shown = token.Kind == TokenKind.Sprite ? token.Text : BidiRuns.WithoutControls(token.Text);
                if (token.Kind == TokenKind.Sprite || shown == token.Text)
                {
                    visual.Add((token, width, rtl));
                }
                else if (shown.Length > 0)
                {
                    visual.Add((token with { Text = shown }, measure(shown, token.Size), rtl));
                }
            }
        }

        return visual;
    }

    /// <summary>What an inline picture counts as in the bidirectional pass: a neutral, as U+FFFC is.</summary>
    private const string ObjectReplacement = "\uFFFC";

    private static void AddTokens(IReadOnlyList<TextRun> runs, float baseSize, List<Token> tokens)
    {
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var size = run.SizePixels ?? baseSize * run.SizeScale;
            if (run.SpriteIndex is { } sprite)
            {
                tokens.Add(new Token(TokenKind.Sprite, "", run.Color, size, run.Bold, sprite));
                continue;
            }

            var text = run.Text.Replace("\r\n", "\n", StringComparison.Ordinal);
            var i = 0;
            while (i < text.Length)
            {
                if (text[i] == '\n')
                {
                    tokens.Add(new Token(TokenKind.Break, "", run.Color, size, run.Bold, null));
                    i++;
                    continue;
                }

                var space = text[i] == ' ';
                var j = i;
                while (j < text.Length && text[j] != '\n' && (text[j] == ' ') == space)
                {
                    j++;
                }

                tokens.Add(new Token(space ? TokenKind.Space : TokenKind.Word, text[i..j], run.Color, size, run.Bold, null));
                i = j;
            }
        }
    }

    private static IEnumerable<Token> SplitToFit(Token word, float width, Measure measure)
    {
        var starts = StringInfo.ParseCombiningCharacters(word.Text);
        var from = 0;
        for (var k = 1; k < starts.Length; k++)
        {
            // Would the piece still fit with text element k added?
            var end = k + 1 < starts.Length ? starts[k + 1] : word.Text.Length;
            if (measure(word.Text[from..end], word.Size) > width)
            {
                yield return word with { Text = word.Text[from..starts[k]] };
                from = starts[k];
            }
        }

        yield return word with { Text = word.Text[from..] };
    }

    internal enum TokenKind
    {
        Word,
        Space,
        Break,
        Sprite,
    }

    internal readonly record struct Token(TokenKind Kind, string Text, Color Color, float Size, bool Bold, int? SpriteIndex);

    internal sealed class Line
    {
        public List<(Token Token, float Width)> Tokens { get; } = new();
        public float Width { get; private set; }
        public bool Wrapped { get; set; }
        public float? EmptySize { get; set; }

        /// <summary>The width without trailing spaces.</summary>
        public float ContentWidth
        {
            get
            {
                var w = Width;
                for (var i = Tokens.Count - 1; i >= 0 && Tokens[i].Token.Kind == TokenKind.Space; i--)
                {
                    w -= Tokens[i].Width;
                }

                return w;
            }
        }

        public void Reset()
        {
            Tokens.Clear();
            Width = 0;
            Wrapped = false;
            EmptySize = null;
        }

        public void Add(Token token, float width)
        {
            Tokens.Add((token, width));
            Width += width;
        }

        /// <summary>Removes and returns the tokens after the line's last space (none when the line has no space).</summary>
        public List<(Token Token, float Width)> TakeWordAfterLastSpace()
        {
            var space = Tokens.FindLastIndex(t => t.Token.Kind == TokenKind.Space);
            if (space < 0 || space == Tokens.Count - 1)
            {
                return [];
            }

            var word = Tokens.GetRange(space + 1, Tokens.Count - space - 1);
            Tokens.RemoveRange(space + 1, word.Count);
            Width -= word.Sum(t => t.Width);
            return word;
        }
    }
}
