using BenchmarkDotNet.Attributes;
using Okey.Game.Rules;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Benchmarks.Tiles;

/// <summary>
/// The local rack's evaluators with no scene, on a dealt-looking 22-tile rack (two rows of a 32-slot rack) with 0, 1
/// or 2 okeys: the value as laid out, each greedy evaluator once, and the okey search over every identity (the
/// layout of its result onto the rack is the table's and is not measured here).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RackEvaluationBenchmarks
{
    private const int RowLength = 16;

    private readonly RuleTile?[] slots = new RuleTile?[32];
    private readonly List<RuleTile> hand = new();
    private readonly List<int> okeys = new();
    private readonly string[] colours = TileFaces.NewColourOrder();
    private readonly byte[] numbers = TileFaces.NewNumberOrder();

    [Params(0, 1, 2)]
    public int Okeys { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        var random = new SeededRandom(101);
        var faces = TileFaces.NewFaceList().Where(f => f != "Red_5" && f != "Red_4").ToList();
        for (var i = faces.Count - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (faces[i], faces[j]) = (faces[j], faces[i]);
        }

        // The indicator is Red 4: the okeys are Red 5, which a false joker stands for.
        foreach (var face in faces.Take(22 - Okeys))
        {
            if (!TileFaces.TryParse(face, out var colour, out var number))
            {
                (colour, number) = (TileFaces.Red, 5);
            }

            hand.Add(new RuleTile(colour, number));
        }

        for (var k = 0; k < Okeys; k++)
        {
            okeys.Add(hand.Count);
            hand.Add(new RuleTile("", 0, true));
        }

        for (var i = 0; i < hand.Count; i++)
        {
            slots[i < 11 ? i : i + 5] = hand[i];
        }
    }

    [Benchmark]
    public int RackValueAsLaidOut() => RackValuation.Of(slots, RowLength).Value;

    [Benchmark]
    public int RunsFirstEvaluation() => GreedyEvaluator.RunsThenGroups(hand).Value;

    [Benchmark]
    public int GroupsFirstEvaluation() => GreedyEvaluator.GroupsThenRuns(hand).Value;

    [Benchmark]
    public int OkeySearch() =>
        Okey.Game.Rules.OkeySearch.Arrange(hand, okeys, colours, numbers, new OkeySearchStart(0, "", 0, "", 0, 0, 0)).Found.Best;
}
