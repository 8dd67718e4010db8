/*
 * Checks the table's rules on tiles written as short text: sets, openings, scores, lay-offs, the
 * end of a game, greedy evaluation and rack valuation. Tiles and Tile turn that text into rule
 * tiles, so each case shows its hand in full. The rules are called directly on those tiles, with
 * no table or scene set up. Results that name tiles do so by position, in the hand or in the
 * rack's slots.
 */
using Okey.Game.Rules;

namespace Okey.Game.Tests.Rules;

public sealed class SetsAndScoresTests
{
    // "R5 R6 R7": colour initial and number; "*R5" an okey standing for Red 5; "*" a blank okey.
    private static RuleTile[] Tiles(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Tile).ToArray();

    /// <summary>
    /// Needs a colour letter followed by a number after the optional star; a star alone gives the
    /// blank okey with no colour and number 0.
    /// </summary>
    private static RuleTile Tile(string t)
    {
        var okey = t.StartsWith('*');
        var body = okey ? t[1..] : t;
        if (body.Length == 0)
        {
            return new RuleTile("", 0, true);
        }

        // Any other letter becomes "Green", which lets "G8 R8 B8" show that a colour outside the
        // four makes no group.
        var colour = body[0] switch { 'K' => "Black", 'R' => "Red", 'B' => "Blue", 'Y' => "Yellow", _ => "Green" };
        return new RuleTile(colour, int.Parse(body[1..], System.Globalization.CultureInfo.InvariantCulture), okey);
    }

    /// <summary>
    /// Runs may be written up or down but do not wrap from 13 to 1. An okey counts as the tile it
    /// stands for, so "R5 *R6 R7" is a run, while a blank one completes nothing.
    /// </summary>
    [Theory]
    [InlineData("R5 R6 R7", true, false)]
    [InlineData("R7 R6 R5", true, false)]
    [InlineData("R11 R12 R13", true, false)]
    [InlineData("R12 R13 R1", false, false)]
    [InlineData("R5 R6", false, false)]
    [InlineData("R5 R6 R7 R6", false, false)]
    [InlineData("R5 B6 R7", false, false)]
    [InlineData("R5 *R6 R7", true, false)]
    [InlineData("R5 * R7", false, false)]
    [InlineData("K8 R8 B8 Y8", false, true)]
    [InlineData("K8 R8 B8", false, true)]
    [InlineData("R5 B5 R5", false, false)]
    [InlineData("R5 B5 Y5 K5 R5", false, false)]
    [InlineData("K8 *R8 B8", false, true)]
    [InlineData("G8 R8 B8", false, false)]
    public void A_set_is_a_run_of_one_colour_or_a_group_of_different_colours(string tiles, bool run, bool group)
    {
        var set = Tiles(tiles);
        Assert.Equal(run, Sets.IsRun(set));
        Assert.Equal(group, Sets.IsGroup(set));
        Assert.Equal(run || group, Sets.IsSet(set));
    }

    [Theory]
    [InlineData(101, true)]
    [InlineData(103, true)]
    [InlineData(104, false)]
    public void An_opening_reaches_the_bar_only_with_real_sets_worth_enough(int bar, bool reaches)
    {
        // 36 + 36 + 27 + 4 = 103.
        IReadOnlyList<IReadOnlyList<RuleTile>> sets = [Tiles("R13 R12 R11"), Tiles("K12 R12 B12"), Tiles("Y10 Y9 Y8"), Tiles("K1 R1 B1 Y1")];
        Assert.Equal(103, OpeningRules.Value(sets));
        Assert.Equal(reaches, OpeningRules.ReachesBar(sets, bar));
        // The first two are no sets, yet the faces add up to 36 + 39 + 36 + 36 = 147, so the
        // refusal at 101 comes from the sets and not from the sum.
        IReadOnlyList<IReadOnlyList<RuleTile>> fake = [Tiles("R13 K12 B11"), Tiles("Y13 Y13 Y13"), Tiles("R13 R12 R11"), Tiles("B13 B12 B11")];
        Assert.False(OpeningRules.ReachesBar(fake, 101));
    }

    [Fact]
    public void Pairs_open_with_five_real_pairs_and_an_okey_pairs_with_what_it_stands_for()
    {
        IReadOnlyList<IReadOnlyList<RuleTile>> pairs = [Tiles("R1 R1"), Tiles("B2 B2"), Tiles("Y3 Y3"), Tiles("K4 K4"), Tiles("*R9 R9")];
        Assert.True(OpeningRules.PairsReachBar(pairs, 5));
        Assert.False(OpeningRules.PairsReachBar(pairs.Take(4).ToList(), 5));
        // The count is five again, but Red 9 and Blue 9 differ in colour, so the last one is no
        // pair.
        Assert.False(OpeningRules.PairsReachBar([.. pairs.Take(4), Tiles("R9 B9")], 5));
    }

    /// <summary>
    /// With doubling the bar becomes one more than the opening's value, 120 + 1 = 121, unless it
    /// already stands higher, as 131 does.
    /// </summary>
    [Theory]
    [InlineData(false, 101, 120, 101)]
    [InlineData(true, 101, 120, 121)]
    [InlineData(true, 131, 120, 131)]
    public void A_doubling_table_raises_the_bar_past_each_opening(bool doubling, int bar, int value, int next) =>
        Assert.Equal(next, OpeningRules.RaisedBar(doubling, bar, value));

