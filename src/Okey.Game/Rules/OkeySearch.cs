namespace Okey.Game.Rules;

/// <summary>Where an okey search starts: the best value and okey identities found so far, and the evaluators' last values.</summary>
public readonly record struct OkeySearchStart(int Best, string FirstColour, int FirstNumber, string SecondColour, int SecondNumber, int Kiyas, int KiyasTwo);

/// <summary>
/// The kept candidate of an okey search: its sets as hand indices (a null after each, the okeys in slot order) and its
/// sorted leftovers, and whether the second okey took the first's place.
/// </summary>
public sealed record OkeySnapshot(IReadOnlyList<int?> Sets, IReadOnlyList<int> Leftovers, bool TwoOkey);

/// <summary>
/// What an okey search leaves: the hand with the okeys as they stand at its end, the last candidate evaluated (its
/// leftovers sorted when it was kept), the best value and identities, and the kept snapshot (null when none beat the start).
/// </summary>
public readonly record struct OkeySearchResult(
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
    public static OkeySearchResult Arrange(IReadOnlyList<RuleTile> hand, IReadOnlyList<int> okeys, IReadOnlyList<string> colours, IReadOnlyList<byte> numbers, OkeySearchStart start) =>
        Arrange(hand, okeys, colours, numbers, start, new EvaluationWorkspace());

    /// <summary>As <see cref="Arrange(IReadOnlyList{RuleTile}, IReadOnlyList{int}, IReadOnlyList{string}, IReadOnlyList{byte}, OkeySearchStart)"/>, in the lists of <paramref name="workspace"/>.</summary>
    public static OkeySearchResult Arrange(IReadOnlyList<RuleTile> hand, IReadOnlyList<int> okeys, IReadOnlyList<string> colours, IReadOnlyList<byte> numbers, OkeySearchStart start, EvaluationWorkspace workspace)
    {
        var search = new Search(hand, okeys, colours, numbers, start, workspace);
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
    public static OkeySearchResult GroupsFirst(IReadOnlyList<RuleTile> hand, IReadOnlyList<int> okeys, IReadOnlyList<string> colours, IReadOnlyList<byte> numbers, OkeySearchStart start) =>
        GroupsFirst(hand, okeys, colours, numbers, start, new EvaluationWorkspace());

    /// <summary>As <see cref="GroupsFirst(IReadOnlyList{RuleTile}, IReadOnlyList{int}, IReadOnlyList{string}, IReadOnlyList{byte}, OkeySearchStart)"/>, in the lists of <paramref name="workspace"/>.</summary>
    public static OkeySearchResult GroupsFirst(IReadOnlyList<RuleTile> hand, IReadOnlyList<int> okeys, IReadOnlyList<string> colours, IReadOnlyList<byte> numbers, OkeySearchStart start, EvaluationWorkspace workspace)
    {
        var search = new Search(hand, okeys, colours, numbers, start, workspace);
        search.Phase(runsFirst: false);
        return search.Result();
    }

    /// <summary>
    /// The snapshot of a candidate: its leftovers sorted by colour then number (stable), its sets with the okeys
    /// taking the sets' okey places in slot order; a lone second okey in the sets changes places with the first.
    /// </summary>
    public static OkeySnapshot Snapshot(IReadOnlyList<RuleTile> hand, IReadOnlyList<int?> sets, IReadOnlyList<int> leftovers, IReadOnlyList<int> okeys)
    {
        var snapshot = new List<int?>(sets.Count);
        var kept = new List<int>(leftovers.Count);
        var twoOkey = Snapshot(hand, sets, leftovers, okeys, snapshot, kept);
        return new OkeySnapshot(snapshot, kept, twoOkey);
    }

    // The snapshot into the given lists (emptied first); true when the second okey took the first's place.
    private static bool Snapshot(IReadOnlyList<RuleTile> hand, IReadOnlyList<int?> sets, IReadOnlyList<int> leftovers, IReadOnlyList<int> okeys, List<int?> snapshot, List<int> kept)
    {
        SortedLeftovers(hand, leftovers, kept);
        var twoOkey = false;
        var okeysInSets = 0;
        for (var i = 0; i < sets.Count; i++)
        {
            if (IsListedOkey(hand, okeys, sets[i]))
            {
                okeysInSets++;
            }
        }

        snapshot.Clear();
        var k = 0;
        for (var i = 0; i < sets.Count; i++)
        {
            var entry = sets[i];
            if (IsListedOkey(hand, okeys, entry) && k < okeys.Count)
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

        return twoOkey;
    }

    private static bool IsListedOkey(IReadOnlyList<RuleTile> hand, IReadOnlyList<int> okeys, int? entry)
    {
        if (entry is not { } t || !hand[t].IsOkey)
        {
            return false;
        }

        for (var i = 0; i < okeys.Count; i++)
        {
            if (okeys[i] == t)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Leftovers by colour (ordinal) then number, equal tiles in the order they came.</summary>
    public static List<int> SortedLeftovers(IReadOnlyList<RuleTile> hand, IReadOnlyList<int> leftovers) =>
        SortedLeftovers(hand, leftovers, new List<int>(leftovers.Count));

    // The sorted leftovers into a list of the caller's (emptied first).
    private static List<int> SortedLeftovers(IReadOnlyList<RuleTile> hand, IReadOnlyList<int> leftovers, List<int> list)
    {
        list.Clear();
        for (var i = 0; i < leftovers.Count; i++)
        {
            list.Add(leftovers[i]);
        }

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
    public static List<int?> Flatten(HandEvaluation evaluation) => Flatten(evaluation, new List<int?>());

    private static List<int?> Flatten(HandEvaluation evaluation, List<int?> list)
    {
        list.Clear();
        for (var s = 0; s < evaluation.Sets.Count; s++)
        {
            var set = evaluation.Sets[s];
            for (var i = 0; i < set.Count; i++)
            {
                list.Add(set[i]);
            }

            list.Add(null);
        }

        return list;
    }

    /// <summary>The first colour of the table's order that is neither <paramref name="one"/> nor <paramref name="other"/>.</summary>
    private static string OtherColour(IReadOnlyList<string> colours, string one, string? other)
    {
        for (var i = 0; i < colours.Count; i++)
        {
            if (colours[i] != one && colours[i] != other)
            {
                return colours[i];
            }
        }

        throw new InvalidOperationException("no other colour");
    }

    // One search's working state, in the workspace's lists; nothing outside them changes. Loops go by index, as an
    // interface's enumerator would be an object for each of the search's hundred-odd evaluations.
    private struct Search
    {
        private readonly List<RuleTile> tiles;
        private readonly IReadOnlyList<int> okeys;
        private readonly IReadOnlyList<string> colours;
        private readonly IReadOnlyList<byte> numbers;
        private readonly EvaluationWorkspace workspace;
        private OkeySearchStart found;
        private HandEvaluation last = new([], [], 0);
        private bool kept;
        private bool twoOkey;

        public Search(IReadOnlyList<RuleTile> hand, IReadOnlyList<int> okeys, IReadOnlyList<string> colours, IReadOnlyList<byte> numbers, OkeySearchStart start, EvaluationWorkspace workspace)
        {
            tiles = workspace.Tiles;
            if (!ReferenceEquals(hand, tiles))
            {
                tiles.Clear();
                for (var i = 0; i < hand.Count; i++)
                {
                    tiles.Add(hand[i]);
                }
            }

            this.okeys = okeys;
            this.colours = colours;
            this.numbers = numbers;
            this.workspace = workspace;
            found = start;
        }

        public void Evaluate(bool runsFirst)
        {
            last = runsFirst ? GreedyEvaluator.RunsThenGroups(tiles, workspace) : GreedyEvaluator.GroupsThenRuns(tiles, workspace);
            found = runsFirst ? found with { Kiyas = last.Value } : found with { KiyasTwo = last.Value };
        }

        public void Keep()
        {
            var sorted = SortedLeftovers(tiles, last.Leftovers, workspace.Sorted);
            last = last with { Leftovers = sorted };
            twoOkey = Snapshot(tiles, Flatten(last, workspace.Flat), sorted, okeys, workspace.SnapshotSets, workspace.SnapshotLeftovers);
            kept = true;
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
            TryEveryIdentity(runsFirst, first, null);
            if (okeys.Count == 1)
            {
                SetIdentity(first, found.FirstColour, found.FirstNumber);
                return;
            }

            var second = okeys[1];
            TryEveryIdentity(runsFirst, second, first);
            if (LowestLeftoverCandidate(runsFirst, first, second))
            {
                return;
            }

            SetIdentity(first, found.FirstColour, found.FirstNumber);
            SetIdentity(second, found.SecondColour, found.SecondNumber);
        }

        public readonly OkeySearchResult Result() =>
            new(tiles, last, found, kept ? workspace.KeptSnapshot(twoOkey) : null);

        // While the second okey is tried (firstKeeps set), the first holds its best identity so far.
        private void TryEveryIdentity(bool runsFirst, int okey, int? firstKeeps)
        {
            for (var c = 0; c < colours.Count; c++)
            {
                var colour = colours[c];
                for (var k = 0; k < numbers.Count; k++)
                {
                    var n = numbers[k];
                    if (firstKeeps is { } keeps)
                    {
                        SetIdentity(keeps, found.FirstColour, found.FirstNumber);
                    }

                    SetIdentity(okey, colour, n);
                    Evaluate(runsFirst);
                    if (last.Value > found.Best)
                    {
                        found = firstKeeps is null
                            ? found with { Best = last.Value, FirstColour = colour, FirstNumber = n }
                            : found with { Best = last.Value, SecondColour = colour, SecondNumber = n };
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
                var firstColour = OtherColour(colours, low.Colour, null);
                SetIdentity(first, firstColour, low.Number);
                SetIdentity(second, OtherColour(colours, low.Colour, firstColour), low.Number);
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

        private readonly void SetIdentity(int i, string colour, int number) => tiles[i] = tiles[i] with { Colour = colour, Number = number };
    }
}
