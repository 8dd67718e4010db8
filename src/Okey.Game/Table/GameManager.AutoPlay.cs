using System.Numerics;
using Okey.Game.Tiles;

namespace Okey.Game.Table;

/// <summary>The automatic play of the local turn after its clock ran out.</summary>
public partial class GameManager
{
    /// <summary>Random draws that may reject an okey, a set member or a layable tile before any tile is taken.</summary>
    public const int AutoDiscardTries = 30;

    public const float TahtaStoneFixDelay = 0.15f;

    /// <summary>Undoes what the turn left unconfirmed, draws if needed, discards a harmless tile at random and hands the turn on.</summary>
    public void Player1()
    {
        Player1TasSec.Clear();
        timeBar?.SetActive(false);
        NowPlayer1?.SetActive(false);
        GeriBirakButtonInteractable(false);
        SendOthers(nameof(ClearCekOkey));
        SendOthers(nameof(ClearOtherStones));
        if (player1ceza)
        {
            player1ceza = false;
            BookOwnPenalty(TableTextIds.WarHatalElActnID, 3);
        }

        UndoUnconfirmedTurn();

        Player1TasSec.AddRange(RackBlocks());
        Block? drawnForPlayer = null;
        if (!tasAldi && ilkoyuncu != meKoltuk && PileTile(MeTasCek) is { } offered)
        {
            tasAldi = true;
            drawnForPlayer = offered;
            var slot = DrawSlot(offered);
            if (slot >= 0)
            {
                PutOnRack(offered, placeHoldersParent!.GetChild(slot));
                offered.OrtaTas = false;
                offered.DropTile();
            }

            SendMaster(nameof(SeeStoneMaster), meKoltuk, MeTasCek);
            drawAwaitingRelay = (offered, MeTasCek);
            OrtaTasSay();
        }

        if (Player1TasSec.Count == 0 || Pw1AtilanTas == null)
        {
            return;
        }

        var choice = Player1TasSec[Scene.Random.Range(0, Player1TasSec.Count)];
        for (var i = 0; i < AutoDiscardTries && (choice.isOkey || choice.isTasAtmaSeri || choice.islerthis); i++)
        {
            choice = Player1TasSec[Scene.Random.Range(0, Player1TasSec.Count)];
        }

        PlayTileSound();
        TimedOutBanner(drawnForPlayer, choice);
        PutOnDiscardSpot(choice, Pw1AtilanTas);
        SendMaster(nameof(PlayerAtianTas), meKoltuk, choice.SceneObject.Name, choice.isOkey);
        discardAwaitingRelay ??= choice;
        RevalueAfterAutoDiscard();

        var left = RackCount();

        // Every other client books an okey or a layable tile discarded with tiles left, whoever chose it.
        if (!BotGame)
        {
            BookOwnDiscardPenalty(choice, left);
        }

        EldeTas = (ushort)left;
        if (ilkoyuncu == meKoltuk)
        {
            ilkoyuncu = 0;
        }

        OrtaTasSay();
        if (left == 0)
        {
            OwnFinish(choice);
        }
        else if (stonetxt > 0)
        {
            p1k?.KontrollerSıfırla();
            SetCollider(choice, false);
            ekSure = false;
            if (!ZoomCrep)
            {
                MasaZoomDown();
            }

            TasDegerleriniBul();
            pw1on = false;
            SendMaster(nameof(NextSira), Sira + 1);
            ButtonsStartInteractable();
            Schedule(nameof(TahtaStoneFix), TahtaStoneFixDelay);
            return;
        }

        SendOthers(nameof(GameOverAll));
        GameOver = true;
        GameOverScore();
        ButtonsStartInteractable();
        Schedule(nameof(TahtaStoneFix), TahtaStoneFixDelay);
    }

    private void ButtonsStartInteractable()
    {
        foreach (var button in buttonsStart)
        {
            SetInteractable(button, true);
        }
    }

    /// <summary>Seam for the openings: takes back an opening or lay-offs of this turn that no discard confirmed.</summary>
    partial void UndoUnconfirmedTurn();

    /// <summary>Seam for the openings: the remaining sum of an opened player, else the rack value.</summary>
    partial void RevalueAfterAutoDiscard();

    /// <summary>Every rack tile touchable, draggable and at full size again after the automatic play.</summary>
    public void TahtaStoneFix()
    {
        foreach (var tile in RackBlocks())
        {
            Offer(tile);
            tile.SceneObject.LocalScale = Vector3.One;
        }
    }
}
