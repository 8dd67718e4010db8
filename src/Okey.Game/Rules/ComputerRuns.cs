namespace Okey.Game.Rules;

/// <summary>One scan of the computer's runs evaluator: its sets as hand indices (a null after each), its leftovers and value.</summary>
public sealed record ComputerScan(IReadOnlyList<int?> Sets, IReadOnlyList<int> Leftovers, int Value)
{
    public static readonly ComputerScan Empty = new([], [], 0);
}

/// <summary>Where a computer okey search starts: the best value and the okeys' identities recorded so far.</summary>
public sealed record ComputerSearchStart(int Best, string FirstColour, int FirstNumber, string SecondColour, int SecondNumber)
{
    public static readonly ComputerSearchStart Blank = new(0, "", 0, "", 0);
}

/// <summary>
/// What a computer okey search leaves: the hand with the okeys' final identities, the best value, the identities
/// recorded, the best arrangement (hand indices, a null after each set; empty when nothing beat the start) and the
/// last scan, which stays as the last trial left it.
/// </summary>
public sealed record ComputerRunsResult(
    IReadOnlyList<RuleTile> Hand,
    int Value,
    ComputerSearchStart Found,
    IReadOnlyList<int?> Best,
    ComputerScan Last);

/// <summary>
/// The computer opponents' own runs-and-groups evaluator: runs only among neighbours of a colour-sorted list, groups
/// on the rest, duplicates moved to the end, and the okeys searched one after the other (52 + 52 trials, not pairs
/// of identities). It is deliberately not <see cref="OkeySearch"/>: that one tries both scan orders, a set around
/// the lowest leftover and other tie-breaks, so the computers would play differently.
/// </summary>
public static class ComputerRuns
{
    /// <summary>A whole evaluation: every okey made blank, the recorded identities cleared, then the search.</summary>
    public static ComputerRunsResult Evaluate(IReadOnlyList<RuleTile> hand, IReadOnlyList<string> colours, IReadOnlyList<byte> numbers, ComputerSearchStart? noOkeyStart = null)
    {
        var tiles = hand.ToArray();
        var okeys = OkeyIndices(tiles);
        foreach (var okey in okeys)
        {
            tiles[okey] = tiles[okey] with { Colour = "", Number = 0 };
        }

        // Without okeys nothing recorded changes: the start passes through.
        var start = okeys.Count > 0 ? ComputerSearchStart.Blank : noOkeyStart ?? ComputerSearchStart.Blank;
        return Search(tiles, okeys, colours, numbers, start);
    }

    /// <summary>
    /// The okey search from the hand as it stands: each identity for the first okey, then, the first at its best, each
    /// for the second; a strictly better trial is recorded. Without okeys, one scan.
    /// </summary>
    public static ComputerRunsResult Search(IReadOnlyList<RuleTile> hand, IReadOnlyList<int> okeys, IReadOnlyList<string> colours, IReadOnlyList<byte> numbers, ComputerSearchStart start)
    {
        var tiles = hand.ToArray();
        if (okeys.Count == 0)
        {
            var only = Scan(tiles);
            return new ComputerRunsResult(tiles, only.Value, start, only.Sets, only);
        }

        var found = start;
        var last = ComputerScan.Empty;
        IReadOnlyList<int?> best = [];
        var first = okeys[0];
        int? second = okeys.Count >= 2 ? okeys[1] : null;

        // Recording a trial also gives the okeys the recorded identities, as the snapshot always has.
        void Record()
        {
            Set(tiles, first, found.FirstColour, found.FirstNumber);
            if (second is { } s)
            {
                Set(tiles, s, found.SecondColour, found.SecondNumber);
            }

            best = last.Sets;
        }

        foreach (var colour in colours)
        {
            foreach (var number in numbers)
            {
                Set(tiles, first, colour, number);
                last = Scan(tiles);
                if (last.Value > found.Best)
                {
                    found = found with { Best = last.Value, FirstColour = colour, FirstNumber = number };
                    Record();
                }
            }
        }

        Set(tiles, first, found.FirstColour, found.FirstNumber);
        if (second is { } two)
        {
            foreach (var colour in colours)
            {
                foreach (var number in numbers)
                {
                    Set(tiles, first, found.FirstColour, found.FirstNumber);
                    Set(tiles, two, colour, number);
                    last = Scan(tiles);
                    if (last.Value > found.Best)
                    {
                        found = found with { Best = last.Value, SecondColour = colour, SecondNumber = number };
                        Record();
                    }
                }
            }

            Set(tiles, first, found.FirstColour, found.FirstNumber);
            Set(tiles, two, found.SecondColour, found.SecondNumber);
        }

        return new ComputerRunsResult(tiles, found.Best, found, best, last);
    }

    /// <summary>One scan with the okeys' current identities: runs among colour-sorted neighbours, then groups on the rest.</summary>
    public static ComputerScan Scan(IReadOnlyList<RuleTile> tiles)
    {
        var inSet = new bool[tiles.Count];
        var sets = new List<int?>();
        var order = new List<int>(tiles.Count);
        for (var i = 0; i < tiles.Count; i++)
        {
            order.Add(i);
        }

        // Two stable sorts: number first, then colour name as ordinal text, so colour leads.
        SortStable(order, (a, b) => tiles[a].Number.CompareTo(tiles[b].Number));
        SortStable(order, (a, b) => string.CompareOrdinal(tiles[a].Colour, tiles[b].Colour));
        MoveDuplicatesToEnd(tiles, order);
        ScanRuns(tiles, order, inSet, sets);

        var rest = new List<int>(order.Count);
        foreach (var i in order)
        {
            if (!inSet[i])
            {
                rest.Add(i);
            }
        }

        SortStable(rest, (a, b) => tiles[a].Number.CompareTo(tiles[b].Number));
        MoveDuplicatesToEnd(tiles, rest);
        ScanGroups(tiles, rest, inSet, sets);

        var leftovers = new List<int>(rest.Count);
        foreach (var i in rest)
        {
            if (!inSet[i])
            {
                leftovers.Add(i);
            }
        }

        var value = 0;
        foreach (var entry in sets)
        {
            if (entry is { } i)
            {
                value += tiles[i].Number;
            }
        }

        return new ComputerScan(sets, leftovers, value);
    }

