using Okey.Platform.Engine;

namespace Okey.Desktop.Drawing;

/// <summary>
/// What one frame paints, in order. Sprites: enabled renderers with a sprite on active objects, by
/// sorting order, then farther z first, then hierarchy order, the same stacking touch uses to pick
/// the topmost collider. UI widgets, all above the sprites: by sorting order, then hierarchy order.
/// The walk reuses its lists and sorts by a key that ends in the hierarchy index, so a steady frame
/// allocates nothing and equal keys keep hierarchy order.
/// </summary>
internal sealed class DrawList
{
    private readonly List<SpriteRenderer> sprites = new();
    private readonly List<UiElement> widgets = new();
    private readonly List<Particles> particles = new();
    private SpriteKey[] spriteKeys = new SpriteKey[256];
    private SpriteRenderer[] spriteItems = new SpriteRenderer[256];
    private WidgetKey[] widgetKeys = new WidgetKey[256];
    private UiElement[] widgetItems = new UiElement[256];

    /// <summary>The frame's sprites in painting order (the list is reused by the next call).</summary>
    public List<SpriteRenderer> Sprites(Scene scene)
    {
        var count = 0;
        particles.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            WalkSprites(roots[i], ref count);
        }

        Array.Sort(spriteKeys, spriteItems, 0, count);
        sprites.Clear();
        for (var i = 0; i < count; i++)
        {
            sprites.Add(spriteItems[i]);
        }

        Array.Clear(spriteItems, 0, count);
        return sprites;
    }

    /// <summary>The particle effects on active objects found by the last <see cref="Sprites"/> walk, in hierarchy order.</summary>
    public List<Particles> Particles => particles;

    /// <summary>The frame's UI widgets in painting order (the list is reused by the next call).</summary>
    public List<UiElement> Widgets(Scene scene)
    {
        var count = 0;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            WalkWidgets(roots[i], ref count);
        }

        Array.Sort(widgetKeys, widgetItems, 0, count);
        widgets.Clear();
        for (var i = 0; i < count; i++)
        {
            widgets.Add(widgetItems[i]);
        }

        Array.Clear(widgetItems, 0, count);
        return widgets;
    }

    public static List<SpriteRenderer> Collect(Scene scene) => new(new DrawList().Sprites(scene));

    public static List<UiElement> CollectUi(Scene scene) => new(new DrawList().Widgets(scene));

    private void WalkSprites(SceneObject obj, ref int count)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf)
        {
            return;
        }

        var components = obj.Components;
        for (var c = 0; c < components.Count; c++)
        {
            if (components[c] is SpriteRenderer { Enabled: true } renderer && !string.IsNullOrEmpty(renderer.Sprite))
            {
                if (count == spriteKeys.Length)
                {
                    Array.Resize(ref spriteKeys, count * 2);
                    Array.Resize(ref spriteItems, count * 2);
                }

                spriteKeys[count] = new SpriteKey(renderer.SortingOrder, obj.Position.Z, count);
                spriteItems[count] = renderer;
                count++;
            }
            else if (components[c] is Particles { Enabled: true } effect)
            {
                particles.Add(effect);
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            WalkSprites(children[i], ref count);
        }
    }

    private void WalkWidgets(SceneObject obj, ref int count)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf)
        {
            return;
        }

        var components = obj.Components;
        for (var c = 0; c < components.Count; c++)
        {
            if (components[c] is UiElement { Enabled: true } element)
            {
                if (count == widgetKeys.Length)
                {
                    Array.Resize(ref widgetKeys, count * 2);
                    Array.Resize(ref widgetItems, count * 2);
                }

                widgetKeys[count] = new WidgetKey(element.SortingOrder, count);
                widgetItems[count] = element;
                count++;
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            WalkWidgets(children[i], ref count);
        }
    }

    private readonly record struct SpriteKey(int Order, float Z, int Index) : IComparable<SpriteKey>
    {
        public int CompareTo(SpriteKey other)
        {
            var byOrder = Order.CompareTo(other.Order);
            if (byOrder != 0)
            {
                return byOrder;
            }

            var byDepth = other.Z.CompareTo(Z);
            return byDepth != 0 ? byDepth : Index.CompareTo(other.Index);
        }
    }

    private readonly record struct WidgetKey(int Order, int Index) : IComparable<WidgetKey>
    {
        public int CompareTo(WidgetKey other)
        {
            var byOrder = Order.CompareTo(other.Order);
            return byOrder != 0 ? byOrder : Index.CompareTo(other.Index);
        }
    }
}
