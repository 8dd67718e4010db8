namespace Okey.Game.Rules;

/// <summary>
/// A rack valued exactly as laid out: the sets found (slot numbers, runs first then groups, each from its last
/// slot back to its first), the pairs found (slot numbers in the order found), the sets' value and the pair count.
/// </summary>
public sealed record RackValuation(IReadOnlyList<IReadOnlyList<int>> Sets, IReadOnlyList<(int First, int Second)> Pairs, int Value, int PairCount)
{
    /// <summary>
    /// Values <paramref name="slots"/> (null an empty slot) in rows of <paramref name="rowLength"/>: runs and groups
    /// only among adjacent tiles of one row, every whole stretch between empty slots counting or not as a unit;
    /// pairs over the whole rack, a tile in one pair at most, identical plain tiles pairing before an okey takes
    /// one; an okey not in a pair counts as a pair of its own.
    /// </summary>
    public static RackValuation Of(IReadOnlyList<RuleTile?> slots, int rowLength)
    {
        // The scan: each row's slots, then a separator (-1).
        var scan = new List<int>(slots.Count + (slots.Count / rowLength) + 1);
        for (var i = 0; i < slots.Count; i++)
        {
            scan.Add(slots[i] == null ? -1 : i);
            if (i % rowLength == rowLength - 1)
            {
                scan.Add(-1);
            }
        }

        var sets = new List<IReadOnlyList<int>>();
        var inSet = new bool[slots.Count];
        CollectSegments(slots, scan, Rules.Sets.IsRun, sets, inSet);
        var rest = scan.Where(s => s < 0 || !inSet[s]).ToList();
        CollectSegments(slots, rest, Rules.Sets.IsGroup, sets, inSet);

        var (pairs, pairCount) = CountPairs(slots);
        return new RackValuation(sets, pairs, sets.Sum(set => set.Sum(s => slots[s]!.Value.Number)), pairCount);
    }

    // Every maximal stretch between separators that forms a set is taken, last slot first.
    private static void CollectSegments(IReadOnlyList<RuleTile?> slots, List<int> scan, Func<IReadOnlyList<RuleTile>, bool> isSet, List<IReadOnlyList<int>> sets, bool[] inSet)
    {
        var start = 0;
        for (var i = 0; i <= scan.Count; i++)
        {
            if (i < scan.Count && scan[i] >= 0)
            {
                continue;
            }

            var stretch = scan.GetRange(start, i - start);
            if (stretch.Count >= Rules.Sets.SmallestSet && isSet(stretch.Select(s => slots[s]!.Value).ToList()))
            {
                stretch.Reverse();
                sets.Add(stretch);
                foreach (var s in stretch)
                {
                    inSet[s] = true;
                }
            }

            start = i + 1;
        }
    }

    private static (List<(int, int)> Pairs, int Count) CountPairs(IReadOnlyList<RuleTile?> slots)
    {
        var pairs = new List<(int, int)>();
        var counter = slots.Count(t => t is { IsOkey: true }) * 2;
        var paired = new bool[slots.Count];
        for (var pass = 0; pass < 2; pass++)
        {
            for (var s = 0; s < slots.Count; s++)
            {
                if (slots[s] is not { } a || paired[s] || (pass == 0 && a.IsOkey))
                {
                    continue;
                }

                for (var t = s + 1; t < slots.Count; t++)
                {
                    if (slots[t] is not { } b || paired[t] || (pass == 0 && b.IsOkey) || (a.IsOkey && b.IsOkey) || b.Colour != a.Colour || b.Number != a.Number)
                    {
                        continue;
                    }

                    paired[s] = paired[t] = true;
                    if (a.IsOkey || b.IsOkey)
                    {
                        counter -= 2;
                    }

                    pairs.Add((s, t));
                    break;
                }
            }
        }

        return (pairs, (counter + (pairs.Count * 2)) / 2);
    }
}
