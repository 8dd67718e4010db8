using Okey.Platform.Engine;

namespace Okey.Desktop.Drawing;

/// <summary>
/// What one frame paints, in order. Sprites: enabled renderers with a sprite on active objects, by
/// sorting order, then farther z first, then hierarchy order, the same stacking touch uses to pick
/// the topmost collider.
/// </summary>
internal static class DrawList
{
    public static List<SpriteRenderer> Collect(Scene scene)
    {
        var list = new List<SpriteRenderer>();
        foreach (var obj in scene.AllObjects(includeInactive: false))
        {
            foreach (var renderer in obj.GetComponents<SpriteRenderer>())
            {
                if (renderer.Enabled && !string.IsNullOrEmpty(renderer.Sprite))
                {
                    list.Add(renderer);
                }
            }
        }

        // OrderBy is stable, so equal keys keep hierarchy order.
        return list
            .OrderBy(r => r.SortingOrder)
            .ThenByDescending(r => r.SceneObject.Position.Z)
            .ToList();
    }

    /// <summary>
    /// The UI widgets of one frame in painting order, all above the sprites: by sorting order, then
    /// hierarchy order, the stacking touch uses to pick the topmost widget.
    /// </summary>
    public static List<UiElement> CollectUi(Scene scene)
    {
        var list = new List<UiElement>();
        foreach (var obj in scene.AllObjects(includeInactive: false))
        {
            foreach (var element in obj.GetComponents<UiElement>())
            {
                if (element.IsActiveAndEnabled)
                {
                    list.Add(element);
                }
            }
        }

        return list.OrderBy(e => e.SortingOrder).ToList();
    }
}
