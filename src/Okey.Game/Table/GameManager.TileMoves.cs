using System.Numerics;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

/// <summary>The tile moves the table repeats everywhere: into a hidden rack, onto a discard spot, offered or locked.</summary>
public partial class GameManager
{
    public const int PenaltyPoints = 101;
    public const int OkeyFinishPoints = 202;

    /// <summary>Tiles on a discard spot and in the pile draw above the spot by this many orders.</summary>
    public const int DiscardOrderBase = 3;

    public static readonly Vector3 DiscardScale = new(0.6f, 0.6f, 1f);

    /// <summary>The name a seat played by the master after a time-out goes by.</summary>
    public const string AbsentName = "(AFK)";

    private static void SetCollider(Block tile, bool on)
    {
        if (tile.Collider is { } c)
        {
            c.Enabled = on;
        }
    }

    private static void ShowFace(Block tile, bool shown)
    {
        if (tile.spriteRenderer != null)
        {
            tile.spriteRenderer.Enabled = shown;
        }
    }

    /// <summary>Not draggable and not touchable.</summary>
    private static void Lock(Block tile)
    {
        tile.draggable = false;
        SetCollider(tile, false);
    }

    /// <summary>Draggable and touchable: offered to the local player.</summary>
    private static void Offer(Block tile)
    {
        tile.draggable = true;
        SetCollider(tile, true);
    }

    private static void SetOrder(Block tile, int order)
    {
        if (tile.spriteRenderer != null)
        {
            tile.spriteRenderer.SortingOrder = order;
        }
    }

    /// <summary>Moves a tile face down into a hidden rack slot.</summary>
    private static void HideInRack(Block tile, SceneObject slot)
    {
        ShowFace(tile, false);
        Lock(tile);
        tile.OrtaTas = false;
        tile.Pw4Tas = false;
        tile.SceneObject.SetParent(slot);
    }

    /// <summary>Puts a tile on top of a discard spot with the discard look.</summary>
    private static void PutOnDiscardSpot(Block tile, SceneObject spot)
    {
        ShowFace(tile, true);
        Lock(tile);
        tile.OrtaTas = false;
        tile.Pw4Tas = false;
        SetOrder(tile, spot.ChildCount + DiscardOrderBase);
        tile.SceneObject.SetParent(spot);
        tile.SceneObject.LocalScale = DiscardScale;
    }

    /// <summary>Gives every tile of a spot the discard look by its index.</summary>
    private static void RenewDiscardLook(SceneObject? spot)
    {
        var i = 0;
        foreach (var tile in TilesOn(spot))
        {
            Lock(tile);
            tile.SceneObject.LocalScale = DiscardScale;
            SetOrder(tile, i + DiscardOrderBase);
            i++;
        }
    }

    /// <summary>Moves a tile into a slot of the local rack, ready to be dragged.</summary>
    private static void PutOnRack(Block tile, SceneObject slot)
    {
        ShowFace(tile, true);
        Offer(tile);
        tile.SceneObject.SetParent(slot);
        tile.SceneObject.LocalScale = Vector3.One;
    }

    /// <summary>The tiles on the local rack in slot order.</summary>
    private IEnumerable<Block> RackBlocks()
    {
        for (var i = 0; i < (placeHoldersParent?.ChildCount ?? 0); i++)
        {
            if (TileIn(placeHoldersParent!.GetChild(i)) is { } tile)
            {
                yield return tile;
            }
        }
    }

    private int RackCount() => RackBlocks().Count();

    /// <summary>True when the tile lies in one of the local rack's slots.</summary>
    private bool IsOnRack(Block tile) => placeHoldersParent != null && tile.SceneObject.Parent?.Parent == placeHoldersParent;

    /// <summary>
    /// Ends a drag of <paramref name="tile"/> and makes sure it lies on the rack: a drawn or taken tile the others
    /// already hold in this seat's hidden rack must not stay behind in the pile or on a spot.
    /// </summary>
    private void SettleOnRack(Block tile)
    {
        tile.DropTile();
        if (!IsOnRack(tile))
        {
            var slot = DrawSlot(tile);
            if (slot >= 0)
            {
                PutOnRack(tile, placeHoldersParent!.GetChild(slot));
            }
        }
    }

    private void PlayDrawClip(int slot)
    {
        LastDrawClip = stoneClip[slot];
        if (LastDrawClip != null)
        {
            DrawClipsPlayed.Add(LastDrawClip);
        }
    }

    /// <summary>Every draw clip played, in order (the front end drains it to animate; tests read it).</summary>
    public List<string> DrawClipsPlayed { get; } = new();

    /// <summary>The draw clip played last (for the front end's animation and for tests).</summary>
    public string? LastDrawClip { get; private set; }

    /// <summary>The number of tile sounds played (one per discard shown).</summary>
    public int TileSoundCount { get; private set; }

    private void PlayTileSound()
    {
        TileSoundCount++;
        Sound?.TasAt();
    }
}
