using Okey.Game.Texts;
using System.Globalization;
using System.Numerics;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

/// <summary>
/// The local opening in runs and groups: the open button lays the sets found on the rack as laid out and streams
/// them tile by tile; the discard confirms the turn's opening and lays its streamed tiles on the other tables.
/// </summary>
public partial class GameManager
{
    /// <summary>The first opening or lay-off of a turn restarts the clock once, here and (through the master) everywhere.</summary>
    private void GrantExtraTime()
    {
        if (ekSure)
        {
            return;
        }

        ekSure = true;
        timeCountDown = false;
        timeSet = timeSet2;
        StopTableSound();
        SendMaster(nameof(NextSira), Sira);
    }

    /// <summary>
    /// The player may lay from his rack this turn: he drew or took a discard, and at a table with people the master's
    /// relay of that move has come back, so every other client holds the tile before an announcement names it.
    /// </summary>
    private bool HasDrawnOrTaken => (tasAldi || Player1GeriBirak.Count > 0) && (!GameWithPeopleRuns || state.Turn.Drew || state.Turn.Holding);

    /// <summary>Whether the open button may lay from the rack now (a driver waits for it).</summary>
    public bool MayLayFromRack => HasDrawnOrTaken || IsStarter;

    private bool IsStarter => ilkoyuncu != 0 && ilkoyuncu == meKoltuk;

    /// <summary>The open button: a first opening when the sets reach the bar, further sets once opened in runs.</summary>
    public void SeriAcBitir()
    {
        SendHeldLayOffs();
        TasDegerleriniBul();
        MasaSayisi = (ushort)CountRowsInUse();
        var value = TasDegeri;
        var reaches = value >= SayiKac;
        if (!pw1on)
        {
            Banner(Text((int)WordIDs.WarSiraDigerOyuncudaID));
        }
        else if (reaches && !Player1open && !seriacti && !ciftacti)
        {
            if (!HasDrawnOrTaken && !IsStarter)
            {
                Banner(Text((int)WordIDs.WarOnceTasCekmeliID));
            }
            else if (OwnSetsFit() is { } plan)
            {
                GrantExtraTime();
                seriacti = true;
                SetText(P1Text, value.ToString(CultureInfo.InvariantCulture));
                player1ceza = false;
                SetInteractable(GeriBirakButton, true);
                p1k?.ShowPutBack(false);
                sayiKacTut = SayiKac;
                SayiKac = value + 1;
                if (KatlamaliBool)
                {
                    ShowOpeningBar();
                }

                AddDiscardTarget();
                LayOwnSets(plan);
            }
        }
        else if (seriacti && !HasDrawnOrTaken)
        {
            Banner(Text((int)WordIDs.WarOnceTasCekmeliID));
        }
        else if (seriacti && TasSonDurumu.Count == 0)
        {
            Banner(Text((int)WordIDs.WarSeriTasMevcutDegilID));
        }
        else if (seriacti)
        {
            if (OwnSetsFit() is { } plan)
            {
                GrantExtraTime();
                player1ceza = false;
                SetInteractable(GeriBirakButton, true);
                p1k?.ShowPutBack(false);
                AddDiscardTarget();
                LayOwnSets(plan);
            }
        }
        else if (ciftacti)
        {
            Banner(Text((int)WordIDs.WarCiftActgnicinID));
        }
        else if (!reaches && !HasOpened)
        {
            Banner(Text((int)WordIDs.WarSeriAcmanIcnEnAzID) + " <color=yellow>" + SayiKac.ToString(CultureInfo.InvariantCulture) + "</color> " + WordCount((int)WordIDs.WarSayyaSahipOlmalsnID, SayiKac));
        }

        AfterOwnLaying();
    }

    /// <summary>The placement of the rack's sets, or null (with the table-full banner) when any tile would fall off the table.</summary>
    private List<SetPlacement>? OwnSetsFit()
    {
        var plan = PlanSets(TasSonDurumu, MasaSayisi);
        if (plan.Count > 0 && plan.All(p => p.Fits))
        {
            return plan;
        }

        Banner(Text((int)WordIDs.MasaDoluID));
        return null;
    }

