/*
 * Checks the decisions around laying pairs: which step a position allows, which pairs a list
 * contains and whether they fit the holders. Choose works from the state handed to it alone, so
 * each row of the table is a complete position.
 */
using Okey.Game.Rules;

namespace Okey.Game.Tests.Rules;

/// <summary>
/// Being the starter replaces the draw for a seat that has not opened or has opened with runs, but
/// not for one that opened with pairs: that seat still gets DrawFirst.
/// </summary>
public sealed class PairsOpeningTests
{
    // pairs, bar, on turn, opened, opened pairs, opened runs, drawn, starter, someone laid pairs
    [Theory]
    [InlineData(5, 5, true, false, false, false, true, false, false, PairsOpeningStep.Open)]
    [InlineData(5, 5, true, false, false, false, false, true, false, PairsOpeningStep.Open)]
    [InlineData(5, 5, true, false, false, false, false, false, false, PairsOpeningStep.DrawFirst)]
    [InlineData(4, 5, true, false, false, false, true, false, false, PairsOpeningStep.TooFewPairs)]
    [InlineData(5, 5, false, false, false, false, true, false, false, PairsOpeningStep.NotYourTurn)]
    [InlineData(1, 6, true, true, true, false, true, false, true, PairsOpeningStep.LayFurther)]
    [InlineData(0, 6, true, true, true, false, true, false, true, PairsOpeningStep.NoPairs)]
    [InlineData(1, 6, true, true, true, false, false, true, true, PairsOpeningStep.DrawFirst)]
    [InlineData(2, 5, true, true, false, true, true, false, false, PairsOpeningStep.NobodyOpenedPairs)]
    [InlineData(2, 5, true, true, false, true, true, false, true, PairsOpeningStep.LayFurther)]
    [InlineData(0, 5, true, true, false, true, true, false, true, PairsOpeningStep.NoPairs)]
    [InlineData(2, 5, true, true, false, true, false, true, true, PairsOpeningStep.LayFurther)]
    [InlineData(6, 5, true, true, false, false, true, false, false, PairsOpeningStep.None)]
    public void The_open_pairs_button_takes_the_step_the_position_allows(int pairs, int bar, bool onTurn, bool opened, bool openedPairs, bool openedRuns, bool drawn, bool starter, bool someone, PairsOpeningStep expected) =>
        Assert.Equal(expected, PairsOpening.Choose(new PairsOpeningState(pairs, bar, onTurn, opened, openedPairs, openedRuns, drawn, starter, someone)));

    [Fact]
    public void Only_complete_pairs_of_the_evaluators_list_count()
    {
        // Nulls separate the entries: k9 has no partner before the next null and b1 none before
        // the end, so neither counts.
        string?[] list = ["r5", "r5", null, "k9", null, null, "y2", "y2", null, "b1"];

        Assert.Equal([("r5", "r5"), ("y2", "y2")], PairsOpening.PairsOf(list));
    }

    /// <summary>
    /// A pair takes two holders: 60 + 3 * 2 = 66 just fits, 61 + 6 = 67 does not.
    /// </summary>
    [Theory]
    [InlineData(60, 3, 66, true)]
    [InlineData(61, 3, 66, false)]
    public void Pairs_go_down_only_when_every_one_fits(int inUse, int pairs, int holders, bool fits) =>
        Assert.Equal(fits, PairsOpening.Fits(inUse, pairs, holders));
}
