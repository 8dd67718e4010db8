using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

// What the computer positions 2, 3 and 4 share: their table objects by position, the
// position on turn, their tint, and the small counts of rack, rows and pair holders.
public partial class GameManager
{
    /// <summary>Grey tints of the tiles computer positions 2, 3 and 4 lay on the table.</summary>
    private static readonly float[] BotGreys = { 0.9f, 0.83f, 0.74f };

    /// <summary>The tile of a hidden-rack slot (its first child), or null.</summary>
    internal static Block? BotRackTile(SceneObject rack, int slot)
    {
        var slotObject = rack.GetChild(slot);
        return slotObject.ChildCount > 0 ? slotObject.GetChild(0).GetComponent<Block>() : null;
    }

    /// <summary>Opponent index (0..2) of the computer position on turn, tested 2, 3, 4; -1 when none is.</summary>
    internal int BotSeatOnTurn() => pw2on ? 0 : pw3on ? 1 : pw4on ? 2 : -1;

    internal bool BotOpenedRuns(int seat) => seat switch
    {
        0 => bot2open,
        1 => bot3open,
        2 => bot4open,
        _ => false,
    };

    internal bool BotOpenedPairs(int seat) => seat switch
    {
        0 => bot2opencift,
        1 => bot3opencift,
        2 => bot4opencift,
        _ => false,
    };

    private void SetBotOpen(int seat, bool runs)
    {
        switch (seat, runs)
        {
            case (0, true): bot2open = true; break;
            case (1, true): bot3open = true; break;
            case (2, true): bot4open = true; break;
            case (0, false): bot2opencift = true; break;
            case (1, false): bot3opencift = true; break;
            case (2, false): bot4opencift = true; break;
        }
    }

    /// <summary>The tint of the position on turn; white when no computer position is on turn.</summary>
    private Color BotTint()
    {
        var seat = BotSeatOnTurn();
        return seat >= 0 ? Color.Grey(BotGreys[seat]) : stoneColor;
    }

    /// <summary>Marks every tile of a hidden rack for lay-off, its pair-okey mark taken from this search alone.</summary>
    internal void MarkBotRack(SceneObject rack)
    {
        for (var slot = 0; slot < rack.ChildCount; slot++)
        {
            var tile = BotRackTile(rack, slot);
            if (tile != null)
            {
                tile.isOkeyCiftisler = false;
                tile.İslerBulBot();
            }
        }
    }

    internal static int CountBotRackTiles(SceneObject rack)
    {
        var count = 0;
        for (var slot = 0; slot < rack.ChildCount; slot++)
        {
            if (rack.GetChild(slot).ChildCount > 0)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Rows holding a tile in any cell; rows fill from row 0 without gaps.</summary>
    internal int CountRowsInUse()
    {
        var count = 0;
        foreach (var row in MasaParent)
        {
            if (row == null)
            {
                continue;
            }

            for (var cell = 0; cell < row.ChildCount; cell++)
            {
                if (row.GetChild(cell).ChildCount > 0)
                {
                    count++;
                    break;
                }
            }
        }

        return count;
    }

    internal int CountPairPlacesInUse()
    {
        var count = 0;
        foreach (var place in MasaParentCift)
        {
            if (place != null && place.ChildCount > 0)
            {
                count++;
            }
        }

        return count;
    }

    private static int BotTileCount(List<Block?> list)
    {
        var count = 0;
        foreach (var entry in list)
        {
            if (entry != null)
            {
                count++;
            }
        }

        return count;
    }
}
