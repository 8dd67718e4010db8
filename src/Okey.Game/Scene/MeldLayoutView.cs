using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>
/// Lays the table rows in use out as large as the felt allows: the rows from the first to the last one holding a tile
/// share the open felt left of the pair holders, below the banner and above the pile's captions, in one or two
/// columns, at the largest scale that fits (never larger than <see cref="MaxScale"/>). The row markers follow their
/// rows. Only a change in the number of rows in use moves anything.
/// </summary>
public sealed class MeldLayoutView : Behaviour
{
    public const float MaxScale = 0.62f;

    /// <summary>Where the rows may go: right of the left seat's panel, below the banner, above the pile's captions, left of the pairs.</summary>
    public static readonly System.Drawing.RectangleF RowsArea = new(196, 166, 580, 262);

    private TableLayout? layout;
    private int laidFor = -1;

    public void Bind(TableLayout table)
    {
        layout = table;

        // The pair holders' first line moves below the banner too.
        foreach (var holder in table.PairHolders)
        {
            holder.Position += new Vector3(0, RowsArea.Y - table.Geometry.MeldArea.Y - 4, 0);
        }
    }

    protected override void OnFrame()
    {
        if (layout == null)
        {
            return;
        }

        var used = RowsInUse(layout);
        if (used != laidFor)
        {
            laidFor = used;
            Lay(layout, Math.Max(used, 1));
        }
    }

    /// <summary>One more than the highest row holding a tile; 0 when the table is empty.</summary>
    public static int RowsInUse(TableLayout layout)
    {
        for (var r = layout.TableRows.Count - 1; r >= 0; r--)
        {
            var row = layout.TableRows[r];
            for (var p = 0; p < row.ChildCount; p++)
            {
                if (row.GetChild(p).ChildCount > 0)
                {
                    return r + 1;
                }
            }
        }

        return 0;
    }

    /// <summary>The scale and number of columns for <paramref name="rows"/> rows of <paramref name="places"/> tiles of <paramref name="tile"/>.</summary>
    public static (float Scale, int Columns) Fit(int rows, int places, Vector2 tile)
    {
        var best = (Scale: 0f, Columns: 1);
        for (var columns = 1; columns <= 2; columns++)
        {
            var perColumn = (rows + columns - 1) / columns;
            var width = RowsArea.Width / (columns * (places + 1.2f) * tile.X);
            var height = RowsArea.Height / (perColumn * tile.Y * 1.04f);
            var scale = MathF.Min(MaxScale, MathF.Min(width, height));
            if (scale > best.Scale + 0.001f)
            {
                best = (scale, columns);
            }
        }

        return best;
    }

    private static void Lay(TableLayout layout, int rows)
    {
        var tile = layout.Geometry.TileSize;
        var places = layout.TableRows[0].ChildCount;
        var (scale, columns) = Fit(rows, places, tile);
        var perColumn = (rows + columns - 1) / columns;
        var step = tile * scale;
        var columnWidth = (places + 1.2f) * step.X;
        for (var r = 0; r < layout.TableRows.Count; r++)
        {
            // Rows past the ones in use keep the last column's pitch, so the next opening lands where the eye expects.
            var column = Math.Min(r / perColumn, columns - 1);
            var line = r - (column * perColumn);
            var origin = new Vector2(RowsArea.X + (1.2f * step.X) + (column * columnWidth) + (step.X / 2), RowsArea.Y + (step.Y / 2) + (line * step.Y * 1.04f));
            origin.Y = MathF.Min(origin.Y, RowsArea.Bottom - (step.Y / 2));
            var row = layout.TableRows[r];
            row.Position = new Vector3(origin, 0);
            row.LocalScale = new Vector3(scale, scale, 1);
            var marker = layout.RowMarkers[r];
            marker.Position = new Vector3(origin.X - (step.X * 0.8f), origin.Y, 0);
            marker.LocalScale = new Vector3(scale / TableLayout.MeldScale, scale / TableLayout.MeldScale, 1);
        }
    }
}
