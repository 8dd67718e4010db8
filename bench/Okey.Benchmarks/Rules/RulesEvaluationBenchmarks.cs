using BenchmarkDotNet.Attributes;
using Okey.Game.Rules;

namespace Okey.Benchmarks.Rules;

/// <summary>The rules' evaluators on a 22-tile hand with no scene at all: the value as laid out and each greedy evaluator.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class RulesEvaluationBenchmarks
{
    private readonly RuleTile?[] slots = new RuleTile?[32];
    private readonly List<RuleTile> hand = new();

    [GlobalSetup]
    public void SetUp()
    {
        var colours = RuleTile.Colours;
        for (var i = 0; i < 22; i++)
        {
            var tile = new RuleTile(colours[(i * 7) % 4], ((i * 5) % 13) + 1);
            hand.Add(tile);
            slots[i < 11 ? i : i + 5] = tile;
        }
    }

    [Benchmark]
    public int RackValueAsLaidOut() => RackValuation.Of(slots, 16).Value;

    [Benchmark]
    public int RunsFirstEvaluation() => GreedyEvaluator.RunsThenGroups(hand).Value;

    [Benchmark]
    public int GroupsFirstEvaluation() => GreedyEvaluator.GroupsThenRuns(hand).Value;
}
