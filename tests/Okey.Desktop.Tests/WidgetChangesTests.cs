/*
 * Checks the search for screen areas to repaint when the widgets held in a cached layer change
 * between two frames. Each case gives the old and new widget lists and the areas expected; Find
 * turns them into the parallel arrays that WidgetChanges takes. A small grid model then proves the
 * areas sufficient: Paint draws a whole list, Mend redraws only the areas over the old picture,
 * and both must agree. Separate tests cover areas listed beforehand, a full array and the limit
 * above which mending no longer pays.
 */
using Okey.Desktop.Drawing;
using Okey.Platform.Engine;

namespace Okey.Desktop.Tests;

public sealed class WidgetChangesTests
{
    /// <summary>
    /// A and B overlap in the square from 5 to 10 and C stands apart, so the cases cover both
    /// stacked and separate widgets.
    /// </summary>
    private static readonly Rect A = new(0, 0, 10, 10);
    private static readonly Rect B = new(5, 5, 10, 10);
    private static readonly Rect C = new(20, 20, 10, 10);

    /// <summary>The held widgets as shown and as now (held, look, bounds each), and the areas expected (null: paint it all again).</summary>
    private static readonly Dictionary<string, ((bool, int, Rect)[] Shown, (bool, int, Rect)[] Now, Rect[]? Expected)> Cases = new()
    {
        ["nothing changed needs no area"] = ([(true, 1, A), (false, 2, B), (true, 3, C)], [(true, 1, A), (false, 2, B), (true, 3, C)], []),
        ["a widget that leaves is painted out where it was"] = ([(true, 1, A), (true, 2, B), (true, 3, C)], [(true, 1, A), (false, 2, B), (true, 3, C)], [B]),
        ["a widget that joins is painted in where it is"] = ([(true, 1, A), (false, 2, B), (true, 3, C)], [(true, 1, A), (true, 2, B), (true, 3, C)], [B]),
        ["a held widget with another look and place is mended where it was and where it is"] = ([(true, 1, A), (true, 3, C)], [(true, 1, A), (true, 4, B)], [C, B]),
        ["a widget not held changing its look needs no area"] = ([(false, 1, A), (true, 3, C)], [(false, 9, B), (true, 3, C)], []),
        ["a widget put into the list between others is painted in, however the later ones move up"] = ([(true, 1, A), (true, 3, C)], [(true, 1, A), (true, 2, B), (true, 3, C)], [B]),
        ["a widget taken out of the list is painted out, the unchanged ones around it stay"] = ([(true, 1, A), (true, 2, B), (false, 5, A), (true, 3, C)], [(true, 1, A), (false, 5, A), (true, 3, C)], [B]),
        ["widgets added at the end are painted in where they are"] = ([(true, 1, A)], [(true, 1, A), (true, 2, B), (false, 4, C), (true, 3, C)], [B, C]),
        ["a list that changed through is mended wherever old or new widgets were held"] = ([(true, 1, A), (true, 2, B)], [(true, 3, C)], [A, B, C]),
        ["a changed number of widgets with one that may paint anywhere is painted again whole"] = ([(true, 1, A)], [(true, 1, A), (true, 2, WidgetSelection.Anywhere)], null),
        ["a changed widget that may paint anywhere is painted again whole"] = ([(true, 1, WidgetSelection.Anywhere)], [(false, 1, WidgetSelection.Anywhere)], null),
        ["a widget clipped away to nothing needs no area"] = ([(true, 1, new Rect(3, 3, 0, 0))], [(false, 1, new Rect(3, 3, 0, 0))], []),
    };

    /// <summary>
    /// Only the names go to the runner; the test looks the case up again, so each name must stay a
    /// unique key.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void The_areas_found_are_where_the_held_widgets_changed_and_mending_them_gives_the_whole_repaint(string name)
    {
        var (shown, now, expected) = Cases[name];
        // Roomier than any case needs (three areas at most), so a -1 here comes from a widget that
        // may paint anywhere and not from a full array.
        var areas = new Rect[8];
        var n = Find(shown, now, areas, 0);

        if (expected is null)
        {
            // -1 stands for painting it all again. Returning here also keeps such cases out of the
            // grid model.
            Assert.Equal(-1, n);
            return;
        }

        // Order counts: a widget that moved from C to B gives its old place first, then its new
        // one.
        Assert.Equal(expected, areas[..n]);
        // A missed area would leave old cells standing. When widget 2 leaves B, cell (7, 7) must
        // go back to 1 from the widget at A, and cell (12, 12) to the bare layer's -1.
        Assert.Equal(Paint(now), Mend(Paint(shown), now, areas[..n]));
    }

