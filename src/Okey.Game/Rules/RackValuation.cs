namespace Okey.Game.Rules;

/// <summary>
/// A rack valued exactly as laid out: the sets found (slot numbers, runs first then groups, each from its last
/// slot back to its first), the pairs found (slot numbers in the order found), the sets' value and the pair count.
/// </summary>
public readonly record struct RackValuation(IReadOnlyList<IReadOnlyList<int>> Sets, IReadOnlyList<(int First, int Second)> Pairs, int Value, int PairCount)
{
    /// <summary>
    /// Values <paramref name="slots"/> (null an empty slot) in rows of <paramref name="rowLength"/>: runs and groups
    /// only among adjacent tiles of one row, every whole stretch between empty slots counting or not as a unit;
    /// pairs over the whole rack, a tile in one pair at most, identical plain tiles pairing before an okey takes
    /// one; an okey not in a pair counts as a pair of its own.
    /// </summary>
    public static RackValuation Of(IReadOnlyList<RuleTile?> slots, int rowLength) => Of(slots, rowLength, new EvaluationWorkspace());

    /// <summary>As <see cref="Of(IReadOnlyList{RuleTile?}, int)"/>, in the lists of <paramref name="workspace"/>.</summary>
    public static RackValuation Of(IReadOnlyList<RuleTile?> slots, int rowLength, EvaluationWorkspace workspace)
    {
        // The scan: each row's slots, then a separator (-1).
        var scan = workspace.Order;
        scan.Clear();
        for (var i = 0; i < slots.Count; i++)
        {
            scan.Add(slots[i] == null ? -1 : i);
            if (i % rowLength == rowLength - 1)
            {
                scan.Add(-1);
            }
        }

        workspace.StartSets();
        var sets = workspace.Sets;
        var inSet = workspace.Taken(slots.Count);
        var stretchTiles = workspace.Tiles;
        CollectSegments(slots, scan, Rules.Sets.IsRun, workspace, inSet, stretchTiles);
        var rest = workspace.Rest;
        rest.Clear();
        foreach (var s in scan)
        {
            if (s < 0 || !inSet[s])
            {
                rest.Add(s);
            }
        }

        CollectSegments(slots, rest, Rules.Sets.IsGroup, workspace, inSet, stretchTiles);

        var (pairs, pairCount) = CountPairs(slots, workspace);
        var value = 0;
        foreach (var set in sets)
        {
            for (var k = 0; k < set.Count; k++)
            {
                value += slots[set[k]]!.Value.Number;
            }
        }

        return new RackValuation(sets, pairs, value, pairCount);
    }

    // Every maximal stretch between separators that forms a set is taken, last slot first. A rack is valued after
    // every move, so a stretch's tiles are checked in one reused list and only a set gets a list of its own.
    private static void CollectSegments(
        IReadOnlyList<RuleTile?> slots, List<int> scan, Func<IReadOnlyList<RuleTile>, bool> isSet, EvaluationWorkspace workspace, bool[] inSet, List<RuleTile> stretchTiles)
    {
        var start = 0;
        for (var i = 0; i <= scan.Count; i++)
        {
            if (i < scan.Count && scan[i] >= 0)
            {
                continue;
            }

            if (i - start >= Rules.Sets.SmallestSet && isSet(TilesOf(slots, scan, start, i, stretchTiles)))
            {
                var stretch = workspace.NextSet();
                for (var k = i - 1; k >= start; k--)
                {
                    stretch.Add(scan[k]);
                }

                workspace.Sets.Add(stretch);
                foreach (var s in stretch)
                {
                    inSet[s] = true;
                }
            }

            start = i + 1;
        }
    }

    private static List<RuleTile> TilesOf(IReadOnlyList<RuleTile?> slots, List<int> scan, int start, int end, List<RuleTile> into)
    {
        into.Clear();
        for (var k = start; k < end; k++)
        {
            into.Add(slots[scan[k]]!.Value);
        }

        return into;
    }

    private static (List<(int, int)> Pairs, int Count) CountPairs(IReadOnlyList<RuleTile?> slots, EvaluationWorkspace workspace)
    {
        var pairs = workspace.Pairs;
        pairs.Clear();
        var okeys = 0;
        for (var s = 0; s < slots.Count; s++)
        {
            if (slots[s] is { IsOkey: true })
            {
                okeys++;
            }
        }

        var counter = okeys * 2;
        var paired = workspace.Paired(slots.Count);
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
