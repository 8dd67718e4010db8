/*
 * Creates the arcade's scene objects in code and fixes the order in which they are drawn. The
 * widget builders call Node to create and place an object, then attach one component or, for a
 * button, a background, the button itself and a caption. Positions are scene coordinates and not
 * offsets from the parent, so a child that belongs at its parent's place is given the same point
 * again. Nothing is kept between calls.
 */
using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Game.Arcade;

/// <summary>Where the arcade's screens sit: drawing orders above the table and the lobby, and small widget builders.</summary>
public static class ArcadeLayout
{
    /// <summary>
    /// Higher orders draw over lower ones, from the backdrop up to the popup. ArcadeScreen also
    /// uses the bare orders 203, 207 and 208 between these steps, so moving a constant means
    /// checking those too.
    /// </summary>
    public const int BackdropOrder = 200;
    public const int MachineOrder = 202;
    public const int PreviewOrder = 204;
    public const int MenuOrder = 210;
    public const int GameUiOrder = 212;
    public const int PopupOrder = 240;

    public static readonly Color Panel = new(0.1f, 0.06f, 0.16f, 0.96f);
    public static readonly Color ButtonColour = new(0.85f, 0.35f, 0.55f, 1f);
    public static readonly Color ClaimColour = new(0.2f, 0.65f, 0.3f, 1f);
    public static readonly Color DoubleColour = new(0.9f, 0.6f, 0.1f, 1f);

    public static SceneObject Node(Scene scene, SceneObject? parent, string name, Vector2 at)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Position = new Vector3(at, 0);
        return obj;
    }

    public static SpriteRenderer Sprite(Scene scene, SceneObject? parent, string name, Vector2 at, Vector2 size, string sprite, int order)
    {
        var obj = Node(scene, parent, name, at);
        return obj.AddComponent(new SpriteRenderer { Sprite = sprite, Size = size, SortingOrder = order });
    }

    public static UiText Label(Scene scene, SceneObject parent, string name, Vector2 at, Vector2 size, int fontSize, string text, int order = GameUiOrder)
    {
        var obj = Node(scene, parent, name, at);
        return obj.AddComponent(new UiText { Size = size, FontSize = fontSize, Text = text, RichText = false, Color = Color.White, SortingOrder = order });
    }

    public static UiImage Image(Scene scene, SceneObject parent, string name, Vector2 at, Vector2 size, string? sprite, Color colour, int order = GameUiOrder)
    {
        var obj = Node(scene, parent, name, at);
        // With RaycastTarget off the picture takes no touches, so it can lie over a button without
        // blocking it.
        return obj.AddComponent(new UiImage { Sprite = sprite, Size = size, Color = colour, SortingOrder = order, RaycastTarget = false });
    }

    public static UiButton Button(Scene scene, SceneObject parent, string name, Vector2 at, Vector2 size, string text, Action onClick,
        Color? colour = null, int order = GameUiOrder)
    {
        var obj = Node(scene, parent, name, at);
        obj.AddComponent(new UiImage { Size = size, Color = colour ?? ButtonColour, SortingOrder = order });
        var button = obj.AddComponent(new UiButton { Size = size, SortingOrder = order });
        button.Clicked.AddListener(onClick);
        // ArcadeScreen.Say looks this child up by the name Label to set the caption, so renaming
        // it would leave buttons without text.
        var label = Node(scene, obj, "Label", at);
        label.AddComponent(new UiText { Size = size, FontSize = 18, Text = text, Color = Color.White, SortingOrder = order, RichText = false });
        return button;
    }

    /// <summary>A touch area without a picture (over a sprite such as a treasure box).</summary>
    public static UiButton Area(Scene scene, SceneObject parent, string name, Vector2 at, Vector2 size, Action onClick)
    {
        var obj = Node(scene, parent, name, at);
        var button = obj.AddComponent(new UiButton { Size = size, SortingOrder = GameUiOrder });
        button.Clicked.AddListener(onClick);
        return button;
    }
}