    [Fact]
    public void An_area_already_listed_is_kept_and_more_areas_than_fit_mean_painting_it_all_again()
    {
        // Stands for an area found before the call. It fills slot 0, so the search starts writing
        // at slot 1.
        var grown = new Rect(30, 0, 5, 5);
        var areas = new Rect[2];
        areas[0] = grown;

        // The count includes the area already there: one listed plus one found is 2.
        Assert.Equal(2, Find([(true, 1, A), (false, 2, B)], [(true, 1, A), (true, 2, B)], areas, 1));
        Assert.Equal([grown, B], areas);
        // Two widgets leave, needing slots 1 and 2, but the array ends at slot 1.
        Assert.Equal(-1, Find([(true, 1, A), (true, 2, B)], [(false, 1, A), (false, 2, B)], areas, 1));
    }

    [Fact]
    public void Mending_only_pays_while_the_areas_cover_under_half_the_screen()
    {
        // The areas add up to 100 + 100 = 200, under half of 1000.
        Assert.True(WidgetChanges.WorthIt([new Rect(0, 0, 10, 10), new Rect(50, 50, 10, 10)], 1000));
        // 400 + 100 = 500 is exactly half, which no longer pays.
        Assert.False(WidgetChanges.WorthIt([new Rect(0, 0, 20, 20), new Rect(50, 50, 10, 10)], 1000));
        Assert.True(WidgetChanges.WorthIt([], 1000));
    }

    /// <summary>
    /// Splits each list of tuples into the three arrays the search takes; the same index means the
    /// same widget in all three.
    /// </summary>
    private static int Find((bool Held, int Look, Rect Bounds)[] shown, (bool Held, int Look, Rect Bounds)[] now, Rect[] areas, int start) =>
        WidgetChanges.Find(
            shown.Select(w => w.Held).ToArray(), shown.Select(w => w.Look).ToArray(), shown.Select(w => w.Bounds).ToArray(),
            now.Select(w => w.Held).ToArray(), now.Select(w => w.Look).ToArray(), now.Select(w => w.Bounds).ToArray(),
            areas, start);

    /// <summary>
    /// Reaches past C's far edge at 30, so some cells are covered by no widget and show the bare
    /// layer.
    /// </summary>
    private const int Size = 40;

    /// <summary>A model of the texture: the layer's cells (-1), then each held widget's look over its bounds, in order.</summary>
    private static int[,] Paint((bool Held, int Look, Rect Bounds)[] widgets)
    {
        var cells = new int[Size, Size];
        for (var x = 0; x < Size; x++)
        {
            for (var y = 0; y < Size; y++)
            {
                cells[x, y] = Cell(widgets, x, y);
            }
        }

        return cells;
    }

    /// <summary>The model of a mend: inside each area the layer again and every held widget reaching in, over it.</summary>
    private static int[,] Mend(int[,] cells, (bool Held, int Look, Rect Bounds)[] widgets, Rect[] areas)
    {
        // Writes into the array it was given. Overlapping areas do no harm, as a cell's value
        // depends only on the widgets and not on what was there before.
        foreach (var area in areas)
        {
            for (var x = 0; x < Size; x++)
            {
                for (var y = 0; y < Size; y++)
                {
                    if (Inside(area, x, y))
                    {
                        cells[x, y] = Cell(widgets, x, y);
                    }
                }
            }
        }

        return cells;
    }

    /// <summary>
    /// Later widgets paint over earlier ones, so the last held one over the cell wins; -1 is left
    /// where there is none.
    /// </summary>
    private static int Cell((bool Held, int Look, Rect Bounds)[] widgets, int x, int y)
    {
        var value = -1;
        foreach (var w in widgets)
        {
            if (w.Held && Inside(w.Bounds, x, y))
            {
                value = w.Look;
            }
        }

        return value;
    }

    /// <summary>
    /// Tests the cell's centre, so a rectangle from 0 to 10 covers cells 0 to 9, neighbours that
    /// touch share none, and one of zero size covers none.
    /// </summary>
    private static bool Inside(Rect r, int x, int y) => x + 0.5f > r.X && x + 0.5f < r.Right && y + 0.5f > r.Y && y + 0.5f < r.Bottom;
}
