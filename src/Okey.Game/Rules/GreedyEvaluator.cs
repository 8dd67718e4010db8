namespace Okey.Game.Rules;

/// <summary>The sets a greedy evaluator found in a hand (as indices into it), the tiles left over, and the sets' value.</summary>
public sealed record HandEvaluation(IReadOnlyList<IReadOnlyList<int>> Sets, IReadOnlyList<int> Leftovers, int Value);

/// <summary>
/// The two greedy evaluators of a candidate hand, blind to the slots: runs first then groups, or groups first then
/// runs. Each search takes the tiles in a fixed order and always the first free tile that fits, so the result
/// depends on the hand's order only through stable sorts.
/// </summary>
public static class GreedyEvaluator
{
    /// <summary>Runs first (colour by colour, each from its highest number down), then groups from what is left.</summary>
    public static HandEvaluation RunsThenGroups(IReadOnlyList<RuleTile> hand)
    {
        var taken = new bool[hand.Count];
        var sets = new List<IReadOnlyList<int>>();
        var runOrder = SortedIndices(hand, Enumerable.Range(0, hand.Count), ColourThenNumberDown);
        RunSearch(hand, runOrder, taken, sets);
        var groupOrder = SortedIndices(hand, runOrder.Where(i => !taken[i]), NumberDown);
        GroupSearch(hand, groupOrder, taken, sets);
        return Result(hand, sets, groupOrder.Where(i => !taken[i]));
    }

    /// <summary>Groups first (highest number first), then runs from what is left.</summary>
    public static HandEvaluation GroupsThenRuns(IReadOnlyList<RuleTile> hand)
    {
        var taken = new bool[hand.Count];
        var sets = new List<IReadOnlyList<int>>();
        var groupOrder = SortedIndices(hand, Enumerable.Range(0, hand.Count), NumberDown);
        GroupSearch(hand, groupOrder, taken, sets);
        var runOrder = SortedIndices(hand, groupOrder.Where(i => !taken[i]), ColourThenNumberDown);
        RunSearch(hand, runOrder, taken, sets);
        return Result(hand, sets, runOrder.Where(i => !taken[i]));
    }

    private static int ColourThenNumberDown(RuleTile a, RuleTile b)
    {
        var byColour = string.CompareOrdinal(a.Colour, b.Colour);
        return byColour != 0 ? byColour : b.Number.CompareTo(a.Number);
    }

    private static int NumberDown(RuleTile a, RuleTile b) => b.Number.CompareTo(a.Number);

    private static List<int> SortedIndices(IReadOnlyList<RuleTile> hand, IEnumerable<int> indices, Comparison<RuleTile> comparison)
    {
        // An insertion sort: stable (equal tiles keep the order they came in) and fastest on a rack's worth of tiles.
        var list = new List<int>(indices);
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
    private static void RunSearch(IReadOnlyList<RuleTile> hand, List<int> order, bool[] taken, List<IReadOnlyList<int>> sets)
    {
        foreach (var start in order)
        {
            if (taken[start])
            {
                continue;
            }

            var chain = new List<int> { start };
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

            KeepOrRelease(chain, taken, sets);
        }
    }

    // Each free tile starts a group; every later-found free tile of its number in a colour not yet taken joins.
    private static void GroupSearch(IReadOnlyList<RuleTile> hand, List<int> order, bool[] taken, List<IReadOnlyList<int>> sets)
    {
        foreach (var start in order)
        {
            if (taken[start])
            {
                continue;
            }

            var group = new List<int> { start };
            taken[start] = true;
            foreach (var j in order)
            {
                var tile = hand[j];
                if (taken[j] || tile.Number != hand[start].Number)
                {
                    continue;
                }

                if (!group.Any(g => hand[g].Colour == tile.Colour))
                {
                    taken[j] = true;
                    group.Add(j);
                }
            }

            KeepOrRelease(group, taken, sets);
        }
    }

    private static void KeepOrRelease(List<int> found, bool[] taken, List<IReadOnlyList<int>> sets)
    {
        if (found.Count >= Sets.SmallestSet)
        {
            sets.Add(found);
            return;
        }

        foreach (var index in found)
        {
            taken[index] = false;
        }
    }

    private static HandEvaluation Result(IReadOnlyList<RuleTile> hand, List<IReadOnlyList<int>> sets, IEnumerable<int> leftovers) =>
        new(sets, leftovers.ToList(), sets.Sum(set => set.Sum(i => hand[i].Number)));
}
