using System.Numerics;
using Okey.Game.Table;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>
/// Lays every seat's melds on the felt in front of that seat (<see cref="TableGeometry.Melds"/>): its rows, each
/// as wide as its tiles, then its pairs, flowed into the seat's area as large as fits (never larger than
/// <see cref="MaxScale"/>). Who owns a row is the table's own record of who opened it; the row markers follow
/// their rows. Only a change in what the melds hold, or in whose they are, moves anything.
/// </summary>
public sealed class MeldLayoutView : Behaviour
{
    public const float MaxScale = 0.62f;
    private const int Rows = GameManager.TableRows;
    private const int Pairs = GameManager.PairHolders / 2;

    private TableLayout? layout;
    private GameManager? game;
    private bool laid;

    // Reused every frame and every lay-out, so a steady table allocates nothing here.
    private readonly int[] seen = new int[(Rows * 3) + GameManager.PairHolders];
    private readonly int[] now = new int[(Rows * 3) + GameManager.PairHolders];
    private readonly int[] widths = new int[Rows + Pairs];
    private readonly int[] melds = new int[Rows + Pairs];
    private readonly Vector2[] corners = new Vector2[Rows + Pairs];

    public void Bind(TableLayout table, GameManager owners)
    {
        layout = table;
        game = owners;
    }

    protected override void OnFrame()
    {
        if (layout == null || game == null)
        {
            return;
        }

        Snapshot(layout, game, now);
        if (!laid || !now.AsSpan().SequenceEqual(seen))
        {
            now.CopyTo(seen, 0);
            laid = true;
            Lay(layout, game);
        }
    }

    /// <summary>The screen position whose area a row's or pair's melds go to: its owner, or the top seat's for none.</summary>
    public static int AreaOf(int owner) => owner is >= 1 and <= 4 ? owner : 3;

    /// <summary>The first and last places of a row holding a tile; (-1, -1) for an empty row.</summary>
    public static (int First, int Last) Extent(SceneObject row)
    {
        var first = -1;
        var last = -1;
        for (var p = 0; p < row.ChildCount; p++)
        {
            if (row.GetChild(p).ChildCount > 0)
            {
                first = first < 0 ? p : first;
                last = p;
            }
        }

        return (first, last);
    }

    private static void Snapshot(TableLayout layout, GameManager game, int[] into)
    {
        for (var r = 0; r < Rows; r++)
        {
            var (first, last) = Extent(layout.TableRows[r]);
            into[r * 3] = first < 0 ? -1 : game.RowOwners[r];
            into[(r * 3) + 1] = first;
            into[(r * 3) + 2] = last;
        }

        for (var h = 0; h < GameManager.PairHolders; h++)
        {
            into[(Rows * 3) + h] = layout.PairHolders[h].ChildCount > 0 ? game.PairOwners[h] : -1;
        }
    }

    private void Lay(TableLayout layout, GameManager game)
    {
        var tile = layout.Geometry.TileSize;
        for (var position = 1; position <= 4; position++)
        {
            var count = 0;
            for (var r = 0; r < Rows; r++)
            {
                var (first, last) = Extent(layout.TableRows[r]);
                if (first >= 0 && AreaOf(game.RowOwners[r]) == position)
                {
                    melds[count] = r;
                    widths[count++] = last - first + 1;
                }
            }

            for (var k = 0; k < Pairs; k++)
            {
                var h = 2 * k;
                var filled = layout.PairHolders[h].ChildCount > 0 || layout.PairHolders[h + 1].ChildCount > 0;
                var owner = layout.PairHolders[h].ChildCount > 0 ? game.PairOwners[h] : game.PairOwners[h + 1];
                if (filled && AreaOf(owner) == position)
                {
                    melds[count] = Rows + k;
                    widths[count++] = 2;
                }
            }

            if (count == 0)
            {
                continue;
            }

            var scale = MeldFlow.Lay(widths.AsSpan(0, count), layout.Geometry.Melds(position), tile, MaxScale, corners);
            var step = tile * scale;
            for (var i = 0; i < count; i++)
            {
                Place(layout, melds[i], corners[i], step, scale);
            }
        }
    }

    private static void Place(TableLayout layout, int meld, Vector2 corner, Vector2 step, float scale)
    {
        var centreY = corner.Y + (step.Y / 2);
        if (meld >= Rows)
        {
            var h = 2 * (meld - Rows);
            for (var j = 0; j < 2; j++)
            {
                var holder = layout.PairHolders[h + j];
                holder.Position = new Vector3(corner.X + (step.X * (j + 0.5f)), centreY, 0);
                holder.LocalScale = new Vector3(scale, scale, 1);
            }

            return;
        }

        var row = layout.TableRows[meld];
        var (first, _) = Extent(row);
        row.Position = new Vector3(corner.X + (step.X * (0.5f - first)), centreY, 0);
        row.LocalScale = new Vector3(scale, scale, 1);
        var marker = layout.RowMarkers[meld];
        marker.Position = new Vector3(corner.X - (step.X * MeldFlow.Gap / 2), centreY, 0);
        marker.LocalScale = new Vector3(scale / TableLayout.MeldScale, scale / TableLayout.MeldScale, 1);
    }
}
