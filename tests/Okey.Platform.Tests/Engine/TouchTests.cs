/*
 * Checks which object gets a touch, and that the same object gets its end. Touchable places probes
 * that share one journal, the driver presses, drags and releases at points in the scene, and
 * Touches reduces the journal to the order of touch events. The last test plays a whole drag with
 * DraggedTile, which follows the finger through OnFrame and changes its parent in OnTouchEnded.
 */
using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Platform.Tests.Engine;

public class TouchTests
{
    private static (HeadlessDriver Driver, Scene Scene, List<string> Journal) Table()
    {
        var driver = new HeadlessDriver();
        var scene = driver.CreateScene("table");
        return (driver, scene, new List<string>());
    }

    /// <summary>
    /// The sprite supplies the sorting order and the 60 by 80 box the area that can be hit. The
    /// probe goes on last, with its label and journal already set, so that its first line lands in
    /// the shared journal.
    /// </summary>
    private static Probe Touchable(Scene scene, List<string> journal, string name, Vector3 at, int order = 0, bool collider = true)
    {
        var obj = scene.CreateObject(name);
        obj.Position = at;
        obj.AddComponent<SpriteRenderer>().SortingOrder = order;
        if (collider)
        {
            obj.AddComponent<BoxCollider2D>().Size = new Vector2(60, 80);
        }

        return obj.AddComponent(new Probe { Label = name, Journal = journal });
    }

    private static string[] Touches(List<string> journal) =>
        journal.Where(l => l.Contains("touch", StringComparison.Ordinal)).Select(l => l.Split('@')[0]).ToArray();

    [Fact]
    public void Touch_reaches_the_topmost_enabled_collider_and_not_a_disabled_one()
    {
        var (driver, scene, journal) = Table();
        Touchable(scene, journal, "slot", new Vector3(400, 600, 0), order: 1);
        var tile = Touchable(scene, journal, "tile", new Vector3(410, 600, 0), order: 5);
        var cover = Touchable(scene, journal, "cover", new Vector3(405, 600, 0), order: 9);
        // The cover and the hidden object have the highest orders, 9 and 20, yet must be passed
        // over: one has its collider disabled, the other its whole object switched off. All four
        // boxes have x = 405 within their half width of 30.
        cover.GetComponent<BoxCollider2D>()!.Enabled = false;
        Touchable(scene, journal, "hidden", new Vector3(405, 600, 0), order: 20).SceneObject.SetActive(false);

        driver.Tap(scene, new Vector2(405, 600));
        // With the tile out of the way, the second tap at the same point falls through to the
        // slot, of order 1.
        tile.GetComponent<BoxCollider2D>()!.Enabled = false;
        driver.Tap(scene, new Vector2(405, 600));
        // Hits no box, so it must add nothing to the journal.
        driver.Tap(scene, new Vector2(100, 100));

        Assert.Equal(new[] { "tile.touchBegan", "tile.touchEnded", "slot.touchBegan", "slot.touchEnded" }, Touches(journal));
    }

    [Theory]
    [InlineData(0f, 0f, "second")] // equal order and depth: the later one in the hierarchy
    [InlineData(-1f, 0f, "first")] // the nearer one (smaller z faces the camera)
    [InlineData(0f, 3f, "first")] // higher sorting order beats depth
    public void Ties_between_colliders_go_by_depth_then_hierarchy(float firstZ, float firstOrder, string expected)
    {
        var (driver, scene, journal) = Table();
        // Only the first object varies; the second keeps depth 0 and order 0. In the row with
        // order 3 both lie at the same depth, so the order outweighs the later place in the
        // hierarchy.
        Touchable(scene, journal, "first", new Vector3(200, 200, firstZ), order: (int)firstOrder);
        Touchable(scene, journal, "second", new Vector3(200, 200, 0), order: 0);

        driver.Tap(scene, new Vector2(200, 200));

        Assert.Equal(new[] { expected + ".touchBegan", expected + ".touchEnded" }, Touches(journal));
    }

