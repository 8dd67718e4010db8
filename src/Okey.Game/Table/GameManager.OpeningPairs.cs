using Okey.Game.Texts;
using System.Globalization;
using Okey.Game.Rules;
using Okey.Game.Tiles;

namespace Okey.Game.Table;

/// <summary>
/// The local opening in pairs: the open-pairs button lays the rack's pairs into the next free pair holders and
/// announces one call per pair. A runs opener may lay pairs too once some seat has opened in pairs.
/// </summary>
public partial class GameManager
{
    /// <summary>The open-pairs button: a first opening with enough pairs, further pairs once opened.</summary>
    public void CiftAcBitir()
    {
        SendHeldLayOffs();
        TasDegerleriniBul();
        MasaSayisiCift = (ushort)CountPairPlacesInUse();
        var pairs = PairsOpening.PairsOf(ciftStoneSon);

        // The pairs that will lie on the table, not the evaluator's count (which also counts an okey without a
        // partner): every other table counts the laid pairs for the announcement and the doubling bar.
        var count = pairs.Count;
        var step = PairsOpening.Choose(new PairsOpeningState(count, SayiKacCift, pw1on, Player1open, ciftacti, seriacti, HasDrawnOrTaken, IsStarter, othercifte));
        switch (step)
        {
            case PairsOpeningStep.Open:
                if (OwnPairsFit(pairs))
                {
                    ciftacti = true;
                    player1ceza = false;
                    GrantExtraTime();
                    sayiKacTutCift = SayiKacCift;
                    SayiKacCift = count + 1;
                    if (KatlamaliBool)
                    {
                        ShowPairsBar();
                    }

                    OfferTakeBack();
                    LayOwnPairs(pairs);
                }

                break;
            case PairsOpeningStep.LayFurther:
                LayFurtherPairs(pairs);
                break;
            case PairsOpeningStep.DrawFirst:
                Banner(Text((int)WordIDs.WarOnceTasCekmeliID));
                break;
            case PairsOpeningStep.NoPairs:
                Banner(Text((int)WordIDs.WarCiftTasMevcutDegilID));
                break;
            case PairsOpeningStep.NotYourTurn:
                Banner(Text((int)WordIDs.WarSiraDigerOyuncudaID));
                break;
            case PairsOpeningStep.NobodyOpenedPairs:
                Banner(Text((int)WordIDs.WarOyuncularBirCiftAcmasID));
                break;
            case PairsOpeningStep.TooFewPairs:
                Banner(Text((int)WordIDs.WarCiftAcmakicinEnAzID) + " <color=yellow>" + SayiKacCift.ToString(CultureInfo.InvariantCulture) + "</color> " + WordCount((int)WordIDs.WarCifteSahipOlmalsnID, SayiKacCift));
                break;
        }

        AfterOwnLaying();
    }

    private void LayFurtherPairs(List<(Block First, Block Second)> pairs)
    {
        if (!OwnPairsFit(pairs))
        {
            return;
        }

        GrantExtraTime();
        player1ceza = false;
        OfferTakeBack();
        LayOwnPairs(pairs);
    }

    /// <summary>The take-back button on, the put-back button off, the own discard spot a drop target.</summary>
    private void OfferTakeBack()
    {
        SetInteractable(GeriBirakButton, true);
        p1k?.ShowPutBack(false);
        AddDiscardTarget();
    }

    private bool OwnPairsFit(List<(Block First, Block Second)> pairs)
    {
        if (PairsOpening.Fits(MasaSayisiCift, pairs.Count, PairHolders))
        {
            return true;
        }

        Banner(Text((int)WordIDs.MasaDoluID));
        return false;
    }

    /// <summary>One announcement per pair, then the tiles into consecutive holders; an okey pair okey first, as every receiver lays it.</summary>
    private void LayOwnPairs(List<(Block First, Block Second)> pairs)
    {
        foreach (var (first, second) in pairs)
        {
            if (first.isOkey)
            {
                SendOthers(nameof(CiftAcPw), meKoltuk, first.SceneObject.Name, first.type, first.number, true);
            }
            else if (second.isOkey)
            {
                SendOthers(nameof(CiftAcPw), meKoltuk, second.SceneObject.Name, second.type, second.number, true);
            }
            else
            {
                SendOthers(nameof(CiftAcPw), meKoltuk, first.SceneObject.Name, "", -1, false);
            }
        }

        foreach (var (first, second) in pairs)
        {
            var okeyFirst = PairsOpening.OkeyFirst(first.isOkey, second.isOkey);
            LayOwnTile(okeyFirst ? second : first, PairHolder(MasaSayisiCift++)!);
            LayOwnTile(okeyFirst ? first : second, PairHolder(MasaSayisiCift++)!);
        }

        ciftStoneSon.Clear();
        ClaimNewMelds(1);
    }
}