    /// <summary>The okeys' indices, in hand order.</summary>
    public static List<int> OkeyIndices(IReadOnlyList<RuleTile> hand)
    {
        var okeys = new List<int>(2);
        for (var i = 0; i < hand.Count; i++)
        {
            if (hand[i].IsOkey)
            {
                okeys.Add(i);
            }
        }

        return okeys;
    }

    private static void ScanRuns(IReadOnlyList<RuleTile> tiles, List<int> list, bool[] inSet, List<int?> sets)
    {
        var pending = new List<int>();
        var links = 0;
        for (var i = 0; i + 1 < list.Count; i++)
        {
            var a = tiles[list[i]];
            var b = tiles[list[i + 1]];
            var last = i + 1 == list.Count - 1;
            if (a.Colour == b.Colour && b.Number == a.Number + 1)
            {
                pending.Add(i);
                links++;
                if (last)
                {
                    pending.Add(i + 1);
                    links++;
                    if (Close(list, pending, inSet, sets))
                    {
                        links = 0;
                    }
                }
            }
            else if (a.Colour == b.Colour && a.Number == b.Number)
            {
                // A duplicate inside a chain is passed over and stays outside the run.
                if (last)
                {
                    pending.Add(i);
                    if (Close(list, pending, inSet, sets))
                    {
                        links = 0;
                    }
                }
            }
            else if (links >= 2)
            {
                pending.Add(i);
                if (Close(list, pending, inSet, sets))
                {
                    links = 0;
                }
            }
            else
            {
                pending.Clear();
                links = 0;
            }
        }
    }

    private static void ScanGroups(IReadOnlyList<RuleTile> tiles, List<int> list, bool[] inSet, List<int?> sets)
    {
        var pending = new List<int>();
        var count = 0;
        var conflict = false;

        // Sets the mark when a pending member shares the candidate's colour or differs in number; never clears it.
        void Test(int k)
        {
            var candidate = tiles[list[k]];
            foreach (var member in pending)
            {
                var m = tiles[list[member]];
                if (m.Colour == candidate.Colour || m.Number != candidate.Number)
                {
                    conflict = true;
                }
            }
        }

        void CloseGroup()
        {
            if (pending.Count < 3)
            {
                return;
            }

            count = 0;
            Close(list, pending, inSet, sets);
            conflict = false;
        }

        for (var i = 0; i + 1 < list.Count; i++)
        {
            var a = tiles[list[i]];
            var b = tiles[list[i + 1]];
            var last = i + 1 == list.Count - 1;
            if (a.Number == b.Number && a.Colour != b.Colour)
            {
                // The conflict mark is not cleared first: once set it keeps further tiles out.
                Test(i);
                if (!conflict)
                {
                    pending.Add(i);
                    count++;
                }

                if (last)
                {
                    conflict = false;
                    Test(i + 1);
                    if (!conflict)
                    {
                        pending.Add(i + 1);
                        count++;
                    }

                    CloseGroup();
                }
            }
            else if (a.Number == b.Number)
            {
                if (last)
                {
                    conflict = false;
                    Test(i);
                    if (!conflict)
                    {
                        pending.Add(i);
                        count++;
                    }

                    CloseGroup();
                }
            }
            else if (count < 2)
            {
                pending.Clear();
                count = 0;
                conflict = false;
            }
            else
            {
                conflict = false;
                Test(i);
                if (!conflict)
                {
                    pending.Add(i);
                }

                conflict = false;
                if (pending.Count > 2)
                {
                    CloseGroup();
                }
                else
                {
                    pending.Clear();
                    count = 0;
                    conflict = false;
                }
            }
        }
    }

    // Appends a pending set of three or more and empties it; a shorter one stays pending.
    private static bool Close(List<int> list, List<int> pending, bool[] inSet, List<int?> sets)
    {
        if (pending.Count < 3)
        {
            return false;
        }

        foreach (var position in pending)
        {
            sets.Add(list[position]);
            inSet[list[position]] = true;
        }

        pending.Clear();
        sets.Add(null);
        return true;
    }

    /// <summary>Moves the second of two equal neighbours to the end; the walk goes on after it.</summary>
    private static void MoveDuplicatesToEnd(IReadOnlyList<RuleTile> tiles, List<int> list)
    {
        for (var i = 0; i + 1 < list.Count; i++)
        {
            var a = tiles[list[i]];
            var b = list[i + 1];
            if (a.Colour == tiles[b].Colour && a.Number == tiles[b].Number)
            {
                list.RemoveAt(i + 1);
                list.Add(b);
            }
        }
    }

    internal static void SortStable(List<int> list, Comparison<int> comparison)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && comparison(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    private static void Set(RuleTile[] tiles, int i, string colour, int number) => tiles[i] = tiles[i] with { Colour = colour, Number = number };
}