    [Fact]
    public void The_end_goes_to_the_pressed_object_wherever_it_is_released_even_if_switched_off_meanwhile()
    {
        var (driver, scene, journal) = Table();
        var tile = Touchable(scene, journal, "tile", new Vector3(300, 300, 0));
        Touchable(scene, journal, "other", new Vector3(700, 300, 0));
        // The tile switches off its own collider as soon as it is pressed. The end can therefore
        // not be found by a new hit test; it has to go to the object remembered from the press.
        tile.OnTouchBeganDo = p => p.GetComponent<BoxCollider2D>()!.Enabled = false;

        driver.Press(scene, new Vector2(300, 300));
        // Ends over the other object, which must get neither a beginning nor an end.
        driver.DragTo(scene, new Vector2(700, 300));
        tile.SceneObject.SetActive(false);
        driver.Release(scene);

        Assert.Equal(new[] { "tile.touchBegan", "tile.touchEnded" }, Touches(journal));
        Assert.False(scene.Input.IsDown);
        Assert.Null(scene.Input.PressedObject);
    }

    [Fact]
    public void A_ui_element_above_the_table_takes_the_touch_and_a_switched_off_panel_does_not()
    {
        var (driver, scene, journal) = Table();
        Touchable(scene, journal, "tile", new Vector3(640, 360, 0), order: 100);
        var panel = scene.CreateObject("popup");
        panel.Position = new Vector3(640, 360, 0);
        // The image has no collider and no sorting order set, yet it must win over a tile of order
        // 100: UI is tested before the table.
        panel.AddComponent<UiImage>().Size = new Vector2(400, 300);

        driver.Tap(scene, new Vector2(640, 360));
        Assert.Empty(Touches(journal));

        panel.SetActive(false);
        driver.Tap(scene, new Vector2(640, 360));
        Assert.Equal(new[] { "tile.touchBegan", "tile.touchEnded" }, Touches(journal));
    }

    [Fact]
    public void A_player_drags_a_tile_onto_a_rack_slot()
    {
        var (driver, scene, _) = Table();
        var rack = scene.CreateObject("rack");
        rack.Position = new Vector3(200, 600, 0);
        rack.LocalScale = new Vector3(0.8f, 0.8f, 1);
        for (var i = 0; i < 4; i++)
        {
            // Slots lie 70 apart in the rack's own units. Its scale of 0.8 makes that 56 in the
            // world, so they stand at x = 200, 256, 312 and 368.
            scene.CreateObject("slot" + i, rack).LocalPosition = new Vector3(i * 70, 0, 0);
        }

        var tileObj = scene.CreateObject("Red_7", rack.GetChild(0));
        tileObj.AddComponent<BoxCollider2D>();
        var tile = tileObj.AddComponent<DraggedTile>();
        // Adds nothing to FollowedFrames, since the tile is not held yet.
        driver.Step();

        driver.Drag(tileObj, rack.GetChild(3));

        Assert.Same(rack.GetChild(3), tileObj.Parent);
        // Allows a small error, because the world position passes through the rack's scale of 0.8.
        Assert.True(Vector3.Distance(rack.GetChild(3).Position, tileObj.Position) < 1e-3f);
        Assert.Equal(7, tile.FollowedFrames); // the press frame and six drag frames
    }

    /// <summary>A minimal tile: follows the finger while held, drops onto the nearest slot.</summary>
    private sealed class DraggedTile : Behaviour
    {
        private bool held;

        public int FollowedFrames { get; private set; }

        protected internal override void OnTouchBegan() => held = true;

        protected internal override void OnFrame()
        {
            // Both conditions are needed: held tells that this tile was the one pressed, and
            // IsDown keeps the release frame from moving or counting it.
            if (held && Scene.Input.IsDown)
            {
                var p = Scene.Input.WorldPosition;
                // The finger gives only x and y; the tile keeps its own depth.
                SceneObject.Position = new Vector3(p, SceneObject.Position.Z);
                FollowedFrames++;
            }
        }

        protected internal override void OnTouchEnded()
        {
            held = false;
            // The tile must sit in a slot that itself sits in a rack, as both parents are taken to
            // exist.
            var rack = SceneObject.Parent!.Parent!;
            // Compares world distances, so the rack's scale does not matter. OrderBy is stable, so
            // at equal distance the earlier slot wins. The tile's own slot is a candidate too, so
            // a short drag drops it back there.
            var nearest = rack.Children.OrderBy(s => Vector3.Distance(s.Position, SceneObject.Position)).First();
            SceneObject.SetParent(nearest);
            // Comes after SetParent because the position is relative to the parent; set earlier,
            // it would only put the tile back on its old slot.
            SceneObject.LocalPosition = Vector3.Zero;
        }
    }
}
