namespace Okey.Platform.Text;

/// <summary>
/// The embedding levels of a text by the Unicode Bidirectional Algorithm (UAX #9): explicit embeddings,
/// overrides and isolates, weak and neutral types, paired brackets, and the implicit levels. A paragraph
/// separator inside the text starts a new paragraph, whose direction is found afresh when none is given.
/// Lines are then reordered with <see cref="LineLevels"/> and <see cref="VisualOrder"/>.
/// </summary>
public sealed partial class BidiParagraph
{
    /// <summary>The deepest embedding level.</summary>
    public const int MaxDepth = 125;

    private readonly BidiClass[] initial;
    private readonly BidiClass[] types;
    private readonly int[] bracketIds;
    private readonly sbyte[] bracketKinds;
    private readonly byte[] levels;
    private readonly byte[] paragraphLevels;
    private readonly int[] matchingPdi;
    private readonly int[] matchingInitiator;

    private BidiParagraph(BidiClass[] classes, int[] bracketIds, sbyte[] bracketKinds, int? direction)
    {
        initial = classes;
        types = (BidiClass[])classes.Clone();
        this.bracketIds = bracketIds;
        this.bracketKinds = bracketKinds;
        levels = new byte[classes.Length];
        paragraphLevels = new byte[classes.Length];
        matchingPdi = new int[classes.Length];
        matchingInitiator = new int[classes.Length];

        var start = 0;
        var first = true;
        while (start < classes.Length)
        {
            var end = start;
            while (end < classes.Length && classes[end] != BidiClass.B)
            {
                end++;
            }

            end = Math.Min(end + 1, classes.Length);
            var level = (byte)(direction ?? ResolveParagraphLevel(start, end));
            if (first)
            {
                ParagraphLevel = level;
                first = false;
            }

            ResolveParagraph(start, end, level);
            start = end;
        }

        if (classes.Length == 0)
        {
            ParagraphLevel = (byte)(direction ?? 0);
        }
    }

    /// <summary>The embedding level of the (first) paragraph: 0 left to right, 1 right to left.</summary>
    public int ParagraphLevel { get; }

    public int Length => levels.Length;

    /// <summary>The resolved level of each character; characters the algorithm removes take the level before them.</summary>
    public ReadOnlySpan<byte> Levels => levels;

    /// <summary>The levels of code points, by their classes and brackets; <paramref name="direction"/> 0 or 1 fixes the paragraph's, null finds it.</summary>
    public static BidiParagraph FromCodepoints(ReadOnlySpan<int> codepoints, int? direction)
    {
        var classes = new BidiClass[codepoints.Length];
        var ids = new int[codepoints.Length];
        var kinds = new sbyte[codepoints.Length];
        for (var i = 0; i < codepoints.Length; i++)
        {
            classes[i] = BidiData.ClassOf(codepoints[i]);
            kinds[i] = (sbyte)BidiData.BracketKind(codepoints[i]);
            ids[i] = kinds[i] == 0 ? 0 : BidiData.BracketId(codepoints[i]);
        }

        return new BidiParagraph(classes, ids, kinds, direction);
    }

    /// <summary>The levels of a sequence of bidirectional classes alone (no brackets).</summary>
    public static BidiParagraph FromClasses(ReadOnlySpan<BidiClass> classes, int? direction) =>
        new(classes.ToArray(), new int[classes.Length], new sbyte[classes.Length], direction);

    /// <summary>Characters that take no part after the explicit levels are set (rule X9).</summary>
    public static bool IsRemoved(BidiClass c) => c is BidiClass.RLE or BidiClass.LRE or BidiClass.RLO or BidiClass.LRO or BidiClass.PDF or BidiClass.BN;

    public bool IsRemovedAt(int index) => IsRemoved(initial[index]);

    private static bool IsIsolateInitiator(BidiClass c) => c is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI;

    /// <summary>Rules P2 and P3: the first strong character outside isolates decides, left to right without one.</summary>
    private int ResolveParagraphLevel(int start, int end) => FirstStrong(start, end) ?? 0;

    private int? FirstStrong(int start, int end)
    {
        MatchIsolates(start, end);
        for (var i = start; i < end; i++)
        {
            switch (initial[i])
            {
                case BidiClass.L:
                    return 0;
                case BidiClass.R or BidiClass.AL:
                    return 1;
                case BidiClass.LRI or BidiClass.RLI or BidiClass.FSI:
                    if (matchingPdi[i] < 0)
                    {
                        return null;
                    }

                    i = matchingPdi[i];
                    break;
            }
        }

        return null;
    }

    /// <summary>Rule BD9: each isolate initiator's matching PDI within the paragraph, -1 where there is none.</summary>
    private void MatchIsolates(int start, int end)
    {
        var open = new Stack<int>();
        for (var i = start; i < end; i++)
        {
            matchingPdi[i] = -1;
            matchingInitiator[i] = -1;
            if (IsIsolateInitiator(initial[i]))
            {
                open.Push(i);
            }
            else if (initial[i] == BidiClass.PDI && open.Count > 0)
            {
                var initiator = open.Pop();
                matchingPdi[initiator] = i;
                matchingInitiator[i] = initiator;
            }
        }
    }

    private void ResolveParagraph(int start, int end, byte level)
    {
        MatchIsolates(start, end);
        paragraphLevels.AsSpan(start, end - start).Fill(level);
        ResolveExplicit(start, end, level);
        var sequences = IsolatingRunSequences(start, end);
        var explicitLevels = levels.AsSpan(start, end - start).ToArray();
        foreach (var sequence in sequences)
        {
            ResolveSequence(sequence, start, end, level, explicitLevels);
        }

        // Removed characters take the level before them, so that they never split a run when lines are reordered.
        for (var i = start; i < end; i++)
        {
            if (IsRemoved(initial[i]))
            {
                levels[i] = i > start ? levels[i - 1] : level;
            }
        }
    }
}
