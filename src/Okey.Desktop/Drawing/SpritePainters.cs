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
/// Sprites are painted in code, looked up by name: a plain name ("slot", "table"), a family with an
/// argument ("panel:wide" goes to the "panel" painter with "wide"), or a name a pattern accepts (a tile
/// face such as "Red_7"). A name nobody paints gets the
/// fallback, so a missing painter shows on screen instead of leaving a hole.
/// </summary>
internal sealed class SpritePainters
{
    public const char FamilySeparator = ':';

    private readonly Dictionary<string, SpritePainter> names = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpritePainter> families = new(StringComparer.Ordinal);
    private readonly List<(Func<string, bool> Matches, SpritePainter Painter)> patterns = new();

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

    /// <summary>
    /// Paints every sprite whose name <paramref name="matches"/> accepts, for names that carry their
    /// meaning themselves (the tile faces "Red_7", "joker_1"); the whole name is the argument.
    /// Tried after plain names and families, in the order added.
    /// </summary>
    public SpritePainters AddMatching(Func<string, bool> matches, SpritePainter painter)
    {
        patterns.Add((matches, painter));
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

        foreach (var (matches, patterned) in patterns)
        {
            if (matches(sprite))
            {
                painter = patterned;
                argument = sprite;
                return true;
            }
        }

        painter = Fallback;
        return false;
    }

    public void Paint(SpriteRenderer renderer)
    {
        if (!string.IsNullOrEmpty(renderer.Sprite))
        {
            var position = renderer.SceneObject.Position;
            Paint(renderer.Sprite, new Vector2(position.X, position.Y), renderer.WorldSize, renderer.Color);
        }
    }

    /// <summary>Paints <paramref name="sprite"/> in the renderer's place instead of its own (a tile's back).</summary>
    public void Paint(string sprite, SpriteRenderer renderer)
    {
        var position = renderer.SceneObject.Position;
        Paint(sprite, new Vector2(position.X, position.Y), renderer.WorldSize, renderer.Color);
    }

    public void Paint(string sprite, Vector2 centre, Vector2 size, Color tint)
    {
        TryResolve(sprite, out var painter, out var argument);
        painter(new SpriteDraw(sprite, argument, centre, Vector2.Abs(size), tint));
    }
}
