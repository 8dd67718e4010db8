using BenchmarkDotNet.Attributes;
using Okey.Game.SceneSetup;
using Okey.Game.Table;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Benchmarks.Table;

/// <summary>
/// The rebuild of the lay-off places and the rack's marks on a busy table: twelve rows of runs and groups, some
/// with okeys, twenty pair holders with an okey pair among them, and a 22-tile rack. The lay-off button runs it
/// once per rack tile, up to 32 times in one press, so a press has to stay well inside one frame (16 ms).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LayOffPlacesBenchmarks
{
    private Scene scene = null!;
    private GameManager table = null!;
    private IDisposable? entered;

    [GlobalSetup]
    public void SetUp()
    {
        scene = new Scene(new SceneOptions { Seed = 7 });
        entered = scene.Enter();
        var layout = TableLayout.Build(scene);
        table = scene.CreateObject("GameManager", layout.Root).AddComponent<GameManager>();
        layout.Wire(table);
        scene.Tick(0.016f);
        table.NewGame();

        var indicator = layout.TileTemplate.Create(layout.Indicator);
        indicator.SetBlockSprite("Red_4");
        string[] colours = [TileFaces.Black, TileFaces.Blue, TileFaces.Yellow];
        for (var r = 0; r < 12; r++)
        {
            var colour = colours[r % 3];
            if (r % 2 == 0)
            {
                // A run of four from a number that moves along the rows, its second tile an okey every fourth row.
                var from = 1 + (r % 9);
                for (var k = 0; k < 4; k++)
                {
                    var face = r % 4 == 0 && k == 1 ? "Red_5" : TileFaces.Name(colour, from + k);
                    var tile = layout.TileTemplate.Create(table.RowPlace(r, from + k - 1)!, face, indicator, inMiddlePile: false);
                    if (tile.isOkey)
                    {
                        (tile.type, tile.number) = (colour, from + k);
                    }
                }
            }
            else
            {
                var n = 2 + r;
                var start = n > 8 ? n - 5 : n;
                for (var k = 0; k < 3; k++)
                {
                    layout.TileTemplate.Create(table.RowPlace(r, start + k)!, TileFaces.Name(colours[k], n), indicator, inMiddlePile: false);
                }
            }
        }

        for (var h = 0; h < 20; h++)
        {
            var face = h == 0 ? "Red_5" : TileFaces.Name(colours[h % 3], 1 + (h / 2));
            var tile = layout.TileTemplate.Create(table.PairHolder(h)!, face, indicator, inMiddlePile: false);
            if (tile.isOkey)
            {
                (tile.type, tile.number) = (TileFaces.Red, 9);
            }
        }

        var faces = TileFaces.NewFaceList().Where(f => f != "Red_5" && f != "Red_4").ToList();
        for (var i = 0; i < 22; i++)
        {
            layout.TileTemplate.Create(table.placeHoldersParent!.GetChild(i < 11 ? i : i + 5), faces[(i * 37) % faces.Count], indicator, inMiddlePile: false);
        }

        (table.Player1open, table.seriacti) = (true, true);
    }

    [GlobalCleanup]
    public void CleanUp() => entered?.Dispose();

    [Benchmark]
    public int RebuildLayOffPlaces()
    {
        table.MasadaislerTaslar();
        return table.islertaslar.Count + table.islervar;
    }
}
