using BenchmarkDotNet.Attributes;
using Okey.Game.SceneSetup;
using Okey.Game.Table;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Benchmarks.Tiles;

/// <summary>
/// The local rack's evaluators on a dealt-looking 22-tile rack with 0, 1 or 2 okeys: the value as laid out,
/// each greedy evaluator once, and the whole arrangement (okey search over every identity, then the layout).
/// The arrangement has one frame (16 ms) on the main thread.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RackEvaluationBenchmarks
{
    private Scene scene = null!;
    private GameManager table = null!;
    private IDisposable? entered;

    [Params(0, 1, 2)]
    public int Okeys { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        scene = new Scene(new SceneOptions { Seed = 101 });
        entered = scene.Enter();
        var layout = TableLayout.Build(scene);
        table = scene.CreateObject("GameManager", layout.Root).AddComponent<GameManager>();
        layout.Wire(table);
        scene.Tick(0.016f);
        table.NewGame();

        var indicator = layout.TileTemplate.Create(layout.Indicator);
        indicator.SetBlockSprite("Red_4");
        var okeyFace = "Red_5";
        var faces = TileFaces.NewFaceList().Where(f => f != okeyFace && f != "Red_4").ToList();
        for (var i = faces.Count - 1; i > 0; i--)
        {
            var j = scene.Random.Range(0, i + 1);
            (faces[i], faces[j]) = (faces[j], faces[i]);
        }

        var hand = faces.Take(22 - Okeys).Concat(Enumerable.Repeat(okeyFace, Okeys)).ToList();
        for (var i = 0; i < hand.Count; i++)
        {
            layout.TileTemplate.Create(layout.RackSlots[i < 11 ? i : i + 5], hand[i], indicator, inMiddlePile: false);
        }

        table.istakaStoneler.Clear();
        table.istakaStoneler.AddRange(table.RackTiles().OfType<Block>());
    }

    [GlobalCleanup]
    public void CleanUp() => entered?.Dispose();

    [Benchmark]
    public int RackValueAsLaidOut()
    {
        table.TasDegerleriniBul();
        return table.TasDegeri;
    }

    [Benchmark]
    public int RunsFirstEvaluation()
    {
        table.SeriOkeyHesap();
        return table.TasDegeri;
    }

    [Benchmark]
    public int GroupsFirstEvaluation()
    {
        table.SeriOkeyHesapRenk();
        return table.TasDegeri;
    }

    [Benchmark]
    public int OkeySearchAndLayout()
    {
        table.DizilimSon();
        return table.TasDegeri;
    }
}
