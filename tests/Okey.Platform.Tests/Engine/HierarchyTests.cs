/*
 * Checks the object tree: moving objects between parents, the order of children, the ban on cycles
 * and the effect of inactive parents. Each test builds a small tree in a bare Scene and reads the
 * result straight after the call, without any tick. SetParent keeps the world position unless told
 * otherwise, so local values are what change in a move.
 */
using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Platform.Tests.Engine;

public class HierarchyTests
{
    /// <summary>
    /// Scale of the first parent, of the new parent and of the grandparent. The -1 row covers a
    /// mirrored parent.
    /// </summary>
    public static TheoryData<float, float, float> Scales => new()
    {
        { 1f, 1f, 1f },
        { 0.6f, 2f, 1f },
        { 2f, 0.5f, 1.5f },
        { -1f, 1f, 3f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void Reparenting_keeps_the_world_position_and_size_under_scaled_parents(float fromScale, float toScale, float grandScale)
    {
        var scene = new Scene();
        var grand = scene.CreateObject("grand");
        grand.LocalScale = new Vector3(grandScale, grandScale, 1);
        grand.LocalPosition = new Vector3(30, -20, 0);
        var rack = scene.CreateObject("rack", grand);
        rack.LocalPosition = new Vector3(100, 600, 0);
        rack.LocalScale = new Vector3(fromScale, fromScale, 1);
        var spot = scene.CreateObject("spot");
        spot.LocalPosition = new Vector3(640, 200, 5);
        spot.LocalScale = new Vector3(toScale, toScale, 1);
        var tile = scene.CreateObject("Red_7", rack);
        tile.LocalPosition = new Vector3(40, -12, 0);
        // Taken before the move. For scales 0.6, 2 and 1 the rack stands at (130, 580), so the
        // tile is at (130 + 40 * 0.6, 580 - 12 * 0.6) = (154, 572.8).
        var world = tile.Position;
        var worldScale = tile.WorldScale;

        // To stay in place the tile needs new local values: with the same scales, x becomes (154 -
        // 640) / 2 = -243 and the scale 0.6 / 2 = 0.3.
        tile.SetParent(spot);

        Assert.Same(spot, tile.Parent);
        AssertNear(world, tile.Position);
        AssertNear(worldScale, tile.WorldScale);

        // And a second move straight back under a grandchild chain.
        tile.SetParent(rack);
        AssertNear(world, tile.Position);
        // Back under the rack the first local position must return, so two moves leave no drift
        // beyond the tolerance.
        AssertNear(new Vector3(40, -12, 0), tile.LocalPosition);
    }

    [Fact]
    public void Reparenting_without_keeping_the_world_position_keeps_the_local_one()
    {
        var scene = new Scene();
        var slot = scene.CreateObject("slot");
        slot.Position = new Vector3(500, 400, 0);
        var tile = scene.CreateObject("tile");
        tile.LocalPosition = new Vector3(3, 4, 0);

        tile.SetParent(slot, keepWorldPosition: false);

        // The local (3, 4) is now measured from the slot at (500, 400), so the tile jumps in the
        // world.
        Assert.Equal(new Vector3(503, 404, 0), tile.Position);
    }

    [Fact]
    public void Children_keep_their_order_and_a_move_to_the_same_parent_changes_nothing()
    {
        var scene = new Scene();
        var spot = scene.CreateObject("spot");
        var a = scene.CreateObject("a", spot);
        var b = scene.CreateObject("b", spot);
        var c = scene.CreateObject("c", spot);

        // Had this counted as a real move, a would have gone to the end of the list.
        a.SetParent(spot);
        Assert.Equal(new[] { a, b, c }, spot.Children);

        // Leaving and coming back puts b last, giving a, c, b; moving c to index 0 then gives c,
        // a, b.
        b.SetParent(null);
        b.SetParent(spot);
        c.SetSiblingIndex(0);

        Assert.Equal(new[] { c, a, b }, Enumerable.Range(0, spot.ChildCount).Select(spot.GetChild));
        Assert.Equal(2, b.SiblingIndex);
    }

    [Fact]
    public void An_object_cannot_move_under_itself_or_its_descendant()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b", a);

        // Either move would close a cycle, and a walk up the parents would never end. The refused
        // calls must leave the tree as it was.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        Assert.Same(a, b.Parent);
    }

    [Fact]
    public void Inactive_parents_hide_their_subtree_from_active_searches()
    {
        var scene = new Scene();
        var panel = scene.CreateObject("panel");
        var label = scene.CreateObject("label", panel).AddComponent<UiText>();
        panel.SetActive(false);

        // Switching off the panel leaves the label's own flag alone; only the state derived from
        // its parents changes.
        Assert.False(label.SceneObject.ActiveInHierarchy);
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.Empty(scene.FindAll<UiText>());
        Assert.Single(scene.FindAll<UiText>(includeInactive: true));
        Assert.Null(panel.GetComponentInChildren<UiText>());
        Assert.Same(label, panel.GetComponentInChildren<UiText>(includeInactive: true));
        // Find goes by name and also returns inactive objects, unlike the component searches
        // above.
        Assert.Same(label.SceneObject, panel.Find("label"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Compares by distance, because scaling and unscaling floats rarely gives the exact value
        // back.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
