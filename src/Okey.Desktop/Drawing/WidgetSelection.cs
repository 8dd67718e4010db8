using Rect = Okey.Platform.Engine.Rect;

namespace Okey.Desktop.Drawing;

/// <summary>What the choice of cached widgets needs to know of one widget this frame.</summary>
/// <param name="Paints">Whether it puts anything on screen (a button's own widget, a hidden image: nothing).</param>
/// <param name="MayCache">Whether its picture may be kept at all: not a blinking caret, not a picture that may still arrive.</param>
/// <param name="StillFrames">Frames its look has stayed the same, this one not counted.</param>
/// <param name="Bounds">Where it may paint, in design pixels, margins included (<see cref="WidgetSelection.Anywhere"/> when not known).</param>
internal readonly record struct WidgetState(bool Paints, bool MayCache, int StillFrames, Rect Bounds);

/// <summary>
/// Which widgets are painted once into the table's cached layer instead of every frame. The layer lies under every
/// widget painted one by one, so a widget may be held there only when nothing painted before it in the frame's order
/// is painted one by one where it may paint: such a one would end up on top of it. Widgets held keep their order
/// among themselves, so a widget that changes leaves only those it touches out, not everything after it.
/// </summary>
internal static class WidgetSelection
{
    /// <summary>The bounds of a widget whose painting may reach anywhere (so, left out, it keeps every later one out too).</summary>
    public static readonly Rect Anywhere = new(-1e9f, -1e9f, 2e9f, 2e9f);

    /// <summary>
    /// Marks in <paramref name="held"/> the widgets of <paramref name="widgets"/> (in painting order) the layer holds;
    /// <paramref name="below"/> are the places painted one by one before every widget (the sprites not in the layer).
    /// <paramref name="scratch"/> needs room for <paramref name="below"/> and <paramref name="widgets"/> together.
    /// Returns how many are held.
    /// </summary>
    public static int Choose(ReadOnlySpan<WidgetState> widgets, ReadOnlySpan<Rect> below, int settleFrames, Span<bool> held, Span<Rect> scratch)
    {
        below.CopyTo(scratch);
        var loose = below.Length;
        var count = 0;
        for (var i = 0; i < widgets.Length; i++)
        {
            var w = widgets[i];
            held[i] = false;
            if (!w.Paints)
            {
                continue;
            }

            if (w.MayCache && w.StillFrames >= settleFrames && !Touches(w.Bounds, scratch[..loose]))
            {
                held[i] = true;
                count++;
            }
            else
            {
                scratch[loose++] = w.Bounds;
            }
        }

        return count;
    }

    /// <summary>Whether two rectangles share any area (touching edges do not, nor an empty rectangle).</summary>
    public static bool Overlap(Rect a, Rect b) =>
        a is { Width: > 0, Height: > 0 } && b is { Width: > 0, Height: > 0 } && a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static bool Touches(Rect r, ReadOnlySpan<Rect> others)
    {
        foreach (var o in others)
        {
            if (Overlap(r, o))
            {
                return true;
            }
        }

        return false;
    }
}
