namespace Okey.Game.Rules;

/// <summary>What a set is: a run (one colour, numbers stepping by one, never from 13 to 1) or a group (one number, different colours).</summary>
public static class Sets
{
    public const int SmallestSet = 3;
    public const int LargestGroup = 4;

    // A loop, not a query: the sets are checked for every valuation, and a query boxes the list's enumerator.
    private static bool AllHaveIdentity(IReadOnlyList<RuleTile> tiles)
    {
        for (var i = 0; i < tiles.Count; i++)
        {
            if (!tiles[i].HasIdentity)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>At least three tiles of one colour whose numbers step by +1 throughout, or by −1 throughout.</summary>
    public static bool IsRun(IReadOnlyList<RuleTile> tiles)
    {
        if (tiles.Count < SmallestSet || tiles.Count > RuleTile.HighestNumber || !AllHaveIdentity(tiles))
        {
            return false;
        }

        var step = tiles[1].Number - tiles[0].Number;
        if (step is not (1 or -1))
        {
            return false;
        }

        for (var i = 1; i < tiles.Count; i++)
        {
            if (tiles[i].Colour != tiles[0].Colour || tiles[i].Number - tiles[i - 1].Number != step)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Three or four tiles of one number in pairwise different colours.</summary>
    public static bool IsGroup(IReadOnlyList<RuleTile> tiles)
    {
        if (tiles.Count is < SmallestSet or > LargestGroup || !AllHaveIdentity(tiles))
        {
            return false;
        }

        // Pairwise, not a query: a group of at most four is checked for every stretch of a rack's valuation.
        for (var i = 0; i < tiles.Count; i++)
        {
            if (tiles[i].Number != tiles[0].Number)
            {
                return false;
            }

            for (var j = 0; j < i; j++)
            {
                if (string.Equals(tiles[i].Colour, tiles[j].Colour, StringComparison.Ordinal))
                {
                    return false;
                }
            }
        }

        return true;
    }

    public static bool IsSet(IReadOnlyList<RuleTile> tiles) => IsRun(tiles) || IsGroup(tiles);

    /// <summary>Two tiles of one colour and number (an okey carries the identity it stands for).</summary>
    public static bool IsPair(RuleTile a, RuleTile b) => a.HasIdentity && a.Colour == b.Colour && a.Number == b.Number;
}
