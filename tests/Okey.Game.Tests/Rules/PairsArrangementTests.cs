/*
 * Checks how a hand is arranged into pairs, written as positions in the hand with a null after
 * each pair.
 */
using Okey.Game.Rules;

namespace Okey.Game.Tests.Rules;

public sealed class PairsArrangementTests
{
    private static RuleTile Red(int n) => new("Red", n);

    private static RuleTile BlankOkey => new("", 0, true);

    [Fact]
    public void Identical_tiles_pair_up_and_a_lone_okey_pairs_the_highest_leftover()
    {
        RuleTile[] hand = [Red(9), new("Blue", 3), BlankOkey, Red(2), Red(9), new("Blue", 3), new("Black", 4)];

        var result = PairsArrangement.Of(hand);

        // The okey at 2 joins Black 4 at 6, which outranks Red 2 at 3.
        Assert.Equal([1, 5, null, 0, 4, null, 2, 6, null], result.Pairs);
        Assert.Equal([3], result.Leftovers);
        Assert.Equal(new RuleTile("Black", 4, true), result.Hand[2]);
        Assert.Equal(3, result.PairCount);
    }

    [Fact]
    public void Two_okeys_pair_only_when_two_tiles_are_left_and_a_gap_follows_the_fifth_pair()
    {
        RuleTile[] pairsOnly = [.. Enumerable.Range(1, 6).SelectMany(n => new[] { Red(n), Red(n) }), BlankOkey, BlankOkey, Red(13)];

        var result = PairsArrangement.Of(pairsOnly);

        Assert.Equal(6, result.PairCount);
        // Five pairs with their nulls fill entries 0 to 14, so entry 15 is the extra gap.
        Assert.Null(result.Pairs[15]);
        Assert.Equal([14], result.Leftovers);
        Assert.Equal(BlankOkey, result.Hand[12]);
    }
}
