using System.Drawing;
using System.Numerics;

namespace Okey.Game.SceneSetup;

/// <summary>
/// Where the table's fixed places sit on the 1280x720 design screen (centres, y down).
/// Screen positions: 1 bottom (the local player), 2 right, 3 top, 4 left. Each seat discards to its
/// right, so the local player's own spot (Pw1) is at the right end of his rack and the previous
/// seat's spot (Pw4), which he may take, at its left end.
/// </summary>
public sealed record TableGeometry
{
    public const int SlotsPerRow = 16;
    public const int RackSlotCount = 2 * SlotsPerRow;
    public const int PileSlotCount = 20;

    /// <summary>The layout the game ships with.</summary>
    public static TableGeometry Default { get; } = new();

    /// <summary>The design resolution.</summary>
    public Vector2 Screen { get; init; } = new(1280, 720);

    /// <summary>A tile as it stands on the rack; table rows, pile and discard spots scale it.</summary>
    public Vector2 TileSize { get; init; } = new(50, 70);

    /// <summary>The wooden rack board at the bottom of the screen.</summary>
    public Vector2 RackCentre { get; init; } = new(640, 632);
    public Vector2 RackSize { get; init; } = new(888, 164);

    /// <summary>Centre of slot 0 (upper row, left end) and the step to the next slot and to the lower row.</summary>
    public Vector2 FirstSlotCentre { get; init; } = new(242.5f, 593);
    public Vector2 SlotPitch { get; init; } = new(53, 78);

    /// <summary>The outline of an empty discard spot.</summary>
    public Vector2 DiscardSpotSize { get; init; } = new(64, 86);
    public Vector2 Pw1Discard { get; init; } = new(1162, 632);
    public Vector2 Pw2Discard { get; init; } = new(1162, 96);
    public Vector2 Pw3Discard { get; init; } = new(118, 96);
    public Vector2 Pw4Discard { get; init; } = new(118, 632);

    /// <summary>The face-down middle pile and the face-up indicator beside it, just above the rack.</summary>
    public Vector2 PileCentre { get; init; } = new(590, 508);
    public Vector2 IndicatorCentre { get; init; } = new(690, 508);
    public Vector2 PlaceSize { get; init; } = new(60, 80);

    /// <summary>The open felt where the table rows and pair holders are laid.</summary>
    public RectangleF MeldArea { get; init; } = new(196, 150, 888, 310);

    /// <summary>
    /// The felt in front of each seat where its melds are laid, by screen position: the own seat's above the pile,
    /// the others' beside their panels, all clear of the banner, the panels, the buttons and the pile's captions.
    /// </summary>
    public RectangleF OwnMelds { get; init; } = new(430, 276, 420, 146);
    public RectangleF RightMelds { get; init; } = new(860, 272, 258, 200);
    public RectangleF TopMelds { get; init; } = new(200, 168, 880, 98);
    public RectangleF LeftMelds { get; init; } = new(162, 272, 258, 200);

    /// <summary>Where the melds of a screen position (1 to 4) are laid; melds of no known seat go with the top seat's.</summary>
    public RectangleF Melds(int screenPosition) => screenPosition switch
    {
        1 => OwnMelds,
        2 => RightMelds,
        4 => LeftMelds,
        _ => TopMelds,
    };

    /// <summary>Where the opponents' seat panels stand: screen positions 2 (right), 3 (top) and 4 (left).</summary>
    public Vector2 Pw2Seat { get; init; } = new(1200, 340);
    public Vector2 Pw3Seat { get; init; } = new(640, 56);
    public Vector2 Pw4Seat { get; init; } = new(80, 340);

    public Vector2 SlotCentre(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, RackSlotCount);
        var row = slot / SlotsPerRow;
        var column = slot % SlotsPerRow;
        return FirstSlotCentre + new Vector2(column * SlotPitch.X, row * SlotPitch.Y);
    }

    /// <summary>The discard spot of a screen position (1 to 4).</summary>
    public Vector2 DiscardSpot(int screenPosition) => screenPosition switch
    {
        1 => Pw1Discard,
        2 => Pw2Discard,
        3 => Pw3Discard,
        4 => Pw4Discard,
        _ => throw new ArgumentOutOfRangeException(nameof(screenPosition), screenPosition, "Screen positions are 1 to 4."),
    };

    /// <summary>The seat panel anchor of an opponent's screen position (2 to 4).</summary>
    public Vector2 Seat(int screenPosition) => screenPosition switch
    {
        2 => Pw2Seat,
        3 => Pw3Seat,
        4 => Pw4Seat,
        _ => throw new ArgumentOutOfRangeException(nameof(screenPosition), screenPosition, "Opponents sit at screen positions 2 to 4."),
    };
}
