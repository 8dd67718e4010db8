using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>
/// The table's fixed places as scene objects: the felt, the rack with its 32 slots, the four discard
/// spots, the middle pile with its slots and the indicator place. Tiles become children of these
/// places; the places themselves never move during a game.
/// </summary>
/// <remarks>
/// Objects (names are the scene contract; find them with <see cref="SceneObject.Find"/> from <see cref="Root"/>):
/// <c>Table</c> / <c>Felt</c>, <c>Rack</c> / <c>Slot0</c>..<c>Slot31</c>, <c>Pw1AtilanTas</c>..<c>Pw4AtilanTas</c>,
/// <c>MiddlePile</c> / <c>PileSlot0</c>..<c>PileSlot19</c>, <c>Indicator</c>.
/// </remarks>
public sealed partial class TableLayout
{
    public const string TableName = "Table";
    public const string FeltName = "Felt";
    public const string RackName = "Rack";
    public const string SlotPrefix = "Slot";
    public const string MiddlePileName = "MiddlePile";
    public const string PileSlotPrefix = "PileSlot";
    public const string IndicatorName = "Indicator";

    private readonly List<SceneObject> rackSlots = new();
    private readonly List<SceneObject> discardSpots = new();
    private readonly List<SceneObject> pileSlots = new();

    private TableLayout(Scene scene, TableGeometry geometry)
    {
        Geometry = geometry;
        Root = scene.CreateObject(TableName);
        Felt = Place(FeltName, Root, geometry.Screen / 2, geometry.Screen, TableSprites.Felt, TableSorting.Felt);

        Rack = Place(RackName, Root, geometry.RackCentre, geometry.RackSize, TableSprites.Rack, TableSorting.Rack);
        for (var i = 0; i < TableGeometry.RackSlotCount; i++)
        {
            rackSlots.Add(Place(SlotPrefix + i, Rack, geometry.SlotCentre(i), geometry.TileSize, TableSprites.Slot, TableSorting.Place));
        }

        for (var position = 1; position <= 4; position++)
        {
            discardSpots.Add(Place(DiscardSpotName(position), Root, geometry.DiscardSpot(position), geometry.DiscardSpotSize,
                TableSprites.DiscardSpot, TableSorting.Place));
        }

        MiddlePile = Place(MiddlePileName, Root, geometry.PileCentre, geometry.PlaceSize, TableSprites.PilePlace, TableSorting.Place);
        for (var i = 0; i < TableGeometry.PileSlotCount; i++)
        {
            var slot = scene.CreateObject(PileSlotPrefix + i, MiddlePile);
            slot.Position = new Vector3(geometry.PileCentre, 0);
            pileSlots.Add(slot);
        }

        Indicator = Place(IndicatorName, Root, geometry.IndicatorCentre, geometry.PlaceSize, TableSprites.IndicatorPlace, TableSorting.Place);
        BuildTilePlaces(scene, geometry);
    }

    public TableGeometry Geometry { get; }
    public SceneObject Root { get; }
    public SceneObject Felt { get; }
    public SceneObject Rack { get; }

    /// <summary>The 32 rack slots in slot order: 0 to 15 the upper row, 16 to 31 the lower row.</summary>
    public IReadOnlyList<SceneObject> RackSlots => rackSlots;

    /// <summary><c>Pw1AtilanTas</c> to <c>Pw4AtilanTas</c>, by screen position 1 to 4 (index 0 is the own spot).</summary>
    public IReadOnlyList<SceneObject> DiscardSpots => discardSpots;

    /// <summary>The middle pile; one child slot per tile, dealt into slots 0 to 19.</summary>
    public SceneObject MiddlePile { get; }
    public IReadOnlyList<SceneObject> PileSlots => pileSlots;

    /// <summary>The holder of the indicator tile.</summary>
    public SceneObject Indicator { get; }

    public static string DiscardSpotName(int screenPosition) => $"Pw{screenPosition}AtilanTas";

    public SceneObject DiscardSpot(int screenPosition) =>
        screenPosition is >= 1 and <= 4
            ? discardSpots[screenPosition - 1]
            : throw new ArgumentOutOfRangeException(nameof(screenPosition), screenPosition, "Screen positions are 1 to 4.");

    /// <summary>Builds the table's places in <paramref name="scene"/>.</summary>
    public static TableLayout Build(Scene scene, TableGeometry? geometry = null) =>
        new(scene, geometry ?? TableGeometry.Default);

    private static SceneObject Place(string name, SceneObject parent, Vector2 centre, Vector2 size, string sprite, int order)
    {
        var place = parent.Scene.CreateObject(name, parent);
        place.Position = new Vector3(centre, 0);
        var renderer = place.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Size = size;
        renderer.SortingOrder = order;
        return place;
    }
}

/// <summary>Sprite names of the table's places; the front end paints each by name.</summary>
public static class TableSprites
{
    public const string Felt = "table";
    public const string Rack = "rack";
    public const string Slot = "slot";
    public const string DiscardSpot = "discard-spot";
    public const string PilePlace = "pile-place";
    public const string IndicatorPlace = "indicator-place";
}

/// <summary>Drawing order of the table's layers; a discarded tile draws at its index on the spot + 3, above them.</summary>
public static class TableSorting
{
    public const int Felt = -30;
    public const int Rack = -20;
    public const int Place = -10;
}
