namespace Okey.Game.Rules;

/// <summary>
/// The one sort of the rules and the table: stable (equal keys keep their order), in place and without
/// allocations. The lists are a rack's worth of tiles or a few dozen drop targets, where an insertion sort
/// is fastest.
/// </summary>
public static class StableOrder
{
    public static void Sort<T>(List<T> list, Comparison<T> comparison)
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

    /// <summary>
    /// Sorts indices into <paramref name="tiles"/> by number, then colour name; equal tiles keep their order. It takes
    /// no comparison delegate, since one over the tiles would be a new closure each call.
    /// </summary>
    public static void ByNumberThenColour(ReadOnlySpan<RuleTile> tiles, List<int> indices)
    {
        for (var i = 1; i < indices.Count; i++)
        {
            var item = indices[i];
            var j = i - 1;
            while (j >= 0 && Compare(tiles[indices[j]], tiles[item]) > 0)
            {
                indices[j + 1] = indices[j];
                j--;
            }

            indices[j + 1] = item;
        }
    }

    private static int Compare(RuleTile a, RuleTile b)
    {
        var byNumber = a.Number.CompareTo(b.Number);
        return byNumber != 0 ? byNumber : string.CompareOrdinal(a.Colour, b.Colour);
    }
}
