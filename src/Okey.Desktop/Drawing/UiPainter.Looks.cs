using System.Runtime.CompilerServices;
using Okey.Platform.Engine;
using Rect = Okey.Platform.Engine.Rect;

namespace Okey.Desktop.Drawing;

/// <summary>What one widget looks like this frame, as far as keeping its picture goes.</summary>
/// <param name="Look">Changes whenever anything its painting depends on does (the widget itself included).</param>
internal readonly record struct WidgetLook(int Look, bool Paints, bool MayCache, Rect Bounds);

/// <summary>How each widget's painting can be told apart from the last frame's, and where it may reach.</summary>
internal sealed partial class UiPainter
{
    /// <summary>How far past its rectangle a sprite's painting may reach (shadows, the filtering's edge), in design pixels.</summary>
    private const float SpriteMargin = 8;

    // Whether a sprite name has a painter, asked once a name: the answer does not change while the app runs.
    private readonly Dictionary<string, bool> resolvable = new(StringComparer.Ordinal);

    /// <summary>
    /// The widget's look, whether it paints at all and where; <paramref name="live"/> tells a picture that may change
    /// under its name, which is never kept. Follows <see cref="Paint"/> case by case.
    /// </summary>
    public WidgetLook Describe(UiElement element, Func<string, bool> live)
    {
        var clipRect = element.ClipRect;
        if (clipRect is { Width: <= 0 } or { Height: <= 0 })
        {
            return default;
        }

        var rect = element.WorldRect;
        var look = HashCode.Combine(RuntimeHelpers.GetHashCode(element), rect, clipRect);
        var described = element switch
        {
            UiImage image => DescribeImage(image, rect, look, live),
            UiText text => DescribeText(text, rect, look),
            UiInputField field => new WidgetLook(
                HashCode.Combine(look, field.ShownText, field.Placeholder, field.FontSize * MathF.Abs(field.SceneObject.WorldScale.Y), field.TextColor,
                    field.IsFocused, HashCode.Combine(HasImage(field), StateTint(field.SceneObject), rightToLeft())),
                true, !field.IsFocused, Grow(rect, 4)),
            UiSlider slider when !HasImage(slider) && slider.Fill == null => new WidgetLook(
                HashCode.Combine(look, slider.NormalizedValue, slider.Interactable, StateTint(slider.SceneObject)), true, true, Grow(rect, 14)),
            UiToggle toggle when !HasImage(toggle) && toggle.Checkmark == null => new WidgetLook(
                HashCode.Combine(look, toggle.IsOn, StateTint(toggle.SceneObject)), true, true, Grow(rect, 4)),
            _ => default,
        };

        return clipRect is { } clipped && described.Paints ? described with { Bounds = described.Bounds.Intersect(clipped) } : described;
    }

    private WidgetLook DescribeImage(UiImage image, Rect rect, int look, Func<string, bool> live)
    {
        var tint = Multiply(image.Color, StateTint(image.SceneObject));
        if (tint.A <= 0 || image.FillAmount <= 0)
        {
            return default;
        }

        look = HashCode.Combine(look, image.Sprite, tint, image.FillAmount);
        if (string.IsNullOrEmpty(image.Sprite))
        {
            return new WidgetLook(look, true, true, Grow(image.FilledRect, 2));
        }

        // A name nobody paints gets the marked box with its name written out, which may run past the rectangle.
        if (!resolvable.TryGetValue(image.Sprite, out var known))
        {
            known = sprites.TryResolve(image.Sprite, out _, out _);
            resolvable.Add(image.Sprite, known);
        }

        return known
            ? new WidgetLook(look, true, !live(image.Sprite), Grow(rect, SpriteMargin))
            : new WidgetLook(look, true, false, WidgetSelection.Anywhere);
    }

    private WidgetLook DescribeText(UiText text, Rect rect, int look)
    {
        var runs = text.Runs;
        if (runs.Count == 0)
        {
            return default;
        }

        look = HashCode.Combine(look, RuntimeHelpers.GetHashCode(runs), text.FontSize * MathF.Abs(text.SceneObject.WorldScale.Y), text.Alignment,
            text.VerticalAlignment, text.WordWrap, text.WholeLinesOnly, rightToLeft());

        // Lines may run past the label's rectangle: the bounds are those of its pieces, with room for the glyphs' overhang.
        var pieces = Block(text, runs, rect).Pieces;
        if (pieces.Count == 0)
        {
            return default;
        }

        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue, size = 0;
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            var width = p.SpriteIndex != null ? p.Size : p.Width + (p.Bold ? MathF.Max(0.6f, p.Size / 28) : 0);
            left = MathF.Min(left, p.Position.X);
            top = MathF.Min(top, p.Position.Y);
            right = MathF.Max(right, p.Position.X + width);
            bottom = MathF.Max(bottom, p.Position.Y + p.Size);
            size = MathF.Max(size, p.Size);
        }

        var bounds = new Rect(rect.X + left, rect.Y + top, right - left, bottom - top);
        return new WidgetLook(look, true, true, Grow(bounds, size / 2 + 2));
    }

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);
}
