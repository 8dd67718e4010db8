/*
 * Gives each character of a paragraph its explicit embedding level and groups the characters into
 * the sequences that later rules work on. ResolveExplicit walks the range with a stack of open
 * embeddings, overrides and isolates, reading the original classes and writing levels and
 * overridden types. IsolatingRunSequences reads those levels, so it must run afterwards. Both need
 * the original classes and the isolate matches to be filled in beforehand.
 */
namespace Okey.Platform.Text;

// Rules X1 to X10: explicit levels and directions, then the isolating run sequences.
public sealed partial class BidiParagraph
{
    private void ResolveExplicit(int start, int end, byte paragraphLevel)
    {
        // Three parallel arrays form one stack; depth counts its entries and the top is at depth -
        // 1. Every push raises the level and no level exceeds MaxDepth, so the entries always fit.
        var stackLevel = new byte[MaxDepth + 2];
        var stackOverride = new BidiClass[MaxDepth + 2];
        var stackIsolate = new bool[MaxDepth + 2];
        var depth = 0;
        Push(paragraphLevel, BidiClass.ON, false);
        // Count the initiators that were too deep to push, so that their closing characters are
        // absorbed without popping an entry that belongs to another initiator.
        var overflowIsolates = 0;
        var overflowEmbeddings = 0;
        var validIsolates = 0;

        for (var i = start; i < end; i++)
        {
            var t = initial[i];
            switch (t)
            {
                case BidiClass.RLE or BidiClass.LRE or BidiClass.RLO or BidiClass.LRO:
                {
                    var level = NextLevel(stackLevel[depth - 1], t is BidiClass.RLE or BidiClass.RLO);
                    if (level <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                    {
                        var direction = t switch
                        {
                            BidiClass.RLO => BidiClass.R,
                            BidiClass.LRO => BidiClass.L,
                            _ => BidiClass.ON,
                        };
                        Push((byte)level, direction, false);
                    }
                    else if (overflowIsolates == 0)
                    {
                        // Not counted inside an overflowing isolate, because a PDF in there is
                        // ignored as well.
                        overflowEmbeddings++;
                    }

                    levels[i] = stackLevel[depth - 1];
                    break;
                }

                case BidiClass.RLI or BidiClass.LRI or BidiClass.FSI:
                {
                    // Done before the push: the initiator belongs to the text around the isolate
                    // and takes the outer level and override.
                    SetFromTop(i);
                    var rtl = t == BidiClass.RLI
                        || (t == BidiClass.FSI && FirstStrongInIsolate(i, end) == 1);
                    var level = NextLevel(stackLevel[depth - 1], rtl);
                    if (level <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                    {
                        validIsolates++;
                        Push((byte)level, BidiClass.ON, true);
                    }
                    else
                    {
                        overflowIsolates++;
                    }

                    break;
                }

                case BidiClass.PDI:
                    // This PDI closes an isolate that was never pushed, so the stack stays as it
                    // is.
                    if (overflowIsolates > 0)
                    {
                        overflowIsolates--;
                    }
                    else if (validIsolates > 0)
                    {
                        // Closing an isolate also closes the embeddings left open inside it. A
                        // positive validIsolates guarantees an isolate entry on the stack, so the
                        // loop stops before the paragraph's own entry.
                        overflowEmbeddings = 0;
                        while (!stackIsolate[depth - 1])
                        {
                            depth--;
                        }

                        depth--;
                        validIsolates--;
                    }

                    // Done after the pop, so a PDI gets the same level as its matching initiator.
                    SetFromTop(i);
                    break;

                case BidiClass.PDF:
                    if (overflowIsolates == 0)
                    {
                        if (overflowEmbeddings > 0)
                        {
                            overflowEmbeddings--;
                        }
                        else if (!stackIsolate[depth - 1] && depth >= 2)
                        {
                            // A PDF cannot close an isolate or reach past it, and the depth test
                            // keeps the paragraph's entry on the stack.
                            depth--;
                        }
                    }

                    levels[i] = stackLevel[depth - 1];
                    break;

                case BidiClass.B:
                    levels[i] = paragraphLevel;
                    break;

                case BidiClass.BN:
                    levels[i] = stackLevel[depth - 1];
                    break;

                default:
                    SetFromTop(i);
                    break;
            }
        }

        void Push(byte level, BidiClass direction, bool isolate)
        {
            stackLevel[depth] = level;
            stackOverride[depth] = direction;
            stackIsolate[depth] = isolate;
            depth++;
        }

        // An override replaces only the entry in types; initial keeps the original class, which
        // the isolate checks still read. ON stands for no override.
        void SetFromTop(int i)
        {
            levels[i] = stackLevel[depth - 1];
            if (stackOverride[depth - 1] != BidiClass.ON)
            {
                types[i] = stackOverride[depth - 1];
            }
        }
    }

    /// <summary>
    /// The next higher odd level for right-to-left, the next higher even one for left-to-right:
    /// from 0 they are 1 and 2, from 1 they are 3 and 2.
    /// </summary>
    private static int NextLevel(int level, bool rtl) => rtl ? (level + 1) | 1 : (level + 2) & ~1;

    /// <summary>Rule X5c: the direction of the text between a first-strong isolate and its matching PDI.</summary>
    private int? FirstStrongInIsolate(int initiator, int end)
    {
        // An isolate without a matching PDI reaches to the end of the range.
        var limit = matchingPdi[initiator] >= 0 ? matchingPdi[initiator] : end;
        for (var i = initiator + 1; i < limit; i++)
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
                        // The nested isolate never closes, so the rest of the text lies inside it
                        // and cannot decide. The caller treats null as left-to-right.
                        return null;
                    }

                    // Skips the nested isolate's content; the loop's increment then steps past its
                    // PDI.
                    i = matchingPdi[i];
                    break;
            }
        }

        return null;
    }

    /// <summary>Rule X10 with BD13: level runs of the characters left after X9, chained across matched isolates.</summary>
    private List<int[]> IsolatingRunSequences(int start, int end)
    {
        var runs = new List<List<int>>();
        var runOf = new Dictionary<int, int>();
        List<int>? run = null;
        var runLevel = -1;
        for (var i = start; i < end; i++)
        {
            // Removed characters do not break a run, so equal levels on both sides of one stay
            // together.
            if (IsRemoved(initial[i]))
            {
                continue;
            }

            if (run == null || levels[i] != runLevel)
            {
                run = [];
                runs.Add(run);
                runLevel = levels[i];
                // Keyed by the run's first character only, which is how the chaining below finds
                // the run that a matching PDI starts.
                runOf[i] = runs.Count - 1;
            }

            run.Add(i);
        }

        var sequences = new List<int[]>();
        foreach (var r in runs)
        {
            if (initial[r[0]] == BidiClass.PDI && matchingInitiator[r[0]] >= 0)
            {
                continue; // continues the sequence its initiator began
            }

            var sequence = new List<int>(r);
            var current = r;
            // For a, RLI, b, PDI, c with levels 0 0 1 0 0 the runs are [0,1], [2] and [3,4]. The
            // first ends in the RLI and is joined to the run its PDI starts, giving the sequences
            // [0,1,3,4] and [2].
            while (IsIsolateInitiator(initial[current[^1]]) && matchingPdi[current[^1]] is var pdi and >= 0
                   && runOf.TryGetValue(pdi, out var next))
            {
                current = runs[next];
                sequence.AddRange(current);
            }

            sequences.Add(sequence.ToArray());
        }

        return sequences;
    }
}
