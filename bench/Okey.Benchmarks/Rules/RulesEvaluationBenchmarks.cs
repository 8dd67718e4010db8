/*
 * Measures the rules' evaluators on one fixed hand that the setup derives by arithmetic, with no
 * random source. The same 22 tiles fill both the slots and the plain hand; a second hand swaps the
 * last two for okeys and feeds the searches and the pairs count.
 */
using BenchmarkDotNet.Attributes;
using Okey.Game.Rules;

namespace Okey.Benchmarks.Rules;

/// <summary>The rules' evaluators on a 22-tile hand with no scene at all: the value as laid out, each greedy evaluator, the okey search with two okeys and the pairs arrangement.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class RulesEvaluationBenchmarks
{
    private readonly RuleTile?[] slots = new RuleTile?[32];
    private readonly List<RuleTile> hand = new();
    private readonly List<RuleTile> withOkeys = new();
    private readonly EvaluationWorkspace workspace = new();
    /// <summary>
    /// Indexes of the okeys in withOkeys; they must match the 20 ordinary tiles put in before them.
    /// </summary>
    private readonly int[] okeyPlaces = [20, 21];
    private readonly byte[] numbers = [.. Enumerable.Range(RuleTile.LowestNumber, RuleTile.HighestNumber).Select(n => (byte)n)];

    [GlobalSetup]
    public void SetUp()
    {
        var colours = RuleTile.Colours;
        for (var i = 0; i < 22; i++)
        {
            // The colour repeats every 4 tiles and the number every 13, so no tile recurs within
            // 52; i = 3 gives colour index 1 and number 3.
            var tile = new RuleTile(colours[(i * 7) % 4], ((i * 5) % 13) + 1);
            hand.Add(tile);
            // Eleven tiles go in each row of 16: i = 10 lands in slot 10, i = 11 in slot 16.
            slots[i < 11 ? i : i + 5] = tile;
        }

        withOkeys.AddRange(hand.Take(20));
        withOkeys.Add(new RuleTile("", 0, true));
        withOkeys.Add(new RuleTile("", 0, true));
    }

    [Benchmark]
    public int RackValueAsLaidOut() => RackValuation.Of(slots, 16).Value;

    [Benchmark]
    public int RunsFirstEvaluation() => GreedyEvaluator.RunsThenGroups(hand).Value;

    [Benchmark]
    public int GroupsFirstEvaluation() => GreedyEvaluator.GroupsThenRuns(hand).Value;

    [Benchmark]
    public int OkeySearchWithTwoOkeys() =>
        OkeySearch.Arrange(withOkeys, [20, 21], RuleTile.Colours, numbers, new OkeySearchStart(0, "", 0, "", 0, 0, 0)).Found.Best;

    /// <summary>
    /// Same search as above, but with the place list and workspace reused between calls, so the
    /// memory columns can be compared.
    /// </summary>
    [Benchmark]
    public int OkeySearchWithTwoOkeysInWorkspace() =>
        OkeySearch.Arrange(withOkeys, okeyPlaces, RuleTile.Colours, numbers, new OkeySearchStart(0, "", 0, "", 0, 0, 0), workspace).Found.Best;

    [Benchmark]
    public int PairsArrangement() => Okey.Game.Rules.PairsArrangement.Of(withOkeys).PairCount;
}
