/*
 * Turns the explicit embedding levels of one isolating run sequence into its final levels.
 * ResolveSequence works out the direction at the sequence's two edges and copies its types into a
 * compact array. The weak, bracket and neutral steps then rewrite that array in place, in that
 * order, each relying on what the one before left. The outcome goes back into the shared types and
 * levels arrays, and ResolveParagraph afterwards fills in the removed characters.
 */
namespace Okey.Platform.Text;

// Rules W1 to I2 on one isolating run sequence: weak types, paired brackets, neutrals, implicit levels.
public sealed partial class BidiParagraph
{
    /// <summary>The deepest nesting of brackets looked at (rule BD16).</summary>
    private const int MaxBracketDepth = 63;

    /// <summary>
    /// The values in idx are text indexes, while explicitLevels counts from the paragraph's start.
    /// It is a copy taken before any sequence was resolved, because levels is overwritten here and
    /// a neighbour may already hold its final level.
    /// </summary>
    private void ResolveSequence(int[] idx, int start, int end, byte paragraphLevel, byte[] explicitLevels)
    {
        var n = idx.Length;
        var level = levels[idx[0]];

        var before = idx[0] - 1;
        while (before >= start && IsRemoved(initial[before]))
        {
            before--;
        }

        var after = idx[n - 1] + 1;
        while (after < end && IsRemoved(initial[after]))
        {
            after++;
        }

        var beforeLevel = before >= start ? explicitLevels[before - start] : paragraphLevel;
        // A sequence that ends in an isolate initiator is measured against the paragraph level,
        // not against the isolate's contents.
        var afterLevel = IsIsolateInitiator(initial[idx[n - 1]]) || after >= end ? paragraphLevel : explicitLevels[after - start];
        // The higher of the two levels decides an edge: where level 0 meets level 1, both sides
        // see R there.
        var sos = DirectionOf(Math.Max(beforeLevel, level));
        var eos = DirectionOf(Math.Max(afterLevel, level));
        var embedding = DirectionOf(level);

        var t = new BidiClass[n];
        for (var k = 0; k < n; k++)
        {
            t[k] = types[idx[k]];
        }

        ResolveWeak(t, sos);
        ResolveBrackets(idx, t, sos, embedding);
        ResolveNeutrals(t, sos, eos, embedding);

        for (var k = 0; k < n; k++)
        {
            var i = idx[k];
            types[i] = t[k];
            var l = levels[i];
            // Left-to-right text must end on an even level and right-to-left on an odd one, with
            // numbers on an even level above the base. At level 0, R gives 1 and EN gives 2; at
            // level 1, L, EN and AN give 2 and R stays.
            if ((l & 1) == 0)
            {
                levels[i] = (byte)(t[k] switch
                {
                    BidiClass.R => l + 1,
                    BidiClass.AN or BidiClass.EN => l + 2,
                    _ => l,
                });
            }
            else if (t[k] is BidiClass.L or BidiClass.EN or BidiClass.AN)
            {
                levels[i] = (byte)(l + 1);
            }
        }
    }

    private static BidiClass DirectionOf(int level) => (level & 1) == 0 ? BidiClass.L : BidiClass.R;

    private static void ResolveWeak(BidiClass[] t, BidiClass sos)
    {
        var n = t.Length;

        // W1: a non-spacing mark takes the type before it (a neutral after an isolate's edge).
        for (var k = 0; k < n; k++)
        {
            // Types already rewritten are read back, so a row of marks takes one type: AL NSM NSM
            // becomes AL AL AL.
            if (t[k] == BidiClass.NSM)
            {
                t[k] = k == 0 ? sos : t[k - 1] is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI ? BidiClass.ON : t[k - 1];
            }
        }

        // W2 and W3: European digits after Arabic letters are Arabic digits; Arabic letters are right to left.
        var strong = sos;
        // Since sos is L or R, digits ahead of the first letter stay EN. AL must not become R
        // before this pass, which needs it to find Arabic digits.
        for (var k = 0; k < n; k++)
        {
            if (t[k] is BidiClass.L or BidiClass.R or BidiClass.AL)
            {
                strong = t[k];
            }
            else if (t[k] == BidiClass.EN && strong == BidiClass.AL)
            {
                t[k] = BidiClass.AN;
            }
        }

        for (var k = 0; k < n; k++)
        {
            if (t[k] == BidiClass.AL)
            {
                t[k] = BidiClass.R;
            }
        }

        // W4: one separator between two numbers of a kind joins them.
        for (var k = 1; k < n - 1; k++)
        {
            // The numbers must touch the separator on both sides: EN CS EN becomes EN EN EN, but
            // EN CS CS EN stays. ES joins EN only, CS also AN.
            if (t[k] == BidiClass.ES && t[k - 1] == BidiClass.EN && t[k + 1] == BidiClass.EN)
            {
                t[k] = BidiClass.EN;
            }
            else if (t[k] == BidiClass.CS && t[k - 1] == t[k + 1] && t[k - 1] is BidiClass.EN or BidiClass.AN)
            {
                t[k] = t[k - 1];
            }
        }

        // W5: terminators next to European digits belong to the number.
        for (var k = 0; k < n;)
        {
            if (t[k] != BidiClass.ET)
            {
                k++;
                continue;
            }

            // The run is taken whole, so one European digit at either end claims it all: ET ET EN
            // becomes EN EN EN.
            var j = k;
            while (j < n && t[j] == BidiClass.ET)
            {
                j++;
            }

            if ((k > 0 && t[k - 1] == BidiClass.EN) || (j < n && t[j] == BidiClass.EN))
            {
                t.AsSpan(k, j - k).Fill(BidiClass.EN);
            }

            k = j;
        }

        // W6 and W7: other separators are neutral; European digits in left-to-right context are left to right.
        strong = sos;
        for (var k = 0; k < n; k++)
        {
            if (t[k] is BidiClass.ES or BidiClass.ET or BidiClass.CS)
            {
                t[k] = BidiClass.ON;
            }
            else if (t[k] is BidiClass.L or BidiClass.R)
            {
                strong = t[k];
            }
            else if (t[k] == BidiClass.EN && strong == BidiClass.L)
            {
                // Any EN left after this stands in right-to-left context, so the later steps can
                // count it as R.
                t[k] = BidiClass.L;
            }
        }
    }

