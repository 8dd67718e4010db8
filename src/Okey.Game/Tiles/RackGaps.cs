namespace Okey.Game.Tiles;

/// <summary>Where a tile put on the rack for the player goes without touching his groups.</summary>
public static class RackGaps
{
    /// <summary>
    /// The highest free slot whose row neighbours are both free (or the row's end), so the tile joins no group;
    /// failing that, the highest free slot; -1 when the rack is full. Slots run row by row, <paramref name="perRow"/> a row.
    /// </summary>
    public static int ApartSlot(IReadOnlyList<bool> occupied, int perRow)
    {
        var fallback = -1;
        for (var i = occupied.Count - 1; i >= 0; i--)
        {
            if (occupied[i])
            {
                continue;
            }

            fallback = fallback < 0 ? i : fallback;
            var column = i % perRow;
            var leftFree = column == 0 || !occupied[i - 1];
            var rightFree = column == perRow - 1 || i + 1 >= occupied.Count || !occupied[i + 1];
            if (leftFree && rightFree)
            {
                return i;
            }
        }

        return fallback;
    }
}
