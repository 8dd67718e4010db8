using System.Globalization;
using System.Numerics;
using Okey.Game.Tiles;

namespace Okey.Game.Table;

/// <summary>
/// The take-back of everything a turn laid before its discard: the rack and the table okeys return to the
/// snapshot of the turn's draw or take, the bars return, and a 101 penalty stays due unless the player opens
/// again. The automatic play after a time-out uses the same undo and settles the penalty at once.
/// </summary>
public partial class GameManager
{
    /// <summary>The take-back button.</summary>
    public void GeriBirak()
    {
        // Lay-offs the others have not heard of yet are taken back with the rest.
        heldLayOffs.Clear();
        SetInteractable(GeriBirakButton, false);
        SendOthers(nameof(ClearCekOkey));
        SendOthers(nameof(ClearOtherStones));
        player1ceza = true;
        if (!Player1open)
        {
            SetInteractable(islerTasisle, false);
            RestoreBars();
            seriacti = false;
            ciftacti = false;
        }

        ForgetSnapshotTilesOffTheTable();
        RestoreRackSnapshot();
        RestoreTableOkeys();
        ForgetEmptyMelds();
        if (Player1GeriBirak.Count > 0)
        {
            if (allPlaceHolders.Count == RackSlots + 1)
            {
                TrimDropTargets();
            }

            if (p1k != null)
            {
                p1k.GeriBirakTas();
            }
            else
            {
                GeriBirakPw4();
            }
        }

        Schedule(nameof(GeriBirakDelay), GeriBirakDelaySeconds);
    }

    /// <summary>The bars as they were before this turn's unconfirmed opening.</summary>
    private void RestoreBars()
    {
        if (seriacti)
        {
            SayiKac = KatlamaliBool ? sayiKacTut : OpeningBar;
            if (KatlamaliBool)
            {
                ShowOpeningBar();
            }
        }
        else if (ciftacti)
        {
            SayiKacCift = KatlamaliBool ? sayiKacTutCift : OpeningBarPairs;
            if (KatlamaliBool)
            {
                ShowPairsBar();
            }
        }
    }

    /// <summary>
    /// A snapshot tile that is neither on the rack nor on the table has left the turn already (a taken discard put
    /// back before the undo): restoring it would pull it off its discard spot and duplicate it.
    /// </summary>
    private void ForgetSnapshotTilesOffTheTable()
    {
        for (var i = 0; i < SeriAcGeriBirak.Count; i++)
        {
            if (SeriAcGeriBirak[i] is { } tile && !IsOnRack(tile) && !IsOnTable(tile))
            {
                SeriAcGeriBirak[i] = null;
            }
        }
    }

    private bool IsOnTable(Block tile)
    {
        var parent = tile.SceneObject.Parent;
        return parent != null && (Array.IndexOf(MasaParentCift, parent) >= 0 || (parent.Parent is { } row && Array.IndexOf(MasaParent, row) >= 0));
    }

    /// <summary>Every table okey of the snapshot back at its row place or pair holder, with its identity of then.</summary>
    private void RestoreTableOkeys()
    {
        foreach (var record in GeriBirakOkeyler)
        {
            var place = record.Column == LayOffPlace.PairHolderColumn ? PairHolder(record.Row) : RowPlace(record.Row, record.Column);
            if (place == null || record.Okey.IsDestroyed)
            {
                continue;
            }

            record.Okey.SceneObject.SetParent(place);
            Lock(record.Okey);
            record.Okey.type = record.Type;
            record.Okey.number = record.Number;
            record.Okey.SceneObject.LocalScale = Vector3.One;
        }
    }

    /// <summary>The automatic play's undo of what this turn left unconfirmed; no take-back penalty stays due.</summary>
    partial void UndoUnconfirmedTurn()
    {
        heldLayOffs.Clear();
        if (Player1open)
        {
            UndoTurn();
        }
        else if (seriacti || ciftacti)
        {
            var pairs = ciftacti && !seriacti;
            UndoTurn();
            p1k?.KontrollerSıfırla();
            seriacti = false;
            ciftacti = false;
            if (pairs)
            {
                // A space on each side of the amount, as in the other penalty banners: the words ran into the number.
                Banner(Text(TableTextIds.WarHatalElActnID) + " <color=red>101</color> " + Text(TableTextIds.WarCezaPuanYedinID));
                cezapuanı += PenaltyPoints;
                SendOthers(nameof(OtherCeza), meKoltuk, PenaltyPoints, OwnName, 3);
                Ceza?.SetActive(true);
                SetText(CezaText, cezapuanı.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                BookOwnPenalty(TableTextIds.WarHatalElActnID, 3);
            }

            SetInteractable(GeriBirakButton, false);
            if (!KatlamaliBool)
            {
                if (pairs)
                {
                    SayiKacCift = OpeningBarPairs;
                }
                else
                {
                    SayiKac = OpeningBar;
                }
            }
        }

        player1ceza = false;
    }

    private void UndoTurn()
    {
        if (Player1GeriBirak.Count > 0)
        {
            if (p1k != null)
            {
                p1k.GeriBirakTas();
            }
            else
            {
                GeriBirakPw4();
            }
        }

        if (SeriAcGeriBirak.Count > 0)
        {
            GeriBirak();
        }

        SeriAcGeriBirak.Clear();
        Player1GeriBirak.Clear();
    }
}