    /// <summary>Rule N0: a bracket pair takes the direction of the strong text inside it, or of the context before it.</summary>
    private void ResolveBrackets(int[] idx, BidiClass[] t, BidiClass sos, BidiClass embedding)
    {
        var pairs = new List<(int Open, int Close)>();
        var open = new List<(int Id, int Position)>();
        for (var k = 0; k < idx.Length; k++)
        {
            if (t[k] != BidiClass.ON || bracketKinds[idx[k]] == 0)
            {
                continue;
            }

            if (bracketKinds[idx[k]] > 0)
            {
                if (open.Count == MaxBracketDepth)
                {
                    // A full stack ends the search, but the pairs already found are still
                    // resolved.
                    break;
                }

                open.Add((bracketIds[idx[k]], k));
                continue;
            }

            for (var d = open.Count - 1; d >= 0; d--)
            {
                if (open[d].Id == bracketIds[idx[k]])
                {
                    pairs.Add((open[d].Position, k));
                    // Unclosed brackets above the match are dropped too: in ( [ ) ] the round pair
                    // matches and the last bracket finds no partner.
                    open.RemoveRange(d, open.Count - d);
                    break;
                }
            }
        }

        // Pairs were added in the order they close, inner before outer. Sorting by opener settles
        // an outer pair first, so that an inner one looking back for context can meet its
        // direction.
        pairs.Sort((a, b) => a.Open.CompareTo(b.Open));
        foreach (var (o, c) in pairs)
        {
            var inside = BidiClass.ON;
            for (var k = o + 1; k < c; k++)
            {
                var s = StrongOf(t[k]);
                // The embedding direction wins at first sight; the opposite one counts only when
                // the whole inside lacks it.
                if (s == embedding)
                {
                    inside = embedding;
                    break;
                }

                if (s != BidiClass.ON)
                {
                    inside = s;
                }
            }

            if (inside == BidiClass.ON)
            {
                continue;
            }

            if (inside != embedding)
            {
                // Opposite text inside needs support from before the pair. With embedding L, the
                // brackets of R ( R ) become R, while those of L ( R ) become L.
                var context = sos;
                for (var k = o - 1; k >= 0; k--)
                {
                    var s = StrongOf(t[k]);
                    if (s != BidiClass.ON)
                    {
                        context = s;
                        break;
                    }
                }

                inside = context == inside ? inside : embedding;
            }

            SetBracket(o, inside);
            SetBracket(c, inside);
        }

        void SetBracket(int k, BidiClass direction)
        {
            t[k] = direction;
            // Marks after a bracket took ON from it in W1, so only initial still shows them as
            // marks; they follow the bracket's new direction.
            for (var m = k + 1; m < idx.Length && initial[idx[m]] == BidiClass.NSM; m++)
            {
                t[m] = direction;
            }
        }
    }

    /// <summary>The strong direction a resolved type counts as for brackets and neutrals (digits count as right to left), ON for none.</summary>
    private static BidiClass StrongOf(BidiClass c) => c switch
    {
        BidiClass.L => BidiClass.L,
        BidiClass.R or BidiClass.AL or BidiClass.EN or BidiClass.AN => BidiClass.R,
        _ => BidiClass.ON,
    };

    private static bool IsNeutralOrIsolate(BidiClass c) =>
        c is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI;

    /// <summary>Rules N1 and N2: neutrals between text of one direction take it, others the embedding direction.</summary>
    private static void ResolveNeutrals(BidiClass[] t, BidiClass sos, BidiClass eos, BidiClass embedding)
    {
        var n = t.Length;
        for (var k = 0; k < n;)
        {
            if (!IsNeutralOrIsolate(t[k]))
            {
                k++;
                continue;
            }

            var j = k;
            while (j < n && IsNeutralOrIsolate(t[j]))
            {
                j++;
            }

            // Digits count as R here: R ON EN fills with R, whereas L ON R falls back to the
            // embedding direction.
            var leading = k == 0 ? sos : StrongOf(t[k - 1]);
            var trailing = j == n ? eos : StrongOf(t[j]);
            t.AsSpan(k, j - k).Fill(leading == trailing ? leading : embedding);
            k = j;
        }
    }
}
