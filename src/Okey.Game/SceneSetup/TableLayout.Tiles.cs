using System.Numerics;
using Okey.Game.Table;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>
/// The places tiles are laid on besides the rack: the 22 table rows of 13 places and the 66 pair holders on
/// the felt (each with a place light), a row marker per table row and the null marker, and the three hidden
/// racks of 32 slots at the opponents' seats; and the tile template and face list the table controller uses.
/// </summary>
/// <remarks>
/// Objects: <c>Melds</c> / <c>Row0</c>..<c>Row21</c> / <c>Place0</c>..<c>Place12</c>, <c>Pairs</c> / <c>Pair0</c>..<c>Pair65</c>,
/// <c>Markers</c> / <c>Marker0</c>..<c>Marker21</c> and <c>NullMarker</c>, <c>Bot2</c>..<c>Bot4</c> / <c>HiddenSlot0</c>..<c>HiddenSlot31</c>.
/// Tiles on the table keep scale 1 under their place; the rows and holders are scaled down instead.
/// </remarks>
public sealed partial class TableLayout
{
    public const float MeldScale = 0.4f;
    public const int RowsPerColumn = 11;
    public const int PairsPerLine = 5;
    public const string PlaceLightSprite = "place-light";
    public const string RowMarkerSprite = "row-marker";
    public const string HiddenRackPrefix = "Bot";

    private readonly List<SceneObject> tableRows = new();
    private readonly List<SceneObject> pairHolders = new();
    private readonly List<SceneObject> rowMarkers = new();
    private readonly List<SceneObject> hiddenRacks = new();

    /// <summary>The 22 table rows (<c>MasaParent</c>), 13 places each; a run's tile of number n lies in place n - 1.</summary>
    public IReadOnlyList<SceneObject> TableRows => tableRows;

    /// <summary>The 66 pair holders (<c>MasaParentCift</c>), one tile each, a pair in two neighbouring holders.</summary>
    public IReadOnlyList<SceneObject> PairHolders => pairHolders;

    /// <summary>One marker per table row (<c>SeriBelirtec</c>).</summary>
    public IReadOnlyList<SceneObject> RowMarkers => rowMarkers;

    /// <summary>Where no table row is indicated: by the rack, so a tile held over the rack lights no row.</summary>
    public SceneObject NullMarker { get; private set; } = null!;

    /// <summary>The hidden racks of screen positions 2, 3 and 4 (<c>Bot2</c> to <c>Bot4</c>).</summary>
    public IReadOnlyList<SceneObject> HiddenRacks => hiddenRacks;

    /// <summary>The template every tile is made from, sized as a tile on the rack.</summary>
    public TileTemplate TileTemplate { get; private set; } = null!;

    /// <summary>Gives the table controller its scene: places, template, and the 106 faces in the fixed order.</summary>
    public void Wire(GameManager table)
    {
        table.placeHoldersParent = Rack;
        table.Pw1AtilanTas = DiscardSpot(1);
        table.Pw2AtilanTas = DiscardSpot(2);
        table.Pw3AtilanTas = DiscardSpot(3);
        table.Pw4AtilanTas = DiscardSpot(4);
        table.placeStoneParent = MiddlePile;
        table.seeOkey = Indicator;
        (table.Bot2, table.Bot3, table.Bot4) = (hiddenRacks[0], hiddenRacks[1], hiddenRacks[2]);
        for (var r = 0; r < tableRows.Count; r++)
        {
            table.MasaParent[r] = tableRows[r];
            table.SeriBelirtec[r] = rowMarkers[r];
        }

        for (var h = 0; h < pairHolders.Count; h++)
        {
            table.MasaParentCift[h] = pairHolders[h];
        }

        table.SeriBelirtecNull = NullMarker;
        table.blankBlockPrefab = TileTemplate;
        table.okeySprite = TileTemplate.OkeySprite;
        table.sprites = TileFaces.NewFaceList();
        table.allPlaceHolders.Clear();
        table.allPlaceHolders.AddRange(RackSlots);
    }

    private void BuildTilePlaces(Scene scene, TableGeometry geometry)
    {
        TileTemplate = new TileTemplate { Size = geometry.TileSize };
        var tile = geometry.TileSize * MeldScale;
        var area = geometry.MeldArea;
        var melds = scene.CreateObject("Melds", Root);
        var markers = scene.CreateObject("Markers", Root);
        var columnWidth = tile.X * TableRowPlaces + tile.X;
        for (var r = 0; r < GameManager.TableRows; r++)
        {
            var origin = new Vector2(area.X + tile.X + (r / RowsPerColumn) * columnWidth, area.Y + tile.Y / 2 + 1 + (r % RowsPerColumn) * tile.Y);
            var row = scene.CreateObject("Row" + r, melds);
            row.Position = new Vector3(origin, 0);
            row.LocalScale = new Vector3(MeldScale, MeldScale, 1);
            for (var p = 0; p < TableRowPlaces; p++)
            {
                var place = scene.CreateObject("Place" + p, row);
                place.LocalPosition = new Vector3(p * geometry.TileSize.X, 0, 0);
                AddLight(place, geometry.TileSize, PlaceLightSprite);
            }

            tableRows.Add(row);
            var marker = scene.CreateObject("Marker" + r, markers);
            marker.Position = new Vector3(origin.X - tile.X * 0.8f, origin.Y, 0);
            AddLight(marker, new Vector2(tile.X * 0.6f, tile.Y * 0.6f), RowMarkerSprite);
            rowMarkers.Add(marker);
        }

        NullMarker = scene.CreateObject("NullMarker", markers);
        NullMarker.Position = new Vector3(geometry.RackCentre, 0);

        var pairs = scene.CreateObject("Pairs", Root);
        var pairsLeft = area.X + tile.X + 2 * columnWidth + tile.X / 2;
        for (var h = 0; h < GameManager.PairHolders; h++)
        {
            var pair = h / 2;
            var x = pairsLeft + (pair % PairsPerLine) * (2 * tile.X + tile.X / 2) + (h % 2) * tile.X;
            var y = area.Y + tile.Y / 2 + 4 + (pair / PairsPerLine) * (tile.Y + 4);
            var holder = scene.CreateObject("Pair" + h, pairs);
            holder.Position = new Vector3(x, y, 0);
            holder.LocalScale = new Vector3(MeldScale, MeldScale, 1);
            AddLight(holder, geometry.TileSize, PlaceLightSprite);
            pairHolders.Add(holder);
        }

        for (var position = 2; position <= 4; position++)
        {
            var hidden = scene.CreateObject(HiddenRackPrefix + position, Root);
            hidden.Position = new Vector3(geometry.Seat(position), 0);
            for (var i = 0; i < GameManager.RackSlots; i++)
            {
                scene.CreateObject("HiddenSlot" + i, hidden);
            }

            hiddenRacks.Add(hidden);
        }
    }

    private const int TableRowPlaces = GameManager.RowPlaces;

    private static void AddLight(SceneObject place, Vector2 size, string sprite) =>
        place.AddComponent(new SpriteRenderer { Sprite = sprite, Size = size, SortingOrder = 1, Enabled = false });
}
