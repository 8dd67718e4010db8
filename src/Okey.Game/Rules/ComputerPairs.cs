using System.Runtime.InteropServices;

namespace Okey.Game.Rules;

/// <summary>
/// The computer's pairs count: the pairs as hand indices (two tiles then a null each), the plain tiles in no pair
/// in sorted order, the hand with the paired okeys standing for their partners, and the number of pairs.
/// </summary>
public readonly record struct ComputerPairsResult(IReadOnlyList<RuleTile> Hand, IReadOnlyList<int?> Pairs, IReadOnlyList<int> Leftovers, int Count);

/// <summary>
/// The computer opponents' pairs evaluator: neighbours of a number-sorted list pair up, and the okeys complete pairs
/// with the highest-numbered leftovers, each okey first in its pair so it lands in the pair's first place.
/// </summary>
public static class ComputerPairs
{
    public static ComputerPairsResult Evaluate(IReadOnlyList<RuleTile> hand) => Evaluate(hand, new ComputerWorkspace());

    /// <summary>As <see cref="Evaluate(IReadOnlyList{RuleTile})"/>, in the lists of <paramref name="workspace"/>.</summary>
    public static ComputerPairsResult Evaluate(IReadOnlyList<RuleTile> hand, ComputerWorkspace workspace)
    {
        var tiles = workspace.Tiles;
        if (!ReferenceEquals(hand, tiles))
        {
            tiles.Clear();
            for (var i = 0; i < hand.Count; i++)
            {
                tiles.Add(hand[i]);
            }
        }

        var okeys = ComputerRuns.OkeyIndices(tiles, workspace.Okeys);
        var plain = workspace.Plain;
        plain.Clear();
        for (var i = 0; i < tiles.Count; i++)
        {
            if (!tiles[i].IsOkey)
            {
                plain.Add(i);
            }
        }

        // Number first, then colour name, then hand order: a stable sort on both keys.
        StableOrder.ByNumberThenColour(CollectionsMarshal.AsSpan(tiles), plain);

        var pairs = workspace.Pairs;
        var leftovers = workspace.Leftovers;
        pairs.Clear();
        leftovers.Clear();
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

        if (okeys.Count >= 2 && leftovers.Count >= 2)
        {
            var lastLeftover = leftovers[^1];
            var beforeLast = leftovers[^2];
            PairOkeyWith(tiles, pairs, okeys[0], lastLeftover);
            PairOkeyWith(tiles, pairs, okeys[1], beforeLast);
            leftovers.Remove(lastLeftover);
            leftovers.Remove(beforeLast);
        }
        else if (okeys.Count == 1 && leftovers.Count >= 1)
        {
            var lastLeftover = leftovers[^1];
            PairOkeyWith(tiles, pairs, okeys[0], lastLeftover);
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

    private static void PairOkeyWith(List<RuleTile> tiles, List<int?> pairs, int okey, int leftover)
    {
        tiles[okey] = tiles[okey] with { Colour = tiles[leftover].Colour, Number = tiles[leftover].Number };
        pairs.Add(okey);
        pairs.Add(leftover);
        pairs.Add(null);
    }
}
