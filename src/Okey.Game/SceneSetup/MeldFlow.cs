using System.Drawing;
using System.Numerics;

namespace Okey.Game.SceneSetup;

/// <summary>
/// Melds flowed like words into an area: each meld a run of tiles, a tile's gap between melds, a new line when
/// the next one does not fit, at the largest scale (up to a cap) at which all of them fit.
/// </summary>
public static class MeldFlow
{
    /// <summary>Room left of a line's first meld and between melds, in tiles: a lay-off place and a row marker fit there.</summary>
    public const float Gap = 1f;
    public const float LineSpacing = 1.06f;
    public const float MinScale = 0.2f;
    public const float ScaleStep = 0.02f;

    /// <summary>
    /// Writes the top-left corner of each meld (<paramref name="widths"/> in tiles) into <paramref name="corners"/>
    /// and returns the scale; at <see cref="MinScale"/> what still does not fit stays on the last line that does.
    /// </summary>
    public static float Lay(ReadOnlySpan<int> widths, RectangleF area, Vector2 tile, float maxScale, Span<Vector2> corners)
    {
        for (var scale = maxScale; ; scale -= ScaleStep)
        {
            var last = scale - ScaleStep < MinScale;
            if (TryLay(widths, area, tile * scale, corners) || last)
            {
                return scale;
            }
        }
    }

    private static bool TryLay(ReadOnlySpan<int> widths, RectangleF area, Vector2 step, Span<Vector2> corners)
    {
        var x = Gap * step.X;
        var y = 0f;
        var fits = true;
        for (var i = 0; i < widths.Length; i++)
        {
            var width = widths[i] * step.X;
            if (x > Gap * step.X && x + width > area.Width + 0.01f)
            {
                x = Gap * step.X;
                y += step.Y * LineSpacing;
            }

            if (y + step.Y > area.Height + 0.01f || x + width > area.Width + 0.01f)
            {
                fits = false;
                y = MathF.Max(0, MathF.Min(y, area.Height - step.Y));
            }

            corners[i] = new Vector2(area.X + x, area.Y + y);
            x += width + (Gap * step.X);
        }

        return fits;
    }
}
