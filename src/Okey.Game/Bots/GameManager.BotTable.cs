using System.Numerics;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

// A computer position's tiles going onto the table: its sets into fresh rows, single tiles onto
// the lay-off places, and the okey a tile replaces back onto its hidden rack.
public partial class GameManager
{
    private static readonly Vector3 ReturnedOkeyScale = new(0.07f, 0.07f, 1f);

    /// <summary>Lays the sets of <see cref="seriStoneSeriBot"/> into the next free rows.</summary>
    public void SeriAcBitirBot()
    {
        MasaSayisi = (ushort)CountRowsInUse();
        stoneColor = BotTint();
        var g = Scene.Random.Range(1, 8);
        var setStart = 0;
        for (var k = 0; k < seriStoneSeriBot.Count; k++)
        {
            var tile = seriStoneSeriBot[k];
            if (tile == null)
            {
                MasaSayisi++;
                g = Scene.Random.Range(1, 8);
                setStart = k + 1;
                continue;
            }

            if (MasaSayisi >= MasaParent.Length)
            {
                // No free row: the set stays on the hidden rack, face down again.
                if (tile.spriteRenderer != null)
                {
                    tile.spriteRenderer.Enabled = false;
                }

                continue;
            }

            tile.draggable = false;
            TintOnTable(tile);
            var next = k + 1 < seriStoneSeriBot.Count ? seriStoneSeriBot[k + 1] : null;
            var neighbour = next ?? (k > setStart ? seriStoneSeriBot[k - 1] : null);
            var row = MasaParent[MasaSayisi]!;
            int cell;
            if (tile.number >= 1 && neighbour != null && tile.type != neighbour.type)
            {
                cell = g;
                g++;
            }
            else
            {
                g = Scene.Random.Range(1, 8);
                cell = tile.number - 1;
                if (row.GetChild(cell).ChildCount > 0)
                {
                    cell = tile.number;
                }
            }

            tile.SceneObject.SetParent(row.GetChild(cell));
            tile.SceneObject.LocalScale = Vector3.One;
        }

        ClaimNewMelds(BotScreenPositionOnTurn());
    }

    /// <summary>Lays off every marked tile of a hidden rack, renewing the places after each slot.</summary>
    public void Taslariisle(SceneObject rack)
    {
        stoneColor = BotTint();
        for (var slot = 0; slot < rack.ChildCount; slot++)
        {
            var slotObject = rack.GetChild(slot);
            var tile = BotRackTile(rack, slot);
            if (tile != null && tile.islerthis)
            {
                if (!tile.MasaOkey && !tile.isOkeyCiftisler)
                {
                    if (slotObject.ChildCount == 1)
                    {
                        LayOffOnFreeCell(tile);
                    }
                }
                else if (tile.MasaOkey && !tile.isOkeyCiftisler)
                {
                    SwapWithTableOkey(tile, RowCell(tile.MasaYeri, tile.MasaChild), slotObject);
                }
                else if (tile.isOkeyCiftisler && !tile.MasaOkey)
                {
                    SwapWithTableOkey(tile, PairPlace(tile.MasaYeri), slotObject);
                }
            }

            // A place just used is not offered to a later tile of the pass.
            MasadaislerTaslar();
            MarkBotRack(rack);
        }
    }

    private void LayOffOnFreeCell(Block tile)
    {
        var cell = RowCell(tile.MasaYeri, tile.MasaChild);
        if (cell == null || cell.ChildCount > 0)
        {
            return;
        }

        ShowOnTable(tile);
        tile.SceneObject.SetParent(cell);
        tile.SceneObject.LocalScale = Vector3.One;
        HidePlaceMarker(cell);
    }

    private void SwapWithTableOkey(Block tile, SceneObject? place, SceneObject rackSlot)
    {
        var okey = place != null && place.ChildCount > 0 ? place.GetChild(0).GetComponent<Block>() : null;
        if (place == null || okey == null || !okey.isOkey)
        {
            return;
        }

        ShowOnTable(tile);
        tile.SceneObject.SetParent(place);
        tile.SceneObject.LocalScale = Vector3.One;
        HidePlaceMarker(place);

        // The okey keeps the identity it had on the table; the next evaluation treats it as an okey again.
        okey.SceneObject.SetParent(rackSlot);
        okey.SceneObject.LocalScale = ReturnedOkeyScale;
        if (okey.spriteRenderer != null)
        {
            okey.spriteRenderer.Enabled = false;
        }

        okey.isSeri = false;
    }

    private SceneObject? RowCell(int row, int cell) =>
        row >= 0 && row < MasaParent.Length && MasaParent[row] is { } rowObject && cell >= 0 && cell < rowObject.ChildCount
            ? rowObject.GetChild(cell)
            : null;

    private SceneObject? PairPlace(int place) =>
        place >= 0 && place < MasaParentCift.Length ? MasaParentCift[place] : null;

    private static void HidePlaceMarker(SceneObject place)
    {
        var marker = place.GetComponent<SpriteRenderer>();
        if (marker != null)
        {
            marker.Enabled = false;
        }
    }

    /// <summary>Face up, tinted with the position's grey, hint off, no longer draggable.</summary>
    private void ShowOnTable(Block tile)
    {
        if (tile.spriteRenderer != null)
        {
            tile.spriteRenderer.Enabled = true;
        }

        TintOnTable(tile);
        tile.draggable = false;
    }

    private void TintOnTable(Block tile)
    {
        if (tile.spriteRenderer != null)
        {
            tile.spriteRenderer.Color = stoneColor;
        }

        if (tile.okeySpriteisler != null)
        {
            tile.okeySpriteisler.Enabled = false;
        }
    }
}
