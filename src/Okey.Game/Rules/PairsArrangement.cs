namespace Okey.Game.Rules;

/// <summary>
/// A hand laid out in pairs: the pairs as hand indices (a null after each, and one more after the fifth pair), the
/// tiles left over from low to high, the hand with the okeys standing for the tiles they pair, and the pairs' count.
/// </summary>
public sealed record PairsArrangement(IReadOnlyList<int?> Pairs, IReadOnlyList<int> Leftovers, IReadOnlyList<RuleTile> Hand, int PairCount)
{
    private const int PairsBeforeGap = 5;

    /// <summary>
    /// Identical tiles side by side (ascending numbers, equal numbers by colour name), then the okeys completing pairs
    /// with the highest leftovers: one okey with the highest, two with the two highest (only when two are left).
    /// </summary>
    public static PairsArrangement Of(IReadOnlyList<RuleTile> hand)
    {
        var tiles = hand.ToArray();
        var okeys = new List<int>();
        var sorted = new List<int>();
        for (var i = 0; i < tiles.Length; i++)
        {
            (tiles[i].IsOkey ? okeys : sorted).Add(i);
        }

        StableOrder.ByNumberThenColour(tiles, sorted);
        var pairs = new List<int?>();
        var leftovers = new List<int>();
        var n = sorted.Count;
        var at = 0;
        while (at < n)
        {
            if (at + 1 < n && tiles[sorted[at]] == tiles[sorted[at + 1]])
            {
                AddPair(pairs, sorted[at], sorted[at + 1]);
                if (n == at + 3)
                {
                    leftovers.Add(sorted[at + 2]);
                }

                at += 2;
            }
            else if (at + 1 < n)
            {
                leftovers.Add(sorted[at]);
                if (n == at + 2)
                {
                    leftovers.Add(sorted[at + 1]);
                }

                at++;
            }
            else
            {
                at++;
            }
        }

        var completed = okeys.Count == 2 && leftovers.Count >= 2 ? 2 : okeys.Count == 1 && leftovers.Count >= 1 ? 1 : 0;
        for (var k = 0; k < completed; k++)
        {
            var tile = leftovers[^1];
            tiles[okeys[k]] = tiles[okeys[k]] with { Colour = tiles[tile].Colour, Number = tiles[tile].Number };
            AddPair(pairs, okeys[k], tile);
            leftovers.RemoveAt(leftovers.Count - 1);
        }

        return new PairsArrangement(pairs, leftovers, tiles, pairs.Count(p => p != null) / 2);
    }

    private static void AddPair(List<int?> pairs, int a, int b)
    {
        if (pairs.Count == PairsBeforeGap * 3)
        {
            pairs.Add(null);
        }

        pairs.Add(a);
        pairs.Add(b);
        pairs.Add(null);
    }
}
