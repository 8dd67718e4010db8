namespace Okey.Game.Rules;

/// <summary>One scan of the computer's runs evaluator: its sets as hand indices (a null after each), its leftovers and value.</summary>
public readonly record struct ComputerScan(IReadOnlyList<int?> Sets, IReadOnlyList<int> Leftovers, int Value)
{
    public static readonly ComputerScan Empty = new([], [], 0);
}

/// <summary>Where a computer okey search starts: the best value and the okeys' identities recorded so far.</summary>
public readonly record struct ComputerSearchStart(int Best, string FirstColour, int FirstNumber, string SecondColour, int SecondNumber)
{
    public static readonly ComputerSearchStart Blank = new(0, "", 0, "", 0);
}

/// <summary>
/// What a computer okey search leaves: the hand with the okeys' final identities, the best value, the identities
/// recorded, the best arrangement (hand indices, a null after each set; empty when nothing beat the start) and the
/// last scan, which stays as the last trial left it.
/// </summary>
public readonly record struct ComputerRunsResult(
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
    public static ComputerRunsResult Evaluate(IReadOnlyList<RuleTile> hand, IReadOnlyList<string> colours, IReadOnlyList<byte> numbers, ComputerSearchStart? noOkeyStart = null) =>
        Evaluate(hand, colours, numbers, new ComputerWorkspace(), noOkeyStart);

    /// <summary>As <see cref="Evaluate(IReadOnlyList{RuleTile}, IReadOnlyList{string}, IReadOnlyList{byte}, ComputerSearchStart?)"/>, in the lists of <paramref name="workspace"/>.</summary>
    public static ComputerRunsResult Evaluate(IReadOnlyList<RuleTile> hand, IReadOnlyList<string> colours, IReadOnlyList<byte> numbers, ComputerWorkspace workspace, ComputerSearchStart? noOkeyStart = null)
    {
        var tiles = Copy(hand, workspace.Tiles);
        var okeys = OkeyIndices(tiles, workspace.Okeys);
        foreach (var okey in okeys)
        {
            Set(tiles, okey, "", 0);
        }

        // Without okeys nothing recorded changes: the start passes through.
        var start = okeys.Count > 0 ? ComputerSearchStart.Blank : noOkeyStart ?? ComputerSearchStart.Blank;
        return SearchInPlace(workspace, okeys, colours, numbers, start);
    }

    /// <summary>
    /// The okey search from the hand as it stands: each identity for the first okey, then, the first at its best, each
    /// for the second; a strictly better trial is recorded. Without okeys, one scan.
    /// </summary>
    public static ComputerRunsResult Search(IReadOnlyList<RuleTile> hand, IReadOnlyList<int> okeys, IReadOnlyList<string> colours, IReadOnlyList<byte> numbers, ComputerSearchStart start) =>
        Search(hand, okeys, colours, numbers, start, new ComputerWorkspace());

    /// <summary>As <see cref="Search(IReadOnlyList{RuleTile}, IReadOnlyList{int}, IReadOnlyList{string}, IReadOnlyList{byte}, ComputerSearchStart)"/>, in the lists of <paramref name="workspace"/>.</summary>
    public static ComputerRunsResult Search(IReadOnlyList<RuleTile> hand, IReadOnlyList<int> okeys, IReadOnlyList<string> colours, IReadOnlyList<byte> numbers, ComputerSearchStart start, ComputerWorkspace workspace)
    {
        Copy(hand, workspace.Tiles);
        return SearchInPlace(workspace, okeys, colours, numbers, start);
    }

    // The search over the workspace's tiles, which it changes; loops by index, as an interface's enumerator is an object.
    private static ComputerRunsResult SearchInPlace(ComputerWorkspace workspace, IReadOnlyList<int> okeys, IReadOnlyList<string> colours, IReadOnlyList<byte> numbers, ComputerSearchStart start)
    {
        var tiles = workspace.Tiles;
        var scanner = workspace.Scanner;
        var best = workspace.Best;
        best.Clear();
        if (okeys.Count == 0)
        {
            scanner.Run(tiles);
            var only = scanner.Result();
            return new ComputerRunsResult(tiles, only.Value, start, only.Sets, only);
        }

        var found = start;
        var first = okeys[0];
        int? second = okeys.Count >= 2 ? okeys[1] : null;

        for (var c = 0; c < colours.Count; c++)
        {
            var colour = colours[c];
            for (var k = 0; k < numbers.Count; k++)
            {
                var number = numbers[k];
                Set(tiles, first, colour, number);
                scanner.Run(tiles);
                if (scanner.Value > found.Best)
                {
                    found = found with { Best = scanner.Value, FirstColour = colour, FirstNumber = number };
                    Record(tiles, first, second, found, scanner, best);
                }
            }
        }

        Set(tiles, first, found.FirstColour, found.FirstNumber);
        if (second is { } two)
        {
            for (var c = 0; c < colours.Count; c++)
            {
                var colour = colours[c];
                for (var k = 0; k < numbers.Count; k++)
                {
                    var number = numbers[k];
                    Set(tiles, first, found.FirstColour, found.FirstNumber);
                    Set(tiles, two, colour, number);
                    scanner.Run(tiles);
                    if (scanner.Value > found.Best)
                    {
                        found = found with { Best = scanner.Value, SecondColour = colour, SecondNumber = number };
                        Record(tiles, first, second, found, scanner, best);
                    }
                }
            }

            Set(tiles, first, found.FirstColour, found.FirstNumber);
            Set(tiles, two, found.SecondColour, found.SecondNumber);
        }

        // The last scan stays as the last trial left it, before the okeys took their recorded identities.
        return new ComputerRunsResult(tiles, found.Best, found, best, scanner.Result());
    }

    // Recording a trial also gives the okeys the recorded identities, as the snapshot always has.
    private static void Record(List<RuleTile> tiles, int first, int? second, ComputerSearchStart found, Scanner scanner, List<int?> best)
    {
        Set(tiles, first, found.FirstColour, found.FirstNumber);
        if (second is { } s)
        {
            Set(tiles, s, found.SecondColour, found.SecondNumber);
        }

        best.Clear();
        best.AddRange(scanner.Sets);
    }

    private static List<RuleTile> Copy(IReadOnlyList<RuleTile> hand, List<RuleTile> into)
    {
        if (ReferenceEquals(hand, into))
        {
            return into;
        }

        into.Clear();
        for (var i = 0; i < hand.Count; i++)
        {
            into.Add(hand[i]);
        }

        return into;
    }

    /// <summary>One scan with the okeys' current identities: runs among colour-sorted neighbours, then groups on the rest.</summary>
    public static ComputerScan Scan(IReadOnlyList<RuleTile> tiles)
    {
        var scanner = new Scanner(tiles.Count);
        scanner.Run(tiles);
        return scanner.Result();
    }

    /// <summary>As <see cref="Scan(IReadOnlyList{RuleTile})"/>, in the lists of <paramref name="workspace"/>.</summary>
    public static ComputerScan Scan(IReadOnlyList<RuleTile> tiles, ComputerWorkspace workspace)
    {
        workspace.Scanner.Run(tiles);
        return workspace.Scanner.Result();
    }

    /// <summary>The okeys' indices, in hand order.</summary>
    public static List<int> OkeyIndices(IReadOnlyList<RuleTile> hand) => OkeyIndices(hand, new List<int>(2));

    /// <summary>The okeys' indices, in hand order, into <paramref name="okeys"/> (emptied first).</summary>
    public static List<int> OkeyIndices(IReadOnlyList<RuleTile> hand, List<int> okeys)
    {
        okeys.Clear();
        for (var i = 0; i < hand.Count; i++)
        {
            if (hand[i].IsOkey)
            {
                okeys.Add(i);
            }
        }

        return okeys;
    }

    // One scan's working lists, reused from trial to trial of a search (and from search to search in a workspace).
    internal sealed class Scanner(int capacity)
    {
        private readonly List<int> order = new(capacity);
        private readonly List<int> rest = new(capacity);
        private readonly List<int> pending = new(capacity);
        private bool[] inSet = new bool[capacity];
        private IReadOnlyList<RuleTile> tiles = [];
        private int links;
        private int count;
        private bool conflict;

        public List<int?> Sets { get; } = new(capacity * 2);

        public List<int> Leftovers { get; } = new(capacity);

        public int Value { get; private set; }

        /// <summary>The last scan in the scanner's own lists, which the next scan reuses.</summary>
        public ComputerScan Result() => new(Sets, Leftovers, Value);

        public void Run(IReadOnlyList<RuleTile> hand)
        {
            tiles = hand;
            if (inSet.Length < hand.Count)
            {
                inSet = new bool[hand.Count];
            }

            Array.Clear(inSet);
            Sets.Clear();
            Leftovers.Clear();
            order.Clear();
            for (var i = 0; i < tiles.Count; i++)
            {
                order.Add(i);
            }

            // Two stable sorts: number first, then colour name as ordinal text, so colour leads.
            SortByNumber(order);
            SortByColour(order);
            MoveDuplicatesToEnd(order);
            ScanRuns(order);

            rest.Clear();
            foreach (var i in order)
            {
                if (!inSet[i])
                {
                    rest.Add(i);
                }
            }

            SortByNumber(rest);
            MoveDuplicatesToEnd(rest);
            ScanGroups(rest);

            foreach (var i in rest)
            {
                if (!inSet[i])
                {
                    Leftovers.Add(i);
                }
            }

            var value = 0;
            foreach (var entry in Sets)
            {
                if (entry is { } i)
                {
                    value += tiles[i].Number;
                }
            }

            Value = value;
        }

        private void ScanRuns(List<int> list)
        {
            pending.Clear();
            links = 0;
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
                        CloseRun(list);
                    }
                }
                else if (a.Colour == b.Colour && a.Number == b.Number)
                {
                    // A duplicate inside a chain is passed over and stays outside the run.
                    if (last)
                    {
                        pending.Add(i);
                        CloseRun(list);
                    }
                }
                else if (links >= 2)
                {
                    pending.Add(i);
                    CloseRun(list);
                }
                else
                {
                    pending.Clear();
                    links = 0;
                }
            }
        }

        private void ScanGroups(List<int> list)
        {
            pending.Clear();
            count = 0;
            conflict = false;
            for (var i = 0; i + 1 < list.Count; i++)
            {
                var a = tiles[list[i]];
                var b = tiles[list[i + 1]];
                var last = i + 1 == list.Count - 1;
                if (a.Number == b.Number && a.Colour != b.Colour)
                {
                    // The conflict mark is not cleared first: once set it keeps further tiles out.
                    TestConflict(list, i);
                    if (!conflict)
                    {
                        pending.Add(i);
                        count++;
                    }

                    if (last)
                    {
                        conflict = false;
                        TestConflict(list, i + 1);
                        if (!conflict)
                        {
                            pending.Add(i + 1);
                            count++;
                        }

                        CloseGroup(list);
                    }
                }
                else if (a.Number == b.Number)
                {
                    if (last)
                    {
                        conflict = false;
                        TestConflict(list, i);
                        if (!conflict)
                        {
                            pending.Add(i);
                            count++;
                        }

                        CloseGroup(list);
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
                    TestConflict(list, i);
                    if (!conflict)
                    {
                        pending.Add(i);
                    }

                    conflict = false;
                    if (pending.Count > 2)
                    {
                        CloseGroup(list);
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

        // Sets the mark when a pending member shares the candidate's colour or differs in number; never clears it.
        private void TestConflict(List<int> list, int k)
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

        private void CloseRun(List<int> list)
        {
            if (Close(list))
            {
                links = 0;
            }
        }

        private void CloseGroup(List<int> list)
        {
            if (pending.Count < 3)
            {
                return;
            }

            count = 0;
            Close(list);
            conflict = false;
        }

        // Appends a pending set of three or more and empties it; a shorter one stays pending.
        private bool Close(List<int> list)
        {
            if (pending.Count < 3)
            {
                return false;
            }

            foreach (var position in pending)
            {
                Sets.Add(list[position]);
                inSet[list[position]] = true;
            }

            pending.Clear();
            Sets.Add(null);
            return true;
        }

        /// <summary>Moves the second of two equal neighbours to the end; the walk goes on after it.</summary>
        private void MoveDuplicatesToEnd(List<int> list)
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

        private void SortByNumber(List<int> list)
        {
            for (var i = 1; i < list.Count; i++)
            {
                var item = list[i];
                var j = i - 1;
                while (j >= 0 && tiles[list[j]].Number > tiles[item].Number)
                {
                    list[j + 1] = list[j];
                    j--;
                }

                list[j + 1] = item;
            }
        }

        private void SortByColour(List<int> list)
        {
            for (var i = 1; i < list.Count; i++)
            {
                var item = list[i];
                var j = i - 1;
                while (j >= 0 && string.CompareOrdinal(tiles[list[j]].Colour, tiles[item].Colour) > 0)
                {
                    list[j + 1] = list[j];
                    j--;
                }

                list[j + 1] = item;
            }
        }
    }

    private static void Set(List<RuleTile> tiles, int i, string colour, int number) => tiles[i] = tiles[i] with { Colour = colour, Number = number };
}
