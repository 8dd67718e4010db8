namespace Okey.Platform.Engine;

/// <summary>
/// The painting order the front end draws in, which is also the stacking touch uses: world sprites first (higher
/// sorting order later, then farther z first, then hierarchy order), then all UI above them (higher UI sorting order
/// later, then hierarchy order). Only enabled components on active objects are listed.
/// </summary>
public static class DrawOrder
{
    public static List<SpriteRenderer> Sprites(Scene scene)
    {
        var list = scene.FindAll<SpriteRenderer>().Where(r => r.Enabled).ToList();

        // OrderBy is stable: equal keys keep hierarchy order.
        return list.OrderBy(r => r.SortingOrder).ThenByDescending(r => r.SceneObject.Position.Z).ToList();
    }

    public static List<UiElement> Ui(Scene scene)
    {
        var list = scene.FindAll<UiElement>().Where(e => e.Enabled).ToList();
        return list.OrderBy(e => e.SortingOrder).ToList();
    }
}
