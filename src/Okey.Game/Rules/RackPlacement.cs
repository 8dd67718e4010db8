namespace Okey.Game.Rules;

/// <summary>Where a tile put on the rack for the player goes (a timed-out draw, a tile left in his hand).</summary>
public static class RackPlacement
{
    /// <summary>
    /// The highest free slot whose row neighbours are both free (or the row's end), so the tile joins no group, as
    /// a dropped tile does; without one, the free slot that leaves the rack its highest value (the highest on a tie),
    /// never the gap that breaks two groups while another slot keeps them. -1 when the rack is full.
    /// </summary>
    public static int SlotFor(IReadOnlyList<RuleTile?> slots, RuleTile tile, int rowLength)
    {
        int best = -1, bestValue = int.MinValue;
        RuleTile?[]? trial = null;
        for (var i = slots.Count - 1; i >= 0; i--)
        {
            if (slots[i] != null)
            {
                continue;
            }

            var column = i % rowLength;
            var leftFree = column == 0 || slots[i - 1] == null;
            var rightFree = column == rowLength - 1 || i + 1 >= slots.Count || slots[i + 1] == null;
            if (leftFree && rightFree)
            {
                return i;
            }

            trial ??= slots.ToArray();
            trial[i] = tile;
            var value = RackValuation.Of(trial, rowLength).Value;
            trial[i] = null;
            if (value > bestValue)
            {
                best = i;
                bestValue = value;
            }
        }

        return best;
    }
}
