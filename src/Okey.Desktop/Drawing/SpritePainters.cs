using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Desktop.Drawing;

/// <summary>One sprite to paint: its centre and size in design pixels and the renderer's tint.</summary>
/// <param name="Sprite">The full sprite name, e.g. "tile:Red_7".</param>
/// <param name="Argument">What follows the family name and ':' ("Red_7"), or "" for a plain name.</param>
internal readonly record struct SpriteDraw(string Sprite, string Argument, Vector2 Centre, Vector2 Size, Color Tint)
{
    public Vector2 TopLeft => Centre - Size / 2;
}

internal delegate void SpritePainter(in SpriteDraw draw);

/// <summary>
/// Sprites are painted in code, looked up by name: a plain name ("slot", "table") or a family with an
/// argument ("tile:Red_7" goes to the "tile" painter with "Red_7"). A name nobody paints gets the
/// fallback, so a missing painter shows on screen instead of leaving a hole.
/// </summary>
internal sealed class SpritePainters
{
    public const char FamilySeparator = ':';

    private readonly Dictionary<string, SpritePainter> names = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpritePainter> families = new(StringComparer.Ordinal);

    public SpritePainters(SpritePainter fallback) => Fallback = fallback;

    public SpritePainter Fallback { get; }

    public SpritePainters Add(string name, SpritePainter painter)
    {
        names[name] = painter;
        return this;
    }

    /// <summary>Paints every sprite named <paramref name="family"/> + ':' + anything.</summary>
    public SpritePainters AddFamily(string family, SpritePainter painter)
    {
        families[family] = painter;
        return this;
    }

    /// <summary>The painter of <paramref name="sprite"/> and the argument it gets; false means the fallback.</summary>
    public bool TryResolve(string sprite, out SpritePainter painter, out string argument)
    {
        argument = "";
        if (names.TryGetValue(sprite, out var named))
        {
            painter = named;
            return true;
        }

        var separator = sprite.IndexOf(FamilySeparator, StringComparison.Ordinal);
        if (separator > 0 && families.TryGetValue(sprite[..separator], out var family))
        {
            painter = family;
            argument = sprite[(separator + 1)..];
            return true;
        }

        painter = Fallback;
        return false;
    }

    public void Paint(SpriteRenderer renderer)
    {
        if (string.IsNullOrEmpty(renderer.Sprite))
        {
            return;
        }

        TryResolve(renderer.Sprite, out var painter, out var argument);
        var position = renderer.SceneObject.Position;
        var size = renderer.WorldSize;
        painter(new SpriteDraw(renderer.Sprite, argument, new Vector2(position.X, position.Y), Vector2.Abs(size), renderer.Color));
    }
}