    /// <summary>Streams the sets in set order, each closed by "Null", and lays every tile at its planned place.</summary>
    private void LayOwnSets(List<SetPlacement> plan)
    {
        var next = 0;
        foreach (var entry in TasSonDurumu)
        {
            if (entry == null)
            {
                SendOthers(nameof(SeriAcPw), meKoltuk, SetEndName, "", -1, false);
                continue;
            }

            var placement = plan[next++];
            SendOthers(nameof(SeriAcPw), meKoltuk, entry.SceneObject.Name, entry.isOkey ? entry.type : "", entry.isOkey ? entry.number : -1, entry.isOkey);
            LayOwnTile(entry, RowPlace(placement.Row, placement.Place)!);
        }

        TasSonDurumu.Clear();
        MasaSayisi = (ushort)CountRowsInUse();
        ClaimNewMelds(1);
    }

    /// <summary>An own tile goes onto a table place in its own colours, no longer draggable.</summary>
    private static void LayOwnTile(Block tile, SceneObject place)
    {
        tile.draggable = false;
        if (tile.okeySpriteisler != null)
        {
            tile.okeySpriteisler.Enabled = false;
        }

        tile.SceneObject.SetParent(place);
        tile.SceneObject.LocalScale = Vector3.One;
    }

    /// <summary>After every press of an open button: the finish reminder, the places renewed, the rack valued again.</summary>
    private void AfterOwnLaying()
    {
        if (RackCount() == 0)
        {
            Banner(Text(TableTextIds.WarBitmekcinTasAtID));
        }

        Schedule(nameof(MasadaislerTaslar), SetsRefreshDelay);
        TasDegerleriniBul();
    }

    /// <summary>The player's own opening gets the banner the others see of it (points of the runs, or pairs).</summary>
    private void OwnOpeningBanner(int opened, int textId) =>
        Banner(EscapeName(OwnName) + " <color=yellow>" + opened.ToString(CultureInfo.InvariantCulture) + "</color> " + WordCount(textId, opened));

    /// <summary>What the discard confirms: a first opening of this turn, and the streamed tiles laid on the other tables.</summary>
    partial void ConfirmTurnAtDiscard()
    {
        // The discard follows the turn's lay-offs on every client, whatever the relay of the draw is doing.
        SendHeldLayOffsNow();
        if (Player1open)
        {
            RecountRemaining();
        }
        else if (seriacti)
        {
            ConfirmOpening(SayiKac - 1);
            DizilimSon();
            SeriActiTasSay();
            SendOthers(nameof(SeriOpen), meKoltuk, SayiKac, OwnName, true);
            OwnOpeningBanner(SayiKac - 1, WarSaylkSeriActID);
            if (!KatlamaliBool)
            {
                SayiKac = OpeningBar;
            }
        }
        else if (ciftacti)
        {
            ConfirmOpening((SayiKacCift * PairOpeningScorePerPair) - PairOpeningScorePerPair);
            CiftDiz();
            CiftActiTasSay();
            SendOthers(nameof(CiftOpen), meKoltuk, OwnName, true);
            OwnOpeningBanner(SayiKacCift - 1, WarCifteActiID);
            if (!KatlamaliBool)
            {
                SayiKacCift = OpeningBarPairs;
            }
        }

        if (ekSure)
        {
            SendOthers(nameof(otherTaslariIsle), meKoltuk);
            SendOthers(nameof(CiftOpen), meKoltuk, OwnName, false);
            SendOthers(nameof(SeriOpen), meKoltuk, SayiKac, OwnName, false);
        }
    }

    private void ConfirmOpening(int shownScore)
    {
        Show(P1AcText, true);
        SetText(P1Text, shownScore.ToString(CultureInfo.InvariantCulture));
        Player1GeriBirak.Clear();
        p1k?.KontrollerSıfırla();
        Player1open = true;
        SeriAcGeriBirak.Clear();
    }

    /// <summary>The remaining sum of an opened hand: doubled after pairs.</summary>
    private void RecountRemaining()
    {
        if (seriacti)
        {
            SeriActiTasSay();
        }
        else if (ciftacti)
        {
            CiftActiTasSay();
        }
    }

    /// <summary>After the automatic discard: an opened hand is recounted, any other hand valued.</summary>
    partial void RevalueAfterAutoDiscard()
    {
        if (Player1open)
        {
            Schedule(nameof(MasadaislerTaslar), SetsRefreshDelay);
            RecountRemaining();
        }
        else
        {
            TasDegerleriniBul();
        }
    }
}
