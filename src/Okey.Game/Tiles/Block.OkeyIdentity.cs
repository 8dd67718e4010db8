/*
 * Decides which number and colour an okey on the local rack stands for. DegerBelirle copies the 32
 * slots into an array, finds the okey's own index and passes both to IdentifyFromNeighbours. That
 * method tries the two-okey, run, group and pair phases in this order, and the first to call
 * Settle ends the search by setting isTasAtmaSeri. The answer is left in the fields number and
 * type, with the colours seen by the group phase in Renks. A pair fills number and type but leaves
 * the flag false.
 */
namespace Okey.Game.Tiles;

/// <summary>The okey's stood-for identity, judged only by the tiles next to it on the local rack.</summary>
public sealed partial class Block
{
    /// <summary>
    /// Slots 0 to 15 form one row and 16 to 31 the other.
    /// </summary>
    private const int RowLength = 16;
    private const int Slots = 32;

    /// <summary>Works out what this okey stands for from its rack neighbours: a run, a group, or a lone tile it pairs with.</summary>
    public void DegerBelirle()
    {
        // An ordinary tile keeps its own number and type.
        if (!isOkey)
        {
            return;
        }

        // Without a rack the method returns before the reset below, so an earlier identity stays
        // in place.
        var rack = RackSlotsParent;
        if (rack == null)
        {
            return;
        }

        // If no filled slot matches by name, konum stays 0 and the okey is judged as if it lay in
        // slot 0.
        konum = 0;
        Renks.Clear();
        okeyRenk = false;
        number = 0;
        type = "";
        isTasAtmaSeri = false;

        // The okey's own slot is the filled slot named like its nearest drop target; the last match wins.
        var nearest = FindNearestPlaceHolder();
        // Entries stay null for empty slots and for indexes past the rack's last child, and the
        // phases read null as no neighbour.
        var tiles = new Block?[Slots];
        for (var i = 0; i < Slots && i < rack.ChildCount; i++)
        {
            var slot = rack.GetChild(i);
            if (slot.ChildCount > 0)
            {
                tiles[i] = slot.GetChild(0).GetComponent<Block>();
                if (slot.Name == nearest.Name)
                {
                    konum = (ushort)i;
                }
            }
        }

        IdentifyFromNeighbours(tiles, konum);
    }

    /// <summary>The four phases for this okey lying in slot <paramref name="k"/> of <paramref name="tiles"/> (32 slots, null = empty).</summary>
    internal void IdentifyFromNeighbours(Block?[] tiles, int k)
    {
        // Reset here as well as in DegerBelirle, because this method can be called directly with a
        // prepared array.
        number = 0;
        type = "";
        isTasAtmaSeri = false;
        var near = new Neighbours(tiles, k);

        Renks.Clear();
        // Goes first because the run and group phases do not check isOkey: they would read a
        // neighbouring okey by its number and type like any other tile.
        TwoOkeyPhase(near);
        if (!isTasAtmaSeri)
        {
            number = 0;
            type = "";
            RunPhase(near);
        }

        if (!isTasAtmaSeri)
        {
            number = 0;
            type = "";
            // The group phase decides by how many colours Renks holds, so it must start from an
            // empty list.
            Renks.Clear();
            GroupPhase(near);
        }

        if (!isTasAtmaSeri)
        {
            number = 0;
            type = "";
            PairPhase(near);
        }
    }

    /// <summary>
    /// Setting the flag is what stops the later phases. The number is not range-checked here, so
    /// callers keep it within 1 to 13 by their own conditions.
    /// </summary>
    private void Settle(int n, string colour)
    {
        number = n;
        type = colour;
        isTasAtmaSeri = true;
    }

    /// <summary>
    /// Passing one colour twice excludes just that colour. The order of Renkisler decides which
    /// free colour wins, and the result is empty if none is left.
    /// </summary>
    private string FirstColourNotIn(string a, string b)
    {
        foreach (var c in Renkisler)
        {
            if (c != a && c != b)
            {
                return c;
            }
        }

        return "";
    }

