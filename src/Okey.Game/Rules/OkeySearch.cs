namespace Okey.Game.Rules;

/// <summary>Where an okey search starts: the best value and okey identities found so far, and the evaluators' last values.</summary>
public sealed record OkeySearchStart(int Best, string FirstColour, int FirstNumber, string SecondColour, int SecondNumber, int Kiyas, int KiyasTwo);

/// <summary>
/// The kept candidate of an okey search: its sets as hand indices (a null after each, the okeys in slot order) and its
/// sorted leftovers, and whether the second okey took the first's place.
/// </summary>
public sealed record OkeySnapshot(IReadOnlyList<int?> Sets, IReadOnlyList<int> Leftovers, bool TwoOkey);

/// <summary>
/// What an okey search leaves: the hand with the okeys as they stand at its end, the last candidate evaluated (its
/// leftovers sorted when it was kept), the best value and identities, and the kept snapshot (null when none beat the start).
/// </summary>
public sealed record OkeySearchResult(
    IReadOnlyList<RuleTile> Hand,
    HandEvaluation Last,
    OkeySearchStart Found,
    OkeySnapshot? Snapshot);

/// <summary>
/// The automatic arrangement in runs and groups over a hand: every identity is tried for each okey with both greedy
/// evaluators (colours and numbers in the table's order), a strictly better candidate is kept, and two okeys also try
/// a set around the lowest leftover.
/// </summary>
public static class OkeySearch
{
    private const int GroupFromNumber = 12;

    /// <summary>
    /// The whole search: the blank okeys as a baseline, then runs first, then groups first. <paramref name="okeys"/>
    /// are the okeys' indices into <paramref name="hand"/> in rack order, blank at the start.
    /// </summary>
    public static OkeySearchResult Arrange(IReadOnlyList<RuleTile> hand, IReadOnlyList<int> okeys, IReadOnlyList<string> colours, IReadOnlyList<byte> numbers, OkeySearchStart start)
    {
        var search = new Search(hand, okeys, colours, numbers, start);
        if (okeys.Count > 0)
        {
            search.Evaluate(runsFirst: true);
            search.Keep();
        }

        search.Phase(runsFirst: true);
        search.Phase(runsFirst: false);
        return search.Result();
    }

    /// <summary>The groups-first half alone, from the hand and best candidate as they stand.</summary>
    public static OkeySearchResult GroupsFirst(IReadOnlyList<RuleTile> hand, IReadOnlyList<int> okeys, IReadOnlyList<string> colours, IReadOnlyList<byte> numbers, OkeySearchStart start)
    {
        var search = new Search(hand, okeys, colours, numbers, start);
        search.Phase(runsFirst: false);
        return search.Result();
    }

    /// <summary>
    /// The snapshot of a candidate: its leftovers sorted by colour then number (stable), its sets with the okeys
    /// taking the sets' okey places in slot order; a lone second okey in the sets changes places with the first.
    /// </summary>
    public static OkeySnapshot Snapshot(IReadOnlyList<RuleTile> hand, IReadOnlyList<int?> sets, IReadOnlyList<int> leftovers, IReadOnlyList<int> okeys)
    {
        var kept = SortedLeftovers(hand, leftovers);
        var twoOkey = false;
        bool IsListedOkey(int? i) => i is { } t && hand[t].IsOkey && okeys.Contains(t);
        var okeysInSets = sets.Count(IsListedOkey);
        var snapshot = new List<int?>(sets.Count);
        var k = 0;
        foreach (var entry in sets)
        {
            if (IsListedOkey(entry) && k < okeys.Count)
            {
                if (entry != okeys[k])
                {
                    twoOkey = true;
                    if (okeysInSets == 1)
                    {
                        var at = kept.IndexOf(okeys[k]);
                        if (at >= 0)
                        {
                            kept[at] = entry!.Value;
                        }
                    }
                }

                snapshot.Add(okeys[k]);
                k++;
            }
            else
            {
                snapshot.Add(entry);
            }
        }

        return new OkeySnapshot(snapshot, kept, twoOkey);
    }

    /// <summary>Leftovers by colour (ordinal) then number, equal tiles in the order they came.</summary>
    public static List<int> SortedLeftovers(IReadOnlyList<RuleTile> hand, IReadOnlyList<int> leftovers)
    {
        var list = new List<int>(leftovers);
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && ColourThenNumber(hand[list[j]], hand[item]) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }

