namespace Okey.Game.Rules;

/// <summary>
/// The computer's pairs count: the pairs as hand indices (two tiles then a null each), the plain tiles in no pair
/// in sorted order, the hand with the paired okeys standing for their partners, and the number of pairs.
/// </summary>
public sealed record ComputerPairsResult(IReadOnlyList<RuleTile> Hand, IReadOnlyList<int?> Pairs, IReadOnlyList<int> Leftovers, int Count);

/// <summary>
/// The computer opponents' pairs evaluator: neighbours of a number-sorted list pair up, and the okeys complete pairs
/// with the highest-numbered leftovers, each okey first in its pair so it lands in the pair's first place.
/// </summary>
public static class ComputerPairs
{
    public static ComputerPairsResult Evaluate(IReadOnlyList<RuleTile> hand)
    {
        var tiles = hand.ToArray();
        var okeys = ComputerRuns.OkeyIndices(tiles);
        var plain = new List<int>(tiles.Length);
        for (var i = 0; i < tiles.Length; i++)
        {
            if (!tiles[i].IsOkey)
            {
                plain.Add(i);
            }
        }

        // Colour name first, then number, both stable: number leads, colour and hand order break ties.
        StableOrder.Sort(plain, (a, b) => string.CompareOrdinal(tiles[a].Colour, tiles[b].Colour));
        StableOrder.Sort(plain, (a, b) => tiles[a].Number.CompareTo(tiles[b].Number));

        var pairs = new List<int?>();
        var leftovers = new List<int>();
        var k = 0;
        while (k + 1 < plain.Count)
        {
            var a = tiles[plain[k]];
            var b = tiles[plain[k + 1]];
            if (a.Colour == b.Colour && a.Number == b.Number)
            {
                pairs.Add(plain[k]);
                pairs.Add(plain[k + 1]);
                pairs.Add(null);
                if (k + 2 == plain.Count - 1)
                {
                    leftovers.Add(plain[k + 2]);
                }

                k += 2;
            }
            else
            {
                // A lone plain tile (nothing follows it) is neither paired nor left over.
                leftovers.Add(plain[k]);
                if (k + 1 == plain.Count - 1)
                {
                    leftovers.Add(plain[k + 1]);
                }

                k++;
            }
        }

        void PairOkeyWith(int okey, int leftover)
        {
            tiles[okey] = tiles[okey] with { Colour = tiles[leftover].Colour, Number = tiles[leftover].Number };
            pairs.Add(okey);
            pairs.Add(leftover);
            pairs.Add(null);
        }

        if (okeys.Count >= 2 && leftovers.Count >= 2)
        {
            var lastLeftover = leftovers[^1];
            var beforeLast = leftovers[^2];
            PairOkeyWith(okeys[0], lastLeftover);
            PairOkeyWith(okeys[1], beforeLast);
            leftovers.Remove(lastLeftover);
            leftovers.Remove(beforeLast);
        }
        else if (okeys.Count == 1 && leftovers.Count >= 1)
        {
            var lastLeftover = leftovers[^1];
            PairOkeyWith(okeys[0], lastLeftover);
            leftovers.Remove(lastLeftover);
        }

        var tileCount = 0;
        foreach (var entry in pairs)
        {
            if (entry != null)
            {
                tileCount++;
            }
        }

        return new ComputerPairsResult(tiles, pairs, leftovers, tileCount / 2);
    }
}
