/*
 * Feeds short hands written as tokens to ComputerRuns and ComputerPairs and compares the value or
 * count and the chosen tiles with expected text. Hand builds the tiles, and Sets turns the
 * returned indices back into text through the result's own hand, where an okey carries the
 * identity it was given.
 */
using Okey.Game.Rules;

namespace Okey.Game.Tests.Rules;

/// <summary>The computer's own evaluators as pure functions over tiles, with no table behind them.</summary>
public sealed class ComputerEvaluatorTests
{
    private static readonly string[] Colours = ["Black", "Red", "Blue", "Yellow"];
    private static readonly byte[] Numbers = [.. Enumerable.Range(1, 13).Select(n => (byte)n)];

    // "k3 r7 *": k black, r red, b blue, y yellow; "*" an okey dealt as Yellow 6.
    private static RuleTile[] Hand(string tokens) => [.. tokens.Split(' ').Select(t => t == "*"
        ? new RuleTile("Yellow", 6, true)
        : new RuleTile(t[0] switch { 'k' => "Black", 'r' => "Red", 'b' => "Blue", _ => "Yellow" }, int.Parse(t[1..], System.Globalization.CultureInfo.InvariantCulture)))];

    /// <summary>
    /// A null index ends a set and prints as "|". Black and Blue both print as "B", so "B7 B7 R7"
    /// can be a Black, a Blue and a Red 7.
    /// </summary>
    private static string Sets(IReadOnlyList<RuleTile> hand, IReadOnlyList<int?> sets) =>
        string.Join(" ", sets.Select(i => i is { } t ? hand[t].Colour[0] + hand[t].Number.ToString(System.Globalization.CultureInfo.InvariantCulture) : "|"));

    /// <summary>
    /// Values are the sums of the tiles in sets: "* k4 k5" gives 15 because the okey becomes a 6,
    /// not a 3 for 12. A 1 does not follow a 13, so "r11 r12 r13 r1" stays at 36.
    /// </summary>
    [Theory]
    [InlineData("k3 k4 k5 r7 b7 y7", 33, "B3 B4 B5 | B7 R7 Y7 |")]
    [InlineData("r11 r12 r13 r1", 36, "R11 R12 R13 |")]
    [InlineData("r4 r5 r5 r6", 15, "R4 R5 R6 |")]
    [InlineData("* r7 b7", 21, "B7 B7 R7 |")]
    [InlineData("* k4 k5", 15, "B4 B5 B6 |")]
    [InlineData("* r1 b9", 0, "")]
    public void The_runs_evaluator_values_a_hand_as_the_computers_play_it(string tokens, int value, string best)
    {
        var result = ComputerRuns.Evaluate(Hand(tokens), Colours, Numbers);

        Assert.Equal(value, result.Value);
        Assert.Equal(best, Sets(result.Hand, result.Best));
    }

    [Fact]
    public void An_okey_that_beats_nothing_stays_blank_and_the_last_scan_is_the_last_trial()
    {
        var result = ComputerRuns.Evaluate(Hand("* r1 b9"), Colours, Numbers);

        // The okey went in as Yellow 6 and comes out without colour or number, as no identity made
        // a set.
        Assert.Equal(new RuleTile("", 0, true), result.Hand[0]);
        Assert.Empty(result.Last.Sets);
        Assert.Equal(3, result.Last.Leftovers.Count);
    }

    /// <summary>
    /// In "* b3 r12" the okey becomes Red 12, the higher leftover, and the Blue 3 remains.
    /// </summary>
    [Theory]
    [InlineData("r5 r5 k9 k9 y2", 2, "R5 R5 | B9 B9 |", "Y2")]
    [InlineData("* b3 r12", 1, "R12 R12 |", "B3")]
    [InlineData("* * b3 b3 r12", 1, "B3 B3 |", "R12")]
    [InlineData("* * r5", 0, "", "")]
    public void The_pairs_evaluator_pairs_equal_neighbours_and_lets_okeys_take_the_highest_leftovers(string tokens, int count, string pairs, string leftovers)
    {
        var result = ComputerPairs.Evaluate(Hand(tokens));

        Assert.Equal(count, result.Count);
        Assert.Equal(pairs, Sets(result.Hand, result.Pairs));
        Assert.Equal(leftovers, string.Join(" ", result.Leftovers.Select(i => result.Hand[i].Colour[0] + result.Hand[i].Number.ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }
}
