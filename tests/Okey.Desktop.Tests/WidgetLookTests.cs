/*
 * Checks what UiPainter.Describe reports of a widget: whether it paints, whether its picture may
 * be cached, its bounds, and a look that has to differ once the painting would. The scenes come
 * from a headless driver and the sprite painters do nothing, so no window or font is needed. Each
 * named change is applied to a fresh image and the looks before and after are compared. The other
 * tests cover what must stay out of the cache and how far the bounds reach.
 */
using System.Numerics;
using Okey.Desktop.Drawing;
using Okey.Platform.Engine;

namespace Okey.Desktop.Tests;

/// <summary>A widget's look must change with anything its painting shows, or a cached picture of it would go stale.</summary>
public sealed class WidgetLookTests
{
    /// <summary>
    /// Belongs to the registered "picture" family, so when it is refused for caching the cause is
    /// the callback in Describe and not a missing painter.
    /// </summary>
    private const string Live = "picture:42";

    // Pictures and plain shapes need no font: the painter is built without one.
    private static UiPainter Painter() =>
        new(null!, new SpritePainters((in SpriteDraw _) => { }).Add("panel", (in SpriteDraw _) => { }).AddFamily("picture", (in SpriteDraw _) => { }),
            new Clipper(), () => false);

    /// <summary>
    /// The callback tells the painter which sprite names are still to come; here that is just Live.
    /// </summary>
    private static WidgetLook Describe(UiPainter painter, UiElement element) => painter.Describe(element, name => name == Live);

    /// <summary>
    /// The position is the image's centre, so it spans 75 to 125 across and 90 to 110 down.
    /// </summary>
    private static UiImage Image(Scene scene)
    {
        var obj = scene.CreateObject("image");
        obj.Position = new Vector3(100, 100, 0);
        var image = obj.AddComponent<UiImage>();
        image.Sprite = "panel";
        image.Size = new Vector2(50, 20);
        return image;
    }

    private static readonly Dictionary<string, Action<UiImage>> Changes = new()
    {
        ["its colour"] = i => i.Color = new Color(1, 0, 0, 1),
        ["its fill"] = i => i.FillAmount = 0.5f,
        ["its picture"] = i => i.Sprite = "picture:7",
        ["its place"] = i => i.SceneObject.Position = new Vector3(101, 100, 0),
        ["its size"] = i => i.Size = new Vector2(50, 21),
        ["its scale"] = i => i.SceneObject.LocalScale = new Vector3(2, 2, 1),
        ["its button turning not interactable"] = i => i.SceneObject.AddComponent<UiButton>().Interactable = false,
        ["a scroll list around it"] = i =>
        {
            var list = i.Scene.CreateObject("list");
            // No setting of the image itself is written here; its look has to change through the
            // list that now clips it.
            list.AddComponent<UiScrollList>().Size = new Vector2(60, 10);
            i.SceneObject.SetParent(list);
        },
    };

    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void An_image_looks_different_after_a_change_to_what_it_shows_and_the_same_while_nothing_changes(string change)
    {
        var scene = new HeadlessDriver().CreateScene();
        var painter = Painter();
        var image = Image(scene);
        var before = Describe(painter, image);
        // Two descriptions of an untouched image must be equal, or a cache keyed on them would
        // never be reused.
        Assert.Equal(before, Describe(painter, image));

        Changes[change](image);

        // Compares the look alone: a move or resize also alters the bounds, and that must not be
        // what makes the test pass.
        Assert.NotEqual(before.Look, Describe(painter, image).Look);
    }

    [Fact]
    public void What_may_be_kept_leaves_out_a_blinking_caret_a_picture_still_to_come_and_a_name_nobody_paints()
    {
        var scene = new HeadlessDriver().CreateScene();
        var painter = Painter();
        var plain = Image(scene);
        var field = scene.CreateObject("field").AddComponent<UiInputField>();
        var live = Image(scene);
        live.Sprite = Live;
        var unknown = Image(scene);
        unknown.Sprite = "nobody-paints-this";
        var hidden = Image(scene);
        // Alpha 0 leaves nothing to see.
        hidden.Color = new Color(1, 1, 1, 0);
        var button = plain.SceneObject.AddComponent<UiButton>();

        Assert.Equal((true, true), (Describe(painter, plain).Paints, Describe(painter, plain).MayCache));
        // Must be checked before Focus, since the caret only matters once the field has the focus.
        Assert.True(Describe(painter, field).MayCache);
        field.Focus();
        Assert.Equal((true, false), (Describe(painter, field).Paints, Describe(painter, field).MayCache));
        Assert.False(Describe(painter, live).MayCache);
        // With no painter known for the name, its reach is unknown too, so the bounds widen to
        // Anywhere.
        Assert.Equal((false, WidgetSelection.Anywhere), (Describe(painter, unknown).MayCache, Describe(painter, unknown).Bounds));
        Assert.False(Describe(painter, hidden).Paints);
        // The button shares its object with the plain image, which does the painting; the button
        // adds none of its own.
        Assert.False(Describe(painter, button).Paints);
    }

    [Fact]
    public void A_widgets_bounds_hold_its_rectangle_with_room_for_a_shadow_and_stop_at_the_scroll_list_around_it()
    {
        var scene = new HeadlessDriver().CreateScene();
        var painter = Painter();
        var image = Image(scene);

        var bounds = Describe(painter, image).Bounds;
        // The image's rectangle with at least 4 units to spare on each side; the exact margin is
        // left open.
        Assert.True(bounds.X <= 75 - 4 && bounds.Right >= 125 + 4 && bounds.Y <= 90 - 4 && bounds.Bottom >= 110 + 4, $"{bounds}");

        var list = scene.CreateObject("list");
        list.Position = new Vector3(100, 100, 0);
        list.AddComponent<UiScrollList>().Size = new Vector2(20, 10);
        image.SceneObject.SetParent(list);
        // The list, 20 by 10 around (100, 100), lies wholly inside the image, so the clipped
        // bounds are exactly the list's rectangle.
        Assert.Equal(new Rect(90, 95, 20, 10), Describe(painter, image).Bounds);
    }
}