        return list;
    }

    private static int ColourThenNumber(RuleTile a, RuleTile b)
    {
        var byColour = string.CompareOrdinal(a.Colour, b.Colour);
        return byColour != 0 ? byColour : a.Number.CompareTo(b.Number);
    }

    /// <summary>The sets as one list, a null after each.</summary>
    public static List<int?> Flatten(HandEvaluation evaluation)
    {
        var list = new List<int?>();
        foreach (var set in evaluation.Sets)
        {
            foreach (var index in set)
            {
                list.Add(index);
            }

            list.Add(null);
        }

        return list;
    }

    // One search's working state; nothing outside it changes.
    private sealed class Search(IReadOnlyList<RuleTile> hand, IReadOnlyList<int> okeys, IReadOnlyList<string> colours, IReadOnlyList<byte> numbers, OkeySearchStart start)
    {
        private readonly RuleTile[] tiles = [.. hand];
        private OkeySearchStart found = start;
        private HandEvaluation last = new([], [], 0);
        private OkeySnapshot? snapshot;

        public void Evaluate(bool runsFirst)
        {
            last = runsFirst ? GreedyEvaluator.RunsThenGroups(tiles) : GreedyEvaluator.GroupsThenRuns(tiles);
            found = runsFirst ? found with { Kiyas = last.Value } : found with { KiyasTwo = last.Value };
        }

        public void Keep()
        {
            var sorted = SortedLeftovers(tiles, last.Leftovers);
            last = last with { Leftovers = sorted };
            snapshot = Snapshot(tiles, Flatten(last), sorted, okeys);
        }

        public void Phase(bool runsFirst)
        {
            if (okeys.Count == 0)
            {
                Evaluate(runsFirst);
                if (runsFirst || found.KiyasTwo > found.Kiyas)
                {
                    Keep();
                }

                return;
            }

            var first = okeys[0];
            TryEveryIdentity(runsFirst, first, null, (colour, n) => found = found with { FirstColour = colour, FirstNumber = n });
            if (okeys.Count == 1)
            {
                SetIdentity(first, found.FirstColour, found.FirstNumber);
                return;
            }

            var second = okeys[1];
            TryEveryIdentity(runsFirst, second, first, (colour, n) => found = found with { SecondColour = colour, SecondNumber = n });
            if (LowestLeftoverCandidate(runsFirst, first, second))
            {
                return;
            }

            SetIdentity(first, found.FirstColour, found.FirstNumber);
            SetIdentity(second, found.SecondColour, found.SecondNumber);
        }

        public OkeySearchResult Result() => new(tiles, last, found, snapshot);

        // While the second okey is tried, the first holds its best identity so far.
        private void TryEveryIdentity(bool runsFirst, int okey, int? firstKeeps, Action<string, int> store)
        {
            foreach (var colour in colours)
            {
                foreach (var n in numbers)
                {
                    if (firstKeeps is { } keeps)
                    {
                        SetIdentity(keeps, found.FirstColour, found.FirstNumber);
                    }

                    SetIdentity(okey, colour, n);
                    Evaluate(runsFirst);
                    if (last.Value > found.Best)
                    {
                        found = found with { Best = last.Value };
                        store(colour, n);
                        Keep();
                    }
                }
            }
        }

        // Two okeys built around the lowest leftover: the two numbers above it, or a group with it from 12 up.
        private bool LowestLeftoverCandidate(bool runsFirst, int first, int second)
        {
            SetIdentity(first, "", 0);
            SetIdentity(second, "", 0);
            Evaluate(runsFirst);
            RuleTile? lowest = null;
            for (var i = last.Leftovers.Count - 1; i >= 0; i--)
            {
                if (!tiles[last.Leftovers[i]].IsOkey)
                {
                    lowest = tiles[last.Leftovers[i]];
                    break;
                }
            }

            if (lowest is not { } low)
            {
                return false;
            }

            if (low.Number >= GroupFromNumber)
            {
                var firstColour = colours.First(c => c != low.Colour);
                SetIdentity(first, firstColour, low.Number);
                SetIdentity(second, colours.First(c => c != low.Colour && c != firstColour), low.Number);
            }
            else
            {
                SetIdentity(first, low.Colour, low.Number + 1);
                SetIdentity(second, low.Colour, low.Number + 2);
            }

            Evaluate(runsFirst);
            if (last.Value <= found.Best)
            {
                return false;
            }

            found = found with
            {
                Best = last.Value,
                FirstColour = tiles[first].Colour,
                FirstNumber = tiles[first].Number,
                SecondColour = tiles[second].Colour,
                SecondNumber = tiles[second].Number,
            };
            Keep();
            return true;
        }

        private void SetIdentity(int i, string colour, int number) => tiles[i] = tiles[i] with { Colour = colour, Number = number };
    }
}