    private void TwoOkeyPhase(Neighbours p)
    {
        // Null means either an empty slot or one beyond the row's end; the patterns treat both
        // alike.
        var r1 = p.Row(1);
        var r2 = p.Row(2);
        var r3 = p.Row(3);
        var l1 = p.Row(-1);
        var l2 = p.Row(-2);
        // The pattern is chosen by whether the other okey lies one, two or three slots to the
        // right. Once chosen, a pattern whose lines all fail does not fall back to another one;
        // the run phase comes next.
        if (r1 != null && r1.isOkey)
        {
            // Example: followed by the other okey, 5 and 6 of one colour, this okey is 3 and
            // leaves 4 for the other. Falling 11 and 10 make it 13. The limits 3 and 11 keep the
            // result within 1 to 13.
            if (r2 != null && r3 != null)
            {
                // A1: okey other N M
                Lines(
                    (r2.type == r3.type && r2.number >= 3 && r3.number == r2.number + 1, r2.number - 2, r2.type),
                    (r2.type == r3.type && r2.number <= 11 && r3.number == r2.number - 1, r2.number + 2, r2.type),
                    (r2.type != r3.type && r3.number == r2.number, r2.number, FirstColourNotIn(r2.type, r3.type)));
            }
            else if (l1 != null && l2 != null)
            {
                // A2: Y X okey other
                Lines(
                    (l1.type == l2.type && l1.number == l2.number + 1 && l1.number <= 12, l1.number + 1, l1.type),
                    (l1.type == l2.type && l1.number == l2.number - 1 && l1.number >= 2, l1.number - 1, l1.type),
                    (l1.type != l2.type && l1.number == l2.number, l1.number, FirstColourNotIn(l1.type, l2.type)));
            }
            else if (l1 != null && r2 == null)
            {
                // A3: _ X okey other _
                if (l1.number <= 11)
                {
                    // Up to 11 there is room for two higher tiles: after an 11 this okey is 12 and
                    // the other can be 13.
                    Settle(l1.number + 1, l1.type);
                }
                else
                {
                    // After a 12 or 13 two more tiles do not fit above, so the okey joins a group
                    // of the same number in another colour.
                    Settle(l1.number, FirstColourNotIn(l1.type, l1.type));
                }
            }
            else if (l1 != null && r2 != null)
            {
                // A4: _ X okey other N _
                Lines(
                    (l1.type == r2.type && r2.number == l1.number + 3, l1.number + 1, l1.type),
                    (l1.type == r2.type && r2.number == l1.number - 3, l1.number - 1, l1.type),
                    (l1.type != r2.type && r2.number == l1.number, l1.number, FirstColourNotIn(l1.type, r2.type)));
            }
            else if (l1 == null && r2 != null)
            {
                // A5: _ okey other N _
                if (r2.number <= 11)
                {
                    // The other okey lies between, so the step is two: before an 11 this okey is
                    // 13 and the other fills 12.
                    Settle(r2.number + 2, r2.type);
                }
                else
                {
                    Settle(r2.number, FirstColourNotIn(r2.type, r2.type));
                }
            }
        }
        else if (r1 != null && r2 != null && r2.isOkey)
        {
            // The single tile between the two okeys. With 5 here and a 7 of its colour beyond the
            // other okey, this okey is 4 and the other fills 6.
            var a = r1;
            if (r3 != null)
            {
                // B1: okey A other C
                Lines(
                    (a.type == r3.type && a.number >= 2 && r3.number == a.number + 2, a.number - 1, a.type),
                    (a.type == r3.type && a.number <= 12 && r3.number == a.number - 2, a.number + 1, a.type),
                    (a.type != r3.type && r3.number == a.number, a.number, FirstColourNotIn(a.type, r3.type)));
            }
            else if (l1 != null)
            {
                // B2: X okey A other _
                Lines(
                    (l1.type == a.type && a.number == l1.number + 2, l1.number + 1, l1.type),
                    (l1.type == a.type && a.number == l1.number - 2, l1.number - 1, l1.type),
                    (l1.type != a.type && a.number == l1.number, a.number, FirstColourNotIn(a.type, l1.type)));
            }
            else
            {
                // B3: _ okey A other _
                Settle(a.number, FirstColourNotIn(a.type, a.type));
            }
        }
        else if (r1 != null && r2 != null && r3 != null && r3.isOkey)
        {
            // C1: okey A B other
            Lines(
                (r1.type == r2.type && r1.number >= 2 && r2.number == r1.number + 1, r1.number - 1, r1.type),
                (r1.type == r2.type && r1.number <= 12 && r2.number == r1.number - 1, r1.number + 1, r1.type),
                (r1.type != r2.type && r2.number == r1.number, r1.number, FirstColourNotIn(r1.type, r2.type)));
        }
    }

    // The lines of one pattern are tried in order; the first that holds settles the okey.
    private void Lines(params (bool Holds, int Number, string Colour)[] lines)
    {
        foreach (var line in lines)
        {
            if (line.Holds)
            {
                Settle(line.Number, line.Colour);
                return;
            }
        }
    }

