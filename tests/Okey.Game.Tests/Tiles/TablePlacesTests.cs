/*
 * Checks the places that TableLayout builds for the tiles and the way they reach the GameManager.
 * The first test needs only the built layout and tests its counts and geometry; the second wires a
 * controller to it, runs one tick, starts a game and compares the controller's fields with the
 * layout's lists, order included.
 */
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

        // Melded tiles are drawn scaled, so spacing is measured with the scaled size.
        var tile = layout.Geometry.TileSize * TableLayout.MeldScale;
        var places = layout.TableRows.SelectMany(r => r.Children).Concat(layout.PairHolders).Select(p => p.Position).ToList();
        // Compares each two places once. With 22 * 13 + 66 = 352 places that makes 61,776
        // comparisons.
        for (var i = 0; i < places.Count; i++)
        {
            for (var j = i + 1; j < places.Count; j++)
            {
                // Two tiles overlap only if they are too close on both axes, so a full tile's
                // distance on one is enough. The 0.01 absorbs float rounding between places that
                // touch exactly.
                var apart = MathF.Abs(places[i].X - places[j].X) >= tile.X - 0.01f || MathF.Abs(places[i].Y - places[j].Y) >= tile.Y - 0.01f;
                Assert.True(apart, $"places {i} and {j} overlap");
            }
        }

        // Position is taken as the tile's centre, hence half a height up and down.
        Assert.All(places, p => Assert.True(layout.Geometry.MeldArea.Contains(p.X, p.Y - tile.Y / 2) && layout.Geometry.MeldArea.Contains(p.X, p.Y + tile.Y / 2)));
    }

    [Fact]
    public void A_wired_controller_finds_every_place_and_the_faces_in_their_fixed_order()
    {
        var driver = new HeadlessDriver();
        var scene = driver.CreateScene(seed: 7);
        using var _ = scene.Enter();
        var layout = TableLayout.Build(scene);
        var table = scene.CreateObject("GameManager", layout.Root).AddComponent<GameManager>();
        // Wiring comes before the first tick, so the controller has its places when that tick and
        // NewGame run.
        layout.Wire(table);
        driver.Step();
        table.NewGame();

        Assert.Equal(layout.RackSlots, table.allPlaceHolders);
        // Holds after NewGame too, so dealing must not leave this list in another order.
        Assert.Equal(TileFaces.NewFaceList(), table.sprites);
        // OfType drops nulls, so an unwired entry shortens the list and fails the comparison.
        Assert.Equal(layout.TableRows, table.MasaParent.OfType<SceneObject>());
        Assert.Equal(layout.PairHolders, table.MasaParentCift.OfType<SceneObject>());
        Assert.Equal(layout.RowMarkers, table.SeriBelirtec.OfType<SceneObject>());
        Assert.Equal(layout.HiddenRacks, new[] { table.Bot2, table.Bot3, table.Bot4 }.OfType<SceneObject>());
        Assert.Equal(layout.DiscardSpots, new[] { table.Pw1AtilanTas, table.Pw2AtilanTas, table.Pw3AtilanTas, table.Pw4AtilanTas }.OfType<SceneObject>());
        Assert.Equal((layout.MiddlePile, layout.Indicator), (table.placeStoneParent, table.seeOkey));

        // Row 21, place 12 is the last place, counted from zero. The inner Create puts a tile on
        // the indicator first, because the outer one needs it as an argument.
        var tile = table.blankBlockPrefab!.Create(table.RowPlace(21, 12)!, "Blue_13", table.blankBlockPrefab.Create(layout.Indicator), inMiddlePile: false);
        Assert.Equal(layout.Geometry.TileSize * TableLayout.MeldScale, tile.spriteRenderer!.WorldSize);
    }
}
