/*
 * Checks the okey search on small hands whose best arrangement can be worked out by eye. Arrange
 * takes the hand, the positions of its okeys and the identities to try; Snapshot is also called
 * directly with finished index lists. Sets and leftovers are positions in the hand, and a null
 * closes each set.
 */
using Okey.Game.Rules;

namespace Okey.Game.Tests.Rules;

public sealed class OkeySearchTests
{
    private static readonly string[] Colours = ["Black", "Red", "Blue", "Yellow"];
    private static readonly byte[] Numbers = [.. Enumerable.Range(1, 13).Select(n => (byte)n)];
    private static readonly OkeySearchStart Blank = new(0, "", 0, "", 0, 0, 0);

    private static RuleTile Red(int n) => new("Red", n);

    private static RuleTile BlankOkey => new("", 0, true);

    [Fact]
    public void A_lone_okey_takes_the_identity_that_scores_best_and_the_hand_given_stays_as_it_was()
    {
        RuleTile[] hand = [Red(5), BlankOkey, Red(6), new("Blue", 1)];

        // Red 7 gives 5 + 6 + 7 = 18, while Red 4 would give only 15.
        var result = OkeySearch.Arrange(hand, [1], Colours, Numbers, Blank);

        Assert.Equal(("Red", 7, 18), (result.Found.FirstColour, result.Found.FirstNumber, result.Found.Best));
        Assert.Equal(new RuleTile("Red", 7, true), result.Hand[1]);
        // The chosen identity is written to the result's hand, not to the caller's array.
        Assert.Equal(BlankOkey, hand[1]);
        Assert.NotNull(result.Snapshot);
        Assert.Equal([3], result.Snapshot.Leftovers);
        Assert.Equal(3, result.Snapshot.Sets.Count(i => i != null));
    }

    [Fact]
    public void Without_okeys_the_groups_first_candidate_is_kept_only_when_it_scores_more()
    {
        RuleTile[] hand = [Red(5), Red(6), Red(7), new("Blue", 7), new("Black", 7)];

        var result = OkeySearch.Arrange(hand, [], Colours, Numbers, Blank);

        // Runs first makes R5 R6 R7 (18); groups first makes the three sevens (21) and is kept.
        Assert.Equal((18, 21), (result.Found.Kiyas, result.Found.KiyasTwo));
        // With the sevens taken, Red 5 and Red 6 remain.
        Assert.Equal([0, 1], result.Snapshot!.Leftovers);
        Assert.False(result.Snapshot.TwoOkey);
    }

    [Fact]
    public void A_lone_second_okey_in_the_sets_changes_places_with_the_first()
    {
        RuleTile[] hand = [BlankOkey, new("Red", 7, true), Red(5), Red(6)];

        // Okey 1 lies in the set and okey 0 is left over, so the two positions are swapped.
        var snapshot = OkeySearch.Snapshot(hand, [2, 3, 1, null], [0], [0, 1]);

        Assert.Equal([2, 3, 0, null], snapshot.Sets);
        Assert.Equal([1], snapshot.Leftovers);
        Assert.True(snapshot.TwoOkey);
    }
}
