namespace Okey.Game.Rules;

/// <summary>The sets a greedy evaluator found in a hand (as indices into it), the tiles left over, and the sets' value.</summary>
public readonly record struct HandEvaluation(IReadOnlyList<IReadOnlyList<int>> Sets, IReadOnlyList<int> Leftovers, int Value);

/// <summary>
/// The two greedy evaluators of a candidate hand, blind to the slots: runs first then groups, or groups first then
/// runs. Each search takes the tiles in a fixed order and always the first free tile that fits, so the result
/// depends on the hand's order only through stable sorts.
/// </summary>
public static class GreedyEvaluator
{
    /// <summary>Runs first (colour by colour, each from its highest number down), then groups from what is left.</summary>
    public static HandEvaluation RunsThenGroups(IReadOnlyList<RuleTile> hand) => RunsThenGroups(hand, new EvaluationWorkspace());

    /// <summary>As <see cref="RunsThenGroups(IReadOnlyList{RuleTile})"/>, in the lists of <paramref name="workspace"/>.</summary>
    public static HandEvaluation RunsThenGroups(IReadOnlyList<RuleTile> hand, EvaluationWorkspace workspace)
    {
        var taken = workspace.Taken(hand.Count);
        workspace.StartSets();
        var runOrder = SortedIndices(hand, AllIndices(hand.Count, workspace.Order), ColourThenNumberDown);
        RunSearch(hand, runOrder, taken, workspace);
        var groupOrder = SortedIndices(hand, Free(runOrder, taken, workspace.Rest), NumberDown);
        GroupSearch(hand, groupOrder, taken, workspace);
        return Result(hand, workspace.Sets, Free(groupOrder, taken, workspace.Left));
    }

    /// <summary>Groups first (highest number first), then runs from what is left.</summary>
    public static HandEvaluation GroupsThenRuns(IReadOnlyList<RuleTile> hand) => GroupsThenRuns(hand, new EvaluationWorkspace());

    /// <summary>As <see cref="GroupsThenRuns(IReadOnlyList{RuleTile})"/>, in the lists of <paramref name="workspace"/>.</summary>
    public static HandEvaluation GroupsThenRuns(IReadOnlyList<RuleTile> hand, EvaluationWorkspace workspace)
    {
        var taken = workspace.Taken(hand.Count);
        workspace.StartSets();
        var groupOrder = SortedIndices(hand, AllIndices(hand.Count, workspace.Order), NumberDown);
        GroupSearch(hand, groupOrder, taken, workspace);
        var runOrder = SortedIndices(hand, Free(groupOrder, taken, workspace.Rest), ColourThenNumberDown);
        RunSearch(hand, runOrder, taken, workspace);
        return Result(hand, workspace.Sets, Free(runOrder, taken, workspace.Left));
    }

    private static int ColourThenNumberDown(RuleTile a, RuleTile b)
    {
        var byColour = string.CompareOrdinal(a.Colour, b.Colour);
        return byColour != 0 ? byColour : b.Number.CompareTo(a.Number);
    }

    private static int NumberDown(RuleTile a, RuleTile b) => b.Number.CompareTo(a.Number);

    // Lists and loops rather than queries and closures: the okey search evaluates a hand once for every identity it tries.
    private static List<int> AllIndices(int count, List<int> list)
    {
        list.Clear();
        for (var i = 0; i < count; i++)
        {
            list.Add(i);
        }

        return list;
    }

    /// <summary>The indices of <paramref name="order"/> not taken, in that order.</summary>
    private static List<int> Free(List<int> order, bool[] taken, List<int> list)
    {
        list.Clear();
        foreach (var i in order)
        {
            if (!taken[i])
            {
                list.Add(i);
            }
        }

        return list;
    }

    /// <summary><paramref name="list"/> sorted in place and returned.</summary>
    private static List<int> SortedIndices(IReadOnlyList<RuleTile> hand, List<int> list, Comparison<RuleTile> comparison)
    {
        // An insertion sort: stable (equal tiles keep the order they came in) and fastest on a rack's worth of tiles.
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && comparison(hand[list[j]], hand[item]) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }

        return list;
    }

    // Each free tile starts a chain down by one in its colour, always taking the first free tile that fits.
    private static void RunSearch(IReadOnlyList<RuleTile> hand, List<int> order, bool[] taken, EvaluationWorkspace workspace)
    {
        var chain = workspace.Chain;
        foreach (var start in order)
        {
            if (taken[start])
            {
                continue;
            }

            chain.Clear();
            chain.Add(start);
            taken[start] = true;
            var last = hand[start];
            var found = true;
            while (found)
            {
                found = false;
                foreach (var j in order)
                {
                    var tile = hand[j];
                    if (!taken[j] && tile.Colour == last.Colour && tile.Number == last.Number - 1)
                    {
                        taken[j] = true;
                        chain.Add(j);
                        last = tile;
                        found = true;
                        break;
                    }
                }
            }

            KeepOrRelease(chain, taken, workspace);
        }
    }

    // Each free tile starts a group; every later-found free tile of its number in a colour not yet taken joins.
    private static void GroupSearch(IReadOnlyList<RuleTile> hand, List<int> order, bool[] taken, EvaluationWorkspace workspace)
    {
        var group = workspace.Chain;
        foreach (var start in order)
        {
            if (taken[start])
            {
                continue;
            }

            group.Clear();
            group.Add(start);
            taken[start] = true;
            foreach (var j in order)
            {
                var tile = hand[j];
                if (taken[j] || tile.Number != hand[start].Number)
                {
                    continue;
                }

                if (!HasColour(hand, group, tile.Colour))
                {
                    taken[j] = true;
                    group.Add(j);
                }
            }

            KeepOrRelease(group, taken, workspace);
        }
    }

    private static bool HasColour(IReadOnlyList<RuleTile> hand, List<int> group, string colour)
    {
        foreach (var g in group)
        {
            if (hand[g].Colour == colour)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A set of at least the smallest size is kept (in a list of its own from the pool); a shorter find gives its tiles back.</summary>
    private static void KeepOrRelease(List<int> found, bool[] taken, EvaluationWorkspace workspace)
    {
        if (found.Count >= Sets.SmallestSet)
        {
            var set = workspace.NextSet();
            set.AddRange(found);
            workspace.Sets.Add(set);
            return;
        }

        foreach (var index in found)
        {
            taken[index] = false;
        }
    }

    private static HandEvaluation Result(IReadOnlyList<RuleTile> hand, List<IReadOnlyList<int>> sets, List<int> leftovers)
    {
        var value = 0;
        foreach (var set in sets)
        {
            for (var k = 0; k < set.Count; k++)
            {
                value += hand[set[k]].Number;
            }
        }

        return new(sets, leftovers, value);
    }
}
