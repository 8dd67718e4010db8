using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>
/// The places the table controller lays other tiles on: the 22 table rows of 13 places and the 66 pair holders on
/// the open felt, and the opponents' hidden racks, stacked at their seats so that a drawn or discarded tile glides
/// between the seat and the middle.
/// </summary>
public sealed partial class TableLayout
{
    public const string RowPrefix = "Row";
    public const string PairPrefix = "Pair";
    public const int TableRows = 22;
    public const int RowPlaces = 13;
    public const int PairHolders = 66;

    /// <summary>Table tiles are drawn at this share of a rack tile.</summary>
    public const float MeldScale = 0.5f;

    public const float HiddenRackScale = 0.45f;

    private readonly List<SceneObject> rows = new();
    private readonly List<SceneObject> pairHolders = new();
    private readonly List<SceneObject> hiddenRacks = new();

    /// <summary>The table rows, each with <see cref="RowPlaces"/> places; a run tile of number n at place n − 1.</summary>
    public IReadOnlyList<SceneObject> Rows => rows;

    public IReadOnlyList<SceneObject> PairHolderPlaces => pairHolders;

    /// <summary>The hidden racks <c>Bot2</c> to <c>Bot4</c> of screen positions 2 to 4, 32 slots each.</summary>
    public IReadOnlyList<SceneObject> HiddenRacks => hiddenRacks;

    /// <summary>Adds the rows, pair holders and hidden racks (once).</summary>
    public TableLayout AddMeldPlaces()
    {
        if (rows.Count > 0)
        {
            return this;
        }

        var scene = Root.Scene;
        var area = Geometry.MeldArea;
        var tile = Geometry.TileSize * MeldScale;
        var perColumn = (TableRows + 1) / 2;
        var rowPitch = area.Height / perColumn;
        var columnWidth = area.Width / 2;
        for (var r = 0; r < TableRows; r++)
        {
            var column = r / perColumn;
            var line = r % perColumn;
            var left = new Vector2(area.Left + (column * columnWidth) + (tile.X / 2) + 8, area.Top + (rowPitch * (line + 0.5f)));
            var row = scene.CreateObject(RowPrefix + r, Root);
            row.Position = new Vector3(left, 0);
            row.LocalScale = new Vector3(MeldScale, MeldScale, 1);
            for (var p = 0; p < RowPlaces; p++)
            {
                var place = scene.CreateObject("Place" + p, row);
                place.Position = new Vector3(left + new Vector2(p * tile.X, 0), 0);
            }

            rows.Add(row);
        }

        // Pairs fill from the bottom right of the felt, two holders side by side per pair.
        const int pairsPerLine = 4;
        for (var h = 0; h < PairHolders; h++)
        {
            var pair = h / 2;
            var line = pair / pairsPerLine;
            var column = pair % pairsPerLine;
            var x = area.Right - ((pairsPerLine - column) * ((2 * tile.X) + 10)) + ((h % 2) * tile.X) + (tile.X / 2);
            var y = area.Bottom - (rowPitch * (line + 0.5f));
            var holder = scene.CreateObject(PairPrefix + h, Root);
            holder.Position = new Vector3(x, y, 0);
            holder.LocalScale = new Vector3(MeldScale, MeldScale, 1);
            pairHolders.Add(holder);
        }

        for (var position = 2; position <= 4; position++)
        {
            var rack = scene.CreateObject("Bot" + position, Root);
            var at = Geometry.Seat(position) + (position == 3 ? new Vector2(110, 0) : new Vector2(0, 70));
            rack.Position = new Vector3(at, 0);
            rack.LocalScale = new Vector3(HiddenRackScale, HiddenRackScale, 1);
            for (var i = 0; i < TableGeometry.RackSlotCount; i++)
            {
                var slot = scene.CreateObject(SlotPrefix + i, rack);
                slot.Position = new Vector3(at, 0);
            }

            hiddenRacks.Add(rack);
        }

        return this;
    }
}
