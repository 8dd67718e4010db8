using BenchmarkDotNet.Attributes;
using Okey.Game.Table;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Benchmarks.Bots;

/// <summary>
/// The computer's evaluation of a 22-tile hidden rack: the runs-and-groups okey search (1, 52 or 104 scans)
/// and the pairs count, each as a measurement, over a fixed set of seeded racks.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BotEvaluationBenchmarks
{
    private const int Racks = 16;

    private readonly List<SceneObject> racks = new();
    private Scene scene = null!;
    private GameManager game = null!;

    [Params(0, 1, 2)]
    public int Okeys { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene(new SceneOptions { Seed = 11 });
        using var scope = scene.Enter();
        game = scene.CreateObject("Table").AddComponent<GameManager>();
        scene.Registry.Register(game);
        var template = new TileTemplate();
        var random = new SeededRandom(2024 + Okeys);
        for (var r = 0; r < Racks; r++)
        {
            racks.Add(BenchRacks.Deal(scene, template, random, tiles: 22, okeys: Okeys));
        }
    }

    [Benchmark(OperationsPerInvoke = Racks)]
    public int RunsAndGroups()
    {
        using var scope = scene.Enter();
        var sum = 0;
        foreach (var rack in racks)
        {
            game.DizilimSonBot(rack, open: false, test: true);
            sum += game.TasAlBot;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Racks)]
    public int Pairs()
    {
        using var scope = scene.Enter();
        var sum = 0;
        foreach (var rack in racks)
        {
            game.CiftDizBot(rack, open: false, test: true);
            sum += game.TasAlBotCift;
        }

        return sum;
    }
}

/// <summary>Seeded hidden racks for the benchmarks: tiles drawn from the 104 numbered tiles, okeys added.</summary>
internal static class BenchRacks
{
    public static SceneObject Deal(Scene scene, TileTemplate template, IRandomSource random, int tiles, int okeys)
    {
        var rack = scene.CreateObject("Rack");
        for (var i = 0; i < GameManager.RackSlots; i++)
        {
            scene.CreateObject("Slot" + i, rack);
        }

        var bag = new List<(string Colour, int Number)>();
        foreach (var colour in TileFaces.NewColourOrder())
        {
            for (var n = 1; n <= TileFaces.HighestNumber; n++)
            {
                bag.Add((colour, n));
                bag.Add((colour, n));
            }
        }

        for (var i = 0; i < tiles; i++)
        {
            var block = template.Create(rack.GetChild(i));
            if (i < okeys)
            {
                block.isOkey = true;
                continue;
            }

            var pick = random.Range(0, bag.Count);
            (block.type, block.number) = bag[pick];
            bag.RemoveAt(pick);
        }

        return rack;
    }
}
