using Rect = Okey.Platform.Engine.Rect;

namespace Okey.Desktop.Drawing;

/// <summary>
/// Where the cached widgets' texture must be painted again when the widgets it holds change: a widget that leaves it,
/// joins it or is held with another look changes only where it paints, so only those places are copied from the layer
/// again and the held widgets there painted over them, instead of the whole window.
/// </summary>
internal static class WidgetChanges
{
    /// <summary>
    /// Writes to <paramref name="areas"/>, from <paramref name="start"/> on, the design rectangles where the texture
    /// painted with the shown widgets (held, look and bounds per widget in painting order) differs from one painted with
    /// this frame's; returns how many areas there are then in all, or -1 when the whole texture must be painted again
    /// (a changed widget that may paint anywhere, more areas than fit). With another number of widgets, those between
    /// the unchanged first and last ones count as changed.
    /// </summary>
    public static int Find(
        ReadOnlySpan<bool> shownHeld, ReadOnlySpan<int> shownLooks, ReadOnlySpan<Rect> shownBounds,
        ReadOnlySpan<bool> held, ReadOnlySpan<int> looks, ReadOnlySpan<Rect> bounds, Span<Rect> areas, int start = 0)
    {
        var n = start;
        if (shownHeld.Length != held.Length)
        {
            var first = 0;
            var shortest = Math.Min(shownHeld.Length, held.Length);
            while (first < shortest && Same(shownHeld, shownLooks, shownBounds, first, held, looks, bounds, first))
            {
                first++;
            }

            var last = 0;
            while (first + last < shortest
                && Same(shownHeld, shownLooks, shownBounds, shownHeld.Length - 1 - last, held, looks, bounds, held.Length - 1 - last))
            {
                last++;
            }

            for (var i = first; i < shownHeld.Length - last; i++)
            {
                if (shownHeld[i] && !Add(shownBounds[i], areas, ref n))
                {
                    return -1;
                }
            }

            for (var i = first; i < held.Length - last; i++)
            {
                if (held[i] && !Add(bounds[i], areas, ref n))
                {
                    return -1;
                }
            }

            return n;
        }

        for (var i = 0; i < held.Length; i++)
        {
            if (Same(shownHeld, shownLooks, shownBounds, i, held, looks, bounds, i))
            {
                continue;
            }

            if ((shownHeld[i] && !Add(shownBounds[i], areas, ref n)) || (held[i] && !Add(bounds[i], areas, ref n)))
            {
                return -1;
            }
        }

        return n;
    }

    /// <summary>Whether painting only <paramref name="areas"/> is the cheaper way: together they cover under half the design screen.</summary>
    public static bool WorthIt(ReadOnlySpan<Rect> areas, float screenArea)
    {
        var total = 0f;
        foreach (var a in areas)
        {
            total += a.Width * a.Height;
        }

        return total < screenArea / 2;
    }

    /// <summary>Whether widget <paramref name="i"/> as shown puts on the texture what widget <paramref name="j"/> now does.</summary>
    private static bool Same(
        ReadOnlySpan<bool> shownHeld, ReadOnlySpan<int> shownLooks, ReadOnlySpan<Rect> shownBounds, int i,
        ReadOnlySpan<bool> held, ReadOnlySpan<int> looks, ReadOnlySpan<Rect> bounds, int j) =>
        shownHeld[i] == held[j] && (!held[j] || (shownLooks[i] == looks[j] && shownBounds[i] == bounds[j]));

    private static bool Add(Rect area, Span<Rect> areas, ref int n)
    {
        if (area.Width <= 0 || area.Height <= 0)
        {
            return true;
        }

        if (area == WidgetSelection.Anywhere || n == areas.Length)
        {
            return false;
        }

        areas[n++] = area;
        return true;
    }
}
