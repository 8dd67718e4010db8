/*
 * Builds the objects that screens are assembled from, all through one node builder that creates a
 * named object and places it. Panels add a coloured image, labels add text, and buttons combine an
 * image, a click area and a child caption. The colours are shared so that screens match.
 */
using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>Small builders of the screens' widgets, each an object at a design-pixel centre under its parent.</summary>
public static class Widgets
{
    public static readonly Color PanelColour = new(0.06f, 0.1f, 0.08f, 0.9f);
    public static readonly Color ButtonColour = new(0.85f, 0.55f, 0.12f, 1f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>
    /// The scene is passed separately because the parent may be null; Label and Button read it from
    /// their parent, so they need one.
    /// </summary>
    public static SceneObject Node(SceneObject? parent, Scene scene, string name, Vector2 centre)
    {
        var obj = scene.CreateObject(name, parent);
        // Centres are screen positions, not offsets from the parent: a button's caption gets the
        // button's own centre.
        obj.Position = new Vector3(centre, 0);
        return obj;
    }

    public static SceneObject Panel(SceneObject? parent, Scene scene, string name, Vector2 centre, Vector2 size, Color colour, int order = 0)
    {
        var obj = Node(parent, scene, name, centre);
        obj.AddComponent(new UiImage { Size = size, Color = colour, SortingOrder = order });
        return obj;
    }

    /// <summary>
    /// Markup is on by default, so pass rich as false for text that must show literally, such as a
    /// player's name.
    /// </summary>
    public static UiText Label(SceneObject parent, string name, Vector2 centre, Vector2 size, int fontSize, string text = "",
        bool rich = true, int order = 0)
    {
        var obj = Node(parent, parent.Scene, name, centre);
        return obj.AddComponent(new UiText
        {
            Size = size,
            FontSize = fontSize,
            Text = text,
            RichText = rich,
            Color = Color.White,
            SortingOrder = order,
        });
    }

    public static UiButton Button(SceneObject parent, string name, Vector2 centre, Vector2 size, string text, Action onClick, int order = 0)
    {
        var obj = Node(parent, parent.Scene, name, centre);
        obj.AddComponent(new UiImage { Size = size, Color = ButtonColour, SortingOrder = order });
        var button = obj.AddComponent(new UiButton { Size = size, SortingOrder = order });
        // Every button clicks audibly before it acts.
        button.Clicked.AddListener(() => parent.Scene.Registry.Get<Sound.SoundManager>()?.Play());
        button.Clicked.AddListener(onClick);
        var label = Node(obj, parent.Scene, SceneUi.ButtonLabelName, centre);
        var caption = label.AddComponent(new UiText { Size = size, FontSize = 18, Text = text, Color = Color.White, SortingOrder = order, RichText = false });
        // Fitting starts from the size of 18 set above. On a 104 by 34 button, 96 is usable across
        // and two lines would need 43.2 in height, so a caption measuring 120 shrinks to 14.
        TextFit.On(caption);
        return button;
    }

    /// <summary>The label on a button made by <see cref="Button"/>.</summary>
    public static UiText? ButtonLabel(UiButton button) => SceneUi.ButtonLabel(button);
}
