using BenchmarkDotNet.Attributes;
using Okey.Game.Rules;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Benchmarks.Bots;

/// <summary>
/// The computer's evaluation of a 22-tile hidden rack with no scene: the runs-and-groups okey search (1, 52 or 104
/// scans) and the pairs count, over a fixed set of seeded hands.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BotEvaluationBenchmarks
{
    private const int Racks = 16;

    private readonly List<RuleTile[]> hands = new();
    private readonly List<RuleTile[]> withDiscards = new();
    private readonly ComputerWorkspace workspace = new();
    private readonly string[] colours = TileFaces.NewColourOrder();
    private readonly byte[] numbers = TileFaces.NewNumberOrder();

    [Params(0, 1, 2)]
    public int Okeys { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new SeededRandom(2024 + Okeys);
        for (var r = 0; r < Racks; r++)
        {
            var hand = BenchRacks.Hand(random, tiles: 22, okeys: Okeys);
            hands.Add(hand);
            withDiscards.Add([.. hand, hand[^1] with { Number = (hand[^1].Number % 13) + 1 }]);
        }
    }

    [Benchmark(OperationsPerInvoke = Racks)]
    public int RunsAndGroups()
    {
        var sum = 0;
        foreach (var hand in hands)
        {
            sum += ComputerRuns.Evaluate(hand, colours, numbers).Value;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Racks)]
    public int Pairs()
    {
        var sum = 0;
        foreach (var hand in hands)
        {
            sum += ComputerPairs.Evaluate(hand).Count;
        }

        return sum;
    }

    /// <summary>
    /// What a turn evaluates, in the table's one workspace: the rack in runs and in pairs without and with the
    /// previous discard, then once more each for laying and discarding.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Racks)]
    public int TurnInWorkspace()
    {
        var sum = 0;
        for (var r = 0; r < hands.Count; r++)
        {
            var hand = hands[r];
            var withDiscard = withDiscards[r];
            sum += ComputerRuns.Evaluate(hand, colours, numbers, workspace).Value;
            sum += ComputerRuns.Evaluate(withDiscard, colours, numbers, workspace).Value;
            sum += ComputerPairs.Evaluate(hand, workspace).Count;
            sum += ComputerPairs.Evaluate(withDiscard, workspace).Count;
            sum += ComputerRuns.Evaluate(withDiscard, colours, numbers, workspace).Value;
            sum += ComputerPairs.Evaluate(withDiscard, workspace).Count;
        }

        return sum;
    }
}

/// <summary>Seeded hands for the benchmarks: tiles drawn from the 104 numbered tiles, blank okeys first.</summary>
internal static class BenchRacks
{
    public static RuleTile[] Hand(IRandomSource random, int tiles, int okeys)
    {
        var bag = new List<(string Colour, int Number)>();
        foreach (var colour in TileFaces.NewColourOrder())
        {
            for (var n = 1; n <= TileFaces.HighestNumber; n++)
            {
                bag.Add((colour, n));
                bag.Add((colour, n));
            }
        }

        var hand = new RuleTile[tiles];
        for (var i = 0; i < tiles; i++)
        {
            if (i < okeys)
            {
                hand[i] = new RuleTile("", 0, true);
                continue;
            }

            var pick = random.Range(0, bag.Count);
            hand[i] = new RuleTile(bag[pick].Colour, bag[pick].Number);
            bag.RemoveAt(pick);
        }

        return hand;
    }
}
