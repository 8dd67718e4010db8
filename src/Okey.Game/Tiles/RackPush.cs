namespace Okey.Game.Tiles;

/// <summary>
/// Where the tiles of a taken slot go when another tile is dropped on it: the slots from the drop slot up to the
/// nearest free slot of the same row that keeps the moved tiles apart from the next group shift one slot toward it,
/// gaps and all, so a drop never joins two groups nor sends a tile round to the other end of the rack.
/// </summary>
public static class RackPush
{
    /// <summary>The room made for a drop: the slots from the drop slot up to (not including) <see cref="Free"/> each
    /// pass their tile one slot toward it; <see cref="Spill"/> is the slot of the other row that first takes the tile
    /// of <see cref="Free"/> when the row is full (-1 otherwise).</summary>
    public readonly record struct Room(int Free, int Spill);

    /// <summary>
    /// <paramref name="occupied"/> holds the slots as they lie before the push (the drop slot taken by the tile that
    /// lay there; the dropped tile counts nowhere); slots run row by row, <paramref name="perRow"/> a row.
    /// </summary>
    public static Room Make(IReadOnlyList<bool> occupied, int drop, int perRow)
    {
        var start = drop / perRow * perRow;
        var end = Math.Min(start + perRow, occupied.Count) - 1;
        int right = -1, left = -1, rightApart = -1, leftApart = -1;
        for (var i = drop + 1; i <= end && rightApart < 0; i++)
        {
            if (!occupied[i])
            {
                right = right < 0 ? i : right;
                rightApart = i == end || !occupied[i + 1] ? i : -1;
            }
        }

        for (var i = drop - 1; i >= start && leftApart < 0; i--)
        {
            if (!occupied[i])
            {
                left = left < 0 ? i : left;
                leftApart = i == start || !occupied[i - 1] ? i : -1;
            }
        }

        if (Nearer(drop, rightApart, leftApart) is var apart and >= 0)
        {
            return new Room(apart, -1);
        }

        if (Nearer(drop, right, left) is var free and >= 0)
        {
            return new Room(free, -1);
        }

        // A full row: its last tile moves to the other row, where it joins no group if it can.
        var other = new bool[occupied.Count];
        for (var i = 0; i < other.Length; i++)
        {
            other[i] = occupied[i] || (i >= start && i <= end);
        }

        return new Room(end, RackGaps.ApartSlot(other, perRow));
    }

    /// <summary>The nearer of two candidate slots; on a tie the one to the right, the way a row is read.</summary>
    private static int Nearer(int drop, int right, int left) =>
        right < 0 ? left : left < 0 ? right : right - drop <= drop - left ? right : left;
}