    /// <summary>
    /// The okey's own 4 is not counted: 3 + 101 = 104, and twice that is 208.
    /// </summary>
    [Theory]
    [InlineData("B3 *B4", false, 104)]
    [InlineData("B3 *B4", true, 208)]
    [InlineData("", false, 0)]
    public void The_remaining_sum_counts_an_okey_101_and_doubles_after_pairs(string rack, bool pairs, int sum) =>
        Assert.Equal(sum, Scores.RemainingSum(Tiles(rack), pairs));

    /// <summary>
    /// A seat that has not opened scores 202 whatever its remaining sum, so the 30 is ignored; a
    /// penalty of 101 makes it 303, and a negative one lowers the score.
    /// </summary>
    [Theory]
    [InlineData(false, 30, 0, 202)]
    [InlineData(true, 30, 0, 30)]
    [InlineData(true, 0, -101, -101)]
    [InlineData(false, 0, 101, 303)]
    public void A_seats_final_score_is_its_start_or_remaining_sum_plus_penalties(bool opened, int remaining, int penalties, int score) =>
        Assert.Equal(score, Scores.FinalScore(TableRules.Standard, opened, remaining, penalties));

    /// <summary>
    /// The end matters for a run: Red 4 fits before Red 5 but not after Red 7. A group refuses a
    /// colour it already has.
    /// </summary>
    [Theory]
    [InlineData("R5 R6 R7", "R8", false, true)]
    [InlineData("R5 R6 R7", "R4", true, true)]
    [InlineData("R5 R6 R7", "R4", false, false)]
    [InlineData("K8 R8 B8", "Y8", false, true)]
    [InlineData("K8 R8 B8", "R8", false, false)]
    [InlineData("R11 R12 R13", "R1", false, false)]
    public void A_lay_off_fits_a_row_only_where_the_row_stays_a_set(string row, string tile, bool atStart, bool fits) =>
        Assert.Equal(fits, LayOffs.FitsRow(Tiles(row), Tile(tile), atStart));

    [Fact]
    public void A_tile_takes_an_okeys_place_only_as_what_it_stood_for_and_a_pair_holder_only_its_pair()
    {
        Assert.True(LayOffs.ReplacesOkey(Tiles("R5 *R6 R7"), 1, Tile("R6")));
        Assert.False(LayOffs.ReplacesOkey(Tiles("R5 *R6 R7"), 1, Tile("B6")));
        // Position 1 holds a real Red 6 here, so there is no okey to replace.
        Assert.False(LayOffs.ReplacesOkey(Tiles("R5 R6 R7"), 1, Tile("R6")));
        Assert.True(LayOffs.FitsPairHolder(Tiles("B2 B2"), Tile("B2")));
        Assert.False(LayOffs.FitsPairHolder(Tiles("B2 B2"), Tile("B3")));
    }

    [Theory]
    [InlineData(0, 40, true)]
    [InlineData(5, 0, true)]
    [InlineData(5, 40, false)]
    public void A_game_ends_when_the_rack_or_the_pile_is_empty(int rack, int pile, bool over) =>
        Assert.Equal(over, GameEnd.IsOver(rack, pile));

    [Fact]
    public void The_greedy_evaluators_need_no_scene_and_differ_only_in_which_search_comes_first()
    {
        // The Red 9 at position 2 fits both the run 7 + 8 + 9 = 24 and the three nines worth 27,
        // so the search that goes first decides who gets it.
        var hand = Tiles("R7 R8 R9 K9 B9 Y2");
        var runs = GreedyEvaluator.RunsThenGroups(hand);
        var groups = GreedyEvaluator.GroupsThenRuns(hand);
        Assert.Equal(24, runs.Value);
        Assert.Equal([2, 1, 0], runs.Sets.Single());
        Assert.Equal(27, groups.Value);
        Assert.Equal(3, groups.Sets.Single().Count);
        Assert.Contains(5, groups.Leftovers);
    }

    // Tiles by slot ("R5@14"); the sets found as slot lists, the value and the pair count.
    [Theory]
    [InlineData("R5@13 R6@14 R7@15", "15,14,13", 18, 0)]
    [InlineData("R5@14 R6@15 R7@16", "", 0, 0)]
    [InlineData("R7@3 R6@4 R5@5", "5,4,3", 18, 0)]
    [InlineData("R5@3 R6@4 R7@5 B9@6", "", 0, 0)]
    [InlineData("K8@0 R8@1 B8@2 Y8@3", "3,2,1,0", 32, 0)]
    [InlineData("B4@2 B4@20", "", 0, 1)]
    [InlineData("*R3@0 K1@5", "", 0, 1)]
    [InlineData("*R3@0 *R3@1", "", 0, 2)]
    public void A_rack_is_valued_as_laid_out_without_a_scene(string layout, string sets, int value, int pairs)
    {
        // Slots without an entry stay null, which the valuation reads as gaps between stretches of
        // tiles.
        var slots = new RuleTile?[32];
        foreach (var entry in layout.Split(' '))
        {
            var cut = entry.IndexOf('@');
            slots[int.Parse(entry[(cut + 1)..], System.Globalization.CultureInfo.InvariantCulture)] = Tile(entry[..cut]);
        }

        // 16 is the row length: tiles in slots 14, 15 and 16 straddle two rows and make no set. A
        // stretch counts as a whole, so a Blue 9 touching R5 R6 R7 brings its value to 0. Pairs
        // need no neighbouring slots, as the two Blue 4s at 2 and 20 show, and each okey adds one
        // pair.
        var valuation = RackValuation.Of(slots, 16);
        Assert.Equal(sets, string.Join(" ", valuation.Sets.Select(set => string.Join(",", set))));
        Assert.Equal(value, valuation.Value);
        Assert.Equal(pairs, valuation.PairCount);
    }
}
