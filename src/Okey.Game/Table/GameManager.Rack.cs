using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

/// <summary>The local rack: pushes after a drop, the own discard spot as a drop target, and the rack's lay-off search.</summary>
public partial class GameManager
{
    public const string NeverPushedSlotName = "placeHolder";
    public const float DrawnTileRefreshDelay = 0.25f;

    /// <summary>The player has laid something this game (runs, pairs, or a confirmed opening).</summary>
    public bool HasOpened => Player1open || seriacti || ciftacti;

    /// <summary>During his turn the player may discard once he has drawn or taken, or as the starter.</summary>
    public bool MayDiscard => tasAldi || Player1GeriBirak.Count > 0 || (ilkoyuncu != 0 && ilkoyuncu == meKoltuk);

    /// <summary>
    /// Settles a drop: a slot that holds two tiles keeps the dropped one and makes room for the one that lay there
    /// first, along its own row toward the nearest free slot that joins no two groups (<see cref="RackPush"/>).
    /// </summary>
    public void ReorderBlocks()
    {
        var rack = placeHoldersParent;
        if (rack == null)
        {
            return;
        }

        var slots = rack.ChildCount;
        for (var drop = 0; drop < slots; drop++)
        {
            var slot = rack.GetChild(drop);
            if (slot.ChildCount < 2 || slot.Name == NeverPushedSlotName)
            {
                continue;
            }

            var occupied = new bool[slots];
            for (var i = 0; i < slots; i++)
            {
                occupied[i] = rack.GetChild(i).ChildCount > 0;
            }

            var room = RackPush.Make(occupied, drop, RackSlots / 2);
            if (room.Spill >= 0)
            {
                rack.GetChild(room.Free).GetChild(0).SetParent(rack.GetChild(room.Spill));
            }

            // From the free end back to the drop slot, each slot's tile one slot on, the gaps between moving with
            // them; the drop slot's first tile goes last and the dropped tile stays.
            var step = room.Free > drop ? 1 : -1;
            for (var i = room.Free - step; room.Free != drop && i != drop - step; i -= step)
            {
                if (rack.GetChild(i).ChildCount > 0)
                {
                    rack.GetChild(i).GetChild(0).SetParent(rack.GetChild(i + step));
                }
            }
        }
    }

    /// <summary>After a drawn or taken tile reached the rack: lay-off places and rack value a moment later.</summary>
    public void KontrolCekMasa()
    {
        Schedule(nameof(MasadaislerTaslar), DrawnTileRefreshDelay);
        Schedule(nameof(TasDegerleriniBul), DrawnTileRefreshDelay);
    }

    /// <summary>The own discard spot becomes the 33rd drop target; a taken discard that stays hides the put-back button.</summary>
    public void ManuelYer(SceneObject stone)
    {
        if (allPlaceHolders.Count == RackSlots && Pw1AtilanTas != null)
        {
            allPlaceHolders.Add(Pw1AtilanTas);
        }

        if (Player1GeriBirak.Count > 0 && Player1GeriBirak[0].SceneObject == stone && p1k?.GeriBirak != null)
        {
            p1k.GeriBirak.SetActive(false);
        }
    }

    /// <summary>
    /// Rebuilds the lay-off places from the table (the lay-off code fills <see cref="islertaslar"/>), then
    /// searches every rack tile against them and counts the tiles that can be laid off.
    /// </summary>
    public void MasadaislerTaslar()
    {
        RefillLayOffPlaces();
        var rack = placeHoldersParent;
        islervar = 0;
        if (rack != null)
        {
            for (var i = 0; i < rack.ChildCount; i++)
            {
                var slot = rack.GetChild(i);
                if (slot.ChildCount > 0 && slot.GetChild(0).GetComponent<Block>() is { } tile)
                {
                    tile.İslerBul();
                    if (tile.islerthis)
                    {
                        islervar++;
                    }
                }
            }
        }

        if (islervar == 0)
        {
            SetInteractable(islerTasisle, false);
        }
        else if (HasOpened)
        {
            SetInteractable(islerTasisle, true);
        }
    }

    /// <summary>Refills <see cref="islertaslar"/> from the melds on the table; provided by the lay-off code.</summary>
    partial void RefillLayOffPlaces();

    /// <summary>The tile in each rack slot (null for an empty slot), slot 0 to 31.</summary>
    public Block?[] RackTiles()
    {
        var tiles = new Block?[RackSlots];
        var rack = placeHoldersParent;
        for (var i = 0; rack != null && i < RackSlots && i < rack.ChildCount; i++)
        {
            var slot = rack.GetChild(i);
            tiles[i] = slot.ChildCount > 0 ? slot.GetChild(0).GetComponent<Block>() : null;
        }

        return tiles;
    }

    public int RackTileCount()
    {
        var count = 0;
        var rack = placeHoldersParent;
        for (var i = 0; rack != null && i < rack.ChildCount; i++)
        {
            if (rack.GetChild(i).ChildCount > 0)
            {
                count++;
            }
        }

        return count;
    }

    public bool IsRackSlot(SceneObject target) => placeHoldersParent != null && target.Parent == placeHoldersParent;

    /// <summary>Row place <paramref name="column"/> of table row <paramref name="row"/>, if the scene has it.</summary>
    public SceneObject? RowPlace(int row, int column) =>
        row >= 0 && row < MasaParent.Length && MasaParent[row] is { } r && column >= 0 && column < r.ChildCount ? r.GetChild(column) : null;

    public SceneObject? PairHolder(int index) => index >= 0 && index < MasaParentCift.Length ? MasaParentCift[index] : null;

    /// <summary>The scene object of a tile's lay-off place: a pair holder, or a row place.</summary>
    public SceneObject? LayOffTarget((int Row, int Column, LayOffKind Kind) place) =>
        place.Kind == LayOffKind.PairHolder ? PairHolder(place.Row) : RowPlace(place.Row, place.Column);

    /// <summary>Switches the own renderer of a place light or marker on or off.</summary>
    public static void Light(SceneObject? target, bool on)
    {
        if (target?.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Enabled = on;
        }
    }
}