    private void RunPhase(Neighbours p)
    {
        var l1 = p.Row(-1);
        var r1 = p.Row(1);
        if (l1 != null && r1 != null)
        {
            // The okey fills a gap of exactly one, rising or falling: 5, okey, 7 gives 6. The
            // result lies between two tiles, so it needs no limit.
            if (l1.type == r1.type && r1.number == l1.number + 2)
            {
                Settle(l1.number + 1, l1.type);
            }
            else if (l1.type == r1.type && r1.number == l1.number - 2)
            {
                Settle(l1.number - 1, l1.type);
            }

            // With tiles on both sides only a bridged gap counts as a run: 3, 4, okey, 9 is not
            // read as 5 but goes on to the group phase.
            return;
        }

        // Takes the side that has a tile, with a next to the okey and b one further out. With no
        // neighbour at all, a is null and the check below returns.
        var (a, b) = l1 == null ? (r1, p.Row(2)) : (l1, p.Row(-2));
        if (a == null || b == null || b.type != a.type)
        {
            return;
        }

        // Example: a is 5 and b is 6, so the okey is 4. A 1 next to the okey has nothing below it,
        // and in the falling case a 13 has nothing above.
        if (a.number >= 2 && b.number == a.number + 1)
        {
            Settle(a.number - 1, a.type);
        }
        else if (a.number <= 12 && b.number == a.number - 1)
        {
            Settle(a.number + 1, a.type);
        }
    }

    private void GroupPhase(Neighbours p)
    {
        var listed = false;
        var groupNumber = 0;
        // Scans right, then left. A break ends one direction only, and the number set by the first
        // tile found also binds the tiles on the other side.
        foreach (var direction in (ReadOnlySpan<int>)[1, -1])
        {
            for (var i = 1; i <= 3; i++)
            {
                if (!p.InRow(direction * i))
                {
                    break;
                }

                var tile = p.Row(direction * i);
                if (tile == null)
                {
                    break;
                }

                if (!listed)
                {
                    listed = true;
                    groupNumber = tile.number;
                    number = groupNumber;
                    Renks.Add(tile.type);
                    continue;
                }

                if (tile.number != groupNumber)
                {
                    break;
                }

                // A repeated colour is not added, so Renks holds distinct colours, and the scan
                // goes on past it.
                okeyRenk = Renks.Contains(tile.type);
                if (!okeyRenk)
                {
                    Renks.Add(tile.type);
                }
            }
        }

        if (Renks.Count == 2)
        {
            var colour = "";
            // Two distinct colours cannot cover three entries, so a free one is always found;
            // without a break the last free one is kept.
            for (var c = 0; c < 3; c++)
            {
                if (!Renks.Contains(Renkisler[c]))
                {
                    colour = Renkisler[c];
                }
            }

            Settle(groupNumber, colour);
        }
        else if (Renks.Count >= 3)
        {
            var colour = "";
            foreach (var c in Renkisler)
            {
                if (c != Renks[0] && c != Renks[1] && c != Renks[2])
                {
                    colour = c;
                    break;
                }
            }

            Settle(groupNumber, colour);
        }
        else
        {
            // Fewer than two colours make no group, so the number taken from the first tile is
            // undone.
            number = 0;
        }
    }

    private void PairPhase(Neighbours p)
    {
        var l1 = p.Pair(-1);
        var l2 = p.Pair(-2);
        var r1 = p.Pair(1);
        var r2 = p.Pair(2);
        // A pair needs one ordinary tile right beside the okey, nothing on the other side and
        // nothing behind that tile.
        if (l1 == null && r1 != null && !r1.isOkey && r2 == null)
        {
            // Written directly, not through Settle, so isTasAtmaSeri stays false for a pair.
            number = r1.number;
            type = r1.type;
        }
        else if (r1 == null && l1 != null && !l1.isOkey && l2 == null)
        {
            number = l1.number;
            type = l1.type;
        }
        else
        {
            number = 0;
            type = "";
        }
    }

    /// <summary>The okey's neighbours: within its row for the run, group and two-okey phases; the pair phase's own limits.</summary>
    private readonly ref struct Neighbours(Block?[] tiles, int k)
    {
        private readonly int rowStart = k < RowLength ? 0 : RowLength;

        /// <summary>
        /// Keeps sets from running over the row end: from slot 14, offset 2 would be slot 16, which
        /// belongs to the other row.
        /// </summary>
        public bool InRow(int offset) => k + offset >= rowStart && k + offset < rowStart + RowLength;

        public Block? Row(int offset) => InRow(offset) ? tiles[k + offset] : null;

        // Slot 15 looks only left and slot 16 only right; elsewhere the pair phase reads across the row end.
        public Block? Pair(int offset)
        {
            // Unlike Row, slot 14 with offset 2 does read slot 16 here, so a tile there can
            // prevent a pair.
            var i = k + offset;
            if (i < 0 || i >= Slots || (k == RowLength - 1 && offset > 0) || (k == RowLength && offset < 0))
            {
                return null;
            }

            return tiles[i];
        }
    }
}
