/*
 * Checks which widgets may be held in the cached layer and which must be painted one by one. Each
 * case lists widgets in painting order, the places already painted below them, and a string with
 * one mark per widget. A widget is held if it paints, may be kept, has been still long enough and
 * overlaps nothing left out before it. The order matters because the layer goes down as one
 * picture, and a widget held above one left out would end up beneath it.
 */
using Okey.Desktop.Drawing;
using Okey.Platform.Engine;

namespace Okey.Desktop.Tests;

public sealed class WidgetSelectionTests
{
    /// <summary>
    /// The count of stillness from which a widget may be held: 60 is enough, 59 is not.
    /// </summary>
    private const int Settle = 60;

    /// <summary>
    /// The flags say that it paints and that it may be kept; the count has just reached the limit.
    /// </summary>
    private static WidgetState Still(float x, float y, float w = 10, float h = 10) => new(true, true, Settle, new Rect(x, y, w, h));

    /// <summary>
    /// Differs from Still only in its count of 0, so the stillness alone decides.
    /// </summary>
    private static WidgetState Changing(float x, float y, float w = 10, float h = 10) => new(true, true, 0, new Rect(x, y, w, h));

    /// <summary>Widgets in painting order, the places painted one by one before them, and which are held ('H') or not ('.').</summary>
    private static readonly Dictionary<string, (WidgetState[] Widgets, Rect[] Below, string Expected)> Cases = new()
    {
        ["still widgets are all held"] = ([Still(0, 0), Still(0, 0), Still(50, 50)], [], "HHH"),
        ["a changing widget keeps out the later ones it overlaps, not the others nor the earlier ones"] = ([Still(0, 0), Changing(5, 5), Still(8, 8), Still(40, 0), Still(0, 40)], [], "H..HH"),
        ["a widget only just settled is not held yet"] = ([new(true, true, Settle - 1, new Rect(0, 0, 10, 10)), Still(100, 0)], [], ".H"),
        ["a widget left out keeps out what overlaps it in turn, though the first change does not reach that far"] = ([Changing(0, 0), Still(8, 0), Still(16, 0), Still(30, 0)], [], "...H"),
        ["touching edges are no overlap"] = ([Changing(0, 0), Still(10, 0), Still(0, 10)], [], ".HH"),
        ["a widget that may not be kept (a caret, a picture to come) is left out and keeps out what lies over it"] = ([new(true, false, Settle, new Rect(0, 0, 10, 10)), Still(5, 5), Still(20, 20)], [], "..H"),
        ["a widget whose painting may reach anywhere keeps out everything after it"] = ([Still(500, 500), new(true, true, 0, WidgetSelection.Anywhere), Still(0, 0), Still(900, 900)], [], "H..."),
        ["widgets that paint nothing are never held and never keep others out"] = ([new(false, true, 0, WidgetSelection.Anywhere), new(false, false, 0, default), Still(0, 0)], [], "..H"),
        ["a sprite painted one by one under the widgets keeps out the widgets over it"] = ([Still(0, 0), Still(100, 100), Still(300, 0)], [new Rect(95, 95, 20, 20), new Rect(305, 5, 5, 5)], "H.."),
        ["a widget clipped away to nothing is held wherever it stands"] = ([Changing(0, 0, 100, 100), Still(10, 10, 0, 0)], [], ".H"),
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_widget_is_held_in_the_layer_only_when_still_and_nothing_painted_one_by_one_before_it_reaches_it(string because)
    {
        var (widgets, below, expected) = Cases[because];
        // The marks are reused frame to frame: last frame's must not stay.
        var held = Enumerable.Repeat(true, widgets.Length).ToArray();
        // Room for each widget and each place below, the most that could ever need to be
        // remembered as painted one by one.
        var scratch = new Rect[widgets.Length + below.Length];

        // Being left out spreads: with a changing widget at 0 to 10, the one at 8 to 18 overlaps
        // it and is left out, then the one at 16 to 26 overlaps that one, while the one at 30
        // touches none and is held.
        var count = WidgetSelection.Choose(widgets, below, Settle, held, scratch);

        var shown = new string(held.Select(h => h ? 'H' : '.').ToArray());
        Assert.True(expected == shown, $"{because}: expected {expected}, got {shown}");
        // The returned count has to match the marks.
        Assert.Equal(expected.Count(c => c == 'H'), count);
    }
}
