using Okey.Game.SceneSetup;
using Okey.Game.Table;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Tiles;

public class TablePlacesTests
{
    [Fact]
    public void The_table_has_22_rows_of_13_places_and_66_pair_holders_none_on_top_of_another()
    {
        var scene = new HeadlessDriver().CreateScene();
        var layout = TableLayout.Build(scene);
        Assert.Equal(GameManager.TableRows, layout.TableRows.Count);
        Assert.All(layout.TableRows, r => Assert.Equal(GameManager.RowPlaces, r.ChildCount));
        Assert.Equal(GameManager.PairHolders, layout.PairHolders.Count);
        Assert.All(layout.HiddenRacks, r => Assert.Equal(GameManager.RackSlots, r.ChildCount));

        var tile = layout.Geometry.TileSize * TableLayout.MeldScale;
        var places = layout.TableRows.SelectMany(r => r.Children).Concat(layout.PairHolders).Select(p => p.Position).ToList();
        for (var i = 0; i < places.Count; i++)
        {
            for (var j = i + 1; j < places.Count; j++)
            {
                var apart = MathF.Abs(places[i].X - places[j].X) >= tile.X - 0.01f || MathF.Abs(places[i].Y - places[j].Y) >= tile.Y - 0.01f;
                Assert.True(apart, $"places {i} and {j} overlap");
            }
        }

        Assert.All(places, p => Assert.True(layout.Geometry.MeldArea.Contains(p.X, p.Y - tile.Y / 2) && layout.Geometry.MeldArea.Contains(p.X, p.Y + tile.Y / 2)));
    }

    [Fact]
    public void A_wired_controller_deals_a_sample_rack_of_21_tiles_with_readable_faces()
    {
        var driver = new HeadlessDriver();
        var scene = driver.CreateScene(seed: 7);
        using var _ = scene.Enter();
        var layout = TableLayout.Build(scene);
        var table = scene.CreateObject("GameManager", layout.Root).AddComponent<GameManager>();
        layout.Wire(table);
        driver.Step();
        table.NewGame();
        Assert.Equal(layout.RackSlots, table.allPlaceHolders);
        Assert.Equal(TileFaces.FaceCount, table.sprites.Count);

        layout.LaySampleRack(table, scene.Random);
        driver.RunFor(1f);

        var tiles = table.RackTiles().OfType<Block>().ToList();
        Assert.Equal(21, tiles.Count);
        var faces = TileFaces.NewFaceList().Append(TileFaces.OkeyFace).ToHashSet();
        Assert.All(tiles, t => Assert.Contains(t.spriteRenderer!.Sprite!, faces));
        Assert.All(tiles, t => Assert.True(System.Numerics.Vector3.Distance(t.SceneObject.Position, t.SceneObject.Parent!.Position) < 1f));
    }
}
