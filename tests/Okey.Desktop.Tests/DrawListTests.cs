/*
 * Checks the order in which DrawList hands out a scene's sprites and widgets, the first in the
 * list being painted first. Each test builds a small headless scene, uses the Sprite text as a
 * label, and compares the collected labels, so one comparison proves both the order and what is
 * left out.
 */
using System.Numerics;
using Okey.Desktop.Drawing;
using Okey.Platform.Engine;

namespace Okey.Desktop.Tests;

public sealed class DrawListTests
{
    [Fact]
    public void Sprites_paint_by_sorting_order_then_farther_first_then_hierarchy_order_and_hidden_ones_not_at_all()
    {
        var scene = new HeadlessDriver().CreateScene();
        SpriteRenderer Add(string name, int order, float z = 0, SceneObject? parent = null)
        {
            var obj = scene.CreateObject(name, parent);
            obj.Position = new Vector3(0, 0, z);
            var r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = name;
            r.SortingOrder = order;
            return r;
        }

        // Created first yet expected last, so creation order cannot pass for sorting order.
        Add("top", 5);
        var group = scene.CreateObject("group");
        Add("felt", -30, parent: group);
        // Order and depth are equal here, so the hierarchy decides: the group was created before
        // "first at 3", and its child therefore paints earlier.
        Add("second at 3", 3, parent: group);
        Add("first at 3", 3);
        // At equal order the greater z is farther away, so "far" must come out before "near"
        // although it is created after it.
        Add("near", 4, z: -1);
        Add("far", 4, z: 1);
        Add("disabled", 0).Enabled = false;
        Add("no sprite", 0).Sprite = null;
        var hidden = scene.CreateObject("hidden");
        Add("under a hidden parent", 0, parent: hidden);
        hidden.SetActive(false);

        var names = DrawList.Collect(scene).Select(r => r.Sprite!).ToList();

        Assert.Equal<string>(["felt", "second at 3", "first at 3", "far", "near", "top"], names);
    }

    [Fact]
    public void Widgets_paint_by_sorting_order_then_hierarchy_order_and_hidden_or_disabled_ones_not_at_all()
    {
        var scene = new HeadlessDriver().CreateScene();
        UiImage Add(string name, int order, SceneObject? parent = null)
        {
            var image = scene.CreateObject(name, parent).AddComponent<UiImage>();
            image.Sprite = name;
            image.SortingOrder = order;
            return image;
        }

        // Popup and button share order 10, so the child follows its parent and lies on top of it.
        var popup = Add("popup", 10);
        Add("popup button", 10, popup.SceneObject);
        Add("panel", 0);
        Add("label", 0);
        Add("off", 0).Enabled = false;
        var closed = Add("closed panel", 20);
        Add("in closed panel", 20, closed.SceneObject);
        // The child's own image stays enabled; the inactive parent alone must hide it.
        closed.SceneObject.SetActive(false);

        var names = DrawList.CollectUi(scene).Select(e => ((UiImage)e).Sprite!).ToList();

        Assert.Equal<string>(["panel", "label", "popup", "popup button"], names);
    }
}
